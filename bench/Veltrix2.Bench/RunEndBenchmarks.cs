using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Mathematics.OutlierDetection;
using Veltrix2.Autoplay;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// The frame in which a story run ends: the board crashes (the crash death, as an obstacle gives it) early in a
/// run, so no continue is offered, and that one frame handles the death, ends the run (the record saved, the
/// score posted to the local profile, the share picture staged) and opens the game-over screen. Between
/// iterations the autoplay goes through the game-over screen into the next run and rides it a few seconds.
/// Nothing is warmed first: the first iteration is the session's first run end, with whatever its first uses
/// cost (the table's Max); the rest are the later ones. Headless, so the picture's own drawing is not in it; in the
/// window that drawing now comes in the frames after this one (the shadow map's bands, the picture, its read-back).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RunEnds))]
public class RunEndBenchmarks
{
    private const int RideFrames = 180;
    private SoakRun _soak = null!;
    private readonly List<double> _frames = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        // As the desktop program does while its splash plays.
        PhysicsWarmup.Run();
        _soak = new SoakRun(seed: 7, endless: false, savedRecord: """{"introCompleted":true,"tutorialCompleted":true}""");
        _soak.Player.Undisturbed = true;
    }

    [IterationSetup]
    public void RideIntoARun()
    {
        var riding = 0;
        if (!_soak.PlayUntil(() => VX2Game.isPlaying && VX2Game.Player is { dead: false, isRiding: true } && ++riding > RideFrames, 20000))
        {
            throw new InvalidOperationException("The autoplay did not ride into a run: " + _soak.Failure);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var later = _frames.Skip(1).Order().ToList();
        Console.WriteLine($"// run-end frames: first {_frames.FirstOrDefault():F2} ms, later {later.Count}: median {(later.Count > 0 ? later[later.Count / 2] : 0):F2} ms, longest {later.LastOrDefault():F2} ms");
        _soak.Dispose();
    }

    [Benchmark]
    public bool CrashFrame()
    {
        var start = Stopwatch.GetTimestamp();
        VX2Game.Player.Pancake();
        var stepped = _soak.Step();
        _frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return stepped;
    }
}

/// <summary>In-process, one run end an iteration, 20 of them, none for warming up and none taken out as outliers.</summary>
public sealed class RunEnds : ManualConfig
{
    public RunEnds() => AddJob(Job.Default
        .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromMinutes(30), logOutput: true))
        .WithStrategy(RunStrategy.Monitoring)
        .WithLaunchCount(1)
        .WithWarmupCount(0)
        .WithIterationCount(20)
        .WithInvocationCount(1)
        .WithUnrollFactor(1)
        .WithOutlierMode(OutlierMode.DontRemove));
}
