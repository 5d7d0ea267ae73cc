using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Mathematics.OutlierDetection;
using Veltrix2.Autoplay;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// One whole frame of the real main scene in the middle of a busy story run: the autoplay has started the run
/// from the start screen through its input and rides it (its own choosing is part of the frame), the enemy
/// director's caps are raised to <see cref="Enemies"/> and every enemy pool holds more of its own, so that the
/// track fills with that many enemies, six rockets home in on the board, and the enemies' shots, the gun's bolts
/// and the coins are in play. The gun would thin the enemies out, so once the field has filled the benchmark keeps
/// them alive through its hits before each frame, and keeps the rockets flying (<see cref="PlayingGame.KeepBusy"/>).
/// Each measured iteration is one frame (<see cref="FramePercentiles"/>), so the table's P99 is the 99th percentile
/// of single frames. Once the pools are warm a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentiles))]
public class BusyFrameBenchmarks
{
    private const int Rockets = 6;
    private const int WarmUpFrames = 2 * SoakRun.FramesPerMinute;
    private SoakRun _soak = null!;

    /// <summary>The enemies the director keeps on the track at once.</summary>
    [Params(10, 30, 60, 120)]
    public int Enemies { get; set; } = 30;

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
        PlayingGame.RaiseEnemyCaps(director: Enemies, perKind: Enemies + 10, perTier: Enemies + 10);
        var director = VX2Game.enemyManager;
        // Once nothing dies the director keeps asking for the kinds furthest behind their quota, so the field
        // would stop at those kinds' pool sizes; each pool gets more of its own enemies for the measured field.
        foreach (var container in director.pools)
        {
            container?.pool?.IncreaseCapacity(Math.Max(6, Enemies / 2));
        }
        // The opening enemies must fall for the stage to move on; once the field has filled, nothing dies.
        var full = Enemies * 5 / 6;
        if (!_soak.PlayUntil(() => director.activeEnemies.Count >= Math.Min(20, full), 20000)
            || !PlayUntil(() => director.activeEnemies.Count >= full && VX2Game.RocketManager.activeRocketList.Count >= Rockets, 20000))
        {
            throw new InvalidOperationException($"Only {Census()} came: {_soak.Failure}");
        }
        // The stage holds where it is: riding on would bring its last checkpoint and then its duel, where no enemies
        // come, and the field would thin out to nothing (as the 60-enemy field once did while it warmed up).
        director.moveDistanceMultiplier = 0f;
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
        _fewest = int.MaxValue;
    }

    /// <summary>The fewest enemies on the track at the start of a measured frame.</summary>
    private int _fewest = int.MaxValue;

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
        Console.WriteLine($"// busy frame at the end: {Census()}; never fewer than {_fewest} enemies while measured");
        // A field that thinned out measures fewer enemies than the case says.
        if (failure == null && _fewest < Enemies * 3 / 4)
        {
            failure = $"the field fell to {_fewest} enemies of {Enemies} while it was measured";
        }
        _soak.Dispose();
        if (failure != null)
        {
            throw new InvalidOperationException("The busy field broke while it was measured: " + failure);
        }
    }

    [Benchmark]
    public bool BusyStoryFrame()
    {
        _fewest = Math.Min(_fewest, VX2Game.enemyManager.activeEnemies.Count);
        PlayingGame.KeepBusy(Rockets);
        return _soak.Step();
    }
}

/// <summary>A short job run inside the benchmark process: its setup plays minutes of game, so one launch is enough, and no project is generated.</summary>
public sealed class InProcessShortRun : ManualConfig
{
    public InProcessShortRun() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}

/// <summary>
/// In-process, one frame an iteration, 3,000 frames measured with no outlier taken out and no collection forced
/// between them, so the percentiles are those of single frames as the game runs them (a long frame now and then is
/// what they are for), with the 99th percentile as a column.
/// </summary>
public sealed class FramePercentiles : ManualConfig
{
    public FramePercentiles()
    {
        // A field of 120 enemies takes minutes to fill and warm: longer than the in-process toolchain's default limit.
        AddJob(Job.Default
            .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromMinutes(30), logOutput: true))
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(300)
            .WithIterationCount(3000)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            // A full collection before every single frame would leave each frame to run with cold caches, as no
            // frame of the game does.
            .WithGcForce(false)
            .WithOutlierMode(OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99));
    }
}

/// <summary>A percentile of the measured iterations as a column of its own (the built-in ones stop at 95).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 100;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{percentile}th percentile of the iterations";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        return stats == null ? "-" : (stats.Percentiles.Percentile(percentile) / 1000.0).ToString("N1", style.CultureInfo) + " μs";
    }
}
