using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game-over screen; held by the UI root as <see cref="UIManager.gameOverScreen"/>. It comes in after a
/// run ends and shows the run's best text; a press of its restart area loads a fresh run. Results, rewards,
/// sharing and the other buttons come with the screen's own issue.
/// </summary>
public partial class GameOverScreen : DUIPanel
{
    /// <summary>The reward animation has finished; every run start clears it, and restarting waits for it.</summary>
    public static bool animationDone { get; set; }

    /// <summary>The screen reports a completed story stage; the enemy director sets it, every run start clears it.</summary>
    public static bool stageCompleted { get; set; }

    /// <summary>The screen is being opened by the end of a run; set by the UI root's game-over hand-over and the enemy director.</summary>
    public static bool fromUIManager { get; set; }

    /// <summary>The screen's coin counter; the UI root writes the coin total into it while the screen shows.</summary>
    public UIText? coinText;

    /// <summary>The best text, written by the run's end.</summary>
    public UIText? bestScoreText;

    /// <summary>The score text framed in the share picture; its parent is the frame.</summary>
    public UIText? screenShotScoreText;

    /// <summary>The restart area; set with the scene.</summary>
    public UIButton? retryButton;

    public override void Init()
    {
        base.Init();
        retryButton?.Clicked.Add(OnRestartPressed);
    }

    /// <summary>Shows the screen <paramref name="delay"/> seconds of game time from now, by a routine of the main game object.</summary>
    public void StartAnimation(float delay) => VX2Game.Instance.StartRoutine(ShowingAfter(delay));

    /// <summary>Shows the screen; the entrance is over at once until it has an animation.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        animationDone = true;
    }

    /// <summary>
    /// Pays <paramref name="coinCount"/> coins as the screen's reward: they are credited and saved at once until
    /// the screen's flying coins come.
    /// </summary>
    public void BurstCoins(int coinCount)
    {
        VX2Game.coins += coinCount;
        VX2Game.SaveGame();
    }

    /// <summary>Loads a fresh run, once the screen's entrance is over.</summary>
    public void OnRestartPressed()
    {
        if (!animationDone)
        {
            return;
        }
        EventManager.gameOverScreen.RaiseEvent(EventManager.GameOverScreen.RETRY);
        VX2Game.StartLoadingRun();
    }

    private IEnumerator ShowingAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        Show(true);
    }
}
