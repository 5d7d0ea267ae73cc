using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// A duel frame at its busiest for the shields and bombs: every alien shield up and firing in the helpers'
/// rapid sweeps (a shot every tenth of a second along the row) while the rocket manager's bombs rain ahead
/// of the board, one every ten frames. The counter is held, so the duel never ends. Once warm it should not
/// allocate.
/// </summary>
[MemoryDiagnoser]
public class DuelBenchmarks
{
    /// <summary>Frames between two bombs of the rain.</summary>
    public const int BombEvery = 10;

    /// <summary>Frames played before anything is measured.</summary>
    public const int WarmFrames = 2400;

    private HeadlessHost _host = null!;
    private Boss _boss = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Start();
        var director = VX2Game.enemyManager;
        // The final world carries shields.
        VX2Game.Environment.proceduralGround.currentTheme = ProceduralGround.FinalTheme;
        director.DropBoss();
        _host.RunUntil(() => !director.isRunningDropRoutine, 900);
        _boss = director.currentBoss!;
        _host.RunUntil(() => _boss.shields.All(s => s.ready), 300);
        VX2Game.Player.immortal = true;
        director.hostagesAreShooting = true;
        _boss.StopAllRoutines();
        _boss.StartRoutine(_boss.AlienShieldHelpersBombs());
        // Long enough for every shield to have fired each of its shots once (a shot per shield every half second), so
        // no first use of a pooled shot falls in the measured frames.
        for (var i = 0; i < WarmFrames; i++)
        {
            DuelFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One duel frame with its physics step, the shields firing and, every tenth frame, a bomb dropped.</summary>
    [Benchmark]
    public int DuelFrame()
    {
        _boss.secondsLeft = 40;
        if (++_frame % BombEvery == 0)
        {
            var at = VX2Game.Player.cachedTransform.Position + new Vector3(SharedRandom.Range(-40, 40), 0f, 200f + SharedRandom.Range(-40, 40));
            VX2Game.RocketManager.DropBomb(at);
        }
        _host.Step();
        return _frame;
    }
}
