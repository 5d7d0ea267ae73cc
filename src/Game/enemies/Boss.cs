using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The mothership of every duel: one object in the main scene, reused for each duel. The enemy director
/// drops it in (<see cref="EnemyManager.DropBoss"/>); landed, it flies along with the camera and counts
/// <see cref="secondsLeft"/> down once per second of game time, and at 0 it <see cref="Kill"/>s itself and
/// hands the win back to the director. It cannot be shot down; meanwhile it sends rockets, lasers and bots
/// at the player, and its hull parts flash when shot.
/// </summary>
public partial class Boss : Component, IKillable
{
    /// <summary>How long a red hit flash lasts, seconds.</summary>
    public const float RedFlashSeconds = 0.06f;

    /// <summary>The counter shows this pattern: the number's last two digits after the colon, at least four digits.</summary>
    public const string CounterPattern = "00:00";

    /// <summary>Seconds after <see cref="Prepare"/> at which the counter comes up and the portal light opens.</summary>
    public const float CounterShowSeconds = 1f;

    /// <summary>A fast-forward leaves this many seconds on the counter.</summary>
    public const int FastForwardLeaves = 3;

    /// <summary>The theme whose duel uses the fourth shield rhythm.</summary>
    public const int Stage4Theme = 3;

    /// <summary>A duel drop lies on the ground; any collected power-up clears it, and no timed boss spike is laid meanwhile.</summary>
    public static bool powerUpIsOnTheGround;

    // Scene settings.

    /// <summary>The aim point; the boss's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <summary>Where the boss flies, from the camera, while it follows the player.</summary>
    public Vector3 shipOffset;

    /// <summary>The landing ends at the camera plus <see cref="shipOffset"/> instead of straight ahead.</summary>
    public bool isShip;

    /// <summary>Story bot bursts happen only when set.</summary>
    public bool isGroupChase;

    /// <summary>The director's timed boss spikes are laid only when set.</summary>
    public bool spawningSpikes;

    /// <summary>A boss of two separate parts instead of one hull; this game's boss is one hull.</summary>
    public bool isZigZag;

    /// <summary>The hull's turning ring.</summary>
    public Transform? rootTransform;

    /// <summary>The light cone under the ship.</summary>
    public Transform? portalLight;

    /// <summary>The hull renderer that flashes red.</summary>
    public MeshRenderer? mainRend;

    /// <summary>The hull's materials, normal and flashing.</summary>
    public Material[] regularMat = [], redMat = [];

    /// <summary>Where laser beams are placed.</summary>
    public Transform[] laserPoints = [];

    public LaserBeamPool? laserBeamPool;

    /// <summary>Launch points of the boss bots.</summary>
    public Transform[] clusterPoints = [];

    /// <summary>Effects at the launch points, stopped at each drop.</summary>
    public ParticleEffect[] clusterPointsEffects = [];

    /// <summary>The pools boss bots are drawn from: wheels, mini drones, alien ships, bikes.</summary>
    public BossRocketPool[] pools = [];

    /// <summary>The shots of the hostage helpers during a duel, which the boss steers.</summary>
    public EnemyBulletPool? hostageHelperBulletPool;

    /// <summary>The parent of the alien shields.</summary>
    public Transform? aliendShieldRoot;

    public ScoreTextPool? shieldScorePool;

    /// <summary>The direction of the next shield sweep; flips with every sweep and carries over to the next duel.</summary>
    public bool bombSequenceLeftToRight;

    /// <summary>Bombs hidden at each drop.</summary>
    public BombPool? bombPool;

    /// <summary>Effects whose renderers are switched on at each drop.</summary>
    public ParticleEffect[] partSystems = [];

    /// <summary>The boss's trail, switched by the drop and cleared when the world is shifted during a duel.</summary>
    public Trail? trail;

    /// <summary>The final world's pieces.</summary>
    public SceneObject? finalBossBox, finalFire, finalShield, finalRocket;

    /// <inheritdoc cref="finalBossBox"/>
    public Transform? finalRocketTarget;

    /// <inheritdoc cref="finalBossBox"/>
    public SceneObject[] initialBlastMarks = [];

    // Run state.

    /// <summary>The boss is not fighting: before a landing, while dropping in and after its end.</summary>
    public bool dead { get; set; }

    /// <summary>Whole seconds left on the duel's counter; the last second of a duel costs the player no life.</summary>
    public int secondsLeft;

    /// <summary>Whole seconds counted since the drop; the drop and shield schedules run by it.</summary>
    public int secondsPassed;

