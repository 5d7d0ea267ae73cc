/*
 * Lights a world, then adds a tagged camera and a square ground; each call adds new objects, so a
 * second call on the same world duplicates them.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>The common stage of the developer test scenes: soft daylight, a tagged main camera and a solid ground slab.</summary>
internal static class TestStage
{
    public static void Build(World world, Vector3 cameraAt, float cameraPitch, Color sky, Vector3 groundAt, float groundSize, Material ground)
    {
        // This is set on the world itself, so it replaces any ambient colour set earlier.
        world.RenderSettings.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        var sun = new SceneObject(world, "Directional Light");
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        sun.Add(new DirectionalLight { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.9f });

        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = cameraAt;
        // Callers choose only the pitch; yaw and roll stay zero.
        camera.Transform.Rotation = GameMath.Euler(cameraPitch, 0f, 0f);
        camera.Add(new SceneCamera { FieldOfView = 60f, FarClip = 400f, BackgroundColor = sky });

        var slab = new SceneObject(world, "Ground");
        slab.Transform.Position = groundAt;
        // Mesh and collider share this size, so the visible slab matches the solid one; groundSize
        // 40 gives 40 by 1 by 40.
        var size = new Vector3(groundSize, 1f, groundSize);
        slab.Add(new MeshRenderer { Mesh = Meshes.Box(size), SharedMaterial = ground });
        slab.Add(new BoxCollider { Size = size });
    }
}
