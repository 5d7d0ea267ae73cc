using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game's setting values, each kept under the name of its setting, and the coin-priced promotions they
/// drive. Plain values have their defaults here; the records come with the scene from the settings data
/// file. Nothing replaces them while the game runs (the fetch hooks do nothing), so every reader sees the
/// same values for the life of the process. The promotion scheduler counts deaths and boss drops and
/// decides, over the continue offer and the game-over screen, which upgrade the promotion popup offers; its
/// counters and the flags it sets in the records live only as long as the process.
/// </summary>
public class PromotionHelper : Component
{
    public const string StagePromoEnabledKey = "stage_promo_enabled";
    public const string DuelPromoEnabledKey = "duel_promo_enabled";
    public const string CharacterPromoEnabledKey = "character_promotion_enabled";
    public const string TrialCountKey = "character_trial_session_count";
    public const string SettingsBrannockUrlKey = "settings_brannock_url";
    public const string GlobalPromoEnabledKey = "global_promo_enabled";
    public const string NotifPermissionCountKey = "notification_permission_count";
    public const string AutoShareKey = "auto_share_active";
    public const string RateUsKey = "rate_us";
    public const string FreeGiftKey = "free_gift";
    public const string AdsPrioritiesKey = "ads_priorities";

    /// <summary>The text that switches an upgrade promotion on.</summary>
    public const string SwitchedOn = "true";

    private static PromotionHelper? promotionHelper;

    /// <summary>False switches the stage upgrade offers off.</summary>
    public bool stagePromoEnabled = true;

    /// <summary>False switches the boss-duel upgrade offers off.</summary>
    public bool duelPromoEnabled = true;

    /// <summary>While true, the start screen clears a queued free character trial offer.</summary>
    public bool characterPromoEnabled = true;

    /// <summary>The free character trial is offered when the count of ended runs equals this (and is not 0).</summary>
    public int trialCount = 1;

    /// <summary>The maker's page that the settings screen's maker button opens; empty falls back to the built-in link.</summary>
    public string settingsBrannockURL = "";

    /// <summary>Read by nothing: the global promotion always answers no.</summary>
    public bool globalPromoEnabled = true;

    /// <summary>Read by nothing.</summary>
    public int notifPermissionCount = 2;

    /// <summary>Read by nothing.</summary>
    public bool autoShare = true;

    /// <summary>The address the feedback mail goes to.</summary>
    public string supportMail = "";

    /// <summary>The link the share texts end with.</summary>
    public string shareLink = "";

    /// <summary>When the game-over screen asks for a rating, and what the request says.</summary>
    public RateUs rateUs = new();

    /// <summary>When the one-time free gift is offered.</summary>
    public FreeGiftPromotion freeGiftPromotion = new();

    /// <summary>Each placement's switch and the other advert setting values, each kept under its own id.</summary>
    public AdPlacement[]? adPlacements = [];

    /// <summary>The stage promotion records, each under "stage" N "_promotion".</summary>
    public MainPromotion[]? stagePromotions = [];

    /// <summary>The duel promotion records, each under "stage" N "_duel_promotion".</summary>
    public MainPromotion[]? duelPromotions = [];

    /// <summary>Upgrade offers switched by their own setting; nothing reads them but <see cref="GetUpgradePromotion"/>.</summary>
    public UpgradePromotion[]? upgradePromotions = [];

    /// <summary>The advert networks' ranks; nothing consults them, the waterfall order is fixed.</summary>
    public AdsPriorities adsPriorities = new();

    /// <summary>Made empty and never filled.</summary>
    public Dictionary<string, object> defaults = [];

    /// <summary>Nothing reads it.</summary>
    public bool reloadDefaults;

    /// <summary>Nothing raises it.</summary>
    public Action? onConfigLoad;

    /// <summary>Nothing reads it.</summary>
    public bool loaded;

    /// <summary>Deaths in story mode since the last stage cycle reset or boss kill.</summary>
    public int stageSessionCount;

    /// <summary>Boss drops since the last boss kill.</summary>
    public int duelSessionCount;

