namespace Veltrix2.Engine;

/// <summary>Scene-wide look: ambient light, distance fog and the grayscale effect.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.6f, 0.7f, 0.85f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Draws the whole frame in shades of grey.</summary>
    public bool Grayscale { get; set; }

    /// <summary>How far from the camera shadows are drawn.</summary>
    public float ShadowDistance { get; set; } = 300f;
}

/// <summary>The size of the screen (the window's drawable area) in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 720;

    public int Height { get; set; } = 1280;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}

/// <summary>Shortcuts to the current world's screen.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;
}

/// <summary>Draws a world's cameras, meshes and canvas.</summary>
public interface IRenderer
{
    void Render(World world);
}

/// <summary>Draws nothing (headless runs and tests).</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public void Render(World world)
    {
    }
}
