using System.Collections;
using System.Globalization;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The UI root that holds every screen and the in-run HUD, reached as <see cref="VX2Game.UI"/>. Start-up
/// calls <see cref="Init"/> once: the game opens behind the black cover with the logo on top, which lifts a
/// second later. Every run loads behind the same cover (<see cref="LoadUnderTheHood"/>). Escape steps back
/// through the panels' history; the HUD's pause button (or the P key) pauses a run.
/// </summary>
public partial class UIManager : Component
{
    /// <summary>How fast the loading cover closes and opens: its opacity changes by this much per real second.</summary>
    public const float CoverFadeSpeed = 6f;

    /// <summary>Seconds of game time the cover stays closed after a run has loaded.</summary>
    public const float CoverHoldSeconds = 0.15f;

    private static readonly WaitSeconds CoverHold = new(CoverHoldSeconds);

    /// <summary>Seconds of game time after start-up before the first cover lifts, and before a run's end hands over.</summary>
    public const float FirstShowDelay = 1f;

    /// <summary>Seconds of game time after start-up before a waiting daily bonus is offered.</summary>
    public const float DailyBonusDelay = 1.5f;

    /// <summary>Seconds between looks at whether the menu is up for the daily bonus.</summary>
    public const float DailyBonusRetry = 0.25f;

    /// <summary>Start-up's offer of the daily bonus waits to be shown.</summary>
    public bool dailyBonusPending { get; private set; }

    /// <summary>How fast the logo slides out at a run start: its progress per second of game time.</summary>
    public const float LogoSlideSpeed = 6f;

    /// <summary>The alpha of the menu gradient while character selection is open.</summary>
    public const float SelectorGradientAlpha = 0.5f;

    /// <summary>The names of the menu gradient material's two colours.</summary>
    public const string GradientColor1 = "_Color", GradientColor2 = "_Color2";

    /// <summary>The screens, in the order <see cref="HideAll"/> hides them.</summary>
    private DUIPanel[] _hideOrder = [];

    private Routine? _superPowerFade;

    // The screens. The first seven are found among the root's children; the others are set with the scene.

    /// <summary>The start screen.</summary>
    public StartGameScreen startScreen = null!;

    /// <summary>The character selection screen.</summary>
    public CharacterSelectorMenu selectorMenu = null!;

    /// <summary>The game-over screen.</summary>
    public GameOverScreen gameOverScreen = null!;

    /// <summary>The continue offer.</summary>
    public RetryScreen retryScreen = null!;

    /// <summary>The free gift screen.</summary>
    public FreeGiftMenu freeGiftMenu = null!;

    /// <summary>The prize machine's screen.</summary>
    public PrizeMenu prizeMenu = null!;

    /// <summary>The settings screen.</summary>
    public SettingsMenu settingsMenu = null!;

    /// <summary>The language picker, opened by the settings screen.</summary>
    public LangSelectorScreen langSelectorScreen = null!;

    /// <summary>The closing screen of the final story world.</summary>
    public FinalScreen finalScreen = null!;

    /// <summary>The boss's message before a duel.</summary>
    public BossMessageScreen bossMessageScreen = null!;

    /// <summary>The free character trial's offer.</summary>
    public FreeTrialScreen freeTrialScreen = null!;

    /// <summary>The upgrade promotion popup.</summary>
    public IAPPromoScreen iapPromoScreen = null!;

    /// <summary>The rating panel.</summary>
    public RateUsScreen rateUsScreen = null!;

    /// <summary>The timed gift's button (a component, not a panel: <see cref="HideAll"/> leaves it).</summary>
    public GiftMenu giftMenu = null!;

    /// <summary>The daily bonus.</summary>
    public DailyBonusMenu dailyBonusMenu = null!;

    /// <summary>The upgrade shop.</summary>
    public IAPScreen iapScreen = null!;

    /// <summary>The world-completed screen.</summary>
    public WorldCompletedScreen worldCompletedScreen = null!;

    /// <summary>The pause menu; <see cref="HideAll"/> leaves it as it is.</summary>
    public PauseMenu pauseMenu = null!;

    /// <summary>The tutorial.</summary>
    public TutorialScreen tutorialScreen = null!;

