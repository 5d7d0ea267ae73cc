namespace Veltrix2.Engine;

/// <summary>Scene-wide look and quality: ambient light, distance fog and the shadow map.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.6f, 0.7f, 0.85f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>How far from the camera shadows are drawn; the shadow map covers the view up to here.</summary>
    public float ShadowDistance { get; set; } = 300f;

    /// <summary>Size of the sun's shadow map: finer costs more (the share picture asks for the finest).</summary>
    public ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;
}

/// <summary>Side of the square shadow map: 512, 1024, 2048 or 4096 pixels.</summary>
public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}

/// <summary>The size of the screen (the window's drawable area) in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 720;

    public int Height { get; set; } = 1280;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The screen mode the game asked for last, or null; a host that can change its mode applies it.</summary>
    public ScreenModeRequest? RequestedMode { get; private set; }

    /// <summary>Asks the host for a screen mode; the last request stands.</summary>
    public void RequestMode(int width, int height, bool fullScreen, int refreshRate) =>
        RequestedMode = new ScreenModeRequest(width, height, fullScreen, refreshRate);
}

/// <summary>A screen mode asked for: size in pixels, full screen or not, and the preferred refresh rate in hertz.</summary>
public readonly record struct ScreenModeRequest(int Width, int Height, bool FullScreen, int RefreshRate);

/// <summary>Shortcuts to the current world's screen.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;
}

/// <summary>Draws a world's cameras, meshes and canvas.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame: every live camera, then the overlays. The world calls it once per frame.</summary>
    void Render(World world);

    /// <summary>
    /// Draws one camera into its target texture now, between frames (see <see cref="SceneCamera.Render"/>):
    /// from a routine or a call outside the draw, never from inside <see cref="Render"/> (an overlay).
    /// </summary>
    void RenderCamera(World world, SceneCamera camera);

    /// <summary>
    /// Takes the scene as it is now for one camera and returns the drawing of it into the camera's target in steps
    /// (see <see cref="CameraDrawing"/>); called like <see cref="RenderCamera"/>, between frames. A renderer that
    /// cannot spread its work draws at once and returns a finished drawing.
    /// </summary>
    CameraDrawing BeginCameraDrawing(World world, SceneCamera camera)
    {
        RenderCamera(world, camera);
        return CameraDrawing.Done;
    }

    /// <summary>Copies a clipped rectangle of a target this renderer drew into a texture (see <see cref="RenderTexture.ReadPixels"/>).</summary>
    void ReadPixels(RenderTexture source, PixelRegion region, Texture destination);

    /// <summary>Frees the GPU copy of a target.</summary>
    void ReleaseTarget(RenderTexture target);

    /// <summary>What the last frame handed the GPU, its cameras drawn on demand included (none for a renderer that draws nothing).</summary>
    DrawCounts LastFrameCounts => default;

    /// <summary>
    /// How long (in <see cref="System.Diagnostics.Stopwatch"/> ticks) the last <see cref="Render"/> spent presenting
    /// its picture once drawn: the buffer swap and, with a frame cap, the wait for the next frame. While the world
    /// measures its frames, a renderer that draws asynchronously lets the drawing finish before it presents, so the
    /// rest of its call is the drawing alone. None for a renderer that presents nothing.
    /// </summary>
    long LastPresentTicks => 0;

    /// <summary>
    /// Lets go of the GPU copy of every mesh and texture that the next frame does not draw, as soon as that frame
    /// is drawn; what is drawn again later is uploaded again. For a game that has just put much of its world
    /// away behind a loading cover, so memory is given back then rather than after the usual while undrawn.
    /// A renderer that keeps no GPU copies has nothing to let go of.
    /// </summary>
    void ReleaseUndrawnResources()
    {
    }
}

/// <summary>
/// The drawing work of one frame: separate draws (an instanced group counts once, a particle system, trail or line
/// once) and the vertices they send, for the scene passes and for the sun's shadow maps.
/// </summary>
public readonly record struct DrawCounts(int DrawCalls, long Vertices, int ShadowDrawCalls, long ShadowVertices);

/// <summary>Draws nothing (headless runs and tests): render textures keep reading as transparent black.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public void Render(World world)
    {
    }

    public void RenderCamera(World world, SceneCamera camera)
    {
    }

    /// <summary>A drawing of as many steps as a window's would take, each drawing nothing, so headless runs wait as long.</summary>
    public CameraDrawing BeginCameraDrawing(World world, SceneCamera camera) =>
        new(CameraDrawing.StepsFor(camera.ShadowResolution ?? world.RenderSettings.ShadowResolution), null);

    public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
    {
    }

    public void ReleaseTarget(RenderTexture target)
    {
    }
}
