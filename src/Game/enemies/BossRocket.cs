using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A boss bot: a wheel, a mini drone, an alien ship or a bike the boss launches in a duel. All kinds are this
/// one class and differ only by their template (spinning wheel, flying height, a gun or none, achievement).
/// Landed, it chases its target, banks into its turns, changes pace to keep up, may fire warning shots and
/// shows an arrow at the screen edge while it is off screen. It dies when its life drains (per frame, so
/// its lifetime follows the frame rate), when it reaches the player, when it is shot or bombed, or when the
/// duel ends.
/// </summary>
public class BossRocket : PooledObject<BossRocket>, IKillable
{
    /// <summary>The lifetime divisor: a bot loses the physics step ÷ this of its life every frame.</summary>
    public const int DefaultDuration = 18;

    /// <summary>Within this squared distance (2 units) of its target the bot has reached it.</summary>
    public const float ReachDistance2 = 4f;

    /// <summary>Farther than this squared distance (50 units) a bot running the player's way speeds up.</summary>
    public const float CatchUpDistance2 = 2500f;

    /// <summary>A flying bot is at its full height from this squared distance (100 units) on.</summary>
    public const float FullHeightDistance2 = 10000f;

    /// <summary>Bots younger than this (seconds) do not blow up on touching another bot.</summary>
    public const float BotContactAge = 2f;

    /// <summary>
    /// The wheel's turn, degrees per second about its own left axis: a negative turn about the left axis carries the
    /// wheel's top forward, so the wheel rolls the way the bot runs.
    /// </summary>
    public const float WheelSpin = -760f;

    /// <summary>The bank follows the turn error, clamped to this many degrees, mapped to <see cref="MaxRoll"/>.</summary>
    public const float MaxTurnError = 60f, MaxRoll = 15f;

    /// <summary>The push a warning shot gets along its heading.</summary>
    public const float ShotForce = 13000f;

    /// <summary>The trail goes back under the bot this long after an explosion.</summary>
    public const float TrailReturnSeconds = 2f;

    /// <summary>A score label rises this high above an exploded bot.</summary>
    public const float ScoreLabelHeight = 5f;

    /// <summary>What a destroyed bot adds to the run's score.</summary>
    public const int Score = 10;

    /// <summary>The layer whose trigger contact blows a bot up.</summary>
    public const int ObstacleLayer = 13;

    // Template settings.

    /// <summary>The wheel turns (wheel bots).</summary>
    public bool spin;

    /// <summary>The wheel; also the aim point and the explosion point.</summary>
    public Transform? wheel;

    /// <summary>The bot flies at a height that grows with its distance to the target.</summary>
    public bool isFlying;

    /// <summary>The bot's bullets; a bot without one never shoots.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>Where its bullets leave.</summary>
    public Boss.ShootPoint shootPoint = new();

    public HealthBar3D? healthBar;

    /// <summary>The off-screen arrow.</summary>
    public Transform? indicator;

    public ScoreTextPool? scoreTextPool;

    /// <summary>The achievement counted when the bot is destroyed.</summary>
    public AchievementsManager.AchievemntType achievementType = AchievementsManager.AchievemntType.Kill250WheelBots;

    // Run state.

    /// <summary>Out chasing the player; only an active bot is aimed at. The launch sets it once the bot has landed.</summary>
    public bool active;

    /// <summary>What it chases.</summary>
    public Transform? target;

    private float m_lifes = 1f;
    private bool m_dead;

    /// <summary>Lifetime divisor: the bot loses the physics step ÷ this of its life every frame.</summary>
    public int duration = DefaultDuration;

    /// <summary>Life lost each frame, set at <see cref="Spawn"/>.</summary>
    public float damagePerFrame;

    /// <summary>Life lost per player-bullet hit.</summary>
    public float damagePerBullet = 1f;

    /// <summary>Pace factor.</summary>
    public float speedDamp = 1f;

    /// <summary>Turn-rate factor: half at <see cref="Spawn"/>, rising to 1.</summary>
    public float turnDamp;

    /// <summary>Added to the player's speed; drawn at <see cref="Init"/>.</summary>
    public float extraSpeed;

    /// <summary>Turn rate, degrees per second; drawn at <see cref="Init"/>.</summary>
    public float turnSpeed;

