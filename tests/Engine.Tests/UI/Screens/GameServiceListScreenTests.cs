/*
 * Checks the leaderboard and achievement lists that the game service opens over a running game, in
 * a headless scene. The tests sign in, open a list through the service, let the scene settle so
 * that it has finished coming in, and then read what is drawn on the canvas with the lists' sort
 * order. Two states are watched: the service's OpenScreen changes at once, while ShownList follows
 * when the list has gone out. The scene's counters of clicks and back presses tell whether input
 * got through to the game beneath.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.UI.Screens;

public class GameServiceListScreenTests
{
    private const int Order = ServiceScreens.GameServiceSortOrder;

    /// <summary>
    /// The service belongs to the scene's world, so both are returned together and a test must use
    /// the pair from the same call.
    /// </summary>
    private static (ScreensScene Scene, IGameService Service) SignedIn()
    {
        var scene = new ScreensScene();
        var service = scene.World.Services.GameService;
        service.SignIn();
        return (scene, service);
    }

    private static void Open(IGameService service, GameServiceScreen screen)
    {
        if (screen == GameServiceScreen.Leaderboards)
        {
            service.ShowLeaderboards();
        }
        else
        {
            service.ShowAchievements();
        }
    }

    /// <summary>
    /// Each row holds the screen, whether progress is posted first, the texts in drawing order and
    /// the fill of each progress bar. A reported 62.9 is written as "62%", cut and not rounded,
    /// while its bar keeps the fraction 0.629. Leaderboards have no bars, and an empty list still
    /// draws its title, one line of notice and Close.
    /// </summary>
    public static TheoryData<GameServiceScreen, bool, string[], float[]> Lists => new()
    {
        {
            GameServiceScreen.Leaderboards, true,
            ["Leaderboards", "ENDLESS", "1", "You", "1,200", "2", "You", "900", "3", "You", "300", "STORY", "1", "You", "50", "Close"], []
        },
        { GameServiceScreen.Achievements, true, ["Achievements", "Kill 25 whites", "✓", "Kill 300 drones", "62%", "Close"], [1f, 0.629f] },
        { GameServiceScreen.Leaderboards, false, ["Leaderboards", "No scores yet", "Close"], [] },
        { GameServiceScreen.Achievements, false, ["Achievements", "No achievements yet", "Close"], [] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void TheScreenListsTheServicesEntriesBestFirst(GameServiceScreen screen, bool withProgress, string[] texts, float[] bars)
    {
        var (scene, service) = SignedIn();
        // The scores arrive out of order and with the story board in between, so the expected
        // 1,200, 900, 300 proves both the sorting and the grouping by board.
        if (withProgress)
        {
            service.PostScore("endless", 300);
            service.PostScore("endless", 1200);
            service.PostScore("story", 50);
            service.PostScore("endless", 900);
            service.ReportAchievement("kill25", 100);
            service.ReportAchievement("drones", 62.9);
        }
        // These turn ids into shown names, "endless" into "ENDLESS". Where a test leaves them
        // alone, the list shows the bare ids.
        scene.Screens.Texts.LeaderboardName = id => id.ToUpperInvariant();
        scene.Screens.Texts.AchievementName = id => id == "kill25" ? "Kill 25 whites" : "Kill 300 drones";

        Open(service, screen);
        scene.Settle();

        Assert.Equal(texts, scene.DrawnTexts(Order));
        // Single fails unless exactly one canvas has this order. Only horizontally filled images
        // count as bars, which leaves out images drawn whole.
        var fills = CanvasSystem.Of(scene.World).Canvases.Single(c => c.SortOrder == Order).Elements
            .Select(e => e.GetComponent<UIImage>())
            .Where(i => i is { Fill: FillMethod.Horizontal })
            .Select(i => i!.FillAmount);
        Assert.Equal(bars, fills, (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCloseButtonAndEscapeCloseTheScreenAndNothingReachesTheGame(bool byEscape)
    {
        var (scene, service) = SignedIn();
        service.ShowAchievements();
        scene.Settle();

        if (byEscape)
        {
            scene.Host.Press(Key.Escape);
        }
        else
        {
            scene.ClickText("Close", Order);
        }

        // Read before settling: the service is closed already, but the list is still on its way
        // out. Settling first would hide the difference between the two states.
        Assert.Equal(GameServiceScreen.None, service.OpenScreen);
        Assert.Equal(GameServiceScreen.Achievements, scene.Screens.ShownList);
        scene.Settle();
        Assert.Equal(GameServiceScreen.None, scene.Screens.ShownList);
        Assert.Empty(scene.DrawnTexts(Order));
        Assert.Equal(0, scene.Game.BackPresses);
        Assert.Equal(0, scene.GameClicks);
    }

    /// <summary>
    /// Scores of 10 and later 20 on one board must give two rows, 20 ranked first, with no row left
    /// over from the earlier opening.
    /// </summary>
    [Fact]
    public void EachOpeningListsWhatTheServiceHoldsThenAndNothingTwice()
    {
        var (scene, service) = SignedIn();
        service.PostScore("endless", 10);
        service.ReportAchievement("kill25", 40);
        service.ShowLeaderboards();
        scene.Settle();

        // Straight from one list to the other: the first goes out, the second comes in.
        service.ShowAchievements();
        scene.Settle();
        Assert.Equal(["Achievements", "kill25", "40%", "Close"], scene.DrawnTexts(Order));
        service.CloseScreen();
        service.PostScore("endless", 20);
        service.ShowLeaderboards();
        scene.Settle();

        Assert.Equal(["Leaderboards", "endless", "1", "You", "20", "2", "You", "10", "Close"], scene.DrawnTexts(Order));
    }

    [Fact]
    public void TheListScrollsWithTheWheelAndByDragging()
    {
        var (scene, service) = SignedIn();
        // Thirty scores under three headings make the list long enough to scroll by the 420 units
        // this test moves it.
        foreach (var board in new[] { "alpha", "beta", "gamma" })
        {
            for (var score = 1; score <= 10; score++)
            {
                service.PostScore(board, score * 100);
            }
        }
        service.ShowLeaderboards();
        scene.Settle();
        // The heading's rect is kept and read again after each step, so its movement measures the
        // scrolling.
        var heading = scene.Text("alpha", Order).Rect;
        var top = heading.ScreenPosition.Y;

        // The pointer rests on the middle of the 720 × 1280 screen with no button down, so the
        // wheel is over the list. Two notches move it 120 units, 60 for each.
        scene.Host.SetPointer(new Vector2(360f, 640f), false);
        scene.Host.Input.ScrollBy(-2f);
        scene.Host.Step();
        Assert.Equal(top + 120f, heading.ScreenPosition.Y, 2);

        // The dragged list keeps under the finger.
        for (var y = 500f; y <= 800f; y += 20f)
        {
            // The first step presses at 500 and the last reaches 800, a travel of 300. Added to
            // the wheel's 120 that gives the 420 expected below, so no part of the drag is lost
            // before the list starts to move.
            scene.Host.SetPointer(new Vector2(360f, y), true);
            scene.Host.Step();
        }
        Assert.Equal(top + 420f, heading.ScreenPosition.Y, 2);
        // The release would complete a click on the game's full-screen button if the drag had
        // reached it.
        scene.Host.SetPointer(new Vector2(360f, 800f), false);
        scene.Host.Step();
        Assert.Equal(0, scene.GameClicks);
    }

    [Fact]
    public void ADialogOverTheListTakesThePointerAndEscapeFirst()
    {
        var (scene, service) = SignedIn();
        service.ShowLeaderboards();
        scene.Settle();
        // Taken while the list is uncovered, so the later click lands exactly where Close would be
        // hit without the dialog.
        var close = scene.Text("Close", Order).Rect.ScreenPosition;
        scene.Dialogs.ShowInfo("Network Error", "Please check your internet connection!", "OK");
        scene.Settle();

        scene.Host.Click(close);
        Assert.Equal(GameServiceScreen.Leaderboards, service.OpenScreen);
        // One Escape closes one layer: this one ends the dialog and leaves the list open, and only
        // the next closes the list. Neither counts as a back press in the game.
        scene.Host.Press(Key.Escape);
        Assert.Null(scene.Dialogs.Current);
        Assert.Equal(GameServiceScreen.Leaderboards, service.OpenScreen);
        scene.Host.Press(Key.Escape);

        Assert.Equal(GameServiceScreen.None, service.OpenScreen);
        Assert.Equal(0, scene.Game.BackPresses);
    }
}
