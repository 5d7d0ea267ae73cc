using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Draws the world's cameras in order of depth, each with every live mesh renderer on a layer it sees:
/// opaque meshes first, then transparent ones back to front. The game's left-handed matrices are handed to
/// raylib as they are (transposed into its layout), so +x is on the right of the screen when a camera looks
/// along +z. Overlays (the canvas) are drawn after the scene.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuResources _gpu = new();
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<SceneCamera> _cameras = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private Shader _shader;
    private Raylib_cs.Material _material;
    private readonly Locations _loc;
    private string? _screenshotPath;

    private static readonly Comparison<SceneCamera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    public RaylibRenderer()
    {
        _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (_shader.Id == 0 || !RL.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The scene shader did not compile; the GPU driver needs OpenGL 3.3.");
        }
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _loc = new Locations(_shader);
    }

    /// <summary>Drawn after the scene, in order, inside the same frame (the canvas goes here).</summary>
    public List<Action<World>> Overlays { get; } = [];

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Raised with the path after a requested screenshot was written.</summary>
    public event Action<string>? ScreenshotSaved;

    public void Render(World world)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);

        _cameras.Clear();
        world.FindAll(_cameras);
        _cameras.RemoveAll(static c => !c.IsLive || c.TargetTexture != null);
        _cameras.Sort(ByDepth);
        _renderers.Clear();
        world.FindAll(_renderers);

        foreach (var camera in _cameras)
        {
            DrawCamera(world, camera, RL.GetRenderWidth(), RL.GetRenderHeight());
        }

        foreach (var overlay in Overlays)
        {
            overlay(world);
        }

        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, _screenshotPath);
            RL.UnloadImage(image);
            var saved = _screenshotPath;
            _screenshotPath = null;
            ScreenshotSaved?.Invoke(saved);
        }
        RL.EndDrawing();
        FramesDrawn++;
    }

    public void RenderCamera(World world, SceneCamera camera)
    {
        var texture = camera.TargetTexture;
        if (texture == null)
        {
            return;
        }
        var gpu = Target(texture);
        _renderers.Clear();
        world.FindAll(_renderers);
        RL.BeginTextureMode(gpu);
        DrawCamera(world, camera, texture.Width, texture.Height);
        RL.EndTextureMode();
        texture.MarkDrawn(this);
    }

    private RenderTexture2D Target(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var gpu))
        {
            gpu = RL.LoadRenderTexture(texture.Width, texture.Height);
            _targets[texture] = gpu;
        }
        return gpu;
    }

    public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
    {
        if (!_targets.TryGetValue(source, out var gpu))
        {
            return;
        }
        var image = RL.LoadImageFromTexture(gpu.Texture);
        try
        {
            // GL keeps render targets bottom row first, as engine textures do.
            var pixels = (byte*)image.Data;
            for (var row = 0; row < region.Height; row++)
            {
                var from = new ReadOnlySpan<byte>(pixels + ((((region.Y + row) * source.Width) + region.X) * 4), region.Width * 4);
                from.CopyTo(destination.Pixels.AsSpan((((region.DestY + row) * destination.Width) + region.DestX) * 4));
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void ReleaseTarget(RenderTexture target)
    {
        if (_targets.Remove(target, out var gpu))
        {
            RL.UnloadRenderTexture(gpu);
        }
    }

    private void DrawCamera(World world, SceneCamera camera, int renderW, int renderH)
    {
        var rect = camera.ViewportRect;
        var x = (int)(rect.X * renderW);
        var y = (int)(rect.Y * renderH);
        var w = System.Math.Max(1, (int)(rect.Z * renderW));
        var h = System.Math.Max(1, (int)(rect.W * renderH));
        var aspect = (float)w / h;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        var full = x == 0 && y == 0 && w == renderW && h == renderH;
        if (camera.Clear != CameraClear.Nothing)
        {
            if (!full)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
            }
            if (camera.Clear == CameraClear.Color)
            {
                var bg = camera.BackgroundColor;
                Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), ToByte(bg.A));
                Rlgl.ClearScreenBuffers();
            }
            else
            {
                GpuResources.Gl.Clear(GpuResources.Gl.DepthBufferBit);
            }
            if (!full)
            {
                Rlgl.DisableScissorTest();
            }
        }

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection(aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        SetFrameUniforms(world, camera);

        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        _transparent.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsLive || r.Mesh == null || (mask & (1 << r.Owner.Layer)) == 0)
            {
                continue;
            }
            if (r.SharedMaterial.Blend != BlendMode.Opaque)
            {
                _transparent.Add((r, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }
            Draw(r);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent)
            {
                Rlgl.SetBlendMode(r.SharedMaterial.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                Draw(r);
            }
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, renderW, renderH);
    }

    private void SetFrameUniforms(World world, SceneCamera camera)
    {
        var settings = world.RenderSettings;
        _lights.Clear();
        world.FindAll(_lights);
        var lightDir = new Vector3(0f, -1f, 0f);
        var lightColor = Vector3.Zero;
        foreach (var light in _lights)
        {
            if (light.IsLive)
            {
                lightDir = light.Transform.Forward;
                lightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                break;
            }
        }
        SetVec3(_loc.LightDirection, lightDir);
        SetVec3(_loc.LightColor, lightColor);
        SetVec3(_loc.Ambient, new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B));
        SetVec3(_loc.ViewPosition, camera.Transform.Position);
        SetInt(_loc.FogEnabled, settings.FogEnabled ? 1 : 0);
        SetVec3(_loc.FogColor, new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B));
        var range = new Vector2(settings.FogStart, settings.FogEnd);
        RL.SetShaderValue(_shader, _loc.FogRange, &range, ShaderUniformDataType.Vec2);
    }

    private void Draw(MeshRenderer r)
    {
        var m = r.SharedMaterial;
        var mesh = _gpu.Get(r.Mesh!);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(m.Texture);
        var tint = m.Color.ToVector4();
        RL.SetShaderValue(_shader, _loc.Tint, &tint, ShaderUniformDataType.Vec4);
        SetVec3(_loc.Emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
        var tiling = new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y);
        RL.SetShaderValue(_shader, _loc.TilingOffset, &tiling, ShaderUniformDataType.Vec4);
        SetInt(_loc.Unlit, m.Unlit ? 1 : 0);
        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        if (m.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);

    private void SetInt(int loc, int v) => RL.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Int);

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _gpu.Dispose();
        RL.UnloadShader(_shader);
    }

    private sealed class Locations(Shader shader)
    {
        public readonly int Tint = RL.GetShaderLocation(shader, "tint");
        public readonly int Emission = RL.GetShaderLocation(shader, "emission");
        public readonly int TilingOffset = RL.GetShaderLocation(shader, "tilingOffset");
        public readonly int Unlit = RL.GetShaderLocation(shader, "unlit");
        public readonly int LightDirection = RL.GetShaderLocation(shader, "lightDirection");
        public readonly int LightColor = RL.GetShaderLocation(shader, "lightColor");
        public readonly int Ambient = RL.GetShaderLocation(shader, "ambientColor");
        public readonly int ViewPosition = RL.GetShaderLocation(shader, "viewPosition");
        public readonly int FogEnabled = RL.GetShaderLocation(shader, "fogEnabled");
        public readonly int FogColor = RL.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = RL.GetShaderLocation(shader, "fogRange");
    }
}
