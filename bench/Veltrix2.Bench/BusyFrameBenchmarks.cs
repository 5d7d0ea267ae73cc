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
/// director's caps are raised until at least 24 enemies are on the track (the gun keeps thinning them), and their shots, the launchers'
/// rockets and the coins are in play. Once the pools are warm a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class BusyFrameBenchmarks
{
    private const int MinEnemies = 24;
    private SoakRun _soak = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _soak = new SoakRun(seed: 3, endless: false);
        _soak.Player.Undisturbed = true;
        if (!_soak.PlayUntil(() => VX2Game.isPlaying, 3000))
        {
            throw new InvalidOperationException("The autoplay did not start a run: " + _soak.Failure);
        }
        VX2Game.Player.infiniteLives = true;
        PlayingGame.RaiseEnemyCaps(director: 40, perKind: 20, perTier: 20);
        var director = VX2Game.enemyManager;
        if (!_soak.PlayUntil(() => director.activeEnemies.Count >= MinEnemies, 20000))
        {
            throw new InvalidOperationException($"Only {director.activeEnemies.Count} enemies came: {_soak.Failure}");
        }
        // The shot, rocket and coin pools cycle once before anything is measured.
        _soak.Play(600);
        Console.WriteLine($"// busy frame: {director.activeEnemies.Count} enemies, {_soak.World.FindAll<EnemyBullet>().Count} shots, " +
                          $"{VX2Game.RocketManager.activeRocketList.Count} rockets, {_soak.World.FindAll<Coin>().Count} coins");
    }

    [GlobalCleanup]
    public void Cleanup() => _soak.Dispose();

    [Benchmark]
    public bool BusyStoryFrame() => _soak.Step();
}

/// <summary>A short job run inside the benchmark process: its setup plays minutes of game, so one launch is enough, and no project is generated.</summary>
public sealed class InProcessShortRun : ManualConfig
{
    public InProcessShortRun() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}
