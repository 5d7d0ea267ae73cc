using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The enemy director: story progress, spawning, the player's auto-aim, kills, the boss and the hostages;
/// reached as <see cref="VX2Game.enemyManager"/>. Start-up calls <see cref="Init"/> once, every run
/// preparation <see cref="Prepare"/>, and the run start <see cref="OnRunStart"/>. A continue and a return
/// from the tutorial restore the run from <see cref="GetInfo"/> through <see cref="SetInfo"/>.
/// </summary>
public partial class EnemyManager : Component
{
    /// <summary>Shadows reach this far from every run preparation on.</summary>
    public const float RunShadowDistance = 300f;

    /// <summary>The dummy target lies this far along the player's forward direction, from the world origin.</summary>
    public const float DummyTargetDistance = 10000f;

    /// <summary>A continue clears the obstacles this close to the player.</summary>
    public const float ContinueClearRadius = 750f;

    // Scene references.

    /// <summary>The enemy pools, by the index the spawner uses: 0 White, 1 White variant, 2 Orange, 3 Blue, 4 Birdman, 5 Wheel, 6 Bike, 7 Tank, 8 MiniDrone, 9 AlienShip.</summary>
    public EnemyPool?[] pools = [];

    /// <summary>The player's transform; every distance, direction and placement is taken from it. The player's own when the scene sets none.</summary>
    public Transform? playerTransform;

    /// <summary>The stage's one boss.</summary>
    public Boss? currentBoss;

    /// <summary>The on-screen arrow to the current hostage or boss point.</summary>
    public Locator? hostageLocator;

    /// <summary>HUD fly-to dummies of rescued hostages.</summary>
    public Transform[] hostageDummies = [];

    public BombPool? bombPool;
    public SpikePool? fireSpikePool;
    public SplatterPool? splatterPool;

    /// <summary>The player's bomb; hidden at every run reset, and nothing drops it.</summary>
    public PlayerBomb? playerBomb;

    /// <summary>A bullet pool initialised at set-up.</summary>
    public EnemyBulletPool? enemyBulletPool;

    /// <summary>The gun power-ups' homing shots; every run preparation switches them all off.</summary>
    public TrailBulletPool? trailBulletPool;

    /// <summary>The shield bubble around the player and its halo.</summary>
    public SceneObject? shield;

    /// <inheritdoc cref="shield"/>
    public Transform? shieldHalo;

    public Transform? highScoreSign;
    public SceneObject? stageFailedSign, stageCompletedSign;
    public Transform? completedSign;

    /// <summary>The stage-progress text; the run's end keeps it as the last stage percentage.</summary>
    public UIText? percentageText;

    // Tuning.

    public float moveDistanceMultiplier = 1f;

    /// <summary>How far ahead of the player enemies appear.</summary>
    public float spawnDistance = 10f;

    /// <summary>Most enemies alive at once.</summary>
    public int maxEnemyCount = 5;

    public RandomFloatRange enemyFollowSpeed = new(10f, 10f);
    public RandomFloatRange enemyMaxSpeed = new(10f, 10f);
    public RandomFloatRange enemySteerSpeed = new(10f, 10f);
    public RandomFloatRange enemyMaxDistance = new(10f, 10f);

    /// <summary>Force factor given to every spawned enemy.</summary>
    public float enemySpeed = 50f;

    /// <summary>Enemies within this distance are told to aim when their shoot timer fires.</summary>
    public float enemyShootDistance;

    /// <summary>Seconds between the player's shots.</summary>
    public float playerFireRate = 0.1f;

    public float shootDistance;
    public float beamWidth = 300f;
    public float endlessDistanceToHostageMax;

    /// <summary>Developer setting: the next run starts with the boss; the developer view toggle flips it.</summary>
    public bool spawnBossOnStart;

    /// <summary>Developer start point of a story run: 0, 0.3, 0.6 or 0.9.</summary>
    public float startFromPercentage;

    /// <summary>A start point given to the developer build on its command line; set-up takes it over.</summary>
    public static float? developerStartFromPercentage { get; set; }

    // Run state.

