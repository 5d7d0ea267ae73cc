using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A ramp laid on the ground. Whatever rides into it from the right side is carried over it along the jump
/// curve; the player's jump also slows the game down, marks every enemy in view and fires a homing shot at
/// each, nearest first. Hostile rockets blow up on it, and enemies that hit its back die.
/// </summary>
public class Slope : Obstacle
{
    /// <summary>Most enemies one jump marks and shoots at.</summary>
    public const int MaxTargets = 20;

    /// <summary>The ramp's homing shot: its speed and how fast it turns onto its enemy.</summary>
    public const float ShotSpeed = 500f, ShotAimSpeed = 60f;

    /// <summary>The jump timer at which the slow motion starts, and at which it ends unless a tap ends it first.</summary>
    public const float SlowMotionFrom = 0.2f, SlowMotionUntil = 0.5f;

    /// <summary>A release this soon after the press, in seconds of game time, is a quick tap.</summary>
    public const float QuickTapSeconds = 0.1f;

    /// <summary>Time scale and physics step of the jump's slow motion.</summary>
    public const float SlowScale = 0.3f, SlowPhysicsStep = 0.006f;

    /// <summary>Trail bullets passed over at most while looking for a free one; then the shot is dropped.</summary>
    public const int MaxBusyBullets = 50;

    /// <summary>Seconds of game time the icons stay after the last shot.</summary>
    public const float IconSeconds = 2f;

    /// <summary>Rate of the jump timer: 1 runs the jump over one second of game time.</summary>
    public float speed = 1f;

    /// <summary>Height at curve value 1.</summary>
    public float jumpHeight = 6f;

    /// <summary>Height factor over the jump timer 0..1.</summary>
    public Curve? jumpCurve;

    /// <summary>Pitch in degrees over the jump timer 0..1.</summary>
    public Curve? angleCuve;

    /// <summary>Not read by the slides.</summary>
    public float startYPos, timer;

    /// <summary>Not read by the slides.</summary>
    public bool isPlayer;

    /// <summary>The ramp may be entered from both ends.</summary>
    public bool twoSided;

    /// <summary>The ramp's solid collider, off while it carries the player.</summary>
    public Collider? coll;

    /// <summary>The lock-on icons.</summary>
    public TargetIconPool? iconPool;

    /// <summary>A ramp is carrying the player: one jump at a time, and the enemy director spawns nothing meanwhile.</summary>
    public static bool isPlayerJumping;

    /// <summary>The enemies the last target search chose, nearest first.</summary>
    public readonly List<Enemy> targetEnemies = new(10);

    private Vector3 _searchFrom;
    private Comparison<Enemy>? _nearestFirst;

    /// <summary>The icon pool is built the first time a ramp is in play.</summary>
    protected override void OnStarted() => iconPool?.Init();

    /// <summary>
    /// <paramref name="other"/> touched the ramp's trigger. A ramp out of view ignores it. Otherwise a boss bot
    /// in a duel slides over (or blows up on the wrong side), a rocket blows up, an enemy slides over (or dies on
    /// the wrong side), and the player slides over from the right side unless a ramp already holds it.
    /// </summary>
    public void OnObjectEnterSlope(Collider other)
    {
        if (!VX2Game.Camera.IsVisible(bounds))
        {
            return;
        }
        var o = other.Owner;
        var right = IsRightEntry(o.Transform.Forward);
        if (VX2Game.Player.isFightingBoss && o.GetComponentInParent<BossRocket>() is { } bot)
        {
            if (right)
            {
                StartRoutine(BotSlide(bot));
            }
            else
            {
                bot.Explode();
            }
            return;
        }
        if (o.GetComponentInParent<Rocket>() is { } rocket)
        {
            rocket.Explode();
            return;
        }
        if (o.GetComponentInParent<Enemy>() is { } enemy)
        {
            if (right)
            {
                StartRoutine(EnemySlide(enemy));
            }
            else
            {
                enemy.Kill(true);
            }
            return;
        }
        if (o.GetComponentInParent<Controller>() is ISlopable rider && right && !rider.forceYPos)
        {
            StartRoutine(PlayerSlide(rider));
        }
    }

