/*
 * Follows the two helper friends from the moment the director sends them to their departure, and
 * checks the pieces of that path alone: target choice, the parting blow and the yaw clamp. The
 * constructor starts a run with an immortal player, no room for enemies and a ten-second power-up,
 * so the friends' timeline is not disturbed. Timeline tests go through the director and wait on
 * its clocks. The target and blow tests instead swap shields or bots of their own into the current
 * boss and call the friend directly.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The two friends of the friend power-up: their timeline in game and real time, their targets and their parting blow.</summary>
public sealed class HostageHelperTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public HostageHelperTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Player.SetImmortal(true);
        _game.Director.maxEnemyCount = 0;
        // The friends' stay is measured in real seconds, and the timeline test's 9.9 and 10.1
        // second checks bracket this value.
        VX2Game.upgrades.superFriends = 10f;
    }

    public void Dispose()
    {
        // A test may end while slow motion is on, so scale and physics step are put back before
        // the game is disposed.
        _game.Host.World.Clock.SetScale(1f, VX2Game.NormalPhysicsStep);
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private HostageHelper Left => Director.leftHostage!;

    private HostageHelper Right => Director.rightHostage!;

    private Boss Boss => Director.currentBoss!;

    private FrameClock Clock => _game.Host.World.Clock;

    /// <summary>
    /// Clears the idle timer on each check, so a long wait does not count as the player idling. The
    /// wait is capped at 3600 and names what it was waiting for.
    /// </summary>
    private void RunUntil(Func<bool> done, string what) => _game.Host.RunUntil(() =>
    {
        _game.Player.idleTimer = 0f;
        return done();
    }, 60 * 60, what);

    [Fact]
    public void TheFriendsFireInSlowMotionFromThreeGameSecondsUntilTheirRealSecondsRunOutThenLeave()
    {
        var sentAt = Clock.GameTime;
        var sentReal = Clock.RealTime;
        Director.SendHostageHeplers();

        Assert.True(Left.Owner.ActiveSelf && Right.Owner.ActiveSelf);
        Assert.True(Left.isShooting && Right.isShooting);
        Assert.True(Director.usedHostages);
        RunUntil(() => Clock.GameTime - sentAt > 2.9f, "almost three seconds");
        Assert.Equal(1f, Clock.Scale);
        Assert.False(Director.hostagesAreShooting);

        // Game and real time run together up to here, as the scale is still 1. From now on game
        // time lags behind, which is why the later waits read RealTime.
        RunUntil(() => Clock.GameTime - sentAt > 3.05f, "three seconds");
        Assert.Equal(EnemyManager.HelpersTimeScale, Clock.Scale);
        Assert.Equal(EnemyManager.HelpersPhysicsStep, Clock.PhysicsStep);
        Assert.True(Director.hostagesAreShooting);

        RunUntil(() => Clock.RealTime - sentReal > 9.9f, "almost ten real seconds");
        Assert.Equal(EnemyManager.HelpersTimeScale, Clock.Scale);
        Assert.Equal(HostageHelper.State.MovingShootingEnemies, Left.state);

        RunUntil(() => Clock.RealTime - sentReal > 10.1f, "ten real seconds");
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(VX2Game.NormalPhysicsStep, Clock.PhysicsStep);
        Assert.False(Director.hostagesAreShooting);
        Assert.All(new[] { Left, Right }, h =>
        {
            Assert.Equal(HostageHelper.State.GoinAway, h.state);
            Assert.False(h.isShooting);
        });
        Assert.Equal(VX2Game.Sound.MusicVolume, VX2Game.Sound.musicSource.Volume);

        // The friends stay in the scene while they fly off and are switched off once LeaveSeconds
        // has passed.
        _game.Host.RunFor(HostageHelper.LeaveSeconds + 0.2f);
        Assert.False(Left.Owner.ActiveSelf);
        Assert.False(Right.Owner.ActiveSelf);
    }

    [Fact]
    public void ASecondPowerUpWhileTheyFireDoesNothingButOneInTheirFirstSecondsSendsThemAgain()
    {
        Director.SendHostageHeplers();
        _game.Host.RunFor(1f);
        // After one second the slow motion has not begun, so this call restarts the arrival:
        // spawnTime becomes the present game time and both friends return to their arrival sides
        // of the board.
        Director.SendHostageHeplers();
        var board = _game.Player.cachedTransform.Position;
        Assert.Equal(Clock.GameTime, Left.spawnTime);
        Assert.Equal(board.X - HostageHelper.ArrivalSide, Left.Transform.Position.X, 2);
        Assert.Equal(board.X + HostageHelper.ArrivalSide, Right.Transform.Position.X, 2);

        RunUntil(() => Director.hostagesAreShooting, "the slow motion");
        // Time and place are noted before the repeated call, as an ignored call must leave both
        // exactly as they were.
        var sent = Left.spawnTime;
        var at = Left.Transform.Position;
        Director.SendHostageHeplers();
        Assert.Equal(sent, Left.spawnTime);
        Assert.Equal(at, Left.Transform.Position);
    }

    /// <summary>
    /// Counts Explode calls on the test bots. The count is static because the test keeps no
    /// reference to the components, so it must be zeroed before use.
    /// </summary>
    private sealed class ExplodeCounter : Component
    {
        public static int explosions;

        public void Explode() => explosions++;
    }

    /// <summary>
    /// Gives the boss a row of shields under a root of their own, 20 apart from x = -20. It also
    /// sets hasAlienShields, which makes a friend aim at shields rather than bots.
    /// </summary>
    private AlienShield[] Shields(int count)
    {
        var root = new SceneObject(_game.Host.World, "shields");
        var shields = new AlienShield[count];
        for (var i = 0; i < count; i++)
        {
            var shield = new SceneObject(_game.Host.World, "shield " + i, root.Transform);
            shield.Transform.Position = new Vector3((i - 1) * 20f, 5f, 80f);
            shields[i] = shield.Add(new AlienShield());
        }
        Boss.aliendShieldRoot = root.Transform;
        Boss.shields = shields;
        Boss.hasAlienShields = true;
        return shields;
    }

    /// <summary>
    /// Replaces the boss's bot pool with one bot per position, so the index in the returned array
    /// matches the argument's. It clears hasAlienShields, so a test needing both must call Shields
    /// afterwards.
    /// </summary>
    private BossRocket[] Bots(params Vector3[] at)
    {
        var template = new Template<BossRocket>("test bot", () =>
        {
            var bot = new SceneObject(World.Current, "test bot");
            bot.Add(new ExplodeCounter());
            bot.Add(new BossRocket());
            return bot;
        });
        var pool = new BossRocketPool { Name = "test bots", prefabs = [template], m_size = at.Length };
        pool.Init();
        var bots = pool.pool!.GetObjects();
        for (var i = 0; i < at.Length; i++)
        {
            bots[i].Transform.Position = at[i];
        }
        Boss.rocketPool = pool;
        Boss.hasAlienShields = false;
        return bots;
    }

    [Fact]
    public void TheLeftFriendTakesTheFirstShieldAndTheRightFriendTheLast()
    {
        var shields = Shields(3);

        Assert.Same(shields[0], Left.GetTarget(Boss));
        Assert.Same(shields[2], Right.GetTarget(Boss));
    }

    [Fact]
    public void WithoutShieldsAFriendTakesTheNearestBotWithinReachAheadActiveOrNot()
    {
        Left.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // The first bot is behind and the second is too far at 120. Of the rest the last is
        // nearest, at about 60.2 against 60.8 and 80.6, and it wins although it is switched off
        // next.
        var bots = Bots(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 120f), new Vector3(60f, 0f, 10f), new Vector3(10f, 0f, 80f), new Vector3(-5f, 0f, 60f));
        bots[4].SetActive(false);

        Assert.Same(bots[4], Left.GetTarget(Boss));
        // One bot is behind and the other, at 101, is just out of reach, so there is no target.
        Bots(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 101f));
        Assert.Null(Left.GetTarget(Boss));
    }

    [Fact]
    public void TheFriendsPartingBlowExplodesEveryBotAndBringsTheShieldsBackTwoSecondsLater()
    {
        Bots(new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 60f));
        // A bot already dead is still counted in the blow, hence three explosions below.
        Boss.rocketPool!.pool!.GetObjects()[1].dead = true;
        var shields = Shields(2);
        ExplodeCounter.explosions = 0;
        Boss.rocketsSpawned = 3;

        Left.Owner.SetActive(true);
        // The routine runs up to its first wait inside this call, so the blow's effects can be
        // checked without stepping a frame.
        Left.StartRoutine(Left.ExplodeAll());

        Assert.Equal(3, ExplodeCounter.explosions);
        Assert.Equal(0, Boss.rocketsSpawned);
        Assert.False(Boss.isShooting);
        // The shields are marked dead and inactive but their objects stay switched on.
        Assert.All(shields, s => Assert.True(s.dead && !s.isActive && s.Owner.ActiveSelf));
        _game.Host.RunFor(HostageHelper.ShieldReturnDelay + 0.1f);
        Assert.True(Boss.isShooting);
        Assert.All(shields, s =>
        {
            Assert.True(s.Owner.ActiveSelf);
            Assert.False(s.dead);
            Assert.True(s.isActive);
        });
    }

    [Fact]
    public void ARunResetDuringThePartingBlowLeavesEveryShieldReadyForTheNextDuel()
    {
        var shields = Shields(3);
        Left.Owner.SetActive(true);
        Left.StartRoutine(Left.ExplodeAll());
        // Stops halfway through the wait, so the reset lands between the shields going down and
        // coming back.
        _game.Host.RunFor(HostageHelper.ShieldReturnDelay / 2f);

        VX2Game.PrepareToRun(false, false);
        // Runs past the moment the shields would have returned, so a routine surviving the reset
        // would have shown its effect by now.
        _game.Host.RunFor(HostageHelper.ShieldReturnDelay);
        foreach (var shield in shields)
        {
            shield.Prepare();
        }
        Boss.ActivateShields();

        Assert.All(shields, s => Assert.True(s.Owner.ActiveInHierarchy && s.isActive && !s.dead));
    }

    /// <summary>
    /// The bounds are the heading plus and minus 5, each brought into the signed range, while the
    /// yaw is compared as given. For heading 90 they are 85 and 95, so 80 becomes 85; for heading
    /// 270 they are -95 and -85, so 270 ends at -85.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 3f)]
    [InlineData(20f, 0f, 5f)]
    [InlineData(350f, 0f, 5f)]
    [InlineData(80f, 90f, 85f)]
    [InlineData(100f, 90f, 95f)]
    [InlineData(270f, 270f, -85f)]
    [InlineData(185f, 180f, -175f)]
    public void AShotAtABotLeavesWithinFiveDegreesOfTheMuzzlesHeadingBoundsBroughtIntoTheSignedRange(float yaw, float heading, float expected) =>
        Assert.Equal(expected, HostageHelper.ClampYaw(yaw, heading), 3);
}
