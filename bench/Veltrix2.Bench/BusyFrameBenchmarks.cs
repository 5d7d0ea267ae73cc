using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Veltrix2.Autoplay;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// One whole frame of the real main scene in the middle of a busy story run: the autoplay has started the run
/// from the start screen through its input and rides it (its own choosing is part of the frame), the enemy
/// director's caps are raised and every enemy pool holds six more, so that 30 to 36 enemies are on the track, six rockets home in on the board, and
/// the enemies' shots, the gun's bolts and the coins are in play. The gun would thin the enemies out, so once the
/// field has filled the benchmark keeps them alive through its hits before each frame, and keeps the rockets
/// flying (<see cref="PlayingGame.KeepBusy"/>). Once the pools are warm a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class BusyFrameBenchmarks
{
    private const int MinEnemies = 30;
    private const int MaxEnemies = 36;
    private const int ExtraPerPool = 6;
    private const int Rockets = 6;
    private const int WarmUpFrames = 2 * SoakRun.FramesPerMinute;
    private SoakRun _soak = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        // A returning player: the first run is a story run, not the intro or the lesson.
        _soak = new SoakRun(seed: 3, endless: false, savedRecord: """{"introCompleted":true}""");
        _soak.Player.Undisturbed = true;
        if (!_soak.PlayUntil(() => VX2Game.isPlaying, 3000))
        {
            throw new InvalidOperationException("The autoplay did not start a run: " + _soak.Failure);
        }
        VX2Game.Player.infiniteLives = true;
        PlayingGame.RaiseEnemyCaps(director: MaxEnemies, perKind: 40, perTier: 40);
        var director = VX2Game.enemyManager;
        // Once nothing dies the director keeps asking for the kinds furthest behind their quota, so the field
        // would stop at those kinds' pool sizes; each pool gets more of its own enemies for the measured field.
        foreach (var container in director.pools)
        {
            container?.pool?.IncreaseCapacity(ExtraPerPool);
        }
        // The opening enemies must fall for the stage to move on; once the field has filled, nothing dies.
        if (!_soak.PlayUntil(() => director.activeEnemies.Count >= 20, 20000)
            || !PlayUntil(() => director.activeEnemies.Count >= MinEnemies && VX2Game.RocketManager.activeRocketList.Count >= Rockets, 20000))
        {
            throw new InvalidOperationException($"Only {Census()} came: {_soak.Failure}");
        }
        // Two minutes of the busy field before anything is measured: by then every pooled shot, rocket, coin and
        // effect has had its first use (a trail's or a body's first use sets up its room once).
        // The autoplay's checks stay on through it: a field that broke one (a shot handed out again while still in
        // flight, say) is not the field to measure.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            if (!BusyStoryFrame())
            {
                throw new InvalidOperationException($"The busy field broke after {i} frames of warming up: {_soak.Failure}");
            }
        }
        Console.WriteLine($"// busy frame: {Census()}");
    }

    /// <summary>What is in play, for the log and the README.</summary>
    public string Census() =>
        $"{VX2Game.enemyManager.activeEnemies.Count} enemies, {_soak.World.FindAll<EnemyBullet>().Count} shots and bolts, " +
        $"{VX2Game.RocketManager.activeRocketList.Count} rockets, {_soak.World.FindAll<Coin>().Count} coins ({string.Join(", ", VX2Game.enemyManager.activeEnemies.GroupBy(e => e.type).Select(g => $"{g.Count()} {g.Key}"))})";

    private bool PlayUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            if (!BusyStoryFrame())
            {
                return false;
            }
        }
        return condition();
    }

    /// <summary>The measured frames keep the autoplay's checks on too; a field that broke one is reported, not kept quiet.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        var failure = _soak.Failure;
        Console.WriteLine($"// busy frame at the end: {Census()}");
        _soak.Dispose();
        if (failure != null)
        {
            throw new InvalidOperationException("The busy field broke while it was measured: " + failure);
        }
    }

    [Benchmark]
    public bool BusyStoryFrame()
    {
        PlayingGame.KeepBusy(Rockets);
        return _soak.Step();
    }
}

/// <summary>A short job run inside the benchmark process: its setup plays minutes of game, so one launch is enough, and no project is generated.</summary>
public sealed class InProcessShortRun : ManualConfig
{
    public InProcessShortRun() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}
