/*
 * Plays the game on a headless host and reads back what the in-run display shows. A case calls
 * Start, lets RunFlow reach the start screen or live play, sets state through the VX2Game statics,
 * and then steps the host so that fades, slides and taps take effect. The two CountText cases need
 * none of this and work on a bare UIText. xUnit builds a new instance for each case, so each one
 * gets its own host, which Dispose ends.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>The in-run HUD: counters and their format, the tap ring, the danger frame and the top bar.</summary>
public sealed class HudTests : IDisposable
{
    /// <summary>The middle of the 720 × 1280 headless screen, where no control lies during a run.</summary>
    private static readonly Vector2 Middle = new(360f, 500f);

    /// <summary>The pause button's middle (70 canvas units in from the top right corner).</summary>
    private static readonly Vector2 OnPauseButton = new(650f, 1210f);

    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public HudTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read through on every access instead of being stored, because the constructor runs before a
    /// case has started the game.
    /// </summary>
    private static UIManager UI => VX2Game.UI;

    /// <summary>
    /// Four digits are a minimum, not a limit: 7 is padded to 0007, 12345 keeps all five digits,
    /// and the sign of -5 is not counted as one of the four.
    /// </summary>
    [Theory]
    [InlineData(0, "0000")]
    [InlineData(7, "0007")]
    [InlineData(250, "0250")]
    [InlineData(9999, "9999")]
    [InlineData(12345, "12345")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(-5, "-0005")]
    public void CountsShowZeroPaddedToFourDigits(int value, string shown)
    {
        var text = new UIText();

        new CountText().Show(text, value);

        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void ACountTextNeverRewritesTheStringItsTextHolds()
    {
        var text = new UIText();
        var count = new CountText();
        var seen = new List<string>();

        // The order matters: repeats of 3 and 4, growth to five digits at 12345, then the return
        // to four at 5 and 6.
        foreach (var value in new[] { 3, 3, 4, 4, 4, 12345, 5, 6 })
        {
            count.Show(text, value);
            // Copying the characters fixes what was shown at this call, so a later Show cannot
            // alter an entry already in the list.
            seen.Add(new string(text.Text));
        }

        Assert.Equal(["0003", "0003", "0004", "0004", "0004", "12345", "0005", "0006"], seen);
    }

    [Fact]
    public void TheScoreTheCoinsAndANewBestReachTheirTexts()
    {
        _game.Start();
        _run.WaitForStartScreen();

        // No step follows these assignments, so the texts must change as part of the set or the
        // raised event.
        VX2Game.score = 7;
        VX2Game.coins = 12345;
        EventManager.onNewBestScored.RaiseEvent(250);

        Assert.Equal("0007", UI.scoreText.Text);
        Assert.Equal("12345", UI.coinText.Text);
        Assert.Equal("12345", UI.commonCoinText.Text);
        // Unlike the counters, the best score is not padded: it is the localized label, a line
        // break and the plain number.
        Assert.Equal(Local.Localize("TOP") + "\n250", UI.bestText.Text);
        VX2Game.coins = 0;
        Assert.Equal("0000", UI.coinText.Text);
    }

    /// <summary>
    /// The first row is the plain tap that shows the ring; each other row changes one condition
    /// from it, so a failure points at that condition.
    /// </summary>
    [Theory]
    [InlineData("a tap in plain play", 1f, 1f, false, true, false, true)]
    [InlineData("slow motion", 0.3f, 1f, false, true, false, false)]
    [InlineData("slower motion", 0.7f, 1f, false, true, false, false)]
    [InlineData("the run's first half second", 1f, 0.2f, false, true, false, false)]
    [InlineData("a tap on the pause button", 1f, 1f, true, true, false, false)]
    [InlineData("the board standing still", 1f, 1f, false, false, false, false)]
    [InlineData("the tutorial", 1f, 1f, false, true, true, false)]
    public void TheRingShowsOnlyForAFreshTapInPlainPlay(string what, float timeScale, float seconds, bool onButton, bool moving, bool tutorial, bool ring)
    {
        _game.Start();
        _run.StartPlaying();
        _game.Host.RunFor(seconds);
        // Set only after the wait, so the slow rows already have their full second of play behind
        // them and can be refused only for the time scale.
        VX2Game.SetTimeScale(timeScale);
        VX2Game.Player.movePlayer = moving;
        TutorialScreen.isTutorialActive = tutorial;
        var at = onButton ? OnPauseButton : Middle;

        _game.Host.SetPointer(at, true);
        _game.Step();
        _game.Host.SetPointer(at, false);

        // The release has not been stepped yet, so it is the press that must have started the
        // ring.
        Assert.True(ring == UI.ringScaleAnim.isAnimating, what);
        if (ring)
        {
            Assert.Equal(at.X, UI.ringRect.ScreenPosition.X, 1);
            Assert.Equal(at.Y, UI.ringRect.ScreenPosition.Y, 1);
            _game.Step();
            Assert.True(UI.ringRect.Transform.LocalScale.X > 0f);
            Assert.True(UI.ringImage.Color.A > 0f);
        }
    }

    [Fact]
    public void InTrailerModeEveryEvenScoreRidesTheNextHalloweenCharacterInTurn()
    {
        _game.Start();
        _run.StartPlaying();
        var roster = VX2Game.DB.charachters;
        roster[1].halloween = true;
        roster[3].halloween = true;
        VX2Game.Instance.trailerMode = true;
        var ridden = new List<int>();

        // Characters 1 and 3 carry the flag. Score 2 picks 1, odd 3 changes nothing, 4 picks 3,
        // and 6 wraps round to 1.
        foreach (var score in new[] { 2, 3, 4, 6 })
        {
            VX2Game.score = score;
            ridden.Add(VX2Game.SaveData.selectedCharacter);
        }

        Assert.Equal([roster[1].index, roster[1].index, roster[3].index, roster[1].index], ridden);
        Assert.Same(roster[1], VX2Game.Player.character);
        Assert.Equal("0006", UI.scoreText.Text);
    }

    [Fact]
    public void WithoutTrailerModeTheScoreChangesOnlyItsText()
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.DB.charachters[1].halloween = true;
        var selected = VX2Game.SaveData.selectedCharacter;

        // Score 2 is even and a flagged character exists, so trailer mode is the only condition
        // missing for a change of character.
        VX2Game.score = 2;

        Assert.Equal(selected, VX2Game.SaveData.selectedCharacter);
        Assert.Equal("0002", UI.scoreText.Text);
    }

    [Fact]
    public void TheDangerFrameFadesInOnceFadesOutAndGoesWhenTheRunStops()
    {
        _game.Start();
        _run.StartPlaying();
        // The board's own steering rules ask for the frame to go while it rides straight.
        VX2Game.Player.movePlayer = false;
        var frame = UI.redFrame;

        UI.ShowRedFrame(true);
        Assert.True(frame.Owner.ActiveSelf);
        // Showing activates the frame at zero alpha; the fade itself needs steps.
        Assert.Equal(0f, frame.Color.A);
        _game.Host.RunFor(0.3f);
        var risen = frame.Color.A;
        // A repeated request during the rise must leave the alpha where it is, or a caller asking
        // again and again would keep the frame from ever filling in.
        UI.ShowRedFrame(true);
        Assert.Equal(risen, frame.Color.A);
        _game.Host.RunFor(0.7f);
        Assert.True(frame.Color.A > 0.99f);

        UI.ShowRedFrame(false);
        // Fading out keeps the object active: it is still there after 0.1 s and switched off by
        // 0.4 s.
        _game.Host.RunFor(0.1f);
        Assert.True(frame.Owner.ActiveSelf);
        _game.Host.RunFor(0.3f);
        Assert.False(frame.Owner.ActiveSelf);

        UI.ShowRedFrame(true);
        _game.Step();
        VX2Game.Pause();
        // A pause drops the frame within one step, with no fade, and clears the shown flag too.
        _game.Step();
        Assert.False(frame.Owner.ActiveSelf);
        Assert.False(UI.redFrameIsShown);
    }

    [Fact]
    public void TheDangerFrameBlinksAQuarterSecondApartDuringABossDuel()
    {
        _game.Start();
        _run.StartPlaying();
        VX2Game.Player.isFightingBoss = true;
        UI.ShowRedFrame(true);
        var toggles = new List<float>();
        var drawn = UI.redFrame.Enabled;
        var start = _game.World.Clock.GameTime;

        for (var i = 0; i < 70; i++)
        {
            _game.Step();
            // Blinking flips Enabled on the image while its object stays active, so a toggle is
            // seen as a change between two steps.
            if (UI.redFrame.Enabled != drawn)
            {
                drawn = UI.redFrame.Enabled;
                toggles.Add(_game.World.Clock.GameTime - start);
            }
        }

        Assert.Equal(4, toggles.Count);
        // Four toggles give three gaps. A toggle is seen only at the end of a step, hence the
        // margin above 0.25 s.
        Assert.All(toggles.Zip(toggles.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.25f, 0.3f));
        Assert.True(UI.redFrame.Owner.ActiveSelf);
    }

    [Fact]
    public void InEndlessModeTheTopBarStandsLowBehindTheStartScreenAndAtTheEdgeOverARun()
    {
        _game.Start();
        _run.WaitForStartScreen();
        VX2Game.endless = true;

        // A stray target, which the next step must overwrite; the bar itself then slides there
        // within the second.
        UI.m_barYpos = 12f;
        _game.Step();
        Assert.Equal(UIManager.EndlessMenuBarY, UI.m_barYpos);
        _game.Host.RunFor(1f);
        Assert.Equal(UIManager.EndlessMenuBarY, UI.topBarRect.AnchoredPosition.Y, 0);

        UI.startScreen.Hide(false);
        // With the start screen gone, the endless target is 0 even though space for ads is
        // requested.
        UI.ShowSpaceForAds(true);
        _game.Host.RunFor(1f);
        Assert.Equal(0f, UI.m_barYpos);
        Assert.Equal(0f, UI.topBarRect.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void InStoryModeTheTopBarFollowsItsCallersAndStandsStillWhilePaused()
    {
        _game.Start();
        _run.WaitForStartScreen();
        Assert.False(VX2Game.endless);

        UI.ShowSpaceForAds(false);
        VX2Game.SetTimeScale(0f);
        _game.Host.RunFor(0.5f);
        // Compared exactly: half a second at time scale 0 must not move the bar at all.
        Assert.Equal(UI.lowBarPos, UI.topBarRect.AnchoredPosition.Y);
        VX2Game.SetTimeScale(1f);
        _game.Host.RunFor(1f);

        Assert.Equal(0f, UI.topBarRect.AnchoredPosition.Y, 0);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void TheIdleOverlayComesOnlyDuringUnpausedPlay(bool playing, bool paused, bool shown)
    {
        _game.Start();
        _run.StartPlaying();
        // Both flags are set directly, so the overlay's own check is tested; hiding must work in
        // all three rows.
        VX2Game.isPlaying = playing;
        VX2Game.isPaused = paused;

        UI.SetDarkScreenActive(true);

        Assert.Equal(shown, UI.darkScreen.ActiveSelf);
        UI.SetDarkScreenActive(false);
        Assert.False(UI.darkScreen.ActiveSelf);
    }

    [Fact]
    public void ACoinReachingTheCounterPulsesItsTextBackToRest()
    {
        _game.Start();
        _run.StartPlaying();
        var rest = UI._coinScale;

        UI.ScaleUpCoinText();
        // The pulse is added to each axis at once, before any step; 0.6 s later the scale is back
        // within three decimals.
        Assert.Equal(rest + new Vector3(UIManager.CoinPulse), UI.coinText.Transform.LocalScale);
        _game.Host.RunFor(0.6f);

        Assert.Equal(rest.X, UI.coinText.Transform.LocalScale.X, 3);
    }
}
