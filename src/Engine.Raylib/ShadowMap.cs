using System.Numerics;
using Raylib_cs;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The sun's shadow map: a depth texture drawn from the light with an orthographic box around the part of the
/// camera's view within the shadow distance. The box is a sphere's square, snapped to whole texels in the
/// light's space, so shadows do not shimmer while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>How far behind the view's sphere (toward the sun) casters still throw shadows into it.</summary>
    private const float CasterReach = 150f;

    private RenderTexture2D _target;
    private bool _nearest;

    public int Size { get; private set; }

    public uint DepthTextureId => _target.Depth.Id;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>World units per texel; the lit shader pushes its lookups out along the normal by about this.</summary>
    public float TexelWorldSize { get; private set; }

    public static int SizeFor(ShadowResolution resolution) => CameraDrawing.ShadowSide(resolution);

    /// <summary>Makes (or remakes at a new size) the depth target; false when the driver cannot.</summary>
    public bool Ensure(int size)
    {
        if (Size == size && _target.Id != 0)
        {
            return true;
        }
        Dispose();
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Unloading a framebuffer deletes its depth texture too.
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        // Lookups compare against the stored depth in the sampler and filter the four results (see the lit shader).
        Rlgl.EnableTexture(depth);
        GpuResources.Gl.TexParameter(GpuResources.Gl.Texture2D, GpuResources.Gl.TextureMinFilter, GpuResources.Gl.Linear);
        GpuResources.Gl.TexParameter(GpuResources.Gl.Texture2D, GpuResources.Gl.TextureMagFilter, GpuResources.Gl.Linear);
        GpuResources.Gl.TexParameter(GpuResources.Gl.Texture2D, GpuResources.Gl.TextureCompareMode, GpuResources.Gl.CompareRefToTexture);
        GpuResources.Gl.TexParameter(GpuResources.Gl.Texture2D, GpuResources.Gl.TextureCompareFunc, GpuResources.Gl.LessOrEqual);
        Rlgl.DisableTexture();
        _nearest = false;
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
        Size = size;
        return true;
    }

    /// <summary>
    /// Sets how lookups into the bound map filter: nearest for hard shadows (a lookup is its texel's compare alone,
    /// one texel read instead of four), linear for soft ones. Call with the map bound to the active texture unit.
    /// </summary>
    public void UseNearestFilter(bool nearest)
    {
        if (nearest == _nearest)
        {
            return;
        }
        var filter = nearest ? GpuResources.Gl.Nearest : GpuResources.Gl.Linear;
        GpuResources.Gl.TexParameter(GpuResources.Gl.Texture2D, GpuResources.Gl.TextureMinFilter, filter);
        GpuResources.Gl.TexParameter(GpuResources.Gl.Texture2D, GpuResources.Gl.TextureMagFilter, filter);
        _nearest = nearest;
    }

    /// <summary>
    /// Places the light's box around the camera's view from its near plane up to <paramref name="distance"/>:
    /// the box in the light's space that holds the eight corners of that part of the view, with room toward
    /// the sun for casters outside the view.
    /// </summary>
    public void Fit(SceneCamera camera, float aspect, Vector3 lightDirection, float distance)
    {
        var near = camera.NearClip;
        var far = MathF.Max(near + 0.01f, MathF.Min(distance, camera.FarClip));
        var rotation = GameMath.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Quaternion.Inverse(rotation);
        var t = camera.Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var z = (i & 4) == 0 ? near : far;
            var halfY = camera.Orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad) * z;
            var corner = new Vector3((i & 1) == 0 ? -halfY * aspect : halfY * aspect, (i & 2) == 0 ? -halfY : halfY, z);
            var inLight = Vector3.Transform(t.Position + Vector3.Transform(corner, t.Rotation), toLight);
            min = Vector3.Min(min, inLight);
            max = Vector3.Max(max, inLight);
        }
        // Whole texels: the box slides by texel steps as the camera moves, so shadow edges stay put.
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        var texel = MathF.Max(extent, 1f) / (Size - 2);
        min = new Vector3(MathF.Floor(min.X / texel) * texel, MathF.Floor(min.Y / texel) * texel, min.Z - CasterReach);
        var half = texel * Size / 2f;
        var centre = new Vector3(min.X + half, min.Y + half, min.Z);
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Vector3.Transform(centre, rotation));
        Matrix4x4.Invert(world, out var view);
        View = view;
        var n = 0f;
        var f = max.Z - min.Z;
        Projection = new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 2f / (f - n), 0f,
            0f, 0f, -(f + n) / (f - n), 1f);
        TexelWorldSize = texel;
    }

    /// <summary>The pass whose casters the map holds: the last one that drew into it.</summary>
    public object? HeldFor { get; private set; }

    /// <summary>
    /// Binds the depth target and clears the band of <paramref name="rows"/> rows from <paramref name="firstRow"/>
    /// (the whole map when it covers it), drawing is kept to that band; draw the casters, then <see cref="End"/>.
    /// </summary>
    public void Begin(int firstRow, int rows, object holder)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, Size, Size);
        if (firstRow > 0 || rows < Size)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, firstRow, Size, rows);
        }
        Rlgl.ClearScreenBuffers();
        HeldFor = holder;
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            _target = default;
            Size = 0;
        }
    }
}
