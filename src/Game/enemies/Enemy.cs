using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The pooled hostile actor of the track. Walkers (White, Orange, Blue, Birdman, Tank) have whole lives; the
/// director pushes their bodies each physics step while they turn, zig-zag, aim and shoot. Bots (Wheel, Bike,
/// MiniDrone, AlienShip) have a life of 0..1 under a health bar, fall in from the sky ahead of the player and
/// then chase it at the board's own speed, moved each frame by the player (<see cref="MoveWheel"/>).
/// </summary>
public class Enemy : PooledObject<Enemy>, IKillable, ISlopable
{
    /// <summary>The kinds, in the order the director's counters and drops use.</summary>
    public enum Type
    {
        White = 0,
        Orange = 1,
        Blue = 2,
        Birdman = 3,
        Wheel = 4,
        Bike = 5,
        Tank = 6,
        MiniDrone = 7,
        AlienShip = 8,
    }

    /// <summary>How a walker moves and shoots; RunningTowards also makes a bot shoot.</summary>
    public enum BehaviourType
    {
        RunningFrom = 0,
        Standing = 1,
        RunningTowards = 2,
    }

    /// <summary>Force with which a shot leaves the muzzle.</summary>
    public const float ShotForce = 8000f;

    /// <summary>Seconds after which a fired shot is parked, hit or not.</summary>
    public const float ShotLife = 2f;

    /// <summary>Height above the enemy at which its score label appears.</summary>
    public const float ScoreTextHeight = 5f;

    /// <summary>Height from which a bot falls in.</summary>
    public const float DropHeight = 100f;

    /// <summary>The layer of the ground's obstacles.</summary>
    public const int ObstacleLayer = 13;

    /// <summary>The layer of rockets flying at the player.</summary>
    public const int IncomingRocketLayer = 14;

    /// <summary>A hit stronger than this kills a bot at once.</summary>
    public const int InstantKillDamage = 10;

    private EnemyPool? m_pool;
    private bool m_isVisible;
    private float m_botLife = 1f;
    private Renderer[] _renderers = [];
    private bool _killed;

    // Editor-set: the template's values.

    /// <summary>The kind.</summary>
    public Type type;

    /// <summary>Movement and shooting pattern of a walker; RunningTowards also makes a bot shoot.</summary>
    public BehaviourType behaviour = BehaviourType.RunningFrom;

    /// <summary>Points added to the run score when the player kills it.</summary>
    public int score = 1;

    /// <summary>Lives of a walker; copied to <see cref="defaultLifes"/> at <see cref="Init"/>.</summary>
    public int lifes = 1;

    /// <summary>Its own bullets.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>Muzzle of every kind but the Wheel.</summary>
    public Transform? m_gunPosition;

    /// <summary>Played at every shot of every kind but the Wheel.</summary>
    public ParticleEffect? muzzleFlash;

    /// <summary>The Wheel's muzzles, used in turn.</summary>
    public Boss.ShootPoint[] shootPoints = [];

    /// <summary>Aim point of the player's gun and place of the death burst.</summary>
    public Transform? center;

    /// <summary>A bot's life bar.</summary>
    public HealthBar3D? healthBar;

    /// <summary>Tells when the enemy's mesh becomes visible or invisible to the camera.</summary>
    public MeshVisibility? meshVisibility;

    /// <summary>A bot's engine fire, off while it drops in.</summary>
    public ParticleEffect? fire;

    /// <summary>Score labels shown at death.</summary>
    public ScoreTextPool? scoreTextPool;

    /// <summary>Life a bot loses per player hit; the spawner sets it from the theme.</summary>
    public float damagePerHit = 1f;

    /// <summary>Shooting range.</summary>
    public float shootRadius = 100f;

    // Run time.

    public bool isBot { get; private set; }

    /// <summary>Dead, or waiting in the pool.</summary>
    public bool dead { get; set; } = true;

    /// <summary>Live and pursuing.</summary>
    public bool isChasingPlayer { get; set; }

    /// <summary>A bot falling in; the gun does not aim at it.</summary>
    public bool isDropping { get; set; }