    /// <summary>Flying height at distance 100 and beyond; drawn at <see cref="Init"/>.</summary>
    public float height;

    /// <summary>Seconds between shots after the first.</summary>
    public float fireRate = 0.3f;

    /// <summary>The shot timer; the first shot comes 0.8 s after the first frame of the chase.</summary>
    public readonly Timer shootTimer = new(0.8f);

    /// <summary>Game clock at <see cref="Spawn"/>.</summary>
    public float spawnTime;

    private BossRocketPool? m_pool;
    private ParticleEffect? _trail;
    private Vector3 _trailPos;
    private PhysicsBody? _body;
    private Collider? _coll;
    private SceneCamera? _cam;
    private Action? _disableTrail;

    /// <summary>The pool it belongs to; only a <see cref="BossRocketPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<BossRocket>? pool
    {
        get => m_pool;
        set => m_pool = value as BossRocketPool;
    }

    public override BossRocket Object => this;

    /// <inheritdoc/>
    public bool dead
    {
        get => m_dead;
        set => m_dead = value;
    }

    /// <inheritdoc/>
    public Transform Center => wheel ?? Transform;

    /// <summary>Remaining life, 0 to 1; setting it also sets the health bar.</summary>
    public float lifes
    {
        get => m_lifes;
        set
        {
            m_lifes = value;
            if (healthBar != null)
            {
                healthBar.lives = value;
            }
        }
    }

    /// <summary>The first particle system below the bot, its exhaust; shown by the launch once the bot has landed.</summary>
    public ParticleEffect? trail => _trail;

    /// <summary>The bot's rigid body.</summary>
    public PhysicsBody? body => _body;

    /// <summary>The bot's collider, whose bounds decide whether it is on screen.</summary>
    public Collider? coll => _coll;

    public override void Init()
    {
        scoreTextPool?.Init();
        bulletPool?.Init();
        _cam = SceneCamera.Main;
        base.Init();
        _coll = GetComponent<Collider>() ?? GetComponentInChildren<Collider>(true);
        _body = GetComponent<PhysicsBody>();
        _trail = GetComponentInChildren<ParticleEffect>(true);
        if (_trail != null)
        {
            _trailPos = _trail.Transform.LocalPosition;
        }
        extraSpeed = SharedRandom.Range(2.2f, 2.7f);
        turnSpeed = SharedRandom.Range(80, 110);
        height = SharedRandom.Range(6f, 13f);
        _disableTrail ??= DisableTrail;
        HideHealthBar();
    }

    public override void Prepare()
    {
        base.Prepare();
        HideHealthBar();
    }

    public override void ResetObject()
    {
        base.ResetObject();
        HideHealthBar();
    }

    /// <summary>Arms a bot just taken from its pool at <paramref name="point"/>, chasing <paramref name="chase"/>; its exhaust stays hidden until it lands.</summary>
    public void Spawn(Vector3 point, Quaternion rotation, Transform? chase)
    {
        if (_trail != null)
        {
            _trail.Transform.SetParent(Transform, false);
            _trail.Transform.LocalPosition = _trailPos;
            _trail.Play(true);
            _trail.Owner.SetActive(false);
        }
        Transform.SetPositionAndRotation(point, rotation);
        target = chase;
        speedDamp = 1f;
        turnDamp = 0.5f;
        dead = false;
        if (healthBar != null)
        {
            healthBar.Owner.SetActive(true);
            healthBar.DoUpdate();
        }
        lifes = 1f;
        damagePerFrame = Clock.PhysicsStep / duration;
        spawnTime = Clock.GameTime;
    }

    /// <summary>(The player's speed + <see cref="extraSpeed"/>) × <see cref="speedDamp"/>.</summary>
    public float GetSpeed() => (VX2Game.Player.speed + extraSpeed) * speedDamp;

    /// <summary>Turns the wheel one frame's worth; the chase does the same itself.</summary>
    public void RotateWheel() => wheel?.Rotate(-Vector3.UnitX * (WheelSpin * Clock.Delta));

    /// <summary>The bounds of its collider lie inside the game camera's view.</summary>
    public bool IsOnScreen => _coll != null && VX2Game.Camera.IsVisible(_coll.WorldBounds);

