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
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public CameraClear Clear { get; set; } = CameraClear.Color;

    /// <summary>Cameras draw in increasing order of depth.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the screen this camera draws into, 0 to 1 (x, y from the bottom-left, width, height).</summary>
    public Vector4 ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Where the camera draws when not on screen; null draws to the window.</summary>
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
}

/// <summary>An off-screen colour and depth target a camera can draw into; its pixels can be read back.</summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture")
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Filled by the renderer after a camera drew into it: RGBA bytes, row 0 at the bottom.</summary>
    public Texture? ReadBack { get; internal set; }
}
