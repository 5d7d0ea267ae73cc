using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The alien shields as the mothership carries them: a row of five armoured pods along the hull's front edge,
/// each a violet shell with a green eye that flashes white when hit, a burst of shards when it falls, a lethal
/// magenta shot of its own, and a quick rise with a small overshoot when it appears. The row sweeps
/// left to right first.
/// </summary>
public static class ShieldContent
{
    /// <summary>Shields in the row.</summary>
    public const int Count = 5;

    /// <summary>Room between two shields, in x.</summary>
    public const float Spacing = 9f;

    /// <summary>
    /// Where the row sits on the ship: on the hull's front edge facing the board, at the height from which a
    /// shot, falling half a unit for every unit it flies, comes down to the rider's height just as it reaches
    /// the board (lower, the shots would sink into the road before they got there).
    /// </summary>
    public static readonly Vector3 RowAt = new(0f, 6f, -14f);

    /// <summary>
    /// Shots per shield: a shot is parked two seconds after it leaves, and the fastest fire is the helpers' rapid
    /// sweep with one shield left standing, a shot every tenth of a second: twenty in flight at most, and a few
    /// more so that a long frame never catches the oldest just before it is parked.
    /// </summary>
    public const int ShotsPerShield = 24;

    /// <summary>Mass of a shot: the push of 8000 over one step sends it off at 64 units a second.</summary>
    public const float ShotMass = 2.5f;

    private static readonly Color ShellColour = Color.FromHex("#5B3C88");
    private static readonly Color RimColour = Color.FromHex("#9B6BFF");
    private static readonly Color EyeColour = Color.FromHex("#7CF05A");
    private static readonly Color ShotColour = Color.FromHex("#FF2E97");

    private static readonly Material Normal = new("Alien shield") { Color = Color.White };
    private static readonly Material Hit = new("Alien shield hit") { Color = Color.White, Emission = Color.White, Unlit = true };
    private static readonly Material ShotMaterial = new("Alien shield shot") { Color = Color.FromHex("#FFD1EA"), Emission = ShotColour, Unlit = true };

