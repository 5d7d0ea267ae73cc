using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Caps the screen height at start: a screen taller than <see cref="MaxHeight"/> pixels asks for a full-screen
/// mode scaled down to that height, aspect kept, at a preferred 15 Hz; a smaller screen asks for its own size.
/// A device-performance aid that a scene may carry; no code refers to it.
/// </summary>
public sealed class SetupResolution : Component
{
    /// <summary>The tallest screen height asked for, in pixels.</summary>
    public const int MaxHeight = 1024;

    /// <summary>The refresh rate asked for, in hertz.</summary>
    public const int RefreshRate = 15;

    protected override void OnStarted()
    {
        var screen = World.Screen;
        var s = MathF.Min((float)MaxHeight / screen.Height, 1f);
        screen.RequestMode((int)(screen.Width * s), (int)(screen.Height * s), true, RefreshRate);
    }
}
