/*
 * Checks what the UI root shows, hides and remembers, by running the main scene in a game host and
 * reading panel state back. xUnit builds a new instance for each test, so each has its own host
 * and a run flow wrapped around it. A test starts the game, usually waits for the start screen or
 * enters a run, then calls the UI or sends input and steps frames before asserting. The UI and the
 * panel history are reached through statics, so a test about history clears it or copies it before
 * the step it checks.
 */
using System.Numerics;
using DUI;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>The UI root in the real main scene: start-up, the covers, hiding every screen, the back key and the end of a run.</summary>
public sealed class UIRootTests : IDisposable
{
    private readonly GameHost _game = new();
    /// <summary>
    /// Assigned in the constructor because a field initializer cannot refer to another instance
    /// field, here the host.
    /// </summary>
    private readonly RunFlow _run;

    public UIRootTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    /// <summary>
    /// The panels that must be hidden both at start-up and after HideAll. The array is built anew
    /// at each read, so it holds the panels the UI has at that moment. The pause menu and gift menu
    /// are left out because HideAll leaves them as they are.
    /// </summary>
    private static DUIPanel[] HiddenByHideAll =>
    [
        UI.langSelectorScreen, UI.iapPromoScreen, UI.rateUsScreen, UI.finalScreen, UI.bossMessageScreen,
        UI.freeTrialScreen, UI.dailyBonusMenu, UI.iapScreen, UI.startScreen, UI.selectorMenu, UI.freeGiftMenu,
        UI.gameOverScreen, UI.prizeMenu, UI.retryScreen, UI.settingsMenu, UI.tutorialScreen, UI.worldCompletedScreen,
    ];

    [Fact]
    public void TheGameOpensBehindTheCoverWithTheLogoOnTopAndEveryScreenHidden()
    {
        _game.Start();
        _game.Step();

        // Later siblings draw over earlier ones, so the last child is the topmost: the logo, with
        // the cover just below it.
        var children = UI.Transform.Children;
        Assert.Same(UI.logoRect.Transform, children[^1]);
        Assert.Same(UI.backroundImage.Transform, children[^2]);
        Assert.True(UI.logoRect.Owner.ActiveSelf);
        Assert.True(UI.backroundImage.Owner.ActiveSelf);
        Assert.All(HiddenByHideAll, screen => Assert.True(screen.hidden, screen.Owner.Name));
        Assert.False(UI.bestText.Owner.ActiveSelf);
        Assert.False(UI._pauseButton.Owner.ActiveSelf);
        Assert.False(UI._pauseText.Owner.ActiveSelf);
        Assert.False(UI._joystick.ActiveSelf);
        Assert.False(UI.redFrame.Owner.ActiveSelf);
        Assert.Equal(0f, UI.redFrame.Color.A);
        Assert.Equal(UI.topBarRect.AnchoredPosition.Y, UI.lowBarPos);

        _run.WaitForStartScreen();
        Assert.False(UI.logoRect.Owner.ActiveSelf);
    }

    [Fact]
    public void StartUpSetsTheScreensUpInTheirFixedOrder()
    {
        var order = new List<string>();
        // The callback swaps recording screens into the scene before the UI root sets its screens
        // up, so their Init calls are the ones observed.
        _game.Start(w =>
        {
            var ui = w.FindFirst<UIManager>(includeInactive: true)!;
            var canvas = ui.Owner;
            // Hangs a screen on its own stretched object under the canvas. It becomes the first
            // sibling so that a search through the canvas meets it before the scene's own screen
            // of that type.
            T Recorded<T>(T screen) where T : Component
            {
                var obj = new SceneObject(w, typeof(T).Name, canvas.Transform);
                obj.Add(new UIRect()).Stretch();
                obj.Transform.SetAsFirstSibling();
                return obj.Add(screen);
            }
            ui.tutorialScreen = Recorded(new RecordingTutorial(order));
            // Not assigned to a UI field, so "prize" can reach the list only if the UI root finds
            // this screen in the scene.
            Recorded(new RecordingPrize(order));
            ui.pauseMenu = Recorded(new RecordingPause(order));
            ui.giftMenu = Recorded(new RecordingGift(order));
            ui.finalScreen = Recorded(new RecordingFinal(order));
            // The right-hand side is evaluated before the assignment, so the settings menu is
            // still taken from the screen being replaced.
            ui.langSelectorScreen = Recorded(new RecordingLang(order) { settingsMenu = ui.langSelectorScreen.settingsMenu });
        });
        _game.Step();

        // The recorders were created in another order, tutorial first, so this list can only come
        // from the Init calls. A screen set up twice would also break the equality.
        Assert.Equal(["language", "final", "gift", "pause", "tutorial", "prize"], order);
    }

