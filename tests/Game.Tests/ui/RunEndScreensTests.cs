/*
 * Kills runs on a headless host and checks what follows: the continue offer with its price,
 * slide-in, countdown and revive, then the game-over screen with its results, record and coin
 * rewards. Most cases call Start, reach play through RunFlow, set progress, and end the run with
 * PreEndRun or ForceKill. Progress decides the route, as a story death before the first checkpoint
 * skips the offer. RetryScreen and GameOverScreen keep part of their state in statics such as
 * revivedCount, stageCompleted and animationDone, which cases set before the call that reads them.
 * The pure helpers for titles, lines and share text are checked without starting a game.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.UI;

/// <summary>The continue offer and the game-over screen on the real main scene: prices, countdown, revive, results and rewards.</summary>
public sealed class RunEndScreensTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public RunEndScreensTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    private static RetryScreen Offer => UI.retryScreen;

    private static GameOverScreen Over => UI.gameOverScreen;

    // A story run at 60 % dies and its offer opens; the intro is over when this returns.
    private void DieWithAnOffer(float progress = 0.6f)
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.enemyManager.completedPercenage = progress;
        VX2Game.PreEndRun(true);
        _run.Until(() => !Offer.hidden, "the continue offer");
        // The slide-in takes 1.3 s, so callers get an offer whose countdown has just begun.
        _game.Host.RunFor(1.4f);
    }

    [Fact]
    public void TheSessionsFirstContinueVideoPlaysAndTheRunGoesOnAfterIt()
    {
        DieWithAnOffer();
        _game.Host.RunFor(0.5f);

        _game.Tap(Offer.videoButton!);

        // The video must start straight from the tap, with no dialog in between.
        Assert.Equal(0, _game.World.Services.Dialogs.Count);
        Assert.NotNull(_game.World.Services.RewardedVideo.ActiveBreak);
        _run.Until(() => Offer.hidden && VX2Game.isPlaying, "the run going on after the video");
    }

    /// <summary>
    /// Each row gives a button, the seconds since the offer opened, and the result. Late in the
    /// slide a tap at the resting place counts; at 0.6 s the same tap on the buy button does
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("heartButton", 1.05f, "revived")]
    [InlineData("buyButton", 1.25f, "revived")]
    [InlineData("videoButton", 1.25f, "video")]
    [InlineData("buyButton", 0.6f, "")]
    public void ATapWhereAnOfferButtonComesToRestPressesItWhileItSlidesIn(string button, float after, string outcome)
    {
        _game.Start();
        _run.StartPlaying();
        // Enough for any revive here, and a known total from which spending can be told.
        VX2Game.coins = 1000;
        VX2Game.enemyManager.completedPercenage = 0.6f;
        VX2Game.PreEndRun(true);
        _run.Until(() => !Offer.hidden, "the continue offer");
        _game.Host.RunFor(after);
        var pressed = button switch
        {
            "heartButton" => Offer.heartButton!,
            "buyButton" => Offer.buyButton!,
            _ => Offer.videoButton!,
        };
        var rest = new Vector2(pressed.finalPos.X, pressed.finalPos.Y);
        // Proves that the button is still on its way; otherwise the tap would only test a button
        // at rest.
        Assert.NotEqual(rest, pressed.rect.AnchoredPosition);

        // Where the button will be once it is in.
        _game.Tap(pressed.restArea!.Owner.GetComponent<UIRect>()!);

        // Revived means that coins were spent and the offer closed, video means that a break is
        // running, and the empty string means that the tap had no effect.
        var seen = VX2Game.coins < 1000 && Offer.hidden ? "revived" : _game.World.Services.RewardedVideo.ActiveBreak != null ? "video" : "";
        Assert.Equal(outcome, seen);
    }

    /// <summary>
    /// The low price needs all three: story mode, progress under 0.9 and no earlier offer. So 0.89
    /// is low and 0.9 high, a second offer at 0.6 is high, and endless mode is high even at
    /// progress 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f, 0, RetryScreen.LowPrice)]
    [InlineData(false, 0.89f, 0, RetryScreen.LowPrice)]
    [InlineData(false, 0.6f, 1, RetryScreen.HighPrice)]
    [InlineData(false, 0.9f, 0, RetryScreen.HighPrice)]
    [InlineData(true, 0f, 0, RetryScreen.HighPrice)]
    public void AnOfferIsPricedByModeProgressAndOffersSoFar(bool endless, float progress, int shown, int price)
    {
        _game.Start();
        VX2Game.endless = endless;
        VX2Game.enemyManager.completedPercenage = progress;
        RetryScreen.revivedCount = shown;

        // Called directly, without a death, so only the pricing runs. It reads revivedCount before
        // raising it by one, which is why a count of 0 still gives the low price.
        Offer.OnShow();

        Assert.Equal(price, Offer.revivePrice);
        Assert.Equal(price == RetryScreen.HighPrice, Offer.coins250Button!.ActiveSelf);
        Assert.False(Offer.coins500Button!.ActiveSelf);
        Assert.Equal(shown + 1, RetryScreen.revivedCount);
    }

    [Fact]
    public void TheTitleNeverRepeatsAndASinglePhraseIsUsedAsItIs()
    {
        // Many draws are made to catch a repeat that happens only now and then. With two phrases
        // and 0 shown last, 1 is the only choice; with a single phrase there is no other, so 0
        // comes again.
        for (var i = 0; i < 200; i++)
        {
            Assert.NotEqual(0, RetryScreen.DrawTitle(4, 0));
            Assert.Equal(1, RetryScreen.DrawTitle(2, 0));
        }
        Assert.Equal(0, RetryScreen.DrawTitle(1, 0));
    }

    [Fact]
    public void AnOfferWithoutPhrasesIsRefusedWhenTheContentLoads()
    {
        // The callback empties the phrases during Start, and Start itself must fail, so that bad
        // content shows up on loading and not at a player's first offer.
        var error = Record.Exception(() => _game.Start(w => w.FindFirst<RetryScreen>(true)!.phrases.Clear()));

        Assert.Contains("no title phrases", error?.ToString() ?? "", StringComparison.Ordinal);
    }

    [Fact]
    public void AShowDuringTheIntroIsIgnored()
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.enemyManager.completedPercenage = 0.6f;
        VX2Game.PreEndRun(true);
        _run.Until(() => !Offer.hidden, "the continue offer");
        var title = Offer.prevTitle;
        // A marker value: a second show that got through would set the count up again. No time is
        // run after the offer opens, so its intro is still under way.
        Offer.count = 3;

        Offer.Show(true);

        Assert.Equal((title, 3), (Offer.prevTitle, Offer.count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCountdownEndsTheRunUnlessABreakWasStarted(bool adPlaying)
    {
        DieWithAnOffer();
        // The flag does not stop the count, which runs down to -1 in both rows; it only withholds
        // the end of the run.
        Offer.adPlaying = adPlaying;
        var ends = 0;
        EventManager.onGameOver.AddListener(() => ends++);

        _game.Host.RunFor(5f);

        Assert.Equal(adPlaying, !Offer.hidden);
        Assert.Equal(-1, Offer.count);
        Assert.Equal(adPlaying ? 0 : 1, ends);
    }

    /// <summary>
    /// The first offer at 0.6 costs 100, so 99 coins buy nothing and stay untouched, while 100
    /// revive and leave 0.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void CoinsReviveOnlyWhenThereAreEnough(int coins, bool revived)
    {
        DieWithAnOffer();
        VX2Game.coins = coins;

        Offer.OnBuyLifeButtonClick();

        Assert.Equal(revived ? 0 : coins, VX2Game.coins);
        Assert.Equal(revived, Offer.hidden);
        // Being short of coins hides the counter's parent, whereas a successful revive leaves it
        // active.
        Assert.Equal(revived, Offer.counterText!.Owner.Transform.Parent!.Owner.ActiveSelf);
        // Nothing counts down while the player decides.
        _game.Host.RunFor(7f);
        Assert.Equal(!revived, !Offer.hidden);
    }

    [Theory]
    [InlineData("coins enough to revive")]
    [InlineData("coins short")]
    [InlineData("declined")]
    public void AnOfferAnsweredWhileItsButtonsSlideInStartsNoCountdown(string answer)
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.enemyManager.completedPercenage = 0.6f;
        VX2Game.PreEndRun(true);
        _run.Until(() => !Offer.hidden, "the continue offer");
        // Well inside the 1.3 s slide-in, so the answer arrives before the countdown has been
        // started.
        _game.Host.RunFor(0.3f);

        switch (answer)
        {
            case "declined":
                Offer.OnBackButtonClick();
                break;
            default:
                // Exactly the price, the smallest amount that revives.
                VX2Game.coins = answer == "coins short" ? 0 : Offer.revivePrice;
                Offer.OnBuyLifeButtonClick();
                break;
        }
        _game.Host.RunFor(7f);

        // The slide-in ends after 1.3 s; it hands over to the countdown only while the offer waits for an answer.
        Assert.DoesNotContain(_game.LogLines, l => l.Message.Contains("was not started", StringComparison.Ordinal));
        // Seven seconds would have run an unanswered offer out, so an untouched count shows that
        // no countdown began. Only the answer short of coins leaves the offer open.
        Assert.Equal(RetryScreen.CountFrom, Offer.count);
        Assert.Equal(answer == "coins short", !Offer.hidden);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AClosedBreakRestartsTheOffersCountdownUnlessAPromotionHoldsIt(bool promotion, bool restarted)
    {
        DieWithAnOffer();
        // The break held the countdown.
        Offer.StopRoutine(Offer.counterCoroutine);
        Offer.count = 4;
        PromotionHelper.Instance!.promoShowing = promotion;

        MediationAdController.SharedInstance!.HandleOnAdClosed();
        _game.Host.RunFor(1.1f);

        // From 4 the restarted count drops by two within 1.1 s; under a promotion it stays at 4.
        Assert.Equal(restarted ? 2 : 4, Offer.count);
    }

    [Fact]
    public void DecliningAHiddenOfferDoesNothing()
    {
        _game.Start();
        var ends = 0;
        EventManager.onGameOver.AddListener(() => ends++);

        // No run has ended, so the offer is hidden; the click must neither raise the game-over
        // event nor set the flag.
        Offer.OnBackButtonClick();

        Assert.Equal(0, ends);
        Assert.False(GameOverScreen.fromUIManager);
    }

    [Fact]
    public void ARevivePutsBackTheScoreCoinsAndCheckpoint()
    {
        DieWithAnOffer(0.65f);
        // Set after the death, so these are the values the revive has to carry into the continued
        // run.
        VX2Game.score = 480;
        VX2Game.Environment.coinCounter = 7;
        VX2Game.enemyManager.enemiesKilledTotal = 12;

        Offer.Retry();
        _run.Until(() => VX2Game.isPlaying, "the continued run");

        Assert.Equal((480, 7, 12), (VX2Game.score, VX2Game.Environment.coinCounter, VX2Game.enemyManager.enemiesKilledTotal));
        // Progress falls back from 0.65 to the checkpoint at 0.6. The upper bound allows for a
        // little riding before the check, yet stays below the point of death.
        Assert.InRange(VX2Game.enemyManager.completedPercenage, 0.6f, 0.64f);
        Assert.Equal(1, RetryScreen.revivedCount);
        Assert.True(UI.startScreen.hidden);
    }

    [Fact]
    public void AStoryDeathBetweenCheckpointsShowsTheProgressRiddenAsTheWorldMapKeepsIt()
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.endless = false;
        // 65 % of the first segment: the HUD reads 13 while the last checkpoint is still the start.
        VX2Game.enemyManager.SetProgress(0.65f, 0f, 0f);
        Assert.Equal("13", UI.hostagesBar.text!.Text);
        // The HUD counts within the segment, 65 % of 20 points making 13, but completedPercenage
        // moves only at a checkpoint.
        Assert.Equal(0f, VX2Game.enemyManager.completedPercenage);

        VX2Game.PreEndRun(true);
        _run.Until(() => !Over.hidden, "the game-over screen");

        // With checkpoint progress still 0 no offer is made, and the death goes straight to the
        // results. The save keeps the number without its percent sign.
        Assert.True(Offer.hidden);
        Assert.Equal("13%", Over.percentageText!.Text);
        Assert.Equal("13", VX2Game.SaveData.lastStagePercentage);
    }

    /// <summary>
    /// Two hostages count as 8. Endless mode pads that to three digits, while story mode sets it
    /// against the full 12.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "008")]
    [InlineData(false, 2, "8/12")]
    [InlineData(false, 3, "12/12")]
    public void TheSavedLineCountsFourAHostage(bool endless, int hostages, string text) =>
        Assert.Equal(text, GameOverScreen.HostagesLine(endless, hostages));

    /// <summary>
    /// A failed stage shows its own id. After a completed one the id is one ahead, so 3 gives 2 and
    /// 9 gives 8; once the whole game is completed the theme plus one is used, so 4 gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2, false, "3")]
    [InlineData(3, true, 2, false, "2")]
    [InlineData(9, true, 4, true, "5")]
    [InlineData(9, true, 4, false, "8")]
    public void TheStageNumberIsTheOneJustPlayed(int id, bool completed, int theme, bool gameCompleted, string text) =>
        Assert.Equal(text, GameOverScreen.StageNumber(id, completed, theme, gameCompleted));

    // p, stage completed, enemies mark, hostages mark, duel mark, the pulsing mark (0 enemies, 1 hostages, 2 duel),
    // the duel line ("" for the dash of a run that never reached the duel).
    [Theory]
    [InlineData(0.2f, false, false, false, false, 0, "")]
    [InlineData(0.5f, false, true, false, false, 1, "")]
    [InlineData(0.95f, false, true, true, false, 2, "FAILED")]
    [InlineData(1f, true, true, true, true, 2, "COMPLETED")]
    public void TheResultsTypeOutAndMarkTheGoalsMet(float p, bool completed, bool enemies, bool hostages, bool duel, int pending, string duelLine)
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.endless = false;
        VX2Game.enemyManager.completedPercenage = p;
        var analytics = (InertAnalytics)Platform.Services.Analytics;
        // Events sent before this point are skipped below, so only those caused by showing the
        // results are counted.
        var events = analytics.Events.Count;
        GameOverScreen.stageCompleted = completed;
        Over.Show(true);

        _run.Until(() => GameOverScreen.animationDone, "the game-over entrance");
        _game.Host.RunFor(1f);

        Assert.Equal((enemies, hostages, duel), (Over.enemiesKilledToggle!.isOn, Over.hostagesSavedToggle!.isOn, Over.bossKilledToggle!.isOn));
        var marks = new[] { Over.enemiesKilledToggle, Over.hostagesSavedToggle, Over.bossKilledToggle };
        // The pulsing mark is the first goal not yet met: enemies at 0.2, hostages at 0.5, the
        // duel at 0.95. With all three met it stays on the duel.
        Assert.Same(marks[pending].rect, Over.pendingTaskToggle);
        Assert.Equal(duelLine.Length == 0 ? GameOverScreen.NoDuel : Local.Localize(duelLine), Over.duelInfoText!.Text);
        Assert.Equal(Local.Localize("ENDLESS MODE"), Over.modeText!.Text);
        Assert.All(Over.buttons, b => Assert.Equal(b.finalPos.X, b.rect.AnchoredPosition.X, 1));
        // A failed run reports exactly one failure for the game, and a completed stage reports
        // none.
        Assert.Equal(completed ? 0 : 1, analytics.Events.Skip(events).Count(e => e.Status == ProgressionStatus.Failed && e.Parts.SequenceEqual(new[] { "game" })));
    }

    [Fact]
    public void AFirstEverScoreIsANewRecordAndARunThatNeverReachedTheDuelDidNotFailIt()
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.endless = false;
        VX2Game.score = 120;
        VX2Game.enemyManager.completedPercenage = 0.2f;

        VX2Game.Player.ForceKill();
        _run.Until(() => !Over.hidden && GameOverScreen.animationDone, "the game-over screen");
        Assert.Equal(GameOverScreen.NoDuel, Over.duelInfoText!.Text);
        var record = new List<bool>();
        // The record sign flickers, so a single look could find it off. Four looks, one flicker
        // period apart, must find it both on and off.
        for (var i = 0; i < 4; i++)
        {
            record.Add(Over.newRecord!.ActiveSelf);
            _game.Host.RunFor(GameOverScreen.NewRecordFlickerSeconds);
        }
        Assert.Contains(true, record);
        Assert.Contains(false, record);

        // The next run scores less: no record this time.
        _game.Tap(Over.retryButton!);
        _run.WaitForStartScreen();
        _run.StartPlaying();
        // Below the 120 of the first run, which is now the best score to beat.
        VX2Game.score = 50;
        VX2Game.enemyManager.completedPercenage = 0.2f;
        VX2Game.Player.ForceKill();
        _run.Until(() => !Over.hidden && GameOverScreen.animationDone, "the second game-over screen");
        _game.Host.RunFor(1f);
        Assert.False(Over.newRecord!.ActiveSelf);
    }

    [Fact]
    public void RewardsArrivingDuringABurstArePaidNewestFirstEachOnce()
    {
        _game.Start();
        _run.WaitForStartScreen();
        var start = VX2Game.coins;
        var totals = new List<int>();

        // The first reward starts at once; 25, 10 and 5 arrive during its burst and wait. They are
        // then taken from the newest back, so the totals rise by 1, 5, 10 and 25, to 1, 6, 16 and
        // 41 above the start.
        Over.BurstCoins(1);
        Over.BurstCoins(25);
        Over.BurstCoins(10);
        Over.BurstCoins(5);
        _run.Until(() =>
        {
            var total = Over.coinBurst!.finalCoinAmount;
            // The condition is polled again and again, so a total is noted only when it differs
            // from the last one.
            if (totals.Count == 0 || totals[^1] != total)
            {
                totals.Add(total);
            }
            // Both checks are needed: a burst may be over while others still wait, and the last
            // one leaves the queue before it has finished.
            return !Over.coinsAreBursting && Over.pendingCoinBursts.Count == 0;
        }, "the rewards paid");

        Assert.Equal([start + 1, start + 6, start + 16, start + 41], totals);
        Assert.Equal(start + 41, VX2Game.coins);
    }

    [Fact]
    public void RestartWaitsForTheEntrance()
    {
        _game.Start();
        _run.WaitForStartScreen();
        var retries = 0;
        EventManager.gameOverScreen.AddListener(e => retries += e == EventManager.GameOverScreen.RETRY ? 1 : 0);
        GameOverScreen.animationDone = false;

        Over.OnRestartPressed();
        Assert.Equal(0, retries);

        GameOverScreen.animationDone = true;
        Over.OnRestartPressed();
        // One and not two: the press made during the entrance is dropped, not kept for later.
        Assert.Equal(1, retries);
    }

    /// <summary>
    /// In endless mode the wording changes above 1000 and again above 2000, so 1000 and 2000 still
    /// belong to the lower band. Story mode uses the first wording whatever the score, and puts its
    /// space after the last argument instead of before it.
    /// </summary>
    [Theory]
    [InlineData(true, 1000, "😡 Nooo! So close. Scored 1000 on #Veltrix2. 🎉 Top is 5. Play now!  L")]
    [InlineData(true, 1001, "👾👾Awesome! Scored 1001 on #Veltrix2. 🎉 Top is 5. Play now!  L")]
    [InlineData(true, 2000, "👾👾Awesome! Scored 2000 on #Veltrix2. 🎉 Top is 5. Play now!  L")]
    [InlineData(true, 2001, "😳😁Woohoo Scored 2001 on #Veltrix2. 🎉 Top is 5. Play now!  L")]
    [InlineData(false, 2001, "😡 Nooo! So close. Scored 2001 on #Veltrix2. 🎉 Top is 5. Play now! L ")]
    public void TheShareTextFollowsTheScoreBand(bool endless, int score, string text) =>
        Assert.Equal(text, GameOverScreen.ShareText(endless, score, 5, "L"));

    /// <summary>
    /// A request is due only if the player has not rated, the record is active, and its session
    /// equals the current one. A session of -1 matches any, but 0 is no wildcard: it matches
    /// session 0 and not 1.
    /// </summary>
    [Theory]
    [InlineData(false, true, 3, 3, true)]
    [InlineData(false, true, 3, 4, false)]
    [InlineData(false, true, -1, 7, true)]
    [InlineData(false, true, 0, 0, true)]
    [InlineData(false, true, 0, 1, false)]
    [InlineData(true, true, -1, 7, false)]
    [InlineData(false, false, -1, 7, false)]
    public void TheRatingRequestIsDueByItsRecord(bool rated, bool active, int session, int gameSession, bool due) =>
        Assert.Equal(due, GameOverScreen.RateUsDue(rated, new RateUs { active = active, session = session }, gameSession));

    [Fact]
    public void TheRewardPanelsSpanTheCanvasWidthAlthoughTheScreenIsMadeBeforeTheCanvasIsLaidOut()
    {
        _game.Start();
        _game.Step();
        var canvas = UI.Owner.GetComponent<UICanvas>()!;

        // Measured against the canvas's own width after a step, not against a fixed number, with
        // half a unit allowed for rounding.
        Assert.All(new GameOverScreen.Panel?[] { Over.earnPanel, Over.freeGiftPanel, Over.winPrizePanel, Over.rateUsPanel, Over.giftTimerPanel, Over.coinsToGoPanel },
            p => Assert.Equal(canvas.Size.X, p!.panel.Rect.Width, 0.5f));
    }
}
