using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The one door to rewarded videos and to the connectivity test. Exactly one is live for the whole process: the
/// first one made is kept across scene loads and a later copy removes itself with its children. The main game
/// object's start step calls <see cref="Init"/> once per main scene start; screens then ask
/// <see cref="PlayVideoWithBackup"/>, whose answer only says whether a video began: the reward comes later from
/// the manager's close handler.
/// </summary>
public class MediationAdController : Component
{
    /// <summary>Defined for the older reward path; nothing reads them.</summary>
    public const string Unlock_Product_By_Video = "Unlock_Product_By_Video";

    /// <inheritdoc cref="Unlock_Product_By_Video"/>
    public const string Unlock_Coins_By_Video = "Unlock_Coins_By_Video";

    /// <inheritdoc cref="Unlock_Product_By_Video"/>
    public const string Unlock_Character_By_Video = "Unlock_Character_By_Video";

    /// <summary>The registered instance; empty until the first one is made.</summary>
    public static MediationAdController? adsController;

    /// <summary>The rewarded-video manager on this object or among its children, found by <see cref="Init"/>.</summary>
    public AdManager? heyzapAdsService;

    /// <summary>Runs ended since the free character-trial offer was last queued; in memory only, 0 at every launch.</summary>
    public int trialCount;

    /// <summary>The registered instance, <see cref="adsController"/>.</summary>
    public static MediationAdController? SharedInstance => adsController;

    /// <summary>
    /// Starts the advert networks through the manager and counts this launch: <see cref="SaveData.gameSession"/>
    /// starts again from 0, <see cref="SaveData.bootUpCount"/> grows by one, and the record is saved.
    /// </summary>
    public virtual void Init()
    {
        heyzapAdsService = Owner.GetComponentInChildren<AdManager>(true);
        heyzapAdsService?.Init();
        var save = VX2Game.SaveData;
        save.gameSession = 0;
        save.bootUpCount = SaveDataRepair.AddSaturating(save.bootUpCount, 1);
        VX2Game.SaveGame();
    }

    /// <summary>True exactly when the platform reports the network reachable over carrier data or a local area network; asked afresh.</summary>
    public bool IsConnectedToInternet() => NetworkReachable();

    /// <summary>The reachability test of the facade and the manager.</summary>
    internal static bool NetworkReachable() => Platform.Services.Network.Reach is NetworkReach.CarrierData or NetworkReach.LocalAreaNetwork;

    /// <summary>
    /// Asks for a rewarded video for the game placement <paramref name="location"/> (an <see cref="AdManager.Placement"/>
    /// name); true when a network has started to show one. Gates, in order: the placement's switch (a record
    /// holding exactly "false" refuses silently), connectivity (an incentivised request says so in a dialog),
    /// then only incentivised requests go on to the manager's waterfall.
    /// </summary>
    public bool PlayVideoWithBackup(string location, bool incentivized)
    {
        if (PromotionHelper.Instance?.GetAdPlacement(location) is { value: "false" })
        {
            return false;
        }
        if (!IsConnectedToInternet())
        {
            if (incentivized)
            {
                VX2Game.ShowInfoDialog("Network Error", "Please check your internet connection!", "OK");
            }
            return false;
        }
        if (!incentivized || heyzapAdsService == null)
        {
            return false;
        }
        return heyzapAdsService.PlayVideoWithBackup(location, true);
    }

    /// <summary>Pauses all audio output of the game. Nothing calls it.</summary>
    public void HandleOnAdOpening() => PauseAudio();

    /// <summary>Pauses all audio output of the game. Nothing calls it.</summary>
    public void HandleRewardBasedVidePlayVideoWithBackupPlayVideoWithBackupoStarted() => PauseAudio();

    /// <summary>Lifts the audio pause and, while the continue offer is up and no promotion shows, restarts its countdown. Nothing calls it.</summary>
    public void HandleOnAdClosed()
    {
        ResumeAudio();
        RestartContinueCountdown();
    }

    /// <summary>Lifts the audio pause; a continue video closed without its reward restarts the offer's countdown the same way. Nothing calls it.</summary>
    public void HandleRewardBasedVideoClosed(bool rewarded)
    {
        ResumeAudio();
        if (!rewarded && heyzapAdsService?.placement == nameof(AdManager.Placement.retry_video))
        {
            RestartContinueCountdown();
        }
    }

    /// <summary>Lifts the audio pause and grants by the older location names. Nothing calls it.</summary>
    public void UnlockOnAdComplete(string location)
    {
        ResumeAudio();
        try
        {
            var ui = VX2Game.UI;
            switch (location)
            {
                case "reward_video_continue":
                    ui.retryScreen.Retry();
                    break;
                case "reward_video_character_trial":
                    ui.selectorMenu.OnCharTrialForVideoSuccess();
                    break;
                case "reward_video_earn":
                    ui.gameOverScreen.BurstCoins(AdManager.EarnVideoCoins);
                    break;
            }
        }
        catch (Exception e)
        {
            VX2Game.ShowInfoDialog("Unknown Error", "Exception" + e.Message, "OK");
        }
    }

    public void PauseAudio() => World.Audio.PausedAll = true;

    public void ResumeAudio() => World.Audio.PausedAll = false;

    /// <summary>Developer builds: V asks for an "earn_video" break, as the game-over screen's earn button will.</summary>
    protected override void OnFrame()
    {
        if (Input.WasDeveloperKeyPressed(Key.V))
        {
            PlayVideoWithBackup(nameof(AdManager.Placement.earn_video), true);
        }
    }

    protected override void OnCreated()
    {
        // A facade left over from an earlier world (tests start many) is no longer live; this one takes its place.
        if (adsController == null || adsController.IsDestroyed || adsController.World != World)
        {
            adsController = this;
            Owner.KeepAcrossSceneLoads();
        }
        else if (adsController != this)
        {
            SceneObject.Destroy(Owner);
        }
    }

    /// <summary>The game's audio stops while the application is in the background, whatever the mute settings.</summary>
    protected override void OnApplicationPaused(bool paused) => World.Audio.PausedAll = paused;

    /// <summary>The continue offer's countdown starts again while the offer is up, unless a promotion holds it.</summary>
    private static void RestartContinueCountdown()
    {
        var retry = VX2Game.UI.retryScreen;
        if (!retry.hidden && PromotionHelper.Instance is not { promoShowing: true })
        {
            retry.OnFailedVideo();
        }
    }
}
