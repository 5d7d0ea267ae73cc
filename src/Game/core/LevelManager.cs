using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The story stage tables, a child of the main game object, reached as <see cref="VX2Game.LevelManager"/>.
/// <see cref="stages"/> comes with the scene (the content's stage table) and the remote stage document may
/// overwrite and extend it at start-up. The static lookups hand the enemy director, the boss, the rocket
/// launchers and rockets and the ground tiles the values of the current stage at the current progress.
/// </summary>
/// <remarks>
/// Progress p is the enemy director's <see cref="EnemyManager.completedPercenage"/>. Level 0 applies while
/// p &lt; 0.25, level 1 while p &lt; 0.5, level 2 from 0.5 on; the rocket values switch to the stage's boss
/// level from 0.85 on. A saved stage index past the end of the table uses the last stage, and a stage with
/// fewer than three levels uses its last one, so a short remote table cannot stop a run; each such stand-in
/// is logged once.
/// </remarks>
public class LevelManager : Component
{
    /// <summary>Progress from which the stage's boss level sets the rocket values.</summary>
    public const float BossProgress = 0.85f;

    /// <summary>Levels a stage holds: one per progress tier.</summary>
    public const int LevelsPerStage = 3;

    /// <summary>The stages; a position here is a stage index (<see cref="SaveData.currentStage"/>).</summary>
    public List<Stage> stages = [];

    private static readonly Stage FallbackStage = new() { levels = [new Level(), new Level(), new Level()] };
    private static readonly Level FallbackLevel = new();
    private static readonly BossLevel FallbackBossLevel = new();

    private readonly HashSet<int> _reportedIndices = [];
    private readonly HashSet<Stage> _reportedShortStages = [];
    private readonly HashSet<Stage> _reportedBosslessStages = [];

    /// <summary>The current stage's index: <see cref="SaveData.currentStage"/>, which a won boss duel raises by one.</summary>
    public static int StageIndex
    {
        get => VX2Game.SaveData.currentStage;
        set => VX2Game.SaveData.currentStage = value;
    }

    /// <summary>The stage at <see cref="StageIndex"/>; the last stage when the index lies past the table.</summary>
    public static Stage CurrentStage => VX2Game.LevelManager.StageAt(StageIndex);

    /// <summary>The share of a ground tile's plain obstacles that the current stage keeps.</summary>
    public static float ObstacleFactor => CurrentStage.obstacleFactor;

    /// <summary>
    /// Game time at which the current pre-level break began; the enemy director sets it when a run is
    /// prepared and after each hostage freed in a story stage.
    /// </summary>
    public static float LastStartTime { get; set; }

    /// <summary>The level tier of progress <paramref name="completedPercenage"/>: 0 below 0.25, 1 below 0.5, else 2.</summary>
    public static int TierOf(float completedPercenage) => completedPercenage < 0.25f ? 0 : completedPercenage < 0.5f ? 1 : 2;

    /// <summary>The current stage's level for progress <paramref name="completedPercenage"/>: its caps, spawn rates and kill targets.</summary>
    public static Level GetLevel(float completedPercenage) => VX2Game.LevelManager.LevelOf(CurrentStage, TierOf(completedPercenage));

    /// <summary>The most hostile rockets at once at progress <paramref name="completedPercenage"/>: the level's cap, and the boss level's from 0.85.</summary>
    public static int GetMaxMissiles(float completedPercenage) =>
        completedPercenage < BossProgress ? GetLevel(completedPercenage).maxMissiles : CurrentBossLevel.maxMissiles;

    /// <summary>The factor on a hostile rocket's push at the current progress.</summary>
    public static float GetMissileSpeed() => BeforeBoss ? CurrentStage.missileSpeed : CurrentBossLevel.missileSpeed;

    /// <summary>The factor on a hostile rocket's turn rate at the current progress.</summary>
    public static float GetMissileTorque() => BeforeBoss ? CurrentStage.missileTorque : CurrentBossLevel.missileTorque;

    /// <summary>The fewest seconds between two rocket launches at the current progress.</summary>
    public static float GetMissileSpawnDelta() => BeforeBoss ? CurrentStage.missileSpawnDelta : CurrentBossLevel.missileSpawnDelta;

    private static bool BeforeBoss => VX2Game.enemyManager.completedPercenage < BossProgress;

    private static BossLevel CurrentBossLevel => VX2Game.LevelManager.BossLevelOf(CurrentStage);

