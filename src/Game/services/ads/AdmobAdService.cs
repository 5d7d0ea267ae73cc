using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// AdMob: one shared rewarded-video object, loaded for the ad unit <see cref="BaseAdService.rewardPlacement"/>.
/// A close reports the reward only when the reward notice came between the opening and the close, and starts
/// loading the next video first.
/// </summary>
public class AdmobAdService : BaseAdService
{
    /// <summary>The AdMob application id; set with the scene.</summary>
    public string appId = "";

    /// <summary>The client's shared rewarded-video object, taken at <see cref="Init"/>.</summary>
    public UnitRewardedVideoClient? rewardBasedVideo;

    public override AdManager.AdNetwork network => AdManager.AdNetwork.ADMOB;

    public override void Init()
    {
        rewardBasedVideo = new UnitRewardedVideoClient(NetworkClient(closesEarly: true));
        rewardBasedVideo.Start(appId);
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>Loads a video for the ad unit; the argument is not used.</summary>
    public override void CacheRewardedVideo(string placement) => RequestRewardBasedVideo();

    public override bool ShowRewardedVideo(string placement)
    {
        this.placement = placement;
        if (rewardBasedVideo is { IsLoaded: true })
        {
            rewardBasedVideo.Show();
            return true;
        }
        CacheRewardedVideo(placement);
        return false;
    }

    /// <summary>Asks the shared object for a video of the ad unit with a default request.</summary>
    public void RequestRewardBasedVideo() => rewardBasedVideo?.Load(rewardPlacement);

    public void HandleRewardBasedVideoLoaded() => Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened()
    {
        RaiseShow(placement, true);
        rewarded = false;
    }

    public void HandleRewardBasedVideoStarted() => rewarded = false;

    public void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        rewarded = true;
        Log.Info("HandleRewardBasedVideoRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }

    public void HandleRewardBasedVideoClosed()
    {
        RequestRewardBasedVideo();
        RaiseClosed(placement, true, rewarded);
    }

    public void HandleRewardBasedVideoLeftApplication() => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
