using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// One armoured turret of the row under the mothership. Activated at a duel's start it rises into place over a
/// second of real time; once ready it takes the player's hits, fires lethal shots when the boss's sweeps ask it
/// to and, shot down, scores and comes back after <see cref="reloadingTime"/> unless the duel is nearly over.
/// </summary>
public class AlienShield : Component, IKillable
{
    /// <summary>Height of the hidden shield's mesh, far above the ship so nothing of it shows.</summary>
    public const float HiddenHeight = 150f;

    /// <summary>Score of a destroyed shield.</summary>
    public const int KillScore = 50;

    /// <summary>A shield shot down with fewer seconds than this left stays down for the rest of the duel.</summary>
    public const int NoReturnBelowSeconds = 6;

    /// <summary>While the hostage helpers fight a shield is back almost at once.</summary>
    public const float HelpersReloadSeconds = 0.01f;

    /// <summary>Damage of a player hit, and of one while the hostage helpers fight.</summary>
    public const int HitDamage = 1, HelpersHitDamage = 5;

    /// <summary>A hit flash ends when its clock, running 1.5 times game time, reaches this.</summary>
    public const float FlashLength = 0.1f;

    /// <summary>Shots never start lower than this.</summary>
    public const float MinShotHeight = 3f;

    /// <summary>Layers of a shot: just fired, and from <see cref="LayerSwitchSeconds"/> on.</summary>
    public const int FiredLayer = 10, FlyingLayer = 20;

    /// <summary>Seconds of game time before a shot moves to <see cref="FlyingLayer"/>.</summary>
    public const float LayerSwitchSeconds = 0.5f;

    /// <summary>Where a shot is pushed: down and back toward the player.</summary>
    public static readonly Vector3 ShotDirection = new(0f, -0.5f, -1f);

    public const string PlayerBulletTag = "PlayerBullet";

    // Scene settings.

    public int lives = 25;
    public int defaultLives;
    public float reloadingTime = 7f;
    public float shootForce = 8000f;
    public MeshRenderer? mesh;
    public Material[] hitMat = [], normalMat = [];
    public ParticleEffect? burstEffect;
    public EnemyBulletPool? bulletPool;

    /// <summary>The visible shield: hidden while down, rising when it appears.</summary>
    public Transform? meshRoot;

    /// <summary>The muzzle, aim point and score-label spot.</summary>
    public Transform? shootPoint;

    /// <summary>Height of <see cref="meshRoot"/> over the first second of real time after activation.</summary>
    public Curve appearCurve = Curve.Linear(0f, HiddenHeight, 1f, 0f);

    /// <summary>The curve a thrown bullet rises along; only <see cref="BombThrow"/> reads it.</summary>
    public Curve bombCurve = Curve.Linear(0f, 0f, 1f, 0f);

    // Run state.

    public Collider? coll;
    public bool dead { get; set; }
    public bool isActive;

    /// <summary>Has finished appearing: only a ready shield fires or takes hits.</summary>
    public bool ready;

    /// <summary>Real time since activation.</summary>
    public float appearTimer;

    /// <summary>Game time since destruction.</summary>
    public float reloadTimer;

    public bool damaged;
    public float damageTimer;

    private readonly Dictionary<EnemyBullet, Action> _toFlyingLayer = [];

    /// <inheritdoc/>
    public Transform Center => shootPoint ?? Transform;

    /// <summary>Start-up: its own collider, its bullets, and the start lives kept for every return.</summary>
    public void Init()
    {
        coll = GetComponent<Collider>();
        bulletPool?.Init();
        defaultLives = lives;
    }

    /// <summary>Back to hidden: full lives, mesh far above, not ready, not active, collider off, no flash.</summary>
    public void Prepare()
    {
        dead = false;
        lives = defaultLives;
        if (meshRoot != null)
        {
            meshRoot.Owner.SetActive(false);
            meshRoot.LocalPosition = new Vector3(0f, HiddenHeight, 0f);
        }
        ready = false;
        SetMaterials(normalMat);
        isActive = false;
        SetCollider(false);
        damaged = false;
        damageTimer = 0f;
    }

    /// <summary>Starts rising: the mesh shows, the collider takes hits (a rising shield ignores them).</summary>
    public void Activate()
    {
        reloadTimer = 0f;
        meshRoot?.Owner.SetActive(true);
        isActive = true;
        appearTimer = 0f;
        SetCollider(true);
    }

    /// <summary>A hit of <paramref name="damage"/>: the shield flashes, and at no lives left it is destroyed. A dead or rising shield ignores it.</summary>
    public void Damage(int damage)
    {
        if (dead || !ready)
        {
            return;
        }
        SetMaterials(hitMat);
        damaged = true;
        lives -= damage;
        if (lives <= 0)
        {
            Kill();
        }
    }

