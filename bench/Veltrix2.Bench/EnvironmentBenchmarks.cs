using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// The world services' busiest frames: the frame in which the floating origin moves the world back over a
/// full registry, and frames of the menus' coin burst with its coins in flight. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class EnvironmentBenchmarks
{
    private const int FlightFrames = 22;
    private const int LandingFrames = 30;

    private HeadlessHost _host = null!;
    private CoinBurst _burst = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Prepared();
        VX2Game.StartRun();
        VX2Game.Player.movePlayer = false;
        VX2Game.Player.immortal = true;
        _host.Step(90);
        // A full registry: the root's children and, besides, loose transforms up to the registry's capacity.
        var env = VX2Game.Environment;
        var root = VX2Game.Instance.root;
        for (var i = env.allRootChildren.Count; i < 5000; i++)
        {
            var loose = new SceneObject(_host.World, "loose", root);
            loose.Transform.Position = new Vector3(i % 50, 0f, i / 50);
            env.allRootChildren.Add(loose.Transform);
        }
        _burst = _host.World.FindFirst<CoinBurst>(true)!;
        _burst.Init();
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame that moves the world back by 2000 units.</summary>
    [Benchmark]
    public void ShiftFrame()
    {
        VX2Game.Player.cachedTransform.Position = new Vector3(0f, 0f, 2000.5f);
        _host.Step();
    }

    /// <summary>The shift alone: every active registered transform detached and re-parented, and the event.</summary>
    [Benchmark]
    public void Shift()
    {
        VX2Game.Player.cachedTransform.Position = new Vector3(0f, 0f, 2000.5f);
        VX2Game.Environment.ShiftOrigin();
    }

    [IterationSetup(Target = nameof(CoinBurstFlightFrame))]
    public void StartBurstFlight()
    {
        FinishBurst();
        _burst.Burst(100, null);
        // Past the scatter (about 14 frames) and the flights' start; no coin lands before its half-second flight is over.
        _host.Step(18);
    }

    /// <summary>Frames of a coin burst whose coins are all in the air.</summary>
    [Benchmark(OperationsPerInvoke = FlightFrames)]
    public void CoinBurstFlightFrame() => _host.Step(FlightFrames);

    [IterationSetup(Target = nameof(CoinBurstLandingFrame))]
    public void StartBurstLandings()
    {
        FinishBurst();
        _burst.Burst(100, null);
        _host.Step(45);
    }

    /// <summary>Frames of a coin burst while its coins land on the counter and raise the balance.</summary>
    [Benchmark(OperationsPerInvoke = LandingFrames)]
    public void CoinBurstLandingFrame() => _host.Step(LandingFrames);

    /// <summary>Lets the last iteration's burst land and commit, so its landings do not fall into the next measurement.</summary>
    private void FinishBurst() => _host.Step(150);
}
