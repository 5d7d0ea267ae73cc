using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game-over screen that closes every run; held by the UI root as <see cref="UIManager.gameOverScreen"/>.
/// It shows the mode, the score, the best of the mode, the coins, the stage and its progress, and three result
/// lines that type themselves out with a check mark each while its thirteen buttons slide in one by one.
/// </summary>
public partial class GameOverScreen : DUIPanel
{
    /// <summary>Scale of a check mark at the top of its pop.</summary>
    public const float PopScale = 1.6f;

    /// <summary>Story progress from which the hostages' mark is earned; below <see cref="EnemiesProgress"/> not even the enemies'.</summary>
    public const float HostagesProgress = 0.9f, EnemiesProgress = 0.3f;

    /// <summary>What one freed hostage counts on the saved line; a stage's three make 12.</summary>
    public const int HostageWorth = 4, StageHostagesWorth = 12;

    /// <summary>The entrance and its closing offers have run for this game over; every run start clears it, and restarting waits for it.</summary>
    public static bool animationDone { get; set; }

    /// <summary>The screen reports a completed story stage; the enemy director sets it, every run start clears it.</summary>
    public static bool stageCompleted { get; set; }

    /// <summary>The screen is being opened by the end of a run; set by the UI root's game-over hand-over and the enemy director.</summary>
    public static bool fromUIManager { get; set; }

    /// <summary>Slide-in buttons; set with the scene.</summary>
    public RhombButton? settingsButton, charButton, shareButton, retryButton, gameCenterButton, earnButton, upgradeButton,
        worldPanel, freeGiftButton, gifButton, statusLine, lineGlow, storyToggle;

    /// <summary>The achievements view's button; not among the slide-ins.</summary>
    public RhombButton? achievementsButton;

    /// <summary>The screen's texts; set with the scene.</summary>
    public UIText? scoreText, bestScoreText, coinText, worldText, percentageText, modeText,
        hostagesInfoText, enemiesInfoText, duelInfoText, screenShotScoreText;

    /// <summary>Objects the screen switches on and off; set with the scene.</summary>
    public SceneObject? endlessTitleGameObject, newStageButton, stageFailedTriangle, giftRootButton, rateUsButton;

    /// <summary>The result lines' check marks; set with the scene as the lines' toggles.</summary>
    public DUIToggle? enemiesKilledToggle, hostagesSavedToggle, bossKilledToggle;

    /// <summary>The result lines.</summary>
    public Info enemiesInfo = new(), hostagesInfo = new(), duelInfo = new();

    /// <summary>The UI coin template.</summary>
    public Template? coinPrefab;

    /// <summary>The coin flight's and the panels' pop curves.</summary>
    public Curve coinCurve = Curve.Linear(0f, 0f, 1f, 1f), popCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The reward buttons' flash sprites.</summary>
    public Sprite? earnFlashSprite, freeGiftFlashSprite, winPrizeFlashSprite, rateUsFlashSprite;

    /// <summary>Shows the game-over snapshot; the UI root sets its sprite.</summary>
    public UIImage? shareImage;

    /// <summary>The slide-in buttons in their order.</summary>
    public List<RhombButton> buttons = [];

    /// <summary>UI coins made at <see cref="Init"/>.</summary>
    public GameOverScreen.Coin[] coinPool = [];

    /// <summary>Reward panels bound at <see cref="Init"/>.</summary>
    public ButtonPanel? earnPanel, freeGiftPanel, winPrizePanel, rateUsPanel;

    /// <summary>Text panels bound at <see cref="Init"/>.</summary>
    public TextPanel? coinsToGoPanel, giftTimerPanel, rateUsText;

    /// <summary>The reward panels that show together.</summary>
    public PanelPair[] pairs = [];

    /// <summary>The reward panels' markers.</summary>
    public Vector2 pos1, pos2, pos3;

