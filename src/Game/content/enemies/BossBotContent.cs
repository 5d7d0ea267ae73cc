using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// What the boss fights with: its four bot kinds (rolling wheels, mini drones and alien ships that fly and
/// fire warning shots, and bikes), their launch points under the hull with a puff at each, the laser points
/// and the beam, and the hull's parts (the body that passes its hits on and two engine pods with bars).
/// Each world's boss sends its own kind of bot, and bikes everywhere.
/// </summary>
public static class BossBotContent
{
    /// <summary>Bots per kind: the bursts of a 15 s endless duel draw about fifteen of a kind, the story cap is twelve.</summary>
    public const int BotPoolSize = 24;

    /// <summary>Beams in the pool: three points a volley, and a spare volley.</summary>
    public const int BeamPoolSize = 6;

    /// <summary>
    /// The beams fall across the road this far behind the ship: about 15 in front of the board, where it sees
    /// them come down and sweep a third of a second before it rides through them, and they go soon after.
    /// </summary>
    public const float LaserPointsBehind = 30f;

    /// <summary>
    /// Where the bots leave the hull, in the ship's space: from its left and right sides, two a side. Thrown
    /// toward the board, they would land a few units in front of it, too close to be seen, shot or dodged; thrown
    /// straight ahead, they would land behind the ship as the duel camera sees it. So they leave facing ahead
    /// and outward by <see cref="LaunchOutward"/>, land beside the ship well ahead of the board, in view, and
    /// wheel round to chase it.
    /// </summary>
    private static readonly Vector3[] LaunchPoints = [new(-14f, -2f, -6f), new(14f, -2f, -6f), new(-14f, -2f, 2f), new(14f, -2f, 2f)];

    /// <summary>Degrees the launch points turn outward from ahead, each to its own side.</summary>
    public const float LaunchOutward = 20f;

    /// <summary>The laser points across the road, from the ship's middle.</summary>
    private static readonly float[] LaserXs = [-30f, 0f, 30f];

    private static readonly Material Beam = new("Boss laser") { Color = Color.FromHex("#FF3A4A"), Emission = Color.FromHex("#FF2030"), Unlit = true, Blend = BlendMode.Additive, DoubleSided = true };
    private static readonly Material BeamCore = new("Boss laser core") { Color = Color.FromHex("#FFE0E0"), Unlit = true };
    private static readonly Material Pod = new("Boss pod") { Color = Color.FromHex("#5E6680") };
    private static readonly Material PodFlash = new("Boss pod flash") { Color = Color.White, Emission = Color.FromHex("#FFFFFF") };
    private static readonly Material PodGlow = new("Boss pod glow") { Color = WorldPalette.HazardGlow, Unlit = true };
    private static readonly Material Arrow = new("Bot arrow") { Color = WorldPalette.Hazard, Emission = WorldPalette.Hazard, Unlit = true, DoubleSided = true };

