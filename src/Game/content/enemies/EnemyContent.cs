using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The enemy director as the scene sets it: the ten enemy pools in the spawner's order, each template a
/// voxel figure or machine with its body, box collider, muzzle and flash, centre, visibility, trail, sound,
/// score labels and its own pool of cold-coloured shots (the bots also a health bar and an engine fire),
/// and the tuning that fits the board's speed of 50 units a second.
/// </summary>
public static class EnemyContent
{
    /// <summary>The layer of enemies.</summary>
    public const int EnemyLayer = 11;

    /// <summary>The layer of enemy shots; they pass through coins and each other.</summary>
    public const int EnemyBulletLayer = 15;

    /// <summary>Copies per enemy pool: the cap of five alive at once and a spare.</summary>
    public const int PoolSize = 6;

    /// <summary>Wheels: the cap and the idle-warning Wheels, which come outside it.</summary>
    public const int WheelPoolSize = 9;

    /// <summary>Shots per kind: five shooters, a shot every 1.2 s each, each parked 2 s later.</summary>
    public const int BulletPoolSize = 12;

    /// <summary>Mass of a shot: the shooters' push of 8000 over one step sends it off at 64 units a second.</summary>
    public const float BulletMass = 2.5f;

    /// <summary>The director with its pools and tuning, ready to be added to its scene object.</summary>
    public static EnemyManager Director(World world)
    {
        world.Physics.SetLayerCollision(EnemyBulletLayer, EnemyBulletLayer, false);
        world.Physics.SetLayerCollision(EnemyBulletLayer, ObstacleKit.CoinLayer, false);
        var ordinaryShot = BulletPool("Enemy shots", EnemyLooks.ShotGlow);
        return new EnemyManager
        {
            splatterPool = Splatters(),
            playerBomb = PlayerBombObject(world),
            pools =
            [
                Pool("White", Walker(Enemy.Type.White, EnemyLooks.TrooperMesh("White", EnemyLooks.White), lifes: 1, score: 10), PoolSize),
                Pool("White variant", Walker(Enemy.Type.White, EnemyLooks.TrooperMesh("White variant", EnemyLooks.WhiteVariant), lifes: 1, score: 10), PoolSize),
                Pool("Orange", Walker(Enemy.Type.Orange, EnemyLooks.TrooperMesh("Orange", EnemyLooks.Orange), lifes: 2, score: 15, behaviour: Enemy.BehaviourType.RunningTowards), PoolSize),
                Pool("Blue", Walker(Enemy.Type.Blue, EnemyLooks.TrooperMesh("Blue", EnemyLooks.Blue), lifes: 3, score: 30, behaviour: Enemy.BehaviourType.Standing), PoolSize),
                Pool("Birdman", Walker(Enemy.Type.Birdman, EnemyLooks.TrooperMesh("Birdman", EnemyLooks.Birdman), lifes: 2, score: 20), PoolSize),
                Pool("Wheel", Bot(Enemy.Type.Wheel, EnemyLooks.WheelMesh(), score: 25, Enemy.BehaviourType.RunningTowards), WheelPoolSize),
                Pool("Bike", Bot(Enemy.Type.Bike, EnemyLooks.BikeMesh(), score: 25, Enemy.BehaviourType.RunningFrom), PoolSize),
                Pool("Tank", Walker(Enemy.Type.Tank, EnemyLooks.TankMesh(), lifes: 5, score: 40), PoolSize),
                Pool("Mini drone", Bot(Enemy.Type.MiniDrone, EnemyLooks.MiniDroneMesh(), score: 25, Enemy.BehaviourType.RunningTowards, hover: 2.5f), PoolSize),
                Pool("Alien ship", Bot(Enemy.Type.AlienShip, EnemyLooks.AlienShipMesh(), score: 50, Enemy.BehaviourType.RunningTowards, hover: 3f), PoolSize),
            ],
            enemyBulletPool = ordinaryShot,
            fireSpikePool = Themes.SpikePoolOf("Fire"),
            // Walkers appear just inside the view; within 40 to 50 of the board they keep its pace,
            // farther off they slow down so the board closes in.
            spawnDistance = 55f,
            maxEnemyCount = 5,
            enemyFollowSpeed = new(44f, 50f),
            enemyMaxSpeed = new(28f, 36f),
            enemySteerSpeed = new(10f, 10f),
            enemyMaxDistance = new(1600f, 2500f),
            enemySpeed = 7500f,
            enemyShootDistance = 70f,
            // The ground's 3 by 3 tiles of 76 lay no point farther than about 160 from the board; a Blue takes
            // one that lies beyond the near part of the view.
            blueMinDistance = 70f,
        };
    }