    /// <summary>The check mark that pulses to point at a goal that was not met.</summary>
    public UIRect? pendingTaskToggle;

    /// <summary>Phase of the pulse, 0..1.</summary>
    public float pendingTaskAnimTimer;

    /// <summary>Ends of the current pulse phase.</summary>
    public Vector3 startPendingScale = Vector3.One, targetPendingScale = new(1.2f, 1.2f, 1.2f);

    /// <summary>The prize panel's button.</summary>
    public RhombButton? winPrizeButton { get; private set; }

    /// <summary>The group of the reward panels' buttons.</summary>
    public UIRect? buttonsPanel { get; private set; }

    /// <summary>The teleport counter's text.</summary>
    public UIText? teleportCounterText { get; private set; }

    /// <summary>The teleport counter.</summary>
    public UIRect? teleportCounterRectTransform { get; private set; }

    public override void Init()
    {
        base.Init();
        hostagesSavedToggle?.Init();
        bossKilledToggle?.Init();
        enemiesKilledToggle?.Init();
        winPrizeButton = RectAt("panels/winPrize_panel/img")?.GetComponent<RhombButton>();
        buttonsPanel = RectAt("buttons_panel");
        pos1 = RectAt("panels/pos1")?.AnchoredPosition ?? Vector2.Zero;
        pos2 = RectAt("panels/pos2")?.AnchoredPosition ?? Vector2.Zero;
        pos3 = RectAt("panels/pos3")?.AnchoredPosition ?? Vector2.Zero;
        teleportCounterText = RectAt("teleportCounter_rectTransform/teleportCounter_text")?.GetComponent<UIText>();
        earnPanel = ButtonPanelAt("panels/earn_panel", earnFlashSprite);
        freeGiftPanel = ButtonPanelAt("panels/freeGift_panel", freeGiftFlashSprite);
        winPrizePanel = ButtonPanelAt("panels/winPrize_panel", winPrizeFlashSprite);
        rateUsPanel = ButtonPanelAt("panels/rateUs_panel", rateUsFlashSprite);
        rateUsText = TextPanelAt("panels/rateUs_panel", "txt");
        giftTimerPanel = TextPanelAt("panels/freeGiftTimer_panel", "giftTimer_text");
        coinsToGoPanel = TextPanelAt("panels/coinsToGo_panel", "coinsToGo_text");
        teleportCounterRectTransform = RectAt("teleportCounter_rectTransform");
        pairs = giftTimerPanel != null && winPrizePanel != null && earnPanel != null && freeGiftPanel != null && coinsToGoPanel != null && rateUsPanel != null
            ? [new PanelPair(giftTimerPanel, winPrizePanel), new PanelPair(earnPanel, freeGiftPanel), new PanelPair(coinsToGoPanel, rateUsPanel)]
            : [];
        achievementsButton?.AddListener(OnAchievementsPressed);
        FitWorldRecords(VX2Game.SaveData.worldRecords, VX2Game.Environment.proceduralGround.themes.Count);
        MakeCoinPool();
        foreach (var panel in new ButtonPanel?[] { freeGiftPanel, winPrizePanel, rateUsPanel, earnPanel })
        {
            panel?.popAnimCurve = popCurve;
        }
        buttons = [.. new[] { settingsButton, charButton, shareButton, retryButton, gameCenterButton, earnButton, upgradeButton, worldPanel, freeGiftButton, gifButton, statusLine, lineGlow, storyToggle }.OfType<RhombButton>()];
        foreach (var button in buttons)
        {
            button.Init();
        }
        hostagesInfo.Init();
        enemiesInfo.Init();
        duelInfo.Init();
        // The gift button's burst, which the gift menu readies; its bursts and these run one after another.
        coinBurst = VX2Game.UI.giftMenu.coinBurst;
    }

