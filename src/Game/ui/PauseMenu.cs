using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The pause menu, held by the UI root as <see cref="UIManager.pauseMenu"/> and opened by
/// <see cref="UIManager.OnPausePressed"/>. It has two faces: its buttons (<see cref="root"/>: continue, menu,
/// settings, upgrades, tutorial) and the resume countdown (<see cref="counter"/>). It also launches the
/// first-time endless tutorial and keeps the run that play goes on with after a tutorial opened from here.
/// </summary>
public class PauseMenu : DUIPanel
{
    /// <summary>Seconds of real time each number of the resume countdown shows.</summary>
    public const float CountdownStep = 0.5f;

    // Real time, so the countdown runs while the game is still paused.
    private static readonly WaitRealSeconds CountdownWait = new(CountdownStep);

    /// <summary>The countdown's digit.</summary>
    public UIText? counterText;

    /// <summary>The buttons' face.</summary>
    public SceneObject? root;

    /// <summary>The countdown's face.</summary>
    public SceneObject? counter;

    /// <summary>The tutorial was started from here; the start screen's play consumes it.</summary>
    public bool tutorialContinue { get; set; }

    /// <summary>The player's lives when the tutorial started from here.</summary>
    public float tutorialContinueLives { get; set; }

    /// <summary>The enemy director's run state when the tutorial started from here.</summary>
    public EnemyManager.Info? tutorialInfo;

    private Routine? _countdown;

    /// <summary>Shows the buttons' face and hides the HUD's pause button.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        root?.SetActive(true);
        counter?.SetActive(false);
        VX2Game.UI._pauseButton.Owner.SetActive(false);
    }

    /// <summary>
    /// Continues: opened over the menus, it gives way to the start screen at once; over a paused run it counts
    /// 3, 2, 1 on real time (the game stays frozen meanwhile) and then resumes the run, 1.5 s after the press.
    /// The countdown runs on the main game object, so it goes on if the menu is hidden; a press while it runs
    /// changes nothing, so the run resumes once.
    /// </summary>
    public void Continue()
    {
        if (_countdown is { IsRunning: true })
        {
            return;
        }
        if (!VX2Game.isPaused)
        {
            Hide(false);
            VX2Game.UI.startScreen.Show(false);
            return;
        }
        root?.SetActive(false);
        counter?.SetActive(true);
        _countdown = VX2Game.Instance.StartRoutine(CountingDown());
    }

    /// <summary>
    /// Leaves the run for the menu: a video trial counts as used, a free trial ends, the continues are forgotten
    /// and a fresh run loads behind the cover, ending at the start screen.
    /// </summary>
    public void GoToMenu()
    {
        VX2Game.SaveData.videoCharTrialDone = true;
        VX2Game.UI.freeTrialScreen.EndTrial();
        Hide(false);
        RetryScreen.revivedCount = 0;
        VX2Game.Resume();
        VX2Game.isPlaying = false;
        VX2Game.StartLoadingRun(false);
        EventManager.pauseScreen.RaiseEvent(EventManager.PauseScreen.RESTART);
    }

    /// <summary>The same as <see cref="GoToMenu"/>.</summary>
    public void OnRestartPressed() => GoToMenu();

    /// <summary>Opens the settings over the paused game, with the HUD out of the way; their back returns here.</summary>
    public void OnSettingsPressed()
    {
        var ui = VX2Game.UI;
        ui.iapScreen.prevScreen = this;
        EventManager.pauseScreen.RaiseEvent(EventManager.PauseScreen.SETTINGS);
        Hide(true);
        ui.ShowScore(false);
        ui.topBarRect.Owner.SetActive(false);
        ui.bossBar.SetActive(false);
        ui.barsRootObj.SetActive(false);
        SettingsMenu.fromPause = true;
        ui.settingsMenu.Show(true);
    }

    /// <summary>Opens the upgrade shop over the paused game; its back shows this menu again.</summary>
    public void OnUpgradePressed()
    {
        var ui = VX2Game.UI;
        ui.iapScreen.prevScreen = this;
        ui.iapScreen.Show(false);
        Hide(false);
        EventManager.pauseScreen.RaiseEvent(EventManager.PauseScreen.UPGRADE);
    }

    /// <summary>
    /// Starts the tutorial on a fresh track. The run it interrupts is kept (its lives and the enemy director's
    /// state), so the start screen's play after the tutorial goes on from it.
    /// </summary>
    public void StartTutorial()
    {
        var ui = VX2Game.UI;
        var player = VX2Game.Player;
        tutorialContinue = true;
        tutorialContinueLives = player.lifes;
        Hide(true);
        tutorialInfo = VX2Game.enemyManager.GetInfo();

        VX2Game.SetTimeScale(1f);
        ui.tutorialScreen.StartTutorial();
        VX2Game.PrepareToRun(false, false);

        foreach (var coin in World.FindAll<Coin>())
        {
            coin.Owner.SetActive(false);
        }
        player.cachedTransform.Rotation = Quaternion.Identity;
        VX2Game.Sound.PlayMusic(VX2Game.Sound.introTheme);

        ui.tutorialScreen.skipTutorial?.SetActive(true);
        VX2Game.enemyManager.hostageLocator?.Prepare();

        ui.topBarRect.Owner.SetActive(false);
        ui.startScreen.arrowsRoot?.SetActive(false);
        ui.helpersButtonsRoot?.SetActive(false);
        ui.barsRootObj.SetActive(false);
        ui.bossBar.SetActive(false);
        ui.endlessBar.SetActive(false);
        ui.logoRect.Owner.SetActive(false);

        VX2Game.Resume();
        VX2Game.worldMap.Hide();
        VX2Game.worldMap.Owner.SetActive(false);
        ui._pauseButton.Owner.SetActive(false);
        EventManager.pauseScreen.RaiseEvent(EventManager.PauseScreen.TUTORIAL);
    }

    /// <summary>No effect.</summary>
    public void OpenStore()
    {
    }

    private IEnumerator CountingDown()
    {
        for (var c = 3; c > 0; c--)
        {
            if (counterText != null)
            {
                counterText.Text = NumberTexts.Of(c);
            }
            yield return CountdownWait;
        }
        VX2Game.Resume();
        Hide(false);
        EventManager.pauseScreen.RaiseEvent(EventManager.PauseScreen.RESUME);
    }
}