    /// <summary>The screens the game names; declared for the screens' own bookkeeping, nothing switches by it.</summary>
    public enum ScreenType
    {
        Main = 0,
        GamePlay = 1,
        CharSelection = 2,
        GameOver = 3,
        FreeGift = 4,
        WinAPrize = 5,
        SharePhoto = 6,
        Settings = 7,
    }

    // Found by Init.

    /// <summary>The canvas on the root object.</summary>
    public UICanvas canvas = null!;

    /// <summary>The root's rectangle.</summary>
    public UIRect rect = null!;

    /// <summary>The logo at "logo", over the cover at start-up and over the menus.</summary>
    public UIRect logoRect = null!;

    /// <summary>The full-screen image at "background_image": the loading cover, the menu background and the tap-to-resume area.</summary>
    public UIImage backroundImage = null!;

    /// <summary>The tap-to-resume countdown's text at "pause_text"; kept hidden.</summary>
    public UIText _pauseText = null!;

    /// <summary>The object "Joystick" of the on-screen stick.</summary>
    public SceneObject _joystick = null!;

    /// <summary>The on-screen stick.</summary>
    public Joystick joystick = null!;

    /// <summary>The power-up timer's text at "PowerUpTimer"; hidden at game over.</summary>
    public UIText powerUpTimer = null!;

    /// <summary>The picture the game-over screen shares.</summary>
    public Texture? gameOverSnaphotSprite;

    /// <summary>The picture the prize machine shares.</summary>
    public Texture? prizeSnapshotSprite;

    /// <summary>Character selection was opened from the game-over screen, so its back returns there.</summary>
    public bool fromGameOverScreen;

    // Set with the scene.

    /// <summary>The slide-out curve of the logo over its progress 0..1, in canvas widths.</summary>
    public Curve? logoCurve;

    /// <summary>The menu background's gradient, with its colours "_Color" and "_Color2".</summary>
    public Material? backgroundGradientMat;

    /// <summary>The black full-screen cover that the intro and the tutorial fade.</summary>
    public SceneObject? blackScreen;

    /// <summary>The black cover's image.</summary>
    public UIImage? blackScreenImage;

    /// <summary>The helper buttons over the run.</summary>
    public SceneObject? helpersButtonsRoot;

    /// <summary>The root of the final-rocket indicator.</summary>
    public SceneObject? finalRocketRoot;

    /// <summary>The control trial's overlay, with its swipe and tap hints.</summary>
    public SceneObject? tryControlScreen;

    /// <summary>The control trial's swipe hint.</summary>
    public SceneObject? trySwipe;

    /// <summary>The control trial's tap hint.</summary>
    public SceneObject? tryTap;

    /// <summary>The camera lock switch of the control trial.</summary>
    public DUIToggle? camLockToggle;

    // Recorded by Init.

    /// <summary>The menu background's colour as laid out.</summary>
    public Color _backgroundColor;

    /// <summary>The menu gradient's two colours as laid out.</summary>
    public Color gradientBackground1, gradientBackground2;

    private SceneObject? _oldTapTap;

