using System.Numerics;

namespace Veltrix2.Engine;

public enum CameraClear
{
    /// <summary>Clear colour and depth.</summary>
    Color,

    /// <summary>Keep the colour of cameras drawn before; clear depth only.</summary>
    DepthOnly,

    Nothing,
}

/// <summary>
/// A view into the scene from its object's pose, looking along +z. Screen coordinates are pixels with
/// y from the bottom; viewport coordinates run 0 to 1 over the camera's rectangle.
/// </summary>
public sealed class SceneCamera : Component
{
    /// <summary>The tag that marks the game's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// The first live camera tagged <see cref="MainCameraTag"/> in the current world, or null. Looked up on
    /// every read (no allocation), so keep the result when you need it often.
    /// </summary>
    public static SceneCamera? Main
    {
        get
        {
            foreach (var c in World.Current.RegisteredOf(typeof(SceneCamera)))
            {
                if (c.IsLive && c.Owner.Tag == MainCameraTag)
                {
                    return (SceneCamera)c;
                }
            }
            return null;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// This camera's own shadow resolution; null (the default) takes the world's
    /// (<see cref="RenderSettings.ShadowResolution"/>). A capture camera asks for finer shadows without making the
    /// game's own view draw them.
    /// </summary>
    public ShadowResolution? ShadowResolution { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClear Clear { get; set; } = CameraClear.Color;

    /// <summary>Cameras draw in increasing order of depth.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Layers whose objects receive pointer events through this camera, one bit per layer.</summary>
    public int EventMask { get; set; } = -1;

    /// <summary>The part of the screen this camera draws into, 0 to 1 (x, y from the bottom-left, width, height).</summary>
    public Vector4 ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Where the camera draws instead of the window; null draws to the window. A live camera with a target
    /// draws into it every frame, before the window's cameras; <see cref="Render"/> draws it on demand.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width and height of the camera's rectangle in pixels.</summary>
    public Vector2 PixelSize
    {
        get
        {
            var (w, h) = TargetSize;
            return new Vector2(w * ViewportRect.Z, h * ViewportRect.W);
        }
    }

    /// <summary>Bottom-left corner of the camera's rectangle in pixels.</summary>
    public Vector2 PixelOffset
    {
        get
        {
            var (w, h) = TargetSize;
            return new Vector2(w * ViewportRect.X, h * ViewportRect.Y);
        }
    }

    private (int W, int H) TargetSize =>
        TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (World.Screen.Width, World.Screen.Height);

    public float Aspect
    {
        get
        {
            var s = PixelSize;
            return s.Y <= 0f ? 1f : s.X / s.Y;
        }
    }

    /// <summary>World to camera space (row-vector): camera at the origin looking along +z, +x right, +y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space (row-vector), with depth mapped to -1 (near) … 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    public Matrix4x4 Projection(float aspect)
    {
        var n = NearClip;
        var f = FarClip;
        if (Orthographic)
        {
            var size = MathF.Max(OrthographicSize, 1e-5f);
            return new Matrix4x4(
                1f / (size * aspect), 0f, 0f, 0f,
                0f, 1f / size, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        var t = 1f / MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0f, 0f, 0f,
            0f, t, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixel position (y from the bottom) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = PixelSize;
        var offset = PixelOffset;
        return new Vector3(offset.X + (v.X * size.X), offset.Y + (v.Y * size.Y), v.Z);
    }

    /// <summary>Viewport position (0 to 1 across the camera's rectangle) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, view.Z);
    }

    /// <summary>The world point at a screen position and a distance (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = PixelSize;
        var offset = PixelOffset;
        var vx = size.X <= 0f ? 0f : (screen.X - offset.X) / size.X;
        var vy = size.Y <= 0f ? 0f : (screen.Y - offset.Y) / size.Y;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndcX = (viewport.X * 2f) - 1f;
        var ndcY = (viewport.Y * 2f) - 1f;
        Vector3 local;
        if (Orthographic)
        {
            var size = OrthographicSize;
            local = new Vector3(ndcX * size * Aspect, ndcY * size, viewport.Z);
        }
        else
        {
            var t = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
            local = new Vector3(ndcX * t * Aspect * viewport.Z, ndcY * t * viewport.Z, viewport.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var size = PixelSize;
        var offset = PixelOffset;
        return new Vector3(size.X <= 0f ? 0f : (screen.X - offset.X) / size.X, size.Y <= 0f ? 0f : (screen.Y - offset.Y) / size.Y, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var size = PixelSize;
        var offset = PixelOffset;
        return new Vector3(offset.X + (viewport.X * size.X), offset.Y + (viewport.Y * size.Y), viewport.Z);
    }

    /// <summary>The ray from the near plane through a screen position.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, FarClip));
        return new Ray(near, GameMath.NormalizedOrZero(far - near));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        var far = ViewportToWorldPoint(new Vector3(viewport, FarClip));
        return new Ray(near, GameMath.NormalizedOrZero(far - near));
    }

    /// <summary>
    /// Writes the six planes of the camera's view volume at its present pose, in <see cref="FrustumSide"/>
    /// order, into a span the caller keeps. Refresh them once per frame after the camera has moved.
    /// </summary>
    public void GetFrustumPlanes(Span<Plane> planes) => Frustum.ExtractPlanes(ViewProjection, planes);

    /// <summary>Whether a world box is inside or crosses the view volume right now (see <see cref="Frustum.Intersects"/>).</summary>
    public bool CanSee(in Bounds bounds)
    {
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        GetFrustumPlanes(planes);
        return Frustum.Intersects(planes, bounds);
    }

    /// <summary>
    /// Draws this camera into its <see cref="TargetTexture"/> at once, with the scene as it is now (the
    /// screenshot camera calls it at the end of a frame). Without a target, or without a window, nothing is drawn.
    /// </summary>
    public void Render()
    {
        if (TargetTexture != null)
        {
            World.Renderer.RenderCamera(World, this);
        }
    }

    /// <summary>
    /// Takes the scene as it is now for this camera and returns the drawing of it into its <see cref="TargetTexture"/>,
    /// in steps the caller spreads over the next frames (one a frame keeps each frame's share of the work small);
    /// the camera and the scene may change meanwhile. Read the target once the drawing is done. Without a target
    /// there is nothing to draw.
    /// </summary>
    public CameraDrawing BeginRender() =>
        TargetTexture == null ? CameraDrawing.Done : World.Renderer.BeginCameraDrawing(World, this);
}

/// <summary>
/// An off-screen RGBA colour target with a 24-bit depth buffer that a camera can draw into. The renderer keeps its GPU
/// copy; <see cref="ReadPixels"/> copies pixels back into a <see cref="Texture"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture \"{name}\" must be at least 1×1, not {width}×{height}.");
        }
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The renderer that holds the GPU copy; null until a camera has drawn into it.</summary>
    internal IRenderer? Owner { get; set; }

    /// <summary>True after <see cref="Release"/> until a camera draws into it again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the GPU copy (a temporary target that is done with); drawing into it again makes a new one.</summary>
    public void Release()
    {
        IsReleased = true;
        Owner?.ReleaseTarget(this);
        Owner = null;
    }

    internal void MarkDrawn(IRenderer owner)
    {
        Owner = owner;
        IsReleased = false;
    }

    /// <summary>
    /// Copies the rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>,
    /// <paramref name="height"/>) of what was last drawn here, y from the bottom, into
    /// <paramref name="destination"/> with its bottom-left corner at (<paramref name="destX"/>,
    /// <paramref name="destY"/>). Parts outside either image are skipped. A target nothing has drawn into reads
    /// as transparent black. Call <see cref="Texture.Apply"/> afterwards to show the new pixels.
    /// </summary>
    public void ReadPixels(Texture destination, int x, int y, int width, int height, int destX = 0, int destY = 0)
    {
        var region = PixelRegion.Clip(x, y, width, height, destX, destY, Width, Height, destination.Width, destination.Height);
        if (region.IsEmpty)
        {
            return;
        }
        if (Owner != null)
        {
            Owner.ReadPixels(this, region, destination);
            return;
        }
        for (var row = 0; row < region.Height; row++)
        {
            var start = (((region.DestY + row) * destination.Width) + region.DestX) * 4;
            Array.Clear(destination.Pixels, start, region.Width * 4);
        }
    }
}

/// <summary>A copy of a rectangle of pixels from one image to another, already clipped to both.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height, int DestX, int DestY)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Clips a copy of (x, y, w, h) to (destX, destY) so it stays inside a source and a destination image.</summary>
    public static PixelRegion Clip(int x, int y, int w, int h, int destX, int destY, int sourceW, int sourceH, int destW, int destH)
    {
        ClipAxis(ref x, ref w, ref destX, sourceW, destW);
        ClipAxis(ref y, ref h, ref destY, sourceH, destH);
        return new PixelRegion(x, y, w, h, destX, destY);
    }

    private static void ClipAxis(ref int from, ref int length, ref int to, int sourceLength, int destLength)
    {
        var skip = System.Math.Max(0, System.Math.Max(-from, -to));
        from += skip;
        to += skip;
        length = System.Math.Max(0, System.Math.Min(length - skip, System.Math.Min(sourceLength - from, destLength - to)));
    }
}