    /// <summary>
    /// Gives <paramref name="records"/> an entry per world theme, adding zeros; saved records are never cut, so a
    /// record from a build with more worlds keeps them.
    /// </summary>
    public static void FitWorldRecords(List<float> records, int themeCount)
    {
        while (records.Count < themeCount)
        {
            records.Add(0f);
        }
    }

    /// <summary>Shows the screen <paramref name="delay"/> seconds of game time from now, by a routine of the main game object.</summary>
    public void StartAnimation(float delay) => VX2Game.Instance.StartRoutine(ShowingAfter(delay));

    /// <summary>Fills every text and shows the screen; the first show after a run also checks achievements and plays the entrance.</summary>
    public override void Show(bool animate)
    {
        var endless = VX2Game.endless;
        var save = VX2Game.SaveData;
        var ui = VX2Game.UI;
        SetText(modeText, Local.Localize(endless ? "STORY MODE" : "ENDLESS MODE"));
        worldPanel?.SetActive(!endless);
        duelInfo.toggle?.Owner.Transform.Parent?.Owner.SetActive(!endless);
        if (FreeTrialScreen.isTrialActive)
        {
            FreeTrialScreen.isTrialActive = false;
            FreeTrialScreen.pendingExpired = true;
        }
        if (ui.giftMenu.IsGiftAvailable())
        {
            giftRootButton?.SetActive(true);
            rateUsButton?.SetActive(false);
        }
        else
        {
            giftRootButton?.SetActive(save.rated);
            rateUsButton?.SetActive(!save.rated);
        }
        ui.bestText.Text = Local.Localize("TOP") + "\n" + (endless ? save.endlessHighscore : save.highScore);
        stageFailedTriangle?.SetActive(!stageCompleted);
        RetryScreen.revivedCount = 0;
        newStageButton?.SetActive(stageCompleted);
        ui.barsRootObj.SetActive(false);
        ui.ShowScore(false);
        ui.lifebar.Owner.SetActive(false);
        SetText(scoreText, VX2Game.score.ToString());
        SetText(bestScoreText, ui.bestText.Text);
        ui.coinRoot.SetActive(false);
        SetText(coinText, ui.coinText.Text);
        SetText(worldText, StageNumber(LevelManager.CurrentStage.id, stageCompleted, VX2Game.Environment.proceduralGround.currentTheme, save.completed));
        // The HUD bar's own number: the progress ridden, not the checkpoint the director falls back to.
        SetText(percentageText, stageCompleted ? "100%" : ui.hostagesBar.text?.Text + "%");
        if (stageCompleted)
        {
            FreeTrialScreen.pendingShow = true;
        }
        if (MediationAdController.SharedInstance is { } ads && PromotionHelper.Instance is { } promo && ads.trialCount == promo.trialCount && ads.trialCount != 0)
        {
            FreeTrialScreen.pendingShow = true;
            ads.trialCount = 0;
        }
        ui.bossBar.SetActive(false);
        ui.giftMenu.Show(true);
        endlessTitleGameObject?.SetActive(endless);
        bossKilledToggle?.ForceState(false);
        shareButton?.SetActive(false);
        var enemies = VX2Game.enemyManager;
        SetText(hostagesInfoText, HostagesLine(endless, endless ? enemies.endlessHostagesSaved : enemies.hostagesPicked));
        SetText(duelInfoText, DuelLine(stageCompleted, enemies.completedPercenage));
        SetText(enemiesInfoText, enemies.enemiesKilledTotal.ToString());
        if (!animationDone)
        {
            VX2Game.achievementManager.CheckCompleted(OnAchievementCompleted);
            VX2Game.Instance.StartRoutine(NewAnimationRoutine());
        }
        base.Show(animate);
        // The run set a new best, the first score ever included: the label flickers while the screen is up.
        newRecord?.SetActive(false);
        if (VX2Game.newBest)
        {
            StartRoutine(FlickerNewRecord());
        }
        EventManager.screenEvents.RaiseEvent(EventManager.ScreenEvents.GAMEOVER_SCREEN);
        if (!endless)
        {
            Log.Info("Story Game -------- >>>>>>>");
        }
        if (!stageCompleted)
        {
            Platform.Services.Analytics.Progression(ProgressionStatus.Failed, "game");
        }
        VX2Game.SaveGame();
        fromUIManager = false;
    }

