using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The one projectile class: every shooter, the player included, fires these. A bullet either flies by the
/// push its shooter gives it, or, armed by <see cref="Shoot"/> and stepped each physics step
/// (<see cref="LookAtTarget"/>), moves at a set speed and homes on its target. What it hits decides the
/// effect: the player may lose a life, an enemy takes a player hit, anything else is told to "Explode",
/// the ground gets a scorch mark.
/// </summary>
public class EnemyBullet : PooledObject<EnemyBullet>
{
    /// <summary>The tag of the ground.</summary>
    public const string groundTag = "Ground";

    /// <summary>The tag of the mothership's hull.</summary>
    public const string MotherShipTag = "MotherShip";

    /// <summary>Turn rate of a homing shot armed without one.</summary>
    public const float DefaultAimSpeed = 25f;

    /// <summary>Damage of a lethal bullet to an enemy, in place of 1.</summary>
    public const int LethalDamage = 100;

    private EnemyBulletPool? m_pool;
    private int _disableCall = -1;
    private Transform? _trailParent;

    /// <summary>Impact effect: <c>alienShieldBlast</c> when set, else <c>blueSpark</c>. Set with the template.</summary>
    public bool bigExplosion;

    /// <summary>An optional trail. Set with the template.</summary>
    public Trail? trail;

    /// <summary>An optional particle child. Set with the template.</summary>
    public ParticleEffect? part;

    public bool hasTrail;

    /// <summary><see cref="Shoot"/> switched the trail on.</summary>
    public bool hadTrailActive;

    /// <summary>The first mesh renderer among the children; shooters that restyle the bullet use it.</summary>
    public MeshRenderer? rend;

    /// <summary>Cleared by <see cref="Shoot"/>; nothing reads it.</summary>
    public bool isAimedAtBoss;

    /// <summary>Flight speed of a stepped bullet, units per second.</summary>
    public float speed;

    /// <summary>The bullet has hit something or timed out; stepping ignores it.</summary>
    public bool expired;

    /// <summary>Last facing test toward the target.</summary>
    public float dot;

    public PhysicsBody? body { get; private set; }

    /// <summary>The homing target, set by <see cref="Shoot"/>.</summary>
    public IKillable? target { get; set; }

    /// <summary>Turn rate toward the target, degrees per second.</summary>
    public float aimSpeed { get; set; }

    /// <summary>A hit on the player costs a life, and a hit on an enemy deals 100 instead of 1.</summary>
    public bool isLethal { get; set; }

    /// <summary>Set by shooters when fired, cleared on impact.</summary>
    public bool isFlying { get; set; }

    /// <summary>Contacts with the ground are ignored.</summary>
    public bool ignoreGround { get; set; }

    /// <summary>Set by the jet and the boss bots; nothing reads it.</summary>
    public bool isFromBoss { get; set; }

    public Transform? partTransform { get; private set; }

    public Vector3 partLocalPos { get; private set; }

    /// <summary>The bullet parking itself, made once so that timed parking allocates nothing.</summary>
    public Action parkAction { get; }

    /// <summary>The bullet disabling itself, made once.</summary>
    public Action disableAction { get; }

    public EnemyBullet()
    {
        parkAction = Park;
        disableAction = Disable;
    }

    /// <summary>The pool it belongs to; only an <see cref="EnemyBulletPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<EnemyBullet>? pool
    {
        get => m_pool;
        set => m_pool = value as EnemyBulletPool;
    }

    public override EnemyBullet Object => this;

    public override void Init()
    {
        base.Init();
        hasTrail = trail != null;
        _trailParent = trail?.Owner == Owner ? null : trail?.Transform.Parent;
        body = GetComponent<PhysicsBody>();
        rend = Owner.GetComponentInChildren<MeshRenderer>(true);
        if (part != null)
        {
            partTransform = part.Transform;
            partLocalPos = part.Transform.LocalPosition;
        }
    }

    /// <summary>Arms a bullet its shooter has placed and turned: it flies at <paramref name="s"/>, homes on <paramref name="t"/> and is disabled after <paramref name="duration"/> seconds.</summary>
    public void Shoot(float duration, IKillable? t, float s, float aimS, bool enabledTrail)
    {
        expired = false;
        target = t;
        hadTrailActive = enabledTrail;
        speed = s;
        SetActive(true);
        aimSpeed = aimS == 0f ? DefaultAimSpeed : aimS;
        if (trail != null && trail.Owner != Owner)
        {
            trail.Owner.SetActive(enabledTrail);
            if (enabledTrail)
            {
                trail.Transform.SetParent(_trailParent ?? Transform, false);
                trail.Transform.LocalPosition = Vector3.Zero;
            }
        }
        if (_disableCall >= 0)
        {
            Invoker.Cancel(_disableCall);
        }
        _disableCall = Invoker.Add(disableAction, duration);
        isAimedAtBoss = false;
    }

