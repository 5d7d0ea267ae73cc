using System.Collections;
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// One of the two freed hostages the friend power-up sends into a duel. The friend rides in from the side,
/// keeps beside the player and, from <see cref="EnemyManager.HelpersSlowMoDelay"/> after it was sent, fires
/// pairs of homing shots at the boss's bots or, when the boss has alien shields, at its own end of the
/// shield row, for the friends upgrade's seconds of real time. When that time is up it turns round and
/// rides away; the first friend to leave ends the slow motion and blows up every bot on the field.
/// </summary>
public class HostageHelper : Component
{
    /// <summary>What the friend is doing.</summary>
    public enum State
    {
        MovingShootingEnemies = 0,
        MovingToStartPosition = 1,
        GoinAway = 2,
        Idle = 3,
    }

    /// <summary>How far to the side of the player the friend is sent in.</summary>
    public const float ArrivalSide = 175f, ArrivalAhead = 55f;

    /// <summary>The friend's place beside the player.</summary>
    public const float RideSide = 15f;

    /// <summary>The friend's bot search: squared reach and the facing its target must lie within.</summary>
    public const float TargetReachSquared = 10000f, TargetFacing = 0.5f;

    /// <summary>How far off its muzzle's heading a shot at a bot may leave, in degrees.</summary>
    public const float YawClamp = 5f;

    /// <summary>Seconds the friend rides away before it hides.</summary>
    public const float LeaveSeconds = 5f;

    /// <summary>Seconds between the last bots' blast and the shields' return.</summary>
    public const float ShieldReturnDelay = 2f;

    /// <summary>This is the left friend.</summary>
    public bool left;

    /// <summary>The friend's shots.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>The muzzle of the friend's gun.</summary>
    public Transform? shootPoint;

    /// <summary>The part of the model that turns toward a shield.</summary>
    public Transform? root;

    /// <summary>The board's trail.</summary>
    public Trail? trail;

    /// <summary>The friend's transform; set by <see cref="Init"/>.</summary>
    public Transform? cachedTransform { get; private set; }

    /// <summary>The friend's scene pose, put back by every <see cref="Prepare"/>.</summary>
    public PositionSaver? saver;

    public State state = State.Idle;

    /// <summary>The friend may fire.</summary>
    public bool isShooting { get; set; }

    /// <summary>Seconds between shots.</summary>
    public Timer shootTimer = new(0.1f, true);

    /// <summary>Real seconds of shooting left.</summary>
    public float durationTimer = 10f;

    /// <summary>The game clock when the friend was sent.</summary>
    public float spawnTime;

    /// <summary>Seconds spent leaving.</summary>
    public float expireTimer;

    /// <summary>The factor on the forward speed.</summary>
    public float speedMultiplier = 1f;

    private readonly List<AlienShield> _shields = new(8);

    /// <summary>Readies the friend once, at start-up; a shift of the world clears its trail.</summary>
    public void Init()
    {
        cachedTransform = Transform;
        bulletPool?.Init();
        saver = new PositionSaver(Transform);
        VX2Game.Environment.onReplaceGround.AddListener(OnReplaceGround);
    }

    private void OnReplaceGround() => trail?.Clear();