    private int _enemiesKilled;
    private int _hostagesPicked;
    private Transform? _dummyTarget;
    private Transform? _bossPoint;
    private PositionSaver[] _dummySavers = [];
    private readonly Collider[] _colliderBuffer = new Collider[100];

    /// <summary>The aiming, shooting and spawning run only while set; the run start sets it.</summary>
    public bool isActive { get; set; }

    /// <summary>The player's normal gun fires only while set.</summary>
    public bool isPlayerShooting { get; set; }

    /// <summary>Set by set-up and run preparation, cleared and set by the laser gun; nothing here reads it.</summary>
    public bool canAim { get; set; }

    /// <summary>Progress through the current story stage, from 0 to 1.</summary>
    public float completedPercenage { get; set; }

    /// <summary>The whole percentage shown on the hostages bar.</summary>
    public int completedPercenageCurrent { get; set; }

    /// <summary>Index of the next story hostage, 0..3.</summary>
    public int hostageIndex { get; set; }

    /// <summary>Story hostages freed, 0..3 (endless: freed in this boss cycle); the HUD's icons show the count.</summary>
    public int hostagesPicked
    {
        get => _hostagesPicked;
        set
        {
            _hostagesPicked = value;
            VX2Game.UI?.hostagesBar?.SetHostages(value);
        }
    }

    /// <summary>The player is being led to the boss point; nothing sets it.</summary>
    public bool isSearchingForBoss { get; set; }

    /// <summary>Distance counted towards the current checkpoint segment.</summary>
    public float distanceTraveled;

    /// <summary>Kills since the last checkpoint or rescue; storing any value but 0 adds one to <see cref="enemiesKilledTotal"/>.</summary>
    public int enemiesKilled
    {
        get => _enemiesKilled;
        set
        {
            _enemiesKilled = value;
            if (value != 0)
            {
                enemiesKilledTotal++;
            }
        }
    }

    /// <summary>All kills of the run.</summary>
    public int enemiesKilledTotal { get; set; }

    /// <summary>The kill-quota score of the stage, read by the game-over screen.</summary>
    public float enemiesKilledTotalPercentage { get; set; }

    /// <summary>Kills per kind in the current checkpoint segment.</summary>
    public int whitesKilled, organgeKilled, blueKilled, wheelsKilled, birdmanKilled, bikesKilled, tanksKilled, miniDronesKileld, alienShipsKilled;

    /// <summary>The enemies in play, in spawn order; pursuing bots among them follow the player each frame.</summary>
    public readonly List<Enemy> activeEnemies = new(32);

    /// <summary>Enemies counted against <see cref="maxEnemyCount"/>.</summary>
    public int activeEnemyCount;

    /// <summary>The Blue spawn points of the current theme.</summary>
    public readonly List<EnemyPoint> enemyPoints = new(64);

    /// <summary>Candidates of the gun's target search.</summary>
    public readonly List<Enemy> killableBuffer = new(10);

    /// <summary>The gun's fire timer.</summary>
    public readonly ZudavIrovizoro.Timer playerShootTimer = new(1f);

    /// <summary>The ordinary and the powerful spawn timers, created at set-up.</summary>
    public ZudavIrovizoro.Timer nonPowerfulSpawnTimer = new(0.1f), powerfulSpawnTimer = new(0.1f);

    /// <summary>A kill-count drop is waiting on the track.</summary>
    public bool powerUpDropped { get; set; }

    /// <summary>Unscaled seconds since that drop.</summary>
    public float powerUpDropDelay;

    public int powerUpStageIndex;

    public bool isShieldActive;
    public float shielActivationTime, shieldFlicker;
    public Quaternion shieldHaloRotation = Quaternion.Identity;

    /// <summary>Seconds spent facing away from the track.</summary>
    public float dangerTimer;

    /// <summary>The world of this run.</summary>
    public ThemeContainer? theme;

    public int endlessBossesDefeated;

    public int endlessHostagesSaved { get; set; }

    /// <summary>Endless: a chest has been laid since the last boss.</summary>
    public bool endlessChestSpawned = true;

    public int heartsPicked, novasPicked, gunSpreadPicked;

    public bool readyToSpawnHeart { get; set; }

    public bool hostagesAreShooting;
    public bool usedHostages;