    /// <summary>Game time since the last counter tick.</summary>
    public float surviveTimer;

    /// <summary>Game clock at the last <see cref="Prepare"/>.</summary>
    public float startTime;

    /// <summary>The counter has been shown in this duel.</summary>
    public bool counterEnabled;

    /// <summary>Bot bursts may start.</summary>
    public bool isShooting;

    /// <summary>Bot bursts may start; only the final world's routines clear it.</summary>
    public bool isMoving = true;

    /// <summary>Boss bots launched and not yet destroyed.</summary>
    public int rocketsSpawned;

    public bool hasAlienShields;

    /// <summary>This is the final world's duel in story mode.</summary>
    public bool final;

    public bool stage4;

    public int themeIndex;

    public bool useLasers;

    /// <summary>The boss's bikes, aimed at before its other bots during a duel; optional.</summary>
    public BossRocketPool? bikePool;

    /// <summary>The boss's bots, aimed at during a duel when no bike is in reach.</summary>
    public BossRocketPool? rocketPool;

    /// <summary>The boss's x at the duel's start; a fire contact puts the player back to it.</summary>
    public float startXPos;

    public bool isRed;
    public float redTimer;

    /// <summary>The player picked up a shield during this duel.</summary>
    public bool shieldUsed;

    /// <summary>The friend power-up has been dropped this duel.</summary>
    public bool droppedHelperPowerUp;

    /// <summary>The extra life has been dropped this duel.</summary>
    public bool droppedExtraLife;

    /// <summary>Final-world flags; nothing in play raises them.</summary>
    public bool isShootingFinalRocket, shieldAreDown;

    /// <summary>A laser is out; cleared at each drop.</summary>
    public bool isLazerActive;

    /// <summary>A shield has been dropped and the shield sequence has begun; cleared at each drop.</summary>
    public bool shieldDropped, shieldSequenceStarted;

    /// <summary>Game time of the last rocket explosion in a duel; nothing reads it.</summary>
    public float rocketTimer;

    /// <summary>The boss's animator; the drop switches it off and on.</summary>
    public PoseAnimator? anim;

    /// <summary>The first box collider below the boss.</summary>
    public BoxCollider? box;

    /// <summary>Laser timing, 15 s.</summary>
    public readonly ZudavIrovizoro.Timer lazerBeamTimer = new(15f);

    /// <summary>Bot bursts, 3 s, 1.5 s at each drop.</summary>
    public readonly ZudavIrovizoro.Timer bombShootTimer = new(3f);

    private Transform? _cachedTransform;

    /// <summary>The boss's own transform.</summary>
    public Transform cachedTransform => _cachedTransform ??= Transform;

    /// <summary>Where the boss is aimed at.</summary>
    public Transform Center => (isZigZag ? NearestSeparatePart() : null) ?? center ?? cachedTransform;

    /// <summary>One muzzle: where shots leave and the flash that plays there.</summary>
    public sealed class ShootPoint
    {
        /// <summary>The flash played at each shot from here.</summary>
        public ParticleEffect? muzzle;

        /// <summary>Where the shot starts, turned the way it flies.</summary>
        public Transform? point;

        /// <summary>The boss part it belongs to; nothing reads it.</summary>
        public Component? part;
    }

    /// <summary>Sets the boss up once at start-up: its pools, animator, transform and box.</summary>
    public void Init()
    {
        laserBeamPool?.Init();
        rocketPool?.Init();
        shieldScorePool?.Init();
        foreach (var p in pools)
        {
            p.Init();
        }
        anim = GetComponent<PoseAnimator>() ?? GetComponentInChildren<PoseAnimator>(true);
        _cachedTransform = Transform;
        box = GetComponentInChildren<BoxCollider>(true);
        InitParts();
        InitShields();
        finalBomb?.Init();
    }

    /// <summary>Every run preparation: the boss and whatever it spawned are hidden.</summary>
    public void OnGamePrepare()
    {
        finalBossBox?.SetActive(false);
        HideAll(laserBeamPool);
        HideShieldShots();
        Owner.SetActive(false);
        if (rocketPool?.pool is { } bots)
        {
            foreach (var slot in bots.objects)
            {
                slot.Object.ResetObject();
            }
        }
        HideParts();
        themeIndex = VX2Game.Environment.proceduralGround.currentTheme;
    }