    /// <summary>The spawn point a Blue stands on; freed when it dies.</summary>
    public EnemyPoint? enemyPoint { get; set; }

    /// <inheritdoc/>
    public virtual float yPos { get; set; }

    /// <inheritdoc/>
    public virtual bool forceYPos { get; set; }

    /// <summary>A bot's life, 0..1; at 0 or below the bot dies, and the bar shows the value.</summary>
    public float botLife
    {
        get => m_botLife;
        set
        {
            m_botLife = value;
            if (healthBar != null)
            {
                healthBar.lives = value;
            }
            if (value <= 0f)
            {
                Kill(true);
            }
        }
    }

    /// <summary>Lives given back at every spawn.</summary>
    public int defaultLifes { get; private set; }

    /// <summary>Force factor of a walker's push.</summary>
    public float speed { get; set; }

    public float currentFollowSpeed { get; set; }

    public float maxSpeed { get; set; }

    public float currentSteerSpeed { get; set; }

    /// <summary>Squared distance within which the walker keeps up at <see cref="currentFollowSpeed"/>.</summary>
    public float maxDistance { get; set; }

    /// <summary>The speed cap the director's step clamps the body to.</summary>
    public float currentMaxSpeed { get; set; }

    /// <summary>0 right after a drop, easing back to 1.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The heading a walker turns toward, in degrees.</summary>
    public float targetDirection { get; set; }

    /// <summary>A RunningFrom walker sweeps its heading.</summary>
    public bool isZigZaging { get; set; }

    public int dodgeDir = 1;

    public float dodgeSpeed = 1f;

    /// <summary>Weave phase of a RunningTowards walker.</summary>
    public float sin;

    public bool isAiming;
    public float aimTimer;
    public bool isAimingBack;
    public float shotTime;

    /// <summary>Period at which the director tells it to aim.</summary>
    public readonly ZudavIrovizoro.Timer shootTimer = new(1.2f);

    /// <summary>Shot period of RunningTowards enemies.</summary>
    public readonly ZudavIrovizoro.Timer runningTowardsTimer = new(1.5f);

    /// <summary>Period at which a walker takes up the player's heading.</summary>
    public readonly ZudavIrovizoro.Timer directionUpdateTimer = new(1f);

    public int lastShootPoint;

    /// <summary>A bot's turn rate in degrees per second.</summary>
    public float turnSpeed;

    public float turnDamp = 1f;

    /// <summary>Squared distance to the player, written by the director's step.</summary>
    public float distance;

    /// <summary>Facing dot and squared distance, written by the gun's target search each frame.</summary>
    public float dot;

    /// <inheritdoc cref="dot"/>
    public float distanceToPlayer;

    /// <summary>The ground's theme when the enemy was spawned.</summary>
    public int themeIndex;

    /// <summary>The director, set at spawn.</summary>
    public EnemyManager? manager;

    /// <summary>The visual body that turns while aiming: the first child.</summary>
    public Transform? meshRoot;

    public PhysicsBody? body;
    public BoxCollider? boxCollider;
    public Trail? trail;
    public SoundSource? audioSource;

    /// <summary>The pool it belongs to; only an <see cref="EnemyPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Enemy>? pool
    {
        get => m_pool;
        set => m_pool = value as EnemyPool;
    }

    public override Enemy Object => this;

    /// <summary>The last visibility report of the mesh.</summary>
    public override bool isVisible => m_isVisible;

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    Transform ISlopable.cachedTransform => cachedTransform ?? Transform;

    /// <summary>The enemy's mesh renderers, fetched at <see cref="Init"/>.</summary>
    public IReadOnlyList<Renderer> renderers => _renderers;

    private static Controller Player => VX2Game.Player;

    public override void Init()
    {
        base.Init();
        bulletPool?.Init();
        _renderers = [.. Owner.GetComponentsInChildren<MeshRenderer>(true)];
        boxCollider = GetComponent<BoxCollider>();
        trail = Owner.GetComponentInChildren<Trail>(true);
        body = GetComponent<PhysicsBody>();
        if (meshVisibility != null)
        {
            meshVisibility.onBecameInvisible += OnBecameInvisible;
            meshVisibility.onBecameVisible += OnBecameVisible;
        }
        meshRoot = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        defaultLifes = lifes;
        scoreTextPool?.Init();
        turnSpeed = SharedRandom.Range(70, 90);
        EventManager.onPrepareToRun.AddListener(HideHealthBar);
        audioSource = GetComponent<SoundSource>();
        isBot = IsBotType(type);
    }

