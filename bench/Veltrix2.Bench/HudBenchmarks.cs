using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// A frame of the UI root and its HUD in a busy run: the score and the coins change every frame, a coin
/// pulses the counter, the tap ring plays and the danger frame fades in and out. The HUD's own step should
/// not allocate, counter texts included; the whole frame shows what the canvas adds to lay the texts out.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    private HeadlessHost _host = null!;
    private UIManager _ui = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = PlayingGame.Start();
        _ui = VX2Game.UI;
        // Riding straight, the board would ask for the danger frame to go every frame.
        VX2Game.Player.movePlayer = false;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void BusyRun()
    {
        _frame++;
        VX2Game.score += 3;
        VX2Game.coins = 100 + (_frame % 5000);
        _ui.ScaleUpCoinText();
        if (_frame % 20 == 0)
        {
            _ui.ringScaleAnim.Start();
            _ui.ringAlphaAnim.Start();
        }
        if (_frame % 90 == 0)
        {
            _ui.ShowRedFrame(!_ui.redFrameIsShown);
        }
    }

    [Benchmark]
    public void HudStep()
    {
        BusyRun();
        _ui.StepFrame();
    }

    [Benchmark]
    public void PlayingFrameWithHud()
    {
        BusyRun();
        _host.Step();
    }
}
