using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The UI root that holds every screen and the in-run HUD, reached as <see cref="VX2Game.UI"/>. Start-up
/// calls <see cref="Init"/> once; every run loads behind its loading cover (<see cref="LoadUnderTheHood"/>),
/// and the HUD's pause button (or the P key) pauses a run. The HUD's counters and bars, the logo and the
/// screens' own flows come with the interface's own subsystem.
/// </summary>
public partial class UIManager : Component
{
    /// <summary>How fast the loading cover closes and opens: its opacity changes by this much per real second.</summary>
    public const float CoverFadeSpeed = 6f;

    /// <summary>Seconds of game time the cover stays closed after a run has loaded.</summary>
    public const float CoverHoldSeconds = 0.15f;

    // The screens, found among the root's children by Init.

    /// <summary>The start screen.</summary>
    public StartGameScreen startScreen = null!;

    /// <summary>The character selection screen.</summary>
    public CharacterSelectorMenu selectorMenu = null!;

    /// <summary>The game-over screen.</summary>
    public GameOverScreen gameOverScreen = null!;

    /// <summary>The continue offer.</summary>
    public RetryScreen retryScreen = null!;

    /// <summary>The tutorial.</summary>
    public TutorialScreen tutorialScreen = null!;

    /// <summary>The settings screen.</summary>
    public SettingsMenu settingsMenu = null!;

    /// <summary>The pause menu; <see cref="HideAll"/> leaves it as it is.</summary>
    public PauseMenu pauseMenu = null!;

    /// <summary>The language picker, opened by the settings screen.</summary>
    public LangSelectorScreen langSelectorScreen = null!;

    /// <summary>The full-screen image at "background_image": the loading cover.</summary>
    public UIImage? backroundImage;

    // HUD parts set with the scene; each may be missing until its screen exists.

    /// <summary>The HUD's pause button, shown while a run plays.</summary>
    public SceneObject? pauseButton;

    /// <summary>The best-score text of the HUD.</summary>
    public UIText? bestText;

    /// <summary>The boss duel's countdown text.</summary>
    public UIText? counterText;

    /// <summary>The life bar.</summary>
    public SceneObject? lifebar;

    /// <summary>The root of the final-rocket indicator.</summary>
    public SceneObject? finalRocketRoot;

    /// <summary>The top bar with the score and the coins.</summary>
    public SceneObject? topBar;

    /// <summary>The root of the HUD bars.</summary>
    public SceneObject? barsRootObj;

    /// <summary>The HUD bar of the hostages freed in the stage; none until the hostages come.</summary>
    public HostagesBar? hostagesBar;

    /// <summary>The progress bar of endless runs.</summary>
    public SceneObject? endlessBar;

    /// <summary>The logo shown over the loading cover and the menus.</summary>
    public SceneObject? logo;

    /// <summary>The game-over picture that the share screen shows.</summary>
    public Texture? gameOverSnaphotSprite;

    /// <summary>The red damage frame is showing.</summary>
    public bool redFrameIsShown;

    /// <summary>The top bar's vertical offset.</summary>
    public float m_barYpos;

    /// <summary>
    /// Finds the screens among the root's children (inactive ones too) and the cover at "background_image",
    /// sets the screens up, hides the best text and the pause button, makes the game-over picture's texture,
    /// and hides every screen; called once at start-up.
    /// </summary>
    public virtual void Init()
    {
        startScreen = Require<StartGameScreen>();
        selectorMenu = Require<CharacterSelectorMenu>();
        gameOverScreen = Require<GameOverScreen>();
        retryScreen = Require<RetryScreen>();
        tutorialScreen = Require<TutorialScreen>();
        settingsMenu = Require<SettingsMenu>();
        pauseMenu = Require<PauseMenu>();
        langSelectorScreen = Require<LangSelectorScreen>();
        backroundImage = Transform.Find("background_image")?.Owner.GetComponent<UIImage>();
        foreach (var screen in new DUIPanel[] { pauseMenu, startScreen, retryScreen, selectorMenu, gameOverScreen, tutorialScreen, settingsMenu, langSelectorScreen })
        {
            screen.Init();
        }
        bestText?.Owner.SetActive(false);
        pauseButton?.SetActive(false);
        HideControls();
        gameOverSnaphotSprite = VX2Game.screenShotTaker.CreateSnapShot();
        if (backroundImage != null)
        {
            // The game starts behind the cover.
            backroundImage.Owner.SetActive(true);
            backroundImage.Transform.SetAsLastSibling();
        }
        HideAll();
        InitCoinCounter();
    }

    /// <summary>Hides every screen at once; the pause menu stays as it is.</summary>
    public void HideAll()
    {
        startScreen.Hide(false);
        selectorMenu.Hide(false);
        gameOverScreen.Hide(false);
        tutorialScreen.Hide(false);
        retryScreen.Hide(false);
        settingsMenu.Hide(false);
        langSelectorScreen.Hide(false);
    }

    /// <summary>
    /// Runs <paramref name="loadAction"/> behind the loading cover: the UI root's routines stop, time goes back
    /// to normal, every screen hides, and the cover fades from clear to black in about 1/6 s of real time
    /// (whatever the time scale); once it is black, the action runs at the end of that frame. A second call
    /// before then replaces the first, whose action never runs.
    /// </summary>
    public void LoadUnderTheHood(Action loadAction)
    {
        StopAllRoutines();
        StartRoutine(ClosingCover(loadAction));
    }

