/*
 * Checks how saved progress is matched to the game's objectives and how one counts up to its goal.
 * ObjectiveManager keeps its list in a static field that outlives a test, so it is emptied before
 * and after each one; Init then fills it and returns the entries to save.
 */
namespace Veltrix2.Tests.Core;

/// <summary>The objective list and its saved entries.</summary>
public sealed class ObjectiveTests : IDisposable
{
    public ObjectiveTests() => ObjectiveManager._objectives.Clear();

    public void Dispose() => ObjectiveManager._objectives.Clear();

    /// <summary>
    /// In the second case the entry with hash 7 is kept because it comes first; the extra one has
    /// no objective at its position and is dropped.
    /// </summary>
    public static TheoryData<Objective.ObjectiveData[], int, int> SavedEntries => new()
    {
        // saved entries, hash kept, progress loaded
        { [], 0, 0 },
        { [new() { hash = 7, current = 3 }, new() { hash = 1, current = 9 }], 7, 3 },
    };

    [Theory]
    [MemberData(nameof(SavedEntries))]
    public void StartUpKeepsOneSavedEntryPerObjectiveMatchedByPosition(Objective.ObjectiveData[] saved, int hash, int current)
    {
        var kept = ObjectiveManager.Init([.. saved]);

        var entry = Assert.Single(kept);
        Assert.Equal((hash, current, ""), (entry.hash, entry.current, entry.startTime));
        Assert.Equal(current, ObjectiveManager.collect10Coins._current);
        // The same object must be both listed and current, or coins would count on a copy.
        Assert.Same(ObjectiveManager.collect10Coins, ObjectiveManager.currectObjective);
    }

    [Fact]
    public void ASecondStartUpInOneProcessListsTheObjectiveOnce()
    {
        ObjectiveManager.Init([]);

        var kept = ObjectiveManager.Init([new() { current = 4 }]);

        // Init runs twice without a clear between, so a plain append would leave two objectives
        // here.
        Assert.Single(ObjectiveManager._objectives);
        Assert.Equal(4, Assert.Single(kept).current);
    }

    [Fact]
    public void TheTenthCoinCompletesTheObjective()
    {
        var objective = new Objective("coins collected", 10, () => { }, 0);
        objective.Load(new Objective.ObjectiveData { current = 8 });

        // Loaded at 8, the first coin makes 9 and returns false; the second makes 10, the goal,
        // and returns true.
        Assert.False(objective.Increment());
        Assert.True(objective.Increment());
        Assert.True(objective.isCompleted);
        Assert.Equal("10/10 coins collected", objective.ToString());
    }

    [Fact]
    public void ANewRecordIsSavedWithTheObjectivesEntry()
    {
        using var game = new GameHost();
        game.Start();
        game.Step();

        Assert.Contains("\"objectivesData\":[{\"hash\":0,\"current\":0,\"startTime\":\"\"}]", game.StoredSave, StringComparison.Ordinal);
    }
}