    /// <summary>Each drop, before the boss is shown: every duel state starts over; <see cref="secondsLeft"/> is left to the drop.</summary>
    public void Prepare()
    {
        shieldUsed = false;
        finalFire?.SetActive(false);
        foreach (var mark in initialBlastMarks)
        {
            mark.SetActive(false);
        }
        shieldAreDown = false;
        isLazerActive = false;
        var ground = VX2Game.Environment.proceduralGround;
        themeIndex = ground.currentTheme;
        stage4 = themeIndex == Stage4Theme;
        shieldDropped = false;
        shieldSequenceStarted = false;
        var theme = ground.GetCurrentTheme();
        hasAlienShields = theme.bossHasAlienShields;
        final = theme.final && !VX2Game.endless;
        aliendShieldRoot?.Owner.SetActive(hasAlienShields);
        PrepareShields();
        isShootingFinalRocket = false;
        finalShield?.SetActive(true);
        finalRocket?.SetActive(false);
        powerUpIsOnTheGround = false;
        counterEnabled = false;
        droppedHelperPowerUp = false;
        droppedExtraLife = false;
        rocketPool = theme.bossBotPool;
        bikePool = theme.bikePool;
        PreparePool(rocketPool);
        PreparePool(bikePool);
        foreach (var effect in clusterPointsEffects)
        {
            effect.Stop(true, false);
        }
        if (portalLight != null)
        {
            portalLight.LocalScale = Vector3.Zero;
        }
        HideAll(bombPool);
        isShooting = false;
        dead = false;
        Owner.SetActive(false);
        foreach (var effect in partSystems)
        {
            effect.Enabled = true;
        }
        PrepareParts();
        surviveTimer = 0f;
        startTime = Clock.GameTime;
        bombShootTimer.SetRate(1.5f);
        bombShootTimer.Reset();
        secondsPassed = 0;
        rocketsSpawned = 0;
        StopHelpersShooting(VX2Game.enemyManager);
        useLasers = theme.useLazers;
        lazerBeamTimer.SetRate(15f);
        lazerBeamTimer.Reset();
    }

    /// <summary>
    /// Both friends stop shooting, so a new duel's bursts are timed from their ends again; the director's slow-motion
    /// phase is the friends' own to end.
    /// </summary>
    private static void StopHelpersShooting(EnemyManager director)
    {
        if (director.leftHostage != null)
        {
            director.leftHostage.isShooting = false;
        }
        if (director.rightHostage != null)
        {
            director.rightHostage.isShooting = false;
        }
    }

    /// <summary>The x the player is put back to after touching fire in a duel.</summary>
    public void SetStartPos() => startXPos = 0f;

