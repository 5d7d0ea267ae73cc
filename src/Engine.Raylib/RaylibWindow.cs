using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The desktop window: shaped like a phone held upright (9:16), fitted to the monitor, resizable down to a
/// minimum size. Escape does not close it (the game reads it as the back key); F11 or Alt+Enter toggles
/// borderless full screen. Losing focus or being minimised is reported as the application pausing.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private bool _paused;
    private bool _everFocused;

    public RaylibWindow(string title, int? width = null, int? height = null)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(width ?? 450, height ?? 800, title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 display?).");
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(MinWidth, MinHeight);
        if (width == null || height == null)
        {
            FitToMonitor();
        }
    }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>
    /// Sizes the window to 85 % of the monitor's height at 9:16 (leaving room for its title bar and a panel) and
    /// centres it on the monitor it opened on. The monitor reports its mode in pixels, the window is sized in
    /// screen units: on a scaled (high-density) display the pixels are divided by the scale first.
    /// </summary>
    private static void FitToMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        var scale = RL.GetWindowScaleDPI();
        var (mw, mh) = FittedSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), scale.Y);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }
        var (w, h) = WindowSize(mw, mh);
        var at = RL.GetMonitorPosition(monitor);
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition((int)at.X + System.Math.Max(0, (mw - w) / 2), (int)at.Y + System.Math.Max(0, (mh - h) / 2));
    }

    /// <summary>The monitor's size in screen units: its pixels over the display's scale (1 or more).</summary>
    internal static (int Width, int Height) FittedSize(int pixelsWide, int pixelsHigh, float scale)
    {
        var s = scale > 1f ? scale : 1f;
        return ((int)(pixelsWide / s), (int)(pixelsHigh / s));
    }

    /// <summary>The window on a monitor of the given size: 85 % of its height at 9:16, or 90 % of its width when that is narrower.</summary>
    internal static (int Width, int Height) WindowSize(int monitorWidth, int monitorHeight)
    {
        var h = System.Math.Max(MinHeight, (int)(monitorHeight * 0.85f));
        var w = System.Math.Max(MinWidth, h * 9 / 16);
        if (w > monitorWidth)
        {
            w = System.Math.Max(MinWidth, (int)(monitorWidth * 0.9f));
            h = w * 16 / 9;
        }
        return (w, h);
    }

    /// <summary>Handles the window keys and reports pause changes; call once per frame before the world's frame.</summary>
    public void Update(World world)
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
        {
            RL.ToggleBorderlessWindowed();
        }
        world.Screen.Width = System.Math.Max(1, Width);
        world.Screen.Height = System.Math.Max(1, Height);

        // Only a focus that was had can be lost: a window that never got it (a desktop without a window
        // manager, a virtual display) runs rather than starting paused.
        var focused = RL.IsWindowFocused();
        _everFocused |= focused;
        var paused = RL.IsWindowMinimized() || (_everFocused && !focused);
        if (paused != _paused)
        {
            _paused = paused;
            world.NotifyApplicationPaused(paused);
        }
    }

    public void Dispose()
    {
        if (RL.IsWindowReady())
        {
            RL.CloseWindow();
        }
    }

    /// <summary>Whether a display to open a window on is available.</summary>
    public static bool DisplayAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