    /// <summary>A few red splashes for the director's splatter pool; the director only readies and empties it.</summary>
    private static SplatterPool Splatters()
    {
        var material = new Material("Splatter") { Color = new Color(0.62f, 0.05f, 0.06f), Unlit = true };
        var template = new Template<Splatter>("Splatter", () =>
        {
            var splash = new SceneObject(World.Current, "Splatter");
            splash.Add(new MeshRenderer { Mesh = Meshes.Box(new Vector3(1.2f, 0.05f, 1.2f)), SharedMaterial = material, CastShadows = false });
            splash.Add(new Splatter());
            return splash;
        });
        return new SplatterPool { Name = "Splatters", prefabs = [template], m_size = 4 };
    }

    /// <summary>The player's bomb the director holds, hidden until something drops it.</summary>
    private static PlayerBomb PlayerBombObject(World world)
    {
        var bomb = new SceneObject(world, "PlayerBomb");
        bomb.Add(new MeshRenderer { Mesh = Meshes.Sphere(0.8f), SharedMaterial = new Material("Player bomb") { Color = new Color(0.15f, 0.15f, 0.18f) } });
        var body = bomb.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        var playerBomb = bomb.Add(new PlayerBomb { body = body });
        bomb.SetActive(false);
        return playerBomb;
    }

    private static EnemyPool Pool(string name, Template<Enemy> template, int size) => new()
    {
        Name = name + " enemies",
        prefabs = [template],
        m_size = size,
    };

    private static Template<Enemy> Walker(Enemy.Type type, Mesh mesh, int lifes, int score, Enemy.BehaviourType behaviour = Enemy.BehaviourType.RunningFrom)
    {
        var size = mesh.Bounds.Size;
        var shots = BulletPool(type + " shots", type == Enemy.Type.Blue ? EnemyLooks.LethalGlow : EnemyLooks.ShotGlow);
        var labels = WorldLabels.ScorePool("+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new Template<Enemy>(type.ToString(), () =>
        {
            var root = Root(type.ToString(), type == Enemy.Type.Tank ? new Tank() : new Enemy(), out var enemy);
            var body = root.Add(new PhysicsBody { Motion = type == Enemy.Type.Blue ? BodyMotion.Kinematic : BodyMotion.Dynamic, Mass = 1f, UseGravity = false, Drag = 0.5f });
            // The box is narrower than the figure's reach, so the muzzle stays outside it whichever way the figure aims.
            root.Add(new BoxCollider { Size = new Vector3(size.X * 0.6f, size.Y, MathF.Min(size.Z, size.X) * 0.6f), Center = new Vector3(0f, (size.Y / 2f) + 0.1f, 0f) });
            var look = Mesh(root, mesh, out var visibility);
            var muzzle = new SceneObject(World.Current, "gun", look.Transform) { Layer = EnemyLayer };
            muzzle.Transform.LocalPosition = new Vector3(0f, size.Y * 0.48f, (size.Z / 2f) + 0.5f);
            enemy.m_gunPosition = muzzle.Transform;
            enemy.muzzleFlash = muzzle.Add(MuzzleFlash());
            Finish(root, enemy, type, behaviour, lifes, score, size.Y * 0.55f, visibility, shots, labels, FootTrail(type));
            body.Freeze = FreezeAxes.PositionY | FreezeAxes.RotationX | FreezeAxes.RotationZ;
            return root;
        });
    }

