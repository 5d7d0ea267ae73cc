using System.Text.Json.Nodes;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>The start screen's modes and play press, and the pause menu's ways out of a paused run, in the real game.</summary>
public sealed class StartAndPauseTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public StartAndPauseTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    private static StartGameScreen Start => VX2Game.UI.startScreen;

    private void Launch(string? save = null)
    {
        if (save != null)
        {
            _game.Preferences.SetString(VX2Game.SAVE_NAME, save);
        }
        _game.Start();
        _run.WaitForStartScreen();
    }

    [Fact]
    public void APressInTheScreensFirstSecondDoesNothingAndTheDelayIsNeverResetForLaterShows()
    {
        _game.Start();
        _run.Until(() => !Start.hidden, "the start screen");
        Assert.True(Start.delay < StartGameScreen.PlayDelay);

        Start.playButton!.onPointerDown!();
        Assert.False(VX2Game.isPlaying);
        Assert.False(Start.hidden);

        _run.PressPlay();
        Assert.True(VX2Game.isPlaying);
        UI.OnPausePressed();
        UI.pauseMenu.GoToMenu();
        _run.WaitForStartScreen();
        Assert.Equal(StartGameScreen.PlayDelay, Start.delay);
        _game.Host.Press(Key.Return);
        _game.Step();
        Assert.True(VX2Game.isPlaying);
    }

    [Fact]
    public void EveryShowOfTheStartScreenEmptiesTheEndlessBar()
    {
        Launch();
        var bar = UI.endlessBar;
        bar.bar!.FillAmount = 0.5f;
        bar.percentageText!.Text = "50";
        bar.activeSet = 1;

        // Back from the settings: no run is prepared on the way.
        Start.Hide(false);
        Start.Show(false);

        Assert.Equal((0f, "0", -1), (bar.fill, bar.percentageText.Text, bar.activeSet));
    }

    [Fact]
    public void EndlessOnTheStartThemeReloadsUntilAnEndlessThemeAndThenShowsTheScreenInEndlessMode()
    {
        Launch("""{"tutorialCompleted":true}""");
        var ground = VX2Game.Environment.proceduralGround;
        ground.currentTheme = 0;
        ground.prevEndlessTheme = 0;
        var endlessShown = 0;
        EventManager.mainScreen.AddListener(s => endlessShown += s == EventManager.MainScreen.ENDLESS ? 1 : 0);
        ShowSelector();

        Start.OnEndlessPressed();
        Assert.True(VX2Game.endless);
        Assert.False(Start.showModeSelector);
        _run.Until(() => endlessShown >= 2 && !UI.backroundImage.Owner.ActiveSelf && !Start.hidden, "the start screen back in endless mode");

        Assert.InRange(ground.currentTheme, 1, 4);
        Assert.True(Start.endlessTitle!.ActiveSelf);
        Assert.True(Start.main!.ActiveSelf);
        Assert.False(Start.modeSelector!.ActiveSelf);
        Assert.True(UI.endlessBar.Owner.ActiveSelf);
        Assert.False(UI.barsRootObj.ActiveSelf);
    }

    [Fact]
    public void EndlessOnAnEndlessThemeKeepsTheGroundAndReloadsNothing()
    {
        Launch("""{"tutorialCompleted":true}""");
        var ground = VX2Game.Environment.proceduralGround;
        ground.currentTheme = 2;
        var prepared = 0;
        EventManager.onPrepareToRun.AddListener(() => prepared++);

        Start.OnEndlessPressed();
        _game.Step(60);

        Assert.Equal(0, prepared);
        Assert.Equal(2, ground.currentTheme);
        Assert.False(Start.hidden);
    }

    [Fact]
    public void TheFirstEndlessChoiceStartsTheTutorialAndCountsItDoneAtOnce()
    {
        Launch();
        VX2Game.Environment.proceduralGround.currentTheme = 3;
        Assert.False(VX2Game.SaveData.tutorialCompleted);

        Start.OnEndlessPressed();

        Assert.True(TutorialScreen.isTutorialActive);
        Assert.True(VX2Game.SaveData.tutorialCompleted);
        Assert.True(Start.hidden);
        Assert.True(UI.pauseMenu.tutorialContinue);
        Assert.False(Start.arrowsRoot!.ActiveSelf);
        Assert.False(UI._pauseButton.Owner.ActiveSelf);

        // However the lesson ends, its mission start brings the start screen back (to a player who has claimed a bonus before).
        _game.Step(30);
        Assert.True(Start.hidden);
        VX2Game.SaveData.firstBonusClaimed = true;
        UI.tutorialScreen.StartMission();
        _run.Until(() => !Start.hidden, "the mission start");
        Assert.False(TutorialScreen.isTutorialActive);
        Assert.False(Start.animateArrows);
        Assert.False(VX2Game.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoryAlwaysReloadsTheRunAndComesBackToTheMainView(bool fromEndless)
    {
        Launch();
        VX2Game.endless = fromEndless;
        var prepared = 0;
        EventManager.onPrepareToRun.AddListener(() => prepared++);
        ShowSelector();

        Start.OnStoryPressed();
        _run.Until(() => prepared == 1 && !UI.backroundImage.Owner.ActiveSelf && !Start.hidden, "the story run reloaded");

        Assert.False(VX2Game.endless);
        Assert.True(Start.main!.ActiveSelf);
        Assert.False(Start.modeSelector!.ActiveSelf);
        Assert.False(Start.endlessTitle!.ActiveSelf);
    }

    [Fact]
    public void TheClassicSwitchSavesItsChoiceAndReloads()
    {
        Launch();
        var prepared = 0;
        EventManager.onPrepareToRun.AddListener(() => prepared++);
        ShowSelector();

        Start.classicToggle!.Press();

        Assert.True(VX2Game.SaveData.classicMode);
        Assert.True(JsonNode.Parse(_game.StoredSave)!["classicMode"]!.GetValue<bool>());
        _run.Until(() => prepared == 1, "the run reloaded");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheModeSelectorHidesTheRunAroundItAndClosingItRestoresWhatTheModeShows(bool endless)
    {
        Launch();
        VX2Game.endless = endless;
        var rider = VX2Game.Player.currentSkin!.Owner;
        var coins = VX2Game.Environment.startCoinPool;
        Assert.NotEmpty(coins);

        Start.ShowModeSelector();
        Assert.True(Start.modeSelector!.ActiveSelf);
        Assert.Equal(
            (false, false, false, false, false, false, false),
            (Start.main!.ActiveSelf, rider.ActiveSelf, coins.Any(c => c.Owner.ActiveSelf), UI.topBarRect.Owner.ActiveSelf,
                UI._pauseButton.Owner.ActiveSelf, UI.bossBar.ActiveSelf || UI.endlessBar.Owner.ActiveSelf, UI.barsRootObj.ActiveSelf));

        Start.ShowModeSelector(false);
        Assert.False(Start.modeSelector.ActiveSelf);
        Assert.Equal(
            (true, true, true, true, true, !endless, endless),
            (Start.main.ActiveSelf, rider.ActiveSelf, coins.All(c => c.Owner.ActiveSelf), UI.topBarRect.Owner.ActiveSelf,
                UI._pauseButton.Owner.ActiveSelf, UI.bossBar.ActiveSelf, UI.endlessBar.Owner.ActiveSelf));
    }

    [Fact]
    public void TheModeSelectorDoesNotOpenDuringARun()
    {
        Launch();
        _run.PressPlay();

        Start.ShowModeSelector();

        Assert.False(Start.modeSelector!.ActiveSelf);
        Assert.True(VX2Game.Player.currentSkin!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheCharactersButtonOpensTheSelectionMarkedAsComingFromTheStartScreen()
    {
        Launch();
        UI.selectorMenu.fromGameOverScreen = true;
        var button = Start.main!.Transform.Find("characters")!.Owner.GetComponent<UIButton>()!;

        button.Click();

        Assert.True(Start.hidden);
        Assert.False(UI.selectorMenu.hidden);
        Assert.False(UI.selectorMenu.fromGameOverScreen);
    }

    [Fact]
    public void BackToTheMenuFromAPausedRunForgetsTheContinuesAndLoadsAFreshRun()
    {
        Launch();
        _run.PressPlay();
        _game.Step(10);
        RetryScreen.revivedCount = 2;
        var restarts = 0;
        EventManager.pauseScreen.AddListener(s => restarts += s == EventManager.PauseScreen.RESTART ? 1 : 0);
        UI.OnPausePressed();
        Assert.True(VX2Game.isPaused);

        UI.pauseMenu.root!.Transform.Find("menu")!.Owner.GetComponent<RhombButton>()!.Press();

        Assert.Equal((0, false, false, 1), (RetryScreen.revivedCount, VX2Game.isPaused, VX2Game.isPlaying, restarts));
        Assert.True(VX2Game.SaveData.videoCharTrialDone);
        Assert.True(UI.pauseMenu.hidden);
        _run.WaitForStartScreen();
        Assert.Equal(1f, _game.World.Clock.Scale);
        Assert.Equal(0, VX2Game.score);
    }

    [Fact]
    public void TheTutorialFromThePauseMenuKeepsTheRunAndPlayAfterItPutsItsLivesAndProgressBack()
    {
        Launch();
        _run.PressPlay();
        _game.Step(10);
        var player = VX2Game.Player;
        player.lifes = 1.5f;
        VX2Game.enemyManager.completedPercenage = 0.45f;
        UI.OnPausePressed();

        UI.pauseMenu.StartTutorial();

        Assert.True(UI.pauseMenu.tutorialContinue);
        Assert.Equal(1.5f, UI.pauseMenu.tutorialContinueLives);
        Assert.Equal(0.45f, UI.pauseMenu.tutorialInfo!.Value.completedPercenage);
        Assert.True(TutorialScreen.isTutorialActive);
        Assert.False(VX2Game.isPaused);
        Assert.Equal(1f, _game.World.Clock.Scale);
        Assert.False(UI.topBarRect.Owner.ActiveSelf);

        // The tutorial's mission start hands over to the start screen.
        TutorialScreen.isTutorialActive = false;
        VX2Game.isPlaying = false;
        player.lifes = 3f;
        UI.ShowStartScreen();
        Start.OnPlayPressed();

        Assert.False(UI.pauseMenu.tutorialContinue);
        Assert.Equal(1.5f, player.lifes);
        Assert.Equal(0.3f, VX2Game.enemyManager.completedPercenage);
        Assert.Equal(0f, UI.reloadingBarImage.FillAmount);
    }

    [Fact]
    public void BackFromTheSettingsOfAPausedRunGivesTheScoreBackForTheRestOfTheRun()
    {
        Launch();
        _run.PressPlay();
        _game.Step(10);
        var score = UI.scoreText.Transform.Parent!.Owner;

        _run.ClickOn(UI._pauseButton);
        _run.Until(() => !UI.pauseMenu.isAnimating, "the pause menu coming in");
        _run.ClickOn(Button(UI.pauseMenu.root!, "settings"));
        Assert.False(score.ActiveSelf);
        _run.Until(() => !UI.settingsMenu.isAnimating, "the settings coming in");
        _run.ClickOn(Button(UI.settingsMenu.Owner, "backButton"));
        _run.Until(() => !UI.pauseMenu.isAnimating, "the pause menu coming back");
        _run.ClickOn(Button(UI.pauseMenu.root!, "continue"));
        _run.Until(() => VX2Game.isPlaying, "the run resuming");

        Assert.True(score.ActiveInHierarchy);
    }

    [Fact]
    public void TheRunStartPutsTheMenuCoinCounterAwayAndShowsTheScore()
    {
        Launch();
        // As the daily bonus and the prize screens leave them over the menu.
        UI.commonCoinText.Owner.SetActive(true);
        UI.ShowScore(false);

        _run.PressPlay();

        Assert.False(UI.commonCoinText.Owner.ActiveSelf);
        Assert.True(UI.scoreText.Transform.Parent!.Owner.ActiveSelf);
    }

    [Fact]
    public void UpgradesFromThePauseMenuKeepTheGamePausedAndTheShopsBackReturnsToTheMenu()
    {
        Launch();
        _run.PressPlay();
        UI.OnPausePressed();

        UI.pauseMenu.OnUpgradePressed();
        Assert.True(UI.pauseMenu.hidden);
        Assert.False(UI.iapScreen.hidden);
        Assert.True(VX2Game.isPaused);

        UI.iapScreen.OnBackPressed();
        Assert.False(UI.pauseMenu.hidden);
        Assert.True(VX2Game.isPaused);
    }

    [Fact]
    public void ContinueCountsThreeTwoOneOnRealTimeWhileTheGameStandsAndResumesOnce()
    {
        Launch();
        _run.PressPlay();
        _game.Step(10);
        UI.OnPausePressed();
        var resumes = 0;
        EventManager.pauseScreen.AddListener(s => resumes += s == EventManager.PauseScreen.RESUME ? 1 : 0);
        var timer = VX2Game.runTimer;

        UI.pauseMenu.Continue();
        var shown = new List<string>();
        // Halfway through each half second of real time; game time stands still through the count.
        _game.Host.RunFor(PauseMenu.CountdownStep / 2f);
        for (var i = 0; i < 3; i++)
        {
            shown.Add(UI.pauseMenu.counterText!.Text);
            Assert.Equal((true, timer), (VX2Game.isPaused, VX2Game.runTimer));
            _game.Host.RunFor(PauseMenu.CountdownStep);
        }
        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal((false, true, 1), (VX2Game.isPaused, VX2Game.isPlaying, resumes));
        Assert.True(UI.pauseMenu.hidden);
    }

    [Fact]
    public void TheTapToResumeCountIgnoresASecondTapAndResumesThreeRealSecondsAfterTheFirst()
    {
        Launch();
        _run.PressPlay();
        UI.OnPausePressed();
        UI.pauseMenu.Hide(false);

        UI.Unpause();
        _game.Host.RunFor(1.5f);
        UI.Unpause();
        _game.Host.RunFor(1.4f);
        Assert.True(VX2Game.isPaused);
        _game.Host.RunFor(0.2f);

        Assert.False(VX2Game.isPaused);
        Assert.True(VX2Game.isPlaying);
        Assert.Equal("", UI._pauseText.Text);
    }

    [Fact]
    public void AnAbandonedTapToResumeCountGivesTheMusicBackAndLetsTheNextTapCount()
    {
        Launch();
        _run.PressPlay();
        var music = VX2Game.Sound.musicSource;
        UI.OnPausePressed();
        UI.pauseMenu.Hide(false);
        UI.Unpause();
        _game.Step();
        Assert.True(music.IsPaused);

        // A loading fade stops the UI root's routines, the count among them.
        UI.StopAllRoutines();
        _game.Step();

        Assert.False(music.IsPaused);
        UI.Unpause();
        _game.Host.RunFor(3.1f);
        Assert.False(VX2Game.isPaused);
    }

    private static RhombButton Button(SceneObject panel, string name) => panel.Transform.Find(name)!.Owner.GetComponent<RhombButton>()!;

    private static void ShowSelector()
    {
        Start.ShowModeSelector();
        Assert.True(Start.modeSelector!.ActiveSelf);
    }
}
