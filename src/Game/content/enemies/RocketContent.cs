using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The hostile rocket as the rocket manager copies it: a light dynamic body with a solid sphere, the "mesh"
/// (a red-tipped missile lying along its flight), a candy-cane variant for the Christmas world and a fire
/// trail streaming out behind; and which layers a rocket meets, fired and once it homes in.
/// </summary>
public static class RocketContent
{
    private static readonly Material Hull = new("Rocket hull") { Color = new Color(0.86f, 0.87f, 0.9f) };
    private static readonly Material Tip = new("Rocket tip") { Color = WorldPalette.Hazard, Emission = WorldPalette.Hazard.WithAlpha(0.4f) };
    private static readonly Material CaneRed = new("Rocket cane") { Color = Color.FromHex("#D7263D") };

    /// <summary>The manager with its rocket template; the collisions of the rocket layers are set on <paramref name="world"/>.</summary>
    public static RocketManager Manager(World world)
    {
        foreach (var layer in (ReadOnlySpan<int>)[Rocket.FiredLayer, Rocket.HomingLayer])
        {
            foreach (var other in (ReadOnlySpan<int>)[Rocket.FiredLayer, Rocket.HomingLayer, EnemyContent.EnemyLayer, EnemyContent.EnemyBulletLayer, ObstacleKit.CoinLayer])
            {
                world.Physics.SetLayerCollision(layer, other, false);
            }
        }
        // A freshly fired rocket clears its own launcher and the player's shots; once it flies the player's way it can be shot down.
        world.Physics.SetLayerCollision(Rocket.FiredLayer, SkinBuilder.PlayerBulletLayer, false);
        world.Physics.SetLayerCollision(Rocket.FiredLayer, ObstacleKit.ObstacleLayer, false);
        return new RocketManager { rocketPrefab = Template(), bombPrefab = BombContent.Template };
    }

    private static Template<Rocket> Template() => new("Rocket", () =>
    {
        var root = new SceneObject(World.Current, "Rocket") { Layer = Rocket.FiredLayer };
        root.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, Mass = 0.75f, UseGravity = false, AngularDrag = 5f, Freeze = FreezeAxes.RotationX | FreezeAxes.RotationZ });
        root.Add(new SphereCollider { Radius = 0.7f });
        var mesh = new SceneObject(World.Current, "mesh", root.Transform) { Layer = Rocket.FiredLayer };
        Missile(mesh, Hull, Tip);
        var cane = new SceneObject(World.Current, "cane", root.Transform) { Layer = Rocket.FiredLayer };
        Missile(cane, CaneRed, Hull);
        cane.SetActive(false);
        var fire = new SceneObject(World.Current, "fire", root.Transform) { Layer = Rocket.FiredLayer };
        fire.Transform.LocalPosition = new Vector3(0f, 0f, -1.1f);
        fire.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
        fire.Add(new ParticleEffect
        {
            Looping = true,
            PlayOnActivate = false,
            EmissionRate = 60f,
            StartLifetime = new FloatRange(0.25f, 0.45f),
            StartSpeed = new FloatRange(1f, 3f),
            StartSize = new FloatRange(0.35f, 0.7f),
            StartColor = WorldPalette.HazardGlow,
            ColorOverLife = ColorGradient.Between(WorldPalette.HazardGlow, new Color(0.3f, 0.3f, 0.3f, 0f)),
            SizeOverLife = Curve.Linear(0f, 0.6f, 1f, 1.6f),
            ConeAngle = 10f,
            Space = SimulationSpace.World,
            MaxParticles = 40,
        });
        root.Add(new SoundSource());
        root.Add(new Rocket { fireMat = Tip, cane = cane });
        return root;
    });

    /// <summary>A missile along +z under <paramref name="parent"/>: a body in <paramref name="body"/> and a nose in <paramref name="nose"/>.</summary>
    private static void Missile(SceneObject parent, Material body, Material nose)
    {
        var hull = new SceneObject(World.Current, "hull", parent.Transform) { Layer = parent.Layer };
        hull.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        hull.Add(new MeshRenderer { Mesh = HullMesh.Value, SharedMaterial = body });
        var tip = new SceneObject(World.Current, "tip", parent.Transform) { Layer = parent.Layer };
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        tip.Add(new MeshRenderer { Mesh = TipMesh.Value, SharedMaterial = nose });
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var fin = new SceneObject(World.Current, "fin", parent.Transform) { Layer = parent.Layer };
            fin.Transform.LocalPosition = new Vector3(0.35f * side, 0f, -0.75f);
            fin.Add(new MeshRenderer { Mesh = FinMesh.Value, SharedMaterial = nose });
        }
    }

    private static readonly Lazy<Mesh> HullMesh = new(() => Meshes.Capsule(0.3f, 2f));
    private static readonly Lazy<Mesh> TipMesh = new(() => Meshes.Sphere(0.32f));
    private static readonly Lazy<Mesh> FinMesh = new(() => Meshes.Box(new Vector3(0.5f, 0.08f, 0.5f)));
}
