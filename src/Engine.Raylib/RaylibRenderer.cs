using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Draws the world's cameras in order of depth, those with a target texture first, then the window's; each
/// with every live renderer in its view on a layer it draws. Per camera: the sun's shadow map (when the light
/// casts shadows), then the opaque meshes grouped by mesh and material and drawn instanced, then transparent
/// meshes, particles, trails and lines from far to near. The game's left-handed matrices are handed to raylib
/// as they are (transposed into its layout), so +x is on the right of the screen when a camera looks along +z.
/// Overlays (the canvas) are drawn after the scene. Once its caches are warm, a frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The texture unit the shadow map is bound to, clear of the material maps raylib binds.</summary>
    internal const int ShadowSlot = 10;

    internal const int DefaultBatchKeepFrames = 300;
    internal const int DefaultGpuKeepFrames = 600;

    /// <summary>Frames an unused batch is kept before it goes back to the pool (meshes that come and go).</summary>
    internal int BatchKeepFrames { get; set; } = DefaultBatchKeepFrames;

    /// <summary>Frames a mesh or texture may go undrawn before its GPU copy is freed (about ten seconds).</summary>
    internal int GpuKeepFrames { get; set; } = DefaultGpuKeepFrames;

    private static readonly Comparison<SceneCamera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<(Renderer Renderer, float Distance, Matrix4x4 World)> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly GpuResources _gpu = new();
    private readonly LitPrograms _lit = new();
    private readonly DepthProgram _depth = new(instanced: false);
    private readonly DepthProgram _depthInstanced = new(instanced: true);
    private readonly EffectDrawer _effects = new();
    private readonly ColorPassDrawer _colorPass = new();
    private readonly Dictionary<int, ShadowMap> _shadowMaps = [];
    private readonly LoadingPicture _loadingPicture = new();
    // The frame's cameras are taken and drawn one after another in this pass; a drawing spread over frames has its own.
    private readonly CameraPass _pass = new();
    private readonly CameraPass _spreadPass = new();
    private CameraDrawing? _spread;
    private readonly List<Renderer> _renderers = [];
    private readonly List<SceneCamera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<UIImage> _images = [];
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private string? _screenshotPath;
    private bool _shadowsUnavailable;
    private World? _world;
    private bool _sceneChanged;
    private bool _releaseAsked;

    /// <summary>The window's GPU cache; the canvas drawer shares it.</summary>
    internal GpuResources Gpu => _gpu;

    /// <summary>Drawn after the scene, in order, inside the same frame (the canvas goes here).</summary>
    public List<Action<World>> Overlays { get; } = [];

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Separate draws (instanced groups count once) of the last camera drawn, for diagnostics and benchmarks.</summary>
    public int LastDrawCalls { get; private set; }

    private int _drawCalls;
    private long _vertices;
    private int _shadowDrawCalls;
    private long _shadowVertices;

    /// <summary>Draws and vertices of every camera since the last frame began, its shadow maps apart.</summary>
    public DrawCounts LastFrameCounts => new(_drawCalls, _vertices, _shadowDrawCalls, _shadowVertices);

    /// <summary>Saves the next drawn frame at <paramref name="path"/>: JPEG for .jpg/.jpeg, PNG otherwise.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Raised with the path after a requested screenshot was written.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>
    /// Presents the picture of the last frame before the scene load that is running, as a frame of its own; the
    /// host calls it while the load runs (<see cref="World.WhileLoading"/>). False, doing nothing, when no picture
    /// is held (a load before the first frame, or the new scene has drawn).
    /// </summary>
    public bool PresentLoadingPicture()
    {
        if (!_loadingPicture.Present())
        {
            return false;
        }
        LastSwap = Stopwatch.GetTimestamp();
        return true;
    }

    /// <inheritdoc/>
    public long LastPresentTicks { get; private set; }

    /// <summary>When the window last showed a new picture (a <see cref="Stopwatch"/> timestamp), a frame or a loading picture.</summary>
    public long LastSwap { get; private set; }

    /// <summary>The picture held for the load that is running (tests).</summary>
    internal LoadingPicture LoadingPicture => _loadingPicture;

    /// <summary>
    /// Uploads what the next frame will draw (the meshes and textures of every live renderer and canvas image)
    /// ahead of it, letting the world's load checkpoint run between uploads, so the first frame of a new scene
    /// does not upload everything at once. Called as a scene finishes loading.
    /// </summary>
    public void Prepare(World world)
    {
        Collect(world);
        foreach (var r in _renderers)
        {
            if (!r.IsLive)
            {
                continue;
            }
            if (PlainMesh(r) is { } mesh)
            {
                _gpu.Get(mesh);
            }
            _gpu.Get(r.SharedMaterial.Texture);
            world.LoadCheckpoint();
        }
        _images.Clear();
        world.FindAll(_images);
        foreach (var image in _images)
        {
            if (image.IsLive && image.Sprite is { } sprite)
            {
                _gpu.Get(sprite.Texture);
                world.LoadCheckpoint();
            }
        }
        _images.Clear();
    }

    public void Render(World world)
    {
        _drawCalls = _shadowDrawCalls = 0;
        _vertices = _shadowVertices = 0;
        _loadingPicture.Release();
        Follow(world);
        _gpu.Frame = FramesDrawn;
        Collect(world);
        RL.BeginDrawing();
        if (!FirstWindowCameraClearsAll())
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }

        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is { } target)
            {
                DrawCamera(world, camera, Target(target), target.Width, target.Height);
                target.MarkDrawn(this);
            }
        }
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture == null)
            {
                DrawWindowCamera(world, camera);
            }
        }

        foreach (var overlay in Overlays)
        {
            overlay(world);
        }

        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var saved = _screenshotPath;
            _screenshotPath = null;
            try
            {
                ImageFiles.Save(CaptureScreen(), saved);
                ScreenshotSaved?.Invoke(saved);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Checked writable when asked for; a disk that filled since is told, and the game goes on.
                Log.Error($"Could not save the screenshot to {saved}: {e.Message}");
            }
        }
        if (world.SceneLoadPending)
        {
            _loadingPicture.Capture();
        }
        if (world.MeasureFrames)
        {
            // The driver may still be drawing (software GL rasterises on its own threads until the swap): measured, the
            // picture is finished here, so the drawing is told apart from the swap and the frame cap's wait after it.
            Rlgl.DrawRenderBatchActive();
            GpuResources.Gl.Finish();
        }
        var presenting = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        LastSwap = Stopwatch.GetTimestamp();
        LastPresentTicks = LastSwap - presenting;
        FramesDrawn++;
        _pass.Prune(FramesDrawn, BatchKeepFrames);
        _spreadPass.Prune(FramesDrawn, BatchKeepFrames);
        ReleaseUnused();
    }

    /// <summary>
    /// Draws a box with every scene program in every form it takes (lit and unlit, one and instanced, each
    /// shadow mode, depth only, effects in both blends, with fog) into a small hidden target, and allocates the
    /// world's shadow map, so the GL driver compiles its shader variants now (behind the loading cover) rather
    /// than in the first frames of play or when the shadow setting changes.
    /// </summary>
    public void WarmUp(World world)
    {
        var target = RL.LoadRenderTexture(8, 8);
        try
        {
            // The finest map first (capture cameras ask for it at a run's end; made there, it cost that frame tens of
            // milliseconds), then the world's own, which stays the one in use.
            var shadowMap = _shadowsUnavailable || MapOfSize(ShadowMap.SizeFor(ShadowResolution.VeryHigh)) == null
                ? null
                : MapOfSize(ShadowMap.SizeFor(world.RenderSettings.ShadowResolution));
            var shadows = shadowMap != null;
            var box = _gpu.Get(Meshes.Box());
            var white = _gpu.White;
            Span<Matrix4x4> pair = [Matrix4x4.CreateTranslation(0f, 0f, 3f), Matrix4x4.CreateTranslation(0.5f, 0f, 3f)];
            var material = new Material("Warm-up");
            RL.BeginTextureMode(target);
            RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            RL.DrawMesh(box, _depth.Material, pair[0]);
            fixed (Matrix4x4* transforms = pair)
            {
                RL.DrawMeshInstanced(box, _depthInstanced.Material, transforms, 2);
                for (var mode = 0; mode <= (shadows ? 2 : 0); mode++)
                {
                    var lighting = new FrameLighting(-Vector3.UnitY, Vector3.One, Vector3.One * 0.3f, Vector3.Zero, true, Vector3.One, new Vector2(1f, 2f),
                        Vector4.Zero, mode, Matrix4x4.Identity, 0.01f);
                    _lit.SetFrame(lighting);
                    BindShadowMap(mode != 0 ? shadowMap : null, mode);
                    foreach (var unlit in (ReadOnlySpan<bool>)[false, true])
                    {
                        material.Unlit = unlit;
                        RL.DrawMesh(box, _lit.For(material, white, receiveShadows: true, instanced: false).Material, pair[0]);
                        RL.DrawMeshInstanced(box, _lit.For(material, white, receiveShadows: true, instanced: true).Material, transforms, 2);
                    }
                    BindShadowMap(null, 0);
                    _effects.Begin(lighting);
                    foreach (var blend in (ReadOnlySpan<Raylib_cs.BlendMode>)[Raylib_cs.BlendMode.Alpha, Raylib_cs.BlendMode.Additive])
                    {
                        Rlgl.SetBlendMode(blend);
                        _effects.DrawWarmUpQuad(blend == Raylib_cs.BlendMode.Additive, _gpu);
                    }
                    _effects.End();
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                }
            }
            RL.EndMode3D();
            RL.EndTextureMode();
            // Reading a pixel back waits until the driver has really drawn (and so compiled) everything.
            RL.UnloadImage(RL.LoadImageFromTexture(target.Texture));
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    /// <summary>Listens for the world's scene loads, so the first frame after one can let go of what the old scene drew.</summary>
    private void Follow(World world)
    {
        if (ReferenceEquals(world, _world))
        {
            return;
        }
        if (_world != null)
        {
            _world.SceneLoaded -= OnSceneLoaded;
        }
        _world = world;
        world.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(string name) => _sceneChanged = true;

    /// <inheritdoc/>
    public void ReleaseUndrawnResources() => _releaseAsked = true;

    /// <summary>
    /// After the first frame of a new scene, or the first frame drawn since <see cref="ReleaseUndrawnResources"/>,
    /// frees every GPU copy that frame did not draw; otherwise, once a second, those not drawn for
    /// <see cref="GpuKeepFrames"/> frames.
    /// </summary>
    private void ReleaseUnused()
    {
        if (_sceneChanged || _releaseAsked)
        {
            _sceneChanged = false;
            _releaseAsked = false;
            _gpu.ReleaseUnusedSince(FramesDrawn - 1);
        }
        else if (FramesDrawn % System.Math.Min(60, GpuKeepFrames) == 0)
        {
            _gpu.ReleaseUnusedSince(FramesDrawn - GpuKeepFrames);
        }
    }

    public void RenderCamera(World world, SceneCamera camera)
    {
        if (camera.TargetTexture is not { } target)
        {
            return;
        }
        Collect(world);
        DrawCamera(world, camera, Target(target), target.Width, target.Height);
        target.MarkDrawn(this);
    }

    /// <summary>
    /// Takes the camera's pass now (its view, light, shadow box, casters and meshes with their places) and returns
    /// its drawing in steps: each band of the shadow map, then the scene pass into the target. One such drawing is
    /// under way at a time: a new one finishes the last first. Particles, trails and lines are drawn as they are at
    /// the scene pass; a transparent mesh where it stood.
    /// </summary>
    public CameraDrawing BeginCameraDrawing(World world, SceneCamera camera)
    {
        if (camera.TargetTexture is not { } target)
        {
            return CameraDrawing.Done;
        }
        _spread?.Finish();
        Collect(world);
        var pass = _spreadPass;
        Take(pass, world, camera, Target(target).Id, target.Width, target.Height);
        var bands = CameraDrawing.ShadowBands(pass.Resolution);
        CameraDrawing? drawing = null;
        drawing = new CameraDrawing(CameraDrawing.StepsFor(pass.Resolution), step =>
        {
            if (step < bands)
            {
                DrawShadowBand(pass, step, bands);
                return;
            }
            // Another pass drew into this map meanwhile (a camera with the same shadow size): draw it again whole.
            if (pass.Map != null && (!ReferenceEquals(pass.Map.HeldFor, pass) || pass.BandsHeld < bands))
            {
                DrawShadowBand(pass, 0, 1);
            }
            if (_targets.TryGetValue(target, out var gpu) && gpu.Id == pass.Framebuffer)
            {
                DrawScene(pass);
                target.MarkDrawn(this);
            }
            pass.Forget();
            if (ReferenceEquals(_spread, drawing))
            {
                _spread = null;
            }
        });
        _spread = drawing;
        return drawing;
    }

    public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
    {
        if (!_targets.TryGetValue(source, out var gpu))
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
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

    /// <summary>The window's picture as drawn so far in this frame, bottom row first.</summary>
    internal static Texture CaptureScreen()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            var texture = new Texture(image.Width, image.Height, "Screenshot");
            var stride = image.Width * 4;
            var pixels = (byte*)image.Data;
            for (var y = 0; y < image.Height; y++)
            {
                new ReadOnlySpan<byte>(pixels + (y * stride), stride).CopyTo(texture.Pixels.AsSpan((image.Height - 1 - y) * stride));
            }
            return texture;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void Collect(World world)
    {
        _cameras.Clear();
        world.FindAll(_cameras);
        _cameras.RemoveAll(static c => !c.IsLive);
        _cameras.Sort(ByDepth);
        world.CollectLiveRenderers(_renderers);
        _lights.Clear();
        world.FindAll(_lights);
    }

    /// <summary>
    /// Whether the first camera drawn into the window paints all of it with its background: then clearing
    /// the window to black first is a second full-window fill for nothing (in software GL, a whole pass).
    /// </summary>
    private bool FirstWindowCameraClearsAll()
    {
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture != null)
            {
                continue;
            }
            var rect = camera.ViewportRect;
            return camera.Clear == CameraClear.Color && rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Z >= 1f && rect.Y + rect.W >= 1f &&
                   !(_colorPass.Ready && ColorPass.For(camera, out _));
        }
        return false;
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

    /// <summary>A window camera with live colour effects draws off screen first and then through the effects' pass.</summary>
    private void DrawWindowCamera(World world, SceneCamera camera)
    {
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        if (_colorPass.Ready && ColorPass.For(camera, out var pass))
        {
            DrawCamera(world, camera, _colorPass.Target(w, h), w, h);
            _colorPass.Draw(pass, camera.ViewportRect, world.Clock.RealTime);
            return;
        }
        DrawCamera(world, camera, 0, w, h);
    }

    private void DrawCamera(World world, SceneCamera camera, RenderTexture2D target, int targetW, int targetH) =>
        DrawCamera(world, camera, target.Id, targetW, targetH);

    private void DrawCamera(World world, SceneCamera camera, uint framebuffer, int targetW, int targetH)
    {
        Take(_pass, world, camera, framebuffer, targetW, targetH);
        DrawShadowBand(_pass, 0, 1);
        DrawScene(_pass);
        _pass.Forget();
    }

    /// <summary>
    /// Takes what a camera's pass draws as the scene stands now: the viewport, view and projection, the light and its
    /// shadow box with the casters in it, the opaque batches nearest first and the transparent renderers far first.
    /// </summary>
    private void Take(CameraPass pass, World world, SceneCamera camera, uint framebuffer, int targetW, int targetH)
    {
        var rect = camera.ViewportRect;
        pass.Framebuffer = framebuffer;
        pass.TargetW = targetW;
        pass.TargetH = targetH;
        pass.X = (int)(rect.X * targetW);
        pass.Y = (int)(rect.Y * targetH);
        pass.W = System.Math.Max(1, (int)(rect.Z * targetW));
        pass.H = System.Math.Max(1, (int)(rect.W * targetH));
        var aspect = (float)pass.W / pass.H;
        var settings = world.RenderSettings;
        var grayAmount = GrayscaleEffect.AmountFor(camera, out var grayWeights);
        pass.Grayscale = new Vector4(grayWeights, grayAmount);
        pass.Clear = camera.Clear;
        pass.Background = camera.BackgroundColor;
        pass.FieldOfView = camera.FieldOfView;
        pass.Projection = camera.Projection(aspect);
        pass.View = camera.ViewMatrix;
        var t = camera.Transform;
        pass.Eye = t.Position;
        pass.Right = t.Right;
        pass.Up = t.Up;
        pass.Resolution = camera.ShadowResolution ?? settings.ShadowResolution;
        pass.BandsHeld = 0;

        var light = FirstLiveLight();
        var shadowMode = TakeCasters(pass, camera, aspect, light, settings);
        SortIntoBatches(pass, camera, settings);
        pass.Lighting = Lighting(pass, light, settings, shadowMode);
    }

    /// <summary>Draws a taken pass's view: clears it, then its opaque batches and its transparent renderers.</summary>
    private void DrawScene(CameraPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        if (pass.Framebuffer != 0)
        {
            Rlgl.EnableFramebuffer(pass.Framebuffer);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
        Rlgl.Viewport(pass.X, pass.Y, pass.W, pass.H);
        ClearView(pass, pass.X == 0 && pass.Y == 0 && pass.W == pass.TargetW && pass.H == pass.TargetH);

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, pass.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));

        _lit.SetFrame(pass.Lighting);
        BindShadowMap(pass.Lighting.ShadowMode != 0 ? pass.Map : null, pass.Lighting.ShadowMode);

        LastDrawCalls = 0;
        foreach (var batch in pass.Batches.Active)
        {
            DrawBatch(batch);
        }
        DrawTransparent(pass);

        RL.EndMode3D();
        BindShadowMap(null, 0);
        Rlgl.DrawRenderBatchActive();
        if (pass.Framebuffer != 0)
        {
            Rlgl.DisableFramebuffer();
        }
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    private DirectionalLight? FirstLiveLight()
    {
        foreach (var light in _lights)
        {
            if (light.IsLive)
            {
                return light;
            }
        }
        return null;
    }

    private static void ClearView(CameraPass pass, bool full)
    {
        if (pass.Clear == CameraClear.Nothing)
        {
            return;
        }
        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(pass.X, pass.Y, pass.W, pass.H);
        }
        var grayscale = pass.Grayscale;
        if (pass.Clear == CameraClear.Color)
        {
            var bg = pass.Background;
            var c = Vector3.Lerp(new Vector3(bg.R, bg.G, bg.B), new Vector3(Vector3.Dot(new Vector3(bg.R, bg.G, bg.B), new Vector3(grayscale.X, grayscale.Y, grayscale.Z))), grayscale.W);
            Rlgl.ClearColor(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(bg.A));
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

    private static FrameLighting Lighting(CameraPass pass, DirectionalLight? light, RenderSettings settings, int shadowMode)
    {
        var direction = light?.Transform.Forward ?? new Vector3(0f, -1f, 0f);
        var color = light == null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = settings.AmbientColor;
        var fog = settings.FogColor;
        return new FrameLighting(
            direction,
            color,
            new Vector3(ambient.R, ambient.G, ambient.B),
            pass.Eye,
            settings.FogEnabled,
            new Vector3(fog.R, fog.G, fog.B),
            new Vector2(settings.FogStart, settings.FogEnd),
            pass.Grayscale,
            shadowMode,
            pass.ShadowView * pass.ShadowProjection,
            pass.ShadowTexel * 1.5f);
    }

    // ---- Shadows --------------------------------------------------------------------------------

    /// <summary>Shadow maps made so far, by size (tests).</summary>
    internal IReadOnlyCollection<int> ShadowMapSizes => _shadowMaps.Keys;

    /// <summary>
    /// The map of <paramref name="size"/>, made on its first use; null when the driver cannot make one. Each size keeps
    /// its own map for good (there are four sizes at most), so a camera that asks for another size now and then (a
    /// capture at every run's end) finds its map ready and the game's own map is not made again around it.
    /// </summary>
    private ShadowMap? MapOfSize(int size)
    {
        if (!_shadowMaps.TryGetValue(size, out var map))
        {
            map = new ShadowMap();
        }
        if (!map.Ensure(size))
        {
            map.Dispose();
            _shadowMaps.Remove(size);
            return null;
        }
        _shadowMaps[size] = map;
        return map;
    }

    /// <summary>
    /// Fits the shadow box to the camera's view and takes the casters in it into the pass; returns the shader's shadow
    /// mode (0 none, 1 hard, 2 soft). Without shadows the pass has no map.
    /// </summary>
    private int TakeCasters(CameraPass pass, SceneCamera camera, float aspect, DirectionalLight? light, RenderSettings settings)
    {
        pass.Map = null;
        pass.Casters.BeginFrame(FramesDrawn);
        if (light == null || light.Shadows == ShadowMode.None || settings.ShadowDistance <= 0f || _shadowsUnavailable)
        {
            return 0;
        }
        var map = MapOfSize(ShadowMap.SizeFor(pass.Resolution));
        if (map == null)
        {
            _shadowsUnavailable = true;
            Log.Warning("The GPU driver cannot draw into a depth texture: the game runs without shadows.");
            return 0;
        }
        pass.Map = map;
        var direction = light.Transform.Forward;
        // Past the end of the fog nothing shows, shadows included.
        var distance = settings.FogEnabled ? MathF.Min(settings.ShadowDistance, settings.FogEnd) : settings.ShadowDistance;
        map.Fit(camera, aspect, direction, distance);
        pass.ShadowView = map.View;
        pass.ShadowProjection = map.Projection;
        pass.ShadowTexel = map.TexelWorldSize;
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        Frustum.ExtractPlanes(map.ViewProjection, planes);

        var mask = camera.CullingMask;
        foreach (var r in _renderers)
        {
            if (r.IsLive && PlainMesh(r) is { VertexCount: > 0 } mesh && r.ShadowCasting != ShadowCasting.Off &&
                (mask & (1 << r.Owner.Layer)) != 0 && Frustum.Intersects(planes, r.WorldBounds))
            {
                pass.Casters.Add(mesh, MeshRenderer.DefaultMaterial, r.ShadowCasting == ShadowCasting.TwoSided, r.Transform.LocalToWorld);
            }
        }
        return light.Shadows == ShadowMode.Hard ? 1 : 2;
    }

    /// <summary>
    /// Draws band <paramref name="band"/> of <paramref name="bands"/> (rows of the map, from the bottom) of a taken
    /// pass's shadow map: that band is cleared and its casters drawn; nothing outside it is touched.
    /// </summary>
    private void DrawShadowBand(CameraPass pass, int band, int bands)
    {
        if (pass.Map is not { } map)
        {
            return;
        }
        var rows = (map.Size + bands - 1) / bands;
        // Bands drawn before another pass drew into the map are gone: count again from here.
        pass.BandsHeld = ReferenceEquals(map.HeldFor, pass) ? pass.BandsHeld + 1 : 1;
        map.Begin(band * rows, rows, pass);
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.ShadowProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.ShadowView));
        foreach (var batch in pass.Casters.Active)
        {
            var gpuMesh = _gpu.Get(batch.Mesh);
            if (batch.Flag)
            {
                Rlgl.DisableBackfaceCulling();
            }
            _shadowDrawCalls++;
            _shadowVertices += (long)batch.Mesh.VertexCount * batch.Count;
            if (batch.Count == 1)
            {
                RL.DrawMesh(gpuMesh, _depth.Material, batch.Transforms[0]);
            }
            else
            {
                fixed (Matrix4x4* transforms = batch.Transforms)
                {
                    RL.DrawMeshInstanced(gpuMesh, _depthInstanced.Material, transforms, batch.Count);
                }
            }
            if (batch.Flag)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
        RL.EndMode3D();
        ShadowMap.End();
    }

    /// <summary>Binds <paramref name="map"/> for lookups of <paramref name="shadowMode"/> (filtered to suit it), or unbinds the slot for none.</summary>
    private static void BindShadowMap(ShadowMap? map, int shadowMode)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(ShadowSlot);
        if (map != null && shadowMode != 0)
        {
            Rlgl.EnableTexture(map.DepthTextureId);
            map.UseNearestFilter(shadowMode == 1);
        }
        else
        {
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    // ---- The scene pass -------------------------------------------------------------------------

    private void SortIntoBatches(CameraPass pass, SceneCamera camera, RenderSettings settings)
    {
        pass.Batches.BeginFrame(FramesDrawn);
        pass.Transparent.Clear();
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        Frustum.ExtractPlanes(pass.View * pass.Projection, planes);
        var mask = camera.CullingMask;
        var eye = pass.Eye;
        var fogEnd = FogHidesPastItsEnd(camera, settings) ? settings.FogEnd * settings.FogEnd : float.PositiveInfinity;
        foreach (var r in _renderers)
        {
            if (!r.IsLive || !r.IsDrawnByCameras || (mask & (1 << r.Owner.Layer)) == 0)
            {
                continue;
            }
            var bounds = r.WorldBounds;
            var nearest = Vector3.DistanceSquared(eye, bounds.ClosestPoint(eye));
            if (nearest >= fogEnd || !Frustum.Intersects(planes, bounds))
            {
                continue;
            }
            var material = r.SharedMaterial;
            if (PlainMesh(r) is { } mesh && material.Blend == BlendMode.Opaque)
            {
                pass.Batches.Add(mesh, material, r.ReceiveShadows, r.Transform.LocalToWorld, nearest);
                continue;
            }
            pass.Transparent.Add((r, Vector3.DistanceSquared(eye, bounds.Center), r.Transform.LocalToWorld));
        }
        pass.Batches.SortNearFirst();
        pass.Transparent.Sort(FarFirst);
    }

    /// <summary>
    /// Whether everything wholly past the fog's end can be left undrawn for this camera: there the fog paints every
    /// material in its own colour (or, added light, in nothing), which is what the camera's background shows when it
    /// clears to the fog's colour.
    /// </summary>
    internal static bool FogHidesPastItsEnd(SceneCamera camera, RenderSettings settings)
    {
        if (!settings.FogEnabled || !(settings.FogEnd > settings.FogStart) || camera.Clear != CameraClear.Color)
        {
            return false;
        }
        var bg = camera.BackgroundColor;
        var fog = settings.FogColor;
        return MathF.Abs(bg.R - fog.R) < 1f / 512f && MathF.Abs(bg.G - fog.G) < 1f / 512f && MathF.Abs(bg.B - fog.B) < 1f / 512f;
    }

    private void DrawBatch(MeshBatch batch)
    {
        var gpuMesh = _gpu.Get(batch.Mesh);
        var texture = _gpu.Get(batch.Material.Texture);
        if (batch.Material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        if (batch.Count == 1)
        {
            RL.DrawMesh(gpuMesh, _lit.For(batch.Material, texture, batch.Flag, instanced: false).Material, batch.Transforms[0]);
        }
        else
        {
            var program = _lit.For(batch.Material, texture, batch.Flag, instanced: true);
            fixed (Matrix4x4* transforms = batch.Transforms)
            {
                RL.DrawMeshInstanced(gpuMesh, program.Material, transforms, batch.Count);
            }
        }
        if (batch.Material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
        LastDrawCalls++;
        _drawCalls++;
        _vertices += (long)batch.Mesh.VertexCount * batch.Count;
    }

    private void DrawTransparent(CameraPass pass)
    {
        if (pass.Transparent.Count == 0)
        {
            return;
        }
        var lighting = pass.Lighting;
        var eye = pass.Eye;
        var right = pass.Right;
        var up = pass.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var inEffects = false;
        foreach (var (r, _, world) in pass.Transparent)
        {
            // A pass drawn frames after it was taken leaves out what has gone since.
            if (!r.IsLive)
            {
                continue;
            }
            var material = r.SharedMaterial;
            var mesh = PlainMesh(r);
            var isMesh = mesh != null;
            if (isMesh == inEffects)
            {
                if (inEffects)
                {
                    _effects.End();
                }
                else
                {
                    _effects.Begin(lighting);
                }
                inEffects = !isMesh;
            }
            Rlgl.SetBlendMode(material.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            if (mesh != null)
            {
                var texture = _gpu.Get(material.Texture);
                if (material.DoubleSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }
                RL.DrawMesh(_gpu.Get(mesh), _lit.For(material, texture, r.ReceiveShadows, instanced: false).Material, Matrix4x4.Transpose(world));
                _vertices += mesh.VertexCount;
                if (material.DoubleSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }
            else
            {
                _vertices += _effects.Draw(r, _gpu, eye, right, up);
            }
            LastDrawCalls++;
            _drawCalls++;
        }
        if (inEffects)
        {
            _effects.End();
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The mesh a renderer draws as a plain mesh: a mesh renderer's, or a skin's in its bind pose; null for effects.</summary>
    private static Mesh? PlainMesh(Renderer r) => r switch
    {
        MeshRenderer m => m.Mesh,
        SkinnedMesh s => s.SharedMesh,
        _ => null,
    };

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_world != null)
        {
            _world.SceneLoaded -= OnSceneLoaded;
            _world = null;
        }
        foreach (var target in _targets.Values)
        {
            RL.UnloadRenderTexture(target);
        }
        _targets.Clear();
        _loadingPicture.Dispose();
        foreach (var map in _shadowMaps.Values)
        {
            map.Dispose();
        }
        _shadowMaps.Clear();
        _effects.Dispose();
        _colorPass.Dispose();
        _lit.Dispose();
        _depth.Dispose();
        _depthInstanced.Dispose();
        _gpu.Dispose();
    }
}
