/*
 * Checks when the gift is due, by the last claim's date against a wall clock that moves only when
 * a test advances it, and what a claim does. Show sets the icons and starts the countdown, so
 * tests call it before ClaimGift. A claim draws an amount, writes it on the reward text, hands it
 * to the game-over screen's coin queue, stamps the date and covers the menu for a while. The coins
 * arrive only as that queue is worked off.
 */
using System.Globalization;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Meta;

/// <summary>The timed gift on the game-over screen: its five-hour wait on the wall clock, its payment through the screen's queue and its displays.</summary>
public sealed class GiftTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;

    public GiftTests() => _run = new RunFlow(_game);

    public void Dispose() => _game.Dispose();

    private static GiftMenu Gift => VX2Game.UI.giftMenu;

    private static GameOverScreen Over => VX2Game.UI.gameOverScreen;

    private void StartClaimed(string lastClaim, bool rated = false)
    {
        // The flag is spelled out because JSON wants lower-case true and false, while a C# bool
        // prints as True or False.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, $$"""{"lastTimeGiftClaimed":"{{lastClaim}}","rated":{{(rated ? "true" : "false")}}}""");
        _game.Start();
        _run.WaitForStartScreen();
    }

    private static string Ago(int seconds) => DateText.Write(GameHost.StartTime - TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// The limit is exact: a claim 18000 seconds old is due, one of 17999 is not. An unreadable
    /// date counts like no claim, and one in the future is still waiting.
    /// </summary>
    public static TheoryData<string, bool> Claims => new()
    {
        { DateText.Never, true },
        { "a damaged date", true },
        { Ago(5 * 3600), true },
        { Ago((5 * 3600) - 1), false },
        { DateText.Write(GameHost.StartTime + TimeSpan.FromHours(1)), false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void TheGiftIsDueFiveHoursAfterTheLastClaim(string lastClaim, bool due)
    {
        StartClaimed(lastClaim);

        Assert.Equal(due, Gift.IsGiftAvailable());
        Gift.Show(false);
        Assert.Equal(due, Gift.claimIcon!.ActiveSelf);
        Assert.Equal(!due, Gift.timerIcon!.ActiveSelf);
    }

    [Fact]
    public void AClockTurnedBackKeepsTheGiftWaitingLongerThanItsPeriod()
    {
        StartClaimed(DateText.Write(GameHost.StartTime + TimeSpan.FromHours(1)));

        Assert.False(Gift.IsGiftAvailable());
        // A claim stamped one hour ahead plus the five-hour wait leaves six hours, so the timer is
        // not capped at the period.
        Assert.Equal(TimeSpan.FromHours(6), Gift.timer);
    }

    [Fact]
    public void AClaimPaysFiftyToSeventyFourCoinsOnceThroughTheGameOverQueueAndStampsTheClaim()
    {
        StartClaimed(DateText.Never);
        var start = VX2Game.coins;
        // A burst is already under way when the gift is claimed, so the gift's amount has to wait
        // in the pending list, where it can be seen.
        Over.BurstCoins(100);
        Gift.Show(false);

        Gift.ClaimGift();
        var amount = int.Parse(Gift.rewardText!.Text.TrimStart('+'), CultureInfo.InvariantCulture);
        // MaxReward itself is never paid, hence the minus one.
        Assert.InRange(amount, GiftMenu.MinReward, GiftMenu.MaxReward - 1);
        Assert.Contains(amount, Over.pendingCoinBursts);
        Assert.True(Gift.blackScreen!.ActiveSelf);
        Assert.Equal(DateText.Write(GameHost.StartTime), VX2Game.SaveData.lastTimeGiftClaimed);
        Assert.False(Gift.IsGiftAvailable());
        // The second claim must add nothing; the total below has room for the 100 coins and one
        // reward only.
        Gift.ClaimGift();
        _run.Until(() => !Over.coinsAreBursting && Over.pendingCoinBursts.Count == 0, "the rewards paid");

        Assert.Equal(start + 100 + amount, VX2Game.coins);
        _game.Host.RunFor(GiftMenu.CoverSeconds);
        Assert.False(Gift.blackScreen.ActiveSelf);
    }

    [Fact]
    public void EveryClaimPaysWithinTheRange()
    {
        StartClaimed(DateText.Never);
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            // Clearing the stamp and showing the menu again makes the gift due for each round
            // without moving the clock.
            VX2Game.SaveData.lastTimeGiftClaimed = DateText.Never;
            Gift.Show(false);
            Gift.ClaimGift();
            seen.Add(int.Parse(Gift.rewardText!.Text.TrimStart('+'), CultureInfo.InvariantCulture));
        }

        Assert.All(seen, a => Assert.InRange(a, 50, 74));
        // There are 25 possible amounts from 50 to 74; more than ten different ones in 300 claims
        // rules out a fixed or nearly fixed reward.
        Assert.True(seen.Count > 10);
    }

    [Fact]
    public void AClaimWhileTheTimerCountsDoesNothing()
    {
        StartClaimed(Ago(3600));
        Gift.Show(false);
        Assert.True(Gift.isCounting);

        // By the date alone the gift would now be due, six hours after the claim. The claim is
        // refused because the menu is still counting.
        _game.WallClock.Advance(TimeSpan.FromHours(5));
        Gift.ClaimGift();

        Assert.Equal(Ago(3600), VX2Game.SaveData.lastTimeGiftClaimed);
        Assert.Empty(Over.pendingCoinBursts);
        Assert.False(Over.coinsAreBursting);
    }

    [Fact]
    public void TheWaitShowsHoursAndMinutesUntilTheFirstStepThenSecondsToo()
    {
        StartClaimed(Ago(1));
        // The gift counts down while the game-over screen carries it.
        Over.Owner.SetActive(true);
        Over.giftRootButton!.SetActive(true);

        Gift.Show(false);
        // With one second gone 4:59:59 is left, shown without seconds at first; the countdown's
        // first step brings it to 04:59:58 in the long form.
        Assert.Equal("04:59", Gift.timerText!.Text);
        _game.Host.RunFor(1.05f);

        Assert.Equal("04:59:58", Gift.timerText.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AfterAClaimThePlayerWhoHasNotRatedSeesTheRatingButtonInTheGiftsPlace(bool rated, bool swapped)
    {
        StartClaimed(DateText.Never, rated);
        Over.giftRootButton!.SetActive(true);
        Over.rateUsButton!.SetActive(false);
        Gift.Show(false);

        Gift.ClaimGift();
        // The two runs look 0.2 seconds before and 0.2 seconds after the swap time, so both a swap
        // that comes too early and one that is missing are caught.
        _game.Host.RunFor(GiftMenu.RateUsSwapSeconds - 0.2f);
        Assert.True(Over.giftRootButton.ActiveSelf);
        _game.Host.RunFor(0.4f);

        Assert.Equal(!swapped, Over.giftRootButton.ActiveSelf);
        Assert.Equal(swapped, Over.rateUsButton.ActiveSelf);
    }
}
