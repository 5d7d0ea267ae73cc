using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// One whole frame of an endless duel: bursts of boss bots landing and chasing the board, a laser volley
/// sweeping over the road and the counter kept from running out. The player cannot lose a life, so the duel
/// goes on for the whole measurement.
/// </summary>
[MemoryDiagnoser]
public class BossDuelBenchmarks
{
    private HeadlessHost _host = null!;
    private Boss _boss = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Start();
        VX2Game.endless = true;
        var player = VX2Game.Player;
        player.infiniteLives = true;
        var director = VX2Game.enemyManager;
        director.DropBoss();
        _host.RunUntil(() => !director.isRunningDropRoutine, 900);
        _boss = director.currentBoss!;
        _boss.useLasers = true;
        _boss.PlaceLazers();
        for (var i = 0; i < 300; i++)
        {
            DuelFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        VX2Game.endless = false;
        _host.Dispose();
    }

    /// <summary>One frame of the duel with its physics step.</summary>
    [Benchmark]
    public int DuelFrame()
    {
        _boss.secondsLeft = 1000;
        // The volley stays ahead of the board, sweeping.
        _boss.lastLazerPos = VX2Game.Player.cachedTransform.Position + new Vector3(0f, 0f, 1000f);
        _host.Step();
        return _boss.rocketsSpawned;
    }
}
