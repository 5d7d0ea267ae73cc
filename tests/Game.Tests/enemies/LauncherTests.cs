using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>One laid launcher in front of the board: its charge cycle, when it stands still, and the stage's limits on its shots.</summary>
public sealed class LauncherTests : IDisposable
{
    private readonly EnemyGame _game = new();
    private readonly Launcher _launcher;
    private readonly LevelManager.Level _level;
    private readonly int _maxMissiles;

    public LauncherTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        var environment = VX2Game.Environment;
        _launcher = environment.launchers[0];
        // Only this launcher is processed, so every rocket in flight is its own.
        environment.launchers = [_launcher];
        _level = LevelManager.GetLevel(0f);
        _maxMissiles = _level.maxMissiles;
        _level.maxMissiles = 5;
        Rocket.LastRocketSpawned = -1000f;
        PlaceAhead(40f);
        _game.Step(2);
    }

    public void Dispose()
    {
        _level.maxMissiles = _maxMissiles;
        _game.Dispose();
    }

    private Vector3 Board => _game.Player.cachedTransform.Position;

    /// <summary>Seconds from the run start until the first charge step runs.</summary>
    private float Start => 0.5f + _launcher.fireRate;

    private int LightsOn => _launcher.barrel.indicators.Count(l => l.ActiveSelf);

    private void PlaceAhead(float z, float x = 0f)
    {
        _launcher.cachedTransform.SetPositionAndRotation(Board with { Y = 0f } + new Vector3(x, 0f, z), Quaternion.Identity);
        _launcher.bursted = false;
        _launcher.Owner.SetActive(true);
    }

    /// <summary>Runs <paramref name="seconds"/> of game time, keeping the board from idling and the launcher ahead of it.</summary>
    private void Run(float seconds, float z = 40f, float x = 0f)
    {
        var clock = _game.Host.World.Clock;
        var end = clock.GameTime + seconds;
        _game.Host.RunUntil(() =>
        {
            _game.Player.idleTimer = 0f;
            PlaceAhead(z, x);
            return clock.GameTime >= end;
        }, 20000, "the launcher's time");
    }

    [Fact]
    public void TheLightsFillOneAStepAndTheFullRowFiresOneRocket()
    {
        var steps = _launcher.barrel.timers.Length;
        var rate = _launcher.fireRate;
        Assert.Equal(_launcher.barrel.indicators.Length + 1, steps);

        // The run start begins with the pauses that follow a shot: the launcher's half second, then the barrel's step.
        Run(Start + rate + 0.1f);
        Assert.Equal(1, LightsOn);
        Assert.Equal(0, VX2Game.RocketManager.activeRockets);
        Run((steps - 2) * rate);
        Assert.Equal(steps - 1, LightsOn);
        Run(rate);

        Assert.Equal(1, VX2Game.RocketManager.activeRockets);
        Assert.True(_launcher.barrel.hasShot);
        Assert.InRange(_launcher.accuracy, 0f, 15f);
    }

    [Theory]
    // Behind the camera.
    [InlineData(-60f, 0f)]
    // Just outside the launcher's reach.
    [InlineData(40f, 121f)]
    public void OffScreenOrOutOfReachTheLauncherNeitherTurnsNorCharges(float z, float x)
    {
        var head = _launcher.head!;
        var yaw = head.LocalEulerAngles.Y;
        Run(5f, z, x);

        Assert.Equal(0, LightsOn);
        Assert.Equal(yaw, head.LocalEulerAngles.Y, 3);
        Assert.Equal(0, VX2Game.RocketManager.activeRockets);
    }

    [Fact]
    public void AtTheStagesLimitTheChargedShotIsDroppedAndTheCycleStartsOver()
    {
        _level.maxMissiles = 0;
        var barrel = _launcher.barrel;
        // Waited for, not timed: where the cycle stands when the run starts depends on the frames before it.
        RunUntil(() => barrel.hasShot, "the full row");

        Assert.Equal(0, VX2Game.RocketManager.activeRockets);
        RunUntil(() => !barrel.hasShot, "the pause after the dropped shot");
        Assert.Equal((0, 0), (barrel.stage, LightsOn));
        Assert.Equal(0, VX2Game.RocketManager.activeRockets);
    }

    /// <summary>Runs until <paramref name="condition"/> holds, keeping the board from idling and the launcher ahead of it.</summary>
    private void RunUntil(Func<bool> condition, string what) =>
        _game.Host.RunUntil(() =>
        {
            _game.Player.idleTimer = 0f;
            PlaceAhead(40f);
            return condition();
        }, 20000, what);

    [Fact]
    public void AShotWithinTheSpawnDeltaOfAnotherRocketIsDropped()
    {
        var steps = _launcher.barrel.timers.Length;
        Run(Start + ((steps - 1) * _launcher.fireRate) + 0.05f);
        // Someone else fired a moment ago.
        Rocket.LastRocketSpawned = _game.Host.World.Clock.GameTime;
        Run(_launcher.fireRate);

        Assert.True(_launcher.barrel.hasShot);
        Assert.Equal(0, VX2Game.RocketManager.activeRockets);
    }
}
