/*
 * Checks rockets inside a live game: xUnit builds a new instance for every case, so the
 * constructor starts a run, turns to the track and steps twice before each test body. Rockets come
 * from the shared VX2Game.RocketManager through SpawnRocketAtPoint; a test then calls Hit or
 * Explode itself, or lets the host advance game time until the rocket changes state. The tuning
 * tests read the pool directly, because the setters also reach rockets that have not been fired.
 * The boss flag, the endless flag and the clock's scale lie outside the rocket, so a test that
 * alters them restores them or leaves that to Dispose.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The rocket pool and its homing rockets: the tuning draws, handing out, expiry, contacts and the boss landing's mass.</summary>
public sealed class RocketTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public RocketTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
    }

    public void Dispose()
    {
        // Reset before the game is disposed, because the flag is reached through the game's
        // player; the duel tests leave it set.
        VX2Game.Player.isFightingBoss = false;
        _game.Dispose();
    }

    private static RocketManager Manager => VX2Game.RocketManager;

    /// <summary>
    /// Read anew at each use, so an offset is relative to where the player is now, not to where the
    /// run began.
    /// </summary>
    private Vector3 Board => _game.Player.cachedTransform.Position;

    /// <summary>A rocket fired far to the side, with no thrust so it stays there.</summary>
    private Rocket FireIdle()
    {
        // The spawn returns null once all rockets are out, so this helper needs a free rocket in
        // the pool.
        var rocket = Manager.SpawnRocketAtPoint(Board + new Vector3(400f, 0f, 0f), Quaternion.Identity, 0f)!;
        // Thrust and velocity must both go: without thrust the rocket gains no speed, but it would
        // still coast on any speed it had from the launch.
        rocket.engineForce = 0f;
        rocket.body!.Velocity = Vector3.Zero;
        return rocket;
    }

    [Fact]
    public void EachRocketDrawsItsOwnTurnRateAndThrustAroundTheStoredValues()
    {
        // The manager keeps 7 and 0.5 as given, while the rockets get derived figures. At 0.5 and
        // a 0.02 s step the base force is 7500, and each draw lands between 50 below and 19 above
        // it, hence 7450 to 7519.
        Manager.SetRocketTorque(7f);
        Manager.SetRocketForce(0.5f);
        Manager.SetRocketMass(0.45f);

        Assert.Equal((7f, 0.5f), (Manager.Torque, Manager.Force));
        Assert.All(Manager.pool, r => Assert.InRange(r.torque, 200f, 239f));
        Assert.All(Manager.pool, r => Assert.InRange(r.engineForce, 7450f, 7519f));
        Assert.All(Manager.pool, r => Assert.Equal(0.7475f, r.body!.Mass, 4));
        // Two different values in the pool are enough to show a draw per rocket; demanding that
        // all differ would fail on a chance repeat.
        Assert.True(Manager.pool.Select(r => r.torque).Distinct().Count() > 1);
        Assert.True(Manager.pool.Select(r => r.engineForce).Distinct().Count() > 1);
    }

    /// <summary>
    /// Force times step is constant for one value: 7500 × 0.02 and 25000 × 0.006 both give 150. A
    /// value of 0 still leaves a third of the thrust, 2500.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.02f, 7500f)]
    [InlineData(0f, 0.02f, 2500f)]
    [InlineData(0.5f, 0.006f, 25000f)]
    // A paused game has no step; the force is then the normal step's, not a division by zero.
    [InlineData(0.5f, 0f, 7500f)]
    public void TheThrustFollowsThePhysicsStepOfTheMoment(float value, float step, float expected)
    {
        Assert.Equal(expected, RocketManager.BaseEngineForce(value, step), 1);
    }

    /// <summary>
    /// The factors replace each other and are not multiplied: endless and idle together give 1.2,
    /// not 1.1 × 1.2. Inside a duel, friends shooting overrides everything and returns 1; outside
    /// one they change nothing.
    /// </summary>
    [Theory]
    // In a duel, endless, idle for over 3 s, the friends shooting: the thrust's factor.
    [InlineData(false, false, false, false, 1f)]
    [InlineData(false, true, false, false, 1.1f)]
    [InlineData(false, false, true, false, 1.2f)]
    [InlineData(false, true, true, false, 1.2f)]
    [InlineData(false, true, false, true, 1.1f)]
    [InlineData(true, false, false, false, 1.05f)]
    [InlineData(true, true, false, false, 1.2f)]
    [InlineData(true, false, true, false, 1.3f)]
    [InlineData(true, true, true, false, 1.3f)]
    [InlineData(true, true, true, true, 1f)]
    [InlineData(true, false, false, true, 1f)]
    public void TheThrustGrowsForAnIdlePlayerAndEndlessRunsAndCalmsWhileTheFriendsShootInADuel(bool duel, bool endless, bool idle, bool friends, float factor)
    {
        var player = _game.Player;
        player.isFightingBoss = duel;
        // The idle limit is exclusive: exactly 3 s does not count as idle yet.
        player.idleTimer = idle ? 3.1f : 3f;
        VX2Game.endless = endless;
        _game.Director.hostagesAreShooting = friends;
        try
        {
            Assert.Equal(factor, Rocket.ThrustMultiplier(player));
        }
        finally
        {
            VX2Game.endless = false;
            _game.Director.hostagesAreShooting = false;
        }
    }

    [Fact]
    public void SlowMotionGivesEveryRocketTheSlowStepsThrust()
    {
        // The force is worked out when SetRocketForce runs, so the clock must be slowed before
        // that call. Restoring the normal step afterwards leaves the 25000 base in place.
        _game.Host.World.Clock.SetScale(0.3f, 0.006f);
        Manager.SetRocketForce(0.5f);
        _game.Host.World.Clock.SetScale(1f, VX2Game.NormalPhysicsStep);

        // The random spread stays at -50 to +19 and does not grow with the larger base.
        Assert.All(Manager.pool, r => Assert.InRange(r.engineForce, 25000f - 50f, 25000f + 19f));
    }

    [Fact]
    public void WithEveryRocketOutTheNextShotFiresNothing()
    {
        // Empties the pool, with the shots 5 apart so that no two start at the same spot.
        for (var i = 0; i < RocketManager.RocketCount; i++)
        {
            Assert.NotNull(Manager.SpawnRocketAtPoint(Board + new Vector3(400f + (i * 5f), 0f, 0f), Quaternion.Identity, 0f));
        }

        Assert.Null(Manager.SpawnRocketAtPoint(Board, Quaternion.Identity, 0f));
        Assert.Equal(RocketManager.RocketCount, Manager.activeRockets);
    }

    [Fact]
    public void OutsideADuelARocketRunsOutOfTimeAfterNineToElevenSecondsDropsAndExplodes()
    {
        var clock = _game.Host.World.Clock;
        var rocket = FireIdle();
        var fired = clock.GameTime;

        _game.Host.RunUntil(() => rocket.expired, 20000, "the rocket's expiry");
        Assert.InRange(clock.GameTime - fired, 9f, 11.1f);
        // Expiry is a stage of its own: the rocket falls under gravity but is not dead yet, and
        // explodes about one second later.
        Assert.True(rocket.body!.UseGravity);
        Assert.False(rocket.dead);
        var expired = clock.GameTime;
        _game.Host.RunUntil(() => rocket.dead, 20000, "the rocket's explosion");

        Assert.InRange(clock.GameTime - expired, 0.95f, 1.1f);
        // Leaving the active list does not make the rocket available at once; it still has to wait
        // before it can be picked again.
        Assert.DoesNotContain(rocket, Manager.activeRocketList);
    }

    [Fact]
    public void InADuelARocketNeverRunsOutOfTime()
    {
        var clock = _game.Host.World.Clock;
        // Set before firing, so the rocket spends its whole flight in the duel. The 13 s wait
        // outlasts the 11 s that a rocket can last outside one.
        _game.Player.isFightingBoss = true;
        var rocket = FireIdle();
        var fired = clock.GameTime;

        _game.Host.RunUntil(() => clock.GameTime - fired > 13f, 20000, "13 s of duel");

        Assert.False(rocket.expired);
        Assert.False(rocket.dead);
        Assert.Contains(rocket, Manager.activeRocketList);
    }

    [Fact]
    public void AnExplodedRocketIsFreeAgainThreeSecondsLater()
    {
        var rocket = FireIdle();
        rocket.Explode();
        _game.Host.RunFor(0.3f);
        // There is a gap in which the rocket is already hidden but may not be handed out. The two
        // waits add up to 3.1 s, just past its end.
        Assert.False(rocket.Owner.ActiveSelf);
        Assert.False(rocket.isReadyToPick);

        _game.Host.RunFor(2.8f);
        Assert.True(rocket.isReadyToPick);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void ARocketOnThePlayerHurtsUnlessTheBoardRidesARamp(bool onSlope, float livesLost)
    {
        var player = _game.Player;
        player.isOnSlope = onSlope;
        var lives = player.lifes;
        var rocket = FireIdle();

        // Hit is called directly, so the rocket can stay 400 to the side and no real collision is
        // involved.
        rocket.Hit(player.Owner.GetComponent<Collider>()!, Board);

        // The rocket is used up in both cases; the ramp spares only the life.
        Assert.True(rocket.dead);
        Assert.Equal(lives - livesLost, player.lifes);
        player.isOnSlope = false;
    }

    [Fact]
    public void TwoObstacleHitsInOneMomentBothExplodeUnderOneSoundGate()
    {
        var sound = VX2Game.Sound;
        // The explosion sound must be ready first, or the closed gate at the end would prove
        // nothing.
        _game.Host.RunFor(0.3f);
        Assert.True(sound.readyToPlayExpliosion);
        var block = new SceneObject(_game.Host.World, "block") { Layer = Rocket.ObstacleLayer };
        var collider = block.Add(new BoxCollider());
        var a = FireIdle();
        var b = FireIdle();

        // No step runs between the two hits, so the second arrives while the gate is closed by the
        // first and must explode all the same.
        a.Hit(collider, Vector3.Zero);
        b.Hit(collider, Vector3.Zero);

        Assert.True(a.dead && b.dead);
        Assert.False(sound.readyToPlayExpliosion);
    }

    [Fact]
    public void ContactsWithAnythingButThePlayerAndObstaclesAreFlownThrough()
    {
        // Built like the block in the obstacle test except for name and layer, so the layer is
        // what makes the rocket ignore it.
        var coin = new SceneObject(_game.Host.World, "coin") { Layer = 25 };
        var rocket = FireIdle();

        rocket.Hit(coin.Add(new BoxCollider()), Vector3.Zero);

        Assert.False(rocket.dead);
        Assert.True(rocket.isActive);
    }

    [Fact]
    public void ARocketFlyingThePlayersWayHomesOnTheBoardAtItsFlightHeight()
    {
        // Starts 30 to the right of the board and 60 behind it, facing along the track. It keeps
        // its thrust, unlike a rocket from FireIdle, so homing can act on it.
        var rocket = Manager.SpawnRocketAtPoint(Board + new Vector3(30f, 0f, -60f), GameMath.Euler(0f, 0f, 0f), 0f)!;
        _game.Host.RunFor(0.5f);

        Assert.Equal(Rocket.FlightHeight, rocket.cachedTransform.Position.Y, 2);
        Assert.Equal(Rocket.HomingLayer, rocket.Owner.Layer);
        // It has turned toward the board, to the left of its start.
        Assert.True(rocket.cachedTransform.Forward.X < 0f);
    }
}
