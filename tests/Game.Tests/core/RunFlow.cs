namespace Veltrix2.Tests.Core;

/// <summary>Drives the real game through a run the way a player does: wait for the start screen, press play, pause, die.</summary>
internal sealed class RunFlow(GameHost game)
{
    private const int MaxFrames = 600;

    public static UIManager UI => VX2Game.UI;

    /// <summary>Steps until the start screen shows and the loading cover has lifted.</summary>
    public void WaitForStartScreen() =>
        game.Host.RunUntil(() => !UI.startScreen.hidden && !UI.backroundImage!.Owner.ActiveSelf, MaxFrames, "the start screen with the cover lifted");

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
