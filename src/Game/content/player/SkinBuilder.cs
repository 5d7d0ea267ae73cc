using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The baked meshes of one character and where its parts sit, in the skin's own space (y up, +z the way the
/// board rides): the rider stands on the board's deck, the gun in the rider's hand, the muzzle at the gun's
/// front. Built from voxel models, in code or from a character's data file.
/// </summary>
/// <param name="Rider">The rider, standing on y = 0.</param>
/// <param name="Board">The board, its underside on y = 0.</param>
/// <param name="Gun">The gun, its grip at its origin.</param>
/// <param name="GunAt">Where the grip sits, from the rider's feet.</param>
/// <param name="MuzzleAt">Where shots start, from the rider's feet.</param>
/// <param name="BoardLength">The board's length along z.</param>
/// <param name="BoardHeight">The board's thickness.</param>
/// <param name="Trail">The colour of the board's trail and sparks.</param>
public sealed record SkinLook(Mesh Rider, Mesh Board, Mesh Gun, Vector3 GunAt, Vector3 MuzzleAt, float BoardLength, float BoardHeight, Color Trail);

/// <summary>
/// Builds a character's skin object from its <see cref="SkinLook"/>: the hover board (child "board", with a
/// body), the rider's body root (with a body) holding the armed and idle riders, the muzzle with its flash,
/// the board's trail and sparks, the shot sounds and the character's own bullet pool. Bodies are kinematic;
/// only a death lets them fall.
/// </summary>
public static class SkinBuilder
{
    /// <summary>Height of the board's underside above the ground.</summary>
    public const float BoardHover = 0.25f;

    /// <summary>Bullets in a character's pool: two a shot, a shot every 0.1 s, each living up to 1.3 s in a duel.</summary>
    public const int BulletPoolSize = 28;

    /// <summary>
    /// The layer of the player's shots. The two bolts of a pair close in on the same target, so they must not
    /// meet each other (nor the rider, enemy bolts or coins) on the way.
    /// </summary>
    public const int PlayerBulletLayer = 9;

    /// <summary>The layer of the player and everything it carries; the contact probe never looks at it.</summary>
    public const int PlayerLayer = PlayerContent.PlayerLayer;

    /// <summary>One white material for every voxel model: their colours are in the meshes.</summary>
    public static readonly Material VoxelMaterial = new("Voxels");

    private static readonly Lazy<(SoundClip Gun, SoundClip SuperGun)> GunSounds = new(() => (
        Synth.Render("gunShot", new SynthSound { Wave = Waveform.Square, Duty = 0.25f, Frequency = 1250f, EndFrequency = 420f, SlideTime = 0.07f, Duration = 0.05f, Release = 0.03f, Volume = 0.22f }),
        Synth.Render("superPowerGunShot",
            new SynthSound { Wave = Waveform.Square, Duty = 0.5f, Frequency = 900f, EndFrequency = 260f, SlideTime = 0.1f, Duration = 0.08f, Release = 0.04f, Volume = 0.26f },
            new SynthSound { Wave = Waveform.Noise, Frequency = 3000f, Duration = 0.04f, Release = 0.03f, LowPass = 0.4f, Volume = 0.12f })));

    /// <summary>The skin template of a character called <paramref name="name"/>; every copy shares the meshes, each has its own bullet pool.</summary>
    public static Template<PlayerSkin> Template(string name, SkinLook look) => new(name + " skin", () => Build(name, look));