    /// <summary>Wheel, Bike, MiniDrone and AlienShip are bots.</summary>
    public static bool IsBotType(Type t) => t is Type.Wheel or Type.Bike or Type.MiniDrone or Type.AlienShip;

    /// <summary>Arms the enemy at its spawn.</summary>
    public override void Prepare()
    {
        isDropping = false;
        themeIndex = VX2Game.Environment.proceduralGround.currentTheme;
        if (trail != null)
        {
            trail.Enabled = true;
            trail.Clear();
        }
        if (healthBar != null)
        {
            healthBar.lives = 1f;
            healthBar.Owner.SetActive(false);
        }
        if (body != null)
        {
            body.Freeze = FreezeAxes.PositionY | FreezeAxes.RotationX | FreezeAxes.RotationZ;
        }
        Transform.LocalScale = Vector3.One;
        yPos = 0f;
        dead = false;
        _killed = false;
        if (audioSource != null)
        {
            audioSource.Mute = VX2Game.SaveData.muteEffects;
        }
        directionUpdateTimer.Reset();
        SetActive(true);
        dot = 0f;
    }

    private void HideHealthBar() => healthBar?.Owner.SetActive(false);

    private void OnBecameVisible() => m_isVisible = true;

    /// <summary>Leaving the view behind the player removes a walker or a bot, but never a Wheel.</summary>
    private void OnBecameInvisible()
    {
        m_isVisible = false;
        if (!dead && dot < 0f && type != Type.Wheel)
        {
            Kill(true);
        }
    }

    /// <summary>The walker behaviour, each physics step, for a live, chasing, visible walker.</summary>
    protected override void OnPhysicsStep()
    {
        if (dead || !isChasingPlayer || !m_isVisible || isBot || VX2Game.Instance == null)
        {
            return;
        }
        StepWalker(Player.cachedTransform.Position, Clock.Delta);
    }