    /// <summary>
    /// The stage at <paramref name="index"/>. An index past the table gives the last stage, a negative one the
    /// first, and an empty table a stage of default values; each stand-in is logged once per index. A story
    /// played on past its last stage is a player's way through the game, so that one is told as news, not as
    /// an error.
    /// </summary>
    public Stage StageAt(int index)
    {
        if ((uint)index < (uint)stages.Count)
        {
            return stages[index];
        }
        var standIn = stages.Count == 0 ? FallbackStage : stages[index < 0 ? 0 : stages.Count - 1];
        if (_reportedIndices.Add(index))
        {
            if (stages.Count == 0)
            {
                Log.Error($"The stage table is empty: stage index {index} plays with default values.");
            }
            else if (index < 0)
            {
                Log.Error($"Stage index {index} is outside the stage table of {stages.Count} stages: {standIn} is used instead.");
            }
            else
            {
                Log.Info($"Stage index {index} is past the stage table of {stages.Count} stages: the story goes on with {standIn}.");
            }
        }
        return standIn;
    }

    /// <summary>
    /// Level <paramref name="tier"/> of <paramref name="stage"/>. A stage with fewer levels gives its last one,
    /// and one without levels a level of default values; each such stage is logged once.
    /// </summary>
    public Level LevelOf(Stage stage, int tier)
    {
        var levels = stage.levels;
        if (tier < levels.Count)
        {
            return levels[tier];
        }
        if (_reportedShortStages.Add(stage))
        {
            Log.Error($"{stage} has {levels.Count} levels instead of {LevelsPerStage}: its missing levels are replaced by its last one, or by defaults.");
        }
        return levels.Count > 0 ? levels[^1] : FallbackLevel;
    }

    /// <summary>The boss level of <paramref name="stage"/>, or one of default values (logged once) when it has none.</summary>
    public BossLevel BossLevelOf(Stage stage)
    {
        if (stage.bossLevel != null)
        {
            return stage.bossLevel;
        }
        if (_reportedBosslessStages.Add(stage))
        {
            Log.Error($"{stage} has no boss level: its duel plays with default values.");
        }
        return FallbackBossLevel;
    }

    /// <summary>
    /// One story stage: how much of the ground's obstacles stay, how hostile rockets fly before the boss, the
    /// break before each level, the three progress levels and the boss duel. Also the element of the remote
    /// stage document's <c>stages</c> list, merged by <see cref="id"/>; keys it lacks keep these defaults.
    /// </summary>
    public sealed class Stage
    {
        /// <summary>
        /// Share of each ground tile's plain obstacles that stay: of those a tile lays out, every one from
        /// position <c>obstacleFactor × count</c> (truncated) on is hidden.
        /// </summary>
        public float obstacleFactor = 1f;

        /// <summary>The stage's number as the player sees it, and the key by which remote data is merged.</summary>
        public int id;

        /// <summary>The three progress levels, tiers 0, 1 and 2.</summary>
        public List<Level> levels = [];

        /// <summary>The stage's boss duel.</summary>
        public BossLevel bossLevel = new();

        /// <summary>Seconds of game time of the pre-level break: no enemies, no distance counted, launchers hold fire.</summary>
        public float startDelay = 3f;

        /// <summary>Factor on the push of hostile rockets before the boss.</summary>
        public float missileSpeed = 1f;

        /// <summary>Factor on the turn rate of hostile rockets before the boss.</summary>
        public float missileTorque = 1f;

        /// <summary>Fewest seconds between two rocket launches before the boss.</summary>
        public float missileSpawnDelta = 1f;

        public override string ToString() => $"Stage {id}";
    }

    /// <summary>
    /// One progress level of a stage: the enemy mix (a kind whose target is 0 does not appear; the kind
    /// furthest behind its target is favoured), spawn rates, caps and the distance that completes it. Whites,
    /// oranges and birdmen are the ordinary kinds; blues, wheels, bikes, tanks, mini drones and alien ships
    /// the powerful ones.
    /// </summary>
    public sealed class Level
    {
        public int whitesToKill = 3;
        public int organgeToKill = 3;
        public int blueToKill = 1;
        public int wheelsToKill;
        public int birdmanToKill = 3;
        public int bikesToKill;
        public int tanksToKill;
        public int miniDronesToKill;
        public int alienShipsToKill;