    /// <summary>
    /// Each recorder notes its name before calling the base Init, so its place in the list marks
    /// when set-up began, and the real set-up still runs.
    /// </summary>
    private sealed class RecordingLang(List<string> order) : LangSelectorScreen
    {
        public override void Init()
        {
            order.Add("language");
            base.Init();
        }
    }

    private sealed class RecordingFinal(List<string> order) : FinalScreen
    {
        public override void Init()
        {
            order.Add("final");
            base.Init();
        }
    }

    private sealed class RecordingGift(List<string> order) : GiftMenu
    {
        public override void Init()
        {
            order.Add("gift");
            base.Init();
        }
    }

    private sealed class RecordingPause(List<string> order) : PauseMenu
    {
        public override void Init()
        {
            order.Add("pause");
            base.Init();
        }
    }

    private sealed class RecordingTutorial(List<string> order) : TutorialScreen
    {
        public override void Init()
        {
            order.Add("tutorial");
            base.Init();
        }
    }

    private sealed class RecordingPrize(List<string> order) : PrizeMenu
    {
        public override void Init()
        {
            order.Add("prize");
            base.Init();
        }
    }

    [Fact]
    public void InitNamesEveryMissingPartInOneMessage()
    {
        // Filled in by the scene callback below. The canvas gets only a logo, so nearly everything
        // the root needs is absent when Init is called by hand.
        UIManager ui = null!;
        _game.Start("Bare canvas", w =>
        {
            var canvas = new SceneObject(w, "Canvas");
            canvas.Add(new UIRect());
            canvas.Add(new UICanvas());
            new SceneObject(w, "logo", canvas.Transform).Add(new UIRect());
            ui = canvas.Add(new UIManager());
        });

        var error = Assert.Throws<InvalidOperationException>(ui.Init);

        // The logo does exist, so naming it would mean the message lists parts without looking for
        // them.
        Assert.DoesNotContain("\"logo\"", error.Message, StringComparison.Ordinal);
        foreach (var part in new[]
        {
            "a LevelNotification", "\"topBar/score (1)/score_text\"", "\"background_image\" with a UIImage", "\"Joystick\"",
            "\"old tap tap/Image (1)\"", "a StartGameScreen", "a PrizeMenu", "the screen pauseMenu", "the gift button giftMenu",
            "backgroundGradientMat", "logoCurve", "tryControlScreen", "ringScaleAnim", "_pauseButton", "lifebar",
        })
        {
            Assert.Contains(part, error.Message, StringComparison.Ordinal);
        }
        // Splitting on a phrase gives one piece more than its occurrences, so two pieces mean it
        // appears exactly once.
        Assert.Equal(2, error.Message.Split("cannot start").Length);
    }

    [Fact]
    public void TheMenuBackgroundFadesInOnRealTimeWhileTheGameIsFrozenAndLiesBehindEverything()
    {
        _game.Start();
        _run.WaitForStartScreen();
        // With game time stopped, the fade can only advance on real time.
        VX2Game.SetTimeScale(0f);

        UI.ShowDefaulBackground(true);
        var alphas = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // Sampled before the step, so alphas[0] is the value before any frame has run and
            // alphas[1] the value after one.
            alphas.Add(UI.backroundImage.Color.A);
            _game.Step();
        }