    /// <summary>One step of the walker behaviour toward a player at <paramref name="p"/>.</summary>
    public void StepWalker(Vector3 p, float dt)
    {
        var root = meshRoot ?? Transform;
        var inRange = Vector3.DistanceSquared(p, root.Position) < shootRadius * shootRadius;
        switch (behaviour)
        {
            case BehaviourType.Standing:
                if (Vector3.DistanceSquared(p, Transform.Position) < shootRadius * shootRadius)
                {
                    targetDirection = GameMath.Yaw(p - Transform.Position);
                    Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, GameMath.Euler(0f, targetDirection, 0f), GameMath.Clamp01(dt * 10f));
                }
                else
                {
                    Transform.Rotate(new Vector3(0f, 100f * dt, 0f));
                }
                return;
            case BehaviourType.RunningTowards:
                StepRunningTowards(p, root, inRange, dt);
                return;
        }
        StepAim(p, root, inRange, dt);
        if (isZigZaging)
        {
            dodgeSpeed = 1f;
            var yaw = GameMath.DeltaAngle(0f, Transform.EulerAngles.Y);
            if (yaw < -45f || yaw > 45f)
            {
                dodgeDir = -dodgeDir;
            }
            if (this is not Tank)
            {
                Transform.Rotate(new Vector3(0f, dt * dodgeSpeed * dodgeDir * 150f, 0f));
                targetDirection = Transform.EulerAngles.Y;
                directionUpdateTimer.Reset();
            }
        }
        if (directionUpdateTimer.Wait())
        {
            targetDirection = Player.cachedTransform.EulerAngles.Y;
        }
    }

    private void StepAim(Vector3 p, Transform root, bool inRange, float dt)
    {
        if (isAiming || inRange)
        {
            aimTimer += dt;
            if (inRange)
            {
                var look = GameMath.Euler(0f, GameMath.Yaw(p - root.Position), 0f);
                root.Rotation = Quaternion.Slerp(root.Rotation, look, GameMath.Clamp01(aimTimer));
                if (aimTimer >= 1f)
                {
                    Shoot();
                    shotTime = Clock.GameTime;
                    aimTimer = 0f;
                    isAiming = false;
                    isAimingBack = true;
                }
            }
        }
        else if (isAimingBack && Clock.GameTime - shotTime > 0.5f)
        {
            aimTimer += 2f * dt;
            root.LocalRotation = Quaternion.Slerp(root.LocalRotation, Quaternion.Identity, GameMath.Clamp01(dt * 30f));
            if (aimTimer >= 1f)
            {
                aimTimer = 0f;
                isAimingBack = false;
            }
        }
    }

    private void StepRunningTowards(Vector3 p, Transform root, bool inRange, float dt)
    {
        sin += dt * 5f;
        if (sin > 180f)
        {
            sin = 0f;
            dodgeDir = -dodgeDir;
        }
        if (runningTowardsTimer.Wait())
        {
            if (inRange)
            {
                Shoot();
                runningTowardsTimer.SetRate(2f);
            }
            else
            {
                runningTowardsTimer.SetRate(0f);
            }
        }
        var reach = Vector3.Distance(root.Position, p);
        var aimAt = p + (Player.cachedTransform.Right * (reach * MathF.Sin(sin) * dodgeDir));
        targetDirection = GameMath.Yaw(aimAt - Transform.Position);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, GameMath.Euler(0f, targetDirection, 0f), GameMath.Clamp01(dt * 5f));
    }

    /// <summary>Fires one bullet at the player's centre, while the run plays and the enemy is on screen and not held by a ramp.</summary>
    public void Shoot()
    {
        if (!VX2Game.isPlaying || meshVisibility is { isVisible: false } || forceYPos || bulletPool == null)
        {
            return;
        }
        if (boxCollider != null && !VX2Game.Camera.IsVisible(boxCollider.WorldBounds))
        {
            return;
        }
        Transform? muzzle;
        if (type == Type.Wheel && shootPoints.Length > 0)
        {
            lastShootPoint = (lastShootPoint + 1) % shootPoints.Length;
            var point = shootPoints[lastShootPoint];
            point.muzzle?.Play(true);
            muzzle = point.point;
        }
        else
        {
            muzzleFlash?.Play(true);
            muzzle = m_gunPosition;
        }
        muzzle ??= Center;
        var sound = VX2Game.Sound;
        if (type == Type.White)
        {
            sound.Play(sound.whiteBullet, 0.3f);
        }
        else if (type == Type.Orange)
        {
            sound.Play(sound.orangeBullet, 0.3f);
        }
        var bullet = bulletPool.PickFree();
        bullet.isLethal = type == Type.Blue;
        if (bullet.body != null)
        {
            bullet.body.Motion = BodyMotion.Kinematic;
            bullet.body.Motion = BodyMotion.Dynamic;
        }
        // A pooled shot comes back spent from its last impact; re-armed, it strikes again.
        bullet.expired = false;
        bullet.isFlying = true;
        bullet.Transform.Position = muzzle.Position;
        var aimAt = Player is Player { center: { } c } ? c.Position : Player.cachedTransform.Position;
        var towards = GameMath.NormalizedOrZero(aimAt - muzzle.Position);
        bullet.Transform.Rotation = GameMath.LookRotation(towards == Vector3.Zero ? Transform.Forward : towards);
        bullet.body?.AddForce(bullet.Transform.Forward * ShotForce);
        Invoker.Add(bullet.parkAction, ShotLife);
        runningTowardsTimer.SetRate(0.5f);
    }

    /// <summary>A bot's pursuit each frame: it turns toward the player, banking into the turn, and keeps pace with the board.</summary>
    public void MoveWheel(Vector3 playerPos)
    {
        // A falling bot is placed by its fall alone.
        if (dead || !isChasingPlayer || !isBot || isDropping)
        {
            return;
        }
        var dt = Clock.Delta;
        var t = Transform;
        var d2 = Vector3.DistanceSquared(t.Position, playerPos);
        var v = d2 > 2500f ? Player.speed : Player.speed - 3f;
        if (manager != null && manager.completedPercenage > 0.3f)
        {
            v += 5f;
        }
        var m = speedMultiplier;
        speedMultiplier = GameMath.Lerp(speedMultiplier, 1f, dt * 3f);
        var toPlayer = playerPos - t.Position;
        toPlayer.Y = 0f;
        var wanted = toPlayer == Vector3.Zero ? t.Rotation : GameMath.LookRotation(Vector3.Normalize(toPlayer), Vector3.UnitY);
        var err = Math.Clamp(GameMath.DeltaAngle(GameMath.ToEuler(wanted).Y, t.EulerAngles.Y), -60f, 60f);
        turnDamp = 1f;
        var turned = GameMath.RotateTowards(t.Rotation, wanted, dt * turnSpeed * turnDamp);
        t.Rotation = GameMath.Euler(0f, GameMath.ToEuler(turned).Y, err / 60f * 15f);
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Motion = BodyMotion.Kinematic;
        }
        var next = t.Position + (t.Forward * (m * v * dt));
        next.Y = forceYPos ? t.Position.Y : yPos;
        t.Position = next;
        healthBar?.DoUpdate();
        if (behaviour == BehaviourType.RunningTowards && d2 < shootRadius * shootRadius && runningTowardsTimer.Wait())
        {
            Shoot();
        }
    }

    /// <summary>Places a bot 150 to 180 ahead of the player (straight ahead, or up to 40 aside) and lets it fall in; not during a boss fight.</summary>
    public void Drop(bool inFrontOfPlayer)
    {
        if (Player.isFightingBoss)
        {
            return;
        }
        speedMultiplier = 0f;
        var x = inFrontOfPlayer ? 0 : SharedRandom.Range(-40, 40);
        var z = SharedRandom.Range(150, 180);
        var target = Player.cachedTransform.Position + new Vector3(x, 0f, z);
        Transform.Position = target;
        botLife = 1f;
        BeginFall(target);
    }

    // The fall is stepped by the enemy's own frame rather than a routine, so that drops allocate nothing;
    // clearing isDropping (every spawn's preparation does) ends it.
    private Vector3 _fallFrom, _fallTarget;
    private float _fallT;

    private void BeginFall(Vector3 target)
    {
        if (Player.isFightingBoss)
        {
            return;
        }
        isDropping = true;
        fire?.Stop(true, clear: false);
        Transform.Rotation = GameMath.Euler(0f, 180f, 0f);
        isChasingPlayer = false;
        _fallTarget = target;
        _fallFrom = target + new Vector3(0f, DropHeight, 0f);
        _fallT = 0f;
        StepFall();
    }

    /// <summary>One frame of the fall: down along the line by 1.5 of it per second, then the landing.</summary>
    private void StepFall()
    {
        if (_fallT < 1f)
        {
            Transform.Position = Vector3.Lerp(_fallFrom, _fallTarget, _fallT);
            healthBar?.DoUpdate();
            _fallT += 1.5f * Clock.Delta;
            return;
        }
        Transform.Position = _fallTarget;
        VX2Game.ParticleManager.blueSpark.Play(_fallTarget);
        healthBar?.Owner.SetActive(true);
        healthBar?.DoUpdate();
        yPos = 0f;
        isChasingPlayer = true;
        fire?.Play(true);
        isDropping = false;
    }

    protected override void OnFrame()
    {
        if (isDropping)
        {
            StepFall();
        }
    }

    /// <summary>A hit by the player. A bot loses <see cref="damagePerHit"/> (all of it above 10); a walker loses <paramref name="amount"/> lives and is credited when it dies of it.</summary>
    public void Damage(int amount)
    {
        if (dead)
        {
            return;
        }
        if (isBot)
        {
            botLife = amount > InstantKillDamage ? 0f : botLife - damagePerHit;
            if (!dead)
            {
                return;
            }
        }
        else
        {
            lifes -= amount;
            if (lifes > 0)
            {
                return;
            }
            lifes = 0;
            VX2Game.enemyManager.OnEnemyKilledByPlayer(this);
            Kill(true);
        }
        ShowScore();
    }

    private void ShowScore()
    {
        if (scoreTextPool?.pool == null)
        {
            return;
        }
        scoreTextPool.PickFree().Transform.Position = Transform.Position + new Vector3(0f, ScoreTextHeight, 0f);
    }

    /// <summary>Removes the enemy, once: back to its pool with its burst; a bot's removal always counts as the player's kill.</summary>
    public void Kill(bool playBurst)
    {
        if (_killed)
        {
            return;
        }
        _killed = true;
        var sound = VX2Game.Sound;
        if ((meshVisibility?.isVisible ?? true) && sound.enemyExplode.Count > 0)
        {
            sound.Play(sound.enemyExplode[SharedRandom.Range(0, sound.enemyExplode.Count)], 1f);
        }
        var at = Transform.Position;
        var burstAt = Center.Position;
        SetActive(false);
        healthBar?.Owner.SetActive(false);
        if (enemyPoint != null)
        {
            enemyPoint.occupied = false;
            enemyPoint = null;
        }
        var effects = VX2Game.ParticleManager;
        if (isBot)
        {
            (themeIndex < 1 ? effects.droneExplosion : effects.droneExplosionSmall).Play(at);
            VX2Game.enemyManager.OnEnemyKilledByPlayer(this);
        }
        switch (type)
        {
            case Type.White:
                effects.whiteEnemyBurst.Play(burstAt);
                break;
            case Type.Orange:
            case Type.Birdman:
                effects.orangeEnemyBurst.Play(burstAt);
                break;
            case Type.Blue:
                effects.blueEnemyBurst.Play(burstAt);
                break;
        }
        VX2Game.enemyManager.OnEnemyDeath(this);
        if (trail != null)
        {
            trail.Enabled = false;
        }
        dead = true;
        dot = 0f;
    }

    /// <summary>Parks a spent bullet: kinematic, out of sight.</summary>
    public static void FadeBullet(EnemyBullet b) => b.Park();

    /// <summary>Tells the enemy to aim now; nothing calls it.</summary>
    public void Aim()
    {
        isAiming = true;
        aimTimer = 0f;
    }

    /// <summary>Nothing calls it.</summary>
    public void SetBehaviour(BehaviourType b) => behaviour = b;

    /// <summary>Nothing calls it.</summary>
    public void SetManager(EnemyManager m) => manager = m;

    private Collider? _lastObstacleAhead;

    /// <summary>How far ahead the obstacle look-out reaches.</summary>
    public const float ObstacleLookAhead = 50f;

    /// <summary>
    /// Sweeps the enemy's own box <see cref="ObstacleLookAhead"/> ahead from <paramref name="origin"/> for an obstacle
    /// and turns the zig-zag away from a new one (true then); nothing calls it.
    /// </summary>
    public bool IsRaycastingObstacle(Vector3 origin)
    {
        var half = boxCollider != null ? boxCollider.Size * 0.5f * Transform.LossyScale : new Vector3(0.5f);
        if (!World.Physics.BoxCast(origin, half, Transform.Rotation, Transform.Forward, ObstacleLookAhead, out var hit, 1 << ObstacleLayer)
            || hit.Collider == _lastObstacleAhead)
        {
            return false;
        }
        _lastObstacleAhead = hit.Collider;
        dodgeDir = -dodgeDir;
        return true;
    }

    /// <summary>Obstacles and incoming rockets destroy an enemy that runs into them; a Wheel-tagged object does too.</summary>
    protected override void OnCollided(Contact contact)
    {
        var o = contact.Other.Owner;
        if (!dead && (o.Layer is ObstacleLayer or IncomingRocketLayer || o.Tag == "Wheel"))
        {
            Kill(true);
        }
    }

    /// <summary>A bot that passes through an obstacle or a Wheel-tagged object is destroyed.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (!dead && isBot && (o.Layer == ObstacleLayer || o.Tag == "Wheel"))
        {
            Kill(true);
        }
    }

    protected override void OnDestroyed() => EventManager.onPrepareToRun.RemoveListener(HideHealthBar);
}