    /// <summary>
    /// Whether something heading along <paramref name="forward"/> comes in the right way: against the ramp's
    /// own forward, or either way along it on a two-sided ramp. Exactly sideways is never right.
    /// </summary>
    public bool IsRightEntry(Vector3 forward)
    {
        var d = Vector3.Dot(cachedTransform.Forward, forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : forward);
        return d < 0f || (twoSided && d > 0f);
    }

    /// <summary>The player's jump, with its slow motion and the target search.</summary>
    public IEnumerator PlayerSlide(ISlopable rider)
    {
        if (isPlayerJumping)
        {
            yield break;
        }
        if (coll != null)
        {
            coll.Enabled = false;
        }
        isPlayerJumping = true;
        var player = rider as Controller;
        if (player != null)
        {
            player.isOnSlope = true;
        }
        const float startHeight = 0f;
        rider.forceYPos = true;
        var t = 0f;
        var slowStarted = false;
        var slowEnded = false;
        var tapTime = 0f;
        var first = true;
        var owner = rider.cachedTransform;
        while (true)
        {
            if (!first)
            {
                if (t > 1f)
                {
                    rider.forceYPos = false;
                    isPlayerJumping = false;
                    if (player != null)
                    {
                        player.isOnSlope = false;
                    }
                    owner.Rotation = GameMath.Euler(0f, owner.EulerAngles.Y, 0f);
                    if (coll != null)
                    {
                        coll.Enabled = true;
                    }
                    yield break;
                }
                if (t > SlowMotionFrom && !slowStarted)
                {
                    slowStarted = true;
                    Clock.SetScale(SlowScale, SlowPhysicsStep);
                    StartRoutine(SearchTargets());
                }
            }
            first = false;
            // A tap before the slow motion has begun is not counted: only a tap during it cuts it short.
            if (Input.WasPointerPressed)
            {
                tapTime = Clock.GameTime;
            }
            var slowRunning = slowStarted && !slowEnded;
            if (slowRunning && Input.WasPointerReleased && Clock.GameTime - tapTime < QuickTapSeconds)
            {
                RestoreTime();
                slowEnded = true;
            }
            if (slowStarted && !slowEnded && t > SlowMotionUntil)
            {
                RestoreTime();
                slowEnded = true;
            }
            rider.yPos = startHeight + (Evaluate(jumpCurve, t) * jumpHeight);
            var yaw = owner.EulerAngles;
            owner.Rotation = GameMath.Euler(Evaluate(angleCuve, t), yaw.Y, yaw.Z);
            t += Clock.Delta * speed;
            yield return null;
        }
    }

    /// <summary>An enemy chasing the player is carried over; it stops chasing for the ride.</summary>
    public IEnumerator EnemySlide(Enemy enemy)
    {
        if (!enemy.isChasingPlayer)
        {
            yield break;
        }
        if (enemy.body != null)
        {
            enemy.body.Motion = BodyMotion.Kinematic;
        }
        enemy.isChasingPlayer = false;
        var t0 = enemy.Transform;
        var startHeight = t0.Position.Y;
        var step = VX2Game.Player.speed * 0.5f;
        for (var t = 0f; t <= 1f; t += Clock.Delta * speed)
        {
            var p = t0.Position + (t0.Forward * (Clock.Delta * step));
            p.Y = startHeight + (Evaluate(jumpCurve, t) * jumpHeight);
            t0.Position = p;
            var e = t0.EulerAngles;
            t0.Rotation = GameMath.Euler(Evaluate(angleCuve, t), e.Y, e.Z);
            yield return null;
        }
        t0.Rotation = GameMath.Euler(0f, t0.EulerAngles.Y, 0f);
        enemy.isChasingPlayer = true;
        if (enemy.body != null)
        {
            enemy.body.Motion = BodyMotion.Dynamic;
        }
    }

