using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The main game object: the one component of the main scene that every other component goes through. At
/// creation it loads the save record, finds every manager of the scene once, initialises them in a fixed
/// order and starts loading the first run (see <see cref="Init"/>); from then on its static members hand out
/// the managers, the save record, the score, the coins and the run state for the life of the scene.
/// </summary>
/// <remarks>
/// The class is split by concern: start-up (VX2Game.StartUp.cs), the save record (VX2Game.Save.cs), score,
/// coins and the current character (VX2Game.Score.cs), and the run loop (VX2Game.RunLoop.cs).
/// </remarks>
public sealed partial class VX2Game : Component
{
    /// <summary>The preferences key of the save record.</summary>
    public const string SAVE_NAME = "save";

    /// <summary>The coin price of one prize-machine draw.</summary>
    public const int PRIZE_COST = 200;

    // ---- Class-wide state -------------------------------------------------------------------------

    /// <summary>True while endless mode is chosen; start-up switches the game to story mode.</summary>
    public static bool endless = true;

    /// <summary>Frames counted since start-up; wraps to 0 instead of reaching <see cref="int.MaxValue"/>.</summary>
    public static int lastFrame;

    /// <summary>The upgrade strengths in effect, filled from the saved levels at every run start.</summary>
    public static Upgrages upgrades = new();

    /// <summary>The highscore sign has been placed in this run.</summary>
    public static bool placedHighscore;

    /// <summary>The single instance; stored as start-up begins.</summary>
    public static VX2Game Instance { get; private set; } = null!;

    /// <summary>The stage tables found among this object's children.</summary>
    public static LevelManager LevelManager { get; set; } = null!;

    /// <summary>The settings screen's control trial is running.</summary>
    public static bool isTryingControls { get; set; }

    /// <summary>A timed intro is playing; nothing starts one, so it stays false.</summary>
    public static bool isPlayingIntro { get; set; }

    /// <summary>Runs ended since the application started.</summary>
    public static int sessionsPlayed { get; set; }

    /// <summary>A run is being played; gameplay components skip their work while it is false.</summary>
    public static bool isPlaying { get; set; }

    /// <summary>Seconds of game time of the current run.</summary>
    public static float runTimer { get; set; }

    /// <summary>A run is loading: from the load step until the run starts.</summary>
    public static bool isLoading { get; set; }

    /// <summary>The run is paused.</summary>
    public static bool isPaused { get; set; }

    /// <summary>The run just ended set a new best.</summary>
    public static bool newBest { get; set; }

    /// <summary>The world-time request succeeded.</summary>
    public static bool isInRealtimeSync { get; set; }

    /// <summary>The game runs on a television set-top box; the desktop never is one.</summary>
    public static bool isTV { get; set; }

    // ---- Set with the scene -----------------------------------------------------------------------

    /// <summary>Developer setting: shortens the gun power-up charge for recording trailers.</summary>
    public bool trailerMode;

    /// <summary>Offset, in the player's own axes, of the camera that takes the game-over share picture.</summary>
    public Vector3 shareCamOffset;

    /// <summary>Developer setting (developer builds only): every stored preference is deleted before start-up.</summary>
    public bool _wipeSaveOnload;

    /// <summary>Developer setting: the stage-data client reads the beta settings document.</summary>
    public bool _backEndDebugMode;

    /// <summary>Developer setting (developer builds only): the coin total starts at 0.</summary>
    public bool _giveMoneyOnStart;

    /// <summary>The store page address.</summary>
    public string _storeURL = "";

    /// <summary>The host that serves the settings documents over plain http on <see cref="SettingsPort"/>.</summary>
    public string settingsHost = "localhost";

    /// <summary>The gift-box animation, set with the scene.</summary>
    public GiftAnimation _giftAnimation = null!;

    /// <summary>The prize machine, set with the scene.</summary>
    public PrizeMachine _prizeMachine = null!;

    /// <summary>The achievements tracker, set with the scene; initialised right after the save record loads.</summary>
    public AchievementsManager _achievementManager = null!;

    /// <summary>The world map panel, set with the scene.</summary>
    public WorldMap _worldMap = null!;

