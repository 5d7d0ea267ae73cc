using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The per-run world services, reached as <see cref="VX2Game.Environment"/>: the start coins, the chest
/// coins and their bursts, the extra-life chest, the loot box, the single power-up pick-ups, the impact smoke,
/// the registries of what the ground lays, and the floating origin. Start-up calls <see cref="Init"/> once;
/// every run preparation calls <see cref="reset"/> and then <see cref="PlaceStartCoins"/>.
/// </summary>
public partial class EnvironmentManager : Component
{
    /// <summary>Where objects out of play wait; ground obstacles park further below.</summary>
    public static readonly Vector3 hiddenPos = new(0f, -1000f, 0f);

    /// <summary>Loose coins this close to the world origin are cleared after a run is prepared.</summary>
    public const float CenterClearRadius = 200f;

    /// <summary>The start coins laid ahead of the player at every run start.</summary>
    public const int StartCoinCount = 5;

    /// <summary>The coins of the chest bursts.</summary>
    public const int ChestCoinCount = 25;

    /// <summary>Copies of the impact smoke.</summary>
    public const int SmokeCount = 100;

    /// <summary>The physics layer of obstacles, which a chest or loot-box spot must be clear of.</summary>
    public const int ObstacleLayer = 13;

    /// <summary>Lives below which an extra-life chest is placed.</summary>
    public const int ChestLives = 3;

    /// <summary>Seconds of game time an unopened chest waits before it is placed anew.</summary>
    public const float ChestRetrySeconds = 10f;

    private readonly Collider[] _centerCoins = new Collider[512];

    /// <summary>Scratch buffer of the free-spot searches.</summary>
    public readonly Collider[] colliderCache = new Collider[10];

    // Set with the scene.

    /// <summary>The ground; set with the scene.</summary>
    public ProceduralGround proceduralGround = null!;

    /// <summary>The template of the impact smoke.</summary>
    public Template? decalPrefab;

    /// <summary>The plain power-up pick-ups placed in the scene.</summary>
    public PowerUp[] powerUpPrefabs = [];

    /// <summary>The single extra-life chest.</summary>
    public Chest? chest;

    /// <summary>The board's gun; the player carries it in the current skin's hand. Set with the scene.</summary>
    public Gun? gun;

    /// <summary>The end-of-stage teleport gate.</summary>
    public Transform? teleport;

    /// <summary>The shield bubble around the player.</summary>
    public Transform? shield;

    /// <summary>The shield's halo.</summary>
    public Transform? shieldHalo;

    /// <summary>The shield pick-up.</summary>
    public Shield? shieldPowerUp;

    /// <summary>The teleport gate's glow.</summary>
    public Transform? teleportGlow;

    /// <summary>The friends pick-up.</summary>
    public FriendSuperPower? friendSuperPower;

    /// <summary>The single loot box.</summary>
    public LootBox? lootBox;

    /// <summary>The teleport gate's material.</summary>
    public Material? teleportMat;

    /// <summary>The material fire and explosions hand to <see cref="PlaceSmoke"/>.</summary>
    public Material? fireMat;

    /// <summary>Launchers placed in the scene around the start.</summary>
    public Launcher[] startLaunchers = [];

    /// <summary>The template of the chest coins.</summary>
    public Template<Coin>? rigidCoinPrefab;

    /// <summary>The template of the start coins.</summary>
    public Template<Coin>? coinPrefab;

    /// <summary>The resting places of hearts beside the camera, one per life; the camera lines them up with <see cref="heartUISpot"/>.</summary>
    public Transform[] heartSpot = [];

    /// <summary>The HUD's heart slots, in the order of <see cref="heartSpot"/>.</summary>
    public Transform[] heartUISpot = [];

    /// <summary>The HUD's coin icon, "topBar/coins/Image" below the UI root, looked up at set-up.</summary>
    public UIRect? coinRect;

    /// <summary>The spread-gun pick-up.</summary>
    public GunSuperPower? spreadSuperPower;

    /// <summary>The laser pick-up.</summary>
    public LaserGun? laserSuperPower;

    /// <summary>The heart pick-up.</summary>
    public Heart? heart;

    /// <summary>The magnet pick-up.</summary>
    public Magnet? magnet;

    /// <summary>The icon that points to the nearest next-world teleport.</summary>
    public WarningIcon? teleportWarningIcon;

    /// <summary>The nova bomb pick-up.</summary>
    public NovaPowerUp? novePowerUp;

    /// <summary>The mega bomb pick-up.</summary>
    public NovaPowerUp? megaBomb;

