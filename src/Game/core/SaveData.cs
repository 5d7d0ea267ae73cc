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
    public int endlessHighscore;
    public bool xmasUpdated;

    /// <summary>The one-time migration of the character entries has run.</summary>
    public bool xmasNewUpdated;
    public bool videoCharTrialActive;
    public bool videoCharTrialDone;
    public int charTrialsForVideoUsed;
    public int videoTrialCharIndex;
    public bool shareRewardEarned;
    public int rateUsLaterClicked;
    public bool freeGiftClaimed;

    /// <summary>Progress count per achievement, by position in the achievement list.</summary>
    public List<int> achievements = [.. new int[10]];
    public List<bool> completedAchievements = [.. new bool[10]];
    public int bootUpCount;
    public bool finalMissileShot;
    public int gunPowerUpCounter;

    /// <summary>The story has been completed.</summary>
    public bool completed;

    /// <summary>The stage-progress text of the last ended run.</summary>
    public string lastStagePercentage = "";
    public IAPStats stats = new();
    public string lastTimeGiftClaimed = DateText.Never;
    public int dailyBonusIndex;
    public int rewardsClaimed;
    public string lastTimeBonusClaimed = DateText.Never;
    public int trialCounter;
    public int lastTrialChar;
    public string trialTime = DateText.Never;
    public string trialExpirationTime = DateText.Never;
    public bool introCompleted;
    public bool tutorialCompleted;
    public bool firstBonusClaimed;
    public int shieldsLeft;
    public int bombsLeft;
    public int megaBombsLeft;
    public bool coinPromoDone;
    public bool bossTutorialShowed;
    public bool bossAutoAim = true;
    public bool useDrift;
    public bool autoAim;

    /// <summary>The chosen language (a <see cref="Local.Language"/>), or -1 to follow the device.</summary>
    public int lang = -1;
    public bool useHalloweenTheme = true;
    public float totalTimerSurvivedEndless;
    public int endlessVideoCount;
    public bool randChar;
    public float rocketTorque = 1f;
    public float rocketMaxSpeed = 0.4f;
    public float rocketForce = 0.6f;
    public float rocketMass = 0.5f;
    public bool immortal;
    public bool giveBlueBox;
    public float playerSpeed = 0.45f;
    public float playerRotationSpeed = 0.5f;
    public bool useOneTouchControls;
    public float steerSence = 0.5f;

    /// <summary>Tap steering of the developer tuning panel; start-up clears it every time.</summary>
    public bool useTapControls;
    public List<float> rocketsDelay = [];
    public int maxRocketCount = 5;
    public bool useVibration = true;

    /// <summary>Seconds of the missile power-up.</summary>
    public float missileActionTime = 10f;
    public float missileActionMultipiller = 3f;
    public float totalTimerSurvived;
    public bool forceImmortal;
    public int currentWorld;
    public int currentTheme;
    public bool firstRun;

    /// <summary>The coin total; change it through <see cref="VX2Game.coins"/>.</summary>
    public int coins;

    /// <summary>Best score in story mode.</summary>
    public int highScore;

    /// <summary>Best story score per theme, by theme index.</summary>
    public List<int> worldscores = [.. new int[6]];
    public int classicModeHighscore;
    public int classicModeWorld;
    public bool classicMode;

    /// <summary>Music muted (the music switch, despite the name).</summary>
    public bool muteSound;

    /// <summary>Sound effects muted.</summary>
    public bool muteEffects;
    public bool noShadows;
    public SoundSetting soundSettings = new();
    public string createDate;

    /// <summary>When the application last quit.</summary>
    public string lastSessionTime;
    public int totalSessionsPlayed;
    public int secondsSpentInGame;
    public int worldsReached;
    public int secondsToNextGift;

    /// <summary>From when the free-gift wait is counted.</summary>
    public string freeGiftStartTime;
    public int freeGiftsObtained;
    public int charactersWon;

    /// <summary>Catalogue position of the chosen character; -1 until one is chosen.</summary>
    public int selectedCharacter = -1;
    public bool rated;

    /// <summary>Index of the current story stage.</summary>
    public int currentStage;
    public List<float> worldRecords = [];
    public List<Objective.ObjectiveData> objectivesData = [];

    /// <summary>Saved state of every character, by catalogue position.</summary>
    public List<Character.Data> charachterData = [];

    /// <summary>Volumes and the old mute flags.</summary>
    public sealed class SoundSetting
    {
        public bool muteMusic;
        public bool muteEffects;
        public float musicVol = 1f;

        /// <summary>Start-up sets it to 0.7 at every launch.</summary>
        public float effectsVol = 1f;
    }
}
