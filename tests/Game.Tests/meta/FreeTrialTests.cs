/*
 * Runs the free-trial screen inside a started game and reads the outcome from its buttons, its
 * countdown and the saved dates. A test writes save JSON, starts the game, then calls the screen's
 * entry points (ProcessFreeTrial, ProcessVideoTrial, SetNewTrial) or taps its buttons. Two saved
 * dates steer the cycle: trialTime marks when the open offer began, and trialExpirationTime starts
 * the five-day wait. The shorthand properties go through the static VX2Game, so they are of use
 * only after the game has started. Wall-clock time passes only where a test advances it.
 */
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>
/// The free trial's offer cycle over the game's roster and the stopped wall clock: the first offer of a
/// fresh save, a lapsed offer drawn again, the wait after a try, the countdown running out on screen, and
/// dates in the save that cannot be read.
/// </summary>
public sealed class FreeTrialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case has its own host,
    /// and Dispose ends it before the next one in the class begins.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static FreeTrialScreen Screen => VX2Game.UI.freeTrialScreen;

    private static SaveData Save => VX2Game.SaveData;

    private static DateTime Now => GameHost.StartTime;

    /// <summary>
    /// Dates are compared as text in the format the save uses, so an expected value must go through
    /// the same writer.
    /// </summary>
    private static string Date(DateTime d) => DateText.Write(d);

    /// <summary>The game on its start screen with the save fields in <paramref name="fields"/> (JSON members, no braces).</summary>
    private void Open(string fields = "", Action<List<Character>>? roster = null)
    {
        // The save has to be in the preferences before Start, because the game reads it while
        // starting.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, "{" + fields + "}");
        // The callback edits the Database's own list in place, so a test's changes are the roster
        // the draw works on.
        _game.Start(roster == null ? null : w => roster(w.FindFirst<Database>()!._charachters));
        new RunFlow(_game).WaitForStartScreen();
    }

    /// <summary>
    /// All three flags are checked together, so a view that has switched only halfway counts as
    /// neither Available nor Expired.
    /// </summary>
    private static bool Available => Screen.tryButton!.ActiveSelf && Screen.timerRoot!.ActiveSelf && !Screen.gotItButton!.ActiveSelf;

    private static bool Expired => !Screen.tryButton!.ActiveSelf && !Screen.timerRoot!.ActiveSelf && Screen.gotItButton!.ActiveSelf;

    /// <summary>
    /// Restates the condition for being drawn: still locked, neither special nor random, and marked
    /// for trial. A change to the draw's own condition has to be repeated here.
    /// </summary>
    private static bool IsCandidate(Character c) => !c.unlocked && !c.special && !c.random && c.isForTrial;

    [Theory]
    [InlineData("gotItButton/gotIt")]
    [InlineData("close")]
    public void LeavingTheEndedVideoTrialOverTheMenuBringsTheStartScreenBack(string button)
    {
        // With two dollar signs the single braces are plain JSON and only the double ones are
        // filled in.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"videoCharTrialActive":true,"videoCharTrialDone":true,"videoTrialCharIndex":2,"lastTimeBonusClaimed":"{{Date(Now)}}"}""");
        _game.Start();
        // Open is no use here, since it waits for the start screen and this save brings up the
        // ended trial with that screen hidden.
        new RunFlow(_game).Until(() => !Screen.hidden && Expired && !VX2Game.UI.backroundImage!.Owner.ActiveSelf, "the ended trial over the menu");
        _game.Host.RunFor(0.5f);
        Assert.True(VX2Game.UI.startScreen.hidden);

        _game.Tap(Screen.Transform.Find(button)!.Owner.GetComponent<UIButton>()!);
        _game.Host.RunFor(0.5f);

        Assert.True(Screen.hidden);
        Assert.False(VX2Game.UI.startScreen.hidden);
        // Pressing play shows that the start screen really takes input again, beyond its hidden
        // flag being cleared.
        new RunFlow(_game).PressPlay();
        Assert.True(VX2Game.isPlaying);
    }

    [Fact]
    public void TakingAnOfferOverTheMenuLeavesTheStartScreenToRideFrom()
    {
        // The offer is opened over the menu and taken by a real tap; the trial must become active
        // without hiding the start screen, or there would be nothing to start the ride from.
        Open();
        Screen.ProcessFreeTrial();
        _game.Host.RunFor(0.5f);

        _game.Tap(Screen.tryButton!.GetComponent<UIButton>()!);
        _game.Host.RunFor(0.5f);

        Assert.True(FreeTrialScreen.isTrialActive);
        Assert.False(VX2Game.UI.startScreen.hidden);
    }

    [Fact]
    public void AFreshSaveOpensAnOfferAtOnceAndItsCountdownRunsOnScreen()
    {
        Open();

        Screen.ProcessFreeTrial();

        Assert.False(Screen.hidden);
        Assert.True(Available);
        var drawn = VX2Game.DB.charachters[Save.lastTrialChar];
        Assert.True(IsCandidate(drawn), $"{drawn.name} is not a trial candidate");
        Assert.Equal(Save.lastTrialChar, Screen.trialCharIndex);
        Assert.True(Screen.skins[Save.lastTrialChar]!.ActiveSelf);
        // Exactly one skin may be on, so a draw that left an earlier character's skin showing
        // would fail here.
        Assert.Single(Screen.skins, s => s is { ActiveSelf: true });
        Assert.Equal(TimeSpan.FromHours(24), Screen.timeLeft);
        Assert.Equal(Date(Now), Save.trialTime);
        // A save without an expiry gets one dated five days back, which means the wait has already
        // run out and the offer can open at once.
        Assert.Equal(Date(Now.AddDays(-5)), Save.trialExpirationTime);
        Assert.Equal(1, Save.trialCounter);
        // Looks in the stored text and not in the live object, so the date must really have been
        // written out.
        Assert.Contains("\"trialTime\":\"" + Date(Now) + "\"", _game.StoredSave);

        // The extra 0.05 seconds carries the run past the one-second step: 24:00:00 becomes
        // 23:59:59.
        _game.Host.RunFor(1.05f);
        Assert.Equal("23:59:59", Screen.timerText!.Text);
    }

    [Fact]
    public void AnOfferLeftOpenForMoreThanADayIsDrawnAgain()
    {
        // The offer is 30 hours old against a life of 24, and the last expiry lies nine days back,
        // beyond the five-day wait, so only the offer's age decides.
        Open($$"""
            "lastTrialChar":3,"trialTime":"{{Date(Now.AddHours(-30))}}","trialExpirationTime":"{{Date(Now.AddDays(-9))}}"
            """);

        Screen.ProcessFreeTrial();

        Assert.True(Available);
        Assert.NotEqual(3, Save.lastTrialChar);
        Assert.Equal(Date(Now), Save.trialTime);
        Assert.Equal(TimeSpan.FromHours(24), Screen.timeLeft);
    }

    [Fact]
    public void TheSameCharacterIsNeverDrawnTwiceInARowWhileAnotherIsLeft()
    {
        // Two candidates make a repeat likely if the last one is not left out: an even draw would
        // pass all 11 neighbouring pairs only about once in 2048 runs.
        Open(roster: KeepTwoCandidates);
        var candidates = Enumerable.Range(0, VX2Game.DB.charachters.Count).Where(i => IsCandidate(VX2Game.DB.charachters[i])).ToList();
        Assert.Equal(2, candidates.Count);

        var drawn = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            Assert.True(Screen.SetNewTrial());
            drawn.Add(Save.lastTrialChar);
        }

        // Zipping the list with itself shifted by one pairs each draw with the next, so 12 draws
        // give 11 pairs.
        Assert.All(drawn.Zip(drawn.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.All(drawn, d => Assert.Contains(d, candidates));

        // With the last one drawn as the only candidate left, the draw gives up and hides the screen.
        VX2Game.DB.charachters[candidates.First(c => c != Save.lastTrialChar)].unlocked = true;
        // The screen is shown first so that finding it hidden afterwards is the work of the failed
        // draw.
        Screen.Show(false);
        Assert.False(Screen.SetNewTrial());
        Assert.True(Screen.hidden);
    }

    private static void KeepTwoCandidates(List<Character> roster)
    {
        var kept = 0;
        foreach (var c in roster)
        {
            // The counter goes up only for candidates, because && stops earlier for the others.
            // The first two see 0 and 1 and stay; the third sees 2 and loses its trial mark.
            if (IsCandidate(c) && kept++ >= 2)
            {
                c.isForTrial = false;
            }
        }
    }

    [Fact]
    public void AfterATryNoOfferComesForFiveDaysButTheEndedTrialIsShownOnce()
    {
        Open();
        Screen.ProcessFreeTrial();
        var tried = Save.lastTrialChar;

        Screen.OnTryPressed();

        Assert.True(FreeTrialScreen.isTrialActive);
        Assert.True(Screen.hidden);
        Assert.Same(VX2Game.DB.charachters[tried], VX2Game.Player.character);
        // Taking the trial clears the offer's date and stamps the expiry with the present, which
        // is where the five-day wait begins.
        Assert.Equal(DateText.Never, Save.trialTime);
        Assert.Equal(Date(Now), Save.trialExpirationTime);

        Screen.EndTrial();
        Assert.False(FreeTrialScreen.isTrialActive);
        // Ending the trial only leaves this flag; the expired view comes up at the next
        // ProcessFreeTrial, although the wait is already running.
        Assert.True(FreeTrialScreen.pendingExpired);
        Screen.ProcessFreeTrial();
        Assert.False(Screen.hidden);
        Assert.True(Expired);
        Assert.True(Screen.skins[tried]!.ActiveSelf);
        Screen.OnGotItPressed();
        Assert.True(Screen.hidden);

        // 4.9 days is just inside the wait, so nothing may open. It also shows that the expired
        // view does not come a second time.
        _game.WallClock.Advance(TimeSpan.FromDays(4.9));
        Screen.ProcessFreeTrial();
        Assert.True(Screen.hidden);

        // Together 5.1 days have passed, so a new offer opens, and it must be for another
        // character than the one just tried.
        _game.WallClock.Advance(TimeSpan.FromDays(0.2));
        Screen.ProcessFreeTrial();
        Assert.False(Screen.hidden);
        Assert.True(Available);
        Assert.NotEqual(tried, Save.lastTrialChar);
    }

    [Fact]
    public void AnOfferRunningOutWhileTheScreenIsOpenTurnsToTheExpiredView()
    {
        // The offer began 23:59:58 ago, which leaves two seconds, and the expiry six days back
        // keeps the wait out of the way.
        Open($$"""
            "lastTrialChar":3,"trialTime":"{{Date(Now.AddHours(-24).AddSeconds(2))}}","trialExpirationTime":"{{Date(Now.AddDays(-6))}}"
            """);
        Screen.ProcessFreeTrial();
        Assert.True(Available);
        Assert.Equal(3, Screen.trialCharIndex);
        Assert.Equal("00:00:02", Screen.timerText!.Text);

        // The first run leaves one second, so the offer still stands; the second takes the
        // countdown to zero while the screen stays open.
        _game.Host.RunFor(1.05f);
        Assert.True(Available);
        _game.Host.RunFor(1.05f);

        Assert.True(Expired);
        Assert.False(Screen.hidden);
    }

    public static TheoryData<string> UnreadableDates => ["trialExpirationTime", "trialTime"];

    [Theory]
    [MemberData(nameof(UnreadableDates))]
    public void ADateThatCannotBeReadCountsAsNever(string field)
    {
        // Only one date is damaged per case. With trialTime damaged, the expiry is set six days
        // back, past the five-day wait, so that it cannot hold the offer off.
        var other = field == "trialTime" ? "trialExpirationTime" : "trialTime";
        var otherValue = field == "trialTime" ? Date(Now.AddDays(-6)) : "";
        Open($$"""
            "lastTrialChar":3,"{{field}}":"not a date at all","{{other}}":"{{otherValue}}"
            """);

        Screen.ProcessFreeTrial();

        Assert.True(Available);
        Assert.Equal(TimeSpan.FromHours(24), Screen.timeLeft);
        Assert.Equal(Date(Now), Save.trialTime);
        // For the damaged expiry this means the bad text has been replaced by a date that parses.
        Assert.NotNull(DateText.Read(Save.trialExpirationTime));
    }

    [Fact]
    public void TheVideoTrialsExpiredViewLeavesTheFreeTrialDatesAlone()
    {
        // An expiry one day old is inside the five-day wait, so a video trial that stamped it anew
        // or cleared it would change when the next free offer comes.
        Open($$"""
            "videoTrialCharIndex":6,"trialExpirationTime":"{{Date(Now.AddDays(-1))}}"
            """);

        Screen.ProcessVideoTrial();

        Assert.True(Expired);
        Assert.True(Screen.isVideoTrial);
        Assert.True(Screen.skins[6]!.ActiveSelf);
        Screen.OnGotItPressed();
        Assert.True(Screen.hidden);
        Assert.Equal(Date(Now.AddDays(-1)), Save.trialExpirationTime);
        Assert.Equal(DateText.Never, Save.trialTime);
    }

    [Fact]
    public void BuyingFromTheExpiredViewOpensTheSelectionOnTheCharacter()
    {
        Open("\"videoTrialCharIndex\":6");
        Screen.ProcessVideoTrial();

        Screen.OnBuyPressed();

        Assert.True(Screen.hidden);
        Assert.False(VX2Game.UI.selectorMenu.hidden);
        // The selection must open on the video trial's character, index 6, which the screen has to
        // carry over while it hides itself.
        Assert.Equal(6, VX2Game.UI.selectorMenu.selected);
    }
}