    /// <summary>The boss-drop routine runs.</summary>
    public bool isRunningDropRoutine;

    public Spike? prevSpike;

    public float robotSpeed { get; set; }

    public float miniRobotSpeed { get; set; }

    public bool hasNova { get; set; }

    /// <summary>The scene object the locator points at when there is nothing to find.</summary>
    public Transform? dummyTarget => _dummyTarget;

    /// <summary>Where the boss will be dropped.</summary>
    public Transform? bossPoint => _bossPoint;

    /// <summary>One restorer per HUD hostage dummy, in the same order.</summary>
    public IReadOnlyList<PositionSaver> dummySavers => _dummySavers;

    /// <summary>Scratch array of the sphere queries.</summary>
    public Collider[] colliderBuffer => _colliderBuffer;

    /// <summary>Saved: bombs the player holds.</summary>
    public int bombsLeft
    {
        get => VX2Game.SaveData.bombsLeft;
        set
        {
            VX2Game.SaveData.bombsLeft = value;
            VX2Game.UI.bossBarCounts?.SetBombAmount(value);
        }
    }

    /// <summary>Saved: mega bombs the player holds.</summary>
    public int megaBombsLeft
    {
        get => VX2Game.SaveData.megaBombsLeft;
        set
        {
            VX2Game.SaveData.megaBombsLeft = value;
            VX2Game.UI.bossBarCounts?.SetMegaBombAmount(value);
        }
    }

    /// <summary>Saved: shields the player holds.</summary>
    public int shieldsLeft
    {
        get => VX2Game.SaveData.shieldsLeft;
        set
        {
            VX2Game.SaveData.shieldsLeft = value;
            VX2Game.UI.bossBarCounts?.SetShieldAmount(value);
        }
    }

    /// <summary>The spike pool of the ground's current theme.</summary>
    public SpikePool? spikePool => VX2Game.Environment.proceduralGround.GetCurrentTheme().spikePool;

    /// <summary>The muzzle flash of the player's current skin.</summary>
    public ParticleEffect? gunMuzzleFlash => VX2Game.Player.currentSkin?.muzzleFlash;

    /// <summary>The stage's pre-level break: no progress counts and nothing spawns.</summary>
    public bool OnPreLevelBreak => Clock.GameTime - LevelManager.LastStartTime < LevelManager.CurrentStage.startDelay;

    private Transform PlayerAt => playerTransform ??= VX2Game.Player.cachedTransform;

    /// <summary>Sets the director up once, before the first run.</summary>
    public virtual void Init()
    {
        startFromPercentage = developerStartFromPercentage ?? startFromPercentage;
        trailBulletPool?.Init();
        InitHelpers();
        if (shieldHalo != null)
        {
            shieldHaloRotation = shieldHalo.Rotation;
        }
        _dummyTarget = new SceneObject(World, "Dummy target").Transform;
        canAim = true;
        _bossPoint = new SceneObject(World, "boss point").Transform;
        hostageLocator?.Init();
        enemyBulletPool?.Init();
        foreach (var container in pools)
        {
            if (container == null)
            {
                continue;
            }
            container.Init();
            foreach (var slot in container.pool!.objects)
            {
                slot.Object.dead = true;
            }
        }
        splatterPool?.Init();
        bombPool?.Init();
        _dummySavers = new PositionSaver[hostageDummies.Length];
        for (var i = 0; i < hostageDummies.Length; i++)
        {
            _dummySavers[i] = new PositionSaver(hostageDummies[i]);
        }
        nonPowerfulSpawnTimer = new ZudavIrovizoro.Timer(0.1f);
        powerfulSpawnTimer = new ZudavIrovizoro.Timer(0.1f);
        spikePool?.Init();
        fireSpikePool?.Init();
        if (currentBoss != null)
        {
            currentBoss.Init();
            currentBoss.Owner.SetActive(false);
        }
        foreach (var beam in beamFirePool)
        {
            // The fire segments move with the world when the floating origin shifts.
            VX2Game.Environment.AddObjectToRoot(beam);
        }
        foreach (var h in hostages)
        {
            h.Init();
        }
        ResetHostages();
    }