    /// <summary>One physics step of a stepped bullet: straight on at its speed, turning toward a live target ahead of it.</summary>
    public void LookAtTarget()
    {
        if (!isActive || expired || body == null)
        {
            return;
        }
        var dt = Clock.Delta;
        var p = Transform.Position;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.Position = p + (Transform.Forward * (dt * speed));
        if (target is { dead: false } t && t.Center.Owner.ActiveInHierarchy)
        {
            var v = t.Center.Position - p;
            if (v == Vector3.Zero)
            {
                return;
            }
            dot = Vector3.Dot(Vector3.Normalize(v), Vector3.UnitZ);
            if (dot > 0f)
            {
                Transform.Rotation = GameMath.RotateTowards(Transform.Rotation, GameMath.LookRotation(v, Vector3.UnitY), dt * aimSpeed);
            }
        }
    }

    /// <summary>A shot is free once it has hit, run out or been parked: a parked shot stays active out of sight.</summary>
    public override bool IsReadyToPick() => !isActive || expired || !isFlying;

    /// <summary>Marks the bullet spent and sends it back to its pool.</summary>
    public void Disable()
    {
        _disableCall = -1;
        expired = true;
        SetActive(false);
    }

    /// <summary>Parks a spent enemy shot: active, kinematic, out of sight, until its pool hands it out again.</summary>
    public void Park()
    {
        isFlying = false;
        if (body != null)
        {
            body.Motion = BodyMotion.Kinematic;
        }
        Transform.Position = EnvironmentManager.hiddenPos;
    }

    /// <summary>Tells the object of <paramref name="c"/> to "Explode", if anything on it can.</summary>
    public static void DealDamage(Collider c) => c.Owner.SendMessage("Explode");

    protected override void OnCollided(Contact contact) => Impact(contact.Other, contact.Point);

    protected override void OnTriggerEntered(Collider other) => Impact(other, Transform.Position);

    /// <summary>The impact rules for a hit on <paramref name="other"/> at <paramref name="point"/>.</summary>
    public void Impact(Collider other, Vector3 point)
    {
        if (!isActive || expired)
        {
            return;
        }
        var o = other.Owner;
        if (o.Tag == groundTag && ignoreGround)
        {
            return;
        }
        if (hadTrailActive && trail != null && trail.Owner != Owner)
        {
            trail.Transform.SetParent(null, true);
        }
        expired = true;
        isFlying = false;
        var effects = VX2Game.ParticleManager;
        (bigExplosion ? effects.alienShieldBlast : effects.blueSpark).Play(Transform.Position);
        SetActive(false);
        if (o.Tag == groundTag)
        {
            effects.LeaveBombMark(new Vector3(point.X, 0f, point.Z), SharedRandom.Range(1f, 1.5f));
            return;
        }
        var player = o.GetComponentInParent<Controller>();
        if (player != null)
        {
            if (!player.isFlickering && !player.dead)
            {
                HitPlayer(player, isLethal);
            }
            return;
        }
        if (o.Tag is "Enemy" or "Wheel")
        {
            VX2Game.enemyManager.OnHitEnemy(other.Owner.GetComponentInParent<Enemy>(), isLethal ? LethalDamage : 1);
        }
        else
        {
            DealDamage(other);
        }
        // The final mothership's hull shows its hits once its shield dome is down.
        if (o.Tag == MotherShipTag && VX2Game.enemyManager.currentBoss is { final: true, shieldAreDown: true } boss)
        {
            boss.FlashRed();
        }
    }

    /// <summary>A hit on the player who is neither flickering nor dead: a lethal bullet costs a life, any other only shakes and buzzes.</summary>
    private static void HitPlayer(Controller player, bool lethal)
    {
        if (lethal)
        {
            player.OnPlayerTakeDamage(1f, false);
            return;
        }
        player.ShakeBody();
        player.HaptickLight();
    }

    protected override void OnDestroyed()
    {
        if (_disableCall >= 0)
        {
            Invoker.Cancel(_disableCall);
        }
        if (VX2Game.Instance is { } game && game.IsLive)
        {
            VX2Game.Environment.allRootChildren.Remove(Transform);
        }
    }

    /// <summary>Nothing happens.</summary>
    public void Process()
    {
    }

    /// <summary>Nothing happens.</summary>
    public void Fade()
    {
    }
}
