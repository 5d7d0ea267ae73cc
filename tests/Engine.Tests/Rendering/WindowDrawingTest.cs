using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>
/// One small window with the real renderer for every test that draws and reads pixels back. Opening and
/// closing a window per test crashes the GL driver now and then, so the collection keeps one for all.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        if (RaylibWindow.DisplayAvailable())
        {
            Window = new RaylibWindow("drawing tests", 96, 96);
            Renderer = new RaylibRenderer();
        }
    }

    public RaylibWindow? Window { get; }

    public RaylibRenderer? Renderer { get; }

    public void Dispose()
    {
        Renderer?.Dispose();
        Window?.Dispose();
    }
}

[CollectionDefinition(WindowDrawingTest.Collection)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

/// <summary>A test that draws in the shared window; skipped without a display. Tests of the collection run one after another.</summary>
public abstract class WindowDrawingTest(WindowFixture window) : IDisposable
{
    public const string Collection = "Window";

    /// <summary>The renderer, as the last test left it but for its overlays and keeping times; skips the test when there is no display.</summary>
    protected RaylibRenderer Renderer
    {
        get
        {
            Skip.If(window.Renderer == null, "No display: drawing needs a window (tools/test runs under xvfb-run).");
            return window.Renderer!;
        }
    }

    protected static void Near(Color expected, Color actual, string where) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.05f && MathF.Abs(expected.G - actual.G) < 0.05f && MathF.Abs(expected.B - actual.B) < 0.05f,
            $"{where}: expected {expected}, read {actual}");

    public void Dispose()
    {
        if (window.Renderer is { } renderer)
        {
            renderer.Overlays.Clear();
            renderer.BatchKeepFrames = RaylibRenderer.DefaultBatchKeepFrames;
            renderer.GpuKeepFrames = RaylibRenderer.DefaultGpuKeepFrames;
        }
        GC.SuppressFinalize(this);
    }
}
