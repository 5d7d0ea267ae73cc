using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// A story frame with a row of turrets in view and in reach of the board, each tracking it and firing every
/// half second, so the world's shared shots are always in flight. Once warm the frame should not allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TurretBenchmarks
{
    /// <summary>Turrets standing in the row ahead of the board.</summary>
    public const int Turrets = 12;

    private HeadlessHost _host = null!;
    private readonly List<Turret> _turrets = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = StartReturningPlayer();
        var player = VX2Game.Player;
        player.cachedTransform.Rotation = Quaternion.Identity;
        // The board stands, so the row stays in view and in reach for the whole measurement.
        player.movePlayer = false;
        player.SetImmortal(true);
        VX2Game.enemyManager.maxEnemyCount = 0;
        var groups = VX2Game.Environment.proceduralGround.GetCurrentTheme().groups;
        var template = groups.SelectMany(g => g.obstacles).First(t => t.Name.EndsWith(" turret", StringComparison.Ordinal));
        for (var i = 0; i < Turrets; i++)
        {
            var turret = (Turret)template.Create();
            turret.Init();
            _turrets.Add(turret);
        }
        for (var i = 0; i < 180; i++)
        {
            RidingFrameWithTurretsFiring();
        }
        if (!_turrets[0].bulletPool!.pool!.GetObjects().Any(b => b.isFlying && b.isActive))
        {
            throw new InvalidOperationException("The turrets are not firing, so the frame measures nothing of them.");
        }
    }

    /// <summary>A player who has seen the intro presses play on the start screen.</summary>
    private static HeadlessHost StartReturningPlayer()
    {
        Log.SetSinks();
        var host = new HeadlessHost();
        host.World.Services.Preferences.SetString(VX2Game.SAVE_NAME, """{"introCompleted":true}""");
        GameSetup.Configure(host.World);
        host.LoadScene(GameSetup.MainScene);
        host.RunUntil(() => !VX2Game.UI.startScreen.hidden && VX2Game.UI.startScreen.delay >= 1f, 600);
        VX2Game.UI.startScreen.OnPlayPressed();
        host.Step(10);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame: the row kept ahead of the board, every turret turning and firing, its shots flying.</summary>
    [Benchmark]
    public int RidingFrameWithTurretsFiring()
    {
        var at = VX2Game.Player.cachedTransform.Position with { Y = 0f };
        for (var i = 0; i < _turrets.Count; i++)
        {
            _turrets[i].cachedTransform.Position = at + new Vector3((i - (Turrets / 2f)) * 5f, 0f, 35f);
        }
        _host.Step();
        return _turrets.Count;
    }
}
