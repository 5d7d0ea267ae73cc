namespace Veltrix2.Tests.Services;

/// <summary>Start-up sizes the saved achievement progress to the achievement list.</summary>
public sealed class AchievementsManagerTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(11)]
    [InlineData(10)]
    [InlineData(3)]
    public void TheSavedListsFollowTheAchievementListKeepingEntriesByPosition(int achievements)
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"achievements":[5,0,7,0,0,0,0,0,0,9],"completedAchievements":[true,false,true,false,false,false,false,false,false,true]}""");

        _game.Start(w => w.FindFirst<AchievementsManager>()!.achievements =
            [.. Enumerable.Range(0, achievements).Select(i => new AchievementsManager.Achievement { label = $"A{i}" })]);

        int[] counts = [5, 0, 7, 0, 0, 0, 0, 0, 0, 9, 0];
        bool[] done = [true, false, true, false, false, false, false, false, false, true, false];
        Assert.Equal(counts.Take(achievements), VX2Game.SaveData.achievements);
        Assert.Equal(done.Take(achievements), VX2Game.SaveData.completedAchievements);
    }
}
