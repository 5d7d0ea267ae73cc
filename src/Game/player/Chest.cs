using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The treasure chest the environment places ahead while the player is short of lives. The gun aims at it
/// while it is out; three hits of the player's bullets (or one told to "Explode") open it: 20 coins burst
/// around it, and a heart is left where it stood when the player has a life to gain.
/// </summary>
public class Chest : Component, IKillable
{
    /// <summary>The tag of the shots that hit a chest or a loot box.</summary>
    public const string PlayerBulletTag = "PlayerBullet";

    /// <summary>Coins an opened chest bursts, and how far in x and z they fly.</summary>
    public const int BurstCoinCount = 20;

    /// <inheritdoc cref="BurstCoinCount"/>
    public const float BurstRadius = 25f;

    /// <summary>The height profile of the chest's coin bursts, read by the environment. Set with the scene.</summary>
    public Curve dropCurve = Curve.Linear(0f, 0f, 1f, 0f);

    /// <summary>The closed chest's model. Set with the scene.</summary>
    public SceneObject? mesh;

    /// <summary>Hits left before it opens.</summary>
    public int lifes = 3;

    /// <summary>The chest has been opened.</summary>
    public bool exploded;

    /// <summary>Out on the track, and a target of the gun.</summary>
    public bool spawned;

    /// <summary>The aim point; the chest's own transform when the scene sets none.</summary>
    public Transform? center;

    private BoxCollider? _box;

    /// <summary>Lives of a freshly spawned chest.</summary>
    public int defaultLifes => 3;

    /// <summary>Nothing uses it.</summary>
    public int bulletsShot { get; set; }

    /// <summary>The bounds the gun's visibility test reads, taken when the chest is first asked.</summary>
    public BoxCollider? box => _box ??= GetComponent<BoxCollider>();

    /// <inheritdoc/>
    public bool dead => exploded;

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    /// <summary>Re-arms the chest: model shown, full lives, closed and out on the track.</summary>
    public void Spawn()
    {
        mesh?.SetActive(true);
        lifes = defaultLifes;
        exploded = false;
        spawned = true;
    }

    /// <summary>Shows the chest at <paramref name="pos"/>.</summary>
    public void Place(Vector3 pos)
    {
        Owner.SetActive(true);
        Transform.Position = pos;
    }

    /// <summary>Opens the chest once: its sound and burst, 20 coins, a heart when the player is below the most lives.</summary>
    public void Explode()
    {
        if (exploded)
        {
            return;
        }
        mesh?.SetActive(false);
        exploded = true;
        var pos = Transform.Position;
        VX2Game.Sound.PlayNew(VX2Game.Sound.treasure, 1f);
        VX2Game.ParticleManager.enemyBurst.Play(pos);
        var environment = VX2Game.Environment;
        environment.BurstCoins(pos, BurstCoinCount, BurstRadius);
        var player = VX2Game.Player;
        if (player.lifes < player.maxLifes && environment.heart != null)
        {
            environment.heart.Transform.Position = pos;
            environment.heart.Spawn(pos);
        }
        spawned = false;
    }

    /// <summary>One hit of a player's bullet: a life less, and open at none.</summary>
    public void OnBulletHit(Collider other)
    {
        if (exploded || other.Owner.Tag != PlayerBulletTag)
        {
            return;
        }
        lifes--;
        if (lifes <= 0)
        {
            Explode();
        }
    }

    protected override void OnCollided(Contact contact) => OnBulletHit(contact.Other);

    protected override void OnTriggerEntered(Collider other) => OnBulletHit(other);
}
