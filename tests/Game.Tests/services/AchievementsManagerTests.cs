using Veltrix2.Content;
using Veltrix2.Engine;
using static Veltrix2.AchievementsManager;

namespace Veltrix2.Tests.Services;

/// <summary>The saved achievement progress through start-up, and counting steps towards an achievement.</summary>
public sealed class AchievementsManagerTests : IDisposable
{
    private const string StoredRecord =
        """{"achievements":[3,1,4,1,5,9,2,6,5,3],"completedAchievements":[true,false,true,false,false,false,false,false,false,true]}""";

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AStoredRecordKeepsItsProgressThroughStartUpAndGrowsToTheShippedList()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, StoredRecord);

        _game.Start().Step(2);

        int[] counts = [3, 1, 4, 1, 5, 9, 2, 6, 5, 3, 0];
        bool[] done = [true, false, true, false, false, false, false, false, false, true, false];
        Assert.Equal(counts, VX2Game.SaveData.achievements);
        Assert.Equal(done, VX2Game.SaveData.completedAchievements);
        var stored = Stored();
        Assert.Equal(counts, stored.achievements);
        Assert.Equal(done, stored.completedAchievements);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void AShorterListNeverCutsSavedProgress(int achievements)
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, StoredRecord);

        _game.Start(w => w.FindFirst<AchievementsManager>()!.achievements =
            [.. Enumerable.Range(0, achievements).Select(i => new Achievement { label = $"A{i}" })]).Step(2);

        var stored = Stored();
        Assert.Equal([3, 1, 4, 1, 5, 9, 2, 6, 5, 3], stored.achievements);
        Assert.Equal(10, stored.completedAchievements.Count);
    }

    [Fact]
    public void TheShippedListHasOneAchievementPerCounterInCounterOrder()
    {
        var list = AchievementList.Build();

        Assert.Equal(Enum.GetValues<AchievemntType>(), list.Select(a => a.type));
        Assert.Equal([25, 50, 50, 40, 250, 300, 300, 25, 25, 30, 15], list.Select(a => a.amount));
        Assert.Equal(list.Count, list.Select(a => a.id).Distinct().Count());
    }

    [Fact]
    public void AnAchievementBecomesReadyAtItsAmountAndIsReportedUntilConfirmed()
    {
        _game.Start();
        var manager = VX2Game.achievementManager;
        var whites = manager.GetAchievment(AchievemntType.Kill25Whites)!;

        for (var i = 0; i < 24; i++)
        {
            manager.Increment(AchievemntType.Kill25Whites);
        }
        Assert.False(whites.ready);
        Assert.Equal(0, Reports());

        manager.Increment(AchievemntType.Kill25Whites);
        manager.Increment(AchievemntType.Kill25Whites);

        Assert.True(whites.ready);
        Assert.Equal(26, VX2Game.SaveData.achievements[0]);
        Assert.Equal(2, Reports());
        Assert.Equal(100.0, Assert.Single(Platform.Services.GameService.Achievements, a => a.Id == whites.id).Percent);
        Assert.All(VX2Game.SaveData.achievements.Skip(1), count => Assert.Equal(0, count));
    }

    [Fact]
    public void AConfirmedAchievementIsNotCountedAgain()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, StoredRecord);
        _game.Start();

        VX2Game.achievementManager.Increment(AchievemntType.Kill25Whites);
        VX2Game.achievementManager.Increment(AchievemntType.Kill50BirdFace);

        Assert.Equal(3, VX2Game.SaveData.achievements[0]);
        Assert.Equal(4, VX2Game.SaveData.achievements[2]);
        Assert.Equal(0, Reports());
    }

    private SaveData Stored()
    {
        Assert.True(SaveDataJson.TryRead(_game.StoredSave, out var data, out var problem), problem);
        return data;
    }

    private int Reports() => _game.LogLines.Count(l => l.Message == "Reported score successfully");
}