    // Tuning; of these only the coin amount and the power-up rate are read.

    /// <summary>Coins needed for the gun power-up.</summary>
    public int superPowerCoinAmount = 20;

    /// <summary>Seconds of the power-up phase.</summary>
    public float powerUpRate = 5f;

    /// <summary>Not read.</summary>
    public float powerUpChance = 0.1f;

    /// <summary>Not read.</summary>
    public int obstaclesPerTile = 5;

    /// <summary>Not read.</summary>
    public float lancherRadius = 1f;

    /// <summary>Not read.</summary>
    public int scoreToNextTheme = 20;

    /// <summary>Not read.</summary>
    public Vector2 scale = Vector2.One;

    // Registries and pools.

    /// <summary>The track coins of the world being played, one per coin spot; filled by the ground.</summary>
    public List<Coin> coinPool = new(1000);

    /// <summary>The five start coins.</summary>
    public List<Coin> startCoinPool = new(StartCoinCount);

    /// <summary>The coins of the chest bursts, in order.</summary>
    public Coin[] chestCoinPool = new Coin[ChestCoinCount];

    /// <summary>Every active coin of the scene at run start, which the environment spins; empty before the first run.</summary>
    public Coin[] allCoins = [];

    /// <summary>Every obstacle copy of the world being played; filled by the ground.</summary>
    public List<Obstacle> allObstacles = new(1000);

    /// <summary>The launchers of the world being played; filled by the ground.</summary>
    public List<Launcher> launchers = [];

    /// <summary>Chest obstacles re-armed at each reset.</summary>
    public List<Obstacle> allChests = new(10);

    /// <summary>The teleports the classic variant searches.</summary>
    public List<Teleport> allTeleports = [];

    /// <summary>The impact smoke.</summary>
    public ParticlePool? smokePool;

    // Run state.

    /// <summary>A teleport to the next world is armed.</summary>
    public bool isReadyToTeleport;

    /// <summary>The classic variant is looking for the teleport to the next world.</summary>
    public bool searchingForTeleport;

    /// <summary>Zeroed at each reset and by the ground's change of world; nothing reads it.</summary>
    public float isnsideEmptyAreaTimer;

    /// <summary>A loot box is falling or burst coins are flying; the floating origin waits for it.</summary>
    public bool isDroppingLoot { get; set; }

    /// <summary>A nova or mega-bomb blast is running; the player's idle rules and the floating origin wait for it.</summary>
    public bool isDroppingNova { get; set; }

    /// <summary>Coins picked up towards the super power, at most <see cref="superPowerCoinAmount"/>.</summary>
    public int coinCounter;

    /// <summary>The player's world position, taken at the start of each frame.</summary>
    public Vector3 playerPosition;

    /// <summary>Score steps counted towards the next world in the classic variant.</summary>
    public int scoreCounter;

    /// <summary>Seconds since a launcher last fired.</summary>
    public float timeSinceLastRocketShot;

    /// <summary>The last run ended with a super power-up spawned; written by the run's end.</summary>
    public bool diedhavingSuperPowerSpawned;

    /// <summary>Activation flags; every run reset clears them and nothing raises them.</summary>
    public bool isPowerUpEnabled, isPowerUpSpawned, hasPowerUp, disableRockets;

    /// <summary>45 after each reset; no reader.</summary>
    public int nextWorldScore;

    /// <summary>Start coins placed since the last reset; no reader.</summary>
    public int spawndedCoins;

    /// <summary>Stored from the save record; no reader.</summary>
    public float actionTime;

    /// <summary>Never set; no reader.</summary>
    public Vector3 coinSpot, coinsDir;

    /// <summary>The main camera.</summary>
    public SceneCamera? cam;

    /// <summary>The main camera's transform.</summary>
    public Transform? camTransform;

    /// <summary>A free spot of an obstacle grid that nothing fills.</summary>
    public struct ObstacleSpot
    {
        public bool occupied;
        public Vector3 point;
    }