    /// <summary>Builds one skin object, not yet under the player.</summary>
    public static SceneObject Build(string name, SkinLook look)
    {
        var skin = new SceneObject(name + " skin") { Layer = PlayerLayer };

        var board = Part("board", skin, look.Board, new Vector3(0f, BoardHover, 0f));
        var boardBody = board.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, Mass = 2f });
        board.Add(new BoxCollider { Center = look.Board.Bounds.Center, Size = look.Board.Bounds.Size });
        var tail = new SceneObject("trail", board.Transform) { Layer = PlayerLayer };
        tail.Transform.LocalPosition = new Vector3(0f, look.BoardHeight / 2f, -look.BoardLength / 2f);
        tail.Add(new Trail { Time = 0.5f, Width = 0.7f, EndWidth = 0f, MinVertexDistance = 0.4f, ColorAlong = ColorGradient.FadeOut(look.Trail), CastShadows = false });
        var sparks = tail.Add(Sparks(look.Trail));

        var root = new SceneObject("root", skin.Transform) { Layer = PlayerLayer };
        root.Transform.LocalPosition = new Vector3(0f, BoardHover + look.BoardHeight, 0f);
        root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, Mass = 1f });
        root.Add(new BoxCollider { Center = look.Rider.Bounds.Center, Size = look.Rider.Bounds.Size });
        var armed = Part("armed", root, look.Rider, Vector3.Zero);
        Part("gun model", armed, look.Gun, look.GunAt);
        var idle = Part("idle", root, look.Rider, Vector3.Zero);
        idle.SetActive(false);
        var muzzle = new SceneObject("gun", root.Transform) { Layer = PlayerLayer };
        muzzle.Transform.LocalPosition = look.MuzzleAt;
        var flash = muzzle.Add(MuzzleFlash(Color.FromHex("#FFE27A"), Color.FromHex("#FF7A1F")));

        var sounds = GunSounds.Value;
        skin.Add(new PlayerSkin
        {
            board = boardBody,
            root = root.Transform,
            gun = muzzle.Transform,
            armedMesh = armed.Transform,
            idleMesh = idle.Transform,
            muzzleFlash = flash,
            particleTrail = sparks,
            gunSound = sounds.Gun,
            superPowerGunSound = sounds.SuperGun,
            bulletPool = BulletPool(name, look.Trail),
        });
        return skin;
    }

    /// <summary>The character's pool of shots: warm, bright bolts tagged "PlayerBullet".</summary>
    private static EnemyBulletPool BulletPool(string name, Color accent)
    {
        var template = new Template<EnemyBullet>(name + " PlayerBullet", () =>
        {
            var bullet = new SceneObject(name + " PlayerBullet") { Tag = "PlayerBullet", Layer = PlayerBulletLayer };
            bullet.Add(new MeshRenderer { Mesh = BoltMesh.Value, SharedMaterial = BoltMaterial.Value, CastShadows = false });
            bullet.Add(new Trail { Time = 0.08f, Width = 0.22f, EndWidth = 0f, ColorAlong = ColorGradient.Between(Color.FromHex("#FFE27A"), accent.WithAlpha(0f)), CastShadows = false });
            bullet.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, UseGravity = false, Mass = 0.1f });
            bullet.Add(new SphereCollider { Radius = 0.25f, IsTrigger = true });
            bullet.Add(new EnemyBullet());
            return bullet;
        });
        return new EnemyBulletPool { Name = name + " bullets", prefabs = [template], m_size = BulletPoolSize };
    }

    private static readonly Lazy<Mesh> BoltMesh = new(() => Meshes.Sphere(0.18f, 10, 6));

    private static readonly Lazy<Material> BoltMaterial = new(() => new Material("Player bolt") { Color = Color.FromHex("#FFC23D"), Emission = Color.FromHex("#FF8A1F"), Unlit = true });

    /// <summary>A short cone of sparks from a muzzle, <paramref name="core"/> fading out as <paramref name="fade"/>.</summary>
    internal static ParticleEffect MuzzleFlash(Color core, Color fade) => new()
    {
        Looping = false,
        PlayOnActivate = false,
        Duration = 0.05f,
        EmissionRate = 0f,
        Bursts = { new ParticleBurst(0f, 8) },
        StartLifetime = new FloatRange(0.05f, 0.1f),
        StartSpeed = new FloatRange(2f, 5f),
        StartSize = new FloatRange(0.15f, 0.3f),
        StartColor = core,
        ColorOverLife = ColorGradient.Between(Color.White, fade.WithAlpha(0f)),
        ConeAngle = 25f,
        Space = SimulationSpace.Local,
        MaxParticles = 16,
    };

    private static ParticleEffect Sparks(Color colour) => new()
    {
        Looping = true,
        EmissionRate = 30f,
        StartLifetime = new FloatRange(0.2f, 0.4f),
        StartSpeed = new FloatRange(0.5f, 1.5f),
        StartSize = new FloatRange(0.1f, 0.22f),
        StartColor = colour,
        ColorOverLife = ColorGradient.FadeOut(colour),
        SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f),
        ConeAngle = 35f,
        Space = SimulationSpace.World,
        MaxParticles = 32,
    };

    private static SceneObject Part(string name, SceneObject parent, Mesh mesh, Vector3 at)
    {
        var part = new SceneObject(name, parent.Transform) { Layer = PlayerLayer };
        part.Transform.LocalPosition = at;
        part.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = VoxelMaterial });
        return part;
    }
}
