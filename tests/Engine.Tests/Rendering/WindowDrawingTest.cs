using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>A small window with the real renderer for tests that draw and read pixels back; skipped without a display.</summary>
public abstract class WindowDrawingTest : IDisposable
{
    private readonly RaylibWindow? _window;
    private readonly RaylibRenderer? _renderer;

    protected WindowDrawingTest(string title)
    {
        if (RaylibWindow.DisplayAvailable())
        {
            _window = new RaylibWindow(title, 96, 96);
            _renderer = new RaylibRenderer();
        }
    }

    /// <summary>The renderer; skips the test when there is no display.</summary>
    protected RaylibRenderer Renderer
    {
        get
        {
            Skip.If(_renderer == null, "No display: drawing needs a window (tools/test runs under xvfb-run).");
            return _renderer!;
        }
    }

    protected static void Near(Color expected, Color actual, string where) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.05f && MathF.Abs(expected.G - actual.G) < 0.05f && MathF.Abs(expected.B - actual.B) < 0.05f,
            $"{where}: expected {expected}, read {actual}");

    public void Dispose()
    {
        _renderer?.Dispose();
        _window?.Dispose();
        GC.SuppressFinalize(this);
    }
}
