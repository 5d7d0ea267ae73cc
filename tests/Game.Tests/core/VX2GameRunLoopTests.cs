/*
 * Plays the game headless from the loading cover to the game-over screen and checks its rules,
 * mostly through the static state of VX2Game and the listeners of EventManager. The test framework
 * builds a new instance for each case, so each gets its own GameHost, RunFlow and game-over count,
 * and Dispose closes the host. A test calls Start first, optionally with a save and a change to
 * the world, and then usually lets RunFlow bring the game to the start screen or into play. From
 * there it sets the state the rule depends on, triggers the event and steps frames where the
 * outcome takes time. Small recording classes at the end stand in for the renderer, the share
 * sheet and the achievements, so that calls leaving the game can be counted.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>A run from the loading cover through play, pause and death to the game-over screen, and the rules on the way.</summary>
public sealed class VX2GameRunLoopTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;
    /// <summary>
    /// Raised by the listener that Start adds, so it stays at zero in a test that has not called
    /// Start.
    /// </summary>
    private int _gameOvers;

    public VX2GameRunLoopTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    /// <summary>
    /// The save goes into the preferences before the game starts, because a save written afterwards
    /// would come too late for the loading. With a null save nothing is written. The listener is
    /// added once per call, so a second call in one test would count each game over twice.
    /// </summary>
    private void Start(string? save = null, Action<World>? adjust = null)
    {
        if (save != null)
        {
            _game.Preferences.SetString(VX2Game.SAVE_NAME, save);
        }
        _game.Start(adjust);
        EventManager.onGameOver.AddListener(() => _gameOvers++);
    }

    /// <summary>
    /// The physics step shrinks with the scale: 0.02 times 0.3 gives 0.006. A scale of zero would
    /// make it zero as well, so the pause case expects the full 0.02 instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.3f, 0.006f)]
    [InlineData(0f, 0.02f)]
    public void TheTimeScaleComesWithItsPhysicsStepAndAPauseKeepsARunnableStep(float scale, float step)
    {
        Start();

        VX2Game.SetTimeScale(scale);

        Assert.Equal(scale, _game.World.Clock.Scale);
        Assert.Equal(step, _game.World.Clock.PhysicsStep, 5);
    }

    [Fact]
    public void AFreshRunLoadsBehindTheCoverAndIsPreparedOnceItIsBlack()
    {
        Start();
        _run.WaitForStartScreen();
        var cover = UI.backroundImage!;
        var log = new List<string>();
        // The cover's alpha is read inside the listener, so the log holds its value at the moment
        // the load starts, not at the time of the assertion.
        EventManager.onEnvironmentLoadDidStart.AddListener(() => log.Add($"load started, cover {cover.Color.A}"));
        EventManager.onPrepareToRun.AddListener(() => log.Add($"prepared, loading {VX2Game.isLoading}"));
        var alphas = new List<float>();

        VX2Game.StartLoadingRun();
        Assert.True(UI.startScreen.hidden);
        var frames = 0;
        // Each pass notes the alpha before it steps, so the first entry is the cover before any
        // frame has run. The loop ends in the frame whose step raised the load event.
        while (log.Count == 0)
        {
            alphas.Add(cover.Color.A);
            _game.Step();
            frames++;
        }

        Assert.Equal(["load started, cover 1"], log);
        Assert.Equal(0f, alphas[0]);
        // Comparing the list with its own sorted copy shows that the cover darkens without ever
        // stepping back; equal neighbours are allowed.
        Assert.Equal(alphas.Order(), alphas);
        Assert.InRange(frames, 10, 13);
        var loadTime = _game.World.Clock.GameTime;
        _run.Until(() => log.Count == 2, "the run prepared");
        Assert.Equal("prepared, loading True", log[1]);
        // The preparation may come up to 0.02 seconds after the delay, since it can only happen on
        // a frame, but not before it.
        Assert.InRange(_game.World.Clock.GameTime - loadTime, VX2Game.LoadDelay, VX2Game.LoadDelay + 0.02f);

        _run.WaitForStartScreen();
        // Reaching the start screen does not end the loading state. The flag falls when PLAY is
        // pressed, which is also when the run counts as playing.
        Assert.True(VX2Game.isLoading);
        Assert.False(VX2Game.isPlaying);
        _run.PressPlay();
        Assert.False(VX2Game.isLoading);
        Assert.True(VX2Game.isPlaying);
        Assert.True(UI._pauseButton.Owner.ActiveSelf);
    }

    [Fact]
    public void ASecondLoadBeforeTheCoverIsBlackReplacesTheFirst()
    {
        Start();
        _run.WaitForStartScreen();
        var ran = new List<string>();
        var prepared = 0;
        EventManager.onPrepareToRun.AddListener(() => prepared++);

        VX2Game.StartLoadingRun(() => ran.Add("first"));
        // The cover needs at least ten frames to turn black, as the test of a fresh run checks, so
        // after three the first load is still waiting and can be replaced.
        _game.Step(3);
        VX2Game.StartLoadingRun(() => ran.Add("second"));
        _run.Until(() => !UI.backroundImage!.Owner.ActiveSelf, "the cover lifted");

        // The first callback is dropped, not queued: had both loads gone through, the list would
        // hold two names and the run would have been prepared twice.
        Assert.Equal(["second"], ran);
        Assert.Equal(1, prepared);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void PAndEscapeAreThePauseButtonAndContinuingCountsDownOnRealTimeBeforeTheRunResumesOnce(Key key)
    {
        Start();
        _run.StartPlaying();
        _game.Step(30);
        var resumes = 0;
        // Only RESUME adds to the count; the event's other values pass through the same listener
        // and add zero.
        EventManager.pauseScreen.AddListener(s => resumes += s == EventManager.PauseScreen.RESUME ? 1 : 0);

        _game.Host.Press(key);
        _game.Step();
        // Read after the pause has taken hold, so that the 60 frames that follow must leave it
        // exactly unchanged.
        var timer = VX2Game.runTimer;
        Assert.Equal((true, false, 0f), (VX2Game.isPaused, VX2Game.isPlaying, _game.World.Clock.Scale));
        Assert.False(UI.pauseMenu.hidden);
        Assert.False(UI._pauseButton.Owner.ActiveSelf);
        _game.Step(60);
        Assert.Equal(timer, VX2Game.runTimer);

        // The same key pressed again starts the countdown, and the continue button is then pressed
        // while it is already running. The single resume checked at the end shows that the two
        // requests do not lead to two resumes.
        _game.Host.Press(key);
        _game.Step();
        Assert.Equal("3", UI.pauseMenu.counterText!.Text);
        UI.pauseMenu.root!.Transform.Find("continue")!.Owner.GetComponent<RhombButton>()!.Press();
        // The game clock's scale is zero here, so a countdown on game time would never finish. It
        // must end between 1.4 and 1.55 seconds of running: the first check still finds the pause
        // and the figure 1, the second finds the run resumed.
        _game.Host.RunFor(1.4f);
        Assert.True(VX2Game.isPaused);
        Assert.Equal("1", UI.pauseMenu.counterText.Text);
        _game.Host.RunFor(0.15f);

        Assert.Equal((false, true, 1f), (VX2Game.isPaused, VX2Game.isPlaying, _game.World.Clock.Scale));
        Assert.True(UI.pauseMenu.hidden);
        Assert.True(UI._pauseButton.Owner.ActiveSelf);
        Assert.Equal(1, resumes);
        _game.Step(6);
        Assert.True(VX2Game.runTimer > timer);
    }

    [Fact]
    public void PausingOverTheMenusOpensThePauseMenuWithoutPausingAndContinueReturnsToTheStartScreen()
    {
        Start();
        _run.WaitForStartScreen();

        // No run is being played, so the button opens the menu but leaves isPaused false. Continue
        // therefore has no run to resume and brings back the screen that was hidden.
        UI.OnPausePressed();
        Assert.False(VX2Game.isPaused);
        Assert.True(UI.startScreen.hidden);
        Assert.False(UI.pauseMenu.hidden);

        UI.pauseMenu.Continue();
        Assert.True(UI.pauseMenu.hidden);
        Assert.False(UI.startScreen.hidden);
    }

    /// <summary>
    /// The rows sit on both sides of each limit. A story run gets no offer below 0.3, up to three
    /// offers from 0.3 to below 0.9 whatever the allowance, and from 0.9 on as many as the theme's
    /// duel allowance. For example, at 0.9 with an allowance of 2, one offer shown still permits
    /// another, while two do not. An endless run gets one offer, regardless of progress and
    /// allowance.
    /// </summary>
    public static TheoryData<bool, float, int, int, bool> ContinueCases => new()
    {
        // endless, progress, offers already shown, the theme's duel allowance, offered
        { false, 0f, 0, 2, false },
        { false, 0.29f, 0, 2, false },
        { false, 0.3f, 0, 2, true },
        { false, 0.3f, 2, 2, true },
        { false, 0.3f, 3, 5, false },
        { false, 0.89f, 2, 0, true },
        { false, 0.9f, 0, 0, false },
        { false, 0.9f, 1, 2, true },
        { false, 0.9f, 2, 2, false },
        { true, 0f, 0, 0, true },
        { true, 0.95f, 0, 0, true },
        { true, 0f, 1, 5, false },
    };

    [Theory]
    [MemberData(nameof(ContinueCases))]
    public void ADeathIsOfferedAContinueByModeProgressAndOffersSoFar(bool endless, float progress, int shown, int duelAllowance, bool offered)
    {
        Start();
        _run.StartPlaying();
        // The inputs of the decision are set by hand after play has begun and before the death,
        // because PreEndRun reads them when it is called.
        VX2Game.endless = endless;
        VX2Game.enemyManager.completedPercenage = progress;
        VX2Game.Environment.proceduralGround.GetCurrentTheme().duelRetryAmount = duelAllowance;
        RetryScreen.revivedCount = shown;
        // Taken before the death, since a run that ends raises this count while one that is
        // offered a continue leaves it alone.
        var trials = MediationAdController.SharedInstance!.trialCount;

        VX2Game.PreEndRun(true);
        Assert.False(VX2Game.isPlaying);
        _game.Host.RunFor(1.05f);

        Assert.Equal(offered, !UI.retryScreen.hidden);
        Assert.Equal(offered ? 0 : 1, _gameOvers);
        // An offer adds itself to the count; a refusal ends the run and clears the count for the
        // next one. With 2 shown, an offer gives 3 and a refusal gives 0.
        Assert.Equal(offered ? shown + 1 : 0, RetryScreen.revivedCount);
        // The game-over screen starts the count again once it reaches the character trial's session count.
        var ended = trials + 1 == PromotionHelper.Instance!.trialCount ? 0 : trials + 1;
        Assert.Equal(offered ? trials : ended, MediationAdController.SharedInstance.trialCount);
        Assert.Equal(!offered, !UI.gameOverScreen.hidden);
    }

    /// <summary>
    /// Plays the limit of three offers through real reloads, where the table of cases sets the
    /// count by hand. The count has to survive each reload, or the fourth death would be offered a
    /// continue too.
    /// </summary>
    [Fact]
    public void AStoryRunBelow90PercentIsOfferedThreeContinuesAndTheFourthDeathEndsIt()
    {
        Start();
        _run.StartPlaying();
        for (var death = 1; death <= 3; death++)
        {
            // Set before each death so that the decision falls at 0.6, between the limits 0.3 and
            // 0.9, whatever progress the reloaded run has.
            VX2Game.enemyManager.completedPercenage = 0.6f;
            VX2Game.PreEndRun(true);
            _run.Until(() => !UI.retryScreen.hidden, $"continue offer {death}");
            Assert.Equal(death, RetryScreen.revivedCount);

            // A continue taken: the run reloads and starts again.
            UI.retryScreen.Hide(false);
            // StartRun is handed over as the callback of the load, so the run begins without a
            // press on PLAY.
            VX2Game.StartLoadingRun(VX2Game.StartRun);
            _run.Until(() => VX2Game.isPlaying, $"the run after continue {death}");
        }

        VX2Game.enemyManager.completedPercenage = 0.6f;
        VX2Game.PreEndRun(true);

        // No frame is stepped after the fourth death, so the run must end within the PreEndRun
        // call itself.
        Assert.Equal(1, _gameOvers);
        Assert.Equal(0, RetryScreen.revivedCount);
        // Four deaths make four sessions: a death that was offered a continue is counted as well.
        Assert.Equal(4, VX2Game.SaveData.totalSessionsPlayed);
    }

    [Fact]
    public void ASecondReportOfTheSameDeathChangesNothing()
    {
        Start();
        _run.StartPlaying();
        VX2Game.score = 120;

        VX2Game.PreEndRun(true);
        // The stored save is kept as text after the first report, so that any later write by the
        // second report shows up, whichever value it touches.
        var stored = _game.StoredSave;
        VX2Game.PreEndRun(true);
        // Time enough for anything the second report might have set off with a delay to show
        // itself before the counts are checked.
        _game.Host.RunFor(1.1f);

        Assert.Equal(1, _gameOvers);
        Assert.Equal((1, 1), (VX2Game.SaveData.totalSessionsPlayed, VX2Game.sessionsPlayed));
        Assert.Equal((1, 120), (VX2Game.SaveData.gameSession, VX2Game.SaveData.highScore));
        Assert.Equal(stored, _game.StoredSave);
        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("death already handled", StringComparison.Ordinal));

        // The next run's death counts again.
        _run.Until(() => GameOverScreen.animationDone, "the game-over entrance");
        // Restarting must clear the mark that a death was handled; if it stayed, the next death
        // would be ignored and the count would remain at 1.
        UI.gameOverScreen.OnRestartPressed();
        _run.StartPlaying();
        VX2Game.PreEndRun(true);
        Assert.Equal(2, _gameOvers);
    }

    /// <summary>
    /// The lesson starts from the menus right after a run that ended in death, without a press on
    /// PLAY. If the earlier death still counted as handled, the lesson's death would be ignored and
    /// the game-over screen would not come.
    /// </summary>
    [Fact]
    public void ADeathInALessonStartedFromThePauseMenuOverTheMenusEndsTheRunAfterAnEarlierDeath()
    {
        Start("""{"tutorialCompleted":true}""");
        _run.WaitForStartScreen();
        _run.PressPlay();
        _game.Step();
        VX2Game.Player.ForceKill();
        PlayAgainFromTheGameOverScreen();

        // The pause button over the start screen, then the pause menu's tutorial.
        _run.ClickOn(UI._pauseButton);
        _run.Until(() => !UI.pauseMenu.isAnimating, "the pause menu coming in");
        _run.ClickOn(UI.pauseMenu.root!.Transform.Find("tutorial")!.Owner.GetComponent<RhombButton>()!);
        Assert.True(TutorialScreen.isTutorialActive);
        // Both conditions are awaited, because the run can count as playing before the lesson lets
        // the player move.
        _run.Until(() => VX2Game.isPlaying && VX2Game.Player.movePlayer, "the lesson's ride");

        VX2Game.Player.ForceKill();
        _run.Until(() => !UI.gameOverScreen.hidden, "the game-over screen after the lesson's death");
        Assert.Equal((2, 2), (_gameOvers, VX2Game.SaveData.totalSessionsPlayed));

        // The game-over screen comes in with its buttons as after any run, and the next run plays and ends too.
        PlayAgainFromTheGameOverScreen();
        _run.PressPlay();
        _game.Step(30);
        Assert.True(VX2Game.isPlaying);
        VX2Game.Player.ForceKill();
        _run.Until(() => _gameOvers == 3, "the third run's end");
    }

    /// <summary>Waits for the game-over screen's entrance, closes a promotion over it, and presses PLAY.</summary>
    private void PlayAgainFromTheGameOverScreen()
    {
        _run.Until(() => !UI.gameOverScreen.hidden && GameOverScreen.animationDone, "the game-over entrance");
        if (!UI.iapPromoScreen.hidden)
        {
            _run.ClickOn(UI.iapPromoScreen.closeButton!.GetComponent<UIRect>()!);
            _run.Until(() => UI.iapPromoScreen.hidden, "the promotion closing");
        }
        _run.ClickOn(UI.gameOverScreen.retryButton!);
        // Returning only at the start screen lets the caller press PLAY or open the pause menu
        // straight away.
        _run.WaitForStartScreen();
    }

    /// <summary>
    /// The limit is 900 seconds and must be passed, not just reached: 899 + 1 = 900 gives no step,
    /// 899 + 1.25 = 900.25 gives one. Four videos are too few whatever the time. A death adds at
    /// most one step, so 1230 seconds with nine videos still gives one.
    /// </summary>
    [Theory]
    [InlineData(899f, 1f, 5, 0)]
    [InlineData(899f, 1.25f, 5, 1)]
    [InlineData(899f, 1.25f, 4, 0)]
    [InlineData(1200f, 30f, 9, 1)]
    public void EndlessDeathsPast15MinutesOfSurvivalWith5VideosCountTowardTheAchievement(float before, float run, int videos, int steps)
    {
        var achievements = new RecordingAchievements();
        // The recorder takes the place of the real achievements manager through the start's adjust
        // callback, so the steps land in its list.
        Start(adjust: w => w.FindFirst<VX2Game>()!._achievementManager = new SceneObject(w, "Achievements").Add(achievements));
        _run.StartPlaying();
        VX2Game.endless = true;
        VX2Game.SaveData.totalTimerSurvivedEndless = before;
        VX2Game.SaveData.endlessVideoCount = videos;
        VX2Game.runTimer = run;

        VX2Game.PreEndRun(true);

        Assert.Equal(before + run, VX2Game.SaveData.totalTimerSurvivedEndless);
        Assert.Equal(Enumerable.Repeat(AchievementsManager.AchievemntType.SurviveFor15Min, steps), achievements.Steps);
    }

    /// <summary>
    /// An endless death leaves the stage count at zero but raises the free gift count just as a
    /// story death does.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 1)]
    public void EveryDeathCountsAFreeGiftRunAndStoryDeathsAStageRun(bool endless, int stageRuns, int giftRuns)
    {
        Start();
        _run.StartPlaying();
        VX2Game.endless = endless;
        var promotions = PromotionHelper.Instance!;

        VX2Game.PreEndRun(true);

        Assert.Equal((stageRuns, giftRuns), (promotions.stageSessionCount, promotions.freeGiftSessionCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeathRemembersWhetherTheGunPowerUpWasOutAndDisarmsTheTeleports(bool powerUpOut)
    {
        Start();
        _run.StartPlaying();
        var environment = VX2Game.Environment;
        environment.isPowerUpSpawned = powerUpOut;
        // Starts as the opposite of the expected value, so the check fails if the death does not
        // write the field at all.
        environment.diedhavingSuperPowerSpawned = !powerUpOut;
        environment.isReadyToTeleport = true;

        VX2Game.PreEndRun(true);

        Assert.Equal((powerUpOut, false), (environment.diedhavingSuperPowerSpawned, environment.isReadyToTeleport));
    }

    /// <summary>
    /// A score is compared with the best of its own mode only: an endless 100 beats the story best
    /// of 50 but not the endless 400, so nothing changes. It must also be higher, not equal: 300
    /// against 300 is no new best and posts nothing.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, int, string?> BestCases => new()
    {
        // endless, run score, story best, endless best; then story best, endless best and the board posted to after the run
        { true, 500, 300, 400, 300, 500, "veltrix2.endless" },
        { false, 500, 300, 400, 500, 400, "veltrix2.story" },
        { false, 200, 300, 100, 300, 100, null },
        { true, 100, 50, 400, 50, 400, null },
        { false, 300, 300, 0, 300, 0, null },
    };

    [Theory]
    [MemberData(nameof(BestCases))]
    public void TheRunsEndKeepsTheBestOfTheModePlayedAndPostsANewOneToThatModesBoard(
        bool endless, int score, int storyBest, int endlessBest, int storyAfter, int endlessAfter, string? board)
    {
        // In this raw string doubled braces insert a value, while single ones belong to the JSON.
        Start($$"""{"highScore":{{storyBest}},"endlessHighscore":{{endlessBest}}}""");
        _run.StartPlaying();
        var newBests = new List<int>();
        EventManager.onNewBestScored.AddListener(newBests.Add);
        VX2Game.endless = endless;
        VX2Game.score = score;

        VX2Game.EndRun();

        // The bests are read back from the stored text and not from memory, which shows that
        // EndRun also writes the save.
        var stored = JsonNode.Parse(_game.StoredSave)!;
        Assert.Equal((storyAfter, endlessAfter), ((int)stored["highScore"]!, (int)stored["endlessHighscore"]!));
        Assert.Equal(board != null, VX2Game.newBest);
        Assert.Equal(board != null ? [score] : [], newBests);
        var posted = _game.World.Services.GameService.Leaderboards;
        // The whole list of boards is compared, so a score posted to the other mode's board as
        // well would fail here.
        Assert.Equal(board == null ? [] : [(board, (long)score)], posted.Select(b => (b.Id, b.Best)));
        Assert.Equal(1, _gameOvers);
    }

    [Fact]
    public void ANewBestWhileSignedOutIsKeptButNotPosted()
    {
        // The sign-in is made to fail through the adjust callback. The new best must still reach
        // the save data, so keeping it may not depend on the posting.
        Start(adjust: w => ((LocalGameService)w.Services.GameService).SignInSucceeds = false);
        _run.StartPlaying();
        VX2Game.score = 75;

        VX2Game.EndRun();

        Assert.Equal(75, VX2Game.SaveData.highScore);
        Assert.Empty(_game.World.Services.GameService.Leaderboards);
    }

    /// <summary>
    /// The game has six themes of its own, and the list of bests is fitted to the number of themes:
    /// one extra theme turns six entries into seven, while eight saved entries are cut to six. The
    /// played theme's entry changes only if the story score is higher, so 300 replaces 100 but not
    /// 900. An endless run still fits the list but enters no score.
    /// </summary>
    public static TheoryData<bool, int[], int, int, int, int[]> WorldScoreCases => new()
    {
        // endless, saved world bests, extra themes, theme played, run score; then the world bests after the run
        { false, [0, 0, 0, 0, 0, 0], 1, 6, 50, [0, 0, 0, 0, 0, 0, 50] },
        { false, [10, 20, 100, 0, 0, 0], 0, 2, 300, [10, 20, 300, 0, 0, 0] },
        { false, [10, 20, 900, 0, 0, 0], 0, 2, 300, [10, 20, 900, 0, 0, 0] },
        { true, [10, 20, 100, 0, 0, 0], 1, 2, 300, [10, 20, 100, 0, 0, 0, 0] },
        { false, [1, 2, 3, 4, 5, 6, 7, 8], 0, 0, 5, [5, 2, 3, 4, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(WorldScoreCases))]
    public void AStoryRunKeepsItsThemesBestAndTheWorldBestsFollowTheThemes(bool endless, int[] saved, int extraThemes, int theme, int score, int[] after)
    {
        // The saved best of 1000 lies above all the scores in the table. The world bests must
        // therefore be stored even when the run sets no new overall best.
        Start($$"""{"highScore":1000,"worldscores":[{{string.Join(",", saved)}}]}""", w =>
        {
            var themes = w.FindFirst<ProceduralGround>()!.themes;
            var spares = Content.Themes.Build();
            // The modulo starts again at the first spare theme if more extras are asked for than
            // there are real ones.
            for (var i = 0; i < extraThemes; i++)
            {
                // A fresh copy of a real world, as content checks every world for its ground layouts.
                var extra = spares[i % spares.Count];
                extra.name = "Extra " + i;
                themes.Add(extra);
            }
        });
        _run.StartPlaying();
        VX2Game.endless = endless;
        // An index into the theme list; the value 6 in the first row is the extra theme appended
        // after the six.
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        VX2Game.score = score;

        VX2Game.EndRun();

        Assert.Equal(after, VX2Game.SaveData.worldscores);
        Assert.Equal(1000, VX2Game.SaveData.highScore);
        Assert.Equal(after, JsonNode.Parse(_game.StoredSave)!["worldscores"]!.AsArray().Select(n => (int)n!));
    }

    [Fact]
    public void TheRunsProgressIsSavedWithTheRunsEndAndAVideoTrialCountsAsUsed()
    {
        Start("""{"videoCharTrialDone":false}""");
        _run.StartPlaying();
        var text = new SceneObject(_game.World, "percentage").Add(new UIText { Text = "40" });
        VX2Game.enemyManager.percentageText = text;

        VX2Game.EndRun();

        var stored = JsonNode.Parse(_game.StoredSave)!;
        Assert.Equal("40", (string)stored["lastStagePercentage"]!);
        Assert.True((bool)stored["videoCharTrialDone"]!);
        // Preparing the next run sets the text back to 0, so the percentage has to be saved at the
        // run's end, while the text still shows the old progress.
        VX2Game.PrepareToRun(false, false);
        Assert.Equal("0", text.Text);
    }

    /// <summary>
    /// Covers the side effects of the share picture: it moves a camera, hides obstacles and raises
    /// the shadow resolution, and each of these must be back in place afterwards.
    /// </summary>
    [SkippableFact]
    public void ADeathByTheDeveloperKeyEndsTheRunWithTheSharePictureAndTheGameOverScreenStartsOver()
    {
        Skip.IfNot(Veltrix2.Engine.Platform.IsDeveloperBuild, "The death key is a developer key, off in this build: run the tests in a developer build (the default Debug, or -p:DeveloperBuild=true).");
        Start("""{"highScore":90}""");
        _run.StartPlaying();
        // The board holds still, so the share camera's place can be worked out before the death.
        VX2Game.Player.speed = 0f;
        VX2Game.score = 140;
        var taker = VX2Game.screenShotTaker;
        var camera = taker.Transform.Rotation;
        var shadows = _game.World.RenderSettings.ShadowResolution;
        var picture = UI.gameOverSnaphotSprite;
        var shotScore = UI.gameOverScreen.screenShotScoreText!;
        var player = VX2Game.Player.cachedTransform;
        // The offset is given in the player's own directions, so it is turned into world
        // directions before it is added to the position.
        var shotFrom = player.Position + player.TransformDirection(VX2Game.Instance.shareCamOffset);
        // Three obstacles separate the two conditions for being hidden. The first is close and on
        // the obstacle layer, the second is on that layer but 20 units away, and the third stands
        // exactly at the camera's place but on layer 0.
        var inTheWay = Obstacle("in the way", shotFrom + new Vector3(1f, 0f, 0f), Content.MainSceneBuilder.ObstacleLayer);
        var farAway = Obstacle("far away", shotFrom + new Vector3(20f, 0f, 0f), Content.MainSceneBuilder.ObstacleLayer);
        var notAnObstacle = Obstacle("not an obstacle", shotFrom, 0);
        _game.Step();
        var drawn = new ShadowsDrawn();
        // Put in after the last ordinary step, so the notes begin with the frame of the death.
        _game.World.Renderer = drawn;

        _game.Host.Press(Key.K);
        _game.Step();

        // The capture alone draws the finest shadows; the frames the game draws keep the player's setting.
        Assert.Contains($"capture {ShadowResolution.VeryHigh}", drawn.Seen);
        Assert.All(drawn.Seen.Where(s => s.StartsWith("frame", StringComparison.Ordinal)), s => Assert.Equal($"frame {shadows}", s));
        Assert.Null(taker.cam!.ShadowResolution);

        Assert.True(VX2Game.Player.dead);
        Assert.Equal(1, _gameOvers);
        Assert.True(Vector3.Distance(shotFrom, taker.Transform.Position) < 1e-4f);
        // The near obstacle was switched off exactly once, and the next check finds it active
        // again, so it was hidden for the shot and then restored.
        Assert.Equal((1, 0, 0), (inTheWay.Hidden, farAway.Hidden, notAnObstacle.Hidden));
        Assert.True(inTheWay.Owner.ActiveSelf);
        Assert.False(taker.Owner.ActiveSelf);
        Assert.Equal(camera, taker.Transform.Rotation);
        Assert.Equal(shadows, _game.World.RenderSettings.ShadowResolution);
        // The shot is drawn into the texture that already exists; pictures that refer to it need
        // no new reference.
        Assert.Same(picture, UI.gameOverSnaphotSprite);
        // The score of 140 beats the saved 90 before the text is written, so the picture shows it
        // as the top score too.
        Assert.Equal("140\nTOP 140", shotScore.Text);
        Assert.False(shotScore.Owner.Transform.Parent!.Owner.ActiveSelf);
        Assert.Equal("TOP\n140", UI.gameOverScreen.bestScoreText!.Text);

        _run.Until(() => !UI.gameOverScreen.hidden, "the game-over screen");
        _run.Until(() => GameOverScreen.animationDone, "the game-over entrance");
        UI.gameOverScreen.retryButton!.Press();
        _run.WaitForStartScreen();
        Assert.True(UI.gameOverScreen.hidden);
        Assert.False(VX2Game.Player.dead);
        Assert.Equal(0, VX2Game.score);
    }

    /// <summary>
    /// In the first case the shot is still under way when share is pressed, in the second the
    /// game-over screen has already come in. Both must hand over a finished picture.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShareHandsOverTheWholeRunEndPictureHoweverSoonItIsPressed(bool inTheFrameAfterTheDeath)
    {
        Start("""{"highScore":90}""");
        _run.StartPlaying();
        var sheet = new PictureShareSheet();
        _game.World.Services.ShareSheet = sheet;
        var picture = UI.gameOverSnaphotSprite!;
        // Headless, a drawn picture reads as transparent black: what is still painted was never drawn.
        picture.Fill(Color.FromHex("#E8553D"));
        sheet.Picture = picture;
        VX2Game.Player.ForceKill();
        _game.Step();
        Assert.Equal(1, _gameOvers);
        if (inTheFrameAfterTheDeath)
        {
            Assert.True(VX2Game.screenShotTaker.IsTakingShot);
        }
        else
        {
            _run.Until(() => !UI.gameOverScreen.hidden, "the game-over screen");
        }

        UI.gameOverScreen.OnSharePressed();

        Assert.Same(picture, UI.photoImg!.Sprite!.Texture);
        // Checked with no frame stepped since the press, so OnSharePressed has to finish a pending
        // shot itself instead of waiting for it.
        Assert.Equal(0, PictureShareSheet.PixelsLeftUnwritten(picture));
        Assert.Same(picture, UI.gameOverScreen.shareImage!.Sprite!.Texture);
        UI.Share();
        Assert.Equal([0], sheet.UnwrittenWhenShared);
        Assert.False(VX2Game.screenShotTaker.IsTakingShot);
        // Nothing of the shot is left to come: the picture stays as it was shared.
        _game.Step(10);
        Assert.Equal([0], sheet.UnwrittenWhenShared);
        Assert.Same(picture, UI.gameOverSnaphotSprite);
    }

    /// <summary>
    /// Looks at the picture at the moment it is shared, since a check made later could miss a
    /// picture that was completed only afterwards. Picture must be set before Share is called.
    /// </summary>
    private sealed class PictureShareSheet : IShareSheet
    {
        public Texture? Picture { get; set; }

        public List<int> UnwrittenWhenShared { get; } = [];

        /// <summary>
        /// Each pixel takes four values with alpha last. The test's paint is opaque and a headless
        /// drawing leaves alpha at zero, so a pixel with alpha left counts as unwritten. One
        /// painted and one drawn pixel give 1.
        /// </summary>
        public static int PixelsLeftUnwritten(Texture picture) => picture.Pixels.Chunk(4).Count(pixel => pixel[3] != 0);

        public ShareResult Share(ReadOnlySpan<byte> picture, string fileName, string subject, string text)
        {
            UnwrittenWhenShared.Add(PixelsLeftUnwritten(Picture!));
            return new ShareResult(fileName, "");
        }
    }

    [Fact]
    public void PreparingARunResetsItAndHandsTheRootsChildrenToTheShiftASecondLater()
    {
        Start();
        _run.StartPlaying();
        VX2Game.score = 30;
        _game.Step(30);
        var scores = new List<int>();
        EventManager.onScoreDidChange.AddListener(scores.Add);
        // These flags are set to the opposite of what a prepared run needs, so each check below
        // fails if the preparation skips its flag.
        UI.selectorMenu.pendingChanges = true;
        TutorialScreen.tutorialDone = true;
        VX2Game.Player.isFlickering = true;
        // Placed under the root before the preparation, so its absence from the list right after
        // the call shows that the children are gathered later and not at once.
        var child = new SceneObject(_game.World, "spawned", VX2Game.Instance.root);

        VX2Game.PrepareToRun(false, false);

        // The listener was added after the score became 30, so the single entry is the reset
        // itself, announced once.
        Assert.Equal([0], scores);
        Assert.Equal((0f, false, false), (VX2Game.runTimer, VX2Game.isPlaying, VX2Game.Player.canSteer));
        Assert.False(UI.selectorMenu.pendingChanges);
        Assert.False(TutorialScreen.tutorialDone);
        Assert.False(VX2Game.Player.isFlickering);
        Assert.False(VX2Game.Instance.drone!.Owner.ActiveSelf);
        Assert.DoesNotContain(child.Transform, VX2Game.Environment.allRootChildren);
        _game.Host.RunFor(1.05f);
        Assert.Contains(child.Transform, VX2Game.Environment.allRootChildren);
    }

    [Fact]
    public void FindingTheRootChildrenAgainListsEachOnceAndForgetsWhatLeftTheRoot()
    {
        Start();
        var root = VX2Game.Instance.root;
        var stays = new SceneObject(_game.World, "stays", root);
        var leaves = new SceneObject(_game.World, "leaves", root);
        // The first search puts both objects in the list. Without it the second could pass even if
        // it merely added to what it found before.
        VX2Game.FindRootChildren();
        leaves.Transform.SetParent(null, true);
        var comes = new SceneObject(_game.World, "comes", root);

        VX2Game.FindRootChildren();

        var list = VX2Game.Environment.allRootChildren;
        // Equality with the root's own children covers order and number, so a duplicate or a
        // leftover fails here already.
        Assert.Equal(root.Children, list);
        Assert.Single(list, stays.Transform);
        Assert.Contains(comes.Transform, list);
        Assert.DoesNotContain(leaves.Transform, list);
    }

    [Fact]
    public void LeavingARunThroughThePauseMenuWithRocketsAndBulletsInFlightLoadsAQuietCleanRun()
    {
        Start("""{"muteEffects":true}""");
        _run.StartPlaying();
        _game.Step(30);
        var player = VX2Game.Player.cachedTransform;
        for (var i = 0; i < 3; i++)
        {
            // The rockets start 60, 70 and 80 units ahead of the player, far enough apart and away
            // that all three are still active after the five frames below.
            VX2Game.RocketManager.SpawnRocketAtPoint(player.Position + (player.Forward * (60f + (10f * i))), Quaternion.Identity, 0f);
        }
        var bullets = VX2Game.enemyManager.trailBulletPool!;
        // Picked bullets are not handed back, so the pool has active ones when the run is left and
        // the reload must return them.
        for (var i = 0; i < 4; i++)
        {
            bullets.Pick();
        }
        // A break that played with sound left the effects audible over a run whose switch mutes them.
        VX2Game.Sound.MuteEffects(false);
        _game.Step(5);
        Assert.Equal(3, VX2Game.RocketManager.activeRocketList.Count);
        Assert.Contains(bullets.pool!, b => b.Owner.ActiveSelf);

        _run.ClickOn(UI._pauseButton);
        _run.Until(() => !UI.pauseMenu.isAnimating, "the pause menu coming in");
        _run.ClickOn(UI.pauseMenu.root!.Transform.Find("menu")!.Owner.GetComponent<RhombButton>()!);
        // Checked right after the click and again at the start screen: the saved mute setting must
        // apply from the moment the run is left and must hold through the reload.
        Assert.True(VX2Game.Sound.effectSource.Mute);
        _run.WaitForStartScreen();

        Assert.Empty(VX2Game.RocketManager.activeRocketList);
        Assert.DoesNotContain(bullets.pool!, b => b.Owner.ActiveSelf);
        Assert.True(VX2Game.Sound.effectSource.Mute);
        Assert.True(VX2Game.SaveData.videoCharTrialDone);
        Assert.Equal((false, false, 0), (VX2Game.isPlaying, VX2Game.isPaused, VX2Game.score));
        _run.PressPlay();
        _game.Step(30);
        Assert.True(VX2Game.isPlaying);
    }

    /// <summary>
    /// The first argument of PrepareToRun is true in both cases, so the difference in the count
    /// comes from the second one alone.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OnlyAPreparationThatCollectsMemoryAsksTheRendererToLetGoOfWhatIsNoLongerDrawn(bool collectGarbage, int asked)
    {
        Start();
        _run.WaitForStartScreen();
        var renderer = new ReleaseCounter();
        // Put in only once the start screen is up, so requests made while the game was loading are
        // not counted.
        _game.World.Renderer = renderer;

        VX2Game.PrepareToRun(true, collectGarbage);

        Assert.Equal(asked, renderer.Asked);
    }

    /// <summary>
    /// Builds a box two units wide on the given layer. It returns the counting component and not
    /// the object, so that a test can read how often the obstacle was hidden and reach the object
    /// through Owner.
    /// </summary>
    private Switches Obstacle(string name, Vector3 at, int layer)
    {
        var obstacle = new SceneObject(_game.World, name) { Layer = layer };
        obstacle.Transform.Position = at;
        obstacle.Add(new BoxCollider { Size = new Vector3(2f) });
        return obstacle.Add(new Switches());
    }

    /// <summary>Counts how often its object was switched off.</summary>
    private sealed class Switches : Component
    {
        public int Hidden { get; private set; }

        protected override void OnDisabled() => Hidden++;
    }

    private sealed class RecordingAchievements : AchievementsManager
    {
        public List<AchievemntType> Steps { get; } = [];

        /// <summary>
        /// Does not call the base method, so the step is noted and goes no further.
        /// </summary>
        public override void Increment(AchievemntType type) => Steps.Add(type);
    }

    /// <summary>Counts the requests to let go of what the next frame does not draw.</summary>
    private sealed class ReleaseCounter : IRenderer
    {
        public int Asked { get; private set; }

        public void ReleaseUndrawnResources() => Asked++;

        /// <summary>
        /// Drawing does nothing here, because the test only needs the count of release requests.
        /// </summary>
        public void Render(World world)
        {
        }

        public void RenderCamera(World world, SceneCamera camera)
        {
        }

        public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
        {
        }

        public void ReleaseTarget(RenderTexture target)
        {
        }
    }

    /// <summary>Notes the shadow resolution each drawing would use: the frame's, and each camera drawn on its own.</summary>
    private sealed class ShadowsDrawn : IRenderer
    {
        public List<string> Seen { get; } = [];

        public void Render(World world) => Seen.Add($"frame {world.RenderSettings.ShadowResolution}");

        /// <summary>
        /// A camera's own shadow resolution wins, and a null one falls back to the world's setting.
        /// A capture that raised the world's setting instead would be noted the same way, which is
        /// why the frames are checked separately.
        /// </summary>
        public void RenderCamera(World world, SceneCamera camera) =>
            Seen.Add($"capture {camera.ShadowResolution ?? world.RenderSettings.ShadowResolution}");

        public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
        {
        }

        public void ReleaseTarget(RenderTexture target)
        {
        }
    }
}