    /// <summary>Resets the director for a new run, step by step in a fixed order.</summary>
    public void Prepare()
    {
        LevelManager.LastStartTime = Clock.GameTime;
        currentHostage = null;
        StopAllRoutines();
        VX2Game.UI?.endlessBar?.OnPrepare();
        endlessChestSpawned = true;
        endlessHostagesSaved = 0;
        endlessBossesDefeated = 0;
        var ground = VX2Game.Environment.proceduralGround;
        theme = ground.themes.Count > 0 ? ground.GetCurrentTheme() : null;
        highScoreSign?.Owner.SetActive(false);
        enemiesKilledTotal = 0;
        World.RenderSettings.ShadowDistance = RunShadowDistance;
        foreach (var dummy in hostageDummies)
        {
            dummy.Owner.SetActive(false);
        }
        currentBoss?.OnGamePrepare();
        PutAwayFireBeams();
        foreach (var container in pools)
        {
            // A pool without objects has no template enemy to ask for its bullets.
            if (container?.pool is not { objects.Length: > 0 } pool)
            {
                continue;
            }
            DeactivateAll(pool.objects[0].Object.bulletPool);
        }
        DeactivateAll(VX2Game.ParticleManager.bombMarkPool);
        VX2Game.UI?.counterText?.Owner.SetActive(false);
        stageCompletedSign?.SetActive(false);
        stageFailedSign?.SetActive(false);
        prevSpike = null;
        PrepareHelpers();
        usedHostages = false;
        if (theme?.spikePool is { initiated: true } spikes)
        {
            DeactivateAll(spikes);
        }
        DeactivateAll(fireSpikePool);
        foreach (var point in enemyPoints)
        {
            point.occupied = false;
        }
        DeactivateAll(bombPool);
        hostagesAreShooting = false;
        if (percentageText != null)
        {
            percentageText.Text = "0";
        }
        VX2Game.UI?.SetReloadingBar(0f);
        readyToSpawnHeart = false;
        if (completedSign != null)
        {
            completedSign.Position = EnvironmentManager.hiddenPos;
        }
        heartsPicked = novasPicked = gunSpreadPicked = 0;
        enemiesKilled = 0;
        ZeroKindCounters();
        distanceTraveled = 0f;
        isPlayerShooting = true;
        VX2Game.UI?.bossBar?.SetActive(true);
        hostageLocator?.Prepare();
        canAim = true;
        isSearchingForBoss = false;
        ResetHostages();
        powerUpDropDelay = 0f;
        powerUpDropped = false;
        activeEnemies.Clear();
        if (VX2Game.Player.currentSkin?.bulletPool is { initiated: true } playerShots)
        {
            playerShots.pool!.Reset();
        }
        PlaceDummyTargetFar();
        DeactivateAll(splatterPool);
        playerBomb?.Hide();
        foreach (var container in pools)
        {
            if (container?.pool is not { } pool)
            {
                continue;
            }
            foreach (var slot in pool.objects)
            {
                var enemy = slot.Object;
                enemy.SetActive(false);
                enemy.dead = true;
                enemy.isChasingPlayer = false;
            }
        }
        activeEnemyCount = 0;
        DeactivateShield();
        if (VX2Game.UI?.hostagesBar is { } bar)
        {
            bar.SetProgress(0f);
            bar.SetStageLabel(VX2Game.SaveData.currentStage);
            bar.SetLevel(0);
        }
        SetStartProgress();
        // The spread gun is the endless weapon: held from the start for the whole run, its fan timer counting from now.
        if (VX2Game.endless && VX2Game.Environment.spreadSuperPower is { } spread)
        {
            ArmEndlessGun(spread);
        }
    }

    private void ArmEndlessGun(GunSuperPower spread)
    {
        spread.shootTimer?.Reset();
        currentGunSuperPower = spread;
        powerUpDropped = false;
    }

    private void PlaceDummyTargetFar()
    {
        if (_dummyTarget == null)
        {
            return;
        }
        _dummyTarget.Position = PlayerAt.Forward * DummyTargetDistance;
        if (hostageLocator == null)
        {
            return;
        }
        hostageLocator.AddTarget(_dummyTarget);
        for (var i = 0; i < 10; i++)
        {
            hostageLocator.DoUpdate();
        }
    }

