using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The drone held by <see cref="VX2Game.drone"/> that punishes a player who stops riding forward: circling
/// brings it in front of the board dropping bombs, facing backward brings it in behind firing. It comes
/// down from high ahead, closes in to its place beside the player in world axes and stays until the player
/// has stopped circling for <see cref="CalmSeconds"/>, or another rule calls it off; then it climbs back up.
/// </summary>
public class Drone : Component
{
    /// <summary>The side an attack comes from, relative to the player in world axes.</summary>
    public enum AttackType
    {
        Left = 0,
        Right = 1,
        Front = 2,
        Back = 3,
    }

    /// <summary>Seconds without circling after which an attack ends by itself.</summary>
    public const float CalmSeconds = 6f;

    /// <summary>Where a new attack starts, relative to the player: high up and far ahead.</summary>
    public static readonly Vector3 ArrivalOffset = new(0f, 330f, 330f);

    /// <summary>Seconds into an attack before its bullets hurt.</summary>
    public const float HarmlessSeconds = 2f;

    /// <summary>Pushes on a bullet and on a bomb during a duel.</summary>
    public const float DuelBulletForce = 10000f, DuelBombForce = 40000f;

    /// <summary>Seconds a bomb waits before it blows.</summary>
    public const float BombFuse = 2f;

    /// <summary>The drone's transform; set at creation.</summary>
    public Transform? cachedTransform;

    /// <summary>The drone's bullets.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>The drone's bombs.</summary>
    public BombPool? bombPool;

    /// <summary>The turning gun.</summary>
    public Transform? gun;

    /// <summary>Where bullets and bombs leave.</summary>
    public Transform? gunPointer;

    /// <summary>An attack is on; orders to attack are ignored meanwhile.</summary>
    public bool isAttacking;

    /// <summary>The side of the current attack.</summary>
    public AttackType attackType = AttackType.Left;

    /// <summary>The current attack drops bombs instead of firing; set by the caller right after <see cref="Attack"/>.</summary>
    public bool dropBombs;

    /// <summary>Bullets fired in this attack.</summary>
    public int bulletsShot;

    /// <summary>The game clock at the start of the attack.</summary>
    public float attackStartTime;

    /// <summary>Seconds since the player last circled.</summary>
    public float duration;

    /// <summary>Seconds between shots after the first, for every side but the front.</summary>
    public float fireRate = 0.3f;

    /// <summary>The shot clock; it keeps its last rate from one attack to the next.</summary>
    public Timer shootTimer = new(0.1f, true);

    /// <summary>The push on bullets and bombs outside a duel.</summary>
    public float dropForce = 20000f;

    /// <summary>The drone's place relative to the player for <paramref name="type"/>, in world axes.</summary>
    public static Vector3 Offset(AttackType type, bool bombs) => type switch
    {
        AttackType.Left => new Vector3(-18.14f, 26.1f, 30.5f),
        AttackType.Right => new Vector3(18.14f, 26.1f, 30.5f),
        AttackType.Front => new Vector3(0f, bombs ? 30f : 16.1f, 30.5f),
        _ => new Vector3(0f, 16.1f, -50.5f),
    };

    protected override void OnCreated()
    {
        // The drone's pools are its own: built with it, so its first shot finds them ready.
        bulletPool?.Init();
        bombPool?.Init();
        Hide();
    }

    private void Hide()
    {
        cachedTransform = Transform;
        Owner.SetActive(false);
    }

    protected override void OnDisabled() => isAttacking = false;

    /// <summary>Orders an attack from <paramref name="type"/>; ignored while one is on.</summary>
    public void Attack(AttackType type)
    {
        if (isAttacking)
        {
            return;
        }
        attackType = type;
        dropBombs = false;
        bulletsShot = 0;
        if (cachedTransform == null)
        {
            Hide();
        }
        duration = 0f;
        isAttacking = true;
        Owner.SetActive(true);
        Transform.Position = VX2Game.Player.cachedTransform.Position + ArrivalOffset;
        attackStartTime = Clock.GameTime;
    }

