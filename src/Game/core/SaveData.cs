namespace Veltrix2;

/// <summary>
/// Everything the game remembers about the player between launches, stored whole as one JSON text under
/// <see cref="VX2Game.SAVE_NAME"/> by <see cref="VX2Game.SaveGame"/>. The fields, in this order, are the
/// keys of that text: never rename, reorder or drop one, or stored records lose their values. Several
/// fields have no reader any more; they stay because stored records carry them.
/// </summary>
/// <remarks>
/// Users change the fields in place and call <see cref="VX2Game.SaveGame"/> when a change must last. Dates
/// are <see cref="DateText"/>s, "" meaning never. A new record stamps its three creation dates with the
/// wall clock, so it needs a running world.
/// </remarks>
public sealed class SaveData
{
    public SaveData()
    {
        createDate = lastSessionTime = freeGiftStartTime = DateText.Now();
    }

    /// <summary>Runs ended since the application started.</summary>
    public int gameSession;

    /// <summary>Best score in endless mode.</summary>
    public int endlessHighscore;

    /// <summary>No reader; kept for stored records.</summary>
    public bool xmasUpdated;

    /// <summary>The one-time migration of the character entries has run.</summary>
    public bool xmasNewUpdated;

    /// <summary>A character try-out granted for a rewarded video is active.</summary>
    public bool videoCharTrialActive;

    /// <summary>The video try-out has been used.</summary>
    public bool videoCharTrialDone;

    /// <summary>Video try-outs granted so far; no reader.</summary>
    public int charTrialsForVideoUsed;

    /// <summary>Catalogue position of the video try-out's character.</summary>
    public int videoTrialCharIndex;

    /// <summary>The one-time reward for sharing a picture has been given.</summary>
    public bool shareRewardEarned;

    /// <summary>Times the player chose to rate later; no reader.</summary>
    public int rateUsLaterClicked;

    /// <summary>The promotional free gift has been claimed.</summary>
    public bool freeGiftClaimed;

    /// <summary>Progress count per achievement, by position in the achievement list.</summary>
    public List<int> achievements = [.. new int[10]];

    /// <summary>Completed flag per achievement, same positions as <see cref="achievements"/>.</summary>
    public List<bool> completedAchievements = [.. new bool[10]];

    /// <summary>Application starts, counted when the advert mediation starts.</summary>
    public int bootUpCount;

    /// <summary>The boss's final missile scene has been shown once.</summary>
    public bool finalMissileShot;

    /// <summary>No reader; kept for stored records.</summary>
    public int gunPowerUpCounter;

    /// <summary>The story has been completed.</summary>
    public bool completed;

    /// <summary>The stage-progress text of the last ended run.</summary>
    public string lastStagePercentage = "";

    /// <summary>The upgrade levels.</summary>
    public IAPStats stats = new();

    /// <summary>When the last gift was claimed; never counts as one waiting period ago.</summary>
    public string lastTimeGiftClaimed = DateText.Never;

    /// <summary>Day reached in the five-day daily bonus.</summary>
    public int dailyBonusIndex;

    /// <summary>Daily bonus rewards claimed.</summary>
    public int rewardsClaimed;

    /// <summary>When the last daily bonus was claimed; never counts as one waiting period ago.</summary>
    public string lastTimeBonusClaimed = DateText.Never;

    /// <summary>Character free-trial offers counted.</summary>
    public int trialCounter;

    /// <summary>Catalogue position of the free trial's character.</summary>
    public int lastTrialChar;

    /// <summary>When the free trial started.</summary>
    public string trialTime = DateText.Never;

    /// <summary>When the free trial ends.</summary>
    public string trialExpirationTime = DateText.Never;

    /// <summary>The story intro has been finished or skipped.</summary>
    public bool introCompleted;

    /// <summary>The tutorial has been done.</summary>
    public bool tutorialCompleted;

    /// <summary>The first daily bonus has been claimed.</summary>
    public bool firstBonusClaimed;

    /// <summary>Shields in stock.</summary>
    public int shieldsLeft;

    /// <summary>Small bombs in stock.</summary>
    public int bombsLeft;

    /// <summary>Mega bombs in stock.</summary>
    public int megaBombsLeft;

    /// <summary>No reader; kept for stored records.</summary>
    public bool coinPromoDone;

    /// <summary>No reader; kept for stored records.</summary>
    public bool bossTutorialShowed;

    /// <summary>A switch of the developer tuning panel.</summary>
    public bool bossAutoAim = true;

    /// <summary>No reader; kept for stored records.</summary>
    public bool useDrift;

    /// <summary>No reader; kept for stored records.</summary>
    public bool autoAim;

    /// <summary>The chosen language (a <see cref="Local.Language"/>), or -1 to follow the device.</summary>
    public int lang = -1;

    /// <summary>No reader; kept for stored records.</summary>
    public bool useHalloweenTheme = true;

    /// <summary>Seconds survived in endless runs, in total.</summary>
    public float totalTimerSurvivedEndless;