    /// <summary>The story intro, placed by <see cref="StartIntro"/> at the first load while <see cref="SaveData.introCompleted"/> is false.</summary>
    public Template? introTemplate;

    /// <summary>The coin's texture per coin-multiplier level.</summary>
    public List<Texture> coinsTextures = [];

    /// <summary>The coin glow's colour per coin-multiplier level.</summary>
    public List<Color> coinColors = [];

    /// <summary>The coins' shared material, given the texture of the coin-multiplier level.</summary>
    public Material? coinMat;

    /// <summary>The coins' glow material, given the colour of the coin-multiplier level.</summary>
    public Material? coinGlowMat;

    /// <summary>The companion drone, hidden by every run preparation.</summary>
    public Drone? drone;

    /// <summary>The parent of every pool and of every object spawned during play.</summary>
    public Transform root = null!;

    // ---- Found at start-up --------------------------------------------------------------------------

    private UIManager _ui = null!;
    private CameraMovement _cam = null!;
    private ParticleManager _particleManager = null!;
    private Database _database = null!;
    private SaveData _saveData = null!;
    private RocketManager _rocketManager = null!;
    private SoundManager _sound = null!;
    private Player _player = null!;
    private EnvironmentManager _environment = null!;
    private EnemyManager _enemyManager = null!;
    private ScreenshotTaker _screenShotTaker = null!;

    private int _score;
    private Texture? _screenShot;

    /// <summary>Seconds left of the timed intro.</summary>
    public float introLenght;

    // ---- Accessors ----------------------------------------------------------------------------------

    // Each manager is looked up once at start-up (FindComponents) or set with the scene; these hand out the
    // stored reference, valid for the life of the main scene.

    /// <summary>The UI root with every screen and the HUD.</summary>
    public static UIManager UI => Instance._ui;

    /// <summary>The game camera.</summary>
    public static CameraMovement Camera => Instance._cam;

    /// <summary>The named particle effects.</summary>
    public static ParticleManager ParticleManager => Instance._particleManager;

    /// <summary>The character catalogue.</summary>
    public static Database DB => Instance._database;

    /// <summary>The loaded save record; change it in place and call <see cref="SaveGame"/> when a change must last.</summary>
    public static SaveData SaveData => Instance._saveData;

    /// <summary>The hostile rockets and bombs.</summary>
    public static RocketManager RocketManager => Instance._rocketManager;

    /// <summary>Music and sound effects.</summary>
    public static SoundManager Sound => Instance._sound;

    /// <summary>The player on the board.</summary>
    public static Player Player => Instance._player;

    /// <summary>The per-run world services.</summary>
    public static EnvironmentManager Environment => Instance._environment;

    /// <summary>The enemy director.</summary>
    public static EnemyManager enemyManager => Instance._enemyManager;

    /// <summary>The gift-box animation.</summary>
    public static GiftAnimation GiftAnimation => Instance._giftAnimation;

    /// <summary>The prize machine.</summary>
    public static PrizeMachine PrizeMachine => Instance._prizeMachine;

    /// <summary>The achievements tracker.</summary>
    public static AchievementsManager achievementManager => Instance._achievementManager;

    /// <summary>The world map panel.</summary>
    public static WorldMap worldMap => Instance._worldMap;

    /// <summary>The share-picture camera.</summary>
    public static ScreenshotTaker screenShotTaker => Instance._screenShotTaker;

    /// <summary>The store page address, opened by the rate-us screen.</summary>
    public static string storeURL => Instance._storeURL;

    /// <summary>The device's local date and time now.</summary>
    public static DateTime currentTime => WallClock.Now;