    /// <summary>Deaths since the free gift was last offered.</summary>
    public int freeGiftSessionCount;

    /// <summary>The last scheduler call chose an offer; the popup clears it when it goes. Nothing in play reads it.</summary>
    public bool promoShowing;

    /// <summary>An offer was made over the continue offer; until the player continues or restarts, neither screen offers another.</summary>
    public bool fromRetryScreen;

    /// <summary>The scene's helper, looked up once and then kept (looked up again when the scene it came from is gone).</summary>
    public static PromotionHelper? Instance
    {
        get
        {
            if (promotionHelper == null || promotionHelper.IsDestroyed || promotionHelper.World != World.Current)
            {
                promotionHelper = World.Current.FindFirst<PromotionHelper>();
            }
            return promotionHelper;
        }
    }

    /// <summary>
    /// The every-N rule by which counters are tested against a setting value <paramref name="n"/>: the count
    /// is a multiple of <paramref name="n"/> (remainder of truncating division). A setting of 0 holds only at
    /// count 0, -1 at every count, and any other negative value as its size (-3 as 3).
    /// </summary>
    public static bool EveryN(int count, int n) => n switch
    {
        0 => count == 0,
        -1 => true,
        // The remainder's sign follows the count, so a negative divisor tests the same multiples.
        _ => count % n == 0,
    };

    /// <summary>
    /// The first record of <see cref="adPlacements"/> whose id is exactly <paramref name="placementCode"/>
    /// (case-sensitive), or nothing when none matches or the list is missing; the advert facade treats a
    /// placement without a record as switched on.
    /// </summary>
    public AdPlacement? GetAdPlacement(string placementCode)
    {
        if (adPlacements == null)
        {
            return null;
        }
        foreach (var placement in adPlacements)
        {
            if (placement != null && string.Equals(placement.id, placementCode, StringComparison.Ordinal))
            {
                return placement;
            }
        }
        return null;
    }

    /// <summary>The first stage promotion record whose key is exactly <paramref name="value"/>, or nothing.</summary>
    public MainPromotion? GetStageDefaultValues(string value) => FirstWithKey(stagePromotions, value);

    /// <summary>The first duel promotion record whose key is exactly <paramref name="value"/>, or nothing.</summary>
    public MainPromotion? GetDuelDefaultValues(string value) => FirstWithKey(duelPromotions, value);

    /// <summary>The first upgrade promotion whose value is exactly "true", or nothing.</summary>
    public UpgradePromotion? GetUpgradePromotion() =>
        upgradePromotions?.FirstOrDefault(p => p != null && string.Equals(p.value, SwitchedOn, StringComparison.Ordinal));

    /// <summary>The key of stage number <paramref name="stage"/>'s promotion record: "stage3_promotion" for 3.</summary>
    public static string StagePromotionKey(int stage) => string.Create(CultureInfo.InvariantCulture, $"stage{stage}_promotion");

    /// <summary>The key of stage number <paramref name="stage"/>'s duel promotion record: "stage3_duel_promotion" for 3.</summary>
    public static string DuelPromotionKey(int stage) => string.Create(CultureInfo.InvariantCulture, $"stage{stage}_duel_promotion");