    /// <summary>Gives <paramref name="boss"/> its bot pools, launch and laser points, beams and hull parts, and each world its bots.</summary>
    public static void Dress(World world, Boss boss)
    {
        var wheels = Pool("Boss wheels", "wheel bot", EnemyLooks.WheelMesh(), spin: true, flying: false, gun: false, AchievementsManager.AchievemntType.Kill250WheelBots);
        var drones = Pool("Boss mini drones", "mini drone", EnemyLooks.MiniDroneMesh(), spin: false, flying: true, gun: true, AchievementsManager.AchievemntType.Kill300Drones);
        var ships = Pool("Boss alien ships", "alien ship", EnemyLooks.AlienShipMesh(), spin: false, flying: true, gun: true, AchievementsManager.AchievemntType.Kill300AlienShips);
        var bikes = Pool("Boss bikes", "boss bike", EnemyLooks.BikeMesh(), spin: false, flying: false, gun: false, AchievementsManager.AchievemntType.Kill25BossBikes);
        // The bursts' draw goes by this order: wheels, mini drones, alien ships, bikes.
        boss.pools = [wheels, drones, ships, bikes];
        if (world.FindFirst<ProceduralGround>(true) is { } ground)
        {
            for (var w = 0; w < ground.themes.Count; w++)
            {
                ground.themes[w].bossBotPool = w switch { 2 => drones, 3 or ProceduralGround.FinalTheme => ships, _ => wheels };
                ground.themes[w].bikePool = bikes;
            }
        }
        var ship = boss.Transform;
        var points = new Transform[LaunchPoints.Length];
        var puffs = new ParticleEffect[LaunchPoints.Length];
        for (var i = 0; i < LaunchPoints.Length; i++)
        {
            var point = new SceneObject(world, "launch point " + i, ship);
            point.Transform.LocalPosition = LaunchPoints[i];
            point.Transform.LocalRotation = GameMath.Euler(0f, MathF.Sign(LaunchPoints[i].X) * LaunchOutward, 0f);
            points[i] = point.Transform;
            puffs[i] = point.Add(Puff());
        }
        boss.clusterPoints = points;
        boss.clusterPointsEffects = puffs;
        boss.laserPoints = [.. LaserPoints(world, ship)];
        boss.laserBeamPool = new LaserBeamPool { Name = "Boss lasers", prefabs = [BeamTemplate()], m_size = BeamPoolSize };
        Parts(world, ship);
    }

    private static IEnumerable<Transform> LaserPoints(World world, Transform ship)
    {
        foreach (var x in LaserXs)
        {
            var point = new SceneObject(world, "laser point", ship);
            point.Transform.LocalPosition = new Vector3(x, 0f, -LaserPointsBehind);
            yield return point.Transform;
        }
    }

