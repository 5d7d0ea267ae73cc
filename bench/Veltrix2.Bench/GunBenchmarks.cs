using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// The gun's frame work with the director's list full: thirty walkers and bots fanned out ahead of the board,
/// held still, and the target search and the swing of the gun run as every frame runs them. With bots among
/// the enemies a bot wins; with walkers alone the search goes on through the cages and the Blues to the
/// nearest walker. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GunBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform _root = null!;

    [Params(true, false)]
    public bool WithBots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        VX2Game.endless = false;
        _host = PlayingGame.Start();
        var director = VX2Game.enemyManager;
        var player = VX2Game.Player;
        director.isActive = false;
        player.movePlayer = false;
        player.cachedTransform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        director.maxEnemyCount = 30;
        int[] walkers = [EnemyManager.WhitePool, EnemyManager.WhiteVariantPool, EnemyManager.OrangePool, EnemyManager.BirdmanPool, EnemyManager.TankPool];
        int[] bots = [EnemyManager.WheelPool, EnemyManager.BikePool, EnemyManager.MiniDronePool, EnemyManager.AlienShipPool];
        for (var i = 0; i < 30; i++)
        {
            var pool = WithBots && i % 2 == 1 ? bots[i / 2 % bots.Length] : walkers[i % walkers.Length];
            var e = director.Spawn(pool, 0f, true) ?? throw new InvalidOperationException($"Pool {pool} ran out.");
            e.isChasingPlayer = false;
            e.isDropping = false;
            if (e.body != null)
            {
                e.body.Motion = BodyMotion.Kinematic;
            }
            e.Transform.Position = GameMath.DirectionFromYaw(-12f + (i % 7 * 4f)) * (115f - (i * 2.5f));
        }
        _host.Step(2);
        _root = player.currentSkin!.root!;
        for (var i = 0; i < 100; i++)
        {
            SearchAndAim();
        }
        if (SearchAndAim() is not Enemy { } found || found.isBot != WithBots || director.activeEnemies.Count != 30)
        {
            throw new InvalidOperationException("The fan of enemies does not give the search the target it should.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame's search over the full list and the gun's swing toward what it found.</summary>
    [Benchmark]
    public IKillable? SearchAndAim()
    {
        var director = VX2Game.enemyManager;
        var target = director.GetClosestTarget(EnemyManager.TargetSearchRange);
        director.AimGun(_root, target, 0f, VX2Game.Player, 1f / 60f);
        return target;
    }
}