    /// <summary>
    /// Creates the world services for the whole scene: the start and chest coins, the smoke, the pick-ups
    /// readied and hidden, the camera box and the ground; registers on the bus. Called once at start-up.
    /// </summary>
    public virtual void Init()
    {
        var root = VX2Game.Instance.root;
        for (var i = 0; i < StartCoinCount && coinPrefab != null; i++)
        {
            var coin = coinPrefab.Create(root);
            coin.Init();
            coin.Owner.SetActive(false);
            startCoinPool.Add(coin);
        }

        teleport?.Owner.SetActive(false);
        lootBox?.Show(false);
        spreadSuperPower?.Init();
        friendSuperPower?.Init();
        laserSuperPower?.Init();
        shieldPowerUp?.Init();
        shieldPowerUp?.Owner.SetActive(false);
        magnet?.Init();
        magnet?.Owner.SetActive(false);
        novePowerUp?.Init();
        heart?.Init();
        chest?.Owner.SetActive(false);

        launchers = [];
        cam = SceneCamera.Main;
        camTransform = cam?.Transform;
        coinRect = VX2Game.UI.Transform.Find("topBar/coins/Image")?.Owner.GetComponent<UIRect>();

        if (decalPrefab != null)
        {
            smokePool = new ParticlePool(decalPrefab, SmokeCount);
        }
        gun?.Init();
        CreateTimers();

        if (lootBox != null && World.FindObject("ROOT") is { } lootRoot)
        {
            lootBox.Transform.SetParent(lootRoot.Transform, true);
        }

        for (var i = 0; i < ChestCoinCount && rigidCoinPrefab != null; i++)
        {
            var coin = rigidCoinPrefab.Create(root);
            coin.Init();
            if (coin.body != null)
            {
                coin.body.Motion = BodyMotion.Kinematic;
            }
            coin.Transform.Position = hiddenPos;
            coin.Owner.SetActive(false);
            allRootChildren.Add(coin.Transform);
            chestCoinPool[i] = coin;
        }

        SetUpCamBox();
        proceduralGround.Init();
        shield?.Owner.SetActive(false);

        foreach (var p in powerUpPrefabs)
        {
            p.Init();
            p.Owner.SetActive(false);
        }

        EventManager.onGameOver.AddListener(OnGameOver);
        EventManager.onScoreDidChange.AddListener(OnScoreChanged);
        EventManager.onCoinPickedUp.AddListener(OnCoinPickedUp);
        gun?.Show(false);
        EventManager.onRunDidStart.AddListener(OnRunDidStart);
        VX2Game.Camera.onSizeChange.AddListener(OnCamChange);
        camSize = CameraMovement.cameraSize;

        foreach (var l in startLaunchers)
        {
            l.Init();
        }
        actionTime = VX2Game.SaveData.missileActionTime;
        teleportWarningIcon?.Init();
    }

    /// <summary>
    /// Clears the run state for a new run: the loot and teleport flags, the pick-ups reset and hidden, the
    /// chest coins parked, the smoke hidden, the lives refilled, the rocket tuning re-applied. The coin
    /// counter carries over between a new player's first runs.
    /// </summary>
    public void reset()
    {
        if (lootBox != null)
        {
            lootBox.isPending = false;
        }
        isDroppingLoot = false;
        teleportWarningIcon?.Hide();
        heart?.Owner.SetActive(false);
        teleport?.Owner.SetActive(false);
        searchingForTeleport = false;
        isReadyToTeleport = false;
        novePowerUp?.reset();
        spreadSuperPower?.reset();
        friendSuperPower?.reset();
        magnet?.reset();
        shieldPowerUp?.reset();
        friendSuperPower?.Owner.SetActive(false);
        spreadSuperPower?.Owner.SetActive(false);
        magnet?.Owner.SetActive(false);
        megaBomb?.Owner.SetActive(false);
        novePowerUp?.Owner.SetActive(false);
        shieldPowerUp?.Owner.SetActive(false);
        chest?.Owner.SetActive(false);
        isnsideEmptyAreaTimer = 0f;
        nextWorldScore = 45;
        hasPowerUp = false;
        RearmChests();
        smokePool?.Reset();
        scoreCounter = 0;
        if (VX2Game.SaveData.totalSessionsPlayed > 2)
        {
            coinCounter = 0;
        }
        VX2Game.Player.lifes = VX2Game.endless ? 3 : VX2Game.Player.defaultLifes;
        VX2Game.UI.SetCoinCount(coinCounter, superPowerCoinAmount);
        superPowerExireTimer?.Reset();
        isPowerUpSpawned = false;
        CancelAllCalls();
        spawndedCoins = 0;
        var rockets = VX2Game.RocketManager;
        rockets.SetRocketMass(rockets.Mass);
        rockets.SetRocketSpeed(rockets.Speed);
        rockets.SetRocketForce(rockets.Force);
        rockets.SetRocketTorque(rockets.Torque);
        isPowerUpEnabled = false;
        gun?.reset();
        foreach (var l in startLaunchers)
        {
            l.Owner.SetActive(false);
        }
        foreach (var p in powerUpPrefabs)
        {
            p.Owner.SetActive(false);
            p.reset();
            p.isShown = false;
        }
        disableRockets = false;
    }