    /// <summary>Rewarded videos watched in endless mode.</summary>
    public int endlessVideoCount;

    /// <summary>No reader; kept for stored records.</summary>
    public bool randChar;

    // Old tuning values of the rockets and the player: no reader, kept for stored records.
    public float rocketTorque = 1f;
    public float rocketMaxSpeed = 0.4f;
    public float rocketForce = 0.6f;
    public float rocketMass = 0.5f;

    /// <summary>No reader; kept for stored records.</summary>
    public bool immortal;

    /// <summary>No reader; kept for stored records.</summary>
    public bool giveBlueBox;

    // Old tuning values of the player: no reader, kept for stored records.
    public float playerSpeed = 0.45f;
    public float playerRotationSpeed = 0.5f;

    /// <summary>The one-touch steering scheme is chosen.</summary>
    public bool useOneTouchControls;

    /// <summary>Steering sensitivity of the one-touch scheme.</summary>
    public float steerSence = 0.5f;

    /// <summary>Tap steering of the developer tuning panel; start-up clears it every time.</summary>
    public bool useTapControls;

    /// <summary>No reader; kept for stored records.</summary>
    public List<float> rocketsDelay = [];

    /// <summary>No reader; kept for stored records.</summary>
    public int maxRocketCount = 5;

    /// <summary>Vibration allowed.</summary>
    public bool useVibration = true;

    /// <summary>Seconds of the missile power-up.</summary>
    public float missileActionTime = 10f;

    /// <summary>No reader; kept for stored records.</summary>
    public float missileActionMultipiller = 3f;

    /// <summary>Seconds survived in total, sent with the game-over analytics.</summary>
    public float totalTimerSurvived;

    /// <summary>No reader; kept for stored records.</summary>
    public bool forceImmortal;

    /// <summary>World chosen on the character screen's world switch.</summary>
    public int currentWorld;

    /// <summary>Theme index of the ground.</summary>
    public int currentTheme;

    /// <summary>No reader; kept for stored records.</summary>
    public bool firstRun;

    /// <summary>The coin total; change it through <see cref="VX2Game.coins"/>.</summary>
    public int coins;

    /// <summary>Best score in story mode.</summary>
    public int highScore;

    /// <summary>Best story score per theme, by theme index.</summary>
    public List<int> worldscores = [.. new int[6]];

    /// <summary>No reader; kept for stored records.</summary>
    public int classicModeHighscore;

    /// <summary>Theme reached by the last teleport; no reader.</summary>
    public int classicModeWorld;

    /// <summary>The classic story variant is chosen.</summary>
    public bool classicMode;

    /// <summary>Music muted (the music switch, despite the name).</summary>
    public bool muteSound;

    /// <summary>Sound effects muted.</summary>
    public bool muteEffects;

    /// <summary>Shadows switched off.</summary>
    public bool noShadows;

    /// <summary>The volumes.</summary>
    public SoundSetting soundSettings = new();

    /// <summary>When the record was created; no reader.</summary>
    public string createDate;

    /// <summary>When the application last quit.</summary>
    public string lastSessionTime;

    /// <summary>Runs ended in total.</summary>
    public int totalSessionsPlayed;

    /// <summary>Real seconds the application has run, in total, added at quitting.</summary>
    public int secondsSpentInGame;

    /// <summary>Highest theme index reached plus one; no reader.</summary>
    public int worldsReached;

    /// <summary>No reader; kept for stored records.</summary>
    public int secondsToNextGift;

    /// <summary>From when the free-gift wait is counted.</summary>
    public string freeGiftStartTime;

    /// <summary>Free gifts received.</summary>
    public int freeGiftsObtained;

    /// <summary>Characters won from the prize machine or for free; no reader.</summary>
    public int charactersWon;

    /// <summary>Catalogue position of the chosen character; -1 until one is chosen.</summary>
    public int selectedCharacter = -1;

    /// <summary>The player has rated the game or declined for good.</summary>
    public bool rated;

    /// <summary>Index of the current story stage.</summary>
    public int currentStage;

    /// <summary>Read by the game-over screen; nothing writes entries.</summary>
    public List<float> worldRecords = [];

    /// <summary>Objective progress, by position in the objective list.</summary>
    public List<Objective.ObjectiveData> objectivesData = [];

    /// <summary>Saved state of every character, by catalogue position.</summary>
    public List<Character.Data> charachterData = [];

    /// <summary>Volumes and the old mute flags.</summary>
    public sealed class SoundSetting
    {
        /// <summary>No reader: the mute switches are <see cref="SaveData.muteSound"/> and <see cref="SaveData.muteEffects"/>.</summary>
        public bool muteMusic;

        /// <summary>No reader.</summary>
        public bool muteEffects;

        /// <summary>The music volume.</summary>
        public float musicVol = 1f;

        /// <summary>Start-up sets it to 0.7 at every launch.</summary>
        public float effectsVol = 1f;
    }
}
