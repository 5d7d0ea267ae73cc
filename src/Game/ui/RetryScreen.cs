using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The continue offer shown when the player dies and the continue rule grants one; held by the UI root as
/// <see cref="UIManager.retryScreen"/>. Until its coin and video buttons exist, a press of its close area
/// declines the offer and the run ends.
/// </summary>
public class RetryScreen : DUIPanel
{
    /// <summary>Continue offers shown in the current run (not continues taken).</summary>
    public static int revivedCount;

    /// <summary>The close area; set with the scene.</summary>
    public UIButton? closeButton;

    public override void Init()
    {
        base.Init();
        closeButton?.Clicked.Add(OnBackButtonClick);
    }

    /// <summary>Counts the offer; the UI root calls it right after showing the screen.</summary>
    public void OnShow() => revivedCount++;

    /// <summary>
    /// A continue was paid for (a rewarded video): the offer goes and the run is loaded afresh. Carrying the
    /// run's score, coins and progress over comes with the offer's coin and video buttons.
    /// </summary>
    public void Retry()
    {
        Hide(true);
        VX2Game.StartLoadingRun();
    }

    /// <summary>A video for the continue did not begin or ended without its reward; the offer has no countdown yet to restart.</summary>
    public void OnFailedVideo() => Log.Info("The continue video brought no reward; the offer stays.");

    /// <summary>Declines the offer: the screen goes, the game-over screen follows and the run ends.</summary>
    public void OnBackButtonClick()
    {
        Hide(true);
        VX2Game.UI.OnGameOver(2f);
        VX2Game.EndRun();
    }
}