    /// <summary>The run has started: the director becomes active and takes up the stage's progress.</summary>
    public void OnRunStart()
    {
        VX2Game.UI.ShowRedFrame(false);
        highScoreSign?.Owner.SetActive(false);
        if (hostageLocator is { arrows.Count: > 0 } locator)
        {
            locator.arrows[0].transform.Owner.SetActive(true);
        }
        CallLater(nameof(PlaceDummyTarget), 1f);
        CallLater(nameof(SetWaveText), 1f);
        isActive = true;
        if (spawnBossOnStart && !isRunningDropRoutine)
        {
            CallLater(nameof(DropBoss), 1f);
        }
        if (VX2Game.endless && hostages.Length > 0)
        {
            PlaceHostage(hostages[0], new Vector3(0f, 0f, GetEndlessHostageSpawnDistance()));
        }
        SetStartProgress();
        SetProgressKilledEnemies();
    }

    private void ZeroKindCounters() =>
        whitesKilled = organgeKilled = blueKilled = wheelsKilled = birdmanKilled = bikesKilled = tanksKilled = miniDronesKileld = alienShipsKilled = 0;

    /// <summary>The per-frame work, in its fixed order; everything after the timer upkeep only while a run plays and the director is active.</summary>
    protected override void OnFrame()
    {
        EndlessChestUpkeep();
        ProcessBombKeys();
        if (playerFireRate != playerShootTimer.rate)
        {
            playerShootTimer.SetRate(playerFireRate);
            playerShootTimer.Reset();
        }
        ProcessStageKeys();
        if (!VX2Game.isPlaying || !isActive)
        {
            return;
        }
        var player = VX2Game.Player;
        if (player.isFightingBoss)
        {
            ProcessBossFight();
        }
        if (isShieldActive)
        {
            ProcessShield();
        }
        ProcessBossDangerZone();
        ProcessDangerZone();
        SearchForBoss();
        RelocateHostage();
        if (powerUpDropped)
        {
            powerUpDropDelay += Clock.UnscaledDelta;
            if (powerUpDropDelay > 10f)
            {
                powerUpDropped = false;
                powerUpDropDelay = 0f;
            }
        }
        ProcessGun();
        if (player.isFightingBoss || player.isTeleporting || TutorialScreen.isTutorialActive)
        {
            return;
        }
        ProcessSpawning();
    }

    /// <summary>The per-physics-step work: the player's homing shots, then the enemy steering while a run plays.</summary>
    protected override void OnPhysicsStep()
    {
        if (VX2Game.Player.currentSkin?.bulletPool is { initiated: true } shots)
        {
            foreach (var slot in shots.pool!.objects)
            {
                slot.Object.LookAtTarget();
            }
        }
        var player = VX2Game.Player;
        if (!VX2Game.isPlaying || !isActive || TutorialScreen.isTutorialActive || player.isFightingBoss || player.isTeleporting)
        {
            return;
        }
        SteerEnemies();
    }

    /// <summary>The run snapshot a continue and the tutorial's return restore.</summary>
    public Info GetInfo() => new()
    {
        hostagesPicked = hostagesPicked,
        whitesKilled = whitesKilled,
        orangeKilled = organgeKilled,
        blueKilled = blueKilled,
        completedPercenage = completedPercenage,
        isSearchingForBoss = isSearchingForBoss,
        enemiesKilled = enemiesKilled,
        hostageIndex = hostageIndex,
        enemiesKilledTotal = enemiesKilledTotal,
        bombsLeft = bombsLeft,
        shieldLeft = 0,
        wheelsKilled = wheelsKilled,
        botsKilled = 0,
        endlessBossedDefeated = endlessBossesDefeated,
        endlessDiedDuringBoss = VX2Game.Player.isFightingBoss,
        endlessHostagesSaved = endlessHostagesSaved,
    };

