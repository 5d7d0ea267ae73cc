namespace Veltrix2;

/// <summary>
/// The game's event bus: one static event per thing that happens, and the screen enumerations that the
/// analytics events carry. Every event is created once, with the class, and lives for the whole process;
/// hearers subscribe while they initialise and never unsubscribe, since the main scene is loaded once.
/// </summary>
public static class EventManager
{
    /// <summary>Start-up is over: every manager is initialised and the character, world map and shadows are applied.</summary>
    public static readonly GameEvent onGameDidLoad = new();

    /// <summary>Start-up has begun: the stage tables are found, the save record is not loaded yet.</summary>
    public static readonly GameEvent onGameWillLoad = new();

    /// <summary>The save record is loaded, texts are localised and achievements sized; the managers are not found yet.</summary>
    public static readonly GameEvent onSaveDidLoad = new();

    /// <summary>A run has started playing (<see cref="VX2Game.StartRun"/>).</summary>
    public static readonly GameEvent onRunDidStart = new();

    /// <summary>A run is being prepared (<see cref="VX2Game.PrepareToRun"/>): pooled actors reset themselves.</summary>
    public static readonly GameEvent onPrepareToRun = new();

    /// <summary>A run has begun loading behind the loading cover; effects stop.</summary>
    public static readonly GameEvent onEnvironmentLoadDidStart = new();

    /// <summary>A run has ended, or a continue clears the run before reloading it.</summary>
    public static readonly GameEvent onGameOver = new();

    /// <summary>The coin total changed; the payload is the new total. Raised only on a real change.</summary>
    public static readonly GameEvent<int> onCoinAmountDidChange = new();

    /// <summary>The score was set, changed or not; the payload is the score.</summary>
    public static readonly GameEvent<int> onScoreDidChange = new();

    /// <summary>A coin was picked up, before the coin total grows.</summary>
    public static readonly GameEvent<Coin> onCoinPickedUp = new();

    /// <summary>A run beat the best score of its mode; the payload is the run's score.</summary>
    public static readonly GameEvent<int> onNewBestScored = new();

    /// <summary>A teleport reached a theme for the first time; the payload is the theme's name.</summary>
    public static readonly GameEvent<string> onNewWorldUnlocked = new();

    /// <summary>Analytics: the first intro scene's screens.</summary>
    public static readonly GameEvent<InitialScreen> initialScreen = new();

    /// <summary>Analytics: the story intro.</summary>
    public static readonly GameEvent<IntroScreen> introScreen = new();

    /// <summary>Analytics: the tutorial.</summary>
    public static readonly GameEvent<TutorialScreen> tutorialScreen = new();

    /// <summary>Analytics: the start screen and the run start.</summary>
    public static readonly GameEvent<MainScreen> mainScreen = new();

    /// <summary>Analytics: the character selection screen, with the character's name or a single space.</summary>
    public static readonly GameEvent<CharacterSelectionScreen, string> characterSelectionScreen = new();

    /// <summary>Analytics: moments of play (pause, checkpoints, hostages, the duel).</summary>
    public static readonly GameEvent<GamePlayScreen> gamePlayScreen = new();

    /// <summary>Analytics: the pause screen.</summary>
    public static readonly GameEvent<PauseScreen> pauseScreen = new();

    /// <summary>Analytics: the continue offer.</summary>
    public static readonly GameEvent<ContinueScreen> continueScreen = new();

    /// <summary>Analytics: the game-over screen.</summary>
    public static readonly GameEvent<GameOverScreen> gameOverScreen = new();

    /// <summary>Analytics: the settings screen.</summary>
    public static readonly GameEvent<SettingsScreen> settingsScreen = new();

    /// <summary>Analytics: the upgrade shop.</summary>
    public static readonly GameEvent<UpgradeScreen> upgradeScreen = new();

    /// <summary>Analytics: the game-over screen after a completed stage.</summary>
    public static readonly GameEvent<LevelCompleteScreen> levelCompleteScreen = new();

    /// <summary>Analytics: the promotion popup, with the offer kind ("free_gift", "coin_multiplier", …).</summary>
    public static readonly GameEvent<PromoDialog, string> PromotionScreen = new();

    /// <summary>Analytics: a screen was shown.</summary>
    public static readonly GameEvent<ScreenEvents> screenEvents = new();

    /// <summary>Analytics: a theme's completion; nothing raises it.</summary>
    public static readonly GameEvent<string, int> onWorldCompletePercentage = new();

    /// <summary>Analytics at game over: the current theme's name and the run's seconds.</summary>
    public static readonly GameEvent<string, float> worldSurvivalTimeDurationEvent = new();

    /// <summary>Analytics at game over: the total seconds survived.</summary>
    public static readonly GameEvent<float> overallSurvivalTimeDurationEvent = new();

    public enum InitialScreen
    {
        /// <summary>Play tapped while the first intro scene runs.</summary>
        TAP_TO_PLAY = 0,

        /// <summary>The player enters the intro's portal.</summary>
        GE_TELEPORTING_VELTRIX_2 = 1,
    }

    public enum IntroScreen
    {
        /// <summary>The intro is skipped straight to the tutorial.</summary>
        SKIP = 0,

        /// <summary>The intro's last transition has faded in and the tutorial is about to start.</summary>
        GE_INTRO_COMPLETED = 1,
    }

    public enum TutorialScreen
    {
        SKIP = 0,
        GE_TUTORIAL_COMPLETED = 1,
    }

