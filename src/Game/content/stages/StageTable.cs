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

    /// <summary>
    /// Checks what the game relies on: at least one stage; ids from 1 in table order (the id is the stage number
    /// the player sees); three levels per stage, each with a positive distance and caps and rates of 0 or more;
    /// an obstacle factor from 0 to 1 and a start delay of 0 or more.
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
            var stage = stages[i];
            var where = string.Create(CultureInfo.InvariantCulture, $"Stage index {i} (id {stage.id})");
            Require(stage.id == i + 1, where, $"has id {stage.id}; ids count from 1 in table order");
            Require(stage.obstacleFactor is >= 0f and <= 1f, where, "needs an obstacleFactor from 0 to 1");
            Require(stage.startDelay >= 0f, where, "needs a startDelay of 0 or more");
            Require(stage.levels.Count == LevelManager.LevelsPerStage, where, $"has {stage.levels.Count} levels instead of {LevelManager.LevelsPerStage}");
            for (var l = 0; l < stage.levels.Count; l++)
            {
                var level = stage.levels[l];
                var at = $"{where}, level {l},";
                Require(level.distanceToComplete > 0f, at, "needs a distanceToComplete above 0");
                Require(level.maxEnemies >= 0 && level.maxEnemiesPowerful >= 0 && level.maxMissiles >= 0, at, "has a negative cap");
                Require(level.enemiesPerSecond >= 0f && level.enemiesPerSecondPowerful >= 0f, at, "has a negative spawn rate");
                Require(level.TotalToKill > 0, at, "has no kill target");
            }
            Require(stage.bossLevel.duration > 0, where, "needs a boss duel of more than 0 seconds");
        }
    }

    private static void Require(bool holds, string where, string rule)
    {
        if (!holds)
        {
            throw new InvalidDataException($"{where} {rule}.");
        }
    }
}