    /// <summary>Hangs the row under <paramref name="boss"/> and sets the layers of its shots on <paramref name="world"/>.</summary>
    public static void Dress(World world, Boss boss)
    {
        // Just fired, a shot clears the boss's bots and the player's bolts; in flight it still passes through
        // everything but the player, the ground and the obstacles.
        foreach (var layer in (ReadOnlySpan<int>)[AlienShield.FiredLayer, AlienShield.FlyingLayer])
        {
            foreach (var other in (ReadOnlySpan<int>)[AlienShield.FiredLayer, AlienShield.FlyingLayer, Rocket.HomingLayer, SkinBuilder.PlayerBulletLayer,
                EnemyContent.EnemyLayer, EnemyContent.EnemyBulletLayer, ObstacleKit.CoinLayer])
            {
                world.Physics.SetLayerCollision(layer, other, false);
            }
        }
        var root = new SceneObject(world, "alien shields", boss.Transform);
        root.Transform.LocalPosition = RowAt;
        boss.aliendShieldRoot = root.Transform;
        boss.shieldScorePool = WorldLabels.ScorePool("+" + AlienShield.KillScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        boss.bombSequenceLeftToRight = true;
        var mesh = PodMesh();
        var curve = new Curve(new CurveKey(0f, -24f, 0f, 0f), new CurveKey(0.7f, 1.2f, 0f, 0f), new CurveKey(1f, 0f, 0f, 0f));
        boss.shields = new AlienShield[Count];
        for (var i = 0; i < Count; i++)
        {
            var x = (i - ((Count - 1) / 2f)) * Spacing;
            boss.shields[i] = Shield(world, root.Transform, i, x, mesh, curve);
        }
        root.SetActive(false);
    }

    private static AlienShield Shield(World world, Transform parent, int index, float x, Mesh mesh, Curve curve)
    {
        var obj = new SceneObject(world, "shield " + index, parent);
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        obj.Add(new BoxCollider { Size = new Vector3(7f, 6f, 6f), IsTrigger = true, Enabled = false });
        var meshRoot = new SceneObject(world, "meshRoot", obj.Transform);
        meshRoot.Transform.LocalPosition = new Vector3(0f, AlienShield.HiddenHeight, 0f);
        var body = new SceneObject(world, "pod", meshRoot.Transform);
        var renderer = body.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = Normal });
        var shootPoint = new SceneObject(world, "shootPoint", meshRoot.Transform);
        shootPoint.Transform.LocalPosition = new Vector3(0f, -2.6f, -2.4f);
        var burst = new SceneObject(world, "burst", obj.Transform).Add(Burst());
        meshRoot.SetActive(false);
        return obj.Add(new AlienShield
        {
            mesh = renderer,
            normalMat = [Normal],
            hitMat = [Hit],
            burstEffect = burst,
            bulletPool = ShotPool(index),
            meshRoot = meshRoot.Transform,
            shootPoint = shootPoint.Transform,
            appearCurve = curve,
        });
    }

    /// <summary>The pod: a flat armoured shell with a rim, a gun snout toward the board and a glowing eye.</summary>
    private static Mesh PodMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(6.4f, 3.2f, 5f), ShellColour);
        b.AddBox(new Vector3(0f, 1.9f, 0f), new Vector3(4.6f, 0.8f, 3.6f), RimColour);
        b.AddBox(new Vector3(0f, -1.9f, 0f), new Vector3(3.6f, 0.8f, 3.2f), RimColour);
        b.AddBox(new Vector3(-3.4f, 0f, 0f), new Vector3(0.6f, 2.4f, 4.2f), RimColour);
        b.AddBox(new Vector3(3.4f, 0f, 0f), new Vector3(0.6f, 2.4f, 4.2f), RimColour);
        b.AddBox(new Vector3(0f, 0.2f, -2.7f), new Vector3(2.6f, 1.2f, 0.5f), EyeColour);
        b.AddBox(new Vector3(0f, -2.4f, -1.8f), new Vector3(1f, 1f, 1.6f), ShellColour);
        return b.Build("Alien shield pod");
    }

    private static ParticleEffect Burst() => new()
    {
        PlayOnActivate = false,
        Looping = false,
        Duration = 0.2f,
        EmissionRate = 0f,
        Bursts = { new ParticleBurst(0f, 36) },
        Shape = EmissionShape.Sphere,
        ShapeRadius = 2f,
        StartSpeed = new FloatRange(8f, 18f),
        StartSize = new FloatRange(0.5f, 1.3f),
        StartLifetime = new FloatRange(0.4f, 0.8f),
        StartColor = RimColour,
        ColorOverLife = ColorGradient.Between(EyeColour, ShellColour.WithAlpha(0f)),
        SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f),
        GravityScale = 1f,
        Space = SimulationSpace.World,
        MaxParticles = 44,
    };

    private static EnemyBulletPool ShotPool(int index)
    {
        var name = "Alien shield shots " + index;
        var template = new Template<EnemyBullet>(name, () =>
        {
            var bullet = new SceneObject(World.Current, name) { Layer = AlienShield.FiredLayer };
            bullet.Add(new MeshRenderer { Mesh = ShotMesh.Value, SharedMaterial = ShotMaterial, CastShadows = false });
            var streak = bullet.Add(new Trail { Time = 0.15f, Width = 0.8f, EndWidth = 0f, ColorAlong = ColorGradient.Between(Color.White, ShotColour.WithAlpha(0f)), CastShadows = false });
            bullet.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, UseGravity = false, Mass = ShotMass });
            bullet.Add(new SphereCollider { Radius = 0.6f, IsTrigger = true });
            bullet.Add(new EnemyBullet { trail = streak, bigExplosion = true });
            return bullet;
        });
        return new EnemyBulletPool { Name = name, prefabs = [template], m_size = ShotsPerShield };
    }

    private static readonly Lazy<Mesh> ShotMesh = new(() => Meshes.Sphere(0.55f, 10, 6));
}