    protected override void OnFrame()
    {
        if (target == null || dead)
        {
            return;
        }
        if (VX2Game.enemyManager.currentBoss is { dead: true })
        {
            Explode();
            return;
        }
        var dt = Clock.Delta;
        var player = VX2Game.Player;
        if (bulletPool != null && shootTimer.Wait())
        {
            Shoot(player is Player { center: { } c } ? c.Position : player.cachedTransform.Position);
            shootTimer.SetRate(fireRate);
        }
        m_lifes -= damagePerFrame;
        if (m_lifes <= 0f)
        {
            Explode();
        }
        if (spin)
        {
            RotateWheel();
        }
        var t = Transform;
        var to = target.Position - t.Position;
        var s2 = to.LengthSquared();
        Steer(t, to, dt);
        Pace(s2, t.Forward, target.Forward, player, dt);
        var p = t.Position + (t.Forward * (GetSpeed() * dt));
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        t.Position = new Vector3(p.X, FlyingHeight(s2), p.Z);
        healthBar?.DoUpdate();
        if (s2 < ReachDistance2)
        {
            Explode();
            player.OnPlayerTakeDamage(1f, false);
        }
        PlaceIndicator();
    }

    /// <summary>Turns toward the target at a limited, rising rate and banks into the turn.</summary>
    private void Steer(Transform t, Vector3 to, float dt)
    {
        var look = to == Vector3.Zero ? t.Rotation : GameMath.LookRotation(to, Vector3.UnitY);
        var lookYaw = GameMath.ToEuler(look).Y;
        var e = Math.Clamp(GameMath.DeltaAngle(lookYaw, t.EulerAngles.Y), -MaxTurnError, MaxTurnError);
        turnDamp = GameMath.MoveTowards(turnDamp, 1f, 0.4f * dt);
        var turned = GameMath.ToEuler(GameMath.RotateTowards(t.Rotation, look, turnSpeed * turnDamp * dt));
        t.Rotation = GameMath.Euler(turned.X, turned.Y, e / MaxTurnError * MaxRoll);
    }

    /// <summary>The pace rules: catch up from far behind, hurry an idle player, ease off near; a player weaving side to side draws a faster bot.</summary>
    public void Pace(float s2, Vector3 forward, Vector3 targetForward, Controller player, float dt)
    {
        var f = Vector3.Dot(forward, targetForward);
        var aim = s2 > CatchUpDistance2 && f > 0f ? 1.2f : player.idleTimer > 0.25f ? 1.25f : 0.9f;
        speedDamp = GameMath.Lerp(speedDamp, aim, 2f * dt);
        if (player.sideMoveTimer > 3f)
        {
            speedDamp = GameMath.Lerp(speedDamp, 1.3f, dt);
        }
    }

    /// <summary>The height for squared distance <paramref name="s2"/>: 0 for a ground bot, else sinking from <see cref="height"/> at 100 to 0 at the target.</summary>
    public float FlyingHeight(float s2) =>
        isFlying ? Math.Clamp(s2 / FullHeightDistance2 * height, 0f, height) : 0f;

    private void PlaceIndicator()
    {
        if (indicator == null)
        {
            return;
        }
        if (IsOnScreen || _cam == null)
        {
            indicator.Owner.SetActive(false);
            return;
        }
        indicator.Owner.SetActive(true);
        var screen = _cam.WorldToScreenPoint(Transform.Position);
        var clamped = new Vector2(Math.Clamp(screen.X, 0f, Screen.Width), Math.Clamp(screen.Y, 0f, Screen.Height));
        var ray = _cam.ScreenPointToRay(clamped);
        if (MathF.Abs(ray.Direction.Y) > 1e-5f)
        {
            var d = -ray.Origin.Y / ray.Direction.Y;
            if (d > 0f)
            {
                indicator.Position = ray.GetPoint(d);
            }
        }
    }