    protected override void OnFrame()
    {
        if (Input.WasDeveloperKeyPressed(Key.N))
        {
            Attack(AttackType.Left);
        }
        var dt = Clock.Delta;
        var t = Transform;
        if (!isAttacking || !VX2Game.isPlaying)
        {
            if (t.LocalPosition.Y < 100f)
            {
                t.Position += Vector3.UnitY * (80f * dt);
            }
            return;
        }
        var player = VX2Game.Player;
        if (player.circleAroundTimer < 3f)
        {
            duration += dt;
            if (duration > CalmSeconds)
            {
                isAttacking = false;
            }
        }
        else
        {
            duration = 0f;
        }
        var playerAt = player.cachedTransform;
        var p = playerAt.Position;
        var toPlayer = p - t.Position;
        t.Rotation = GameMath.Euler(0f, GameMath.Yaw(toPlayer), 0f);
        t.Position = Vector3.Lerp(t.Position, p + Offset(attackType, dropBombs), Math.Clamp(8f * dt, 0f, 1f));
        if (gun != null)
        {
            var aim = player.isSteering ? p : p + (playerAt.Forward * 60f);
            var look = aim - gun.Position;
            if (look != Vector3.Zero)
            {
                gun.Rotation = GameMath.LookRotation(look);
            }
        }
        if (shootTimer.Wait())
        {
            Shoot();
            shootTimer.SetRate(attackType == AttackType.Front ? 0.6f : fireRate);
        }
    }

    /// <summary>One shot of the attack: a bomb dropped, or a bullet at the player that hurts once the attack has run a while.</summary>
    public void Shoot()
    {
        var sound = VX2Game.Sound;
        var duel = VX2Game.Player.isFightingBoss;
        var from = gunPointer ?? Transform;
        if (dropBombs)
        {
            if (bombPool?.pool?.PickReadyOne() is not { } bomb)
            {
                return;
            }
            sound.PlayNew(sound.droneBomb, 1f);
            bomb.Prepare();
            var bombBody = bomb.GetComponent<PhysicsBody>();
            if (bombBody != null)
            {
                bombBody.Motion = BodyMotion.Kinematic;
                bombBody.Motion = BodyMotion.Dynamic;
            }
            bomb.Transform.SetPositionAndRotation(from.Position, from.Rotation);
            // The drone's bomb blows on anything after its fuse and hurts twice as much.
            bomb.fromDrone = true;
            bomb.blowOnPlayerCollisionOnly = false;
            bomb.InvokeExplosion(BombFuse);
            bombBody?.AddForce(-Vector3.UnitY * (duel ? DuelBombForce : dropForce));
            bombBody?.AddTorque(Geometry.RandomVector3(500f, 2000f));
            BombRest.After(bomb, BombFuse + 0.5f);
            return;
        }
        if (bulletPool == null)
        {
            return;
        }
        bulletsShot++;
        var bullet = bulletPool.PickFree();
        if (bullet.body != null)
        {
            bullet.body.Motion = BodyMotion.Kinematic;
            bullet.body.Motion = BodyMotion.Dynamic;
        }
        bullet.isLethal = Clock.GameTime - attackStartTime > HarmlessSeconds || (attackType == AttackType.Back && bulletsShot > 3);
        bullet.expired = false;
        bullet.isFlying = true;
        sound.PlayNew(sound.droneShoot, 1f);
        var player = VX2Game.Player;
        var playerAt = player.cachedTransform;
        var centre = player is Player { center: { } c } ? c.Position : playerAt.Position;
        bullet.Transform.Position = from.Position;
        var look = centre + (playerAt.Forward * 10f) - from.Position;
        bullet.Transform.Rotation = look == Vector3.Zero ? from.Rotation : GameMath.LookRotation(look);
        bullet.body?.AddForce(bullet.Transform.Forward * (duel ? DuelBulletForce : dropForce));
        Invoker.Add(bullet.parkAction, Enemy.ShotLife);
    }
}
