/*
 * Plays the daily bonus at chosen distances from the last claim and checks the tiles, payments,
 * countdown and reminders. StartWith writes a returning player's save dated back from the host's
 * start time, while new-player tests start without one. Claim presses the single active tile, and
 * the coins arrive over later frames, so tests let time run before they check the balance. The
 * cycle being tested opens the next tile after 24 hours, keeps it open through hour 48 and then
 * goes back to the first tile.
 */
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>The daily bonus on the real main scene: the five-day cycle on the wall clock, its payments, countdown and free character.</summary>
public sealed class DailyBonusTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    /// <summary>
    /// Built here because a field initialiser cannot refer to another instance field; _game already
    /// exists when the constructor body runs.
    /// </summary>
    public DailyBonusTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static DailyBonusMenu Bonus => VX2Game.UI.dailyBonusMenu;

    // A player who has claimed before: the next tile, the last claim that long ago, the claims made.
    private void StartWith(int index, TimeSpan ago, int claims = 3)
    {
        // The save stores a date, so an age is turned into one: 25 hours gives StartTime less 25
        // hours, which makes the next tile claimable. It has to be written before Start loads the
        // save.
        var last = DateText.Write(GameHost.StartTime - ago);
        _game.Preferences.SetString(VX2Game.SAVE_NAME,
            $$"""{"dailyBonusIndex":{{index}},"lastTimeBonusClaimed":"{{last}}","firstBonusClaimed":true,"rewardsClaimed":{{claims}},"coins":0}""");
        _game.Start();
        // Past the moment start-up shows the bonus when one is due.
        _game.Host.RunFor(UIManager.DailyBonusDelay + 0.5f);
    }

    private void Claim()
    {
        // Single throws when no tile or more than one is active, so each claim also checks that
        // exactly one can be pressed.
        var tile = Bonus.buttons.Single(b => b.active);
        tile.OnPointerClick();
    }

    private void WaitForTheCoins() => _run.Until(() => !Bonus.coinBurst!.pendingCoins, "the bonus coins");

    /// <summary>
    /// Turns each tile into its index or -1 and drops the -1s, so off, on, off becomes [1] and a
    /// fully locked menu becomes an empty array.
    /// </summary>
    private static int[] Active() => [.. Bonus.buttons.Select((b, i) => b.active ? i : -1).Where(i => i >= 0)];

    [Fact]
    public void ANewPlayerSeesTheBonusAtStartClaimsTheFirstTileForAThousandAndTheSecondADayLater()
    {
        _game.Start();
        Assert.True(DailyBonusMenu.IsBonusAvailable());
        _run.Until(() => !Bonus.hidden, "the daily bonus at start");
        Assert.True(VX2Game.UI.startScreen.hidden);
        Assert.Equal([0], Active());
        Assert.True(Bonus.firstReward!.ActiveSelf);
        // Taken before the claim, so the payment is checked as a difference and not against a
        // fixed balance.
        var coins = VX2Game.coins;

        Claim();
        Assert.Equal("24:00:00", Bonus.buttons[1].timer!.Text);
        // Slightly more than a second, so the countdown has surely passed one whole step and shows
        // one second less.
        _game.Host.RunFor(1.01f);
        Assert.Equal("23:59:59", Bonus.buttons[1].timer!.Text);
        WaitForTheCoins();

        Assert.Equal(coins + DailyBonusMenu.FirstReward, VX2Game.coins);
        Assert.Equal(1, VX2Game.SaveData.dailyBonusIndex);
        Assert.True(VX2Game.SaveData.firstBonusClaimed);
        Assert.Empty(Active());
        _run.Until(() => Bonus.hidden && !VX2Game.UI.startScreen.hidden, "the menu back after the claim");

        // Moves the wall clock a full period without playing a day of frames. The menu is closed
        // by then, so SetButtons is called to work out the tiles again.
        _game.WallClock.Advance(TimeSpan.FromHours(24));
        Assert.True(DailyBonusMenu.IsBonusAvailable());
        Bonus.SetButtons();
        Assert.Equal([1], Active());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryClaimAsksForTheNextDaysReminderAndOnlyTheFirstSetsTheRemindersUp(bool claimedBefore)
    {
        if (claimedBefore)
        {
            StartWith(1, TimeSpan.FromHours(25));
        }
        else
        {
            _game.Start();
            _run.Until(() => !Bonus.hidden, "the daily bonus at start");
        }
        // Swapped in after start-up, so the recorder holds only what is scheduled from here on.
        var reminders = new InertLocalNotifications(recordCalls: true);
        _game.World.Services.Notifications = reminders;
        // Must be gone after the claim: the final list holds the next day's reminder alone, so a
        // claim replaces what was scheduled.
        reminders.Schedule("an earlier reminder", TimeSpan.FromHours(3));
        // The flag is static and outlives a test, so it is cleared to show whether this claim sets
        // it.
        LocalNotificationManager.initialised = false;

        Claim();

        Assert.Equal(!claimedBefore, LocalNotificationManager.initialised);
        Assert.Equal([new LocalNotification(Local.Localize("DAILY BONUS"), DailyBonusMenu.Period)], reminders.Scheduled);
    }

    /// <summary>
    /// The rows sit on either side of each border. 86399 seconds is one short of a day and still
    /// locked, 86400 opens the tile, 172800 keeps it open, and 172801 sends the cycle back to tile
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2, 23 * 3600 + 3599, 2, false, 3)]
    [InlineData(2, 24 * 3600, 2, true, 3)]
    [InlineData(2, 48 * 3600, 2, true, 3)]
    [InlineData(2, 48 * 3600 + 1, 0, true, 10)]
    [InlineData(4, 30 * 3600, 4, true, 3)]
    public void EachPeriodBorderDecidesTheTileAndWhetherItCanBeClaimed(int index, int secondsAgo, int tile, bool claimable, int claims)
    {
        StartWith(index, TimeSpan.FromSeconds(secondsAgo));

        Bonus.SetButtons();

        Assert.Equal(tile, VX2Game.SaveData.dailyBonusIndex);
        Assert.Equal(claimable, DailyBonusMenu.IsBonusAvailable());
        Assert.Equal(claimable ? [tile] : [], Active());
        // StartWith saves 3 claims. Only the lapsed row expects 10, so that value also marks the
        // restarted cycle in the branch below.
        Assert.Equal(claims, VX2Game.SaveData.rewardsClaimed);
        // The countdown shows on the current tile only while that tile has to wait.
        Assert.Equal(!claimable, Bonus.buttons[tile].timer!.Owner.ActiveSelf);
        if (claims == 10)
        {
            // A restarted cycle shows the first tile's ordinary picture, not the first claim's special one.
            Assert.True(Bonus.buttons[0].rewardNewImage!.Owner.ActiveSelf);
            Assert.False(Bonus.firstReward!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, 2750, 1)]
    [InlineData(3, 2750, 4)]
    [InlineData(4, 3500, 0)]
    public void AClaimPaysTheDaysCoinsAndMovesTheCycleOn(int index, int coins, int next)
    {
        // 25 hours lies inside the claim window, so the index is kept and the row's own tile is
        // the one paid.
        StartWith(index, TimeSpan.FromHours(25));
        Bonus.Show(false);

        Claim();
        WaitForTheCoins();

        // StartWith saves a balance of 0, so the total equals the payment.
        Assert.Equal(coins, VX2Game.coins);
        // The fifth tile has index 4 and is the last, so its claim wraps the index to 0.
        Assert.Equal(next, VX2Game.SaveData.dailyBonusIndex);
        Assert.Equal(DateText.Write(GameHost.StartTime), VX2Game.SaveData.lastTimeBonusClaimed);
        Assert.Equal(index == 4, Bonus.pendingChar);
    }

    [Fact]
    public void TheFifthDayOpensCharacterSelectionOnAFreeCharacterWhenTheScreenCloses()
    {
        StartWith(4, TimeSpan.FromHours(25));
        Bonus.Show(false);
        var owned = VX2Game.DB.charachters.Count(c => c.unlocked);

        Claim();
        Assert.True(Bonus.pendingChar);
        // The two waits bracket the delay: 0.3 seconds before it the screen must still be open,
        // and 0.2 seconds after it the screen must have closed.
        _game.Host.RunFor(DailyBonusMenu.GoBackDelay - 0.3f);
        Assert.False(Bonus.hidden);
        _game.Host.RunFor(0.5f);

        Assert.True(Bonus.hidden);
        Assert.Equal(1, VX2Game.SaveData.charactersWon);
        Assert.Equal(owned + 1, VX2Game.DB.charachters.Count(c => c.unlocked));
        Assert.False(VX2Game.UI.selectorMenu.hidden);
        Assert.True(VX2Game.DB.charachters[VX2Game.UI.selectorMenu.selected].unlocked);
        Assert.Equal(3500, VX2Game.coins);
    }

    [Fact]
    public void EscapeClosesTheBonusUnclaimedAndALockedTileIgnoresPresses()
    {
        // Two hours after a claim, tile 1 is still counting down and tile 2 is not yet due, so
        // both presses must do nothing.
        StartWith(1, TimeSpan.FromHours(2));
        Bonus.Show(false);
        Bonus.buttons[1].OnPointerClick();
        Bonus.buttons[2].OnPointerClick();
        Assert.False(Bonus.claimed);

        _game.Host.Press(Key.Escape);
        _game.Step(2);

        Assert.True(Bonus.hidden);
        Assert.Equal(1, VX2Game.SaveData.dailyBonusIndex);
        Assert.Equal(0, VX2Game.coins);
    }

    /// <summary>
    /// 3723 seconds is 1 hour, 2 minutes and 3 seconds. A full day must read 24:00:00, so the hours
    /// come from the total; the Hours part of a TimeSpan would be 0 there.
    /// </summary>
    [Theory]
    [InlineData(86400, "24:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(3723, "01:02:03")]
    [InlineData(5, "00:00:05")]
    public void TheCountdownShowsTwoDigitHoursMinutesAndSeconds(int seconds, string text) =>
        Assert.Equal(text, DailyBonusMenu.CountdownText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void AClaimDateThatCannotBeReadCountsAsNever()
    {
        // The first claim is marked as made, so the bonus being available comes from the
        // unreadable date and not from a player who has never claimed.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"lastTimeBonusClaimed":"not a date","firstBonusClaimed":true}""");
        _game.Start();

        Assert.True(DailyBonusMenu.IsBonusAvailable());
    }
}
