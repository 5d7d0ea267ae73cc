using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The bomb every thrower uses: a heavy black ball with a red band and a sparking fuse, a solid sphere on a
/// dynamic body that falls under gravity. The rocket manager copies it ten times; the boss and the enemy
/// director share one pool of their own.
/// </summary>
public static class BombContent
{
    /// <summary>The bombs' layer: they fall through the player's bolts, enemy shots, coins and rockets.</summary>
    public const int BombLayer = 21;

    /// <summary>Bombs of the shared pool.</summary>
    public const int PoolSize = 6;

    private static readonly Color Shell = Color.FromHex("#22223B");
    private static readonly Color Band = Color.FromHex("#D7263D");
    private static readonly Color Spark = Color.FromHex("#FFC23D");

    private static readonly Lazy<Mesh> BombMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), Shell);
        b.AddBox(Vector3.Zero, new Vector3(1.8f, 0.4f, 1.8f), Band);
        b.AddBox(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Shell);
        b.AddBox(new Vector3(0f, 1.4f, 0f), new Vector3(0.15f, 0.5f, 0.15f), Spark);
        return b.Build("Bomb");
    });

    /// <summary>The bomb template.</summary>
    public static readonly Template<Bomb> Template = new("Bomb", () =>
    {
        var root = new SceneObject(World.Current, "Bomb") { Layer = BombLayer };
        root.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, Mass = 1f, UseGravity = true });
        root.Add(new SphereCollider { Radius = 0.9f });
        var mesh = new SceneObject(World.Current, "mesh", root.Transform) { Layer = BombLayer };
        mesh.Add(new MeshRenderer { Mesh = BombMesh.Value, SharedMaterial = PropMeshes.Shared });
        var fuse = new SceneObject(World.Current, "fuse", root.Transform) { Layer = BombLayer };
        fuse.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        fuse.Add(new ParticleEffect
        {
            Looping = true,
            EmissionRate = 30f,
            StartLifetime = new FloatRange(0.1f, 0.25f),
            StartSpeed = new FloatRange(1f, 3f),
            StartSize = new FloatRange(0.1f, 0.25f),
            StartColor = Spark,
            ColorOverLife = ColorGradient.FadeOut(Spark),
            Shape = EmissionShape.Sphere,
            Space = SimulationSpace.World,
            MaxParticles = 12,
        });
        root.Add(new Bomb());
        return root;
    });

    /// <summary>Sets the bomb layer's collisions on <paramref name="world"/> and gives the director and its boss their shared bomb pool.</summary>
    public static void Dress(World world, EnemyManager director)
    {
        foreach (var other in (ReadOnlySpan<int>)[BombLayer, SkinBuilder.PlayerBulletLayer, EnemyContent.EnemyBulletLayer, ObstacleKit.CoinLayer, Rocket.FiredLayer, Rocket.HomingLayer, AlienShield.FlyingLayer])
        {
            world.Physics.SetLayerCollision(BombLayer, other, false);
        }
        var pool = Pool("Bombs");
        director.bombPool = pool;
        if (director.currentBoss != null)
        {
            director.currentBoss.bombPool = pool;
        }
    }

    /// <summary>A pool asset of bombs.</summary>
    public static BombPool Pool(string name) => new() { Name = name, prefabs = [Template], m_size = PoolSize };
}
