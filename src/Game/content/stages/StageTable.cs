using System.Globalization;
using System.Text;

namespace Veltrix2.Content;

/// <summary>
/// The story stage table the game ships with (content/data/stages.json): ten stages, two rounds through the
/// five story worlds (stage index mod 5 is the world), the second round longer, denser and with quicker
/// rockets. Distances assume a board that rides about 50 units a second, so a level takes roughly half a
/// minute of riding. Runs past the last stage replay it.
/// </summary>
public static class StageTable
{
    /// <summary>The embedded resource holding the table.</summary>
    public const string ResourceName = "Veltrix2.data.stages.json";

    /// <summary>A fresh copy of the shipped table, checked as it loads.</summary>
    /// <exception cref="InvalidDataException">The table is missing, unreadable or breaks a rule of <see cref="Validate"/>; the message names the stage and field.</exception>
    public static List<LevelManager.Stage> Load()
    {
        using var stream = typeof(StageTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The stage table \"{ResourceName}\" is not among the game's resources.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        if (!StageDocument.TryRead(reader.ReadToEnd(), out var document, out var problem))
        {
            throw new InvalidDataException($"The stage table \"{ResourceName}\" cannot be read: {problem}");
        }
        Validate(document.stages);
        return document.stages;
    }

    /// <summary>The longest pause before a stage's first level, in seconds.</summary>
    public const float MaxStartDelay = 60f;

    /// <summary>The largest factor on a rocket's push or turn rate.</summary>
    public const float MaxMissileFactor = 10f;

    /// <summary>The longest wait between two rocket launches, in seconds.</summary>
    public const float MaxSpawnDelta = 60f;

    /// <summary>The longest level, in units ridden (about half an hour of riding).</summary>
    public const float MaxDistance = 100_000f;

    /// <summary>The most of any one kind of enemy a level asks for, and the highest cap of enemies or rockets.</summary>
    public const int MaxCount = 1000;

    /// <summary>The fastest spawning, in enemies a second.</summary>
    public const float MaxSpawnRate = 50f;

    /// <summary>The longest boss duel, in seconds.</summary>
    public const int MaxBossSeconds = 3600;

    /// <summary>
    /// Checks what the game relies on: at least one stage, and every stage sound by <see cref="StageProblem"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">A rule is broken; the message names the stage and field.</exception>
    public static void Validate(IReadOnlyList<LevelManager.Stage> stages)
    {
        if (stages.Count == 0)
        {
            throw new InvalidDataException("The stage table has no stages.");
        }
        for (var i = 0; i < stages.Count; i++)
        {
            if (StageProblem(stages[i], i) is { } problem)
            {
                throw new InvalidDataException(problem);
            }
        }
    }

    /// <summary>
    /// The first rule the stage at table position <paramref name="index"/> breaks, naming the stage and field, or
    /// null: its id is its position from 1 (the id is the stage number the player sees); three levels, each with
    /// a distance above 0, a kill target, caps and rates of 0 or more; an obstacle factor from 0 to 1, a start
    /// delay, rocket values and a boss duel of sane size. The upper limits lie far beyond any balance the game
    /// is played with; they keep a mistyped or hostile number from stalling or flooding a run.
    /// </summary>
    public static string? StageProblem(LevelManager.Stage stage, int index)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var where = string.Create(CultureInfo.InvariantCulture, $"Stage index {index} (id {stage.id})");
        var problem = Rule(stage.id == index + 1, where, $"has id {stage.id}; ids count from 1 in table order")
            ?? Rule(stage.obstacleFactor is >= 0f and <= 1f, where, "needs an obstacleFactor from 0 to 1")
            ?? Rule(stage.startDelay is >= 0f and <= MaxStartDelay, where, Between("a startDelay", 0, MaxStartDelay))
            ?? Rule(stage.missileSpeed is >= 0f and <= MaxMissileFactor && stage.missileTorque is >= 0f and <= MaxMissileFactor, where, Between("a missileSpeed and missileTorque", 0, MaxMissileFactor))
            ?? Rule(stage.missileSpawnDelta is >= 0f and <= MaxSpawnDelta, where, Between("a missileSpawnDelta", 0, MaxSpawnDelta))
            ?? Rule(stage.levels.Count == LevelManager.LevelsPerStage, where, $"has {stage.levels.Count} levels instead of {LevelManager.LevelsPerStage}");
        for (var l = 0; problem == null && l < stage.levels.Count; l++)
        {
            var level = stage.levels[l];
            var at = $"{where}, level {l},";
            int[] kills = [level.whitesToKill, level.organgeToKill, level.blueToKill, level.wheelsToKill, level.birdmanToKill, level.bikesToKill, level.tanksToKill, level.miniDronesToKill, level.alienShipsToKill];
            problem = Rule(level.distanceToComplete is > 0f and <= MaxDistance, at, string.Create(CultureInfo.InvariantCulture, $"needs a distanceToComplete above 0 and at most {MaxDistance}"))
                ?? Rule(Counts(level.maxEnemies, level.maxEnemiesPowerful, level.maxMissiles), at, string.Create(CultureInfo.InvariantCulture, $"has a cap below 0 or above {MaxCount}"))
                ?? Rule(level.enemiesPerSecond is >= 0f and <= MaxSpawnRate && level.enemiesPerSecondPowerful is >= 0f and <= MaxSpawnRate, at, string.Create(CultureInfo.InvariantCulture, $"has a spawn rate below 0 or above {MaxSpawnRate}"))
                ?? Rule(Counts(kills), at, string.Create(CultureInfo.InvariantCulture, $"has a kill count below 0 or above {MaxCount}"))
                ?? Rule(level.TotalToKill > 0, at, "has no kill target");
        }
        var boss = stage.bossLevel;
        return problem
            ?? Rule(boss.duration is > 0 and <= MaxBossSeconds, where, string.Create(CultureInfo.InvariantCulture, $"needs a boss duel of more than 0 seconds and at most {MaxBossSeconds}"))
            ?? Rule(Counts(boss.enemyBurstCount, boss.maxEnemies, boss.maxMissiles)
                && boss.enemiesPerSecond is >= 0f and <= MaxSpawnRate && boss.enemyBurstDelay is >= 0f and <= MaxSpawnDelta
                && boss.missileSpeed is >= 0f and <= MaxMissileFactor && boss.missileTorque is >= 0f and <= MaxMissileFactor
                && boss.missileSpawnDelta is >= 0f and <= MaxSpawnDelta, where, "has a boss level value out of range")
            ?? Rule(new[] { boss.wheelsChance, boss.bikesChance, boss.miniDronesChance, boss.alienShipsChance }.All(c => c is >= 0f and <= 1f), where, "needs boss chances from 0 to 1");
    }

    private static bool Counts(params int[] counts) => counts.All(c => c is >= 0 and <= MaxCount);

    private static string Between(string what, float min, float max) => string.Create(CultureInfo.InvariantCulture, $"needs {what} from {min} to {max}");

    private static string? Rule(bool holds, string where, string rule) => holds ? null : $"{where} {rule}.";
}
