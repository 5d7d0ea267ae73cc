using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The ramps with their jump and lock-on icons, the spike traps that rise and sink on the tiles, and the
/// pooled spikes the duels raise out of the ground.
/// </summary>
public static class RampsAndSpikes
{
    /// <summary>Height of a ramp jump at its top.</summary>
    public const float JumpHeight = 9f;

    /// <summary>Lock-on icons one jump can show at once.</summary>
    public const int IconCount = Slope.MaxTargets;

    /// <summary>How deep the spikes of a trap and of a pooled spike sit while lowered.</summary>
    public const float BuriedDepth = 1.7f;

    /// <summary>Length of the ramp's wedge; its trigger reaches a little beyond the low end.</summary>
    private const float RampLength = 8f;

    private static readonly Material IconMaterial = new("Lock-on icon")
    {
        Color = WorldPalette.HazardGlow,
        Emission = WorldPalette.HazardGlow,
        Unlit = true,
        DoubleSided = true,
    };

    private static Mesh? _iconMesh;

    /// <summary>A pool of lock-on icons, shared by every copy of one ramp template.</summary>
    public static TargetIconPool IconPool(string name) => new()
    {
        Name = name + " lock-on icons",
        prefabs = [new Template<TargetIcon>("Lock-on icon", BuildIcon)],
        m_size = IconCount,
    };

    /// <summary>
    /// A ramp: its wedge rises toward its back, so it is entered heading against its forward; some are two-sided.
    /// The solid box gives the ramp its place in view, the entry volume hands whatever comes in to the ramp.
    /// </summary>
    public static Template<Obstacle> Ramp(string name, Mesh wedge, bool twoSided)
    {
        var icons = IconPool(name);
        return new(name, () => BuildRamp(name, wedge, twoSided, icons));
    }

    private static SceneObject BuildRamp(string name, Mesh wedge, bool twoSided, TargetIconPool icons)
    {
        var root = new SceneObject(World.Current, name) { Tag = "Slope" };
        root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        var slope = new Slope
        {
            obstacleType = Obstacle.Type.Slope,
            jumpHeight = JumpHeight,
            twoSided = twoSided,
            // Up fast, a long hang at the top for the lock-on, then down.
            jumpCurve = new Curve(new CurveKey(0f, 0f, 3f, 3f), new CurveKey(0.45f, 1f), new CurveKey(1f, 0f, -2.5f, -2.5f)),
            angleCuve = new Curve(new CurveKey(0f, -25f), new CurveKey(0.4f, -5f), new CurveKey(0.75f, 8f), new CurveKey(1f, 0f)),
            iconPool = icons,
        };
        slope.coll = root.Add(new BoxCollider { Size = new Vector3(4.8f, 2.6f, RampLength), Center = new Vector3(0f, 1.3f, 0f) });
        root.Add(slope);
        var entry = new SceneObject(World.Current, "trigger", root.Transform) { Tag = "Slope" };
        entry.Add(new BoxCollider { Size = new Vector3(5.2f, 3f, RampLength + 2f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        entry.Add(new SlopeTrigger { slope = slope });
        var visual = new SceneObject(World.Current, "mesh", root.Transform);
        visual.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
        visual.Add(new MeshRenderer { Mesh = wedge, SharedMaterial = PropMeshes.Shared });
        if (twoSided)
        {
            var back = new SceneObject(World.Current, "mesh back", root.Transform);
            back.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
            back.Transform.LocalPosition = new Vector3(0f, 0f, RampLength * 0.25f);
            back.Add(new MeshRenderer { Mesh = wedge, SharedMaterial = PropMeshes.Shared });
            visual.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
            visual.Transform.LocalPosition = new Vector3(0f, 0f, -RampLength * 0.25f);
        }
        return root;
    }

    /// <summary>The trap's spikes start lowered; the trap watches its own visibility and puffs at each change.</summary>
    public static void Arm(SpikeObstacle trap, SceneObject movingPart, SceneObject root)
    {
        movingPart.Transform.LocalPosition = new Vector3(0f, -BuriedDepth, 0f);
        trap.mesh = movingPart.Add(new MeshVisibility());
        var puff = new SceneObject(World.Current, "phase dust", root.Transform);
        puff.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        trap.effect = puff.Add(Dust());
    }

    /// <summary>A pooled spike's moving part starts buried and rises when the spike is raised.</summary>
    public static void Arm(Spike spike, SceneObject movingPart)
    {
        movingPart.Transform.LocalPosition = new Vector3(0f, -BuriedDepth, 0f);
        spike.root = movingPart.Transform;
        spike.effect = spike.Owner.Add(Dust());
    }

    private static ParticleEffect Dust() => new()
    {
        PlayOnActivate = false,
        Looping = false,
        Duration = 0.15f,
        EmissionRate = 0f,
        Bursts = { new ParticleBurst(0f, 14) },
        Shape = EmissionShape.Hemisphere,
        ShapeRadius = 1.4f,
        StartSpeed = new FloatRange(2f, 5f),
        StartSize = new FloatRange(0.3f, 0.6f),
        StartLifetime = new FloatRange(0.3f, 0.6f),
        StartColor = Color.FromHex("#8A7A6A"),
        ColorOverLife = ColorGradient.FadeOut(Color.FromHex("#8A7A6A")),
        GravityScale = 0.5f,
        MaxParticles = 20,
    };

    /// <summary>Four corner brackets flat around the enemy's feet and a marker above its head.</summary>
    private static SceneObject BuildIcon()
    {
        var icon = new SceneObject(World.Current, "Lock-on icon");
        icon.Add(new MeshRenderer { Mesh = _iconMesh ??= IconMesh(), SharedMaterial = IconMaterial, CastShadows = false, ReceiveShadows = false });
        icon.Add(new TargetIcon());
        return icon;
    }

    private static Mesh IconMesh()
    {
        var b = new MeshBuilder();
        const float r = 2.2f, arm = 0.9f, t = 0.22f, y = 0.15f;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.AddBox(new Vector3(sx * (r - (arm / 2f)), y, sz * r), new Vector3(arm, 0.08f, t), Color.White);
                b.AddBox(new Vector3(sx * r, y, sz * (r - (arm / 2f))), new Vector3(t, 0.08f, arm), Color.White);
            }
        }
        b.AddBox(new Vector3(0f, 5.2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Color.White);
        b.AddBox(new Vector3(0f, 4.6f, 0f), new Vector3(0.25f, 0.6f, 0.25f), Color.White);
        return b.Build("Lock-on icon");
    }
}