    private static Template<Enemy> Bot(Enemy.Type type, Mesh mesh, int score, Enemy.BehaviourType behaviour, float hover = 0.4f)
    {
        var size = mesh.Bounds.Size;
        var shots = BulletPool(type + " shots", EnemyLooks.ShotGlow);
        var labels = WorldLabels.ScorePool("+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new Template<Enemy>(type.ToString(), () =>
        {
            var root = Root(type.ToString(), new Enemy(), out var enemy);
            root.Tag = type == Enemy.Type.Wheel ? "Wheel" : root.Tag;
            root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, Mass = 1f, UseGravity = false });
            root.Add(new BoxCollider { Size = size, Center = new Vector3(0f, hover + (size.Y / 2f), 0f), IsTrigger = true });
            var look = Mesh(root, mesh, out var visibility);
            look.Transform.LocalPosition = new Vector3(0f, hover, 0f);
            var muzzleZ = (size.Z / 2f) + 0.6f;
            if (type == Enemy.Type.Wheel)
            {
                enemy.shootPoints = [ShootPoint(look, new Vector3(-size.X * 0.4f, size.Y * 0.45f, muzzleZ)), ShootPoint(look, new Vector3(size.X * 0.4f, size.Y * 0.45f, muzzleZ))];
            }
            else
            {
                var muzzle = new SceneObject(World.Current, "gun", look.Transform) { Layer = EnemyLayer };
                muzzle.Transform.LocalPosition = new Vector3(0f, size.Y * 0.3f, muzzleZ);
                enemy.m_gunPosition = muzzle.Transform;
                enemy.muzzleFlash = muzzle.Add(MuzzleFlash());
            }
            var engine = new SceneObject(World.Current, "fire", root.Transform) { Layer = EnemyLayer };
            engine.Transform.LocalPosition = new Vector3(0f, hover + (size.Y * 0.4f), -size.Z / 2f);
            engine.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
            enemy.fire = engine.Add(EngineFire());
            enemy.healthBar = HealthBar(root, hover + size.Y + 0.8f);
            Finish(root, enemy, type, behaviour, 1, score, hover + (size.Y / 2f), visibility, shots, labels, EngineTrail());
            enemy.shootRadius = 80f;
            return root;
        });
    }

    private static SceneObject Root(string name, Enemy component, out Enemy enemy)
    {
        var root = new SceneObject(World.Current, name) { Tag = "Enemy", Layer = EnemyLayer };
        enemy = component;
        return root;
    }

    private static SceneObject Mesh(SceneObject root, Mesh mesh, out MeshVisibility visibility)
    {
        // The first child: the body that turns to aim.
        var look = new SceneObject(World.Current, "mesh", root.Transform) { Layer = EnemyLayer };
        look.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = SkinBuilder.VoxelMaterial });
        visibility = look.Add(new MeshVisibility());
        return look;
    }

    private static void Finish(SceneObject root, Enemy enemy, Enemy.Type type, Enemy.BehaviourType behaviour, int lifes, int score, float centreHeight,
        MeshVisibility visibility, EnemyBulletPool shots, ScoreTextPool labels, Trail trail)
    {
        var centre = new SceneObject(World.Current, "center", root.Transform) { Layer = EnemyLayer };
        centre.Transform.LocalPosition = new Vector3(0f, centreHeight, 0f);
        var streak = new SceneObject(World.Current, "trail", root.Transform) { Layer = EnemyLayer };
        streak.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        streak.Add(trail);
        root.Add(new SoundSource());
        enemy.type = type;
        enemy.behaviour = behaviour;
        enemy.lifes = lifes;
        enemy.score = score;
        enemy.shootRadius = 60f;
        enemy.center = centre.Transform;
        enemy.meshVisibility = visibility;
        enemy.bulletPool = shots;
        enemy.scoreTextPool = labels;
        root.Add(enemy);
    }

    private static Boss.ShootPoint ShootPoint(SceneObject look, Vector3 at)
    {
        var point = new SceneObject(World.Current, "gun", look.Transform) { Layer = EnemyLayer };
        point.Transform.LocalPosition = at;
        return new Boss.ShootPoint { point = point.Transform, muzzle = point.Add(MuzzleFlash()) };
    }

    internal static HealthBar3D HealthBar(SceneObject root, float height)
    {
        var bar = new SceneObject(World.Current, "health bar", root.Transform) { Layer = EnemyLayer };
        bar.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var back = new SceneObject(World.Current, "back", bar.Transform) { Layer = EnemyLayer };
        back.Add(new MeshRenderer { Mesh = BarBack.Value, SharedMaterial = BarBackMaterial, CastShadows = false });
        var cube = new SceneObject(World.Current, "cube", bar.Transform) { Layer = EnemyLayer };
        var fill = new Material("Bot health") { Color = Color.FromHsv(0.15f, 1f, 1f), Unlit = true };
        var rend = cube.Add(new MeshRenderer { Mesh = BarFill.Value, SharedMaterial = fill, CastShadows = false });
        // The fill material is the bar's own already: the bar recolours it, with no copy made when a bot first shows it.
        var health = bar.Add(new HealthBar3D { cube = cube.Transform, bar = rend, mat = fill });
        bar.SetActive(false);
        return health;
    }

    private static readonly Lazy<Mesh> BarFill = new(() => Meshes.Box(new Vector3(2f, 0.22f, 0.22f)));
    private static readonly Lazy<Mesh> BarBack = new(() => Meshes.Box(new Vector3(2.15f, 0.3f, 0.12f)));
    private static readonly Material BarBackMaterial = new("Bot health back") { Color = new Color(0.08f, 0.08f, 0.12f), Unlit = true };

    /// <summary>A kind's pool of shots: small cold bolts with a short streak and a glow, triggers on their own layer.</summary>
    internal static EnemyBulletPool BulletPool(string name, Color glow, float mass = BulletMass)
    {
        var material = new Material(name) { Color = EnemyLooks.ShotCore, Emission = glow, Unlit = true };
        var template = new Template<EnemyBullet>(name, () =>
        {
            var bullet = new SceneObject(World.Current, name) { Layer = EnemyBulletLayer };
            bullet.Add(new MeshRenderer { Mesh = ShotMesh.Value, SharedMaterial = material, CastShadows = false });
            var streak = bullet.Add(new Trail { Time = 0.12f, Width = 0.3f, EndWidth = 0f, ColorAlong = ColorGradient.Between(EnemyLooks.ShotCore, glow.WithAlpha(0f)), CastShadows = false });
            var sparkle = new SceneObject(World.Current, "glow", bullet.Transform) { Layer = EnemyBulletLayer };
            var part = sparkle.Add(new ParticleEffect
            {
                Looping = true,
                EmissionRate = 24f,
                StartLifetime = new FloatRange(0.1f, 0.2f),
                StartSpeed = new FloatRange(0f, 0.6f),
                StartSize = new FloatRange(0.12f, 0.24f),
                StartColor = glow,
                ColorOverLife = ColorGradient.FadeOut(glow),
                Shape = EmissionShape.Sphere,
                Space = SimulationSpace.World,
                MaxParticles = 8,
            });
            bullet.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, UseGravity = false, Mass = mass });
            bullet.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            bullet.Add(new EnemyBullet { trail = streak, part = part, bigExplosion = false });
            return bullet;
        });
        return new EnemyBulletPool { Name = name, prefabs = [template], m_size = BulletPoolSize };
    }

    private static readonly Lazy<Mesh> ShotMesh = new(() => Meshes.Capsule(0.14f, 0.6f, 8, 4));

    internal static ParticleEffect MuzzleFlash() => SkinBuilder.MuzzleFlash(EnemyLooks.ShotCore, EnemyLooks.ShotGlow);

    internal static ParticleEffect EngineFire() => new()
    {
        Looping = true,
        PlayOnActivate = false,
        EmissionRate = 40f,
        StartLifetime = new FloatRange(0.15f, 0.3f),
        StartSpeed = new FloatRange(2f, 4f),
        StartSize = new FloatRange(0.2f, 0.4f),
        StartColor = EnemyLooks.ShotGlow,
        ColorOverLife = ColorGradient.Between(EnemyLooks.ShotCore, EnemyLooks.ShotGlow.WithAlpha(0f)),
        SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f),
        ConeAngle = 15f,
        Space = SimulationSpace.World,
        MaxParticles = 24,
    };

    private static Trail FootTrail(Enemy.Type type) => new()
    {
        Time = 0.3f,
        Width = 0.5f,
        EndWidth = 0f,
        MinVertexDistance = 0.4f,
        ColorAlong = ColorGradient.FadeOut((type == Enemy.Type.Blue ? EnemyLooks.LethalGlow : EnemyLooks.ShotGlow).WithAlpha(0.35f)),
        CastShadows = false,
    };

    private static Trail EngineTrail() => new()
    {
        Time = 0.4f,
        Width = 0.6f,
        EndWidth = 0f,
        MinVertexDistance = 0.4f,
        ColorAlong = ColorGradient.FadeOut(EnemyLooks.ShotGlow.WithAlpha(0.6f)),
        CastShadows = false,
    };
}
