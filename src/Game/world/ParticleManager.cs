using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The named particle effects, played at a position, and the scorch marks bombs leave; reached as
/// <see cref="VX2Game.ParticleManager"/> or <see cref="Instance"/>. Each effect is one particle system placed
/// once in the scene and moved wherever it is needed, so one named effect shows in one place at a time and
/// nothing is created while a run is played. <see cref="Init"/> runs as the manager is created and again at
/// start-up; every run load stops every effect.
/// </summary>
public class ParticleManager : Component
{
    /// <summary>One named effect: a particle system, with the systems below it, moved to where it plays.</summary>
    public sealed class Effect
    {
        /// <summary>The effect's root system; set with the scene.</summary>
        public ParticleEffect? particleSystem;

        /// <summary>The root system's transform, kept by <see cref="Init"/>.</summary>
        public Transform? transform;

        /// <summary>The root system and every system below it, collected by <see cref="Init"/>.</summary>
        public ParticleEffect[] particleSystems = [];

        /// <summary>How many systems <see cref="Init"/> found.</summary>
        public int partCount;

        /// <summary>Not used.</summary>
        public int lastFrame;

        /// <summary>Collects the systems of the effect.</summary>
        public void Init()
        {
            if (particleSystem == null)
            {
                return;
            }
            transform = particleSystem.Transform;
            particleSystems = [.. particleSystem.Owner.GetComponentsInChildren<ParticleEffect>(true)];
            partCount = particleSystems.Length;
        }

        /// <summary>Moves the effect to <paramref name="pos"/> and starts each of its systems; an effect still playing starts again there.</summary>
        public void Play(Vector3 pos)
        {
            if (transform == null)
            {
                return;
            }
            transform.Position = pos;
            for (var i = 0; i < partCount; i++)
            {
                particleSystems[i].Play(false);
            }
        }

        /// <summary>As <see cref="Play(Vector3)"/>, turned to <paramref name="rot"/>.</summary>
        public void Play(Vector3 pos, Quaternion rot)
        {
            if (transform == null)
            {
                return;
            }
            transform.SetPositionAndRotation(pos, rot);
            for (var i = 0; i < particleSystems.Length; i++)
            {
                particleSystems[i].Play(false);
            }
        }

        /// <summary>Moves the effect to <paramref name="pos"/> and lets its root system throw out <paramref name="count"/> particles at once.</summary>
        public void Emit(Vector3 pos, int count)
        {
            if (transform == null || particleSystem == null)
            {
                return;
            }
            transform.Position = pos;
            particleSystem.Emit(count);
        }

        /// <summary>Stops the effect and clears the particles in flight.</summary>
        public void Stop() => particleSystem?.Stop(true, clear: true);
    }

    /// <summary>The scale a bomb's scorch mark gets.</summary>
    public const float BombMarkSize = 3f;

    private static ParticleManager? _instance;

    public Effect blood = new(), spark = new(), hostagePickEffect = new(), teleportSpark = new(), heartSpark = new(),
        bossBulletImpact = new(), fireSpikeEffect = new();

    /// <summary>The player's death.</summary>
    public Effect gore = new();

    /// <summary>Rocket and missile explosions and the boss's bot bursts.</summary>
    public Effect explosion = new();

    /// <summary>A destructible obstacle blowing up.</summary>
    public Effect chest = new();

    /// <summary>Damage, pick-ups, landings and small impacts.</summary>
    public Effect blueSpark = new();

    /// <summary>Bombs, the nova, boss parts and bots exploding, the boss landing.</summary>
    public Effect bombExplosion = new();

    /// <summary>A chest or loot box shot open.</summary>
    public Effect enemyBurst = new();

    /// <summary>A boss part hit.</summary>
    public Effect bossDamageEffect = new();

    /// <summary>The drone's bombs; bots destroyed in the first world.</summary>
    public Effect droneExplosion = new();

    /// <summary>Bots destroyed in the other worlds.</summary>
    public Effect droneExplosionSmall = new();

    /// <summary>A spike exploding.</summary>
    public Effect spikeEffect = new();

    /// <summary>A white, an orange or birdman, and a blue enemy killed.</summary>
    public Effect whiteEnemyBurst = new(), orangeEnemyBurst = new(), blueEnemyBurst = new();

