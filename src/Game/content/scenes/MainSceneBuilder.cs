using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>Builds "MainScene": for now a lit, fogged ground with a few boxes in front of the camera.</summary>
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
    }
}