    /// <summary>
    /// Every setting in its text form, by key: plain values as themselves, the maker's link as its text, each
    /// placement and upgrade promotion as its value under its id, and the records as JSON (fields by name in
    /// order, enumerations as numbers; a promotion record as its content). Of records that share a key the first counts,
    /// as in the lookups.
    /// </summary>
    public Dictionary<string, string> DefaultRemoteSettings()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [StagePromoEnabledKey] = Flag(stagePromoEnabled),
            [DuelPromoEnabledKey] = Flag(duelPromoEnabled),
            [CharacterPromoEnabledKey] = Flag(characterPromoEnabled),
            [TrialCountKey] = trialCount.ToString(CultureInfo.InvariantCulture),
            [SettingsBrannockUrlKey] = settingsBrannockURL,
            [GlobalPromoEnabledKey] = Flag(globalPromoEnabled),
            [NotifPermissionCountKey] = notifPermissionCount.ToString(CultureInfo.InvariantCulture),
            [AutoShareKey] = Flag(autoShare),
            [RateUsKey] = SettingsJson.Write(rateUs),
            [FreeGiftKey] = SettingsJson.Write(freeGiftPromotion),
            [AdsPrioritiesKey] = SettingsJson.Write(adsPriorities),
        };
        foreach (var placement in adPlacements ?? [])
        {
            table.TryAdd(placement.id, placement.value);
        }
        foreach (var promotion in (stagePromotions ?? []).Concat(duelPromotions ?? []))
        {
            table.TryAdd(promotion.key, SettingsJson.Write(promotion.promotions));
        }
        foreach (var upgrade in upgradePromotions ?? [])
        {
            table.TryAdd(upgrade.id, upgrade.value);
        }
        return table;
    }

    /// <summary>Fetching settings from elsewhere: there is no such source, so it does nothing.</summary>
    public void FetchData()
    {
    }

    /// <summary>The end of a fetch: there is none, so it does nothing.</summary>
    public void FetchComplete(Task task)
    {
    }

    /// <summary>Does nothing: the values are complete as the scene sets them.</summary>
    public void Init()
    {
    }

    /// <summary>Does nothing.</summary>
    public void DebugLog(string s)
    {
    }

    /// <summary>Counts one death in story mode for the stage promotions.</summary>
    public void UpdateStageSession() => stageSessionCount++;

    /// <summary>Counts one boss drop for the duel promotions.</summary>
    public void UpdateDuelSession() => duelSessionCount++;

    /// <summary>Counts one death for the free gift.</summary>
    public void UpdateFreeGiftSession() => freeGiftSessionCount++;

    /// <summary>
    /// A boss was killed: the stage and duel counts start again, and every stage record up to the current stage
    /// offers its upgrades afresh. Duel records keep their flags.
    /// </summary>
    public void ResetSesstion()
    {
        stageSessionCount = 0;
        duelSessionCount = 0;
        for (var i = 1; i <= CurrentStage(); i++)
        {
            if (GetStageDefaultValues(StagePromotionKey(i)) is { } record)
            {
                ClearActive(record);
            }
        }
    }

    /// <summary>The continue offer's countdown has started: an upgrade of this stage or its duel may be offered over it.</summary>
    public void PromoOnRetryScreen() => PromoOnScreen(true);

    /// <summary>The game-over screen has come in without a rating request or a free gift: an upgrade may be offered over it.</summary>
    public void PromoOnGameOverScreen() => PromoOnScreen(false);

    private void PromoOnScreen(bool isRetryScreen)
    {
        // An offer made over the continue offer stands until the player continues or restarts.
        if (fromRetryScreen)
        {
            return;
        }
        var stage = CurrentStage();
        promoShowing = VX2Game.Player.isFightingBoss ? ProcessStageDuelPromo(stage, false) : ProcessStagePromo(stage, isRetryScreen);
    }

    /// <summary>
    /// Offers the one-time free gift of <see cref="IAPPromoScreen.FreeGiftCoins"/> coins when it is due: not
    /// claimed yet, switched on, and either enough deaths since it was last offered or offered on every return.
    /// True when it was offered.
    /// </summary>
    public bool FreeGiftPromo()
    {
        var gift = freeGiftPromotion;
        if (VX2Game.SaveData.freeGiftClaimed || gift is not { active: true } || (freeGiftSessionCount < gift.session && !gift.activeOnReturn))
        {
            return false;
        }
        VX2Game.UI.iapPromoScreen.ShowFreeGiftPromo();
        freeGiftSessionCount = 0;
        return true;
    }

    /// <summary>
    /// The stage scheduler for stage number <paramref name="x"/>: at a death count one of its conditions names,
    /// an earlier stage's upgrade that was never offered goes first, else the first condition with an upgrade
    /// left offers it. A full cycle of deaths then starts the record over. True when an offer was made (the
    /// popup may still show nothing, as in endless mode or for an upgrade at its full level).
    /// </summary>
    public bool ProcessStagePromo(int x, bool isRetryScreen)
    {
        if (!stagePromoEnabled || GetStageDefaultValues(StagePromotionKey(x)) is not { } record)
        {
            return false;
        }
        var promotion = record.promotions;
        var offered = false;
        if (IsSessionExist(promotion.promoConditions))
        {
            foreach (var condition in promotion.promoConditions)
            {
                var entries = condition.promoUpgrades;
                var carried = GetPreviousUpgrade(x);
                if (carried == IAPScreen.Upgrade.None)
                {
                    var entry = GetUpgradeEntry(entries);
                    if (entry == IAPScreen.Upgrade.None)
                    {
                        continue;
                    }
                    ShowUpgrade(entries[0], entry, isRetryScreen);
                }
                else
                {
                    UnlockCarryForwardUpgrade(entries);
                    UpdateRepeatCount(record);
                    ShowUpgrade(entries[0], carried, isRetryScreen);
                }
                offered = true;
                break;
            }
        }
        if (promotion.repeatCount >= 1 && stageSessionCount % promotion.repeatCount == 0)
        {
            ClearActive(record);
            promotion.repeatCount = promotion.originalRepeatCount;
            stageSessionCount = 0;
        }
        return offered;
    }

    /// <summary>
    /// The duel scheduler for stage number <paramref name="x"/>: the first condition whose every-N rule holds for
    /// the boss-drop count and that still has an upgrade offers it. Once every entry has been offered and the
    /// drops reach the record's repeat count, the record starts over. <paramref name="isRetryScreen"/> is not read:
    /// a duel offer never leads the shop back to the continue offer.
    /// </summary>
    public bool ProcessStageDuelPromo(int x, bool isRetryScreen)
    {
        if (!duelPromoEnabled || GetDuelDefaultValues(DuelPromotionKey(x)) is not { } record)
        {
            return false;
        }
        var promotion = record.promotions;
        foreach (var condition in promotion.promoConditions)
        {
            if (!TryReadSession(condition, out var n) || !EveryN(duelSessionCount, n))
            {
                continue;
            }
            var entry = GetUpgradeEntry(condition.promoUpgrades);
            if (entry != IAPScreen.Upgrade.None)
            {
                VX2Game.UI.iapPromoScreen.ShowPromo(entry);
                return true;
            }
        }
        if (promotion.promoConditions.Any(c => c.promoUpgrades.Any(u => !u.active)))
        {
            return false;
        }
        if (duelSessionCount >= promotion.repeatCount)
        {
            ClearActive(record);
        }
        return false;
    }

    /// <summary>
    /// Opens the popup for <paramref name="upgrade"/>; over the continue offer the shop will lead back there. The
    /// condition's first entry <paramref name="promoUpgrade"/> counts as offered, unless the offer is the coin
    /// multiplier.
    /// </summary>
    public void ShowUpgrade(PromoUpgrade promoUpgrade, IAPScreen.Upgrade upgrade, bool isRetryScreen)
    {
        var ui = VX2Game.UI;
        if (isRetryScreen)
        {
            fromRetryScreen = true;
            ui.iapScreen.prevScreen = ui.retryScreen;
        }
        ui.iapPromoScreen.ShowPromo(upgrade);
        if (upgrade != IAPScreen.Upgrade.CoinMultiplier)
        {
            promoUpgrade.unlocked = true;
        }
    }

    /// <summary>The first entry of <paramref name="entries"/> that may be offered in this cycle, marked as offered; none when there is none.</summary>
    public static IAPScreen.Upgrade GetUpgradeEntry(List<PromoUpgrade> entries) => PickEntry(entries, false);

    /// <summary>As <see cref="GetUpgradeEntry"/>, passing over entries that were offered before: an earlier stage's upgrade to carry forward.</summary>
    public static IAPScreen.Upgrade GetPreviousUpgradeEntry(List<PromoUpgrade> entries) => PickEntry(entries, true);

    /// <summary>The first upgrade of the stages before <paramref name="currentStage"/> that was never offered, in stage and condition order; none when there is none.</summary>
    public IAPScreen.Upgrade GetPreviousUpgrade(int currentStage)
    {
        for (var i = 1; i < currentStage; i++)
        {
            if (GetStageDefaultValues(StagePromotionKey(i)) is not { } record)
            {
                continue;
            }
            foreach (var condition in record.promotions.promoConditions)
            {
                var entry = GetPreviousUpgradeEntry(condition.promoUpgrades);
                if (entry != IAPScreen.Upgrade.None)
                {
                    return entry;
                }
            }
        }
        return IAPScreen.Upgrade.None;
    }

    /// <summary>True when some condition's session, as a whole number, is the current stage death count.</summary>
    public bool IsSessionExist(List<PromoCondition> conditions) =>
        conditions.Any(c => TryReadSession(c, out var n) && n == stageSessionCount);

    /// <summary>Lets the carry-forward entries of <paramref name="entries"/> count as not offered.</summary>
    public static void UnlockCarryForwardUpgrade(List<PromoUpgrade> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.isCarryForward)
            {
                entry.unlocked = false;
            }
        }
    }

    /// <summary>The record's cycle takes its carry-forward length.</summary>
    public static void UpdateRepeatCount(MainPromotion mainPromotion) =>
        mainPromotion.promotions.repeatCount = mainPromotion.promotions.carryRepeatCount;

    /// <summary>Sets each entry's upgrade from its name ("gun", "coin", "extralife", "shield", "friends", "megabomb"); other names keep theirs. Nothing calls it.</summary>
    public static void SetPromoUpgrade(IEnumerable<PromoUpgrade> entries)
    {
        foreach (var entry in entries)
        {
            entry.uprade = entry.name switch
            {
                "gun" => IAPScreen.Upgrade.SuperPowerGun,
                "coin" => IAPScreen.Upgrade.CoinMultiplier,
                "extralife" => IAPScreen.Upgrade.ExtraLife,
                "shield" => IAPScreen.Upgrade.Shied,
                "friends" => IAPScreen.Upgrade.SuperFriends,
                "megabomb" => IAPScreen.Upgrade.Megabomb,
                _ => entry.uprade,
            };
        }
    }

    /// <summary>Clears the offered-this-cycle flag of every entry. Nothing calls it.</summary>
    public static void UpgradeValueReset(PromoUpgrade[] entries)
    {
        foreach (var entry in entries)
        {
            entry.active = false;
        }
    }

    /// <summary>The global promotion: never offers anything. Nothing calls it.</summary>
    public bool ProcessGlobalPromo() => false;

    /// <summary>The stage number of the current world: its theme index plus 1.</summary>
    private static int CurrentStage() => VX2Game.Environment.proceduralGround.currentTheme + 1;

    private static IAPScreen.Upgrade PickEntry(List<PromoUpgrade> entries, bool skipOffered)
    {
        foreach (var entry in entries)
        {
            if ((skipOffered && entry.unlocked) || entry.active || entry.isCarryForward)
            {
                continue;
            }
            if (entry.uprade == IAPScreen.Upgrade.CoinMultiplier)
            {
                // The first coin-multiplier level is never promoted: the entry is passed over for good.
                if (VX2Game.SaveData.stats.coinMultiplier == 1)
                {
                    entry.unlocked = true;
                    continue;
                }
                entry.active = true;
                return entry.uprade;
            }
            entry.unlocked = true;
            entry.active = true;
            return entry.uprade;
        }
        return IAPScreen.Upgrade.None;
    }

    private static void ClearActive(MainPromotion record)
    {
        foreach (var condition in record.promotions.promoConditions)
        {
            foreach (var entry in condition.promoUpgrades)
            {
                entry.active = false;
            }
        }
    }

    // A session that is no whole number names no death count and no divisor: its condition never holds.
    private static bool TryReadSession(PromoCondition condition, out int session) =>
        int.TryParse(condition.session, NumberStyles.Integer, CultureInfo.InvariantCulture, out session);

    private static MainPromotion? FirstWithKey(MainPromotion[]? records, string key) =>
        records?.FirstOrDefault(r => r != null && string.Equals(r.key, key, StringComparison.Ordinal));

    private static string Flag(bool value) => value ? "true" : "false";
}