    /// <summary>One warning shot at <paramref name="at"/>: it only shakes the player.</summary>
    public void Shoot(Vector3 at)
    {
        if (bulletPool?.pool == null || shootPoint.point is not { } muzzle)
        {
            return;
        }
        // Only a free shot is fired, so a crowd of bots never takes a shot back out of the air.
        if (bulletPool.pool.PickReadyOne() is not { } bullet)
        {
            return;
        }
        if (bullet.body != null)
        {
            bullet.body.Motion = BodyMotion.Kinematic;
            bullet.body.Motion = BodyMotion.Dynamic;
        }
        bullet.Transform.Position = muzzle.Position;
        var to = at - muzzle.Position;
        var look = to == Vector3.Zero ? muzzle.Rotation : GameMath.LookRotation(to, Vector3.UnitY);
        var e = GameMath.ToEuler(look);
        bullet.Transform.Rotation = GameMath.Euler(e.X, muzzle.EulerAngles.Y, e.Z);
        shootPoint.muzzle?.Play(true);
        bullet.isLethal = false;
        bullet.isFromBoss = true;
        bullet.expired = false;
        bullet.isFlying = true;
        bullet.body?.AddForce(bullet.Transform.Forward * ShotForce);
        Invoker.Add(bullet.parkAction, Enemy.ShotLife);
    }

    protected override void OnTriggerEntered(Collider other) => OnContact(other);

    /// <summary>The trigger rules, counted only while the bot is on screen: obstacles, the player and other bots (by age).</summary>
    public void OnContact(Collider other)
    {
        if (dead || !IsOnScreen)
        {
            return;
        }
        var o = other.Owner;
        if (o.Layer == ObstacleLayer)
        {
            Explode();
            return;
        }
        var player = VX2Game.Player;
        if (o == player.Owner)
        {
            var sound = VX2Game.Sound;
            sound.PlayNew(sound.minibotHitPlayer, 1f);
            player.OnPlayerTakeDamage(1f, true);
            Explode();
            return;
        }
        if (o.GetComponent<BossRocket>() is { } bot && bot != this && Clock.GameTime - spawnTime > BotContactAge)
        {
            bot.Explode();
            Explode();
        }
    }

    protected override void OnCollided(Contact contact) => OnBulletHit(contact.Other);

    /// <summary>A player bullet wears the bot down; with a gun power-up active any hit kills.</summary>
    public void OnBulletHit(Collider other)
    {
        if (other.Owner.Tag != "PlayerBullet")
        {
            return;
        }
        lifes -= damagePerBullet;
        if (VX2Game.enemyManager.currentGunSuperPower != null)
        {
            lifes = 0f;
        }
        if (lifes <= 0f)
        {
            Explode();
        }
    }

    /// <summary>
    /// Destroys the bot: the boss hears of every call, the rest happens once. Off screen it blows up silently. A bot
    /// that is not out (never launched, or back in its pool) only counts as down: a blast of the whole pool at a
    /// duel's end scores nothing for bots the player never saw.
    /// </summary>
    public void Explode()
    {
        VX2Game.enemyManager.currentBoss?.OnBotExploeded();
        if (dead)
        {
            return;
        }
        if (!Owner.ActiveSelf)
        {
            dead = true;
            return;
        }
        indicator?.Owner.SetActive(false);
        if (_trail != null)
        {
            _trail.Transform.SetParent(Transform.Parent, true);
            _trail.Stop(true, false);
        }
        dead = true;
        Invoker.Add(_disableTrail ??= DisableTrail, TrailReturnSeconds);
        HideHealthBar();
        if (VX2Game.isPlaying)
        {
            if (scoreTextPool?.pool != null)
            {
                scoreTextPool.PickFree().Transform.Position = Transform.Position + new Vector3(0f, ScoreLabelHeight, 0f);
            }
            VX2Game.achievementManager?.Increment(achievementType);
            VX2Game.score += Score;
        }
        if (IsOnScreen)
        {
            var sound = VX2Game.Sound;
            if (sound.readyToPlayExpliosion)
            {
                sound.PlayNew(sound.botExplosion, 1f);
                sound.ResetExplosionTimer();
            }
            VX2Game.ParticleManager.bombExplosion.Play(Center.Position);
        }
        SetActive(false);
    }

    /// <summary>Puts the exhaust back under the bot.</summary>
    public void DisableTrail()
    {
        if (_trail != null)
        {
            _trail.Transform.SetParent(Transform, false);
            _trail.Transform.LocalPosition = _trailPos;
        }
    }

    private void HideHealthBar() => healthBar?.Owner.SetActive(false);

    protected override void OnDestroyed()
    {
        if (healthBar != null)
        {
            SceneObject.Destroy(healthBar.Owner);
        }
    }
}