    /// <summary>Lays the five start coins on the player's heading, 30 to 54 units ahead and 6 apart, at coin height.</summary>
    public void PlaceStartCoins()
    {
        var player = VX2Game.Player.cachedTransform;
        var origin = player.Position;
        var forward = player.Forward;
        for (var i = 0; i < startCoinPool.Count; i++)
        {
            var coin = startCoinPool[i];
            coin.reset();
            coin.StopSequences();
            coin.isStartCoin = true;
            var pos = origin + (forward * ((i + 5) * 6f));
            pos.Y = Coin.HEIGHT;
            coin.Spawn(pos);
            spawndedCoins++;
        }
    }

    /// <summary>Called by every obstacle that bursts; nothing more happens here.</summary>
    public void OnObstacleBurst(Obstacle o)
    {
    }

    /// <summary>Hides every coin near the world origin that is not a start coin, so a new run does not start among the last one's coins.</summary>
    public void RemoveCoinsFromCenter()
    {
        var count = World.Physics.OverlapSphere(Vector3.Zero, CenterClearRadius, _centerCoins);
        for (var i = 0; i < count; i++)
        {
            var coin = _centerCoins[i].GetComponent<Coin>();
            if (coin != null && !coin.isStartCoin)
            {
                coin.Owner.SetActive(false);
            }
            _centerCoins[i] = null!;
        }
    }

    /// <summary>Stores the developer panel's missile timing; nothing reads it.</summary>
    public void SetUpTimers(float time) => actionTime = time;

    /// <summary>Restarts the next copy of the impact smoke at <paramref name="point"/>; the material makes no difference.</summary>
    public void PlaceSmoke(Vector3 point, Material? mat)
    {
        var smoke = smokePool?.Pick(mat);
        if (smoke == null)
        {
            return;
        }
        smoke.Owner.SetActive(false);
        smoke.Owner.SetActive(true);
        smoke.Position = point;
    }

    /// <summary>The place beside the camera, in the camera's space, that lines up with the HUD's coin icon: where reward coins fly.</summary>
    public Vector3 GetCoinSpot()
    {
        var camera = cam ?? SceneCamera.Main;
        if (coinRect == null || camera == null)
        {
            return Vector3.Zero;
        }
        var screen = coinRect.ScreenPosition;
        var world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return camera.Transform.InverseTransformPoint(world);
    }

    /// <summary>Keeps the camera's ground size.</summary>
    public void OnCamChange(Vector2 size) => camSize = size;

    /// <summary>At game over: music pitch back to normal, the gun's power-up bullets off and the gun put away, the warning icon hidden.</summary>
    public void OnGameOver()
    {
        VX2Game.Sound.SetMusicPitch(1f);
        gun?.DisableBullets(0f);
        gun?.Show(false);
        teleportWarningIcon?.Hide();
    }

    /// <summary>
    /// At run start: the scene's active coins are gathered for the spin, the enemy director hears of it, the
    /// heart, nova and loot box go away, and the start launchers and the laid launchers are re-armed.
    /// </summary>
    public void OnRunDidStart()
    {
        _coinScratch.Clear();
        World.FindAll(_coinScratch);
        allCoins = [.. _coinScratch];
        _coinScratch.Clear();
        VX2Game.enemyManager.OnRunStart();
        heart?.Owner.SetActive(false);
        novePowerUp?.Owner.SetActive(false);
        lootBox?.Show(false);
        VX2Game.UI.ShowBars(true);
        foreach (var l in startLaunchers)
        {
            l.Owner.SetActive(true);
            l.isLauncherActive = true;
            l.reset();
            l.SetDefFireRate();
        }
        foreach (var l in launchers)
        {
            l.reset();
            l.SetDefFireRate();
        }
        SetUpLauncherTimers();
        readyToSpawnSuperPower = false;
        if (coinCounter >= superPowerCoinAmount)
        {
            ArmSuperPowerSignal();
        }
    }

    private readonly List<Coin> _coinScratch = new(1100);

    private void RearmChests()
    {
        foreach (var o in allChests)
        {
            o.chest?.reset();
            o.Hide(true);
        }
        for (var i = 0; i < chestCoinPool.Length; i++)
        {
            var coin = chestCoinPool[i];
            if (coin == null)
            {
                continue;
            }
            coin.reset();
            if (coin.body != null)
            {
                coin.body.Motion = BodyMotion.Kinematic;
            }
            coin.cachedTransform.Position = hiddenPos;
        }
    }
}
