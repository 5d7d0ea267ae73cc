/*
 * Checks how LevelManager turns progress and the saved stage index into a level and rocket values,
 * and what it falls back to when the table is too short or the index lies outside it. StartWith
 * puts a made-up stage table into the game before play, and the log lines of the host show which
 * problems were reported. Further tests need no started game: they call Level, BossLevel,
 * StageDocument and StageTable directly for the formulas, the JSON reading, the shipped table and
 * its validation.
 */
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>The stage lookups by progress tier, the level records' rules and the stage table the game ships with.</summary>
public sealed class LevelManagerTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Levels whose rocket caps are 1, 2 and 3, a boss level with 4, and rocket factors that tell stage from boss.</summary>
    private static LevelManager.Stage MarkedStage(int id) => new()
    {
        id = id,
        missileSpeed = 1.5f,
        missileTorque = 1.25f,
        missileSpawnDelta = 6f,
        levels = [new() { maxMissiles = 1 }, new() { maxMissiles = 2 }, new() { maxMissiles = 3 }],
        bossLevel = new() { maxMissiles = 4, missileSpeed = 2.5f, missileTorque = 2.25f, missileSpawnDelta = 2f },
    };

    /// <summary>
    /// The given stages replace the LevelManager's own table. Called without arguments, it starts
    /// the game on an empty one.
    /// </summary>
    private void StartWith(params LevelManager.Stage[] stages) =>
        _game.Start(w => w.FindFirst<LevelManager>()!.stages = [.. stages]);

    /// <summary>
    /// Counts errors by a part of their text. Tests expect exactly 1 after several lookups, so both
    /// a missing and a repeated report fail.
    /// </summary>
    private int ErrorsMentioning(string text) =>
        _game.LogLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The tiers start at 0, 0.25 and 0.5. Progress 0.3 picks level index 1 and its cap of 2
    /// rockets. At 0.85 the level stays at index 2, but the cap becomes the boss level's 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1, false)]
    [InlineData(0.249f, 0, 1, false)]
    [InlineData(0.25f, 1, 2, false)]
    [InlineData(0.3f, 1, 2, false)]
    [InlineData(0.5f, 2, 3, false)]
    [InlineData(0.849f, 2, 3, false)]
    [InlineData(0.85f, 2, 4, true)]
    [InlineData(0.9f, 2, 4, true)]
    public void TheProgressTierPicksTheLevelAndFrom85PercentTheBossRockets(float progress, int tier, int maxMissiles, bool boss)
    {
        StartWith(MarkedStage(1));
        // GetLevel and GetMaxMissiles are given the progress, whereas the speed, torque and delay
        // lookups take no argument and follow this value, so both have to be the same here.
        VX2Game.enemyManager.completedPercenage = progress;
        var stage = LevelManager.CurrentStage;

        Assert.Same(stage.levels[tier], LevelManager.GetLevel(progress));
        Assert.Equal(maxMissiles, LevelManager.GetMaxMissiles(progress));
        Assert.Equal(boss ? (2.5f, 2.25f, 2f) : (1.5f, 1.25f, 6f),
            (LevelManager.GetMissileSpeed(), LevelManager.GetMissileTorque(), LevelManager.GetMissileSpawnDelta()));
    }

    [Fact]
    public void TheCurrentStageFollowsTheSavedStageIndex()
    {
        StartWith(MarkedStage(1), MarkedStage(2));

        // The index counts from 0, so 1 means the second stage, the one with id 2. Setting it also
        // changes the save record.
        LevelManager.StageIndex = 1;

        Assert.Equal(1, VX2Game.SaveData.currentStage);
        Assert.Equal(2, LevelManager.CurrentStage.id);
    }

    /// <summary>
    /// The delay is 1 divided by the rate: 4 spawns a second wait 0.25 seconds, and 0.5 a second
    /// wait 2. A rate of 0 has no finite quotient and gives 1 instead.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.25f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 1f)]
    public void ASpawnRateBecomesTheDelayBetweenSpawnsAndARateOf0WaitsOneSecond(float rate, float delay)
    {
        var level = new LevelManager.Level { enemiesPerSecond = rate, enemiesPerSecondPowerful = rate };

        Assert.Equal(delay, level.GetSpawnDelay());
        Assert.Equal(delay, level.GetPowerfulSpawnDelay());
        // A boss level returns its burst delay as it stands, without dividing.
        Assert.Equal(delay, new LevelManager.BossLevel { enemyBurstDelay = delay }.GetSpawnDelay());
    }

    /// <summary>
    /// Progress is the distance travelled divided by the distance to complete, capped at 1 but not
    /// at 0, so -10 of 100 gives -0.1. A distance of 0 or less gives 1 whatever was travelled.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 0.5f)]
    [InlineData(100f, 100f, 1f)]
    [InlineData(100f, 100.01f, 1f)]
    [InlineData(100f, -10f, -0.1f)]
    [InlineData(0f, 5f, 1f)]
    [InlineData(0f, -5f, 1f)]
    [InlineData(-1f, 5f, 1f)]
    public void ProgressIsTheShareOfTheDistanceAndALevelWithoutDistanceIsComplete(float distanceToComplete, float travelled, float progress)
    {
        var level = new LevelManager.Level { distanceToComplete = distanceToComplete };

        Assert.Equal(progress, level.CalculateProgress(travelled), 5);
    }

    [Theory]
    // A story played on past its table is how the game goes on after its last stage: news, not an error.
    [InlineData(2, 2, LogLevel.Info, "is past the stage table")]
    [InlineData(7, 2, LogLevel.Info, "is past the stage table")]
    [InlineData(-1, 1, LogLevel.Error, "is outside the stage table")]
    public void AStageIndexOutsideTheTableUsesTheNearestEndAndSaysSoOnce(int index, int usedId, LogLevel level, string says)
    {
        StartWith(MarkedStage(1), MarkedStage(2));
        LevelManager.StageIndex = index;

        // With two stages, indexes 2 and 7 end at the stage with id 2 and -1 at the one with id 1.
        // The rocket lookup on the next line meets the same index again, yet the log may hold only
        // one message.
        Assert.Equal(usedId, LevelManager.CurrentStage.id);
        Assert.Equal(1, LevelManager.GetMaxMissiles(0f));
        Assert.Equal(1, _game.LogLines.Count(l => l.Level == level && l.Message.Contains($"Stage index {index} {says}", StringComparison.Ordinal)));
        // The index test inside the condition limits this check to the indexes past the end; for
        // -1 the error is expected and was counted above.
        Assert.DoesNotContain(_game.LogLines, l => l.Level == LogLevel.Error && index >= 0 && l.Message.Contains("stage table", StringComparison.Ordinal));
    }

    [Fact]
    public void AStageWithFewerThanThreeLevelsUsesItsLastLevelAndSaysSoOnce()
    {
        var shortStage = MarkedStage(1);
        shortStage.levels.RemoveAt(2);
        var empty = MarkedStage(2);
        empty.levels.Clear();
        StartWith(shortStage, empty);

        // Progress 0.6 asks for level index 2, which was removed, so index 1 answers. The rocket
        // cap at 0.8 also comes from that level, being still below the boss share of 0.85.
        Assert.Same(shortStage.levels[1], LevelManager.GetLevel(0.6f));
        Assert.Equal(2, LevelManager.GetMaxMissiles(0.8f));
        Assert.Equal(1, ErrorsMentioning("Stage 1 has 2 levels instead of 3"));

        LevelManager.StageIndex = 1;
        // With no level to fall back on, the lookup returns one with default values, so a value is
        // compared here and not the object.
        Assert.Equal(new LevelManager.Level().maxEnemies, LevelManager.GetLevel(0f).maxEnemies);
        Assert.Equal(1, ErrorsMentioning("Stage 2 has 0 levels"));
    }

    [Fact]
    public void AStageTableWithoutStagesPlaysDefaultValues()
    {
        StartWith();

        // With no stage at all, stage values also come from the defaults, and an obstacle factor
        // of 1 is the default of a new Stage.
        Assert.Equal(1f, LevelManager.ObstacleFactor);
        Assert.Equal(new LevelManager.Level().distanceToComplete, LevelManager.GetLevel(0.5f).distanceToComplete);
        Assert.Equal(1, ErrorsMentioning("The stage table is empty"));
    }

    [Fact]
    public void KeysATableTextLacksKeepTheirDefaults()
    {
        // The unknown key "other" does not stop the reading. Only id, maxEnemies and duration are
        // given, so every other value checked below is a default.
        Assert.True(StageDocument.TryRead("""{"stages":[{"id":4,"levels":[{"maxEnemies":2}],"bossLevel":{"duration":55}}],"other":1}""", out var doc, out _));

        var stage = Assert.Single(doc.stages);
        var level = Assert.Single(stage.levels);
        Assert.Equal((4, 1f, 3f, 1f, 1f, 1f), (stage.id, stage.obstacleFactor, stage.startDelay, stage.missileSpeed, stage.missileTorque, stage.missileSpawnDelta));
        Assert.Equal((3, 3, 1, 0, 3, 0, 0, 0, 0), (level.whitesToKill, level.organgeToKill, level.blueToKill, level.wheelsToKill,
            level.birdmanToKill, level.bikesToKill, level.tanksToKill, level.miniDronesToKill, level.alienShipsToKill));
        Assert.Equal((5f, 5f, 2, 7, 1, 100f), (level.enemiesPerSecond, level.enemiesPerSecondPowerful, level.maxEnemies,
            level.maxEnemiesPowerful, level.maxMissiles, level.distanceToComplete));
        var boss = stage.bossLevel;
        Assert.Equal((55, 5f, 4, 1f, 10, 1), (boss.duration, boss.enemiesPerSecond, boss.enemyBurstCount, boss.enemyBurstDelay, boss.maxEnemies, boss.maxMissiles));
        Assert.Equal((1f, 1f, 1f, 1f, 1f, 1f, 1f), (boss.missileSpeed, boss.missileTorque, boss.missileSpawnDelta,
            boss.wheelsChance, boss.bikesChance, boss.miniDronesChance, boss.alienShipsChance));
    }

    [Theory]
    [InlineData("""{"stages":[{"id":1,"bossLevel":null}]}""")]
    [InlineData("""{"stages":[{"id":"one"}]}""")]
    [InlineData("""[1,2]""")]
    [InlineData("not json")]
    public void ATableTextOfAnotherShapeIsRefusedWithItsReason(string text)
    {
        // The refusal comes as a false result with a reason in the last out parameter, not as an
        // exception.
        Assert.False(StageDocument.TryRead(text, out _, out var problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void TheShippedTableCoversEveryStoryWorldTwiceWithThreeLevelsPerStage()
    {
        var stages = StageTable.Load();

        Assert.Equal(2 * ProceduralGround.StoryThemeCount, stages.Count);
        Assert.All(stages, s => Assert.Equal(3, s.levels.Count));
        // The second round is harder than the first in every world.
        for (var i = 0; i < ProceduralGround.StoryThemeCount; i++)
        {
            // The table holds the worlds in order and then all of them again, so index i and index
            // i plus the number of worlds are the same world in round one and round two.
            var (first, second) = (stages[i], stages[i + ProceduralGround.StoryThemeCount]);
            Assert.True(second.levels[2].distanceToComplete > first.levels[2].distanceToComplete);
            Assert.True(second.bossLevel.duration > first.bossLevel.duration);
        }
    }

    /// <summary>
    /// Each entry breaks one rule in the second stage and gives a part of the message expected.
    /// Stage and level numbers in the messages count from 0. The kill target case zeroes the four
    /// targets whose defaults are above 0; the others are 0 already, so none remains.
    /// </summary>
    public static TheoryData<Action<LevelManager.Stage>, string> BrokenStages => new()
    {
        { s => s.levels.RemoveAt(0), "Stage index 1 (id 2) has 2 levels instead of 3." },
        { s => s.id = 5, "Stage index 1 (id 5) has id 5" },
        { s => s.levels[2].distanceToComplete = 0f, "Stage index 1 (id 2), level 2, needs a distanceToComplete above 0" },
        { s => s.levels[1] = new() { whitesToKill = 0, organgeToKill = 0, blueToKill = 0, birdmanToKill = 0 }, "level 1, has no kill target." },
        { s => s.obstacleFactor = 1.5f, "needs an obstacleFactor from 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void ABrokenTableIsRefusedWithAMessageNamingTheStage(Action<LevelManager.Stage> breakIt, string message)
    {
        var stages = new List<LevelManager.Stage> { MarkedStage(1), MarkedStage(2) };
        foreach (var level in stages.SelectMany(s => s.levels))
        {
            level.distanceToComplete = 100f;
        }
        // The break comes after the distances are set, because the case with distance 0 would
        // otherwise be overwritten with 100.
        breakIt(stages[1]);

        var e = Assert.Throws<InvalidDataException>(() => StageTable.Validate(stages));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
