using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The duel as the scene sets it: the mothership (a saucer with a turning ring, a glowing portal cone under
/// it, a hull that can flash red, a trail and a slow hover), the "SURVIVE" hourglass and the duel target on
/// the falling banner, and the rolling fire walls that fence the duel's road.
/// </summary>
public static class BossContent
{
    /// <summary>
    /// Where the mothership flies from the duel camera: low over the road, about 45 ahead of the board, so that
    /// it stands in the picture below the HUD's score box, not behind it.
    /// </summary>
    public static readonly Vector3 ShipOffset = new(0f, -30f, 70f);

    /// <summary>The fire walls stand this far either side of the road's middle.</summary>
    public const float FireWallX = 60f;

    /// <summary>Fire wall segments laid one after another along the road.</summary>
    public const int FireBeams = 3;

    /// <summary>The further hazards' layer: fire.</summary>
    public const int FireLayer = ObstacleKit.HazardLayer;

    private static readonly Color HullColour = Color.FromHex("#7A8099");
    private static readonly Color RingColour = Color.FromHex("#8C93B0");
    private static readonly Color PortalColour = Color.FromHex("#7CF3FF");

    private static readonly Material Hull = new("Boss hull") { Color = Color.White };
    private static readonly Material HullRed = new("Boss hull red") { Color = Color.FromHex("#FF4050"), Emission = Color.FromHex("#801018") };
    private static readonly Material Portal = new("Boss portal light") { Color = PortalColour.WithAlpha(0.35f), Unlit = true, Blend = BlendMode.Additive, DoubleSided = true };
    private static readonly Material Fire = new("Boss fire wall") { Color = WorldPalette.Hazard, Emission = WorldPalette.HazardGlow, Unlit = true };

    /// <summary>Builds the boss, the duel signs and the fire walls, and hands them to <paramref name="director"/>.</summary>
    public static void Dress(World world, EnemyManager director)
    {
        director.currentBoss = Mothership(world);
        BossBotContent.Dress(world, director.currentBoss);
        ShieldContent.Dress(world, director.currentBoss);
        BombContent.Dress(world, director);
        director.fireMat = Fire;
        if (director.completedSign != null)
        {
            var plate = director.completedSign.Find("plate") ?? director.completedSign;
            director.surviveSign = Hourglass(world, plate);
            director.percentSignDuel = DuelTarget(world, plate);
        }
        var beams = new SceneObject(world, "Boss fire beams");
        for (var i = 0; i < FireBeams; i++)
        {
            director.beamFirePool.Add(FireWall(world, beams.Transform, i, director.beamWidth));
        }
        // The duel lays the first segment at the board, the second ahead and the third behind; passing the second rolls the third on.
        director.lastFireBeam = director.beamFirePool[1];
    }

    private static Boss Mothership(World world)
    {
        var ship = new SceneObject(world, "Boss");
        var boss = new Boss { shipOffset = ShipOffset, isShip = true, isGroupChase = true, spawningSpikes = true };
        var hull = new SceneObject(world, "hull", ship.Transform) { Tag = EnemyBullet.MotherShipTag };
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(26f, 2.2f, 18f), HullColour);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(18f, 2.6f, 26f), HullColour);
        b.AddBox(new Vector3(0f, 1.8f, 0f), new Vector3(10f, 2.4f, 10f), RingColour);
        b.AddBox(new Vector3(0f, -1.6f, 0f), new Vector3(8f, 1.2f, 8f), PortalColour);
        boss.mainRend = hull.Add(new MeshRenderer { Mesh = b.Build("Boss hull"), SharedMaterial = Hull });
        boss.regularMat = [Hull];
        boss.redMat = [HullRed];
        var ring = new SceneObject(world, "ring", ship.Transform);
        ring.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        var ringRoot = new SceneObject(world, "ring mesh", ring.Transform);
        var r = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            r.AddBox(new Vector3(MathF.Sin(a) * 16f, MathF.Cos(a) * 16f, 0f), new Vector3(3f, 3f, 1.4f), i % 2 == 0 ? WorldPalette.HazardGlow : RingColour);
        }
        ringRoot.Add(new MeshRenderer { Mesh = r.Build("Boss ring"), SharedMaterial = PropMeshes.Shared });
        boss.rootTransform = ring.Transform;
        // The light's forward axis points down, so its spin turns the cone about the vertical.
        var portal = new SceneObject(world, "portal light", ship.Transform);
        portal.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        portal.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        var cone = new SceneObject(world, "cone", portal.Transform);
        cone.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        cone.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        cone.Add(new MeshRenderer { Mesh = Meshes.Cylinder(6f, 10f, 20), SharedMaterial = Portal, CastShadows = false });
        boss.portalLight = portal.Transform;
        var centre = new SceneObject(world, "center", ship.Transform);
        boss.center = centre.Transform;
        var bombPoint = new SceneObject(world, "bomb point", ship.Transform);
        bombPoint.Transform.LocalPosition = new Vector3(0f, -2f, -12f);
        boss.bombShootPoint = bombPoint.Transform;
        ship.Add(new BoxCollider { Size = new Vector3(26f, 4f, 26f), IsTrigger = true });
        boss.trail = ship.Add(new Trail { Time = 0.6f, Width = 6f, EndWidth = 0f, ColorAlong = ColorGradient.FadeOut(PortalColour.WithAlpha(0.5f)), CastShadows = false, Enabled = false });
        FinalContent.Dress(world, boss, ship.Transform);
        ship.Add(new PoseAnimator(Hover()));
        ship.Add(boss);
        return boss;
    }

    /// <summary>The animator's stand-in: the hull bobs slowly while the boss is switched on.</summary>
    private static AnimationScript Hover()
    {
        var script = new AnimationScript("hover");
        script.Entry.Loop = true;
        script.Entry
            .At(0f, new PosePart("hull", Position: Vector3.Zero))
            .At(1f, new PosePart("hull", Position: new Vector3(0f, 1.2f, 0f)))
            .At(2f, new PosePart("hull", Position: Vector3.Zero));
        return script;
    }

    /// <summary>The "SURVIVE" sign, an hourglass on the banner's plate.</summary>
    private static SceneObject Hourglass(World world, Transform plate)
    {
        var sign = new SceneObject(world, "surviveSign", plate);
        sign.Transform.LocalPosition = new Vector3(-4f, 0f, -0.2f);
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            var w = 2.4f - (i * 0.55f);
            b.AddBox(new Vector3(0f, 1.2f - (i * 0.4f), 0f), new Vector3(w, 0.4f, 0.3f), Color.White);
            b.AddBox(new Vector3(0f, -1.2f + (i * 0.4f), 0f), new Vector3(w, 0.4f, 0.3f), WorldPalette.Gold);
        }
        sign.Add(new MeshRenderer { Mesh = b.Build("Survive hourglass"), SharedMaterial = PropMeshes.Shared });
        sign.SetActive(false);
        return sign;
    }

    /// <summary>The duel target beside the hourglass: the gun's only target while the boss comes in.</summary>
    private static Shootable DuelTarget(World world, Transform plate)
    {
        var sign = new SceneObject(world, "percentSignDuel", plate);
        sign.Transform.LocalPosition = new Vector3(4f, 0f, -0.2f);
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(2.4f, 2.4f, 0.3f), WorldPalette.Hazard);
        b.AddBox(new Vector3(0f, 0f, -0.2f), new Vector3(1.2f, 1.2f, 0.3f), Color.White);
        // The visible target is a child of its own, so it can drop away when the target breaks.
        var face = new SceneObject(world, "target", sign.Transform);
        face.Add(new MeshRenderer { Mesh = b.Build("Duel target"), SharedMaterial = PropMeshes.Shared });
        sign.Add(new BoxCollider { Size = new Vector3(2.4f, 2.4f, 0.6f), IsTrigger = true });
        var target = sign.Add(new Shootable { lives = DuelTargetLives, part = DuelTargetBurst(sign) });
        sign.SetActive(false);
        return target;
    }

    /// <summary>One fire segment: two burning walls either side of the road, <paramref name="length"/> long along z.</summary>
    private static Transform FireWall(World world, Transform parent, int index, float length)
    {
        var beam = new SceneObject(world, "fire beam " + index, parent);
        beam.Transform.Position = new Vector3(0f, 0f, index * length);
        var mesh = WallMesh(length);
        foreach (var side in (ReadOnlySpan<float>)[-FireWallX, FireWallX])
        {
            var wall = new SceneObject(world, "wall", beam.Transform) { Tag = "Fire", Layer = FireLayer };
            wall.Transform.LocalPosition = new Vector3(side, 1f, 0f);
            wall.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = Fire, CastShadows = false });
            wall.Add(new BoxCollider { Size = new Vector3(1.5f, 2f, length), IsTrigger = true });
        }
        beam.SetActive(false);
        return beam.Transform;
    }

    /// <summary>Player shots the duel target takes before it breaks.</summary>
    public const int DuelTargetLives = 5;

    private static ParticleEffect DuelTargetBurst(SceneObject sign) => sign.Add(new ParticleEffect
    {
        Looping = false,
        PlayOnActivate = false,
        Duration = 0.4f,
        Bursts = { new ParticleBurst(0f, 24) },
        StartLifetime = new FloatRange(0.3f, 0.7f),
        StartSpeed = new FloatRange(4f, 9f),
        StartSize = new FloatRange(0.3f, 0.7f),
        StartColor = WorldPalette.Hazard,
        ColorOverLife = ColorGradient.FadeOut(WorldPalette.Hazard),
        Shape = EmissionShape.Sphere,
        Space = SimulationSpace.World,
        GravityScale = 1f,
        MaxParticles = 24,
    });

    private static Mesh WallMesh(float length) => Meshes.Box(new Vector3(1.2f, 2f, length));
}
