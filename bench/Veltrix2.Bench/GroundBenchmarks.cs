using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// Frames of the main scene's ground with all nine tiles laid and the player riding across them at 60 units
/// a second, so the grid recentres every 1.3 s and re-lays its front line; the frame count is chosen to
/// include several recentrings. Target: no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class GroundBenchmarks
{
    /// <summary>Frames per benchmark call: 4 s of riding, three recentrings.</summary>
    public const int Frames = 240;

    private HeadlessHost _host = null!;

    /// <summary>Rides the player forward along its heading at a steady speed.</summary>
    private sealed class Rider : Component
    {
        public float Speed = 60f;

        protected override void OnFrame()
        {
            var t = VX2Game.Player.Transform;
            t.Position += t.Forward * (Speed * Clock.Delta);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // Start-up writes to the developer log; the benchmark's own output should stay readable.
        Log.SetSinks();
        _host = new HeadlessHost();
        GameSetup.Configure(_host.World);
        _host.LoadScene(GameSetup.MainScene);
        _host.Step(10);
        VX2Game.endless = false;
        VX2Game.Environment.proceduralGround.currentTheme = 4;
        VX2Game.Environment.proceduralGround.OnPrepare();
        VX2Game.runTimer = 30f;
        VX2Game.enemyManager.completedPercenage = 0.5f;
        new SceneObject(_host.World, "Rider").Add(new Rider());
        // Warm every path: the laying, the recentring along both axes and the pools of the physics.
        _host.Step(Frames * 3);
    }

    [Benchmark]
    public void RideFrames() => _host.Step(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }
}
