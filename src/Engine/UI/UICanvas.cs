using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>Where a canvas lives.</summary>
public enum CanvasSpace
{
    /// <summary>Drawn over the whole screen; element world positions are screen pixels.</summary>
    Screen,

    /// <summary>
    /// Laid on a plane <see cref="UICanvas.PlaneDistance"/> in front of <see cref="UICanvas.Camera"/>, filling its
    /// view; element world positions are world points on that plane. It is still drawn over the scene.
    /// </summary>
    Camera,
}

/// <summary>How a canvas turns screen pixels into canvas units.</summary>
public enum CanvasScaling
{
    /// <summary>One canvas unit is <see cref="UICanvas.ScaleFactor"/> pixels, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>
    /// The scale follows the window so that a layout made for <see cref="UICanvas.ReferenceResolution"/> keeps its
    /// proportions, matching the width, the height or a blend of both (<see cref="UICanvas.MatchWidthOrHeight"/>).
    /// </summary>
    ScaleWithScreen,
}

/// <summary>
/// The root of a tree of canvas elements. Put it on an object with a <see cref="UIRect"/> and no canvas
/// parent; the canvas sizes that rectangle to the screen (in canvas units) every frame, so the tree follows
/// window resizes. Canvases are drawn after the 3D scene in increasing <see cref="SortOrder"/>.
/// </summary>
public sealed class UICanvas : Component
{
    private float _scaleFactor = 1f;

    internal readonly List<UIRect> ElementList = [];

    /// <summary>The elements laid out this frame, in drawing order (parents before children, siblings in order).</summary>
    public IReadOnlyList<UIRect> Elements => ElementList;

    public CanvasSpace Space { get; set; } = CanvasSpace.Screen;

    /// <summary>The camera of <see cref="CanvasSpace.Camera"/>; also the one world conversions use by default.</summary>
    public SceneCamera? Camera { get; set; }

    /// <summary>Distance of the canvas plane in front of the camera, in <see cref="CanvasSpace.Camera"/>.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public CanvasScaling Scaling { get; set; } = CanvasScaling.ScaleWithScreen;

    /// <summary>The screen size the layout was made for (the game's portrait phone shape by default).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    /// <summary>0 matches the reference width, 1 the reference height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit. Set it with <see cref="CanvasScaling.ConstantPixelSize"/>; otherwise it follows the window.</summary>
    public float ScaleFactor
    {
        get => Scaling == CanvasScaling.ScaleWithScreen ? ComputeScaleFactor(PixelRect.Size) : _scaleFactor;
        set => _scaleFactor = MathF.Max(1e-4f, value);
    }

    /// <summary>Canvases with a higher order are drawn later (on top) and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas size in canvas units: the screen (or camera view) divided by the scale factor.</summary>
    public Vector2 Size => PixelRect.Size / ScaleFactor;

    /// <summary>The screen area the canvas covers, pixels with y from the bottom.</summary>
    public Rect2D PixelRect
    {
        get
        {
            if (Space == CanvasSpace.Camera && Camera != null && Camera.TargetTexture == null)
            {
                var offset = Camera.PixelOffset;
                var size = Camera.PixelSize;
                return new Rect2D(offset.X, offset.Y, MathF.Max(1f, size.X), MathF.Max(1f, size.Y));
            }
            return new Rect2D(0f, 0f, MathF.Max(1, World.Screen.Width), MathF.Max(1, World.Screen.Height));
        }
    }

    /// <summary>The scale that fits the reference resolution into <paramref name="pixelSize"/> under the match rule.</summary>
    public float ComputeScaleFactor(Vector2 pixelSize)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || pixelSize.X <= 0f || pixelSize.Y <= 0f)
        {
            return 1f;
        }
        // Blending in log space keeps a window twice as wide and half as high at scale 1 with a half match.
        var logWidth = MathF.Log2(pixelSize.X / reference.X);
        var logHeight = MathF.Log2(pixelSize.Y / reference.Y);
        var match = GameMath.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>Canvas units (origin at the canvas centre) to screen pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix()
    {
        var rect = PixelRect;
        var scale = ScaleFactor;
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(rect.Center);
    }

    /// <summary>A screen point (pixels, y from the bottom) in canvas units, origin at the canvas centre.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var rect = PixelRect;
        return (screen - rect.Center) / ScaleFactor;
    }

    /// <summary>A canvas point (origin at the centre) on the screen, pixels with y from the bottom.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => PixelRect.Center + (canvas * ScaleFactor);

    /// <summary>Where a world point appears on this canvas, through <paramref name="camera"/> (default: <see cref="Camera"/>).</summary>
    /// <returns>False when there is no camera or the point is behind it.</returns>
    public bool WorldToCanvas(Vector3 world, out Vector2 canvas, SceneCamera? camera = null)
    {
        camera ??= Camera;
        if (camera == null)
        {
            canvas = default;
            return false;
        }
        var screen = camera.WorldToScreenPoint(world);
        canvas = ScreenToCanvas(new Vector2(screen.X, screen.Y));
        return screen.Z > 0f;
    }

    /// <summary>The world point seen at a canvas point, <paramref name="depth"/> in front of the camera.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas, float depth, SceneCamera? camera = null)
    {
        camera ??= Camera ?? throw new InvalidOperationException($"Canvas \"{Name}\" has no camera to convert through.");
        var screen = CanvasToScreen(canvas);
        return camera.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    /// <summary>Sizes the root rectangle and places the root transform for this frame's screen.</summary>
    internal void PlaceRoot(UIRect root)
    {
        var size = Size;
        root.SetRootLayout(size);
        var t = Transform;
        var rect = PixelRect;
        var scale = ScaleFactor;
        Vector3 position;
        Quaternion rotation;
        float worldScale;
        if (Space == CanvasSpace.Camera && Camera != null)
        {
            var cam = Camera.Transform;
            var distance = MathF.Max(Camera.NearClip, PlaneDistance);
            var viewHeight = Camera.Orthographic
                ? 2f * Camera.OrthographicSize
                : 2f * distance * MathF.Tan(Camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
            position = cam.Position + (cam.Forward * distance);
            rotation = cam.Rotation;
            worldScale = scale * viewHeight / rect.Height;
        }
        else
        {
            position = new Vector3(rect.Center, 0f);
            rotation = Quaternion.Identity;
            worldScale = scale;
        }
        if (t.Parent != null)
        {
            return;
        }
        if (t.LocalPosition != position)
        {
            t.LocalPosition = position;
        }
        if (t.LocalRotation != rotation)
        {
            t.LocalRotation = rotation;
        }
        var s = new Vector3(worldScale, worldScale, worldScale);
        if (t.LocalScale != s)
        {
            t.LocalScale = s;
        }
    }

    protected internal override void OnEnabled() => CanvasSystem.Of(World).Register(this);

    protected internal override void OnDisabled() => CanvasSystem.Of(World).Unregister(this);
}
