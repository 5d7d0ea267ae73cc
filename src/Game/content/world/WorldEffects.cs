/*
 * Fills a particle manager with ready-made one-shot bursts and the pool its scorch marks come
 * from. Build runs once over the manager: each call to Effect turns one or two Layer records into
 * particle systems through System, then stores the first system on the manager's effect object.
 * Nothing plays during the build; the systems wait at a hidden position until they are moved and
 * started. Scorch marks take a separate path: a template describes one mark, and the marks share a
 * single mesh and material.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The particle manager's named effects and scorch marks: short, punchy bursts of a few dozen particles,
/// each a system (with a second layer where it helps) placed once under the manager and moved where it plays.
/// </summary>
public static class WorldEffects
{
    /// <summary>Scorch marks left on the ground at a time.</summary>
    public const int BombMarkCount = 16;

    /// <summary>The upgrade levels the nova and mega-bomb blasts are made for.</summary>
    public const int BombLevels = 4;

    private static readonly Color Blue = Color.FromHex("#5CC8FF");
    private static readonly Color White = Color.White;
    /// <summary>
    /// The alpha of 0.8 is where smoke starts; System fades each layer to zero alpha whatever its
    /// end colour says.
    /// </summary>
    private static readonly Color Smoke = new(0.25f, 0.23f, 0.22f, 0.8f);

    /// <summary>One layer of an effect.</summary>
    private readonly record struct Layer(Color From, Color To, int Count, float Speed, float Size, float Life, float Gravity = 0f, float Radius = 0.3f);

    /// <summary>Builds every effect under <paramref name="manager"/>'s object and sets its fields.</summary>
    public static void Build(ParticleManager manager)
    {
        var parent = manager.Transform;
        // The named effects must already exist on the manager, because Effect only sets a field on
        // the object it is given. The numbers run count, speed, size, life, gravity, radius: here
        // 24 particles at up to 7 units a second with double gravity, and the radius left at 0.3.
        Effect(manager.blood, parent, "blood", new Layer(Color.FromHex("#C8102E"), Color.FromHex("#5A0010"), 24, 7f, 0.35f, 0.6f, 2f));
        Effect(manager.spark, parent, "spark", new Layer(WorldPalette.HazardGlow, WorldPalette.Hazard, 18, 10f, 0.2f, 0.35f));
        // A negative gravity makes the particles drift upward instead of falling.
        Effect(manager.hostagePickEffect, parent, "hostagePickEffect", new Layer(Color.FromHex("#7CFFB2"), White, 30, 6f, 0.45f, 0.7f, -0.5f, 1f));
        Effect(manager.teleportSpark, parent, "teleportSpark", new Layer(Color.FromHex("#28E0FF"), Color.FromHex("#B98CFF"), 36, 8f, 0.4f, 0.6f, 0f, 1.5f));
        Effect(manager.heartSpark, parent, "heartSpark", new Layer(Color.FromHex("#FF4F6D"), White, 20, 5f, 0.4f, 0.5f, -0.5f));
        Effect(manager.bossBulletImpact, parent, "bossBulletImpact", new Layer(Blue, White, 16, 8f, 0.3f, 0.3f));
        Effect(manager.fireSpikeEffect, parent, "fireSpikeEffect", new Layer(WorldPalette.HazardGlow, WorldPalette.Hazard, 30, 9f, 0.5f, 0.5f, -1f, 1f));
        Effect(manager.gore, parent, "gore", new Layer(Color.FromHex("#C8102E"), Color.FromHex("#400008"), 40, 11f, 0.5f, 0.8f, 2.5f), new Layer(Smoke, Smoke.WithAlpha(0f), 12, 3f, 1.4f, 0.9f));
        // The two layers are timed against each other: the fire is fast and gone within 0.45
        // seconds, while the smoke is slower, larger and lasts up to a second, so it lingers after
        // the flash.
        Effect(manager.explosion, parent, "explosion", new Layer(WorldPalette.HazardGlow, WorldPalette.Hazard, 36, 12f, 0.8f, 0.45f, 0f, 0.6f), new Layer(Smoke, Smoke.WithAlpha(0f), 14, 4f, 2f, 1f, -0.3f, 1f));
        Effect(manager.chest, parent, "chest", new Layer(Color.FromHex("#8A5A2B"), Color.FromHex("#4A2C10"), 26, 10f, 0.5f, 0.7f, 2f), new Layer(WorldPalette.Gold, White, 16, 7f, 0.35f, 0.6f, 1f));
        Effect(manager.blueSpark, parent, "blueSpark", new Layer(Blue, White, 20, 7f, 0.3f, 0.35f));
        Effect(manager.bombExplosion, parent, "bombExplosion", new Layer(White, WorldPalette.Hazard, 44, 16f, 1f, 0.5f, 0f, 1f), new Layer(Smoke, Smoke.WithAlpha(0f), 18, 5f, 2.6f, 1.1f, -0.3f, 1.5f));
        Effect(manager.enemyBurst, parent, "enemyBurst", new Layer(WorldPalette.Gold, White, 30, 9f, 0.4f, 0.5f, 1f));
        Effect(manager.bossDamageEffect, parent, "bossDamageEffect", new Layer(White, Blue, 14, 9f, 0.35f, 0.3f));
        Effect(manager.droneExplosion, parent, "droneExplosion", new Layer(WorldPalette.HazardGlow, WorldPalette.Hazard, 40, 14f, 0.9f, 0.5f, 0f, 0.8f), new Layer(Smoke, Smoke.WithAlpha(0f), 16, 4f, 2.2f, 1f, -0.3f, 1f));
        Effect(manager.droneExplosionSmall, parent, "droneExplosionSmall", new Layer(WorldPalette.HazardGlow, WorldPalette.Hazard, 22, 10f, 0.6f, 0.4f));
        Effect(manager.spikeEffect, parent, "spikeEffect", new Layer(WorldPalette.Hazard, Color.FromHex("#3A2A26"), 26, 10f, 0.45f, 0.5f, 2f));
        Effect(manager.whiteEnemyBurst, parent, "whiteEnemyBurst", new Layer(White, Color.FromHex("#C9D6DF"), 30, 10f, 0.45f, 0.55f, 1.5f));
        Effect(manager.orangeEnemyBurst, parent, "orangeEnemyBurst", new Layer(Color.FromHex("#FF9F1C"), Color.FromHex("#B34700"), 30, 10f, 0.45f, 0.55f, 1.5f));
        Effect(manager.blueEnemyBurst, parent, "blueEnemyBurst", new Layer(Blue, Color.FromHex("#1D4E89"), 30, 10f, 0.45f, 0.55f, 1.5f));
        Effect(manager.alienShieldBlast, parent, "alienShieldBlast", new Layer(Color.FromHex("#7CFFB2"), Color.FromHex("#3FE0C5"), 50, 18f, 0.7f, 0.6f, 0f, 1.5f));
        Effect(manager.finalShieldBlast, parent, "finalShieldBlast", new Layer(White, Color.FromHex("#E06CFF"), 60, 22f, 1f, 0.8f, 0f, 2f));
        // One blast look per level the shop can save: the small bomb has a level more than the mega bomb.
        manager.novaEffect = new ParticleManager.Effect[ShopLevels.SmallBomb.Length];
        manager.megaBombExplosion = new ParticleManager.Effect[BombLevels];
        // The bound is the array's own length, so a level added to the shop's small bomb gets a
        // blast here without further change. The mega bomb's loop follows BombLevels instead.
        for (var level = 0; level < manager.novaEffect.Length; level++)
        {
            // Each level adds 35 percent to count and speed but leaves size and life alone: level
            // 2 gives 1.7, so 68 particles at up to 34 units a second.
            var grow = 1f + (0.35f * level);
            manager.novaEffect[level] = Effect(new ParticleManager.Effect(), parent, $"novaEffect {level}",
                new Layer(Blue, White.WithAlpha(0f), (int)(40 * grow), 20f * grow, 0.7f, 0.5f, 0f, 1f));
        }
        for (var level = 0; level < BombLevels; level++)
        {
            // Counts are cut to whole numbers: at level 1 the factor is 1.35, and 50 particles
            // become 67.5, then 67.
            var grow = 1f + (0.35f * level);
            manager.megaBombExplosion[level] = Effect(new ParticleManager.Effect(), parent, $"megaBombExplosion {level}",
                new Layer(White, WorldPalette.Hazard, (int)(50 * grow), 26f * grow, 1.4f, 0.6f, 0f, 2f),
                new Layer(Smoke, Smoke.WithAlpha(0f), (int)(20 * grow), 7f * grow, 3.5f, 1.3f, -0.3f, 2.5f));
        }
        manager.bombMarkPool = new BombMarkPool { Name = "Bomb marks", prefabs = [BombMarkTemplate], m_size = BombMarkCount };
    }

    /// <summary>
    /// One quad and one material serve all marks, so changing either at run time alters every mark
    /// on the ground.
    /// </summary>
    private static readonly Mesh ScorchMesh = Meshes.Quad(1f, 1f);

    private static readonly Material ScorchMaterial = new("Scorch")
    {
        Color = new Color(0.08f, 0.06f, 0.05f, 0.7f),
        Blend = BlendMode.Transparent,
        Unlit = true,
        DoubleSided = true,
    };

    /// <summary>A dark, soft-edged scorch on the ground, a unit across before its scale.</summary>
    private static readonly Template<BombMark> BombMarkTemplate = new("Bomb mark", () =>
    {
        var mark = new SceneObject(World.Current, "Bomb mark");
        var decal = new SceneObject(World.Current, "decal", mark.Transform);
        // Raised slightly so the decal doesn't flicker against the ground it lies on. The offset
        // and the tilt sit on the child, which leaves the mark's own transform free to be placed,
        // turned and scaled.
        decal.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        decal.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        decal.Add(new MeshRenderer { Mesh = ScorchMesh, SharedMaterial = ScorchMaterial, CastShadows = false });
        mark.Add(new BombMark());
        return mark;
    });

    /// <summary>
    /// Returns the same object it was given, which lets the level loops create an effect and store
    /// it in one expression.
    /// </summary>
    private static ParticleManager.Effect Effect(ParticleManager.Effect effect, Transform parent, string name, Layer main, Layer? second = null)
    {
        var root = System(parent, name, main);
        if (second is { } layer)
        {
            // The second layer hangs under the first, so moving the first carries both. Only the
            // first is stored on the effect; the second is reached through the hierarchy.
            System(root.Transform, name + " (2)", layer);
        }
        effect.particleSystem = root;
        return effect;
    }

    private static ParticleEffect System(Transform parent, string name, Layer layer)
    {
        var obj = new SceneObject(World.Current, name, parent);
        // Sets the world position, not the local one, so a second layer lands exactly on its
        // parent, which was put at the same spot just before.
        obj.Transform.Position = EnvironmentManager.hiddenPos;
        // With no steady emission, the burst at time zero releases the whole count at once. Speed,
        // size and life are upper limits: a speed of 10 spreads over 5 to 10, a life of 0.5 over
        // 0.3 to 0.5. World space keeps particles already in flight where they are when the system
        // is moved for its next use, and the cap leaves eight particles of room above one burst.
        return obj.Add(new ParticleEffect
        {
            PlayOnActivate = false,
            Looping = false,
            Duration = 0.15f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, layer.Count) },
            Shape = EmissionShape.Sphere,
            ShapeRadius = layer.Radius,
            StartSpeed = new FloatRange(layer.Speed * 0.5f, layer.Speed),
            StartSize = new FloatRange(layer.Size * 0.6f, layer.Size),
            StartLifetime = new FloatRange(layer.Life * 0.6f, layer.Life),
            StartColor = layer.From,
            ColorOverLife = ColorGradient.Between(layer.From, layer.To.WithAlpha(0f)),
            SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.25f),
            GravityScale = layer.Gravity,
            Space = SimulationSpace.World,
            MaxParticles = layer.Count + 8,
        });
    }
}
