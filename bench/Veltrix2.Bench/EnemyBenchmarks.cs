using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// A story frame of the enemy director with its caps full: walkers of every kind and dropped-in bots on
/// the track, every one of them firing a shot each frame, and the skin's bullet pool stepped by the
/// physics step. Once the pools are warm a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EnemyBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A story run: start-up leaves endless mode.
        _host = PlayingGame.Start();
        PlayingGame.RaiseEnemyCaps(director: 30, perKind: 10, perTier: 15);
        // Heading straight down the track, the spawns stay in view.
        VX2Game.Player.cachedTransform.Rotation = System.Numerics.Quaternion.Identity;
        // Warm up: the caps fill and every shot pool has cycled.
        for (var i = 0; i < 240; i++)
        {
            StoryFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Every live enemy fires, then one whole frame with its physics step.</summary>
    [Benchmark]
    public int StoryFrame()
    {
        var enemies = VX2Game.enemyManager.activeEnemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].Shoot();
        }
        _host.Step();
        return enemies.Count;
    }
}