    /// <summary>
    /// Restores a snapshot right after a reloaded run has started: the story checkpoint the record reached, the
    /// kill counts, a clear track around the player, and with <paramref name="flicker"/> the damage flicker.
    /// </summary>
    public void SetInfo(Info info, bool flicker)
    {
        endlessBossesDefeated = info.endlessBossedDefeated;
        endlessHostagesSaved = info.endlessHostagesSaved;
        hostagesPicked = info.hostagesPicked;
        completedPercenage = 0f;
        isSearchingForBoss = info.isSearchingForBoss;
        enemiesKilled = info.enemiesKilled;
        enemiesKilledTotal = info.enemiesKilledTotal;
        if (VX2Game.endless)
        {
            VX2Game.UI.bossBar.SetActive(false);
        }
        var c = info.completedPercenage;
        if (!VX2Game.endless)
        {
            if (c >= 0.9f)
            {
                SetCheckPoint(0.9f);
                hostagesPicked = 3;
                DropBoss();
            }
            else if (c >= 0.6f)
            {
                SetCheckPoint(0.6f);
                hostageIndex = 2;
                hostagesPicked = 2;
            }
            else if (c >= 0.3f)
            {
                hostageIndex = 1;
                SetCheckPoint(0.3f);
                hostagesPicked = 1;
            }
        }
        SetProgressKilledEnemies();
        var ground = VX2Game.Environment.proceduralGround;
        for (var i = 0; i < 5; i++)
        {
            ground.ProcessImmediately();
        }
        ClearObstaclesAround(PlayerAt.Position, ContinueClearRadius);
        var player = VX2Game.Player;
        if (flicker)
        {
            player.StartFlicker(Controller.FlickerCount, Controller.FlickerRate);
        }
        player.idleTimer = 0f;
        player.circleAroundTimer = 0f;
        if (c != 0.9f)
        {
            VX2Game.UI.ShowRedFrame(false);
        }
        powerfulSpawnTimer.SetRate(0.1f);
        powerfulSpawnTimer.Reset();
        nonPowerfulSpawnTimer.SetRate(0.1f);
        nonPowerfulSpawnTimer.Reset();
        if (VX2Game.endless && info.endlessDiedDuringBoss)
        {
            hostagesPicked = 0;
            DropBoss();
        }
        else if (VX2Game.endless && hostages.Length > 0)
        {
            PlaceHostage(hostages[0], PlayerAt.Position + new Vector3(0f, 0f, GetEndlessHostageSpawnDistance()));
        }
    }

    private void ClearObstaclesAround(Vector3 at, float radius)
    {
        var count = World.Physics.OverlapSphere(at, radius, _colliderBuffer, 1 << Enemy.ObstacleLayer);
        for (var i = 0; i < count; i++)
        {
            _colliderBuffer[i].Owner.GetComponentInParent<Obstacle>()?.Owner.SetActive(false);
            _colliderBuffer[i] = null!;
        }
    }

    /// <summary>Rebuilds the list of enemy points from the current theme's ground layouts, in pool order.</summary>
    public void FindEnemyPoints()
    {
        enemyPoints.Clear();
        var ground = VX2Game.Environment.proceduralGround;
        if (ground.themes.Count == 0)
        {
            return;
        }
        foreach (var group in ground.GetCurrentTheme().groups)
        {
            foreach (var obstacle in group.pool)
            {
                if (obstacle is EnemyPoint point)
                {
                    enemyPoints.Add(point);
                }
            }
        }
    }

    private static void DeactivateAll<T>(PoolContainer<T>? container) where T : PooledObject<T>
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

    /// <summary>
    /// The enemy director's run state as a continue or the tutorial's return restores it; kept in memory only.
    /// The per-kind counts, bombs and shields are carried but not read back.
    /// </summary>
    public struct Info
    {
        public int hostagesPicked;
        public int whitesKilled;
        public int orangeKilled;
        public int blueKilled;
        public float completedPercenage;
        public bool isSearchingForBoss;
        public int enemiesKilled;
        public int hostageIndex;
        public int enemiesKilledTotal;
        public int bombsLeft;
        public int shieldLeft;
        public int wheelsKilled;
        public int botsKilled;
        public int endlessBossedDefeated;
        public bool endlessDiedDuringBoss;
        public int endlessHostagesSaved;
    }
}