    /// <summary>
    /// Routine that lifts the loading cover: <see cref="CoverHoldSeconds"/> of game time later the logo goes, and
    /// the cover fades to alpha <paramref name="a"/> at the cover's real-time speed, then switches off.
    /// </summary>
    public IEnumerator HidingBackgound(float a)
    {
        var image = backroundImage;
        var target = (image?.Color ?? Color.Black) with { A = a };
        yield return new WaitSeconds(CoverHoldSeconds);
        logo?.SetActive(false);
        if (image == null)
        {
            yield break;
        }
        var from = image.Color;
        for (var v = 0f; v <= 1f; v += CoverFadeSpeed * Clock.UnscaledDelta)
        {
            image.Color = Color.Lerp(from, target, v);
            yield return null;
        }
        image.Owner.SetActive(false);
    }

    /// <summary>The menu state between runs: the start screen with the HUD's bars and top bar, and the menu music.</summary>
    public void ShowStartScreen()
    {
        barsRootObj?.SetActive(true);
        topBar?.SetActive(true);
        VX2Game.Sound.PlayMusic(VX2Game.Sound.intro);
        startScreen.Show(false);
        bestText?.Owner.SetActive(false);
        logo?.SetActive(true);
        m_barYpos = 0f;
    }

    /// <summary>Shows the continue offer after <paramref name="delay"/> seconds of game time.</summary>
    public void ShowRetryScreen(float delay) => CallLater(nameof(ShowRetryScreen), delay);

    /// <summary>Shows the continue offer now and counts it.</summary>
    public void ShowRetryScreen()
    {
        retryScreen.Show(true);
        retryScreen.OnShow();
    }

    /// <summary>
    /// The run has ended without a continue: the survival times are reported, the pause button goes, the
    /// game-over screen comes in a second later and the stage-failed sign is laid. <paramref name="delay"/> is
    /// not read.
    /// </summary>
    public void OnGameOver(float delay)
    {
        EventManager.worldSurvivalTimeDurationEvent.RaiseEvent(VX2Game.Environment.proceduralGround.GetCurrentTheme().name, VX2Game.runTimer);
        EventManager.overallSurvivalTimeDurationEvent.RaiseEvent(VX2Game.SaveData.totalTimerSurvived);
        pauseButton?.SetActive(false);
        gameOverScreen.StartAnimation(1f);
        ZudavIrovizoro.Invoker.Add(VX2Game.enemyManager.PlaceStageFailed, 1f);
    }

    /// <summary>
    /// The HUD's pause button (and the P key, and the window coming back during play): during a run the game
    /// pauses, over the menus the start screen steps aside; either way the pause menu opens.
    /// </summary>
    public void OnPausePressed()
    {
        Log.Info("pause");
        if (startScreen.hidden)
        {
            VX2Game.Pause();
        }
        else
        {
            startScreen.Hide(false);
            VX2Game.worldMap.isShown = false;
        }
        EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.PAUSE);
        pauseMenu.Show(true);
    }

    /// <summary>Sets the dark pause overlay; the overlay comes with the HUD.</summary>
    public void SetDarkScreenActive(bool active)
    {
    }

    /// <summary>
    /// Shows or hides the red danger frame at the screen edge; a call that does not change the shown state does
    /// nothing. The frame itself comes with the HUD; until then only <see cref="redFrameIsShown"/> tells.
    /// </summary>
    public void ShowRedFrame(bool show)
    {
        if (show == redFrameIsShown)
        {
            return;
        }
        redFrameIsShown = show;
    }

    /// <summary>The canvas of the UI root (this object's).</summary>
    public UICanvas? canvas => GetComponent<UICanvas>();

    /// <summary>
    /// Puts the UI in screen space (<paramref name="screenSpace"/> true) or in camera space before the main
    /// camera, at the canvas's plane distance, where its elements have world positions the camera can line
    /// world spots up with.
    /// </summary>
    public void SetUISpace(bool screenSpace)
    {
        var c = canvas;
        if (c == null)
        {
            return;
        }
        c.Space = screenSpace ? CanvasSpace.Screen : CanvasSpace.Camera;
        if (!screenSpace)
        {
            c.Camera = SceneCamera.Main;
        }
    }

    /// <summary>Hides the touch controls; the on-screen joystick comes with the HUD.</summary>
    public void HideControls()
    {
    }

    /// <summary>Keeps <paramref name="texture"/> as the game-over picture.</summary>
    public void SaveGameOverSnapshot(Texture texture) => gameOverSnaphotSprite = texture;

    /// <summary>The P key stands for the pause button while that is shown, and for the pause menu's continue while it is open.</summary>
    protected override void OnFrame()
    {
        EaseCoinText();
        if (!Input.PausePressed)
        {
            return;
        }
        if (pauseButton is { ActiveInHierarchy: true })
        {
            OnPausePressed();
        }
        else if (!pauseMenu.hidden)
        {
            pauseMenu.Continue();
        }
    }

    private IEnumerator ClosingCover(Action loadAction)
    {
        VX2Game.SetTimeScale(1f);
        var image = backroundImage;
        var clear = Color.Clear;
        if (image != null)
        {
            image.Owner.SetActive(true);
            image.Transform.SetAsLastSibling();
            image.Color = clear;
        }
        HideAll();
        for (var v = 0f; v <= 1f; v += CoverFadeSpeed * Clock.UnscaledDelta)
        {
            if (image != null)
            {
                image.Color = Color.Lerp(clear, Color.Black, v);
            }
            yield return null;
        }
        if (image != null)
        {
            image.Color = Color.Black;
        }
        yield return Wait.EndOfFrame;
        loadAction();
    }

    private T Require<T>() where T : class =>
        GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"The UI root \"{Owner.Name}\" has no {typeof(T).Name} among its children.");
}
