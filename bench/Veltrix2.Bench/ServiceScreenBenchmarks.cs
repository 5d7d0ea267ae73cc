using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// Headless frames with the engine's own screens up: a confirm dialog that has finished coming in, with the
/// pointer moving over it, and the leaderboards (three full boards) turned by the wheel every frame. Both are
/// steady states and should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ServiceScreenBenchmarks
{
    private HeadlessHost _dialogHost = null!;
    private HeadlessHost _listHost = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _dialogHost = new HeadlessHost(1f / 60f, 720, 1280);
        _dialogHost.World.Services.Dialogs.ShowConfirm("Quit", "Leave the run and go back to the menu?", "OK", null, "Cancel");
        _dialogHost.Step(60);

        _listHost = new HeadlessHost(1f / 60f, 720, 1280);
        var service = _listHost.World.Services.GameService;
        service.SignIn();
        foreach (var board in new[] { "endless", "story", "daily" })
        {
            for (var score = 1; score <= LocalGameService.TopEntryCount; score++)
            {
                service.PostScore(board, score * 250);
            }
        }
        service.ShowLeaderboards();
        _listHost.SetPointer(new Vector2(360f, 640f), false);
        _listHost.Step(60);
    }

    [Benchmark]
    public void OpenDialogFrame()
    {
        BusyCanvas.MovePointer(_dialogHost, ref _frame);
        _dialogHost.Step();
    }

    [Benchmark]
    public void ScrolledListFrame()
    {
        // Down for a while, then back up, so the list really moves and never rests against an end.
        _listHost.Input.ScrollBy((_frame++ / 20) % 2 == 0 ? -1f : 1f);
        _listHost.Step();
    }
}
