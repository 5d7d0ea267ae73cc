using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The single attackers and the friends as the scene sets them: the drone with its bullets and bombs and
/// its turning gun, the jet with its two wing guns and warning shots, and the two freed hostages on hover
/// boards who come with the friend power-up, their shots being the ones the boss steers in a duel.
/// </summary>
public static class AttackerContent
{
    /// <summary>Mass of a lobbed launcher bomb: the launcher's push of 1000 over one step throws it at 20 a second.</summary>
    public const float LobbedBombMass = 1f;

    /// <summary>Mass of a drone bomb: the drone's push of 20000 over one step sends it down at 40 a second.</summary>
    public const float DroppedBombMass = 10f;

    /// <summary>Mass of a jet shot: the jet's push of 1000 over one step sends it off at 100 a second.</summary>
    public const float JetShotMass = 0.2f;

    /// <summary>The jet's place over the player: high up and ahead, so its shots come down before the board.</summary>
    public static readonly Vector3 JetOffset = new(0f, 32f, 45f);

    private static readonly Color DroneBody = Color.FromHex("#3A3F4D");
    private static readonly Color JetBody = Color.FromHex("#8E98A8");
    private static readonly Color FriendBoard = Color.FromHex("#39D98A");
    private static readonly Color BombShell = Color.FromHex("#23252B");

    /// <summary>Builds the jet and the friends for <paramref name="director"/>, under the world root that the floating origin carries.</summary>
    public static void Dress(World world, EnemyManager director, Transform root)
    {
        director.jet = Jet(world, root);
        var shots = EnemyContent.BulletPool("Friend shots", FriendBoard);
        // Two shots each every tenth of a second, each out for 1.5 s.
        shots.m_size = 36;
        director.leftHostage = Friend(world, "Left friend", left: true, shots);
        director.rightHostage = Friend(world, "Right friend", left: false, shots);
        if (director.currentBoss is { } boss)
        {
            // The boss steers the friends' shots onto their targets while they fire.
            boss.hostageHelperBulletPool ??= shots;
        }
    }

