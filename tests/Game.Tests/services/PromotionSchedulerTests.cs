/*
 * Feeds hand-built promotion records to PromotionHelper and checks which upgrade the popup shows
 * and how the records change. Entry, Condition, Stage and Duel build the records, which are placed
 * in stagePromotions or duelPromotions after the constructor has emptied both lists. A test sets
 * the death or boss-drop count, calls the matching Process method and reads the result through
 * Offered. The calls change the entries, repeat counts and session counts in place, so tests keep
 * references to their entries and inspect the flags afterwards.
 */
using Veltrix2.Tests.Core;
using U = Veltrix2.IAPScreen.Upgrade;

namespace Veltrix2.Tests.Services;

/// <summary>
/// The promotion scheduler on the real main scene with records set by each test: which death counts and boss
/// drops offer which upgrade, how earlier stages carry forward, and when records start over.
/// </summary>
public sealed class PromotionSchedulerTests : IDisposable
{
    private readonly GameHost _game = new();

    public PromotionSchedulerTests()
    {
        _game.Start();
        // A story run, so the popup shows what the scheduler offers.
        VX2Game.endless = false;
        // Both lists are emptied so that the game's own records cannot add an offer to those a
        // test sets up.
        Helper.stagePromotions = [];
        Helper.duelPromotions = [];
    }

    public void Dispose() => _game.Dispose();

    private static PromotionHelper Helper => PromotionHelper.Instance!;

    private static IAPPromoScreen Popup => VX2Game.UI.iapPromoScreen;

    /// <summary>
    /// An entry with both flags false is still open to be offered. The tests set active for an
    /// upgrade offered before and unlocked for one passed over; a carry entry names no upgrade
    /// itself and takes one left from an earlier stage.
    /// </summary>
    private static PromoUpgrade Entry(U upgrade, bool active = false, bool unlocked = false, bool carry = false) =>
        new() { name = upgrade.ToString(), uprade = upgrade, active = active, unlocked = unlocked, isCarryForward = carry };

    private static PromoCondition Condition(string session, params PromoUpgrade[] entries) => new() { session = session, promoUpgrades = [.. entries] };

    /// <summary>
    /// The original repeat count equals the current one unless a test changes it, and a carried
    /// offer switches the record to a cycle of 2.
    /// </summary>
    private static MainPromotion Stage(int stage, int repeat, params PromoCondition[] conditions) => new()
    {
        key = PromotionHelper.StagePromotionKey(stage),
        promotions = new Promotion { repeatCount = repeat, carryRepeatCount = 2, originalRepeatCount = repeat, promoConditions = [.. conditions] },
    };

    /// <summary>
    /// Duel records leave the carry and original repeat counts at their defaults, unlike stage
    /// records.
    /// </summary>
    private static MainPromotion Duel(int stage, int repeat, params PromoCondition[] conditions) => new()
    {
        key = PromotionHelper.DuelPromotionKey(stage),
        promotions = new Promotion { repeatCount = repeat, promoConditions = [.. conditions] },
    };

    /// <summary>
    /// A hidden popup reads as None whatever its currentPromo holds, so a closed offer is not
    /// mistaken for a new one.
    /// </summary>
    private static U Offered => Popup.hidden ? U.None : Popup.currentPromo!.type;