    /// <summary>Shown on the duel line of a run that never reached its stage's duel: there was no duel to fail.</summary>
    public const string NoDuel = "\u2013";

    /// <summary>
    /// The duel line: the localised "COMPLETED" for a completed stage, "FAILED" for a run that died in the duel
    /// (its progress had reached <see cref="RetryScreen.DuelProgress"/>), and a dash for a run that never got there.
    /// </summary>
    public static string DuelLine(bool completed, float progress) =>
        completed ? Local.Localize("COMPLETED") : progress >= RetryScreen.DuelProgress ? Local.Localize("FAILED") : NoDuel;

    /// <summary>The saved line: endless runs count freed hostages in three digits, story runs out of a stage's 12.</summary>
    public static string HostagesLine(bool endlessRun, int hostages) =>
        endlessRun ? (hostages * HostageWorth).ToString("000") : string.Format("{0}/{1}", hostages * HostageWorth, StageHostagesWorth);

    /// <summary>
    /// The stage number shown: the current stage, or the one just completed (the counter has moved on), and
    /// "5" for the last world's completed stage once the game is completed.
    /// </summary>
    public static string StageNumber(int stageId, bool completed, int theme, bool gameCompleted) =>
        completed && theme == 4 && gameCompleted ? "5" : (completed ? stageId - 1 : stageId).ToString();

    protected override void OnFrame()
    {
        base.OnFrame();
        if (pendingTaskToggle != null)
        {
            pendingTaskAnimTimer += Clock.Delta * 3f;
            if (pendingTaskAnimTimer >= 1f)
            {
                pendingTaskAnimTimer = 0f;
                startPendingScale = pendingTaskToggle.Transform.LocalScale;
                targetPendingScale = targetPendingScale == Vector3.One ? new Vector3(1.2f) : Vector3.One;
            }
            pendingTaskToggle.Transform.LocalScale = Vector3.Lerp(startPendingScale, targetPendingScale, pendingTaskAnimTimer);
        }
        if (Input.WasDeveloperKeyPressed(Key.C))
        {
            BurstCoins(10);
        }
    }

    private static readonly WaitSeconds SlideStagger = new(0.2f);
    private static readonly WaitSeconds ButtonsAfter = new(2.2f);
    private readonly GameDelay _buttonStagger = new();

    // The buttons the entrance slides in, in order; taken once, as the screen's buttons never change.
    private RhombButton?[]? _firstSlides;
    private RhombButton?[]? _buttonSlides;

    /// <summary>The entrance: captions set, buttons to their markers, the lines typed while the buttons slide in.</summary>
    public IEnumerator NewAnimationRoutine()
    {
        SetText(hostagesInfo.title?.text, Local.Localize("SAVED"));
        SetText(enemiesInfo.title?.text, Local.Localize("ENEMIES"));
        SetText(duelInfo.title?.text, Local.Localize("DUEL"));
        hostagesInfo.PrepareText();
        enemiesInfo.PrepareText();
        duelInfo.PrepareText();
        foreach (var button in buttons)
        {
            button.MoveToStartPos();
        }
        _firstSlides ??= [worldPanel, lineGlow, statusLine];
        foreach (var button in _firstSlides)
        {
            Slide(button);
            yield return SlideStagger;
        }
        StartRoutine(TextShowing());
        yield return ButtonsAfter;
        _buttonSlides ??= [retryButton, shareButton, upgradeButton, charButton, storyToggle, gifButton, gameCenterButton, freeGiftButton, settingsButton, earnButton];
        foreach (var button in _buttonSlides)
        {
            Slide(button);
            yield return _buttonStagger.For(SharedRandom.Range(0.05f, 0.1f));
        }
        OnAnimationDone();
        yield return null;
    }

