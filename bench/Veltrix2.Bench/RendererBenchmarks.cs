using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Bench;

/// <summary>
/// One drawn frame of 2,000 mesh renderers sharing 20 meshes (one material each, so 20 instanced groups) in a
/// 720×1280 window, with and without the sun's shadow map. Needs a display taller than the window:
/// <c>xvfb-run -a -s "-screen 0 800x1400x24" dotnet run -c Release --project bench/Veltrix2.Bench -- --filter '*Renderer*'</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class RendererBenchmarks
{
    private RaylibWindow _window = null!;
    private RaylibRenderer _renderer = null!;
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibWindow.DisplayAvailable())
        {
            throw new InvalidOperationException("The renderer benchmark draws in a window: run it under xvfb-run.");
        }
        _window = new RaylibWindow("renderer benchmark", 720, 1280);
        _renderer = new RaylibRenderer();
        _host = new HeadlessHost(1f / 60f, 720, 1280);
        _host.World.Renderer = _renderer;
        _host.WithScene("bench", Build);
        _host.LoadScene("bench");
        // Warm the caches: meshes uploaded, batches made, shadow map allocated.
        _host.Step(10);
    }

    private void Build(World w)
    {
        w.RenderSettings.FogEnabled = true;
        w.RenderSettings.FogStart = 60f;
        w.RenderSettings.FogEnd = 200f;
        var camera = new SceneObject(w, "Camera");
        camera.Transform.Position = new Vector3(0f, 30f, -40f);
        camera.Transform.Rotation = GameMath.Euler(35f, 0f, 0f);
        camera.Add(new SceneCamera { FarClip = 300f });
        var sun = new SceneObject(w, "Sun");
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        sun.Add(new DirectionalLight { Shadows = Shadows ? ShadowMode.Soft : ShadowMode.None });

        var meshes = new Mesh[20];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = (i % 4) switch
            {
                0 => Meshes.Box(new Vector3(1f + (i * 0.05f), 1f, 1f)),
                1 => Meshes.Sphere(0.6f, 10, 6, smooth: false),
                2 => Meshes.Cylinder(0.5f, 1.5f, 10),
                _ => VoxelModel.FromLayers([["rrr", "r.r", "rrr"], [".r.", "rrr", ".r."]], new Dictionary<char, Color> { ['r'] = Color.White }, 0.4f).Build(),
            };
        }
        var materials = new Material[meshes.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material($"m{i}") { Color = Color.FromHsv(i / 20f, 0.6f, 0.9f) };
        }
        var ground = new SceneObject(w, "Ground");
        ground.Add(new MeshRenderer
        {
            Mesh = Meshes.Plane(200f, 200f),
            SharedMaterial = new Material("Ground") { Color = Color.FromHex("#6FBF4A") },
            ShadowCasting = ShadowCasting.Off,
        });
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject(w, "Thing");
            obj.Transform.Position = new Vector3(((i % 50) - 25f) * 1.6f, 0.5f, (i / 50) * 1.6f);
            obj.Transform.Rotation = GameMath.Euler(0f, i * 37f, 0f);
            obj.Add(new MeshRenderer { Mesh = meshes[i % meshes.Length], SharedMaterial = materials[i % materials.Length] });
        }
        Console.WriteLine($"// 2,000 renderers, {meshes.Sum(m => m.VertexCount) * 100:N0} vertices per pass");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _window.Dispose();
    }

    /// <summary>The drawing of one frame: culling, batching, the shadow pass, the scene pass and the swap.</summary>
    [Benchmark]
    public void Frame() => _renderer.Render(_host.World);
}
