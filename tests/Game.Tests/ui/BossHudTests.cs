/*
 * Drives the duel strip and the boss message panel through the started main scene. The constructor
 * starts the game and steps one frame before a test touches the interface. Counts are written to
 * the director or the save and read back from the strip's texts, while the message test advances
 * frames by hand with time stopped.
 */
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>The duel strip's counts and the boss message panel in the real main scene.</summary>
public sealed class BossHudTests : IDisposable
{
    private readonly GameHost _game = new();

    public BossHudTests()
    {
        _game.Start();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private static UIManager UI => VX2Game.UI;

    [Theory]
    [InlineData(3, "3")]
    [InlineData(0, "0")]
    [InlineData(12, "12")]
    // A count gone below zero is shown as it stands, with its sign.
    [InlineData(-2, "-2")]
    public void TheDirectorsCountsShowOnTheDuelStrip(int count, string shown)
    {
        var director = VX2Game.enemyManager;
        var bar = UI.bossBarCounts!;

        // The three counts differ by one, so a text wired to the wrong count fails. For 0 the
        // strip must show 0, 1 and -1.
        director.bombsLeft = count;
        director.megaBombsLeft = count + 1;
        director.shieldsLeft = count - 1;

        Assert.Equal(shown, bar.bombText!.Text);
        Assert.Equal((count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.megaBombText!.Text);
        Assert.Equal((count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.shieldText!.Text);
        // Setting the director's count also reaches the save data.
        Assert.Equal(count, VX2Game.SaveData.bombsLeft);
    }

    [Fact]
    public void TheStripShowsWhatThePlayerHoldsWhenItComesUp()
    {
        // The strip is switched off first, so the values written to the save have to be picked up
        // when it comes on again.
        UI.bossBar.SetActive(false);
        var save = VX2Game.SaveData;
        save.bombsLeft = 4;
        save.megaBombsLeft = 2;
        save.shieldsLeft = 7;

        UI.bossBar.SetActive(true);

        var bar = UI.bossBarCounts!;
        Assert.Equal(("4", "2", "7"), (bar.bombText!.Text, bar.megaBombText!.Text, bar.shieldText!.Text));
    }

    [Fact]
    public void AMessageShowsThePanelAndPortraitAndTypesOnWhileTheTapHintsPulseInAPause()
    {
        var screen = UI.bossMessageScreen;
        // Set beforehand so that the later check proves ShowMessage clears it.
        screen.hasTapped = true;

        screen.ShowMessage("GET READY");
        // With a time scale of zero, typing and pulsing must run on unscaled time.
        VX2Game.SetTimeScale(0f);
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _game.Step();
            scales.Add(screen.tap1!.LocalScale.X);
        }

        Assert.True(screen.Owner.ActiveSelf);
        Assert.False(screen.hidden);
        Assert.True(screen.chev!.ActiveSelf);
        Assert.False(screen.hasTapped);
        Assert.StartsWith("GET", screen.text!.text!.Text);
        // Half a cycle apart, and moving although the game stands still.
        Assert.True(scales.Distinct().Count() > 5);
        Assert.NotEqual(screen.animValue1, screen.animValue2);

        screen.TapToShootMissile();
        Assert.True(screen.hasTapped);
    }
}