    /// <summary>The final bomb box opened; big enemy-bullet impacts.</summary>
    public Effect alienShieldBlast = new();

    /// <summary>The final boss sequence.</summary>
    public Effect finalShieldBlast = new();

    /// <summary>The mega bomb's blast, one per mega-bomb upgrade level.</summary>
    public Effect[] megaBombExplosion = [];

    /// <summary>The nova's blast, one per small-bomb upgrade level.</summary>
    public Effect[] novaEffect = [];

    /// <summary>The scorch marks left on the ground.</summary>
    public BombMarkPool? bombMarkPool;

    /// <summary>The manager initialised last.</summary>
    public static ParticleManager? Instance => _instance;

    /// <summary>The 22 named effects, in a fixed order, for the set-up and the stop of every run load.</summary>
    public IEnumerable<(string Name, Effect Effect)> NamedEffects()
    {
        yield return (nameof(blood), blood);
        yield return (nameof(spark), spark);
        yield return (nameof(hostagePickEffect), hostagePickEffect);
        yield return (nameof(teleportSpark), teleportSpark);
        yield return (nameof(heartSpark), heartSpark);
        yield return (nameof(bossBulletImpact), bossBulletImpact);
        yield return (nameof(fireSpikeEffect), fireSpikeEffect);
        yield return (nameof(gore), gore);
        yield return (nameof(explosion), explosion);
        yield return (nameof(chest), chest);
        yield return (nameof(blueSpark), blueSpark);
        yield return (nameof(bombExplosion), bombExplosion);
        yield return (nameof(enemyBurst), enemyBurst);
        yield return (nameof(bossDamageEffect), bossDamageEffect);
        yield return (nameof(droneExplosion), droneExplosion);
        yield return (nameof(droneExplosionSmall), droneExplosionSmall);
        yield return (nameof(spikeEffect), spikeEffect);
        yield return (nameof(whiteEnemyBurst), whiteEnemyBurst);
        yield return (nameof(orangeEnemyBurst), orangeEnemyBurst);
        yield return (nameof(blueEnemyBurst), blueEnemyBurst);
        yield return (nameof(alienShieldBlast), alienShieldBlast);
        yield return (nameof(finalShieldBlast), finalShieldBlast);
    }

    /// <summary>
    /// Prepares every named effect and both per-level arrays, builds the scorch-mark pool (once) and registers
    /// this manager as the single instance; runs as the manager is created and again at start-up.
    /// </summary>
    /// <exception cref="InvalidOperationException">A named effect has no particle system; the message names it.</exception>
    public virtual void Init()
    {
        foreach (var (name, effect) in NamedEffects())
        {
            if (effect.particleSystem == null)
            {
                throw new InvalidOperationException($"The particle manager's effect \"{name}\" has no particle system: the scene content must provide it.");
            }
            effect.Init();
        }
        foreach (var effect in novaEffect)
        {
            effect.Init();
        }
        foreach (var effect in megaBombExplosion)
        {
            effect.Init();
        }
        bombMarkPool?.Init();
        _instance = this;
    }

    /// <summary>Stops every effect but the hostage pick-up's, and every effect of the two arrays; heard at every run load.</summary>
    public void StopAll()
    {
        foreach (var (_, effect) in NamedEffects())
        {
            if (effect != hostagePickEffect)
            {
                effect.Stop();
            }
        }
        foreach (var effect in novaEffect)
        {
            effect.Stop();
        }
        foreach (var effect in megaBombExplosion)
        {
            effect.Stop();
        }
    }

    /// <summary>Leaves the next scorch mark in turn on the ground under <paramref name="pos"/>, <paramref name="size"/> across.</summary>
    public void LeaveBombMark(Vector3 pos, float size)
    {
        if (bombMarkPool?.pool == null)
        {
            return;
        }
        var mark = bombMarkPool.Pick();
        mark.Transform.LocalScale = new Vector3(size, 1f, size);
        mark.Transform.Position = new Vector3(pos.X, 0f, pos.Z);
    }

    /// <summary>The manager prepares itself as it is created (start-up prepares it once more), then hears every run load.</summary>
    protected override void OnCreated()
    {
        Init();
        EventManager.onEnvironmentLoadDidStart.AddListener(StopAll);
    }

    protected override void OnDestroyed() => EventManager.onEnvironmentLoadDidStart.RemoveListener(StopAll);
}
