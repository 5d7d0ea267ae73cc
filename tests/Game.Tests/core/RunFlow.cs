using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>Drives the real game through a run the way a player does: wait for the start screen, press play, pause, die.</summary>
internal sealed class RunFlow(GameHost game)
{
    private const int MaxFrames = 600;

    public static UIManager UI => VX2Game.UI;

    /// <summary>
    /// Steps until the start screen shows and the loading cover has lifted. A first-run intro on the way (a
    /// save that started afresh) is skipped with its skip control and the lesson it hands over to is ended at
    /// once. A player with a daily bonus due sees it over the menu first and puts it off with the back key, as
    /// the tests mean a player at the menu.
    /// </summary>
    public void WaitForStartScreen()
    {
        game.Host.RunUntil(() => (IntroLogic.isActive && !UI.backroundImage!.Owner.ActiveSelf) || MenuUp() || BonusUp(), MaxFrames, "the start screen with the cover lifted");
        if (IntroLogic.instance is { } intro)
        {
            intro.SkipToTutorial();
            // The lesson the skip hands over to is not what these runs are about: its mission starts at once.
            game.Host.RunUntil(() => TutorialScreen.isTutorialActive || (!IntroLogic.isActive && !UI.startScreen.hidden), 2 * MaxFrames, "the tutorial after the intro");
            if (TutorialScreen.isTutorialActive)
            {
                UI.tutorialScreen.StartMission();
            }
            // A player who never claimed a bonus meets it as the mission starts.
            game.Host.RunUntil(() => !IntroLogic.isActive && !TutorialScreen.isTutorialActive && (MenuUp() || BonusShown()), 2 * MaxFrames, "the start screen after the intro");
        }
        // A bonus put off at the mission start is offered again once the menu is up.
        for (var offers = 0; offers < 3 && (UI.dailyBonusPending || BonusShown()); offers++)
        {
            game.Host.RunUntil(() => BonusUp() || (!UI.dailyBonusPending && !BonusShown()), MaxFrames, "the daily bonus over the menu");
            if (BonusShown())
            {
                UI.dailyBonusMenu.GoBack();
            }
            game.Host.RunUntil(MenuUp, MaxFrames, "the start screen with the cover lifted");
        }
    }

    private static bool MenuUp() => !UI.startScreen.hidden && !UI.backroundImage!.Owner.ActiveSelf;

    private static bool BonusShown() => !UI.dailyBonusMenu.hidden;

    // The bonus's show puts the start screen away.
    private static bool BonusUp() => !UI.dailyBonusMenu.hidden && UI.startScreen.hidden;

    /// <summary>Presses the start screen's play button as soon as the screen takes presses.</summary>
    public void PressPlay()
    {
        game.Host.RunUntil(() => UI.startScreen.delay >= StartGameScreen.PlayDelay, MaxFrames, "the start screen taking presses");
        UI.startScreen.playButton!.onPointerDown!();
    }

    /// <summary>From start-up or a load in progress to a run being played.</summary>
    public void StartPlaying()
    {
        WaitForStartScreen();
        PressPlay();
        game.Step();
    }

    /// <summary>Clicks the middle of <paramref name="control"/>'s rectangle, as a player's finger would: whatever lies on top there takes the press.</summary>
    public void ClickOn(Component control)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        control.Owner.GetComponent<UIRect>()!.GetScreenCorners(corners);
        game.Host.Click((corners[0] + corners[2]) / 2f);
    }

    /// <summary>Steps until <paramref name="condition"/> holds.</summary>
    public void Until(Func<bool> condition, string what) => game.Host.RunUntil(condition, MaxFrames, what);
}
