/*
 * Presses the leaderboard and achievements buttons of a running game through the static
 * LeaderBoard class, then reads what reached the local game service. GameHost runs the game, and
 * Service casts its world's game service to the local kind, which exposes the sign-in switch, the
 * posted scores and the open screen. The game has to be started before a press, and the sign-in
 * with its posted score comes through a Step later than the press.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Services;

/// <summary>The leaderboard front: the list screens when signed in, a sign-in and the score posted after it when not.</summary>
public sealed class LeaderBoardTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private LocalGameService Service => (LocalGameService)_game.World.Services.GameService;

    [Fact]
    public void ALeaderboardPressWithoutSignInSignsInAndPostsTheScoreWithoutOpeningTheScreen()
    {
        // Sign-in is made to fail in the callback handed to Start, because the test needs the
        // service still signed out once the game is up.
        _game.Start(w => ((LocalGameService)w.Services.GameService).SignInSucceeds = false);
        Assert.False(Service.IsSignedIn);

        LeaderBoard.ShowLeaderboard(1234, "veltrix2.story");
        _game.Step();
        Assert.Empty(Service.Leaderboards);

        Service.SignInSucceeds = true;
        LeaderBoard.ShowLeaderboard(1234, "veltrix2.story");
        // The board is still empty straight after the press; the score of 1234 arrives with the
        // next step.
        Assert.Empty(Service.Leaderboards);
        _game.Step();

        Assert.Equal(1234, Assert.Single(Service.Leaderboards).Best);
        Assert.Equal(GameServiceScreen.None, Service.OpenScreen);
        LeaderBoard.ShowAchievementsUI();
        Assert.Equal(GameServiceScreen.Achievements, Service.OpenScreen);
    }

    [Fact]
    public void TheListsNameTheGamesBoardsAndAchievementsInThePlayersLanguage()
    {
        // The save is written before Start so that the game comes up in language 4; the NotEqual
        // below proves the titles are not simply the English keys.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"lang":4}""");
        _game.Start();
        _game.Step(2);

        LeaderBoard.ShowLeaderboard(0, "veltrix2.story");

        var texts = _game.World.ServiceScreens.Texts;
        Assert.Equal(GameServiceScreen.Leaderboards, Service.OpenScreen);
        Assert.Equal(Local.Localize("Leaderboards"), texts.LeaderboardsTitle);
        Assert.NotEqual("Leaderboards", texts.LeaderboardsTitle);
        Assert.Equal(Local.Localize("STORY MODE"), texts.LeaderboardName(VX2Game.Instance.storyLeaderboardID));
        Assert.Equal(Local.Localize("Kill 25 whites"), texts.AchievementName(VX2Game.achievementManager.achievements[0].id));
        // The number that ends a world achievement's id is one less than the world in its name: id
        // ending "2" reads "Reach world 3".
        Assert.Equal(Local.Localize("Reach world {0}").Replace("{0}", "3"), texts.AchievementName(SocialManager.instance!.worldUnlocked + "2"));
    }

    [Fact]
    public void TheAchievementsScreenListsEveryAchievementWithItsProgress()
    {
        _game.Start();
        _game.Step(2);
        var manager = VX2Game.achievementManager;
        // 27 kills out of the 50 needed give the 54 percent expected below.
        for (var i = 0; i < 27; i++)
        {
            manager.Increment(AchievementsManager.AchievemntType.Kill50Oranges);
        }
        // Setting the completed flag is enough for 100 percent, without any counted progress.
        VX2Game.SaveData.completedAchievements[0] = true;

        LeaderBoard.ShowAchievementsUI();

        var shown = Service.Achievements.ToDictionary(a => a.Id, a => a.Percent);
        Assert.All(manager.achievements, a => Assert.True(shown.ContainsKey(a.id), $"{a.label} is not listed"));
        Assert.Equal(54.0, shown[manager.GetAchievment(AchievementsManager.AchievemntType.Kill50Oranges)!.id], 3);
        Assert.Equal(100.0, shown[manager.achievements[0].id]);
        Assert.Equal(0.0, shown[manager.GetAchievment(AchievementsManager.AchievemntType.Kill30Shields)!.id]);
    }
}
