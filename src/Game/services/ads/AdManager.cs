using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The rewarded-video manager behind the advert facade: it asks the four networks in a fixed order for a video
/// (the vendor's, Vungle, Chartboost, AdMob), mutes the game while one plays and, when one closes with its reward
/// earned, grants what belongs to the game placement of the request. The grant follows the placement stored at
/// the request, whichever network showed the video and whatever id it reports.
/// </summary>
public class AdManager : Component
{
    /// <summary>The game's advert placements; their names travel as text (the facade's locations, the settings' ids).</summary>
    public enum Placement
    {
        game_banner,
        endless_gameplay_banner,
        story_mode_gameplay_banner,
        endless_ui_banner,
        story_mode_ui_banner,
        home_banner,
        pause_banner,
        endless_pause_banner,
        subbootup_interstitial,
        session_interstital,
        story_mode_gameover_interstitial,
        endless_gameover_interstitial,
        contitnue_interstitial,
        stage_complete_video_interstitial,
        continue_video,
        retry_video,
        character_trial_video,
        earn_video,
        Elf_character,
        Athena_character,
        Sonny_character,
        SumoDude_character,
        Granny_character,
    }

    /// <summary>The advert networks, one per adapter.</summary>
    public enum AdNetwork
    {
        ADMOB = 0,
        CHARTBOOST = 1,
        VUNGLE = 2,
        VENDOR_ADS = 3,
    }

    /// <summary>Coins a rewarded "earn_video" pays.</summary>
    public const int EarnVideoCoins = 25;

    /// <summary>The characters unlocked by a run of rewarded videos: placement, preferences key, character key and videos needed.</summary>
    public static readonly IReadOnlyList<(string Placement, string Key, string CharacterKey, int Videos)> VideoUnlocks =
    [
        (nameof(Placement.Elf_character), "Elf", "elf", 10),
        (nameof(Placement.Athena_character), "Athena", "athena", 20),
        (nameof(Placement.Sonny_character), "Sonny", "sonny", 30),
        (nameof(Placement.SumoDude_character), "SumoDude", "sumodude", 40),
        (nameof(Placement.Granny_character), "Granny", "granny", 50),
    ];

    private static readonly AdManager? Shared = null;

    private bool _started;

    /// <summary>The game placement of the current request; kept until the next request, also when it failed.</summary>
    public string placement = "";

    /// <summary>The last progress text of a character video unlock.</summary>
    public string videoText = "";

    public AdmobAdService? admobAdService;

    public CBAdService? cbAdService;

    public VungleAdService? vungleAdService;

    public VendorAdService? vendorAdService;

    /// <summary>A reference that nothing sets; kept for callers of the older shape.</summary>
    public static AdManager? SharedInstance() => Shared;

    /// <summary>The name the engine knows a network's client by (also shown on its break).</summary>
    public static string NetworkName(AdNetwork network) => network switch
    {
        AdNetwork.ADMOB => "AdMob",
        AdNetwork.CHARTBOOST => "Chartboost",
        AdNetwork.VUNGLE => "Vungle",
        _ => "Vendor Ads",
    };

