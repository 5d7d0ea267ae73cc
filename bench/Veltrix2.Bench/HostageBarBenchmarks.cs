using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// A riding frame of story progress with both bars shown: the distance fills the stage's first segment (a
/// long one, so it never completes), the story bar's fill and percentage follow, and the endless bar measures
/// the first cage each frame. Bar texts are rewritten only when their number changes, so a frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class HostageBarBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        VX2Game.endless = false;
        _host = PlayingGame.Start();
        LevelManager.CurrentStage.levels[0].distanceToComplete = 1e9f;
        LevelManager.LastStartTime = -1000f;
        var director = VX2Game.enemyManager;
        director.maxEnemyCount = 0;
        director.PlaceHostage(director.hostages[0], VX2Game.Player.cachedTransform.Position + new System.Numerics.Vector3(0f, 0f, 1500f));
        director.endlessDistanceToHostageMax = 1500f;
        VX2Game.UI.endlessBar.SetActive(true);
        VX2Game.UI.hostagesBar.Owner.SetActive(true);
        for (var i = 0; i < 240; i++)
        {
            RidingFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One whole frame of riding, with a stretch of distance counted toward the segment.</summary>
    [Benchmark]
    public float RidingFrame()
    {
        var director = VX2Game.enemyManager;
        director.OnPlayerMovedBy(50000f);
        _host.Step();
        return director.distanceTraveled;
    }
}
