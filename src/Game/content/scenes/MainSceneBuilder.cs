using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Builds "MainScene": for now a lit, fogged ground with a few boxes in front of the camera, a voxel rider
/// that bobs, a fountain of sparks, a circling orb with a trail, a beam and a health bar.
/// </summary>
public static class MainSceneBuilder
{
    public static void Build(World world)
    {
        world.RenderSettings.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        world.RenderSettings.FogEnabled = true;
        world.RenderSettings.FogColor = new Color(0.62f, 0.8f, 0.93f);
        world.RenderSettings.FogStart = 40f;
        world.RenderSettings.FogEnd = 160f;

        var sun = new SceneObject(world, "Directional Light");
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        sun.Add(new DirectionalLight { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.9f });

        var camera = new SceneObject(world, "Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 9f, -14f);
        camera.Transform.Rotation = GameMath.Euler(25f, 0f, 0f);
        camera.Add(new SceneCamera { FieldOfView = 60f, FarClip = 400f, BackgroundColor = world.RenderSettings.FogColor });

        var groundMat = new Material("Ground") { Color = Color.FromHex("#6FBF4A") };
        var ground = new SceneObject(world, "Ground");
        ground.Add(new MeshRenderer { Mesh = Meshes.Plane(200f, 400f, 10, 20), SharedMaterial = groundMat });

        var boxMesh = Meshes.Box();
        var palette = new[] { Color.FromHex("#E8553D"), Color.FromHex("#F2B632"), Color.FromHex("#3D8FE8"), Color.FromHex("#8E5BD9") };
        for (var i = 0; i < 8; i++)
        {
            var box = new SceneObject(world, $"Box {i}");
            var x = ((i % 4) - 1.5f) * 5f;
            var z = 8f + (i / 4 * 12f);
            box.Transform.Position = new Vector3(x, 1f, z);
            box.Transform.LocalScale = new Vector3(2f, 2f + (i % 3), 2f);
            box.Transform.Position = box.Transform.Position with { Y = box.Transform.LocalScale.Y / 2f };
            box.Add(new MeshRenderer { Mesh = boxMesh, SharedMaterial = new Material($"Box {i}") { Color = palette[i % palette.Length] } });
        }
    
        BuildShowcase(world);
    }

    private static void BuildShowcase(World world)
    {
        var palette = new Dictionary<char, Color>
        {
            ['s'] = Color.FromHex("#F2C7A5"),
            ['b'] = Color.FromHex("#2D4F9E"),
            ['r'] = Color.FromHex("#D9453B"),
            ['k'] = Color.FromHex("#2B2B2B"),
            ['w'] = Color.FromHex("#F4F4F4"),
        };
        var rider = new SceneObject(world, "Rider");
        rider.Transform.Position = new Vector3(0f, 0f, 4f);
        var board = new SceneObject(world, "board", rider.Transform);
        board.Add(new MeshRenderer { Mesh = VoxelModel.FromLayers([["wwwwwww"], ["rrrrrrr"]], palette, 0.25f).Build("Board"), });
        var body = new SceneObject(world, "body", rider.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        body.Add(new MeshRenderer
        {
            Mesh = VoxelModel.FromLayers(
                [["b.b"], ["b.b"], ["bbb"], ["rrr"], ["rrr"], ["rrr"], [".s."], ["sss"], ["ksk"], ["sss"]], palette, 0.25f).Build("Rider"),
        });
        var bob = new AnimationScript("ride");
        bob.Entry.Loop = true;
        bob.Entry.At(0f, new PosePart("body", Position: new Vector3(0f, 0.5f, 0f)))
                 .At(0.4f, new PosePart("body", Position: new Vector3(0f, 0.65f, 0f)))
                 .At(0.8f, new PosePart("body", Position: new Vector3(0f, 0.5f, 0f)));
        rider.Add(new PoseAnimator(bob));

        var fountain = new SceneObject(world, "Sparks");
        fountain.Transform.Position = new Vector3(-4f, 0.2f, 10f);
        fountain.Transform.Rotation = GameMath.Euler(-90f, 0f, 0f);
        fountain.Add(new ParticleEffect
        {
            EmissionRate = 60f,
            StartSpeed = new FloatRange(4f, 7f),
            StartLifetime = new FloatRange(0.6f, 1.2f),
            StartSize = new FloatRange(0.2f, 0.45f),
            StartColor = Color.FromHex("#FFC940"),
            ColorOverLife = ColorGradient.Between(Color.White, Color.FromHex("#FF5020").WithAlpha(0f)),
            SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.3f),
            GravityScale = 1f,
            ConeAngle = 20f,
            Space = SimulationSpace.World,
        });

        var orb = new SceneObject(world, "Orb");
        orb.Add(new MeshRenderer
        {
            Mesh = Meshes.Sphere(0.35f, 12, 8),
            SharedMaterial = new Material("Orb") { Color = Color.FromHex("#7FE0FF"), Emission = new Color(0.2f, 0.5f, 0.6f) },
        });
        orb.Add(new Trail { Time = 0.6f, Width = 0.5f, EndWidth = 0f, ColorAlong = ColorGradient.FadeOut(Color.FromHex("#7FE0FF")) });
        orb.Add(new Circler { Centre = new Vector3(4f, 2f, 10f), Radius = 2.5f, Speed = 2.2f });

        var beam = new SceneObject(world, "Beam");
        var line = beam.Add(new LineStrip { Width = 0.25f, EndWidth = 0.1f, ColorAlong = ColorGradient.Between(Color.FromHex("#FF4060"), Color.FromHex("#FF406000")) });
        line.SetPoints([new Vector3(-7f, 1.5f, 20f), new Vector3(7f, 1.5f, 20f)]);

        var healthBar = new SceneObject(world, "Health Bar");
        healthBar.Transform.Position = new Vector3(2.5f, 4.2f, 8f);
        var bar = healthBar.Add(new MeshRenderer
        {
            Mesh = Meshes.Quad(2f, 0.3f, pivot: new Vector2(0f, 0.5f)),
            SharedMaterial = new Material("Health Bar") { Unlit = true, DoubleSided = true },
            CastShadows = false,
        });
        healthBar.Transform.LocalScale = new Vector3(0.7f, 1f, 1f);
        healthBar.Transform.Position += new Vector3(-1f, 0f, 0f);
        bar.Material.Color = Color.FromHsv(0.7f * 0.15f, 1f, 1f);
    }

    /// <summary>Flies its object around a circle (a stand-in mover for the showcase).</summary>
    private sealed class Circler : Component
    {
        public Vector3 Centre { get; init; }

        public float Radius { get; init; }

        public float Speed { get; init; }

        protected override void OnFrame()
        {
            var a = Clock.GameTime * Speed;
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.5f, MathF.Sin(a) * Radius);
        }
    }
}
