using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// What the pick-ups, the gun powers, the chest and the loot box need beyond their bodies: the heart's glow,
/// the bomb that falls under the nova, the mega bomb's flag, the spread gun's bullet force, the laser's mask
/// and beam, the aim points, throw curve and landing mask of the chest and the loot box, the slope jump's
/// homing shots, and the weapon-part panel.
/// </summary>
public static class PowerUpContent
{
    /// <summary>Force given to each spread-gun bullet along its heading.</summary>
    public const float SpreadBulletForce = 1000f;

    /// <summary>Homing shots of the slope jump.</summary>
    public const int TrailBulletCount = 10;

    /// <summary>How high the loot box's item flies at the middle of its throw.</summary>
    public const float ThrowHeight = 12f;

    private static readonly Material GlowMaterial = new("Heart glow") { Color = Color.FromHex("#FF4F6D"), Unlit = true, Blend = BlendMode.Additive };

    private static readonly Material BeamMaterial = new("Laser beam") { Color = Color.FromHex("#FF006E").WithAlpha(0.8f), Emission = Color.FromHex("#FF006E"), Unlit = true, Blend = BlendMode.Additive };

    /// <summary>Dresses the environment's pick-ups and containers and gives the director its homing shots.</summary>
    public static void Dress(World world, EnvironmentManager env, EnemyManager director, Transform root)
    {
        if (env.heart != null)
        {
            env.heart.effect = Glow(world, env.heart.Transform);
        }
        if (env.novePowerUp?.Transform.Find("bomb") is { } bomb)
        {
            bomb.Owner.GetComponent<MeshRenderer>()!.Mesh = Meshes.Capsule(1.2f, 4f, 12, 4, Color.FromHex("#22223B"));
            bomb.LocalRotation = GameMath.Euler(0f, 0f, 0f);
            bomb.Owner.SetActive(false);
            env.novePowerUp.bomb = bomb;
        }
        env.megaBomb?.isMegaBomb = true;
        env.spreadSuperPower?.bulletSpeed = SpreadBulletForce;
        if (env.laserSuperPower != null)
        {
            env.laserSuperPower.mask = (1 << EnemyContent.EnemyLayer) | (1 << ObstacleKit.ObstacleLayer);
            env.laserSuperPower.beamTransform = Beam(world, root);
        }
        if (env.chest != null)
        {
            env.chest.center = Centre(world, env.chest.Transform, 1.5f);
        }
        if (env.lootBox is { } box)
        {
            box.mesh = box.Transform.GetChild(0).Owner;
            box.center = Centre(world, box.Transform, 1.5f);
            box.dropCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(0.5f, ThrowHeight), new CurveKey(1f, 0f));
            box.mask = 1 << ObstacleKit.ObstacleLayer;
        }
        director.trailBulletPool = new TrailBulletPool { Name = "Trail bullets", prefabs = [TrailBulletTemplate], m_size = TrailBulletCount };
    }

    /// <summary>The hidden panel that announces a new weapon part, with its text, picture and button.</summary>
    public static GunUnlockPanel Panel(World world, SceneObject canvas)
    {
        var obj = ScreenContent.Panel(world, canvas, "GunUnlockPanel");
        var back = new SceneObject(world, "back", obj.Transform);
        back.Add(new UIRect()).Stretch();
        back.Add(new UIImage { Color = new Color(0.03f, 0.05f, 0.12f, 0.8f) });
        var panel = obj.Add(new GunUnlockPanel());
        panel.text = ScreenContent.Title(world, obj, GunUnlockPanel.UnlockedText, 0.62f, 0.9f);
        var picture = new SceneObject(world, "image", obj.Transform);
        picture.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0.45f), AnchorMax = new Vector2(0.5f, 0.45f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(180f, 180f) });
        var parts = new[] { UIShapes.Rhomb(20f), UIShapes.Circle(), UIShapes.RoundedRect(24f), UIShapes.Ring(0.25f), UIShapes.Rhomb(8f) };
        panel.image = picture.Add(new UIImage { Sprite = parts[0], Color = Color.FromHex("#FF9F1C"), HitTarget = false });
        panel.icons = parts;
        var button = back.Add(new UIButton());
        button.Clicked.Add(panel.CLose);
        obj.SetActive(false);
        return panel;
    }

    private static ParticleEffect Glow(World world, Transform heart)
    {
        var glow = new SceneObject(world, "glow", heart);
        glow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return glow.Add(new ParticleEffect
        {
            PlayOnActivate = true,
            Looping = true,
            Duration = 1f,
            EmissionRate = 14f,
            Shape = EmissionShape.Sphere,
            ShapeRadius = 1.1f,
            StartSpeed = new FloatRange(0.2f, 0.8f),
            StartSize = new FloatRange(0.3f, 0.6f),
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartColor = Color.FromHex("#FF8FA3"),
            ColorOverLife = ColorGradient.FadeOut(Color.FromHex("#FF8FA3")),
            GravityScale = -0.1f,
            Space = SimulationSpace.Local,
            MaxParticles = 24,
            SharedMaterial = GlowMaterial,
        });
    }

    private static Transform Beam(World world, Transform root)
    {
        var beam = new SceneObject(world, "Laser beam", root);
        var look = new SceneObject(world, "ray", beam.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        look.Add(new MeshRenderer { Mesh = Meshes.Box(new Vector3(0.3f, 0.3f, 1f)), SharedMaterial = BeamMaterial, CastShadows = false });
        beam.Transform.LocalScale = Vector3.Zero;
        return beam.Transform;
    }

    private static Transform Centre(World world, Transform parent, float height)
    {
        var centre = new SceneObject(world, "center", parent);
        centre.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return centre.Transform;
    }

    private static readonly Material TrailShot = new("Trail shot") { Color = Color.FromHex("#7CFFB2"), Emission = Color.FromHex("#3FE0C5"), Unlit = true };

    private static readonly Template<TrailBullet> TrailBulletTemplate = new("Trail bullet", () =>
    {
        var shot = new SceneObject(World.Current, "Trail bullet");
        shot.Add(new MeshRenderer { Mesh = Meshes.Sphere(0.35f, 10, 6), SharedMaterial = TrailShot, CastShadows = false });
        var streak = new SceneObject(World.Current, "trail", shot.Transform);
        streak.Add(new Trail { Time = 0.35f, Width = 0.5f, EndWidth = 0f, ColorAlong = ColorGradient.FadeOut(Color.FromHex("#7CFFB2")), CastShadows = false });
        shot.Add(new TrailBullet());
        return shot;
    });
}