    /// <summary>The result reveal: each line types out, then its check mark pops on or the first goal not met pulses.</summary>
    public IEnumerator TextShowing()
    {
        var p = VX2Game.enemyManager.completedPercenage;
        enemiesKilledToggle?.ForceState(false);
        hostagesSavedToggle?.ForceState(false);
        pendingTaskToggle = null;
        yield return Typing(enemiesInfo);
        if (p < EnemiesProgress)
        {
            pendingTaskToggle = enemiesInfo.toggle?.rect;
        }
        else if (enemiesInfo.toggle != null)
        {
            StartRoutine(ShowToggle(enemiesInfo.toggle, true));
        }
        yield return p < EnemiesProgress ? Waits.QuarterOfASecond : Waits.HalfASecond;
        yield return Typing(hostagesInfo);
        if (p >= HostagesProgress && hostagesInfo.toggle != null)
        {
            StartRoutine(ShowToggle(hostagesInfo.toggle, true));
        }
        else if (p < HostagesProgress)
        {
            pendingTaskToggle ??= hostagesInfo.toggle?.rect;
        }
        yield return p < HostagesProgress ? Waits.QuarterOfASecond : Waits.HalfASecond;
        if (duelInfo.toggle != null)
        {
            StartRoutine(ShowToggle(duelInfo.toggle, stageCompleted));
        }
        duelInfo.title?.Show();
        duelInfo.info?.Show();
        pendingTaskToggle ??= duelInfo.toggle?.rect;
    }

    /// <summary>Pops <paramref name="toggle"/> up to <see cref="PopScale"/>, sets it to <paramref name="show"/> with the coin sound, and eases it back.</summary>
    public IEnumerator ShowToggle(DUIToggle toggle, bool show)
    {
        var t = toggle.Transform;
        for (var s = 0f; s < 1f; s += Clock.Delta * 5f)
        {
            t.LocalScale = new Vector3(1f + ((PopScale - 1f) * s));
            yield return null;
        }
        VX2Game.Sound.PlayNew(VX2Game.Sound.coin, 1f);
        toggle.isOn = show;
        t.LocalScale = new Vector3(PopScale);
        for (var s = 0f; s < 1f; s += Clock.Delta * 5f)
        {
            t.LocalScale = new Vector3(PopScale + ((1f - PopScale) * s));
            yield return null;
        }
        t.LocalScale = Vector3.One;
    }

    // Types the caption and then the value, and waits while the value types.
    private static IEnumerator Typing(Info line)
    {
        line.title?.Show();
        line.info?.Show();
        while (line.info is { isShowing: true })
        {
            yield return null;
        }
    }

    private void Slide(RhombButton? button)
    {
        if (button != null)
        {
            ButtonSlider.Start(button, 5f);
        }
    }

    private IEnumerator ShowingAfter(float delay)
    {
        yield return Waits.Of(delay);
        Show(true);
    }

    private void MakeCoinPool()
    {
        if (coinPrefab == null)
        {
            return;
        }
        coinPool = new Coin[25];
        for (var i = 0; i < coinPool.Length; i++)
        {
            var copy = coinPrefab.Instantiate(Transform);
            copy.SetActive(false);
            coinPool[i] = new Coin(copy.Transform);
        }
    }

    private UIRect? RectAt(string path) => Transform.Find(path)?.Owner.GetComponent<UIRect>();

    private ButtonPanel? ButtonPanelAt(string path, Sprite? flash) => RectAt(path) is { } r ? new ButtonPanel(r, flash) : null;

    private TextPanel? TextPanelAt(string path, string textName) => RectAt(path) is { } r ? new TextPanel(r, textName) : null;

    private static void SetText(UIText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
