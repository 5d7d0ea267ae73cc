using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// One piece of the boss's hull. Shot by the player it flashes, sparks, ricochets and loses lives shown on
/// its small bar; it never breaks in a duel, which is won by time. The root part (the ship's body) may pass
/// its hits on to a random other part.
/// </summary>
public class BossPart : Component
{
    /// <summary>How long a hit flash lasts, seconds.</summary>
    public const float FlashSeconds = 0.1f;

    /// <summary>The tag of the shots that hurt a part.</summary>
    public const string PlayerBulletTag = "PlayerBullet";

    /// <summary>Hits left; the scene may set another start value.</summary>
    public int lifes = 10;

    /// <summary>The start value of <see cref="lifes"/>, restored at each drop.</summary>
    public int defaultLifes;

    /// <summary>The ship's body; it has no bar.</summary>
    public bool isRootPart;

    /// <summary>Only a part that can be hit takes damage.</summary>
    public bool canBeHit = true;

    /// <summary>The look while flashing; its first material is worn by every renderer.</summary>
    public Material[] flashMat = [];

    public HealthBar3D? healthBar;

    /// <summary>Played and shown when the part is destroyed.</summary>
    public ParticleEffect? burstEffect, fire;

    public Boss? boss;

    /// <summary>Every mesh renderer below the part.</summary>
    public MeshRenderer[] meshRenderer = [];

    /// <summary>Each renderer's own material, the normal look.</summary>
    public Material[] defaultMat = [];

    /// <summary>The flash material for each renderer.</summary>
    public Material[] flashMatArray = [];

    /// <summary>The part's own particle system, played when destroyed.</summary>
    public ParticleEffect? part;

    public PhysicsBody? body;

    /// <summary>The body's pose at start-up, restored at each drop.</summary>
    public RigidbodyPositionSaver? positionData;

    public Transform? cachedTransform;

    /// <summary>The first collider below the part.</summary>
    public Collider? coll;

    public bool dead;

    public bool isFlashing;
    public float flashTimer;

    /// <summary>The collider's bounds; nothing reads them.</summary>
    public Bounds bounds => coll?.WorldBounds ?? default;

    /// <summary>Start-up: finds its renderers, materials, effects, body and collider and keeps its lives and pose.</summary>
    public void Init(Boss owner)
    {
        boss = owner;
        meshRenderer = [.. Owner.GetComponentsInChildren<MeshRenderer>(true)];
        defaultMat = new Material[meshRenderer.Length];
        flashMatArray = new Material[meshRenderer.Length];
        var flash = flashMat.Length > 0 ? flashMat[0] : null;
        for (var i = 0; i < meshRenderer.Length; i++)
        {
            defaultMat[i] = meshRenderer[i].SharedMaterial;
            flashMatArray[i] = flash ?? defaultMat[i];
        }
        part = GetComponent<ParticleEffect>();
        body = GetComponent<PhysicsBody>();
        cachedTransform = Transform;
        coll = GetComponentInChildren<Collider>(true);
        defaultLifes = lifes;
        if (body != null)
        {
            positionData = new RigidbodyPositionSaver(body);
        }
    }

    /// <summary>Each drop: whole again, unflashed, back in place, shown and solid, its bar full.</summary>
    public void Prepare()
    {
        dead = false;
        isFlashing = false;
        lifes = defaultLifes;
        for (var i = 0; i < meshRenderer.Length; i++)
        {
            meshRenderer[i].SharedMaterial = defaultMat[i];
            meshRenderer[i].Enabled = true;
        }
        if (positionData != null)
        {
            positionData.Restore();
            positionData.body.Motion = BodyMotion.Kinematic;
        }
        if (coll != null)
        {
            coll.Enabled = true;
        }
        Owner.SetActive(true);
        if (!isRootPart && healthBar != null)
        {
            healthBar.lives = 1f;
            healthBar.Owner.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (!isFlashing)
        {
            return;
        }
        if (flashTimer > FlashSeconds)
        {
            isFlashing = false;
            SetLook(defaultMat);
            return;
        }
        flashTimer += Clock.Delta;
    }

    protected override void OnCollided(Contact contact) => OnBulletHit(contact.Other, contact.Point);

    protected override void OnTriggerEntered(Collider other) => OnBulletHit(other, other.Transform.Position);

    /// <summary>A player shot: ricochet and spark; a root part that cannot be hit hands the hit to a random regular part.</summary>
    public void OnBulletHit(Collider other, System.Numerics.Vector3 point)
    {
        if (other.Owner.Tag != PlayerBulletTag)
        {
            return;
        }
        var sound = VX2Game.Sound;
        sound.PlayNew(sound.ricochet, 0.25f);
        VX2Game.ParticleManager.bossDamageEffect.Play(point);
        var hit = this;
        if (isRootPart && !canBeHit && boss is { regularParts.Count: > 0 } b)
        {
            hit = b.regularParts.Random();
        }
        hit.Damage(1);
    }

    /// <summary>Takes <paramref name="d"/> lives and flashes; lives may fall below 0 and nothing happens there.</summary>
    public void Damage(int d)
    {
        if (!canBeHit)
        {
            return;
        }
        flashTimer = 0f;
        isFlashing = true;
        lifes -= d;
        SetLook(flashMatArray);
        if (!isRootPart && healthBar != null)
        {
            healthBar.lives = defaultLifes > 0 ? (float)lifes / defaultLifes : 0f;
        }
    }

    /// <summary>Breaks the part: fire, bursts and an explosion, then it is gone and the boss hears of it.</summary>
    public void Kill()
    {
        if (dead)
        {
            return;
        }
        fire?.Owner.SetActive(true);
        burstEffect?.Play(true);
        part?.Play(true);
        VX2Game.ParticleManager.bombExplosion.Play(Transform.Position);
        foreach (var r in meshRenderer)
        {
            r.Enabled = false;
        }
        if (coll != null)
        {
            coll.Enabled = false;
        }
        dead = true;
        if (!isRootPart)
        {
            healthBar?.Owner.SetActive(false);
        }
        boss?.OnPartDestroyed(this);
    }

    /// <summary>Only renderers that cast shadows change their look, so glows and shadow casters stay as they are.</summary>
    private void SetLook(Material[] look)
    {
        for (var i = 0; i < meshRenderer.Length && i < look.Length; i++)
        {
            if (meshRenderer[i].ShadowCasting == ShadowCasting.On)
            {
                meshRenderer[i].SharedMaterial = look[i];
            }
        }
    }
}
