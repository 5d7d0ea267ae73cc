using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Autoplay;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// One whole frame of an endless duel: bursts of boss bots landing and chasing the board, a laser volley
/// sweeping over the road and the counter kept from running out. The player cannot lose a life, so the duel
/// goes on for the whole measurement.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class BossDuelBenchmarks
{
    private SoakRun _soak = null!;
    private Boss _boss = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _soak = new SoakRun(seed: 5, endless: true);
        _soak.Player.Undisturbed = true;
        if (!_soak.PlayUntil(() => VX2Game.isPlaying, 3000))
        {
            throw new InvalidOperationException("The autoplay did not start a run: " + _soak.Failure);
        }
        VX2Game.Player.infiniteLives = true;
        var director = VX2Game.enemyManager;
        director.DropBoss();
        if (!_soak.PlayUntil(() => !director.isRunningDropRoutine, 900))
        {
            throw new InvalidOperationException("The boss did not land: " + _soak.Failure);
        }
        _boss = director.currentBoss!;
        _boss.useLasers = true;
        _boss.PlaceLazers();
        for (var i = 0; i < 600; i++)
        {
            DuelFrame();
        }
        Console.WriteLine($"// duel frame: {_boss.rocketsSpawned} bots out, {_soak.World.FindAll<LaserBeam>().Count} beams");
    }

    [GlobalCleanup]
    public void Cleanup() => _soak.Dispose();

    /// <summary>One frame of the duel with its physics step.</summary>
    [Benchmark]
    public bool DuelFrame()
    {
        _boss.secondsLeft = 1000;
        // The volley stays ahead of the board, sweeping.
        _boss.lastLazerPos = VX2Game.Player.cachedTransform.Position + new Vector3(0f, 0f, 1000f);
        return _soak.Step();
    }
}
