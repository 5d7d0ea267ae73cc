using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>
/// The help a story duel hands out tick by tick: which pick-up comes on which second for each group of
/// worlds, the extra-life chest, the re-drops of lost pick-ups and the seconds a fast-forward skips.
/// </summary>
public sealed class BossDropTests : IDisposable
{
    private const string Shield = "shield", Spread = "spread", Friend = "friend";

    private readonly EnemyGame _game = new();
    private readonly List<(string Kind, int At)> _drops = [];
    private readonly CountingShield _shield;
    private readonly CountingSpread _spread;
    private readonly CountingFriend _friend;

    public BossDropTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
        var world = _game.Host.World;
        var environment = VX2Game.Environment;
        _shield = new SceneObject(world, "test shield").Add(new CountingShield { drops = _drops });
        _spread = new SceneObject(world, "test spread").Add(new CountingSpread { drops = _drops });
        _friend = new SceneObject(world, "test friend").Add(new CountingFriend { drops = _drops });
        environment.shieldPowerUp = _shield;
        environment.spreadSuperPower = _spread;
        environment.friendSuperPower = _friend;
    }

    public void Dispose()
    {
        VX2Game.endless = false;
        VX2Game.upgrades.extraLiveInDuel = 0f;
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private Boss Boss => Director.currentBoss!;

    /// <summary>Lands a duel on <paramref name="theme"/> and stops its own counter, so that each tick is driven here.</summary>
    private void Land(int theme)
    {
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        Director.DropBoss();
        _game.Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
        VX2Game.isPlaying = false;
        Boss.StopAllRoutines();
        _drops.Clear();
        // The landing may have brought the spread gun of an endless-spread world in; no box is pending here.
        VX2Game.Environment.lootBox!.isPending = false;
    }

    /// <summary>
    /// Runs the schedule over a whole duel of <paramref name="duration"/> ticks. Each tick stands for a second of
    /// game time: the clock is held, so the last friend drop's time moves a second back instead.
    /// </summary>
    private void RunDuel(int duration, bool boxPending = false, int fastForwardAt = -1, Action<int>? beforeTick = null)
    {
        Boss.secondsLeft = duration;
        Boss.secondsPassed = 0;
        while (Boss.secondsLeft > 0)
        {
            if (Boss.secondsPassed == fastForwardAt)
            {
                Boss.FastForward();
            }
            Boss.secondsLeft--;
            Boss.secondsPassed++;
            Boss.timeHelpersDropped -= 1f;
            VX2Game.Environment.lootBox!.isPending = boxPending;
            beforeTick?.Invoke(Boss.secondsPassed);
            Boss.ProcessDrops();
        }
    }

    private static (string, int)[] Drops(params (string, int[])[] kinds) =>
        kinds.SelectMany(k => k.Item2.Select(at => (k.Item1, at))).OrderBy(d => d.at).ThenBy(d => d.Item1).ToArray();

    private (string, int)[] Recorded => _drops.OrderBy(d => d.At).ThenBy(d => d.Kind).ToArray();

    public static TheoryData<int, bool, (string, int)[]> Schedules => new()
    {
        // An early world: the friend power-up and its re-drops every 6 ticks while it waits, the shield from 20 s
        // left and again on each fourth second while it is neither taken nor seen, the spread gun at 35 s.
        { 0, false, Drops((Friend, [12, 18, 24, 30, 36, 42]), (Shield, [25, 25, 29, 33, 37, 41, 45]), (Spread, [35])) },
        // The late worlds: the friend power-up on its three seconds only, never again while it waits.
        { 2, false, Drops((Friend, [12, 45]), (Shield, [25, 25, 29, 33, 37, 41, 45])) },
        // The final world's endless spread gun comes back on every fourth second while no box is pending (at 25 the
        // shield's box has just been armed).
        { 4, false, Drops((Friend, [12, 45]), (Shield, [25, 25, 29, 33, 37, 41, 45]), (Spread, [1, 5, 9, 13, 17, 21, 29, 33, 37, 41, 45])) },
        { 4, true, Drops((Friend, [12, 45]), (Shield, [25, 25, 29, 33, 37, 41, 45])) },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void AStoryDuelHandsOutItsHelpOnSchedule(int theme, bool boxPending, (string, int)[] expected)
    {
        Land(theme);

        RunDuel(45, boxPending);

        Assert.Equal(expected, Recorded);
    }

    [Fact]
    public void TheFriendIsNotDroppedAgainOnceTakenOrWhileTheHelpersShoot()
    {
        Land(0);

        RunDuel(30, beforeTick: p =>
        {
            // The box is opened at 15; later the friend waits again but the helpers are shooting.
            if (p == 15)
            {
                Boss.droppedHelperPowerUp = false;
            }
            Director.hostagesAreShooting = p > 20;
        });

        Assert.Equal([12], _drops.Where(d => d.Kind == Friend).Select(d => d.At));
    }

    [Fact]
    public void ALostPickUpInViewIsNotDroppedAgain()
    {
        Land(0);
        // The shield lies right in front of the camera.
        _shield.Owner.Add(new BoxCollider { Size = new System.Numerics.Vector3(2f) });
        _shield.Init();
        var camera = VX2Game.Camera.Transform;
        _shield.Transform.Position = camera.Position + (camera.Forward * 20f);

        RunDuel(30);

        Assert.Equal([10], _drops.Where(d => d.Kind == Shield).Select(d => d.At));
    }

    [Fact]
    public void ATakenShieldIsNotDroppedAgain()
    {
        Land(0);

        RunDuel(30, beforeTick: p => Boss.shieldUsed = p > 10);

        // Dropped at 20 s left, and on that same fourth second again, as it is not taken yet.
        Assert.Equal([10, 10], _drops.Where(d => d.Kind == Shield).Select(d => d.At));
    }

    [Theory]
    [InlineData(1f, 2f, -1, 16)]
    [InlineData(1f, 3f, -1, -1)]
    // Hurt later in the duel, the player gets the chest as soon as a life is lost.
    [InlineData(1f, 3f, 20, 20)]
    [InlineData(0f, 1f, -1, -1)]
    public void TheExtraLifeChestComesForAHurtPlayerWithTheUpgrade(float upgrade, float lives, int hurtAt, int expectedAt)
    {
        Land(0);
        VX2Game.upgrades.extraLiveInDuel = upgrade;
        var player = VX2Game.Player;
        player.lifes = lives;
        var droppedAt = -1;

        RunDuel(45, beforeTick: p =>
        {
            if (p == hurtAt)
            {
                player.lifes = lives - 1f;
            }
            if (droppedAt < 0 && Boss.droppedExtraLife)
            {
                droppedAt = p - 1;
            }
        });

        Assert.Equal(expectedAt, Boss.droppedExtraLife ? droppedAt : -1);
    }

    [Theory]
    // Skipped from 5 s in: the friend's seconds and the spread gun's go by; only the shield still comes.
    [InlineData(0, 5, new[] { 43, 45 }, new int[0])]
    // On a late world the friend's last second still comes after the skip.
    [InlineData(2, 5, new[] { 43, 45 }, new[] { 45 })]
    public void AFastForwardSkipsTheDropsOfTheSkippedSeconds(int theme, int at, int[] shields, int[] friends)
    {
        Land(theme);

        RunDuel(45, fastForwardAt: at);

        Assert.Equal(shields, _drops.Where(d => d.Kind == Shield).Select(d => d.At));
        Assert.Equal(friends, _drops.Where(d => d.Kind == Friend).Select(d => d.At));
        Assert.DoesNotContain(_drops, d => d.Kind == Spread);
    }

    [Fact]
    public void ADuelShorterThanTwentyOneSecondsDropsTheShieldOnItsFirstTick()
    {
        Land(0);

        RunDuel(20);

        Assert.Equal(1, _drops.First(d => d.Kind == Shield).At);
    }

    [Fact]
    public void NothingIsDroppedInEndlessMode()
    {
        Land(0);
        VX2Game.endless = true;
        VX2Game.upgrades.extraLiveInDuel = 1f;
        VX2Game.Player.lifes = 1f;

        RunDuel(45);

        Assert.Empty(_drops);
        Assert.False(Boss.droppedExtraLife);
    }

    [Fact]
    public void TheDuelsLastTickStillRunsTheSchedule()
    {
        VX2Game.Environment.proceduralGround.currentTheme = 0;
        Director.DropBoss();
        _game.Host.RunUntil(() => !Director.isRunningDropRoutine, 900, "the boss landing");
        Boss.secondsLeft = 1;
        Boss.secondsPassed = 30;
        Boss.shieldDropped = true;
        _drops.Clear();

        Boss.CountDown(1f);

        Assert.True(Boss.dead);
        Assert.Contains((Shield, 31), _drops);
    }

    private sealed class CountingShield : Veltrix2.Shield
    {
        public List<(string, int)> drops = [];

        public override void reset() => drops.Add((BossDropTests.Shield, VX2Game.enemyManager.currentBoss!.secondsPassed));
    }

    private sealed class CountingSpread : GunSuperPower
    {
        public List<(string, int)> drops = [];

        public override void reset() => drops.Add((Spread, VX2Game.enemyManager.currentBoss!.secondsPassed));
    }

    private sealed class CountingFriend : FriendSuperPower
    {
        public List<(string, int)> drops = [];

        public override void reset() => drops.Add((Friend, VX2Game.enemyManager.currentBoss!.secondsPassed));
    }
}
