using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The turret and bomb-launcher templates of one world: a squat base with the turning top above it, a
/// launch point at the muzzle with its flash, the turret's own shot sound, and the shots or bombs the
/// world's copies share.
/// </summary>
public sealed class TurretKit
{
    /// <summary>Shots the world's turrets share: a few turrets on screen at one shot every half second each.</summary>
    public const int TurretShots = 24;

    /// <summary>Bombs the world's bomb launchers share.</summary>
    public const int LauncherBombs = 8;

    /// <summary>The height of the top's pivot above the ground.</summary>
    public const float TopHeight = 1.6f;

    /// <summary>How steeply a bomb launcher's tube points up, degrees: its lob comes down about 40 ahead.</summary>
    public const float LobPitch = -45f;

    private readonly WorldPalette _palette;
    private readonly EnemyBulletPool _shots;
    private readonly BombPool _bombs;
    private readonly Mesh _base, _top, _mortarBase, _mortarTop;

    public TurretKit(WorldPalette palette)
    {
        _palette = palette;
        _shots = EnemyContent.BulletPool(palette.Name + " turret shots", WorldPalette.HazardGlow);
        _shots.m_size = TurretShots;
        _bombs = AttackerContent.Bombs(palette.Name + " launcher bombs", LauncherBombs, AttackerContent.LobbedBombMass);
        _base = Build(palette.Name + " turret base", b =>
        {
            b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 2.4f), palette.PropDark);
            b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(1.4f, 0.3f, 1.4f), palette.Prop);
        });
        _top = Build(palette.Name + " turret top", b =>
        {
            b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.8f, 0.9f, 1.8f), palette.Prop);
            b.AddBox(new Vector3(0f, 0.1f, 1.3f), new Vector3(0.45f, 0.45f, 1.6f), WorldPalette.Hazard);
            b.AddBox(new Vector3(0f, 0.5f, -0.3f), new Vector3(0.8f, 0.2f, 0.8f), palette.PropLight);
        });
        _mortarBase = Build(palette.Name + " bomb launcher base", b =>
        {
            b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(3f, 0.8f, 3f), palette.PropDark);
            b.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 0.6f, 1.8f), palette.Prop);
        });
        _mortarTop = Build(palette.Name + " bomb launcher top", b =>
        {
            b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.8f, 1.6f), palette.Prop);
            b.AddBox(new Vector3(0f, 0.9f, 0.5f), new Vector3(0.9f, 0.9f, 1.3f), WorldPalette.Hazard);
        });
    }

    /// <summary>A turret: it follows the player within 50 and fires a shot every half second while seen.</summary>
    public Template<Obstacle> Turret(string name) => new(name, () =>
    {
        var turret = new Turret { obstacleType = Obstacle.Type.Turret, bulletPool = _shots };
        var root = Root(name, turret, new Vector3(2.4f, 2.2f, 2.4f), _base);
        var top = Top(root, _top, turret);
        var point = new SceneObject(World.Current, "shootPoint", top.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0.1f, 2.4f);
        turret.shootPoints = [point.Transform];
        turret.muzzleFlash = point.Add(SkinBuilder.MuzzleFlash(WorldPalette.HazardGlow, WorldPalette.Hazard));
        return root;
    });

    /// <summary>A bomb launcher: it leads the player by 20 and lobs a bomb every two seconds while seen.</summary>
    public Template<Obstacle> BombLauncher(string name) => new(name, () =>
    {
        var launcher = new BombLauncher { obstacleType = Obstacle.Type.BombLauncher, bombPool = _bombs, fireRate = 2f, fireRange = 80f };
        var root = Root(name, launcher, new Vector3(3f, 2.8f, 3f), _mortarBase);
        var top = Top(root, _mortarTop, launcher);
        var point = new SceneObject(World.Current, "shootPoint", top.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 1.5f, 1.2f);
        point.Transform.LocalRotation = GameMath.Euler(LobPitch, 0f, 0f);
        launcher.shootPoints = [point.Transform];
        launcher.muzzle = point.Add(SkinBuilder.MuzzleFlash(WorldPalette.HazardGlow, WorldPalette.Hazard));
        launcher.muzzleFlash = launcher.muzzle;
        return root;
    });

    private SceneObject Root(string name, Turret turret, Vector3 size, Mesh baseMesh)
    {
        var root = new SceneObject(World.Current, name) { Layer = ObstacleKit.ObstacleLayer };
        root.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        root.Add(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y / 2f, 0f) });
        root.Add(new SoundSource { Clip = SoundLibrary.Shared.Clip(nameof(SoundManager.turretShot)), Volume = 0.35f });
        var visual = new SceneObject(World.Current, "mesh", root.Transform);
        visual.Add(new MeshRenderer { Mesh = baseMesh, SharedMaterial = PropMeshes.Shared });
        // The burst comes before the top, so the turret's own effect is found ahead of the muzzle flash.
        ObstacleKit.AddBurst(root, WorldPalette.Hazard);
        root.Add(turret);
        return root;
    }

    private static SceneObject Top(SceneObject root, Mesh mesh, Turret turret)
    {
        var top = new SceneObject(World.Current, "top", root.Transform);
        top.Transform.LocalPosition = new Vector3(0f, TopHeight, 0f);
        top.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = PropMeshes.Shared });
        turret.meshVisibility = top.Add(new MeshVisibility());
        turret.top = top.Transform;
        return top;
    }

    private static Mesh Build(string name, Action<MeshBuilder> shape)
    {
        var b = new MeshBuilder();
        shape(b);
        return b.Build(name);
    }
}
