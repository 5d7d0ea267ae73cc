using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// What a playing frame asks of the run loop's timing and stage tables: some 55 countdowns polled (the
/// game's holders have about that many), the stage lookups of the enemy director and the rockets, and a
/// whole frame of the main scene with a run playing, also with the desktop's own answers to the network and
/// device questions (the machine's interfaces listed every frame once cost the desktop 70 KB a frame). None of
/// it should allocate.
/// </summary>
[MemoryDiagnoser]
public class RunLoopBenchmarks
{
    private const int Countdowns = 55;

    private readonly Timer[] _timers = new Timer[Countdowns];
    private HeadlessHost? _host;
    private HeadlessHost? _desktopHost;
    private int _fired;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Start();
        VX2Game.enemyManager.completedPercenage = 0.6f;
        for (var i = 0; i < Countdowns; i++)
        {
            _timers[i] = i % 5 == 0 ? new RandomTimer(0.5f, 2f) : new Timer(0.1f + (i * 0.05f));
        }
    }

    [GlobalSetup(Target = nameof(PlayingFrameWithDesktopAnswers))]
    public void SetupDesktop()
    {
        // One game per process: the game's singletons belong to the last host started.
        _desktopHost = PlayingGame.Start(desktopAnswers: true);
        VX2Game.enemyManager.completedPercenage = 0.6f;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _desktopHost?.Dispose();
    }

    [Benchmark]
    public int PollCountdowns()
    {
        foreach (var timer in _timers)
        {
            if (timer.Wait())
            {
                _fired++;
            }
        }
        return _fired;
    }

    [Benchmark]
    public float StageLookups()
    {
        var p = VX2Game.enemyManager.completedPercenage;
        var level = LevelManager.GetLevel(p);
        return level.GetSpawnDelay() + level.GetPowerfulSpawnDelay() + LevelManager.GetMaxMissiles(p) +
               LevelManager.GetMissileSpeed() + LevelManager.GetMissileTorque() + LevelManager.GetMissileSpawnDelta() +
               LevelManager.ObstacleFactor + level.CalculateProgress(120f);
    }

    [Benchmark]
    public void PlayingFrame() => _host!.Step();

    [Benchmark]
    public void PlayingFrameWithDesktopAnswers() => _desktopHost!.Step();
}