    /// <summary>
    /// Finds and subscribes to the four adapters and starts the networks: Chartboost, AdMob, Vungle, the vendor's.
    /// The facade outlives scene loads and starts again with each main scene; the networks start only the first time.
    /// </summary>
    public void Init()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        admobAdService = Owner.GetComponentInChildren<AdmobAdService>(true);
        cbAdService = Owner.GetComponentInChildren<CBAdService>(true);
        vungleAdService = Owner.GetComponentInChildren<VungleAdService>(true);
        vendorAdService = Owner.GetComponentInChildren<VendorAdService>(true);
        foreach (var service in StartOrder())
        {
            service.onShow += OnShow;
            service.onClosed += OnClosed;
        }
        foreach (var service in StartOrder())
        {
            service.Init();
        }
    }

    /// <summary>Same test as the facade's: reachable over carrier data or a local area network, asked afresh.</summary>
    public bool IsInternetConnected() => MediationAdController.NetworkReachable();

    /// <summary>Runs the waterfall for the game placement <paramref name="location"/>; true when a network began a video.</summary>
    public bool PlayVideoWithBackup(string location, bool incentivized)
    {
        if (!IsInternetConnected())
        {
            if (incentivized)
            {
                VX2Game.ShowInfoDialog("Network Error", "No Connection!", "OK");
            }
            return false;
        }
        if (!incentivized)
        {
            return false;
        }
        placement = location;
        TranslateBreak(Platform.Services.RewardedVideo.Texts);
        foreach (var service in Waterfall())
        {
            if (service.ShowRewardedVideo(service.rewardPlacement))
            {
                return true;
            }
        }
        VX2Game.ShowInfoDialog("Network Error", "No videos are available at this moment. Please try again later!", "OK");
        return false;
    }

    /// <summary>A video started: music and effects fall silent, whatever the arguments.</summary>
    public void OnShow(string placement, bool incentivized)
    {
        var sound = VX2Game.Sound;
        sound.MuteMusic(true);
        sound.MuteEffects(true);
    }

    /// <summary>
    /// A video ended: the player's mute settings come back first, always; then, only for an incentivised and
    /// rewarded close, the reward of the stored game placement (<paramref name="p"/>, the network's id, is not used).
    /// </summary>
    public void OnClosed(string p, bool incentivized, bool rewarded)
    {
        var save = VX2Game.SaveData;
        var sound = VX2Game.Sound;
        sound.MuteMusic(save.muteSound);
        sound.MuteEffects(save.muteEffects);
        if (!incentivized || !rewarded)
        {
            return;
        }
        var ui = VX2Game.UI;
        switch (placement)
        {
            case nameof(Placement.retry_video):
                ui.retryScreen.Retry();
                break;
            case nameof(Placement.character_trial_video):
                ui.selectorMenu.OnCharTrialForVideoSuccess();
                break;
            case nameof(Placement.earn_video):
                ui.gameOverScreen.BurstCoins(EarnVideoCoins);
                break;
            default:
                foreach (var unlock in VideoUnlocks)
                {
                    if (unlock.Placement == placement)
                    {
                        StepVideoUnlock(unlock.Key, unlock.CharacterKey, unlock.Videos);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// One rewarded video toward a character: the last one unlocks it (the stored count stays one short of the
    /// total), every other one adds to the count and shows how many are left.
    /// </summary>
    private void StepVideoUnlock(string key, string characterKey, int videos)
    {
        var id = Database.Identifier(characterKey);
        var character = VX2Game.DB.charachters.Find(c => c.productID == id);
        var selector = VX2Game.UI.selectorMenu;
        var preferences = Platform.Preferences;
        var count = preferences.GetInt(key, 0);
        if (count == videos - 1)
        {
            if (character == null)
            {
                Log.Warning($"A rewarded video would unlock \"{id}\", which the catalogue does not hold.");
                return;
            }
            selector.OnPurchaseSuccess(character.productID);
            if (selector.videoMsgText != null)
            {
                selector.videoMsgText.Text = "";
            }
            return;
        }
        preferences.SetInt(key, count + 1);
        preferences.Flush();
        var left = videos - preferences.GetInt(key, 0);
        videoText = Local.Localize("{0} MORE VIDEOS TO UNLOCK").Replace("{0}", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (selector.videoMsgText != null)
        {
            selector.videoMsgText.Text = videoText;
        }
    }

    /// <summary>The break's screen speaks the player's language of the moment.</summary>
    private static void TranslateBreak(RewardedBreakTexts texts)
    {
        texts.Title = Local.Localize("Rewarded break");
        texts.NoAdvertising = Local.Localize("No advertising: just a short pause for your reward");
        texts.Countdown = Local.Localize("Reward in {0} s");
        texts.Earned = Local.Localize("Reward earned");
        texts.CloseEarly = Local.Localize("Close early with X or Esc: no reward");
        texts.ClosesByItself = Local.Localize("The break closes by itself when it is over");
        // The three networks go by their brands; the vendor's own breaks have a name of the game's.
        texts.NetworkName = name => name == NetworkName(AdNetwork.VENDOR_ADS) ? Local.Localize(name) : name;
    }

    private BaseAdService[] StartOrder() => Present(cbAdService, admobAdService, vungleAdService, vendorAdService);

    private BaseAdService[] Waterfall() => Present(vendorAdService, vungleAdService, cbAdService, admobAdService);

    private static BaseAdService[] Present(params BaseAdService?[] services) => [.. services.OfType<BaseAdService>()];
}
