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

    /// <summary>Declines the offer: the screen goes, the game-over screen follows and the run ends.</summary>
    public void OnBackButtonClick()
    {
        Hide(true);
        VX2Game.UI.OnGameOver(2f);
        VX2Game.EndRun();
    }
}