    /// <summary>A pool of <paramref name="size"/> round bombs of <paramref name="mass"/>, falling under gravity.</summary>
    public static BombPool Bombs(string name, int size, float mass)
    {
        var mesh = new Lazy<Mesh>(() =>
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), BombShell);
            b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(0.4f, 0.3f, 0.4f), WorldPalette.Hazard);
            return b.Build(name);
        });
        var template = new Template<Bomb>(name, () =>
        {
            var bomb = new SceneObject(World.Current, name);
            bomb.Add(new MeshRenderer { Mesh = mesh.Value, SharedMaterial = PropMeshes.Shared });
            bomb.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, Mass = mass, UseGravity = true });
            bomb.Add(new SphereCollider { Radius = 0.6f });
            bomb.Add(new Bomb());
            return bomb;
        });
        return new BombPool { Name = name, prefabs = [template], m_size = size };
    }

    /// <summary>The drone: a dark quad body with a gun hanging under it, hidden until it attacks.</summary>
    public static Drone Drone(World world, Transform root)
    {
        var drone = new SceneObject(world, "Drone", root);
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(3f, 0.8f, 3f), DroneBody);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-2f, -2f), (2f, -2f), (-2f, 2f), (2f, 2f)])
        {
            b.AddBox(new Vector3(x, 0.2f, z), new Vector3(1.6f, 0.2f, 1.6f), WorldPalette.HazardGlow);
        }
        b.AddBox(new Vector3(0f, 0.5f, 1.2f), new Vector3(1f, 0.3f, 0.4f), WorldPalette.Hazard);
        drone.Add(new MeshRenderer { Mesh = b.Build("Drone"), SharedMaterial = PropMeshes.Shared });
        var gun = new SceneObject(world, "gun", drone.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        gun.Add(new MeshRenderer { Mesh = Meshes.Box(new Vector3(0.5f, 0.5f, 1.8f), WorldPalette.Hazard), SharedMaterial = PropMeshes.Shared });
        var pointer = new SceneObject(world, "gunPointer", gun.Transform);
        pointer.Transform.LocalPosition = new Vector3(0f, 0f, 1.4f);
        return drone.Add(new Drone
        {
            bulletPool = EnemyContent.BulletPool("Drone shots", EnemyLooks.LethalGlow),
            bombPool = Bombs("Drone bombs", 8, DroppedBombMass),
            gun = gun.Transform,
            gunPointer = pointer.Transform,
        });
    }

    private static Jet Jet(World world, Transform root)
    {
        var jet = new SceneObject(world, "Jet", root);
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(1.6f, 1.2f, 7f), JetBody);
        b.AddBox(new Vector3(0f, 0f, -0.5f), new Vector3(9f, 0.3f, 2.2f), JetBody);
        b.AddBox(new Vector3(0f, 1f, -3f), new Vector3(0.3f, 1.6f, 1.4f), JetBody);
        b.AddBox(new Vector3(0f, 0.5f, 2f), new Vector3(0.9f, 0.5f, 1.6f), EnemyLooks.ShotGlow);
        jet.Add(new MeshRenderer { Mesh = b.Build("Jet"), SharedMaterial = PropMeshes.Shared });
        var guns = new Boss.ShootPoint[2];
        for (var i = 0; i < guns.Length; i++)
        {
            var point = new SceneObject(world, "gun " + i, jet.Transform);
            point.Transform.LocalPosition = new Vector3(i == 0 ? -3f : 3f, -0.3f, 1f);
            guns[i] = new Boss.ShootPoint { point = point.Transform, muzzle = point.Add(SkinBuilder.MuzzleFlash(EnemyLooks.ShotCore, EnemyLooks.ShotGlow)) };
        }
        // The jet's shots are light, so its soft push still sends them off fast.
        var shots = EnemyContent.BulletPool("Jet shots", EnemyLooks.ShotGlow, JetShotMass);
        var component = jet.Add(new Jet { bulletPool = shots, shootPoints = guns, posOffset = JetOffset });
        jet.SetActive(false);
        return component;
    }

    /// <summary>A freed hostage on a hover board, its upper body (<c>root</c>) turning toward the shields.</summary>
    private static HostageHelper Friend(World world, string name, bool left, EnemyBulletPool shots)
    {
        var friend = new SceneObject(world, name);
        var board = new SceneObject(world, "board", friend.Transform);
        board.Add(new MeshRenderer { Mesh = Meshes.Box(new Vector3(1.6f, 0.25f, 3.4f), FriendBoard), SharedMaterial = PropMeshes.Shared });
        var trail = board.Add(new Trail { Time = 0.5f, Width = 0.9f, EndWidth = 0f, MinVertexDistance = 0.4f, ColorAlong = ColorGradient.FadeOut(FriendBoard.WithAlpha(0.7f)), CastShadows = false });
        var body = new SceneObject(world, "root", friend.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var figure = new MeshBuilder();
        figure.AddBox(new Vector3(0f, 1f, 0f), new Vector3(0.9f, 1.4f, 0.6f), Color.FromHex("#F2C94C"));
        figure.AddBox(new Vector3(0f, 2.1f, 0f), new Vector3(0.7f, 0.7f, 0.7f), Color.FromHex("#F5D6B8"));
        figure.AddBox(new Vector3(left ? 0.6f : -0.6f, 1.3f, 0.6f), new Vector3(0.3f, 0.3f, 1.2f), Color.FromHex("#3A3F4D"));
        body.Add(new MeshRenderer { Mesh = figure.Build(name), SharedMaterial = PropMeshes.Shared });
        var muzzle = new SceneObject(world, "shootPoint", body.Transform);
        muzzle.Transform.LocalPosition = new Vector3(left ? 0.6f : -0.6f, 1.3f, 1.4f);
        var helper = friend.Add(new HostageHelper { left = left, bulletPool = shots, shootPoint = muzzle.Transform, root = body.Transform, trail = trail });
        return helper;
    }
}
