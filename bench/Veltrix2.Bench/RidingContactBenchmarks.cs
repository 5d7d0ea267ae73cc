using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// A riding frame with the magnet drawing in many coins while the coins spin and the board probes for hazards,
/// and a ramp's target search over a full list of enemies in view. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RidingContactBenchmarks
{
    private const int CoinCount = 400;

    private HeadlessHost _host = null!;
    private readonly List<Transform> _coins = new(CoinCount);
    private readonly List<Vector3> _spots = new(CoinCount);
    private Slope _ramp = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Prepared();
        VX2Game.StartRun();
        var player = VX2Game.Player;
        player.movePlayer = false;
        player.immortal = true;
        VX2Game.upgrades.magnet = float.MaxValue;
        var p = player.cachedTransform.Position;
        for (var i = 0; i < CoinCount; i++)
        {
            var o = new SceneObject(_host.World, "magnet coin") { Layer = Controller.MagnetCoinLayer, Tag = "Coin" };
            var spot = p + new Vector3((i % 20) * 6f - 57f, 1.5f, (i / 20) * 6f + 10f);
            o.Transform.Position = spot;
            o.Add(new SphereCollider { Radius = 1f, IsTrigger = true });
            _coins.Add(o.Transform);
            _spots.Add(spot);
        }
        var director = VX2Game.enemyManager;
        director.isActive = false;
        director.maxEnemyCount = 30;
        for (var i = 0; i < 30; i++)
        {
            if (director.Spawn(i % 5, 0f, true) is { } e)
            {
                e.isChasingPlayer = false;
                e.Transform.Position = p + new Vector3((i % 6) * 8f - 20f, 0f, 60f - (i * 1.5f));
            }
        }
        _ramp = (Slope)RampsAndSpikes.Ramp("bench ramp", Meshes.Box(), false).Create();
        _ramp.Init();
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Puts every coin back on its spot, then one frame with the magnet on.</summary>
    [Benchmark]
    public void RidingFrameWithMagnet()
    {
        for (var i = 0; i < _coins.Count; i++)
        {
            _coins[i].Position = _spots[i];
        }
        VX2Game.Player.PickUpMagnet();
        _host.Step();
    }

    /// <summary>The search's choice of targets: every live enemy tested against the view and sorted nearest first.</summary>
    [Benchmark]
    public int RampSearch()
    {
        _ramp.FindTargets();
        return _ramp.targetEnemies.Count;
    }
}
