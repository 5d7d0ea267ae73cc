/*
 * Creates the pick-ups, chest, teleport gate, shield bubble and heart anchors of a run and hands
 * them to an EnvironmentManager through its fields. Build is the entry point: it attaches the
 * manager it is given, fills those fields and returns the same instance. The pick-ups go through
 * Item, which gives them a common body, trigger and mesh child; BuildChest and BuildMegaBomb then
 * refine its result. Coins and smoke are handed over as templates instead, whose builders place
 * their objects in World.Current rather than in the world passed to Build.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The world services' scene content: the start and chest coin templates, the impact smoke, the extra-life
/// chest, the "Loot Box", the single pick-ups, the gun, the teleport gate, the shield bubble and the warning
/// icon, all under the game root so the floating origin carries them; and the camera's box.
/// </summary>
public static class EnvironmentContent
{
    /// <summary>Levels of the mega bomb's look; one per level the shop can save.</summary>
    public const int MegaBombLevels = 5;

    /// <summary>
    /// Shared by the coins' glow spheres and the teleport gate's glow, so a change meant for the
    /// coins recolours the gate too.
    /// </summary>
    private static readonly Material CoinGlow = new("Start coin glow")
    {
        Color = WorldPalette.Gold.WithAlpha(0.12f),
        Unlit = true,
        Blend = BlendMode.Additive,
    };

    private static readonly Material Smoke = new("Impact smoke") { Unlit = true, Blend = BlendMode.Transparent };

    /// <summary>
    /// Worn by both the bubble's sphere and its halo; changing its colour or alpha changes the two
    /// together.
    /// </summary>
    private static readonly Material Bubble = new("Shield bubble")
    {
        Color = Color.FromHex("#5AC8FF").WithAlpha(0.25f),
        Unlit = true,
        Blend = BlendMode.Transparent,
    };

    /// <summary>
    /// Null until the first coin is built, then reused by later coins of both templates, so a coin
    /// does not cost a new sphere mesh.
    /// </summary>
    private static Mesh? _glowMesh;

    /// <summary>A coin: the face, its glow as the second child, a trigger, a kinematic body, tag "Coin" on layer 25.</summary>
    public static Template<Coin> CoinTemplate(string name) => new(name, () => BuildCoin(name));

    /// <summary>Builds the environment manager's object under <paramref name="parent"/> with its content, the pick-ups under <paramref name="root"/>.</summary>
    public static EnvironmentManager Build(World world, Transform parent, Transform root, EnvironmentManager env, SceneObject camera, Transform player)
    {
        new SceneObject(world, "EnvironmentManager", parent).Add(env);
        // The two coin templates build the same object and differ only in name.
        env.coinPrefab = CoinTemplate("Start coin");
        env.rigidCoinPrefab = CoinTemplate("Chest coin");
        env.decalPrefab = SmokeTemplate;

        env.chest = BuildChest(world, root);
        env.lootBox = Item(world, root, "Loot Box", new LootBox(), Meshes.Box(new Vector3(3f, 3f, 3f), Color.FromHex("#3FA7D6")), 3f);
        env.heart = Item(world, root, "Heart", new Heart(), Meshes.Sphere(0.9f, 12, 8, Color.FromHex("#FF4F6D")), 2f);
        env.magnet = Item(world, root, "Magnet", new Magnet(), Meshes.Box(new Vector3(1.6f, 1.6f, 0.6f), Color.FromHex("#E63946")), 2f);
        env.shieldPowerUp = Item(world, root, "Shield", new Shield(), Meshes.Sphere(1f, 12, 8, Color.FromHex("#5AC8FF")), 2f);
        env.novePowerUp = Item(world, root, "Nova", new NovaPowerUp(), Meshes.Sphere(0.8f, 12, 8, Color.FromHex("#7A5CFF")), 2f);
        // Becomes the second child of the Nova, after the "mesh" child that Item has already
        // added.
        new SceneObject(world, "bomb", env.novePowerUp.Transform).Add(new MeshRenderer { Mesh = Meshes.Sphere(0.5f, 10, 6, Color.FromHex("#22223B")) });
        env.megaBomb = BuildMegaBomb(world, root);
        env.spreadSuperPower = Item(world, root, "Spread gun", new GunSuperPower(), Meshes.Box(new Vector3(1.8f, 0.8f, 0.8f), Color.FromHex("#FF9F1C")), 2f);
        env.laserSuperPower = Item(world, root, "Laser gun", new LaserGun(), Meshes.Box(new Vector3(0.6f, 0.6f, 2f), Color.FromHex("#FF006E")), 2f);
        env.friendSuperPower = Item(world, root, "Friends", new FriendSuperPower(), Meshes.Capsule(0.5f, 1.6f, 10, 4, Color.FromHex("#7CFFB2")), 2f);

        // The gun and the gate are built without Item, so they get no body or trigger here and are
        // not parked at hiddenPos.
        env.gun = new SceneObject(world, "Gun", root).Add(new Gun());
        var gate = new SceneObject(world, "Teleport gate", root);
        gate.Add(new MeshRenderer { Mesh = Meshes.Cylinder(6f, 0.5f, 24, Color.FromHex("#28E0FF")), CastShadows = false });
        env.teleport = gate.Transform;
        var glow = new SceneObject(world, "glow", gate.Transform);
        glow.Add(new MeshRenderer { Mesh = Meshes.Sphere(2f, 12, 8), SharedMaterial = CoinGlow, CastShadows = false });
        env.teleportGlow = glow.Transform;
        env.teleportMat = new Material("Teleport") { Color = Color.FromHex("#28E0FF"), Unlit = true };
        env.fireMat = new Material("Fire") { Color = Color.FromHex("#FF7B00"), Unlit = true };

        // Parented to the player rather than the root, so it travels with the rider, raised 1.5
        // units above the player's origin.
        var bubble = new SceneObject(world, "Shield bubble", player);
        bubble.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        bubble.Add(new MeshRenderer { Mesh = Meshes.Sphere(3f, 18, 12), SharedMaterial = Bubble, CastShadows = false });
        env.shield = bubble.Transform;
        var halo = new SceneObject(world, "halo", bubble.Transform);
        halo.Add(new MeshRenderer { Mesh = Meshes.Cylinder(3.4f, 0.1f, 24), SharedMaterial = Bubble, CastShadows = false });
        env.shieldHalo = halo.Transform;

        // Added disabled and with no size set, so it has to be enabled before it can take part in
        // triggers.
        camera.Add(new BoxCollider { IsTrigger = true, Enabled = false });
        env.heartSpot = new Transform[RewardHudContent.HeartSlots];
        for (var i = 0; i < env.heartSpot.Length; i++)
        {
            var spot = new SceneObject(world, $"heartSpot {i}", camera.Transform);
            // Camera-local, so the spots keep their place in view as the camera moves: a row 10
            // units along z, stepping 0.8 to the side, with x at -2.6, -1.8 and -1.0 for i = 0, 1
            // and 2.
            spot.Transform.LocalPosition = new Vector3(-2.6f + (0.8f * i), 4.9f, 10f);
            env.heartSpot[i] = spot.Transform;
        }
        return env;
    }

    /// <summary>
    /// With an emission rate of 0, the burst of 14 at time 0 is the sole source of particles, and
    /// the cap of 20 leaves room for it. Duration limits emission, not the visible effect:
    /// particles live up to 1.4 seconds, well past the 0.3. The negative gravity scale makes the
    /// smoke rise, and world space leaves it where it was emitted even if the object moves.
    /// </summary>
    private static readonly Template SmokeTemplate = new("Impact smoke", () =>
    {
        var smoke = new SceneObject(World.Current, "Impact smoke");
        smoke.Add(new ParticleEffect
        {
            PlayOnActivate = true,
            Looping = false,
            Duration = 0.3f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, 14) },
            Shape = EmissionShape.Sphere,
            ShapeRadius = 1.2f,
            StartSpeed = new FloatRange(1.5f, 4f),
            StartSize = new FloatRange(1.5f, 3f),
            StartLifetime = new FloatRange(0.8f, 1.4f),
            StartColor = new Color(0.55f, 0.55f, 0.58f, 0.8f),
            ColorOverLife = ColorGradient.FadeOut(new Color(0.55f, 0.55f, 0.58f, 0.8f)),
            SizeOverLife = Curve.Linear(0f, 0.6f, 1f, 1.4f),
            GravityScale = -0.2f,
            Space = SimulationSpace.World,
            MaxParticles = 20,
            SharedMaterial = Smoke,
        });
        return smoke;
    });

    /// <summary>
    /// The face is created before the glow because child order matters: the glow must stay the
    /// second child. The Coin component goes on last, once the face and its visibility component
    /// exist to be passed to it.
    /// </summary>
    private static SceneObject BuildCoin(string name)
    {
        var coin = new SceneObject(World.Current, name) { Tag = "Coin", Layer = ObstacleKit.CoinLayer };
        coin.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        coin.Add(new SphereCollider { Radius = 1.1f, IsTrigger = true });
        var face = new SceneObject(World.Current, "coin", coin.Transform);
        face.Add(new MeshRenderer { Mesh = PropMeshes.SharedCoin, SharedMaterial = PropMeshes.Shared });
        var visibility = face.Add(new MeshVisibility());
        var glow = new SceneObject(World.Current, "glow", coin.Transform);
        glow.Add(new MeshRenderer { Mesh = _glowMesh ??= Meshes.Sphere(1.05f, 10, 6), SharedMaterial = CoinGlow, CastShadows = false, ReceiveShadows = false });
        coin.Add(new Coin { coinTransform = face.Transform, mesh = visibility });
        return coin;
    }

    /// <summary>
    /// Builds a pick-up parked at hiddenPos and returns its component, not its object. The body is
    /// kinematic and without gravity, so it does not fall while parked. The size sets the trigger's
    /// edge and lifts the mesh by half of it, so size 3 gives a lift of 1.5; the mesh's own
    /// dimensions are independent and must be chosen to suit.
    /// </summary>
    private static T Item<T>(World world, Transform root, string name, T item, Mesh mesh, float size)
        where T : Component
    {
        var obj = new SceneObject(world, name, root);
        obj.Transform.Position = EnvironmentManager.hiddenPos;
        obj.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        obj.Add(new BoxCollider { Size = new Vector3(size), IsTrigger = true });
        // Must remain the first child: BuildChest and BuildMegaBomb fetch it with GetChild(0).
        var look = new SceneObject(world, "mesh", obj.Transform);
        look.Transform.LocalPosition = new Vector3(0f, size / 2f, 0f);
        look.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = PropMeshes.Shared });
        obj.Add(item);
        return item;
    }

    private static Chest BuildChest(World world, Transform root)
    {
        var chest = Item(world, root, "Chest", new Chest(), Meshes.Box(new Vector3(3f, 2f, 2f), Color.FromHex("#8A5A2B")), 3f);
        chest.mesh = chest.Transform.GetChild(0).Owner;
        // Starts at 0, peaks at 8 halfway through and is back at 0 at the end.
        chest.dropCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 8f), new CurveKey(1f, 0f));
        return chest;
    }

    private static NovaPowerUp BuildMegaBomb(World world, Transform root)
    {
        var bomb = Item(world, root, "Mega bomb", new NovaPowerUp(), Meshes.Sphere(1f, 12, 8, Color.FromHex("#22223B")), 2.5f);
        bomb.meshes = new Mesh[MegaBombLevels];
        for (var level = 0; level < MegaBombLevels; level++)
        {
            // Radius and colour grow with the level: level 0 has radius 1 and the dark base
            // colour, level 2 has 1.3 and an even mix, level 4 has 1.6 and full pink. The float in
            // the divisor matters, since integer division would give 0 for all but the last level.
            // The trigger keeps its 2.5 edge throughout.
            bomb.meshes[level] = Meshes.Sphere(1f + (0.15f * level), 12, 8, Color.Lerp(Color.FromHex("#22223B"), Color.FromHex("#FF006E"), level / (MegaBombLevels - 1f)));
        }
        // The renderer starts with a sphere of the same radius and colour as meshes[0], so the
        // bomb shows the level 0 look until another mesh is put on it.
        bomb.meshFilter = bomb.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>();
        return bomb;
    }
}
