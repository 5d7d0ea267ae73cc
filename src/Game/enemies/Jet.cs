using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The jet that sweeps in over the player at a stage checkpoint: for <see cref="FollowSeconds"/> it keeps
/// pace in front of the board, weaving from side to side, and fires warning shots that land just ahead of
/// it from its two guns in turn; then it climbs away and hides. It never flies backward: when the board
/// is ahead of its target point it holds its place until the point is ahead again.
/// </summary>
public class Jet : Component
{
    /// <summary>Seconds the jet keeps pace before it leaves.</summary>
    public const float FollowSeconds = 7f;

    /// <summary>The height the jet arrives at and leaves above.</summary>
    public const float Ceiling = 200f;

    /// <summary>How far ahead of the player its shots are aimed.</summary>
    public const float AimAhead = 25f;

    /// <summary>The jet's transform; set by <see cref="Init"/>.</summary>
    public Transform? cachedTransform { get; private set; }

    /// <summary>The jet's bullets.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>The two guns, used in turn.</summary>
    public Boss.ShootPoint[] shootPoints = [];

    /// <summary>The jet's place relative to the player; its x is drawn afresh in flight.</summary>
    public Vector3 posOffset;

    /// <summary>The offset in use, easing toward <see cref="posOffset"/>.</summary>
    public Vector3 currentOffset;

    /// <summary>The factor of the sideways and forward easing.</summary>
    public float xSpeed = 10f;

    /// <summary>The factor of the approach to the target point.</summary>
    public float speedDamp;

    /// <summary>The push given to each bullet.</summary>
    public float shootSpeed = 1000f;

    /// <summary>Seconds between shots.</summary>
    public Timer shootTimer = new(0.5f, true);

    /// <summary>Seconds between new sideways offsets.</summary>
    public Timer randomDirChangeTimer = new(1f, true);

    /// <summary>Which gun fires next: flipped before every shot, so the first shot comes from the first gun.</summary>
    public bool rightShot;

    public bool isFollowing, isLeaving;

    /// <summary>The game clock when the jet came.</summary>
    public float startTime;

    /// <summary>The player's x when the jet came.</summary>
    public float startX;

    /// <summary>Caches the transform and readies the bullets; once, at start-up.</summary>
    public void Init()
    {
        cachedTransform = Transform;
        bulletPool?.Init();
    }

    /// <summary>Every run preparation stops both phases; the jet stays where it is.</summary>
    public void Prepare()
    {
        isFollowing = false;
        isLeaving = false;
    }

    /// <summary>The jet comes: shown above the player at <see cref="Ceiling"/>, following from now.</summary>
    public void StartFollow()
    {
        isFollowing = true;
        Owner.SetActive(true);
        var p = VX2Game.Player.cachedTransform.Position;
        Transform.Position = new Vector3(p.X, Ceiling, p.Z);
        startX = p.X;
        isLeaving = false;
        startTime = Clock.GameTime;
    }

    protected override void OnFrame() => Process(Clock.Delta);

    /// <summary>One frame of the jet: climbing away, or following and firing.</summary>
    public void Process(float dt)
    {
        var t = Transform;
        if (isLeaving)
        {
            t.Position += Vector3.UnitY * (25f * dt);
            if (t.Position.Y > Ceiling)
            {
                Owner.SetActive(false);
            }
        }
        if (!isFollowing)
        {
            return;
        }
        if (Clock.GameTime - startTime > FollowSeconds)
        {
            isFollowing = false;
            isLeaving = true;
        }
        if (shootTimer.Wait())
        {
            Shoot();
        }
        currentOffset = GameMath.Lerp(currentOffset, posOffset, 6f * dt);
        if (randomDirChangeTimer.Wait())
        {
            posOffset.X = SharedRandom.Range(-20f, 20f);
            randomDirChangeTimer.SetRate(SharedRandom.Range(0.3f, 1f));
        }
        var player = VX2Game.Player;
        var playerPos = player.cachedTransform.Position;
        var jetPos = t.Position;
        var dz = MathF.Abs(jetPos.Z - playerPos.Z);
        if (dz < 80f)
        {
            speedDamp += 5f * dt;
        }
        speedDamp = dz > 120f ? speedDamp - (5f * dt) : GameMath.Lerp(speedDamp, 1f, 5f * dt);
        var target = playerPos + currentOffset;
        var p = GameMath.Lerp(jetPos, target, xSpeed * dt);
        var y = GameMath.Lerp(jetPos.Y, target.Y, 5f * dt);
        var roll = Math.Clamp((jetPos.X - p.X) * 5f, -30f, 30f);
        t.Rotation = Quaternion.Slerp(t.Rotation, GameMath.Euler(0f, 0f, roll), Math.Clamp(10f * dt, 0f, 1f));
        if (jetPos.Z < p.Z)
        {
            t.Position = GameMath.Lerp(jetPos, new Vector3(p.X, y, target.Z), player.currentSpeed * dt * speedDamp);
        }
    }

    /// <summary>One warning shot from the next gun, aimed just ahead of the board; it only shakes the player.</summary>
    public void Shoot()
    {
        rightShot = !rightShot;
        var index = rightShot ? 0 : 1;
        if (bulletPool == null || index >= shootPoints.Length || shootPoints[index].point is not { } point)
        {
            return;
        }
        var bullet = bulletPool.PickFree();
        if (bullet.body != null)
        {
            bullet.body.Motion = BodyMotion.Kinematic;
            bullet.body.Motion = BodyMotion.Dynamic;
        }
        bullet.Transform.Position = point.Position;
        var playerAt = VX2Game.Player.cachedTransform;
        var look = playerAt.Position + (playerAt.Forward * AimAhead) - point.Position;
        bullet.Transform.Rotation = look == Vector3.Zero ? point.Rotation : GameMath.LookRotation(look, Vector3.UnitY);
        shootPoints[index].muzzle?.Play(true);
        bullet.isLethal = false;
        bullet.isFromBoss = true;
        bullet.expired = false;
        bullet.isFlying = true;
        bullet.body?.AddForce(bullet.Transform.Forward * shootSpeed);
        Invoker.Add(bullet.parkAction, Enemy.ShotLife);
    }
}