    /// <summary>
    /// Start-up: finds its parts, sets up every screen, wires the HUD to the event bus, puts the cover with
    /// the logo over everything, hides every screen and offers a waiting daily bonus. Every path, screen and
    /// material it needs is checked first; when any is missing it throws once, naming each.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene lacks parts the UI root needs; the message names every one.</exception>
    public virtual void Init()
    {
        var missing = new List<string>();
        canvas = Need(GetComponent<UICanvas>(), "the canvas on the root", missing);
        rect = Need(GetComponent<UIRect>(), "the root's rectangle", missing);
        LevelNotification = Need(GetComponentInChildren<LevelNotification>(includeInactive: true), "a LevelNotification", missing);
        FindHud(missing);
        logoRect = Path<UIRect>("logo", missing);
        backroundImage = Path<UIImage>("background_image", missing);
        var backgroundButton = Path<UIButton>("background_image", missing);
        _pauseText = Path<UIText>("pause_text", missing);
        joystick = Path<Joystick>("Joystick", missing);
        powerUpTimer = Path<UIText>("PowerUpTimer", missing);
        _oldTapTap = Path<UIRect>("old tap tap", missing)?.Owner;
        Path<UIRect>("old tap tap/Image", missing);
        Path<UIRect>("old tap tap/Image (1)", missing);
        FindScreens(missing);
        Need(logoCurve, "the logo curve (logoCurve)", missing);
        Need(backgroundGradientMat, "the gradient material (backgroundGradientMat)", missing);
        Need(blackScreen, "the black screen (blackScreen)", missing);
        Need(helpersButtonsRoot, "the helper buttons (helpersButtonsRoot)", missing);
        Need(finalRocketRoot, "the final rocket root (finalRocketRoot)", missing);
        Need(tryControlScreen, "the control trial screen (tryControlScreen)", missing);
        InitSharePanel(missing);
        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"The UI root \"{Owner.Name}\" cannot start; missing: {string.Join("; ", missing)}.");
        }
        _joystick = joystick.Owner;
        _coinTextRect = coinText.Rect;
        lowBarPos = topBarRect.AnchoredPosition.Y;
        m_barYpos = lowBarPos;

        foreach (var init in InitOrder())
        {
            init();
        }
        _backgroundColor = backroundImage.Color;
        var click = VX2Game.Sound;
        foreach (var button in Owner.GetComponentsInChildren<UIButton>(includeInactive: false))
        {
            button.Clicked.Add(() => click.PlayNew(click.guiButton, 1f));
        }

        backgroundButton.Clicked.Add(Unpause);
        _pauseButton.onPointerDown += OnPausePressed;
        EventManager.onRunDidStart.AddListener(OnRunDidStart);
        EventManager.onCoinAmountDidChange.AddListener(OnCoinsChanged);
        EventManager.onScoreDidChange.AddListener(OnScoreChange);
        EventManager.onNewBestScored.AddListener(OnNewBestScored);

        bestText.Owner.SetActive(false);
        _pauseButton.Owner.SetActive(false);
        _pauseText.Owner.SetActive(false);
        CallLater(nameof(FirstShow), FirstShowDelay);
        HideControls();

        reloadingBarImage = reloadingBarRect.GetComponent<UIImage>()!;
        _coinScale = coinText.Transform.LocalScale;
        gradientBackground1 = backgroundGradientMat!.GetColor(GradientColor1);
        gradientBackground2 = backgroundGradientMat.GetColor(GradientColor2);
        coinRect = coinRoot.Transform.GetChild(0).Owner.GetComponent<UIRect>()!;
        gameOverSnaphotSprite = VX2Game.screenShotTaker.CreateSnapShot();
        prizeSnapshotSprite = VX2Game.screenShotTaker.CreateSnapShot();

        // The game starts behind the cover, with the logo over it.
        backroundImage.Owner.SetActive(true);
        backroundImage.Transform.SetAsLastSibling();
        logoRect.Transform.SetAsLastSibling();
        redFrame.Owner.SetActive(false);
        redFrame.Color = redFrame.Color with { A = 0f };

        HideAll();
        if (DailyBonusMenu.IsBonusAvailable())
        {
            dailyBonusPending = true;
            Invoker.Add(ShowDailyBonus, DailyBonusDelay);
        }
    }

    /// <summary>The screens in the order <see cref="Init"/> sets them up.</summary>
    private Action[] InitOrder() =>
    [
        langSelectorScreen.Init, finalScreen.Init, bossMessageScreen.Init, freeTrialScreen.Init, iapPromoScreen.Init,
        rateUsScreen.Init, giftMenu.Init, dailyBonusMenu.Init, iapScreen.Init, worldCompletedScreen.Init, pauseMenu.Init,
        startScreen.Init, retryScreen.Init, selectorMenu.Init, freeGiftMenu.Init, gameOverScreen.Init,
        tutorialScreen.Init, prizeMenu.Init, settingsMenu.Init,
    ];

    private void FindScreens(List<string> missing)
    {
        startScreen = Child<StartGameScreen>(missing);
        retryScreen = Child<RetryScreen>(missing);
        selectorMenu = Child<CharacterSelectorMenu>(missing);
        gameOverScreen = Child<GameOverScreen>(missing);
        freeGiftMenu = Child<FreeGiftMenu>(missing);
        prizeMenu = Child<PrizeMenu>(missing);
        settingsMenu = Child<SettingsMenu>(missing);
        Need(langSelectorScreen, "the screen langSelectorScreen", missing);
        Need(finalScreen, "the screen finalScreen", missing);
        Need(bossMessageScreen, "the screen bossMessageScreen", missing);
        Need(freeTrialScreen, "the screen freeTrialScreen", missing);
        Need(iapPromoScreen, "the screen iapPromoScreen", missing);
        Need(rateUsScreen, "the screen rateUsScreen", missing);
        Need(giftMenu, "the gift button giftMenu", missing);
        Need(dailyBonusMenu, "the screen dailyBonusMenu", missing);
        Need(iapScreen, "the screen iapScreen", missing);
        Need(worldCompletedScreen, "the screen worldCompletedScreen", missing);
        Need(pauseMenu, "the screen pauseMenu", missing);
        Need(tutorialScreen, "the screen tutorialScreen", missing);
        _hideOrder =
        [
            langSelectorScreen, iapPromoScreen, rateUsScreen, finalScreen, bossMessageScreen, freeTrialScreen,
            dailyBonusMenu, iapScreen, startScreen, selectorMenu, freeGiftMenu, gameOverScreen, prizeMenu,
            retryScreen, settingsMenu, tutorialScreen, worldCompletedScreen,
        ];
    }

    /// <summary>
    /// Hides every screen at once, in a fixed order, then the control trial's overlay and the old tap hint;
    /// the pause menu and the gift button stay as they are.
    /// </summary>
    public void HideAll()
    {
        foreach (var screen in _hideOrder)
        {
            screen.Hide(false);
        }
        tryControlScreen?.SetActive(false);
        _oldTapTap?.SetActive(false);
    }

    /// <summary>Lifts the cover the game opened behind; start-up schedules it a second after <see cref="Init"/>.</summary>
    public void FirstShow() => StartRoutine(HidingBackgound(0f));

    /// <summary>Lifts the loading cover; no flow calls it (the run loader lifts the cover itself).</summary>
    public void EndLoadUnderTheHood() => StartRoutine(HidingBackgound(0f));

    /// <summary>
    /// Runs <paramref name="loadAction"/> behind the loading cover: the UI root's routines stop, time goes back
    /// to normal, the panels' history is forgotten, every screen hides, and the cover fades from clear to black in about 1/6 s of real time
    /// (whatever the time scale); once it is black, the action runs at the end of that frame. A second call
    /// before then replaces the first, whose action never runs. A share panel that was sliding goes at once.
    /// </summary>
    public void LoadUnderTheHood(Action loadAction)
    {
        StopAllRoutines();
        PutAwaySharePanel();
        // What the back key walks is the menus since this load; a screen of an earlier run must not come back.
        DUIPanel.ClearHistory();
        StartRoutine(ClosingCover(loadAction));
    }

    /// <summary>
    /// Routine that lifts the loading cover: <see cref="CoverHoldSeconds"/> of game time later the logo goes, and
    /// the cover fades to alpha <paramref name="a"/> at the cover's real-time speed, then switches off.
    /// </summary>
    public IEnumerator HidingBackgound(float a)
    {
        var image = backroundImage;
        var target = image.Color with { A = a };
        yield return CoverHold;
        logoRect.Owner.SetActive(false);
        var from = image.Color;
        for (var v = 0f; v <= 1f; v += CoverFadeSpeed * Clock.UnscaledDelta)
        {
            image.Color = Color.Lerp(from, target, v);
            yield return null;
        }
        image.Owner.SetActive(false);
    }

    /// <summary>Routine that fades the menu background in from clear black to its laid-out colour at alpha <paramref name="a"/>; it stays shown.</summary>
    public IEnumerator ShowingBackgound(float a)
    {
        var image = backroundImage;
        image.Color = Color.Clear;
        image.Owner.SetActive(true);
        var target = _backgroundColor with { A = a };
        for (var v = 0f; v <= 1f; v += CoverFadeSpeed * Clock.UnscaledDelta)
        {
            image.Color = Color.Lerp(Color.Clear, target, v);
            yield return null;
        }
    }

    /// <summary>Shows the menu background behind every other element, or lifts it.</summary>
    public void ShowDefaulBackground(bool show)
    {
        if (show)
        {
            StartRoutine(ShowingBackgound(1f));
            backroundImage.Transform.SetAsFirstSibling();
        }
        else
        {
            StartRoutine(HidingBackgound(0f));
        }
    }

    /// <summary>
    /// The menu state between runs: the weapon-part counter, the HUD's bars and top bar, the menu music, the
    /// start screen with the score and the coins, and the logo.
    /// </summary>
    public void ShowStartScreen()
    {
        SetGunAssembledText();
        barsRootObj.SetActive(true);
        bossBar.SetActive(true);
        topBarRect.Owner.SetActive(true);
        VX2Game.Sound.PlayMusic(VX2Game.Sound.intro);
        startScreen.Show(false);
        ShowScore(true);
        bestText.Owner.SetActive(false);
        coinRoot.SetActive(true);
        logoRect.Owner.SetActive(true);
        SetReloadingBar(0f);
        m_barYpos = lowBarPos;
    }

    /// <summary>Opens the settings over the start screen (<paramref name="fromGameOver"/> false) or the game-over screen, without animation.</summary>
    public void OnSettingsPressed(bool fromGameOver)
    {
        SettingsMenu.fromGameOverScreen = fromGameOver;
        m_barYpos = 0f;
        logoRect.Owner.SetActive(false);
        startScreen.Hide(false);
        settingsMenu.Show(false);
    }

    /// <summary>Opens character selection over the half-shown menu gradient; its back returns to the game-over screen when <paramref name="fromGameOverScreen"/>.</summary>
    public void OpenSelector(bool fromGameOverScreen)
    {
        SetBackgroundGradient(SelectorGradientAlpha);
        this.fromGameOverScreen = fromGameOverScreen;
        // The selection screen's back reads its own flag.
        selectorMenu.fromGameOverScreen = fromGameOverScreen;
        selectorMenu.Show(false);
        logoRect.Owner.SetActive(false);
        coinRoot.SetActive(false);
    }

    /// <summary>
    /// Shows the daily bonus, animated, unless a run is playing, it shows already or none is due. While start-up is still bringing the menu up
    /// (the cover down or the start screen not yet shown), the bonus waits for it, so the menu's arrival does
    /// not cover the bonus.
    /// </summary>
    public void ShowDailyBonus()
    {
        dailyBonusPending = false;
        if (VX2Game.isPlaying || !dailyBonusMenu.hidden || !DailyBonusMenu.IsBonusAvailable())
        {
            return;
        }
        if (startScreen.hidden || backroundImage.Owner.ActiveSelf)
        {
            dailyBonusPending = true;
            // A delayed call of this screen root rather than the shared scheduler, so the wait ends with the scene.
            CallLater(nameof(ShowDailyBonus), DailyBonusRetry);
            return;
        }
        dailyBonusMenu.Show(true);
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
    /// The run has ended without a continue: the survival times are reported, the pause button and the
    /// power-up timer go, the game-over screen comes in a second later and the stage-failed sign is laid a
    /// second later. <paramref name="delay"/> is not read.
    /// </summary>
    public void OnGameOver(float delay)
    {
        EventManager.worldSurvivalTimeDurationEvent.RaiseEvent(VX2Game.Environment.proceduralGround.GetCurrentTheme().name, VX2Game.runTimer);
        EventManager.overallSurvivalTimeDurationEvent.RaiseEvent(VX2Game.SaveData.totalTimerSurvived);
        _pauseButton.Owner.SetActive(false);
        GameOverScreen.fromUIManager = true;
        gameOverScreen.StartAnimation(FirstShowDelay);
        powerUpTimer.Owner.SetActive(false);
        coinText.Transform.LocalScale = _coinScale;
        Invoker.Add(VX2Game.enemyManager.PlaceStageFailed, FirstShowDelay);
    }

    /// <summary>Puts the canvas in screen space (<paramref name="screenSpace"/> true) or before the main camera, where its elements have world positions the camera can line world spots up with.</summary>
    public void SetUISpace(bool screenSpace)
    {
        canvas.Space = screenSpace ? CanvasSpace.Screen : CanvasSpace.Camera;
        if (!screenSpace)
        {
            canvas.Camera = SceneCamera.Main;
        }
    }

    /// <summary>Puts the canvas before its camera and switches the camera's object on; no flow calls it.</summary>
    public void EnableUICamera()
    {
        SetUISpace(false);
        canvas.Camera?.Owner.SetActive(true);
    }

    /// <summary>Puts the canvas back in screen space and switches its camera's object off; no flow calls it.</summary>
    public void DisableUICamera()
    {
        SetUISpace(true);
        canvas.Camera?.Owner.SetActive(false);
    }

    /// <summary>Sets the menu gradient's two colours, as laid out, to alpha <paramref name="a"/>.</summary>
    public void SetBackgroundGradient(float a) => SetBackgroundGradient(gradientBackground1 with { A = a }, gradientBackground2 with { A = a });

    /// <summary>Sets the menu gradient's two colours.</summary>
    public void SetBackgroundGradient(Color c1, Color c2)
    {
        backgroundGradientMat!.SetColor(GradientColor1, c1);
        backgroundGradientMat.SetColor(GradientColor2, c2);
    }

    /// <summary>Slides the logo out; no flow calls it (run start and the tutorial start the routine directly).</summary>
    public void HideLogo() => StartRoutine(RemovingLogo());

    /// <summary>Shows the logo, held at the left edge for a third of a second of game time; no flow calls it.</summary>
    public void ShowLogo() => StartRoutine(ShowingLogo());

    /// <summary>
    /// Routine that slides the logo out to the left along <see cref="logoCurve"/> in a sixth of a second of
    /// game time, then switches it off a frame later.
    /// </summary>
    public IEnumerator RemovingLogo()
    {
        for (var s = 0f; s < 1f;)
        {
            s += LogoSlideSpeed * Clock.Delta;
            var width = DUIRoot.Instance?.canvasSize.X ?? rect.Size.X;
            logoRect.AnchoredPosition = logoRect.AnchoredPosition with { X = -(width * logoCurve!.Evaluate(s)) };
            yield return null;
        }
        yield return null;
        logoRect.Owner.SetActive(false);
    }

    private IEnumerator ShowingLogo()
    {
        logoRect.Owner.SetActive(true);
        for (var progress = 0f; progress < 1f; progress += 3f * Clock.Delta)
        {
            logoRect.AnchoredPosition = logoRect.AnchoredPosition with { X = 0f };
            yield return null;
        }
    }

    /// <summary>
    /// Counts 3, 2, 1 on <see cref="counterText"/> at half-second steps of game time, then runs
    /// <paramref name="action"/> and hides the text a second later; no flow calls it.
    /// </summary>
    public void StartCount(Action action) => StartRoutine(Counting(action));

    private IEnumerator Counting(Action action)
    {
        counterText.Owner.SetActive(true);
        for (var c = 3; c > 0; c--)
        {
            counterText.Text = "\n" + c.ToString(CultureInfo.InvariantCulture);
            yield return Waits.Of(0.5f);
        }
        counterText.Text = "";
        action();
        yield return Waits.Of(1f);
        counterText.Owner.SetActive(false);
    }

    /// <summary>No effect; no flow calls it.</summary>
    public void ShowTransparentBackground(bool show)
    {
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

    private bool _isUnpausing;

    private Routine? _unpausing;

    /// <summary>
    /// The older tap-to-resume path on the background: while paused, three clicks a second apart, then the run
    /// resumes and the background goes. A tap during the count is ignored. A count that the UI root's routines
    /// stopping cuts short (a loading fade) gives the music back and lets the next tap count again.
    /// </summary>
    public void Unpause()
    {
        if (!VX2Game.isPaused || _isUnpausing)
        {
            return;
        }
        _isUnpausing = true;
        if (_pauseText.Transform.ChildCount > 0)
        {
            _pauseText.Transform.GetChild(0).Owner.SetActive(false);
        }
        _pauseText.Text = "3";
        _unpausing = StartRoutine(Unpausing());
    }

    // The count was stopped with the UI root's other routines before it resumed the run.
    private void StepAbandonedUnpausing()
    {
        if (_isUnpausing && _unpausing is { IsRunning: false })
        {
            _unpausing = null;
            _isUnpausing = false;
            VX2Game.Sound.ResumeMusic();
        }
    }

    private IEnumerator Unpausing()
    {
        var sound = VX2Game.Sound;
        var save = VX2Game.SaveData;
        sound.PauseMusic();
        sound.MuteEffects(save.muteEffects);
        sound.MuteMusic(save.muteSound);
        for (var c = 3; c > 0; c--)
        {
            _pauseText.Text = c.ToString(CultureInfo.InvariantCulture);
            sound.PlayNew(sound.guiButton, 1f);
            yield return Waits.Real(1f);
        }
        sound.ResumeMusic();
        backroundImage.Owner.SetActive(false);
        _pauseText.Owner.SetActive(false);
        VX2Game.Resume();
        _pauseText.Text = "";
        _isUnpausing = false;
        backroundImage.HitTarget = false;
    }

    /// <summary>
    /// The frame step: the HUD (top bar, tap ring, danger frame, coin pulse) with the developer keys T and Q
    /// after the top bar, then the back key (Escape, which also pauses and continues a run) and the pause key (P).
    /// </summary>
    protected override void OnFrame() => StepFrame();

    /// <summary>The frame step's body, also driven on its own by the HUD's benchmark.</summary>
    internal void StepFrame()
    {
        StepAbandonedUnpausing();
        StepTopBar();
        if (Input.WasDeveloperKeyPressed(Key.T))
        {
            freeTrialScreen.ProcessFreeTrial();
        }
        if (Input.WasDeveloperKeyPressed(Key.Q))
        {
            dailyBonusMenu.Show(false);
        }
        StepRing();
        StepRedFrame();
        StepCoinText();
        if (Input.BackPressed && !BackKeyTakenByPopup() && !EscapePausesOrContinues() && BackStepsAllowed())
        {
            DUIPanel.ShowPrevious();
        }
        StepPauseKey();
    }

    /// <summary>
    /// Escape, as desktop players expect, pauses a run that is being played and continues it from the pause
    /// menu; true when it did either.
    /// </summary>
    private bool EscapePausesOrContinues()
    {
        if (VX2Game.isPlaying && _pauseButton.Owner.ActiveInHierarchy)
        {
            OnPausePressed();
            return true;
        }
        if (VX2Game.isPaused && !pauseMenu.hidden && pauseMenu.root is not { ActiveSelf: false })
        {
            pauseMenu.Continue();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Escape over a popup answers the popup instead of stepping back through the screens: the share panel slides
    /// away, the rating panel answers later, an upgrade offer closes. The prize and settings screens leave by their
    /// own back buttons, which put back what they took (the camera, the score, the opener).
    /// </summary>
    private bool BackKeyTakenByPopup() =>
        PhotoFrameBackKey() || rateUsScreen.OnBackKey() || iapPromoScreen.OnBackKey()
        || BackBy(prizeMenu, prizeMenu.OnBackPressed) || BackBy(settingsMenu, settingsMenu.OnBack);

    private static bool BackBy(DUIPanel screen, Action back)
    {
        if (screen.hidden)
        {
            return false;
        }
        back();
        return true;
    }

    /// <summary>
    /// Escape steps back only between runs. A hidden screen stays the panels' current one through a run, so a
    /// back step while a run plays, is paused or offers a continue would bring a menu over the run.
    /// </summary>
    public bool BackStepsAllowed() => !VX2Game.isPlaying && !VX2Game.isPaused && retryScreen.hidden;

    /// <summary>P stands for the pause button while that is shown, and for the pause menu's continue while it is open.</summary>
    private void StepPauseKey()
    {
        if (!Input.PausePressed)
        {
            return;
        }
        if (_pauseButton.Owner.ActiveInHierarchy)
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
        image.Owner.SetActive(true);
        // Over everything but the logo, which start-up put on top.
        image.Transform.SetAsLastSibling();
        logoRect.Transform.SetAsLastSibling();
        image.Color = clear;
        HideAll();
        for (var v = 0f; v <= 1f; v += CoverFadeSpeed * Clock.UnscaledDelta)
        {
            image.Color = Color.Lerp(clear, Color.Black, v);
            yield return null;
        }
        image.Color = Color.Black;
        yield return Wait.EndOfFrame;
        loadAction();
    }

    private T Child<T>(List<string> missing) where T : Component =>
        Need(GetComponentInChildren<T>(includeInactive: true), $"a {typeof(T).Name} among the children", missing);

    private T Path<T>(string path, List<string> missing) where T : Component =>
        Need(Transform.Find(path)?.Owner.GetComponent<T>(), $"\"{path}\" with a {typeof(T).Name}", missing);

    private static T Need<T>(T? found, string what, List<string> missing) where T : class
    {
        if (found == null)
        {
            missing.Add(what);
        }
        return found!;
    }
}
