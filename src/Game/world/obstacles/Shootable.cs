using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A target with lives that only the player's bullets wear down, such as the duel sign the gun aims at while
/// the boss drops in. It is re-armed each time it is switched on; destroyed, its sign drops away in a burst.
/// </summary>
public class Shootable : Component, IKillable
{
    /// <summary>The tag of the only shots that count.</summary>
    public const string PlayerBulletTag = "PlayerBullet";

    /// <summary>Hits taken to destroy it.</summary>
    public int lives = 10;

    /// <summary>Kept with the target; nothing reads it.</summary>
    public MeshRenderer? mr;

    /// <summary>Played when destroyed. Set with the scene.</summary>
    public ParticleEffect? part;

    public Collider? coll;

    /// <summary>Hits left.</summary>
    public int currentLives;

    /// <summary>The aim point; the target's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <inheritdoc/>
    public bool dead { get; set; }

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    protected override void OnEnabled()
    {
        coll = GetComponent<Collider>();
        dead = false;
        currentLives = lives;
        if (coll != null)
        {
            coll.Enabled = true;
        }
    }

    protected override void OnCollided(Contact contact) => OnHit(contact.Other, contact.Point);

    protected override void OnTriggerEntered(Collider other) => OnHit(other, other.Transform.Position);

    /// <summary>A hit by <paramref name="other"/> at <paramref name="point"/>: only player bullets count, and the last one destroys the target.</summary>
    public void OnHit(Collider other, System.Numerics.Vector3 point)
    {
        if (dead || other.Owner.Tag != PlayerBulletTag)
        {
            return;
        }
        other.Owner.SetActive(false);
        VX2Game.ParticleManager.blueSpark.Play(point);
        currentLives--;
        if (currentLives > 0)
        {
            return;
        }
        var sound = VX2Game.Sound;
        sound.PlayNew(sound.botExplosion, 1f);
        if (coll != null)
        {
            coll.Enabled = false;
        }
        dead = true;
        Owner.GetComponentInChildren<MeshRenderer>(true)?.Owner.SetActive(false);
        part?.Play(true);
    }
}