        /// <summary>Spawn rate of ordinary enemies, per second.</summary>
        public float enemiesPerSecond = 5f;

        /// <summary>Spawn rate of powerful enemies, per second.</summary>
        public float enemiesPerSecondPowerful = 5f;

        /// <summary>Most ordinary enemies alive at once.</summary>
        public int maxEnemies = 7;

        /// <summary>Most powerful enemies alive at once.</summary>
        public int maxEnemiesPowerful = 7;

        /// <summary>Most hostile rockets in flight at once while this level applies.</summary>
        public int maxMissiles = 1;

        /// <summary>Distance, in the enemy director's units, that completes the level.</summary>
        public float distanceToComplete = 100f;

        /// <summary>
        /// The share of the level's distance covered after <paramref name="distanceTraveled"/>: 1 once the
        /// distance is passed or when the level has no positive distance, with no lower clamp.
        /// </summary>
        public float CalculateProgress(float distanceTraveled) =>
            distanceToComplete <= 0f || distanceTraveled > distanceToComplete ? 1f : distanceTraveled / distanceToComplete;

        /// <summary>
        /// The share of the level's kill targets met by these kill counts, each count taken up to its target:
        /// 1 when the level sets no targets.
        /// </summary>
        public float CalculateProgress(int whites, int oranges, int blues, int wheels, int birdmen, int bikes, int tanks, int miniDrones, int alienShips)
        {
            var total = TotalToKill;
            if (total <= 0)
            {
                return 1f;
            }
            var met = Met(whites, whitesToKill) + Met(oranges, organgeToKill) + Met(blues, blueToKill) + Met(wheels, wheelsToKill)
                + Met(birdmen, birdmanToKill) + Met(bikes, bikesToKill) + Met(tanks, tanksToKill) + Met(miniDrones, miniDronesToKill)
                + Met(alienShips, alienShipsToKill);
            return (float)met / total;
        }

        private static int Met(int kills, int target) => Math.Clamp(kills, 0, Math.Max(target, 0));

        /// <summary>Seconds between ordinary spawns; 1 when the rate is 0.</summary>
        public float GetSpawnDelay() => enemiesPerSecond == 0f ? 1f : 1f / enemiesPerSecond;

        /// <summary>Seconds between powerful spawns; 1 when the rate is 0.</summary>
        public float GetPowerfulSpawnDelay() => enemiesPerSecondPowerful == 0f ? 1f : 1f / enemiesPerSecondPowerful;

        /// <summary>The sum of the nine kill targets.</summary>
        public int TotalToKill =>
            whitesToKill + organgeToKill + blueToKill + wheelsToKill + birdmanToKill + bikesToKill + tanksToKill + miniDronesToKill + alienShipsToKill;
    }

    /// <summary>The settings of a stage's boss duel.</summary>
    public sealed class BossLevel
    {
        /// <summary>Seconds on the duel counter in story mode.</summary>
        public int duration = 40;

        /// <summary>Carried with the table and merged; nothing reads it.</summary>
        public float enemiesPerSecond = 5f;

        /// <summary>Bots the boss releases per burst.</summary>
        public int enemyBurstCount = 4;

        /// <summary>Seconds from one burst to the next.</summary>
        public float enemyBurstDelay = 1f;

        /// <summary>Most boss bots out at once: no burst starts while this many are alive.</summary>
        public int maxEnemies = 10;

        /// <summary>Most hostile rockets in flight at once from progress 0.85.</summary>
        public int maxMissiles = 1;

        /// <summary>Factor on rocket push from progress 0.85.</summary>
        public float missileSpeed = 1f;

        /// <summary>Factor on rocket turn rate from progress 0.85.</summary>
        public float missileTorque = 1f;

        /// <summary>Fewest seconds between rocket launches from progress 0.85.</summary>
        public float missileSpawnDelta = 1f;

        /// <summary>Weight of wheels when the boss draws the kind of a burst.</summary>
        public float wheelsChance = 1f;

        /// <summary>Weight of bikes.</summary>
        public float bikesChance = 1f;

        /// <summary>Weight of mini drones.</summary>
        public float miniDronesChance = 1f;

        /// <summary>Weight of alien ships.</summary>
        public float alienShipsChance = 1f;

        /// <summary>Seconds from one burst to the next.</summary>
        public float GetSpawnDelay() => enemyBurstDelay;
    }
}