    /// <summary>The hull: the body (which cannot be hit and hands its hits to a pod) and two engine pods with bars.</summary>
    private static void Parts(World world, Transform ship)
    {
        var hull = ship.Find("hull");
        if (hull == null)
        {
            return;
        }
        hull.Owner.Add(new BoxCollider { Size = new Vector3(28f, 5f, 28f), IsTrigger = true });
        hull.Owner.Add(new BossPart { isRootPart = true, canBeHit = false, flashMat = [PodFlash] });
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var pod = new SceneObject(world, side < 0f ? "pod left" : "pod right", hull);
            pod.Transform.LocalPosition = new Vector3(9f * side, -0.5f, -12f);
            pod.Add(new MeshRenderer { Mesh = PodMesh.Value, SharedMaterial = Pod });
            var glow = new SceneObject(world, "glow", pod.Transform);
            glow.Transform.LocalPosition = new Vector3(0f, 0f, -2.1f);
            glow.Add(new MeshRenderer { Mesh = GlowMesh.Value, SharedMaterial = PodGlow, CastShadows = false });
            pod.Add(new BoxCollider { Size = new Vector3(4f, 3f, 4.5f), IsTrigger = true });
            var part = pod.Add(new BossPart { lifes = 10, canBeHit = true, flashMat = [PodFlash] });
            part.healthBar = EnemyContent.HealthBar(pod, 3f);
        }
    }

    private static BossRocketPool Pool(string name, string kind, Mesh mesh, bool spin, bool flying, bool gun, AchievementsManager.AchievemntType achievement)
    {
        var shots = gun ? EnemyContent.BulletPool(name + " shots", EnemyLooks.ShotGlow) : null;
        var labels = WorldLabels.ScorePool("+" + BossRocket.Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var size = mesh.Bounds.Size;
        var template = new Template<BossRocket>(kind, () =>
        {
            var root = new SceneObject(World.Current, kind) { Tag = "BossMinion", Layer = EnemyContent.EnemyLayer };
            root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
            root.Add(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y / 2f, 0f), IsTrigger = true });
            // The exhaust comes first: the bot takes the first particle system below it as its trail.
            var exhaust = new SceneObject(World.Current, "exhaust", root.Transform) { Layer = EnemyContent.EnemyLayer };
            exhaust.Transform.LocalPosition = new Vector3(0f, size.Y * 0.4f, -size.Z / 2f);
            exhaust.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
            exhaust.Add(EnemyContent.EngineFire());
            var look = new SceneObject(World.Current, "mesh", root.Transform) { Layer = EnemyContent.EnemyLayer };
            look.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
            var body = new SceneObject(World.Current, "body", look.Transform) { Layer = EnemyContent.EnemyLayer };
            body.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
            body.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = SkinBuilder.VoxelMaterial });
            var bot = new BossRocket
            {
                spin = spin,
                wheel = look.Transform,
                isFlying = flying,
                bulletPool = shots,
                scoreTextPool = labels,
                achievementType = achievement,
            };
            if (gun)
            {
                var muzzle = new SceneObject(World.Current, "gun", root.Transform) { Layer = EnemyContent.EnemyLayer };
                muzzle.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, (size.Z / 2f) + 0.6f);
                bot.shootPoint = new Boss.ShootPoint { point = muzzle.Transform, muzzle = muzzle.Add(EnemyContent.MuzzleFlash()) };
            }
            var arrow = new SceneObject(World.Current, "indicator", root.Transform) { Layer = EnemyContent.EnemyLayer };
            arrow.Add(new MeshRenderer { Mesh = ArrowMesh.Value, SharedMaterial = Arrow, CastShadows = false });
            arrow.SetActive(false);
            bot.indicator = arrow.Transform;
            bot.healthBar = EnemyContent.HealthBar(root, size.Y + 0.8f);
            root.Add(bot);
            return root;
        });
        return new BossRocketPool { Name = name, prefabs = [template], m_size = BotPoolSize };
    }

    /// <summary>A beam: a glowing wall standing across the road on the hazard layer, grown from its root.</summary>
    private static Template<LaserBeam> BeamTemplate() => new("Boss laser", () =>
    {
        var beam = new SceneObject(World.Current, "Boss laser") { Layer = ObstacleKit.HazardLayer };
        var root = new SceneObject(World.Current, "root", beam.Transform) { Layer = ObstacleKit.HazardLayer };
        var glow = new SceneObject(World.Current, "glow", root.Transform) { Layer = ObstacleKit.HazardLayer };
        glow.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        glow.Add(new MeshRenderer { Mesh = BeamMesh.Value, SharedMaterial = Beam, CastShadows = false });
        var core = new SceneObject(World.Current, "core", root.Transform) { Layer = ObstacleKit.HazardLayer };
        core.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        core.Add(new MeshRenderer { Mesh = CoreMesh.Value, SharedMaterial = BeamCore, CastShadows = false });
        root.Add(new BoxCollider { Size = new Vector3(1.2f, 8f, 1.2f), Center = new Vector3(0f, 4f, 0f), IsTrigger = true });
        beam.Add(new LaserBeam { root = root.Transform });
        return beam;
    });

    private static ParticleEffect Puff() => new()
    {
        Looping = false,
        PlayOnActivate = false,
        Duration = 0.3f,
        Bursts = { new ParticleBurst(0f, 12) },
        StartLifetime = new FloatRange(0.2f, 0.4f),
        StartSpeed = new FloatRange(2f, 5f),
        StartSize = new FloatRange(0.6f, 1.2f),
        StartColor = WorldPalette.HazardGlow,
        ColorOverLife = ColorGradient.FadeOut(WorldPalette.HazardGlow),
        Shape = EmissionShape.Sphere,
        Space = SimulationSpace.World,
        MaxParticles = 16,
    };

    private static readonly Lazy<Mesh> BeamMesh = new(() => Meshes.Box(new Vector3(1.4f, 8f, 1.4f)));
    private static readonly Lazy<Mesh> CoreMesh = new(() => Meshes.Box(new Vector3(0.5f, 8.2f, 0.5f)));
    private static readonly Lazy<Mesh> PodMesh = new(() => Meshes.Capsule(1.6f, 4.5f));
    private static readonly Lazy<Mesh> GlowMesh = new(() => Meshes.Sphere(1f));
    private static readonly Lazy<Mesh> ArrowMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.6f, 0.2f, 1.6f), Color.White);
        b.AddBox(new Vector3(0f, 0.1f, 1.2f), new Vector3(0.8f, 0.2f, 0.8f), Color.White);
        return b.Build("Bot arrow");
    });
}
