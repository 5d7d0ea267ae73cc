using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game's setting values, each kept under the name of its setting, and the coin-priced promotions they
/// drive. Plain values have their defaults here; the records come with the scene from the settings data
/// file. Nothing replaces them while the game runs (the fetch hooks do nothing), so every reader sees the
/// same values for the life of the process. The promotion scheduler comes with the promotions' own work;
/// until then the helper only counts runs for it.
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

    /// <summary>Story runs counted for the stage promotion.</summary>
    public int stageSessionCount;

    /// <summary>Runs counted for the free-gift promotion.</summary>
    public int freeGiftSessionCount;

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

    /// <summary>Counts one story run.</summary>
    public void UpdateStageSession() => stageSessionCount++;

    /// <summary>Counts one run for the free-gift promotion.</summary>
    public void UpdateFreeGiftSession() => freeGiftSessionCount++;

    /// <summary>The upgrade shop was opened by a promotion on the continue offer; the offer's continue and the game-over restart clear it.</summary>
    public static bool fromRetryScreen;

    /// <summary>The continue offer's stage or duel upgrade promotion: none is offered yet.</summary>
    public void PromoOnRetryScreen()
    {
    }

    /// <summary>The one-time free-gift offer after the game-over entrance: none is offered yet, so it answers false.</summary>
    public bool FreeGiftPromo() => false;

    /// <summary>The game-over screen's stage or duel upgrade promotion: none is offered yet.</summary>
    public void PromoOnGameOverScreen()
    {
    }

    private static MainPromotion? FirstWithKey(MainPromotion[]? records, string key) =>
        records?.FirstOrDefault(r => r != null && string.Equals(r.key, key, StringComparison.Ordinal));

    private static string Flag(bool value) => value ? "true" : "false";
}