    /// <summary>Every run preparation: back in its scene pose, idle, trail cleared; the director then hides it.</summary>
    public void Prepare()
    {
        Owner.SetActive(true);
        saver?.Restore();
        state = State.Idle;
        trail?.Clear();
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>The friend is sent in from its side of the player, to fire for the friends upgrade's seconds.</summary>
    public void StartFollow()
    {
        spawnTime = Clock.GameTime;
        VX2Game.Environment.AddObjectToRoot(Transform);
        Enabled = true;
        expireTimer = 0f;
        state = State.MovingShootingEnemies;
        durationTimer = VX2Game.upgrades.superFriends;
        var p = VX2Game.Player.cachedTransform.Position;
        Transform.Position = new Vector3(p.X + (left ? -ArrivalSide : ArrivalSide), 0f, p.Z + ArrivalAhead);
    }

    /// <summary>Sends the friend away without firing; nothing calls it.</summary>
    public void StopFollow()
    {
        state = State.GoinAway;
        isShooting = false;
    }

    /// <summary>Would bring the friend up beside the boss; nothing calls it.</summary>
    public IEnumerator MoveToStartPos()
    {
        var boss = VX2Game.enemyManager.currentBoss;
        if (boss == null)
        {
            yield break;
        }
        var target = boss.cachedTransform.Position + new Vector3(left ? -30f : 30f, 0f, 0f);
        while (Vector3.Distance(Transform.Position, target) >= 1f)
        {
            Transform.Position = GameMath.MoveTowards(Transform.Position, target, 3f * VX2Game.Player.currentSpeed * Clock.Delta);
            yield return null;
        }
        state = State.MovingShootingEnemies;
    }

    /// <summary>Nothing happens.</summary>
    public void SetPos(int index)
    {
    }

    protected override void OnFrame() => Process(Clock.Delta, Clock.UnscaledDelta);

    /// <summary>One frame of the friend, with the frame's game and real time.</summary>
    public void Process(float dt, float realDt)
    {
        var player = VX2Game.Player;
        var t = Transform;
        var pos = t.Position;
        var target = player.cachedTransform.Position + new Vector3(left ? -RideSide : RideSide, 0f, 0f);
        var d = Vector3.Distance(target, pos);
        var yaw = d > 10f ? GameMath.Yaw(target - pos) : 0f;
        t.Rotation = GameMath.RotateTowards(t.Rotation, GameMath.Euler(0f, yaw, 0f), 320f * dt);
        speedMultiplier = GameMath.Lerp(speedMultiplier, d > 60f ? 1.5f : 1f, 3f * dt);
        var boss = VX2Game.enemyManager.currentBoss;
        if (root != null && boss is { hasAlienShields: true } && GatherShields(boss) > 0)
        {
            var shield = _shields[SharedRandom.Range(0, _shields.Count)];
            var rootYaw = GameMath.Yaw(shield.Center.Position - root.Position);
            var e = root.EulerAngles;
            root.Rotation = GameMath.Euler(e.X, GameMath.LerpAngle(e.Y, rootYaw, 15f * dt), e.Z);
        }
        t.Position += t.Forward * (player.speed * dt * speedMultiplier);
        if (state == State.GoinAway)
        {
            t.Rotation = GameMath.RotateTowards(t.Rotation, GameMath.Euler(0f, 180f, 0f), 525f * dt);
            t.Position += t.Forward * (player.speed * dt);
            expireTimer += dt;
            if (expireTimer > LeaveSeconds)
            {
                Owner.SetActive(false);
            }
        }
        else if (state == State.MovingShootingEnemies)
        {
            ShootingPhase(realDt);
        }
    }

    private void ShootingPhase(float realDt)
    {
        durationTimer -= realDt;
        if (durationTimer < 0f)
        {
            Expire();
        }
        if (shootTimer.Wait() && isShooting && Clock.GameTime - spawnTime > EnemyManager.HelpersSlowMoDelay)
        {
            Shoot();
        }
    }

    /// <summary>The friend's time is up; the first of the pair to get here ends the friends' phase for both.</summary>
    private void Expire()
    {
        var player = VX2Game.Player;
        var director = VX2Game.enemyManager;
        player.immortal = false;
        state = State.GoinAway;
        isShooting = false;
        if (director.hostagesAreShooting)
        {
            var sound = VX2Game.Sound;
            sound.musicSource.Volume = sound.MusicVolume;
            sound.friendsSource.Stop();
            player.immortal = false;
            if (bulletPool?.pool is { } shots)
            {
                foreach (var slot in shots.objects)
                {
                    slot.SetActive(false);
                }
            }
            VX2Game.UI.blueFrame.Owner.SetActive(false);
            director.hostagesAreShooting = false;
            if (director.currentBoss is { } boss)
            {
                boss.StopAllRoutines();
                if (boss.hasAlienShields)
                {
                    boss.StartRoutine(boss.AlienShieldSequence1());
                }
            }
            StartRoutine(ExplodeAll());
        }
        expireTimer = 0f;
        Clock.SetScale(1f, VX2Game.NormalPhysicsStep);
    }

    /// <summary>Two homing shots at the nearest bot ahead, or at this friend's end of the shield row.</summary>
    public void Shoot()
    {
        if (VX2Game.Player.dead)
        {
            state = State.GoinAway;
            return;
        }
        var boss = VX2Game.enemyManager.currentBoss;
        if (boss == null || bulletPool == null || shootPoint == null || GetTarget(boss) is not { } target)
        {
            return;
        }
        var muzzle = shootPoint.Position;
        var look = target.Center.Position - muzzle;
        if (look == Vector3.Zero)
        {
            return;
        }
        var lookRotation = GameMath.LookRotation(look);
        var lookEuler = GameMath.ToEuler(lookRotation);
        var yaw = boss.hasAlienShields ? lookEuler.Y : ClampYaw(lookEuler.Y, shootPoint.EulerAngles.Y);
        var side = shootPoint.Right;
        Fire(muzzle + side, yaw, lookEuler.Z, target);
        Fire(muzzle - side, yaw, lookEuler.Z, target);
    }

    /// <summary>
    /// <paramref name="yaw"/> (0 to 360) held within <see cref="YawClamp"/> of <paramref name="heading"/>, the
    /// bounds each brought into -180 to below 180 first. Near a heading of 180 the bounds cross; the lower one
    /// is then tested first, so the clamp still gives an answer.
    /// </summary>
    public static float ClampYaw(float yaw, float heading)
    {
        var low = Signed(heading - YawClamp);
        var high = Signed(heading + YawClamp);
        return yaw < low ? low : yaw > high ? high : yaw;
    }

    private static float Signed(float angle)
    {
        var a = ((angle % 360f) + 360f) % 360f;
        return a >= 180f ? a - 360f : a;
    }

    private void Fire(Vector3 at, float yaw, float roll, IKillable target)
    {
        var bullet = bulletPool!.PickFree();
        bullet.Transform.SetPositionAndRotation(at, GameMath.Euler(0f, yaw, roll));
        bullet.isFlying = true;
        bullet.Shoot(1.5f, target, 350f, 40f, false);
    }

    /// <summary>
    /// The friend's target: with alien shields the first shield for the left friend and the last for the right;
    /// otherwise the nearest bot of the boss's pool within reach and ahead, active or not. None when nothing qualifies.
    /// </summary>
    public IKillable? GetTarget(Boss boss)
    {
        if (boss.hasAlienShields)
        {
            var count = GatherShields(boss);
            return count == 0 ? null : _shields[left ? 0 : count - 1];
        }
        if (boss.rocketPool?.pool is not { } bots)
        {
            return null;
        }
        var from = Transform.Position;
        var forward = Transform.Forward;
        IKillable? best = null;
        var bestD = TargetReachSquared;
        foreach (var slot in bots.objects)
        {
            var bot = slot.Object;
            var v = bot.Center.Position - from;
            var d = v.LengthSquared();
            if (d < bestD && d > 0f && Vector3.Dot(Vector3.Normalize(v), forward) > TargetFacing)
            {
                bestD = d;
                best = bot;
            }
        }
        return best;
    }

    /// <summary>The boss's shields in their row order, into the friend's own list; their count.</summary>
    private int GatherShields(Boss boss)
    {
        _shields.Clear();
        _shields.AddRange(boss.shields);
        return _shields.Count;
    }

    /// <summary>
    /// The friends' parting blow: every bot of the boss's pools explodes, every shield is destroyed and made
    /// inactive, and two seconds later the shields rise again and the boss fires again. The shields' objects stay
    /// on throughout, so a run reset inside those two seconds (which ends this routine) leaves nothing switched off.
    /// </summary>
    public IEnumerator ExplodeAll()
    {
        var boss = VX2Game.enemyManager.currentBoss;
        if (boss == null)
        {
            yield break;
        }
        boss.isShooting = false;
        ExplodeBots(boss.bikePool);
        if (boss.hasAlienShields)
        {
            GatherShields(boss);
            foreach (var shield in _shields)
            {
                shield.Kill();
                shield.isActive = false;
            }
        }
        ExplodeBots(boss.rocketPool);
        boss.rocketsSpawned = 0;
        yield return Waits.Of(ShieldReturnDelay);
        GatherShields(boss);
        foreach (var shield in _shields)
        {
            shield.Prepare();
            shield.Activate();
        }
        boss.isShooting = true;
    }

    /// <summary>Every bot of <paramref name="pool"/> explodes, also one that was already down, so each blast reaches the boss.</summary>
    private static void ExplodeBots(BossRocketPool? pool)
    {
        if (pool?.pool is not { } bots)
        {
            return;
        }
        foreach (var slot in bots.objects)
        {
            slot.Object.Owner.SendMessage("Explode");
        }
    }
}