    /// <summary>
    /// A boss bot's ride over the ramp, like an enemy's but at the bot's own pace. A bot that homes on nothing
    /// is not carried; one that is stops homing for the ride and takes its target back at the end.
    /// </summary>
    public IEnumerator BotSlide(BossRocket bot)
    {
        if (bot.target is not { } target)
        {
            yield break;
        }
        bot.target = null;
        var t0 = bot.Transform;
        var startHeight = t0.Position.Y;
        for (var t = 0f; t <= 1f; t += Clock.Delta * speed)
        {
            var p = t0.Position + (t0.Forward * (Clock.Delta * bot.GetSpeed()));
            p.Y = startHeight + (Evaluate(jumpCurve, t) * jumpHeight);
            t0.Position = p;
            bot.healthBar?.DoUpdate();
            var e = t0.EulerAngles;
            t0.Rotation = GameMath.Euler(Evaluate(angleCuve, t), e.Y, e.Z);
            yield return null;
        }
        t0.Rotation = GameMath.Euler(0f, t0.EulerAngles.Y, 0f);
        bot.target = target;
    }

    /// <summary>
    /// The jump's targeting: every live enemy in view, nearest first and at most <see cref="MaxTargets"/>, is
    /// marked and then shot at; with none in view the slow motion ends at once. The icons go 2 s after the last shot.
    /// </summary>
    public IEnumerator SearchTargets()
    {
        FindTargets();
        if (targetEnemies.Count == 0)
        {
            RestoreTime();
            yield break;
        }
        var n = Math.Min(targetEnemies.Count, MaxTargets);
        for (var i = 0; i < n; i++)
        {
            if (iconPool is { initiated: true })
            {
                iconPool.Pick().target = targetEnemies[i];
            }
            yield return Waits.Of(0.01f);
        }
        for (var i = 0; i < n; i++)
        {
            ShootAt(targetEnemies[i]);
            yield return Waits.Of(0.02f);
        }
        yield return Waits.Of(IconSeconds);
        if (iconPool?.pool is { } icons)
        {
            foreach (var icon in icons)
            {
                icon.SetActive(false);
            }
        }
    }

    /// <summary>Fills <see cref="targetEnemies"/> with the live enemies in view, nearest to the board first.</summary>
    public void FindTargets()
    {
        targetEnemies.Clear();
        var enemies = VX2Game.enemyManager.activeEnemies;
        var camera = VX2Game.Camera;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.boxCollider != null && camera.IsVisible(e.boxCollider.WorldBounds))
            {
                targetEnemies.Add(e);
            }
        }
        _searchFrom = VX2Game.Player.cachedTransform.Position;
        targetEnemies.Sort(_nearestFirst ??= NearestFirst);
    }

    /// <summary>
    /// One homing shot from the gun at <paramref name="enemy"/>: a trail bullet is taken from the enemy
    /// director's pool, re-armed and turned along the line to the enemy at the gun, and the gun sounds.
    /// </summary>
    public void ShootAt(Enemy enemy)
    {
        var skin = VX2Game.Player.currentSkin;
        var origin = skin?.gun?.Position ?? VX2Game.Player.cachedTransform.Position;
        var direction = enemy.Center.Position - origin;
        var rotation = direction.LengthSquared() > 0f ? GameMath.LookRotation(direction, Vector3.UnitY) : Quaternion.Identity;
        if (VX2Game.enemyManager.trailBulletPool is not { initiated: true } bullets)
        {
            return;
        }
        // A bullet still homing on an earlier target is left to it; after fifty busy ones the shot is dropped.
        var bullet = bullets.Pick();
        for (var busy = 0; bullet.target != null; busy++)
        {
            if (busy >= MaxBusyBullets)
            {
                return;
            }
            bullet.SetActive(false);
            bullet = bullets.Pick();
        }
        bullet.SetActive(false);
        bullet.SetActive(true);
        bullet.Transform.Rotation = rotation;
        bullet.Shoot(origin, enemy, ShotSpeed, ShotAimSpeed);
        VX2Game.Sound.PlayNew(skin?.gunSound, 1f);
    }

    private int NearestFirst(Enemy a, Enemy b) =>
        Vector3.DistanceSquared(a.Transform.Position, _searchFrom).CompareTo(Vector3.DistanceSquared(b.Transform.Position, _searchFrom));

    private static float Evaluate(Curve? curve, float t) => curve?.Evaluate(t) ?? 0f;

    private static void RestoreTime() => Engine.Clock.SetScale(1f, VX2Game.NormalPhysicsStep);
}
