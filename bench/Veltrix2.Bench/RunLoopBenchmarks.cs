using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// What a playing frame asks of the run loop's timing and stage tables: some 55 countdowns polled (the
/// game's holders have about that many), the stage lookups of the enemy director and the rockets, and a
/// whole frame of the main scene with a run playing. None of it should allocate.
/// </summary>
[MemoryDiagnoser]
public class RunLoopBenchmarks
{
    private const int Countdowns = 55;

    private readonly Timer[] _timers = new Timer[Countdowns];
    private HeadlessHost _host = null!;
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

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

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
    public void PlayingFrame() => _host.Step();
}
