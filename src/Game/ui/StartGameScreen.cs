using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The start screen over the prepared ground between runs; held by the UI root as
/// <see cref="UIManager.startScreen"/>. Its main view has the play area (a press starts the run, so does
/// Return), the character and settings buttons and two hint arrows that slide in; its second view is the mode
/// selector with endless, story and the classic variant of story. The first endless choice of a player who
/// has not done the tutorial leads into the tutorial instead.
/// </summary>
public class StartGameScreen : DUIPanel
{
    /// <summary>Seconds the screen must have been shown, in total, before a press starts a run.</summary>
    public const float PlayDelay = 1f;

    /// <summary>The play area; its pointer-down starts the run. The intro, the tutorial and the daily bonus show or hide it.</summary>
    public DUIRaycaster? playButton;

    /// <summary>The main view.</summary>
    public SceneObject? main;

    /// <summary>The mode selector view.</summary>
    public SceneObject? modeSelector;

    /// <summary>The title shown in endless mode.</summary>
    public SceneObject? endlessTitle;

    /// <summary>The group of the two hint arrows; the tutorial and the intro hide it.</summary>
    public SceneObject? arrowsRoot;

    /// <summary>The hint arrows.</summary>
    public UIRect? leftArrow, rightArrow;

    /// <summary>Where the arrows come from and where they stop.</summary>
    public UIRect? leftArrowStart, rightArrowStart, leftArrowEnd, rightArrowEnd;

    /// <summary>The arrows slide in at each show; the tutorial clears it when the mission starts.</summary>
    public bool animateArrows = true;

    /// <summary>Seconds of game time the screen has been shown, up to <see cref="PlayDelay"/>; never reset.</summary>
    public float delay;

    /// <summary>The HUD hostages bar's scale when the screen was set up; each show puts it back.</summary>
    public Vector2 hostageBarScale;

    /// <summary>The classic variant's switch in the mode selector, set to the saved choice whenever the selector opens; set with the scene.</summary>
    public DUIToggle? classicToggle;

    /// <summary>The mode selector opens instead of the main view at the next show; start-up and the endless and story choices clear it.</summary>
    public bool showModeSelector = true;

    private Routine? _arrowsOut;

    /// <summary>Nothing reads or writes it but itself.</summary>
    public bool reload { get; set; }

    /// <summary>Sets the panel up, wires the play area, sets the classic switch up and records the hostages bar's scale.</summary>
    public override void Init()
    {
        base.Init();
        if (playButton != null)
        {
            playButton.onPointerDown += OnPlayPressed;
        }
        classicToggle?.Init();
        var scale = VX2Game.UI.hostagesBar.Transform.LocalScale;
        hostageBarScale = new Vector2(scale.X, scale.Y);
    }