    /// <summary>The duel's frame, in its fixed order: flash, counter start and portal light, the ring's turn, following the camera, and the countdown.</summary>
    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (isRed)
        {
            redTimer += dt;
            if (redTimer >= RedFlashSeconds)
            {
                SetHullMaterials(regularMat);
                isRed = false;
            }
        }
        var player = VX2Game.Player;
        if (dead || player.dead || !VX2Game.isPlaying)
        {
            return;
        }
        if (Clock.GameTime - startTime > CounterShowSeconds && !player.bossIsDropping)
        {
            if (!counterEnabled)
            {
                VX2Game.UI.ShowRedFrame(false);
                VX2Game.Sound.Play(VX2Game.Sound.motherShipLight, 1f);
                VX2Game.UI.counterText.Owner.SetActive(true);
                counterEnabled = true;
            }
            if (portalLight != null)
            {
                portalLight.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 120f * GameMath.Deg2Rad * dt);
                portalLight.LocalScale = GameMath.Lerp(portalLight.LocalScale, Vector3.One, 20f * dt);
            }
        }
        if (Input.WasDeveloperKeyPressed(Key.O))
        {
            FastForward();
        }
        ProcessLazerCleanUp();
        rootTransform?.Rotate(new Vector3(0f, 0f, 20f * dt));
        if (!isShootingFinalRocket)
        {
            cachedTransform.SetPositionAndRotation(VX2Game.Camera.Transform.Position + shipOffset, Quaternion.Identity);
        }
        ProcessRockets();
        ProcessLazers();
        if (VX2Game.enemyManager.hostagesAreShooting && hostageHelperBulletPool?.pool is { } shots)
        {
            foreach (var slot in shots.objects)
            {
                slot.Object.LookAtTarget();
            }
        }
        StartShieldAttacks();
        CountDown(dt);
        ProcessBursts();
    }

    /// <summary>One step of the counter: a tick per whole second of game time, whatever the frame's length; at 0 the boss is killed.</summary>
    public void CountDown(float dt)
    {
        surviveTimer += dt;
        if (surviveTimer < 1f)
        {
            return;
        }
        secondsLeft--;
        if (secondsLeft == 0)
        {
            Kill();
        }
        VX2Game.UI.counterText.Text = FormatCounter(secondsLeft);
        surviveTimer = 0f;
        secondsPassed++;
        ProcessDrops();
    }

    /// <summary>The counter's text for <paramref name="seconds"/>: 45 shows as 00:45, 120 as 01:20.</summary>
    public static string FormatCounter(int seconds)
    {
        if (seconds < 0 || seconds >= s_counterTexts.Length)
        {
            return seconds.ToString(CounterPattern, CultureInfo.InvariantCulture);
        }
        return s_counterTexts[seconds] ??= seconds.ToString(CounterPattern, CultureInfo.InvariantCulture);
    }

    // The counter's texts, made once each, so a ticking duel allocates no string a second (ten minutes covers every duel).
    private static readonly string?[] s_counterTexts = new string?[600];

    /// <summary>
    /// Ends the duel: the routines stop and the lasers go. Unless the boss is already dead or still dropping in,
    /// everything it sent blows up, the counter goes, and the director takes over with the win.
    /// </summary>
    public void Kill()
    {
        StopAllRoutines();
        HideAll(laserBeamPool);
        if (dead || VX2Game.Player.bossIsDropping)
        {
            return;
        }
        secondsLeft = 0;
        var environment = VX2Game.Environment;
        environment.friendSuperPower?.Owner.SetActive(false);
        environment.spreadSuperPower?.Owner.SetActive(false);
        var sound = VX2Game.Sound;
        sound.Play(sound.motherShipLeave, 1f);
        var rockets = VX2Game.RocketManager.activeRocketList;
        for (var i = rockets.Count - 1; i >= 0; i--)
        {
            if (i < rockets.Count)
            {
                rockets[i].Explode();
            }
        }
        // Every bot of the pool, out or not: each blast is reported, also that of a bot already down.
        if (rocketPool?.pool is { } bots)
        {
            foreach (var slot in bots.objects)
            {
                slot.Object.Explode();
            }
        }
        KillShields();
        VX2Game.UI.counterText.Owner.SetActive(false);
        dead = true;
        VX2Game.enemyManager.OnBossKilled(this);
        sound.PlayMusic(sound.winMusic);
        sound.Play(sound.stageCompleted, 1f);
    }

    /// <summary>
    /// Skips the duel to its last seconds: the seconds skipped count as passed. Only while more time is left
    /// than it would leave, so it never winds the counter back up.
    /// </summary>
    public void FastForward()
    {
        if (secondsLeft <= FastForwardLeaves)
        {
            return;
        }
        secondsPassed += secondsLeft - FastForwardLeaves;
        secondsLeft = FastForwardLeaves;
    }

    /// <summary>A hit on the final boss's hull once its shield is down: the hull flashes red.</summary>
    public void FlashRed()
    {
        SetHullMaterials(redMat);
        redTimer = 0f;
        isRed = true;
    }

    /// <summary>A hit by the player's bomb: the boss takes no damage.</summary>
    public void Damage(int d)
    {
    }

    /// <summary>A boss bot blew up: one fewer out, and it counts as a kill.</summary>
    public void OnBotExploeded()
    {
        if (dead)
        {
            return;
        }
        rocketsSpawned = Math.Max(0, rocketsSpawned - 1);
        VX2Game.enemyManager.enemiesKilled++;
    }

    /// <summary>A rocket blew up in the duel; the time is noted and nothing reads it.</summary>
    public void OnMissileExplode() => rocketTimer = Clock.GameTime;

    private void SetHullMaterials(Material[] materials)
    {
        if (mainRend != null && materials.Length > 0)
        {
            mainRend.SharedMaterial = materials[0];
        }
    }

    private static void PreparePool(BossRocketPool? container)
    {
        if (container == null)
        {
            return;
        }
        if (!container.initiated)
        {
            container.Init();
        }
        foreach (var slot in container.pool!.objects)
        {
            slot.Object.Prepare();
            slot.Object.dead = false;
            slot.Object.active = false;
            slot.SetActive(false);
        }
    }

    private static void HideAll<T>(PoolContainer<T>? container) where T : PooledObject<T>
    {
        if (container?.pool is not { } pool)
        {
            return;
        }
        foreach (var slot in pool.objects)
        {
            slot.SetActive(false);
        }
    }
}
