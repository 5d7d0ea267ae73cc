using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// The power-ups' heaviest frames: one frame of the nova's growth over a crowded field (600 obstacles that
/// have already burst and keep their colliders, the ground and coins of a story run, the largest radius of
/// the small-bomb upgrade), and one volley of the spread gun. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PowerUpBenchmarks
{
    private const int Crowd = 600;

    private HeadlessHost _host = null!;
    private GunSuperPower _gun = null!;
    private Vector3 _centre;
    private float _radius;

    [GlobalSetup]
    public void Setup()
    {
        VX2Game.endless = false;
        // Straight into a run, past whatever the start screen would offer a new player first.
        Log.SetSinks();
        _host = new HeadlessHost();
        GameSetup.Configure(_host.World);
        _host.LoadScene(GameSetup.MainScene);
        _host.RunUntil(() => VX2Game.Player.character != null && VX2Game.Player.moveCamera, 600);
        VX2Game.UI.startScreen.Hide(false);
        VX2Game.StartRun();
        _host.Step(10);
        var director = VX2Game.enemyManager;
        var player = VX2Game.Player;
        director.isActive = false;
        player.movePlayer = false;
        _centre = player.cachedTransform.Position + new Vector3(0f, 0f, NovaPowerUp.DropAhead);
        _radius = 62f;
        for (var i = 0; i < Crowd; i++)
        {
            var o = new SceneObject(_host.World, "crowd " + i);
            o.Transform.Position = _centre + new Vector3((i % 30 * 4f) - 60f, 1f, (i / 30 * 6f) - 60f);
            o.Add(new BoxCollider { Size = new Vector3(2f) });
            var obstacle = o.Add(new Obstacle());
            obstacle.Init();
            obstacle.Burst();
        }
        _gun = VX2Game.Environment.spreadSuperPower!;
        _host.Step(2);
        for (var i = 0; i < 50; i++)
        {
            NovaGrowthFrame();
            SpreadVolley();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the blast at its largest: the sphere query and the hit rule on everything in it.</summary>
    [Benchmark]
    public void NovaGrowthFrame() => NovaPowerUp.Blast(_centre, _radius);

    /// <summary>One fan of four bullets from the muzzle.</summary>
    [Benchmark]
    public void SpreadVolley() => _gun.Shoot(true);
}
