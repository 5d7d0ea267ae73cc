using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A timed power the player collects: how long it lasts and what its end undoes.</summary>
public class SuperPower : Pickable
{
    /// <summary>Seconds the power lasts.</summary>
    public float duration = 5f;

    /// <summary>The power has run out: no longer collected, no longer in use.</summary>
    public void MarkSpent()
    {
        isPickedUp = false;
        isActive = false;
    }

    /// <summary>Called when the power runs out; nothing is left to undo in the base.</summary>
    public virtual void OnExpire()
    {
    }
}

/// <summary>
/// The spread gun: for the upgraded time it replaces the normal gun and fires a fan of four bullets every
/// <see cref="fireRate"/> seconds while a target is in range. The enemy director drives it each frame.
/// </summary>
public class GunSuperPower : SuperPower
{
    /// <summary>Bullets of one fan.</summary>
    public const int FanBullets = 4;

    /// <summary>How far a target may be for the fan to fire.</summary>
    public const float TargetRange = 120f;

    /// <summary>Volume of the skin's spread-gun sound.</summary>
    public const float SoundVolume = 0.42f;

    /// <summary>Seconds a fan bullet flies; its stepped speed.</summary>
    public const float BulletLife = 1.3f, BulletFlightSpeed = 200f;

    /// <summary>Force given to each bullet along its heading. Set with the scene.</summary>
    public float bulletSpeed;

    /// <summary>Degrees of yaw between neighbouring bullets of the fan.</summary>
    public int spread = 3;

    /// <summary>Seconds between fans.</summary>
    public float fireRate = 0.1f;

    /// <summary>Nothing reads these.</summary>
    public float magnetThreshold = 10f, runAwaySpeed = 15f, magnetSpeed = 10f;

    /// <summary>Seconds left of the held power: set on pick-up, counted down by the enemy director.</summary>
    public float currentTime { get; set; }

    /// <summary>The looping countdown of <see cref="fireRate"/> seconds, made by <see cref="Init"/>.</summary>
    public Timer? shootTimer { get; private set; }

    public override void Init()
    {
        base.Init();
        shootTimer = new Timer(fireRate);
    }

    /// <summary>The spread gun becomes the held gun power for the upgraded time.</summary>
    public override void OnPickUp()
    {
        base.OnPickUp();
        var enemies = VX2Game.enemyManager;
        enemies.gunSpreadPicked++;
        enemies.SetSuperPower(this);
        currentTime = VX2Game.upgrades.superPowerGun;
        VX2Game.Sound.PlayNew(VX2Game.Sound.gunPowerUpPickedUp, 1f);
    }

    /// <summary>One frame of the held power: a fan each time the period has elapsed (an elapsed period without a target fires nothing).</summary>
    public virtual void Process()
    {
        if (shootTimer != null && shootTimer.Wait())
        {
            Shoot(false);
        }
    }

    /// <summary>
    /// The fan: four bullets from the muzzle at yaws of −1, 0, +1 and +2 times <see cref="spread"/> around the
    /// muzzle's. Unless <paramref name="shootAnyway"/>, only while the player is not teleporting, the gun is
    /// allowed to shoot and a target is within 120.
    /// </summary>
    public virtual void Shoot(bool shootAnyway)
    {
        var player = VX2Game.Player;
        var enemies = VX2Game.enemyManager;
        if (!shootAnyway && (player.isTeleporting || !enemies.isPlayerShooting || enemies.GetClosestTarget(TargetRange) == null))
        {
            return;
        }
        if (player.currentSkin is not { gun: { } muzzle } skin)
        {
            return;
        }
        var at = muzzle.Position;
        VX2Game.Sound.PlayNew(skin.superPowerGunSound, SoundVolume);
        var euler = muzzle.EulerAngles;
        skin.PlayMuzzle();
        if (skin.bulletPool?.pool == null)
        {
            return;
        }
        for (var k = 1; k <= FanBullets; k++)
        {
            var bullet = skin.bulletPool.PickFree();
            if (bullet.body != null)
            {
                bullet.body.Motion = BodyMotion.Kinematic;
                bullet.body.Motion = BodyMotion.Dynamic;
            }
            bullet.Transform.SetPositionAndRotation(at, GameMath.Euler(euler.X, euler.Y + ((k - 2) * spread), euler.Z));
            bullet.body?.AddForce(bullet.Transform.Forward * bulletSpeed);
            bullet.isFlying = true;
            bullet.Shoot(BulletLife, null, BulletFlightSpeed, 0f, false);
        }
    }
}

/// <summary>
/// The laser variant of the gun power: a beam from the muzzle that hits everything along it each frame.
/// Nothing drops it, so it acts only where the scene puts it in the player's reach.
/// </summary>
public class LaserGun : GunSuperPower
{
    /// <summary>Most hits the beam takes in one frame.</summary>
    public const int MaxHits = 11;

    /// <summary>Scale easing per second of the beam as it grows.</summary>
    public const float BeamGrowth = 7f;

    /// <summary>The beam's reach.</summary>
    public float distance = 20f;

    /// <summary>What the beam hits. Set with the scene.</summary>
    public int mask = PhysicsSystem.AllLayers;

    /// <summary>The beam model, grown along its forward axis. Set with the scene.</summary>
    public Transform? beamTransform;

    /// <summary>The beam's hits of one frame.</summary>
    public readonly RayHit[] raycastBuffer = new RayHit[MaxHits];

    /// <summary>The laser becomes the held gun power for its own duration and the gun stops aiming; the common collect step does not run.</summary>
    public override void OnPickUp()
    {
        var enemies = VX2Game.enemyManager;
        enemies.canAim = false;
        enemies.currentGunSuperPower = this;
        currentTime = duration;
        if (beamTransform != null)
        {
            beamTransform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>The beam grows out of the muzzle toward its full reach; every enemy along it takes a player hit, anything else is told to "Explode".</summary>
    public override void Process()
    {
        if (VX2Game.Player.currentSkin?.gun is not { } muzzle)
        {
            return;
        }
        var origin = muzzle.Position;
        var forward = muzzle.Forward;
        var count = World.Physics.RaycastAll(new Ray(origin, forward), distance, raycastBuffer, mask);
        if (beamTransform != null)
        {
            var k = Math.Clamp(BeamGrowth * Clock.Delta, 0f, 1f);
            beamTransform.LocalScale = Vector3.Lerp(beamTransform.LocalScale, new Vector3(1f, 1f, distance), k);
            beamTransform.SetPositionAndRotation(origin, muzzle.Rotation);
        }
        for (var i = 0; i < count; i++)
        {
            var collider = raycastBuffer[i].Collider;
            if (collider.Owner.Tag == "Enemy")
            {
                VX2Game.enemyManager.OnHitEnemy(collider.Owner.GetComponentInParent<Enemy>(), 1);
            }
            else
            {
                EnemyBullet.DealDamage(collider);
            }
            raycastBuffer[i] = default;
        }
    }

    /// <summary>The gun aims again and the beam is gone.</summary>
    public override void OnExpire()
    {
        base.OnExpire();
        VX2Game.enemyManager.canAim = true;
        if (beamTransform != null)
        {
            beamTransform.LocalScale = Vector3.Zero;
        }
    }
}

/// <summary>The friends power-up, dropped in boss duels: the two hostage friends come to fight beside the player.</summary>
public class FriendSuperPower : SuperPower
{
    /// <summary>Collected: the friends join in, unless they are shooting already.</summary>
    public override void OnPickUp()
    {
        base.OnPickUp();
        VX2Game.enemyManager.SendHostageHeplers();
    }
}
