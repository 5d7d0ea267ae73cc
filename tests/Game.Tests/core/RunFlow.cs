namespace Veltrix2.Tests.Core;

/// <summary>Drives the real game through a run the way a player does: wait for the start screen, press play, pause, die.</summary>
internal sealed class RunFlow(GameHost game)
{
    private const int MaxFrames = 600;

    public static UIManager UI => VX2Game.UI;

    /// <summary>
    /// Steps until the start screen shows and the loading cover has lifted. A first-run intro on the way (a
    /// save that started afresh) is skipped with its skip control, and the tutorial it hands over to runs out.
    /// </summary>
    public void WaitForStartScreen()
    {
        game.Host.RunUntil(() => !UI.backroundImage!.Owner.ActiveSelf && (IntroLogic.isActive || !UI.startScreen.hidden), MaxFrames, "the start screen with the cover lifted");
        if (IntroLogic.instance is { } intro)
        {
            intro.SkipToTutorial();
            // The lesson the skip hands over to is not what these runs are about: its mission starts at once.
            game.Host.RunUntil(() => TutorialScreen.isTutorialActive || (!IntroLogic.isActive && !UI.startScreen.hidden), 2 * MaxFrames, "the tutorial after the intro");
            if (TutorialScreen.isTutorialActive)
            {
                UI.tutorialScreen.StartMission();
            }
            game.Host.RunUntil(() => !IntroLogic.isActive && !UI.startScreen.hidden && !UI.backroundImage!.Owner.ActiveSelf, 2 * MaxFrames, "the start screen after the intro");
        }
    }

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

    /// <summary>Steps until <paramref name="condition"/> holds.</summary>
    public void Until(Func<bool> condition, string what) => game.Host.RunUntil(condition, MaxFrames, what);
}
