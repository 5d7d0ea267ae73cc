/*
 * Builds the scene objects laid on a world's ground from recipes. The constructor bakes the meshes
 * once and wraps a builder for each obstacle in a Template; a builder here creates nothing in the
 * scene until it runs, and then uses the World.Current of that moment. The usual path is Root for
 * the object and its component, Box for the collider, Visual for the mesh and AddBurst for the
 * effect, with moving parts added as children and handed to the component. Components are created
 * inside the builders, so copies share meshes and materials but not their state.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The obstacle templates of one world: plain props, ground detail, coin spots, launchers, turrets, bomb
/// launchers, chests, teleports, ramps, spike traps and the enemy and spike markers. Each template builds a
/// root with its obstacle component, a kinematic body and its colliders, the shared prop meshes below it and
/// a short burst effect in the world's colours.
/// </summary>
public sealed class ObstacleKit
{
    /// <summary>Obstacles the player must not touch.</summary>
    public const int ObstacleLayer = MainSceneBuilder.ObstacleLayer;

    /// <summary>Further hazards: spikes and fire.</summary>
    public const int HazardLayer = 24;

    /// <summary>Coins.</summary>
    public const int CoinLayer = 25;

    /// <summary>The reach of a laid launcher, in place of its one-unit default.</summary>
    public const float LauncherRadius = 120f;

    /// <summary>Seconds per charge light of a launcher: with its three lights it fires about every 3 s in reach.</summary>
    public const float LauncherStepSeconds = 0.7f;

    /// <summary>How fast a launcher's head follows the board, degrees per second.</summary>
    public const float LauncherAimSpeed = 90f;

    /// <summary>The charge lights on a launcher's head.</summary>
    public const int LauncherLights = 3;

    /// <summary>
    /// One material serves the charge lights of all launchers, so a light is shown by switching its
    /// object on; changing the colour here at run time would change them all.
    /// </summary>
    private static readonly Material ChargeLight = new("Launcher charge light") { Color = WorldPalette.HazardGlow, Emission = WorldPalette.HazardGlow, Unlit = true };

    /// <summary>
    /// Additive at alpha 0.1, so the halo brightens what lies behind it instead of covering it.
    /// </summary>
    private static readonly Material CoinGlow = new("Coin glow")
    {
        Color = WorldPalette.Gold.WithAlpha(0.1f),
        Unlit = true,
        Blend = BlendMode.Additive,
    };

    /// <summary>
    /// Made by the first coin spot built and then kept for every kit, since its shape does not
    /// depend on the world.
    /// </summary>
    private static Mesh? _glowMesh;

    private readonly WorldPalette _palette;
    private readonly PropMeshes _meshes;

    /// <summary>
    /// The number picks mesh shapes and the ramp's kind, the palette the colours. The two fields
    /// must be set first: Solid is handed its mesh at once, while the lambdas read the fields
    /// later, when they run.
    /// </summary>
    public ObstacleKit(int world, WorldPalette palette)
    {
        _palette = palette;
        _meshes = new PropMeshes(world, palette);
        var n = palette.Name;
        // One box stands for the tall shape of every world, so it does not hug each mesh: the
        // crown of world 0 is 3.4 wide and reaches 6.2, beyond this 2.6 by 5.5 box.
        Tall = Solid(n + " tall", _meshes.Tall, new Vector3(2.6f, 5.5f, 2.6f));
        // Matches the rock body and its top at 2.4; only the dark skirt sticks out, by 0.1 on each
        // side.
        Wide = Solid(n + " wide", _meshes.Wide, new Vector3(4.6f, 2.4f, 2.6f));
        // The box is centred on the pivot but the boulders are not: they reach −1.7 on the left,
        // the box's edge, and only 1.4 on the right.
        Cluster = Solid(n + " cluster", _meshes.Cluster, new Vector3(3.4f, 1.6f, 2.6f));
        Decor = new Template<Obstacle>(n + " decor", () =>
        {
            // Layer 0 with no body, collider or burst: detail is only seen, and nothing can bump
            // into it.
            var root = Root(n + " decor", new Obstacle { obstacleType = Obstacle.Type.Ground }, 0, body: false);
            Visual(root, _meshes.Decor, castShadows: false);
            return root;
        });
        Coin = new Template<Obstacle>("Coin spot", BuildCoinSpot);
        Launcher = new Template<Obstacle>(n + " launcher", () =>
        {
            var launcher = new Launcher
            {
                obstacleType = Obstacle.Type.Launcher,
                radius = LauncherRadius,
                fireRate = LauncherStepSeconds,
                aimSpeed = LauncherAimSpeed,
            };
            // The reference points back at the component itself, so whatever reads it gets this
            // same launcher.
            launcher.launcher = launcher;
            var root = Root(n + " launcher", launcher, ObstacleLayer);
            // Covers the base and the head at rest up to 3; the red tubes reach z 1.6 and so stick
            // out 0.3 in front of it.
            Box(root, new Vector3(2.6f, 3f, 2.6f));
            Visual(root, _meshes.LauncherBase);
            // The burst comes before the head, so the launcher's own effect is found ahead of the muzzle flashes.
            AddBurst(root, WorldPalette.Hazard);
            // The head is an object of its own so that it can turn while the base and collider
            // stay put. At 2.5 its underside lies at 1.95, just inside the base's top at 2, which
            // leaves no gap.
            var head = new SceneObject(World.Current, "launcher", root.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
            head.Add(new MeshRenderer { Mesh = _meshes.LauncherHead, SharedMaterial = PropMeshes.Shared });
            launcher.meshVisibility = head.Add(new MeshVisibility());
            // Fills the barrel that the new launcher already holds, so that object must exist once
            // the component is constructed.
            LauncherBarrel(launcher.barrel, head);
            return root;
        });
        // Turrets and bomb launchers are assembled by a kit of their own, which takes the colours
        // but not this kit's meshes.
        var turrets = new TurretKit(palette);
        Turret = turrets.Turret(n + " turret");
        BombLauncher = turrets.BombLauncher(n + " bomb launcher");
        Chest = new Template<Obstacle>(n + " chest", () =>
        {
            // The festive mesh is fetched when a copy is built, not when the kit is made.
            var chest = new Destructible { obstacleType = Obstacle.Type.Chest, christmasMesh = ChestLooks.Christmas.Value };
            chest.chest = chest;
            var root = Root(n + " chest", chest, ObstacleLayer);
            Box(root, new Vector3(2.5f, 1.9f, 1.7f));
            Visual(root, _meshes.Chest);
            AddBurst(root, WorldPalette.Gold);
            return root;
        });
        Teleport = new Template<Obstacle>(n + " teleport", () =>
        {
            // There is no Box on the root, because that would block the passage; the colliders sit
            // on the two posts instead.
            var root = Root(n + " teleport", new Teleport { obstacleType = Obstacle.Type.Teleport }, ObstacleLayer);
            foreach (var side in (ReadOnlySpan<float>)[-2.6f, 2.6f])
            {
                var post = new SceneObject(World.Current, "post", root.Transform) { Layer = ObstacleLayer };
                // The post object stays at the root's origin and the collider's centre is shifted.
                // The boxes span 2.15 to 3.05 on either side, leaving 4.3 free between them. Keep
                // these numbers equal to the posts of the gate mesh in PropMeshes, or the
                // collision and the picture part.
                post.Add(new BoxCollider { Size = new Vector3(0.9f, 5f, 0.9f), Center = new Vector3(side, 2.5f, 0f) });
            }
            Visual(root, _meshes.Gate);
            var arrow = new SceneObject(World.Current, "arrow", root.Transform);
            // Separate from the gate because it needs the unlit material, and one renderer here
            // carries one shared material.
            arrow.Add(new MeshRenderer { Mesh = _meshes.Arrow, SharedMaterial = PropMeshes.Glow, CastShadows = false });
            AddBurst(root, palette.Accent);
            return root;
        });
        // Odd worlds get the two-sided ramp: 1 and 3 do, 0 and 2 do not.
        Ramp = RampsAndSpikes.Ramp(n + " ramp", _meshes.Ramp, twoSided: world % 2 == 1);
        Spikes = new Template<Obstacle>(n + " spike trap", () =>
        {
            var trap = new SpikeObstacle { obstacleType = Obstacle.Type.Obstacle };
            var root = Root(n + " spike trap", trap, HazardLayer);
            // As high as the spikes in their modelled position: their feet are at 0.3 and they are
            // 1.5 tall, which makes 1.8.
            Box(root, new Vector3(3.4f, 1.8f, 3.4f));
            Visual(root, _meshes.SpikeBase);
            var moving = new SceneObject(World.Current, "movingPart", root.Transform);
            moving.Add(new MeshRenderer { Mesh = _meshes.Spikes, SharedMaterial = PropMeshes.Shared });
            var light = new SceneObject(World.Current, "topIndicator", root.Transform);
            // Centred at z 1.75, just past the base's front face at 1.7, so that the light is not
            // buried in the plate.
            light.Transform.LocalPosition = new Vector3(0f, 0.4f, 1.75f);
            light.Transform.LocalScale = new Vector3(0.5f, 0.25f, 0.1f);
            light.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = HazardLight, CastShadows = false });
            trap.movingPart = moving.Transform;
            trap.topIndicator = light.Transform;
            AddBurst(root, WorldPalette.Hazard);
            // Comes last, when the trap already knows its moving part and light and the root has
            // its collider and burst.
            RampsAndSpikes.Arm(trap, moving, root);
            return root;
        });
        Wave = new Template<Obstacle>(n + " wave", () =>
        {
            // The root gets a body but no collider of its own; each block made from tilePrefab
            // brings one.
            var root = Root(n + " wave", new WaveObstacle { obstacleType = Obstacle.Type.Obstacle, count = WaveBlocks, tilePrefab = WaveBlock() }, ObstacleLayer);
            AddBurst(root, _palette.PropLight);
            return root;
        });
        // The two markers carry only a position and their component: no body, collider, mesh or
        // burst.
        EnemyPoint = new Template<Obstacle>("Enemy point", () => Root("Enemy point", new EnemyPoint { obstacleType = Obstacle.Type.EnemyPoint }, 0, body: false));
        SpikePoint = new Template<Obstacle>("Spike point", () => Root("Spike point", new SpikePoint { obstacleType = Obstacle.Type.SpikePoint }, 0, body: false));
    }

    /// <summary>Two launch points at the head's red tubes with their flashes, and a row of charge lights on its back.</summary>
    private static void LauncherBarrel(Launcher.Barrel barrel, SceneObject head)
    {
        // Both arrays are indexed alike: flash i belongs to launch point i.
        var points = new Transform?[2];
        var flashes = new ParticleEffect?[2];
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject(World.Current, "shootPoint " + i, head.Transform);
            // In line with the tubes at x ±0.5 and y 0.1, and 0.2 beyond their ends at z 1.6, so
            // that shots and flashes start outside the mesh.
            point.Transform.LocalPosition = new Vector3(i == 0 ? -0.5f : 0.5f, 0.1f, 1.8f);
            points[i] = point.Transform;
            flashes[i] = point.Add(SkinBuilder.MuzzleFlash(WorldPalette.HazardGlow, WorldPalette.Hazard));
        }
        var lights = new SceneObject(World.Current, "lights", head.Transform);
        lights.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.6f);
        var indicators = new SceneObject[LauncherLights];
        for (var i = 0; i < indicators.Length; i++)
        {
            var light = new SceneObject(World.Current, "light " + i, lights.Transform);
            // Centres the row whatever the number of lights: three give −0.5, 0 and 0.5. The
            // division must stay in floats, or an even count would sit off centre.
            light.Transform.LocalPosition = new Vector3((i - ((LauncherLights - 1) / 2f)) * 0.5f, 0f, 0f);
            light.Transform.LocalScale = new Vector3(0.3f, 0.15f, 0.3f);
            light.Add(new MeshRenderer { Mesh = Meshes.Box(), SharedMaterial = ChargeLight, CastShadows = false });
            // Lights start switched off, so a fresh launcher shows no charge.
            light.SetActive(false);
            indicators[i] = light;
        }
        barrel.shootPoint = points;
        barrel.muzzleFlash = flashes;
        barrel.indicators = indicators;
        barrel.root = lights;
    }

    /// <summary>The unlit red-orange of hazard lights.</summary>
    public static readonly Material HazardLight = new("Hazard light") { Color = WorldPalette.HazardGlow, Unlit = true };

    public Template<Obstacle> Tall { get; }

    public Template<Obstacle> Wide { get; }

    public Template<Obstacle> Cluster { get; }

    public Template<Obstacle> Decor { get; }

    public Template<Obstacle> Coin { get; }

    public Template<Obstacle> Launcher { get; }

    public Template<Obstacle> Turret { get; }

    public Template<Obstacle> BombLauncher { get; }

    public Template<Obstacle> Chest { get; }

    public Template<Obstacle> Teleport { get; }

    public Template<Obstacle> Ramp { get; }

    public Template<Obstacle> Spikes { get; }

    public Template<Obstacle> EnemyPoint { get; }

    /// <summary>A row of <see cref="WaveBlocks"/> half-sunk blocks.</summary>
    public Template<Obstacle> Wave { get; }

    /// <summary>Blocks in a wave row.</summary>
    public const int WaveBlocks = 3;

    /// <summary>One wave block: its pivot at its foot, its collider over its whole height.</summary>
    public static readonly Vector3 WaveBlockSize = new(2.2f, 2.4f, 1.8f);

    private Template WaveBlock()
    {
        // Drawn a little narrower than its collider, so the touching blocks read as a row.
        _waveBlockMesh ??= Meshes.Box(WaveBlockSize * new Vector3(0.94f, 1f, 0.88f), _palette.PropDark);
        // The builder captures this local, which is known not to be null, rather than reading the
        // nullable field each time.
        var mesh = _waveBlockMesh;
        return new Template(_palette.Name + " wave block", () =>
        {
            var block = new SceneObject(World.Current, "block") { Layer = ObstacleLayer };
            Box(block, WaveBlockSize);
            var visual = new SceneObject(World.Current, "mesh", block.Transform);
            // Lifts the drawn box by half its height, 1.2, so that its foot meets the pivot as the
            // collider's does.
            visual.Transform.LocalPosition = new Vector3(0f, WaveBlockSize.Y / 2f, 0f);
            visual.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = PropMeshes.Shared });
            return block;
        });
    }

    /// <summary>
    /// Kept per kit and not static, because its colour comes from this world's palette; later waves
    /// reuse it.
    /// </summary>
    private Mesh? _waveBlockMesh;

    public Template<Obstacle> SpikePoint { get; }

    /// <summary>
    /// The recipe for plain props. Without a kind the copy is an ordinary obstacle, and without a
    /// burst colour the chunks take the palette's light prop colour.
    /// </summary>
    private Template<Obstacle> Solid(string name, Mesh mesh, Vector3 size, Obstacle? kind = null, Color? burst = null) =>
        new(name, () =>
        {
            var root = Root(name, kind == null ? new Obstacle { obstacleType = Obstacle.Type.Obstacle } : CopyKind(kind), ObstacleLayer);
            Box(root, size);
            Visual(root, mesh);
            AddBurst(root, burst ?? _palette.PropLight);
            return root;
        });

    /// <summary>A fresh component of the same kind for every copy: templates build their trees anew each time.</summary>
    private static Obstacle CopyKind(Obstacle kind) => kind switch
    {
        _ => new Obstacle { obstacleType = kind.obstacleType },
    };

    /// <summary>
    /// The obstacle passed in must be new for each call, as it becomes part of this root. The body
    /// goes on before it and is left out for things that are not solid themselves, such as markers,
    /// decor and coin spots.
    /// </summary>
    private static SceneObject Root(string name, Obstacle obstacle, int layer, bool body = true)
    {
        var root = new SceneObject(World.Current, name) { Layer = layer };
        if (body)
        {
            root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        }
        root.Add(obstacle);
        return root;
    }

    /// <summary>
    /// Raises the centre by half the height so the box stands on the pivot: a height of 5.5 gives a
    /// centre at 2.75.
    /// </summary>
    private static void Box(SceneObject root, Vector3 size) =>
        root.Add(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y / 2f, 0f) });

    /// <summary>
    /// The mesh sits on a child, apart from the root's body and component.
    /// </summary>
    private static void Visual(SceneObject root, Mesh mesh, bool castShadows = true)
    {
        var visual = new SceneObject(World.Current, "mesh", root.Transform);
        visual.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = PropMeshes.Shared, CastShadows = castShadows });
    }

    /// <summary>A short burst of chunks in <paramref name="colour"/>, played when the obstacle is blown away.</summary>
    internal static void AddBurst(SceneObject root, Color colour)
    {
        var burst = new SceneObject(World.Current, "burst", root.Transform);
        burst.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // All 28 chunks come at time 0, as the steady rate is zero, and they fit under the cap of
        // 40. Nothing plays on activation, so the effect has to be started.
        burst.Add(new ParticleEffect
        {
            PlayOnActivate = false,
            Looping = false,
            Duration = 0.2f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, 28) },
            Shape = EmissionShape.Sphere,
            ShapeRadius = 0.8f,
            StartSpeed = new FloatRange(6f, 13f),
            StartSize = new FloatRange(0.3f, 0.7f),
            StartColor = colour,
            ColorOverLife = ColorGradient.FadeOut(colour),
            SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f),
            GravityScale = 1.6f,
            MaxParticles = 40,
        });
    }

    /// <summary>
    /// The spot itself is only a holder without a body; the child below it carries the body, the
    /// trigger and the Coin component.
    /// </summary>
    private SceneObject BuildCoinSpot()
    {
        var spot = new Obstacle { obstacleType = Obstacle.Type.Coin };
        var root = Root("Coin spot", spot, 0, body: false);
        var coinObject = new SceneObject(World.Current, "Coin", root.Transform) { Tag = "Coin", Layer = CoinLayer };
        coinObject.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        // Wider than the disc's 0.85 radius and the glow's 1.05, so a near miss still touches the
        // coin.
        coinObject.Add(new SphereCollider { Radius = 1.1f, IsTrigger = true });
        // The disc has its own transform, which the Coin gets as coinTransform, so it can be moved
        // without the trigger or the glow.
        var face = new SceneObject(World.Current, "coin", coinObject.Transform);
        face.Add(new MeshRenderer { Mesh = _meshes.Coin, SharedMaterial = PropMeshes.Shared });
        var visibility = face.Add(new MeshVisibility());
        var glow = new SceneObject(World.Current, "glow", coinObject.Transform);
        glow.Add(new MeshRenderer { Mesh = _glowMesh ??= Meshes.Sphere(1.05f, 10, 6), SharedMaterial = CoinGlow, CastShadows = false, ReceiveShadows = false });
        // Attached once the disc exists, and stored on the spot so that the spot can reach its
        // coin.
        spot._coin = coinObject.Add(new Coin { coinTransform = face.Transform, mesh = visibility });
        return root;
    }
}
