using Veltrix2.Autoplay;
using Xunit.Abstractions;

namespace Veltrix2.Tests.Autoplay;

/// <summary>
/// The autoplay plays the real game for a few minutes of game time in each mode, and every check holds all the
/// way; played to win, it takes a returning player through the first stage's duel into the next stage.
/// </summary>
public sealed class ShortSoakTests(ITestOutputHelper output)
{
    /// <summary>The game minutes a player who plays to win needs at most for the first stage and its duel.</summary>
    public const int FirstStageMinutes = 6;

    [Theory]
    [InlineData(false, 2701, 3)]
    [InlineData(true, 1207, 3)]
    public void AFewMinutesOfPlayKeepEveryRule(bool endless, int seed, int minutes)
    {
        GameHost.ResetClassState();
        using var soak = new SoakRun(seed, endless);

        var finished = soak.Play(minutes * SoakRun.FramesPerMinute);
        output.WriteLine(soak.Stats.ToString());
        output.WriteLine(soak.Player.ScreensMet);
        output.WriteLine(soak.Player.RecentScreens);

        Assert.True(finished, soak.Failure);
    }

    [Fact]
    public void PlayedToWinTheStoryGetsPastItsFirstDuelIntoTheNextStage()
    {
        GameHost.ResetClassState();
        using var soak = new SoakRun(5, endless: false, savedRecord: """{"introCompleted":true,"tutorialCompleted":true}""");
        soak.Player.PlaysToWin = true;

        var reached = soak.PlayUntil(() => VX2Game.isPlaying && LevelManager.StageIndex >= 1, FirstStageMinutes * SoakRun.FramesPerMinute);
        output.WriteLine(soak.Stats.ToString());
        output.WriteLine(soak.Stats.PlacesTable());

        Assert.True(soak.Failure == null, soak.Failure);
        Assert.True(reached, $"the second stage was not reached in {FirstStageMinutes} game minutes; {soak.Player.RecentScreens}");
        var first = soak.Stats.Places.First(p => p is { Endless: false, Stage: 1 });
        Assert.Equal(1, first.DuelsWon);
    }
}
