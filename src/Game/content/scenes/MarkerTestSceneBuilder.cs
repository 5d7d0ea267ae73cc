using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The developer test scene of the paint markers: paintable boxes (pooled paint, one with a copy of its own, a
/// flat pad) under falling sphere markers and bouncing collision markers, and a particle marker that sprays the
/// cycling colour while the pointer is held. The right mouse button paints by hand, C clears a box. Only developer
/// builds register it.
/// </summary>
public static class MarkerTestSceneBuilder
{
    public const string SceneName = "MarkerTestScene";

    private static readonly Material Ground = new("Marker ground") { Color = new Color(0.5f, 0.55f, 0.6f) };
    private static readonly Material Ball = new("Marker ball") { Color = new Color(0.95f, 0.3f, 0.3f) };
    private static readonly Material Spray = new("Marker spray") { Color = Color.White, Unlit = true };

    public static void Build(World world)
    {
        TestStage.Build(world, new Vector3(0f, 9f, -12f), 35f, new Color(0.7f, 0.82f, 0.92f), new Vector3(0f, -0.5f, 5f), 80f, Ground);

        var crate = PaintContent.Paintable("Marker crate", new Color(0.95f, 0.93f, 0.86f));
        var stone = PaintContent.Paintable("Marker stone", new Color(0.75f, 0.85f, 0.95f));
        PaintContent.Manager(world, crate, stone);
        var boxes = new List<Decal>
        {
            PaintContent.PaintableBox(world, "Box A", new Vector3(-4f, 1.5f, 3f), new Vector3(3f), crate),
            PaintContent.PaintableBox(world, "Box B", new Vector3(0f, 1.5f, 5f), new Vector3(3f), stone, decalIndex: 1),
            PaintContent.PaintableBox(world, "Box C", new Vector3(4f, 1.5f, 3f), new Vector3(3f), crate, selfDecal: true),
        };
        var pad = PaintContent.PaintableBox(world, "Pad", new Vector3(0f, 0.05f, -1f), new Vector3(8f, 0.1f, 3f), stone, decalIndex: 1);
        pad.isPlane = true;
        boxes.Add(pad);

        var spray = new SceneObject(world, "Particle marker");
        spray.Transform.Position = new Vector3(0f, 6f, 0f);
        spray.Transform.Rotation = GameMath.Euler(90f, 0f, 0f);
        spray.Add(new ParticleEffect { SharedMaterial = Spray, EmissionRate = 0f, PlayOnActivate = true, Looping = true, StartSpeed = new FloatRange(6f, 8f), StartSize = new FloatRange(0.2f, 0.3f), ConeAngle = 25f, MaxParticles = 200 });
        spray.Add(new ParticleMarker { emit = true, useGradientColors = true, onMarkAction = Marker.OnMarkAction.Nothing });

        new SceneObject(world, "Marker dropper").Add(new MarkerDropper { targets = [.. boxes], ball = Ball });
    }
}

/// <summary>Drops a marker ball over a random box every so often: sphere markers that smudge and shrink, and collision markers that bounce.</summary>
public sealed class MarkerDropper : Component
{
    public Decal[] targets = [];
    public Material ball = null!;

    /// <summary>Seconds between drops.</summary>
    public float interval = 0.35f;

    private float _t;
    private int _count;

    protected override void OnFrame()
    {
        _t += Clock.Delta;
        if (_t < interval || targets.Length == 0)
        {
            return;
        }
        _t = 0f;
        var target = targets[SharedRandom.Range(0, targets.Length)].Transform.Position;
        var at = target + new Vector3(SharedRandom.Range(-1.4f, 1.4f), 5f, SharedRandom.Range(-1.4f, 1.4f));
        var marker = new SceneObject(World, "marker ball");
        marker.Transform.Position = at;
        marker.Transform.LocalScale = new Vector3(0.5f);
        marker.Add(new MeshRenderer { Mesh = Meshes.Sphere(0.5f), SharedMaterial = ball });
        marker.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, Mass = 0.2f });
        marker.Add(new SphereCollider { Radius = 0.5f });
        if (_count++ % 2 == 0)
        {
            marker.Add(new SpherecastMarker { _radius = 0.4f, placeSmudge = true, startWithRandomHue = true, onMarkAction = Marker.OnMarkAction.ScaleDown, scaleDownRate = 0.1f, lightnessVariation = 0.2f });
        }
        else
        {
            marker.Add(new CollisionMarker { placeSmudge = true, useGradientColors = true, onMarkAction = Marker.OnMarkAction.BounceAndDisable, bounces = 3 });
        }
    }
}