    public enum MainScreen
    {
        /// <summary>A run starts outside the intro.</summary>
        TAP_TO_PLAY = 0,
        CHARACTER_SELECTION = 1,
        START_RECORDING = 2,
        STOP_RECORDING = 3,
        PREVIEW = 4,
        ENDLESS = 5,
        STORY = 6,
    }

    public enum CharacterSelectionScreen
    {
        LEFT = 0,
        RIGHT = 1,

        /// <summary>Buy with coins, raised at every press whether or not the coins suffice.</summary>
        BUY_COINS = 2,

        // 3 is reserved.
        PLAY = 4,
        SHARE = 5,
        BACK = 6,

        /// <summary>Try mode entered.</summary>
        TRY = 7,

        /// <summary>Try mode left.</summary>
        DONE = 8,

        /// <summary>A trial for a rewarded video.</summary>
        VIDEO = 9,
    }

    public enum GamePlayScreen
    {
        PAUSE = 0,
        GE_20_PERCENTAGE_COMPLETED = 1,
        GE_30_PERCENTAGE_COMPLETED = 2,
        GE_40_PERCENTAGE_COMPLETED = 3,
        GE_60_PERCENTAGE_COMPLETED = 4,
        GE_80_PERCENTAGE_COMPLETED = 5,
        GE_90_PERCENTAGE_COMPLETED = 6,
        GE_SAVING_HOSTAGE_1 = 7,
        GE_SAVING_HOSTAGE_2 = 8,
        GE_SAVING_HOSTAGE_3 = 9,

        /// <summary>The boss duel begins.</summary>
        GE_ENTERING_SURVIVE_MODE = 10,

        /// <summary>The boss is killed.</summary>
        GE_STAGE_COMPLETE = 11,

        /// <summary>The player loses the last life, outside the first intro scene.</summary>
        GE_STAGE_FAILED = 12,
    }

    public enum PauseScreen
    {
        SETTINGS = 0,
        TUTORIAL = 1,

        /// <summary>Not raised.</summary>
        UPGRADE = 2,

        /// <summary>The menu button: the run is abandoned and the start screen loads.</summary>
        RESTART = 3,

        /// <summary>The resume countdown ends.</summary>
        RESUME = 4,
    }

    public enum ContinueScreen
    {
        CONTINUE_BY_COINS = 0,
        CONTINUE_BY_VIDEO = 1,
        CANCEL = 2,
    }

    public enum GameOverScreen
    {
        /// <summary>Restart after a stage that was not completed.</summary>
        RETRY = 0,

        /// <summary>Not raised.</summary>
        UPGRADE = 1,
        CHARACTER_SELECTION = 2,

        /// <summary>The leaderboard and the achievements buttons.</summary>
        GAMECENTER = 3,
        SETTINGS = 4,

        /// <summary>Earn coins by a video, only when connected.</summary>
        EARN = 5,

        /// <summary>Not raised.</summary>
        FREE_GIFT = 6,
        SHARE = 7,

        /// <summary>The mode toggle switched to endless, raised before the restart that follows.</summary>
        ENDLESS = 8,

        /// <summary>The mode toggle switched to story, raised before the restart that follows.</summary>
        STORY = 9,
    }

    public enum SettingsScreen
    {
        MUSIC = 0,
        SOUND = 1,

        // 2 and 3 are reserved.
        BACK = 4,
        SHARE = 5,
        LANGUAGE = 6,
        RATEUS = 7,

        /// <summary>The button that opens the makers' page in the store.</summary>
        Brannock = 8,
    }

    public enum UpgradeScreen
    {
        BACK = 0,

        /// <summary>Not raised.</summary>
        MORE_COINS = 1,
        COIN_MULTIPLIER = 2,
        COIN_MAGNET = 3,
        SUPER_POWERGUN = 4,
        EXTRALIFE_DUAL = 5,
        SHIELD_DURATION = 6,
        SMALL_BOMB = 7,
        MEGA_BOMB = 8,
        SUPER_FRIENDS = 9,

        // 10 is reserved.
        SCORE_MULTIPLIER = 11,
    }

    public enum LevelCompleteScreen
    {
        /// <summary>Restart after a completed stage; the other members are not raised.</summary>
        PLAY_NEW_WORLD = 0,
        UPGRADE = 1,
        CHARACTERSELECTION = 2,
        GAMECENTER = 3,
        SETTINGS = 4,
        EARN = 5,
        FREE_GIFT = 6,
        SHARE = 7,
    }

    public enum PromoDialog
    {
        /// <summary>The offer is taken.</summary>
        Promo_Upgrade = 0,

        /// <summary>The popup is closed.</summary>
        Promo_Close = 1,
    }

    public enum ScreenEvents
    {
        /// <summary>The first intro scene starts.</summary>
        INITIAL_SCREEN = 0,

        /// <summary>Not raised.</summary>
        INTRO_SCREEN = 1,
        TUTORIAL_SCREEN = 2,

        /// <summary>The start screen is shown.</summary>
        MAIN_SCREEN = 3,

        /// <summary>Not raised.</summary>
        CHARACTER_SELECTION_SCREEN = 4,

        /// <summary>The player's run starts.</summary>
        GAMEPLAY_SCREEN = 5,

        /// <summary>The run is paused.</summary>
        PAUSE_SCREEN = 6,
        CONTINUE_SCREEN = 7,
        GAMEOVER_SCREEN = 8,
        UPGRADE_SCREEN = 9,

        /// <summary>Not raised.</summary>
        COINS_SCREEN = 10,
        SETTINGS_SCREEN = 11,

        /// <summary>Not raised.</summary>
        LEVEL_COMPLETE_SCREEN = 12,
    }
}
