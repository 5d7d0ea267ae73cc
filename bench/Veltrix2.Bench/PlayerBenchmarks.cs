using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// The player's share of a playing frame: a whole frame of the main scene while the board rides and turns
/// in either scheme, and the camera's visibility test over 500 boxes, as the many on-screen checks of a busy
/// frame ask it. None of it should allocate.
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    private readonly Bounds[] _boxes = new Bounds[500];
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool OneTouch { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Prepared();
        VX2Game.SaveData.useOneTouchControls = OneTouch;
        VX2Game.StartRun();
        if (OneTouch)
        {
            _host.SetPointer(new Vector2(600f, 500f), true);
        }
        else
        {
            _host.Hold(Key.D, true);
        }
        _host.Step(60);
        for (var i = 0; i < _boxes.Length; i++)
        {
            _boxes[i] = new Bounds(new Vector3((i % 25) * 4f - 50f, 0.5f, (i / 25) * 6f), new Vector3(0.5f));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RidingFrame() => _host.Step();

    [Benchmark]
    public int VisibilityTests()
    {
        var camera = VX2Game.Camera;
        var seen = 0;
        foreach (var box in _boxes)
        {
            if (camera.IsVisible(box))
            {
                seen++;
            }
        }
        return seen;
    }
}