    /// <summary>
    /// Shows the screen over the prepared run: the endless bar empty, the HUD bars of the mode, the view asked for, the endless title,
    /// the top bar's resting height, a pending video trial's end, and the hint arrows sliding in (or standing at
    /// their ends once the tutorial has been through).
    /// </summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        var ui = VX2Game.UI;
        var endless = VX2Game.endless;
        ui.endlessBar.OnPrepare();
        ui.hostagesBar.Transform.LocalScale = new Vector3(hostageBarScale, 1f);
        ui.barsRootObj.SetActive(!endless);
        ui.bossBar.SetActive(!endless);
        ui.endlessBar.SetActive(endless);
        ShowModeSelector(showModeSelector);
        endlessTitle?.SetActive(endless);
        ui.ShowSpaceForAds(!endless);
        if ((FreeTrialScreen.pendingShow || FreeTrialScreen.pendingExpired) && PromotionHelper.Instance?.characterPromoEnabled == true)
        {
            FreeTrialScreen.pendingShow = false;
        }
        var save = VX2Game.SaveData;
        if (save.videoCharTrialActive && save.videoCharTrialDone)
        {
            ui.freeTrialScreen.ProcessVideoTrial();
            save.videoCharTrialActive = false;
            VX2Game.SaveGame();
        }
        ui.commonCoinText.Owner.SetActive(false);
        if (animateArrows)
        {
            PlaceArrows(leftArrowStart, rightArrowStart);
            StartRoutine(SlidingArrowsIn());
        }
        else
        {
            _arrowsOut?.Stop();
            PlaceArrows(leftArrowEnd, rightArrowEnd);
        }
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.MAIN_SCREEN);
    }

    /// <summary>Hides the screen; animated, the arrows slide out on the main game object, after the screen has gone.</summary>
    public override void Hide(bool animate)
    {
        base.Hide(animate);
        if (animate && leftArrow != null && rightArrow != null)
        {
            _arrowsOut = VX2Game.Instance.StartRoutine(SlidingArrowsOut());
        }
    }

    /// <summary>Opens the mode selector, unless a run is playing.</summary>
    public void ShowModeSelector()
    {
        if (!VX2Game.isPlaying)
        {
            ShowModeSelector(true);
        }
    }

    /// <summary>
    /// Switches between the two views. The open selector stands alone over the bare ground: the rider, the
    /// start coins, the locator arrow, the top bar, the pause button and the HUD bars go; closing it brings
    /// back what the mode shows.
    /// </summary>
    public void ShowModeSelector(bool show)
    {
        var ui = VX2Game.UI;
        modeSelector?.SetActive(show);
        main?.SetActive(!show);
        ui.topBarRect.Owner.SetActive(!show);
        ui._pauseButton.Owner.SetActive(!show);
        var endless = VX2Game.endless;
        ui.bossBar.SetActive(!show && !endless);
        ui.endlessBar.SetActive(!show && endless);
        ShowLocatorArrow(!show);
        VX2Game.Player.currentSkin?.Owner.SetActive(!show);
        foreach (var coin in VX2Game.Environment.startCoinPool)
        {
            coin.Owner.SetActive(!show);
        }
        if (show)
        {
            ui.barsRootObj.SetActive(false);
            classicToggle?.ForceState(VX2Game.SaveData.classicMode);
        }
        VX2Game.worldMap.Hide();
    }

    /// <summary>
    /// The endless choice. On the start theme, which endless mode never uses, a new endless theme is drawn and
    /// the run reloaded with this same choice to follow, until the theme is an endless one; then the screen
    /// comes back in endless mode, or, the first time, the tutorial starts (and counts as done at once).
    /// </summary>
    public void OnEndlessPressed()
    {
        VX2Game.Player.currentSkin?.Owner.SetActive(true);
        EventManager.mainScreen.RaiseEvent(EventManager.MainScreen.ENDLESS);
        VX2Game.endless = true;
        showModeSelector = false;
        var ground = VX2Game.Environment.proceduralGround;
        if (ground.currentTheme == 0)
        {
            ground.RandomizeEndlessTheme();
            VX2Game.StartLoadingRun(OnEndlessPressed);
            return;
        }
        if (VX2Game.SaveData.tutorialCompleted)
        {
            Show(true);
            return;
        }
        var ui = VX2Game.UI;
        ui.pauseMenu.StartTutorial();
        ui.tutorialScreen.skipTutorial?.SetActive(false);
        Hide(false);
        VX2Game.SaveData.tutorialCompleted = true;
    }

    /// <summary>The story choice: the run reloads on the current stage's theme and the screen comes back with the main view.</summary>
    public void OnStoryPressed()
    {
        VX2Game.Player.currentSkin?.Owner.SetActive(true);
        EventManager.mainScreen.RaiseEvent(EventManager.MainScreen.STORY);
        VX2Game.endless = false;
        showModeSelector = false;
        VX2Game.Environment.proceduralGround.BeginFromStartTheme();
        VX2Game.StartLoadingRun(false);
    }

    /// <summary>The classic variant of story mode switched on or off: kept, the run reloaded and the choice saved.</summary>
    public void OnClassicModePressed(bool classic)
    {
        VX2Game.SaveData.classicMode = classic;
        VX2Game.StartLoadingRun(false);
        VX2Game.SaveGame();
    }

    /// <summary>
    /// Starts the run; ignored in the screen's first second and while a run is playing. After a tutorial opened
    /// from the pause menu the run goes on from where the pause left it: its progress and lives come back.
    /// </summary>
    public void OnPlayPressed()
    {
        if (delay < PlayDelay || VX2Game.isPlaying)
        {
            return;
        }
        Hide(true);
        VX2Game.StartRun();
        var pause = VX2Game.UI.pauseMenu;
        if (pause.tutorialContinue)
        {
            pause.tutorialContinue = false;
            VX2Game.UI.SetReloadingBar(0f);
            if (pause.tutorialInfo is { } info)
            {
                VX2Game.enemyManager.SetInfo(info, false);
            }
            VX2Game.Player.lifes = pause.tutorialContinueLives;
        }
    }

    /// <summary>Opens character selection, unless a run is playing.</summary>
    public void OnCharacterSelectorClick()
    {
        if (VX2Game.isPlaying)
        {
            return;
        }
        EventManager.mainScreen.RaiseEvent(EventManager.MainScreen.CHARACTER_SELECTION);
        Hide(false);
        VX2Game.UI.OpenSelector(false);
    }

    /// <summary>Opens the settings over this screen.</summary>
    public void OnSettingsButtonClick() => VX2Game.UI.OnSettingsPressed(false);

    /// <summary>Does nothing; a share button of older layouts may still call it.</summary>
    public void OnShareButtonClick()
    {
    }

    /// <summary>Does nothing; a leaderboard button of older layouts may still call it.</summary>
    public void OnLeaderboardPressed()
    {
    }

    /// <summary>Does nothing.</summary>
    public void SetModeText()
    {
    }

    /// <summary>The frame step: the press delay grows, and Return (or "Submit") plays while the screen shows and no photo is up.</summary>
    protected override void OnFrame()
    {
        if (delay < PlayDelay)
        {
            delay = MathF.Min(delay + Clock.Delta, PlayDelay);
        }
        base.OnFrame();
        if (Input.SubmitPressed && !hidden && !VX2Game.UI.photoShown)
        {
            OnPlayPressed();
        }
    }

    private static void ShowLocatorArrow(bool show)
    {
        // The hostage locator's arrow 0 is the only one ever shown.
        if (VX2Game.enemyManager.hostageLocator is { arrows.Count: > 0 } locator)
        {
            locator.arrows[0].transform.Owner.SetActive(show);
        }
    }

    private void PlaceArrows(UIRect? left, UIRect? right)
    {
        if (leftArrow != null && left != null)
        {
            leftArrow.AnchoredPosition = left.AnchoredPosition;
        }
        if (rightArrow != null && right != null)
        {
            rightArrow.AnchoredPosition = right.AnchoredPosition;
        }
    }

    // Game time, like the arrows' slide out; the arrows are left where the last step put them, short of the end.
    private IEnumerator SlidingArrowsIn()
    {
        yield return Waits.Of(0.1f);
        if (leftArrow == null || rightArrow == null || leftArrowStart == null || rightArrowStart == null || leftArrowEnd == null || rightArrowEnd == null)
        {
            yield break;
        }
        for (var t = 0f; t < 1f; t += 2f * Clock.Delta)
        {
            leftArrow.AnchoredPosition = Vector2.Lerp(leftArrowStart.AnchoredPosition, leftArrowEnd.AnchoredPosition, t);
            rightArrow.AnchoredPosition = Vector2.Lerp(rightArrowStart.AnchoredPosition, rightArrowEnd.AnchoredPosition, t);
            yield return null;
        }
    }

    // The left arrow closes in on its start from wherever it stands, quickly at first; the right one runs from its end to its start.
    private IEnumerator SlidingArrowsOut()
    {
        if (leftArrow == null || rightArrow == null || leftArrowStart == null || rightArrowStart == null || rightArrowEnd == null)
        {
            yield break;
        }
        for (var t = 0f; t <= 1f; t += 2f * Clock.Delta)
        {
            leftArrow.AnchoredPosition = Vector2.Lerp(leftArrow.AnchoredPosition, leftArrowStart.AnchoredPosition, t);
            rightArrow.AnchoredPosition = Vector2.Lerp(rightArrowEnd.AnchoredPosition, rightArrowStart.AnchoredPosition, t);
            yield return null;
        }
    }
}
