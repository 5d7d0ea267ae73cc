using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// The hostile rockets and their launchers in a story run: one physics step with every rocket of the pool
/// flying and homing (in a duel, so none runs out of time), and forty launcher frames in reach and in view,
/// aiming and charging. Once warm neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class RocketBenchmarks
{
    private HeadlessHost _host = null!;
    /// <summary>Launcher frames processed per measured call.</summary>
    public const int LauncherFrames = 40;

    private readonly List<Rocket> _rockets = [];
    private Launcher[] _launchers = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Start();
        var player = VX2Game.Player;
        player.cachedTransform.Rotation = Quaternion.Identity;
        // The board stands, so the launchers laid ahead stay in view and in reach.
        player.movePlayer = false;
        // Past the stage's opening break, in which launchers hold.
        LevelManager.LastStartTime = -1000f;
        // Far off in a ring, so they home for the whole measurement without reaching the board.
        player.isFightingBoss = true;
        var rockets = VX2Game.RocketManager;
        for (var i = 0; i < RocketManager.RocketCount; i++)
        {
            var a = i * MathF.Tau / RocketManager.RocketCount;
            var at = player.cachedTransform.Position + new Vector3(MathF.Sin(a) * 5000f, 0f, MathF.Cos(a) * 5000f);
            _rockets.Add(rockets.SpawnRocketAtPoint(at, Quaternion.Identity, 0f)!);
        }
        // The world's launchers, laid in a row ahead of the board and seen by the camera.
        var environment = VX2Game.Environment;
        _launchers = [.. environment.proceduralGround.GetCurrentTheme().groups.SelectMany(g => g.pool).OfType<Launcher>()];
        for (var i = 0; i < _launchers.Length; i++)
        {
            var l = _launchers[i];
            l.cachedTransform.Position = player.cachedTransform.Position with { Y = 0f } + new Vector3((i - (_launchers.Length / 2f)) * 6f, 0f, 45f);
            l.bursted = false;
            l.Owner.SetActive(true);
        }
        for (var i = 0; i < 60; i++)
        {
            PhysicsStepWithEveryRocketHoming();
            ManyLaunchersProcessed();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame with its physics step: every rocket homes and pushes itself.</summary>
    [Benchmark]
    public int PhysicsStepWithEveryRocketHoming()
    {
        _host.Step();
        return _rockets.Count;
    }

    /// <summary>Forty launcher frames (the world's launchers in turn), each aiming at the board and charging.</summary>
    [Benchmark]
    public int ManyLaunchersProcessed()
    {
        var player = VX2Game.Player.cachedTransform;
        var p = player.Position;
        var f = player.Forward;
        for (var i = 0; i < LauncherFrames; i++)
        {
            _launchers[i % _launchers.Length].Process(p, f, 0f);
        }
        return _launchers.Length;
    }
}
