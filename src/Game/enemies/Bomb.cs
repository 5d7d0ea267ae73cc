using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A pooled bomb: dropped from the sky by the rocket manager, thrown by drones, launchers and the enemy
/// director. It goes off on contact (or, when told so, only on the player), but only where the camera sees it:
/// a bomb that lands out of view lies there armed. Going off it hurts a player close enough; where it struck
/// the ground it leaves a scorch mark either way.
/// </summary>
public class Bomb : PooledObject<Bomb>
{
    /// <summary>Dropped bombs start this high above their point.</summary>
    public const float DropHeight = 80f;

    /// <summary>The drop's push is <see cref="dropForce"/> times this.</summary>
    public const float DropForceFactor = 5f;

    /// <summary>Size of the scorch mark a bomb leaves on the ground.</summary>
    public const float MarkSize = 3f;

    /// <summary>Volume of the blast.</summary>
    public const float BlastVolume = 0.4f;

    public const string PlayerTag = "Player", GroundTag = "Ground";

    private BombPool? m_pool;

    public Bomb()
    {
        putAway = () => SetActive(false);
    }

    /// <summary>Hides the bomb, sending it back to its pool: made with the bomb, so timing a throw's rest makes nothing.</summary>
    internal Action putAway { get; }
    private Action? _explode;

    /// <summary>Damage radius; a drone's bomb reaches twice as far.</summary>
    public float radius = 5f;

    /// <summary>Downward push of <see cref="Drop"/>, times <see cref="DropForceFactor"/>.</summary>
    public float dropForce = 1000f;

    /// <summary>Thrown by the drone: its own blast and twice the radius.</summary>
    public bool fromDrone;

    /// <summary>Only a contact with the player sets it off.</summary>
    public bool blowOnPlayerCollisionOnly;

    public bool exploded;
    public bool exploding;
    public float time;

    /// <summary>Set with the scene; the bomb leaves its smoke with the environment's fire material instead.</summary>
    public Material? smokeMat;

    public PhysicsBody? body;
    public MeshRenderer? rend;
    public Collider? box;
    public ParticleEffect? trail;

    /// <summary>A bomb has hurt the player.</summary>
    public static bool hasDamagedPlayer;

    /// <summary>The pool it belongs to; only a <see cref="BombPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Bomb>? pool
    {
        get => m_pool;
        set => m_pool = value as BombPool;
    }

    public override Bomb Object => this;

    /// <summary>Once, when its pool makes it: finds its parts and hides itself.</summary>
    public override void Init()
    {
        base.Init();
        box = GetComponent<Collider>();
        rend = Owner.GetComponentInChildren<MeshRenderer>(true);
        trail = Owner.GetComponentInChildren<ParticleEffect>(true);
        body = GetComponent<PhysicsBody>();
        SetActive(false);
        SetKinematic(false);
    }

    /// <summary>Re-arms the bomb: shown, solid, not exploded, not the drone's; whether only the player sets it off stays as it was.</summary>
    public override void Prepare()
    {
        base.Prepare();
        fromDrone = false;
        SetActive(true);
        if (rend != null)
        {
            rend.Enabled = true;
        }
        SetKinematic(false);
        if (box != null)
        {
            box.Enabled = true;
        }
        exploded = false;
        exploding = false;
        time = 0f;
    }

    /// <summary>Drops the bomb from high above <paramref name="point"/>, pushed down, with its whistle.</summary>
    public void Drop(Vector3 point)
    {
        Prepare();
        Transform.Rotation = GameMath.Euler(0f, 45f, 0f);
        Transform.Position = point + (Vector3.UnitY * DropHeight);
        SetKinematic(false);
        body?.AddForce(-Vector3.UnitY * (dropForce * DropForceFactor));
        VX2Game.Sound.Play(VX2Game.Sound.bombDrop, 1f);
    }

    /// <summary>Sets the bomb off <paramref name="seconds"/> from now.</summary>
    public void InvokeExplosion(float seconds) => Invoker.Add(_explode ??= Explode, seconds);

    /// <summary>
    /// Goes off once, where the camera sees it: blast, sound and smoke, back to its pool, and a player within the
    /// radius loses a life. Out of view nothing happens and the bomb stays armed.
    /// </summary>
    public void Explode()
    {
        if (exploded || (box != null && !VX2Game.Camera.IsVisible(box.WorldBounds)))
        {
            return;
        }
        if (box != null)
        {
            box.Enabled = false;
        }
        exploded = true;
        var player = VX2Game.Player;
        var playerAt = player.cachedTransform.Position;
        if (rend != null)
        {
            rend.Enabled = false;
        }
        SetKinematic(true);
        var at = Transform.Position;
        var effects = VX2Game.ParticleManager;
        (fromDrone ? effects.droneExplosion : effects.bombExplosion).Play(at);
        VX2Game.Sound.Play(VX2Game.Sound.bombExp, BlastVolume);
        var environment = VX2Game.Environment;
        environment.PlaceSmoke(at, environment.fireMat);
        SetActive(false);
        var reach = fromDrone ? 2f * radius : radius;
        if (Vector3.Distance(at, playerAt) < reach && !player.dead)
        {
            player.OnPlayerTakeDamage(1f, false);
            hasDamagedPlayer = true;
        }
    }

    protected override void OnCollided(Contact contact) => OnContact(contact.Other, contact.Point);

    protected override void OnTriggerEntered(Collider other) => OnContact(other, Transform.Position);

    /// <summary>A contact with <paramref name="other"/> at <paramref name="point"/>: the bomb goes off, and the ground keeps a scorch mark even when it could not.</summary>
    public void OnContact(Collider other, Vector3 point)
    {
        if (exploded || (blowOnPlayerCollisionOnly && other.Owner.Tag != PlayerTag))
        {
            return;
        }
        Explode();
        if (other.Owner.Tag == GroundTag)
        {
            VX2Game.ParticleManager.LeaveBombMark(point, MarkSize);
        }
    }

    private void SetKinematic(bool kinematic)
    {
        if (body != null)
        {
            body.Motion = kinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
        }
    }
}