    /// <summary>Destroys the shield once: burst, score label, 50 points, an achievement step, and down until it returns.</summary>
    public void Kill()
    {
        if (dead)
        {
            return;
        }
        lives = 0;
        dead = true;
        VX2Game.achievementManager.Increment(AchievementsManager.AchievemntType.Kill30Shields);
        burstEffect?.Play(true);
        meshRoot?.Owner.SetActive(false);
        StopAllRoutines();
        VX2Game.score += KillScore;
        var labels = VX2Game.enemyManager.currentBoss?.shieldScorePool;
        if (labels?.pool != null)
        {
            labels.PickFree().Transform.Position = Center.Position;
        }
        VX2Game.Sound.Play(VX2Game.Sound.botExplosion, 1f);
        SetCollider(false);
    }

    /// <summary>
    /// Fires one lethal shot down the road from <see cref="shootPoint"/>, when the boss, the player and the shield
    /// itself can: the boss alive, the player alive, the shield standing, ready and active.
    /// </summary>
    public bool Shoot()
    {
        var boss = VX2Game.enemyManager.currentBoss;
        if ((boss != null && boss.dead) || VX2Game.Player.dead || dead || !ready || !isActive || bulletPool?.pool == null)
        {
            return false;
        }
        var bullet = bulletPool.PickFree();
        bullet.expired = false;
        bullet.isFlying = true;
        bullet.ignoreGround = true;
        bullet.Owner.Layer = FiredLayer;
        Invoker.Add(FlyingLayerSwitch(bullet), LayerSwitchSeconds);
        var at = Center.Position;
        at.Y = MathF.Max(at.Y, MinShotHeight);
        bullet.Transform.Position = at;
        bullet.Transform.Rotation = GameMath.Euler(0f, 180f, 0f);
        if (bullet.body != null)
        {
            bullet.body.Velocity = Vector3.Zero;
            bullet.body.AngularVelocity = Vector3.Zero;
            bullet.body.AddForce(ShotDirection * shootForce);
        }
        bullet.isLethal = true;
        // A shot that misses flies on under the road; parked once it is long past the board, it is free for the pool again.
        Invoker.Add(bullet.parkAction, Enemy.ShotLife);
        return true;
    }

    /// <summary>Throws <paramref name="bullet"/> from <paramref name="startZ"/> to <paramref name="targetZ"/> along <see cref="bombCurve"/>, over a second.</summary>
    public void BombThrow(EnemyBullet bullet, float startZ, float targetZ) => StartRoutine(Throwing(bullet, startZ, targetZ));

    private IEnumerator<object?> Throwing(EnemyBullet bullet, float startZ, float targetZ)
    {
        var t = 0f;
        var from = bullet.Transform.Position;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Clock.Delta);
            bullet.Transform.Position = new Vector3(from.X, from.Y + bombCurve.Evaluate(t), GameMath.Lerp(startZ, targetZ, t));
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        if (damaged)
        {
            damageTimer += 1.5f * Clock.Delta;
            if (damageTimer >= FlashLength)
            {
                damageTimer = 0f;
                damaged = false;
                SetMaterials(normalMat);
            }
        }
        if (!dead)
        {
            if (!isActive)
            {
                return;
            }
            if (appearTimer <= 1f)
            {
                appearTimer += Clock.UnscaledDelta;
                if (meshRoot != null)
                {
                    meshRoot.LocalPosition = new Vector3(0f, appearCurve.Evaluate(appearTimer), 0f);
                }
            }
            else
            {
                ready = true;
            }
            return;
        }
        if (VX2Game.enemyManager.currentBoss is { } boss && boss.secondsLeft < NoReturnBelowSeconds)
        {
            return;
        }
        reloadTimer += Clock.Delta;
        if (reloadTimer >= (VX2Game.enemyManager.hostagesAreShooting ? HelpersReloadSeconds : reloadingTime))
        {
            Prepare();
            Activate();
        }
    }

    protected override void OnTriggerEntered(Collider other) => OnHitBy(other);

    protected override void OnCollided(Contact contact) => OnHitBy(contact.Other);

    /// <summary>A player's shot striking the shield.</summary>
    public void OnHitBy(Collider other)
    {
        if (isActive && other.Owner.Tag == PlayerBulletTag)
        {
            Damage(VX2Game.enemyManager.hostagesAreShooting ? HelpersHitDamage : HitDamage);
        }
    }

    /// <summary>The action that moves <paramref name="bullet"/> to the flying layer, made once per bullet so shooting allocates nothing.</summary>
    private Action FlyingLayerSwitch(EnemyBullet bullet)
    {
        if (!_toFlyingLayer.TryGetValue(bullet, out var action))
        {
            action = LayerSwitchOf(bullet);
            _toFlyingLayer[bullet] = action;
        }
        return action;
    }

    // Its own method: a lambda in the method above would make its captured bullet cost an allocation on every shot.
    private static Action LayerSwitchOf(EnemyBullet bullet) => () => bullet.Owner.Layer = FlyingLayer;

    private void SetMaterials(Material[] materials)
    {
        if (mesh != null && materials.Length > 0)
        {
            mesh.SharedMaterial = materials[0];
        }
    }

    private void SetCollider(bool on)
    {
        if (coll != null)
        {
            coll.Enabled = on;
        }
    }
}