        Assert.Same(UI.backroundImage.Transform, UI.Transform.Children[0]);
        Assert.True(UI.backroundImage.Owner.ActiveSelf);
        // A list equal to its sorted self never decreases; equal neighbours are allowed.
        Assert.Equal(alphas.Order(), alphas);
        Assert.InRange(alphas[1], 0.05f, 0.15f);
        // The fade stops at its last step at or below full, so it may end a step short of opaque.
        var settled = UI.backroundImage.Color.A;
        Assert.InRange(settled, 0.9f, 1f);
        _game.Step(5);
        Assert.Equal(settled, UI.backroundImage.Color.A);
        Assert.True(UI.backroundImage.Owner.ActiveSelf);
    }

    [Fact]
    public void HideAllHidesEveryScreenButLeavesThePauseMenuAndTheGiftButton()
    {
        _game.Start();
        _run.WaitForStartScreen();
        // The pause menu, the try-control screen and the gift button are put up first, so the
        // checks below show what HideAll did and not how the scene began.
        UI.pauseMenu.Show(false);
        UI.tryControlScreen!.SetActive(true);
        UI.giftMenu.Owner.SetActive(true);

        UI.HideAll();

        Assert.All(HiddenByHideAll, screen => Assert.True(screen.hidden, screen.Owner.Name));
        Assert.False(UI.pauseMenu.hidden);
        Assert.True(UI.giftMenu.Owner.ActiveSelf);
        Assert.False(UI.tryControlScreen.ActiveSelf);
        Assert.False(UI.Transform.Find("old tap tap")!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void TheGameOverScreenComesASecondAfterTheRunEndsWhateverDelayIsAsked(float delay)
    {
        _game.Start();
        _run.StartPlaying();
        UI.powerUpTimer.Owner.SetActive(true);

        UI.OnGameOver(delay);
        Assert.True(GameOverScreen.fromUIManager);
        Assert.False(UI._pauseButton.Owner.ActiveSelf);
        Assert.False(UI.powerUpTimer.Owner.ActiveSelf);
        // Still hidden at 0.95 s and shown by 1.05 s, which pins the delay near one second.
        // Honouring the argument would fail either way: 0 would show the screen too early, 2 too
        // late.
        _game.Host.RunFor(0.95f);
        Assert.True(UI.gameOverScreen.hidden);
        _game.Host.RunFor(0.1f);

        Assert.False(UI.gameOverScreen.hidden);
    }

    [Fact]
    public void PuttingAFingerOnThePauseAreaPausesTheRunAtOnce()
    {
        _game.Start();
        _run.StartPlaying();

        // The pointer goes down and is not released, so the pause has to come from the touch
        // itself within one frame.
        _game.Host.SetPointer(new Vector2(650f, 1210f), true);
        _game.Step();

        Assert.True(VX2Game.isPaused);
        Assert.False(UI.pauseMenu.hidden);
        Assert.False(UI._pauseButton.Owner.ActiveSelf);
    }

    [Fact]
    public void EscapeStepsBackToTheScreenShownBefore()
    {
        _game.Start();
        _run.WaitForStartScreen();
        // The start-up bonus the run flow put away leaves its own entries; the step back here starts from the menu.
        DUIPanel.ClearHistory();
        // Lets the start screen be recorded when the next panel replaces it, which gives Escape
        // something to return to.
        UI.startScreen.putInHistory = true;
        UI.iapScreen.Show(true);
        _game.Host.RunFor(1f);
        Assert.True(UI.startScreen.hidden);

        _game.Host.Press(Key.Escape);

        Assert.False(UI.startScreen.hidden);
        // Stepping back uses up the entry it returns to.
        Assert.Empty(DUIPanel.history);
    }

    [Fact]
    public void EscapeFromTheSettingsOfTheGameOverScreenReturnsToIt()
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.PreEndRun(false);
        // Waits for the animation as well as the screen, so settings is pressed on a game-over
        // screen that has settled.
        _run.Until(() => !UI.gameOverScreen.hidden && GameOverScreen.animationDone, "the game-over screen");
        UI.gameOverScreen.OnSettingsPressed();
        _game.Host.RunFor(0.5f);
        Assert.True(UI.gameOverScreen.hidden);

        _game.Host.Press(Key.Escape);
        _game.Host.RunFor(0.5f);

        Assert.False(UI.gameOverScreen.hidden);
        Assert.True(UI.settingsMenu.hidden);
        // Left by its own way back, the settings screen no longer counts the game-over screen as its opener.
        Assert.False(SettingsMenu.fromGameOverScreen);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("continue offer")]
    public void EscapeBringsNoMenuOverARun(string state)
    {
        _game.Start();
        _run.WaitForStartScreen();
        UI.startScreen.putInHistory = true;
        _run.StartPlaying();
        // Opened and closed during the run so that the history can hold screens from before the
        // state under test.
        UI.settingsMenu.Show(false);
        UI.settingsMenu.Hide(false);
        switch (state)
        {
            case "paused":
                UI.OnPausePressed();
                break;
            case "continue offer":
                VX2Game.isPlaying = false;
                UI.ShowRetryScreen();
                break;
        }
        // A copy, because comparing the live history with itself would pass whatever Escape did.
        var history = DUIPanel.history.ToList();

        _game.Host.Press(Key.Escape);

        Assert.True(UI.startScreen.hidden);
        Assert.Equal(history, DUIPanel.history);
    }

    [Fact]
    public void ARunLoadForgetsTheScreensBeforeIt()
    {
        _game.Start();
        _run.WaitForStartScreen();
        UI.settingsMenu.Show(false);
        Assert.NotEmpty(DUIPanel.history);

        // The load action is empty and no frame is stepped afterwards, so the history must be
        // cleared within the call itself.
        UI.LoadUnderTheHood(() => { });

        Assert.Empty(DUIPanel.history);
    }

    [Fact]
    public void CharacterSelectionOpensOverTheHalfShownGradientWithoutLogoAndCoins()
    {
        _game.Start();
        _run.WaitForStartScreen();

        UI.OpenSelector(true);

        Assert.True(UI.fromGameOverScreen);
        Assert.False(UI.selectorMenu.hidden);
        Assert.False(UI.logoRect.Owner.ActiveSelf);
        Assert.False(UI.coinRoot.ActiveSelf);
        var gradient = UI.backgroundGradientMat!;
        // Only the alpha is replaced; red, green and blue must still match the UI's own gradient
        // colours.
        Assert.Equal(UI.gradientBackground1 with { A = 0.5f }, gradient.GetColor(UIManager.GradientColor1));
        Assert.Equal(UI.gradientBackground2 with { A = 0.5f }, gradient.GetColor(UIManager.GradientColor2));
    }

    [Fact]
    public void ARunStartSlidesTheLogoOutAndShowsTheRunReadOuts()
    {
        _game.Start();
        _run.WaitForStartScreen();
        // The logo is off once the start screen is up, so it is turned on here to give the slide
        // something to move.
        UI.logoRect.Owner.SetActive(true);
        var start = UI.logoRect.AnchoredPosition;

        _run.PressPlay();
        _game.Step();
        // One frame in, the logo has moved left only; its height must not change.
        Assert.True(UI.logoRect.AnchoredPosition.X < start.X);
        Assert.Equal(start.Y, UI.logoRect.AnchoredPosition.Y);
        _game.Host.RunFor(0.3f);

        Assert.False(UI.logoRect.Owner.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), UI._scoreRect.Transform.LocalScale);
        Assert.True(UI._pauseButton.Owner.ActiveSelf);
        Assert.True(UI.coinRoot.ActiveSelf);
        // The theme number is followed by a fixed "/4", so theme 3 reads "3/4".
        Assert.Equal(VX2Game.SaveData.currentTheme + "/4", UI.gunAssembledText.Text);
    }
}