    // ---- Lifecycle ----------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        if (_wipeSaveOnload)
        {
            if (Platform.IsDeveloperBuild)
            {
                Log.Warning("Developer setting _wipeSaveOnload: every stored preference is deleted before start-up.");
                Platform.Preferences.DeleteAll();
            }
            else
            {
                Log.Warning("Developer setting _wipeSaveOnload is ignored in a release build.");
            }
        }
        try
        {
            Init();
        }
        catch
        {
            // A scene that cannot start leaves the game without managers: keep this object from running its
            // start and frame steps against them, and let the failure be reported once.
            Enabled = false;
            throw;
        }
        isTV = false;
    }

    protected override void OnStarted() => StartStep();

    /// <summary>The frame step: the player's damage flicker, the timed intro's countdown, the frame counter, the run timer and a save that failed meanwhile.</summary>
    protected override void OnFrame()
    {
        TellFirstSaveFailure();
        Player?.StepFlicker();
        if (isPlayingIntro)
        {
            introLenght -= Clock.Delta;
            if (introLenght < 0f)
            {
                StopIntro();
            }
        }
        lastFrame++;
        if (lastFrame == int.MaxValue)
        {
            lastFrame = 0;
        }
        if (isPlaying)
        {
            runTimer += Clock.Delta;
            _timer += Clock.Delta;
        }
    }

    /// <summary>
    /// Leaving the window in the middle of play pauses the run, as if the player had pressed pause, so the
    /// run does not go on unattended on a desktop, where the game keeps running in the background; coming
    /// back finds the pause menu open. Coming back to a run that is still playing (it started or resumed
    /// meanwhile) pauses it then. Neither happens while the run is already paused, during the story intro or
    /// during the tutorial.
    /// </summary>
    protected override void OnApplicationPaused(bool paused)
    {
        if (isPlaying && !isPaused && !IntroLogic.isActive && !TutorialScreen.isTutorialActive)
        {
            UI.OnPausePressed();
        }
    }

    /// <summary>Quitting counts the real seconds of this launch, stamps the session time and saves, also in the middle of a run.</summary>
    protected override void OnApplicationQuitting()
    {
        SaveData.secondsSpentInGame = SaveDataRepair.AddSaturating(SaveData.secondsSpentInGame, (int)Math.Min(Clock.RealTime, int.MaxValue));
        SaveData.lastSessionTime = DateText.Now();
        SaveGame();
    }

    // ---- Other operations ---------------------------------------------------------------------------

    /// <summary>
    /// Switches the shadows of the scene's light: hard shadows when <paramref name="noShadows"/> is false,
    /// none when it is true. The choice goes into <see cref="SaveData.noShadows"/> (saved with the next save).
    /// </summary>
    public void TurnOffShadows(bool noShadows)
    {
        var light = World.FindFirst<DirectionalLight>();
        if (light != null)
        {
            light.Shadows = noShadows ? ShadowMode.None : ShadowMode.Hard;
        }
        SaveData.noShadows = noShadows;
    }

    /// <summary>Places the story intro at the origin, under the game's root, and switches the game camera to orthographic projection.</summary>
    public void StartIntro()
    {
        introTemplate?.Instantiate(Vector3.Zero, Quaternion.Identity, root);
        Camera.Camera.Orthographic = true;
    }

    // Set at start-up while the save has not seen the intro; the first load then places it.
    private bool _introDue;

    /// <summary>The first load of a launch whose save has not seen the intro places it, over the run it has just prepared.</summary>
    private void StartIntroWhenDue()
    {
        if (!_introDue)
        {
            return;
        }
        _introDue = false;
        StartIntro();
    }

    /// <summary>Ends the timed intro and teleports the ground to the first world after the intro's.</summary>
    public void StopIntro()
    {
        isPlayingIntro = false;
        Environment.proceduralGround.TeleportToTheme(1);
    }

    /// <summary>Takes the answer of the world-time request: on success the session time becomes that date.</summary>
    public void OnRealTimeLoaded(DateTime date, bool success)
    {
        isInRealtimeSync = success;
        if (success)
        {
            SaveData.lastSessionTime = DateText.Write(date);
        }
    }

    /// <summary>Whether a character is still locked that can be unlocked one by one (not special, hidden, a Halloween pack member or the whole-roster entry).</summary>
    public static bool hasUnlockableCharacters =>
        DB.charachters.Exists(c => !c.unlocked && !c.special && !c.hidden && !c.halloweenPack && !c.packAll);

    /// <summary>The screen-sized texture made at start-up.</summary>
    public Texture? GetScreenshot() => _screenShot;
}