    /// <summary>
    /// The columns are the two conditions' sessions, whether the first upgrade was used before, and
    /// the expected result and upgrade. At count 2 the session " +2 " still matches, so spaces and
    /// a plus sign are accepted, while "x" names no count and raises no error.
    /// </summary>
    public static TheoryData<string, string, bool, bool, U> Sessions => new()
    {
        // Sessions 1 and 3 at count 2: no condition names the count.
        { "1", "3", false, false, U.None },
        { "2", "3", false, true, U.SuperPowerGun },
        // Once the count is named, the conditions are walked whatever their sessions: the one with an upgrade left offers.
        { "2", "3", true, true, U.Shied },
        { " +2 ", "x", false, true, U.SuperPowerGun },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void ARecordIsLookedAtOnlyAtADeathCountOneOfItsConditionsNames(string first, string second, bool firstUsed, bool offered, U shown)
    {
        // The first condition holds the super power gun and the second the shield, so the upgrade
        // shown tells which condition answered.
        Helper.stagePromotions = [Stage(1, 0, Condition(first, Entry(U.SuperPowerGun, active: firstUsed)), Condition(second, Entry(U.Shied)))];
        Helper.stageSessionCount = 2;

        Assert.Equal(offered, Helper.ProcessStagePromo(1, false));
        Assert.Equal(shown, Offered);
    }

    [Fact]
    public void AnEarlierStagesUpgradeNeverOfferedGoesFirstAndTakesTheCarryCycle()
    {
        var earlier = Entry(U.Megabomb);
        var carry = Entry(U.None, unlocked: true, carry: true);
        var own = Entry(U.SuperPowerGun);
        // Stage 1 answers to count 9, not to the 1 set below, yet its upgrades can still be
        // carried. Its first entry is passed over because it is already unlocked, which leaves the
        // mega bomb for stage 2's carry entry.
        Helper.stagePromotions = [Stage(1, 6, Condition("9", Entry(U.Shied, unlocked: true), earlier)), Stage(2, 6, Condition("1", own, carry))];
        Helper.stageSessionCount = 1;

        Assert.True(Helper.ProcessStagePromo(2, false));

        Assert.Equal(U.Megabomb, Offered);
        // The flags are set on the stage 1 entry itself, so the same upgrade is not carried a
        // second time.
        Assert.True(earlier is { active: true, unlocked: true });
        Assert.False(carry.unlocked);
        // The condition's first entry counts as offered although another upgrade was shown.
        Assert.True(own.unlocked);
        Assert.False(own.active);
        // The record's repeat count drops from 6 to the carry count of 2.
        Assert.Equal(2, Helper.GetStageDefaultValues("stage2_promotion")!.promotions.repeatCount);
    }

    /// <summary>
    /// At level 1 the coin multiplier is passed over and the gun behind it is offered; at levels 0
    /// and 2 the coin multiplier itself comes up.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void TheCoinMultiplierIsNeverPromotedAtItsFirstLevelAndTakingItLeavesItUnlockable(int level, bool taken)
    {
        var coin = Entry(U.CoinMultiplier);
        var gun = Entry(U.SuperPowerGun);
        VX2Game.SaveData.stats.coinMultiplier = level;
        Helper.stagePromotions = [Stage(1, 0, Condition("1", coin, gun))];
        Helper.stageSessionCount = 1;

        Helper.ProcessStagePromo(1, false);

        Assert.Equal(taken ? U.CoinMultiplier : U.SuperPowerGun, Offered);
        Assert.Equal(taken, coin.active);
        // Passed over for good at level 1; taken at another level, the entry stays open and ShowUpgrade leaves it so.
        Assert.Equal(!taken, coin.unlocked);
    }

    [Fact]
    public void AFullCycleOfDeathsStartsTheRecordOver()
    {
        var gun = Entry(U.SuperPowerGun);
        var record = Stage(1, 3, Condition("1", gun), Condition("3", Entry(U.Shied)));
        // The original count of 5 differs from the current 3, so the check at the end can tell a
        // restored count from an untouched one.
        record.promotions.originalRepeatCount = 5;
        Helper.stagePromotions = [record];

        Helper.stageSessionCount = 1;
        Helper.ProcessStagePromo(1, false);
        Assert.True(gun.active);
        Popup.OnClosePressed();

        Helper.stageSessionCount = 3;
        // Count 3 both names the second condition and completes the cycle of 3. The shield is
        // still offered, and then the active flags are cleared, the repeat count returns to 5 and
        // the death count to 0.
        Assert.True(Helper.ProcessStagePromo(1, false));

        Assert.Equal(U.Shied, Offered);
        Assert.All(record.promotions.promoConditions.SelectMany(c => c.promoUpgrades), e => Assert.False(e.active));
        Assert.Equal((5, 0), (record.promotions.repeatCount, Helper.stageSessionCount));
    }

    /// <summary>
    /// With session 2, one drop is no multiple and offers nothing, while drops 2 and 4 both do.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void ADuelOfferComesAtBossDropsThatAreMultiplesOfItsSession(int drops, bool offered)
    {
        // The repeat count of 9 stays above the tested drops, which keeps a restart of the record
        // out of this test.
        Helper.duelPromotions = [Duel(1, 9, Condition("2", Entry(U.ExtraLife)))];
        Helper.duelSessionCount = drops;

        Assert.Equal(offered, Helper.ProcessStageDuelPromo(1, true));
        Assert.Equal(offered ? U.ExtraLife : U.None, Offered);
        // The duel path never leads the shop back to the continue offer.
        Assert.False(Helper.fromRetryScreen);
    }

    /// <summary>
    /// Three drops are short of the repeat count of 4, so the flags stay. Four drops clear them,
    /// unless the record still holds a carry entry that was not offered.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(4, true, false)]
    public void AFullyOfferedDuelRecordStartsOverOnceTheDropsReachItsRepeatCount(int drops, bool withCarry, bool restarted)
    {
        var entries = new List<PromoUpgrade> { Entry(U.ExtraLife, active: true), Entry(U.Shied, active: true) };
        if (withCarry)
        {
            entries.Add(Entry(U.None, carry: true));
        }
        Helper.duelPromotions = [Duel(1, 4, Condition("1", [.. entries]))];
        Helper.duelSessionCount = drops;

        // Nothing is offered even when the record starts over; the cleared entries have to wait
        // for a later call.
        Assert.False(Helper.ProcessStageDuelPromo(1, false));

        Assert.Equal(!restarted, entries[0].active && entries[1].active);
    }

    [Fact]
    public void ABossKillStartsTheStagesUpToThisOneAfreshAndKeepsTheDuelFlags()
    {
        // Themes count from 0 and stages from 1, so theme 1 means stage 2.
        VX2Game.Environment.proceduralGround.currentTheme = 1;
        var first = Entry(U.SuperPowerGun, active: true);
        var second = Entry(U.Shied, active: true);
        var later = Entry(U.Megabomb, active: true);
        var duel = Entry(U.ExtraLife, active: true);
        Helper.stagePromotions = [Stage(1, 0, Condition("1", first)), Stage(2, 0, Condition("1", second)), Stage(3, 0, Condition("1", later))];
        // The duel record belongs to the same stage 2, which shows that its flag survives because
        // of its kind and not its stage.
        Helper.duelPromotions = [Duel(2, 4, Condition("1", duel))];
        Helper.stageSessionCount = 4;
        Helper.duelSessionCount = 3;

        Helper.ResetSesstion();

        Assert.Equal((0, 0), (Helper.stageSessionCount, Helper.duelSessionCount));
        // Stages 1 and 2 lose their active flags, while stage 3 and the duel record keep theirs.
        Assert.Equal((false, false, true, true), (first.active, second.active, later.active, duel.active));
    }

    /// <summary>
    /// The gift is due at 5 deaths of 5 but not at 4. On return it is due at 0 deaths too, while a
    /// switched-off or claimed gift is refused even at 9.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5, 5, false, true)]
    [InlineData(false, true, 4, 5, false, false)]
    [InlineData(false, true, 0, 5, true, true)]
    [InlineData(false, false, 9, 5, true, false)]
    [InlineData(true, true, 9, 5, true, false)]
    public void TheFreeGiftIsOfferedOnceDueUnlessClaimedOrSwitchedOff(bool claimed, bool active, int deaths, int session, bool onReturn, bool offered)
    {
        VX2Game.SaveData.freeGiftClaimed = claimed;
        Helper.freeGiftPromotion = new FreeGiftPromotion { active = active, session = session, activeOnReturn = onReturn };
        Helper.freeGiftSessionCount = deaths;

        Assert.Equal(offered, Helper.FreeGiftPromo());

        Assert.Equal(offered, !Popup.hidden && Popup.currentPromo!.gift);
        // An offered gift sets its death count back to 0; a refusal leaves the count as it was.
        Assert.Equal(offered ? 0 : deaths, Helper.freeGiftSessionCount);
    }

    [Fact]
    public void AnOfferOverTheContinueOfferBlocksEveryOtherUntilThePlayerContinues()
    {
        var run = new RunFlow(_game);
        run.StartPlaying();
        VX2Game.endless = false;
        VX2Game.Environment.proceduralGround.currentTheme = 0;
        // One condition holds two upgrades, so a second one is still left to offer once the block
        // is lifted.
        Helper.stagePromotions = [Stage(1, 0, Condition("1", Entry(U.SuperPowerGun), Entry(U.Shied)))];
        VX2Game.enemyManager.completedPercenage = 0.6f;

        // The death is the first of the stage: the continue offer's countdown starts and the offer pops over it.
        VX2Game.PreEndRun(true);
        run.Until(() => !Popup.hidden, "the upgrade offer over the continue offer");
        Assert.True(Helper is { fromRetryScreen: true, promoShowing: true });
        Assert.Equal(U.SuperPowerGun, Offered);
        Assert.Same(VX2Game.UI.retryScreen, VX2Game.UI.iapScreen.prevScreen);
        Popup.OnClosePressed();
        Assert.False(Helper.promoShowing);

        // The popup is closed and promoShowing is false by now, so it is fromRetryScreen that
        // holds this call back.
        Helper.PromoOnGameOverScreen();
        Assert.True(Popup.hidden);

        // Retry clears fromRetryScreen. The same call as before then offers the shield, since the
        // gun was used up by the first offer.
        VX2Game.UI.retryScreen.Retry();
        Assert.False(Helper.fromRetryScreen);
        Helper.PromoOnGameOverScreen();
        Assert.Equal(U.Shied, Offered);
    }
}
