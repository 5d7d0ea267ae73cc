using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// One advert network behind the shape the rewarded-video manager runs as a waterfall: started once, asked to
/// load or to show a rewarded video for its own placement id, and telling back through two notices, a video
/// has started (<see cref="onShow"/>) and a video has ended (<see cref="onClosed"/>, incentivised and rewarded).
/// Each network differs in what its notices mean; the manager relies only on these two.
/// </summary>
public abstract class BaseAdService : Component
{
    /// <summary>The network placement id of the last show request; passed back in the notices.</summary>
    public string placement = "";

    /// <summary>Whether the video on screen has earned its reward (kept by the AdMob adapter only).</summary>
    public bool rewarded;

    /// <summary>The network's rewarded-video placement id; set with the scene.</summary>
    public string rewardPlacement = "";

    /// <summary>
    /// How the desktop's stand-in for this network loads and shows (load delay, which load fills, break
    /// length); set with the scene from the advert settings file. Null keeps the stand-in's defaults.
    /// </summary>
    public RewardedVideoSettings? standIn;

    /// <summary>A video started (network placement id, incentivised).</summary>
    public event Action<string, bool>? onShow;

    /// <summary>A video ended (network placement id, incentivised, rewarded).</summary>
    public event Action<string, bool, bool>? onClosed;

    /// <summary>The network this adapter stands for.</summary>
    public abstract AdManager.AdNetwork network { get; }

    /// <summary>Starts the network's client; the manager calls it once.</summary>
    public abstract void Init();

    /// <summary>Starts loading a rewarded video.</summary>
    public virtual void CacheRewardedVideo(string placement)
    {
    }

    /// <summary>Shows a rewarded video for <paramref name="placement"/> when one is ready; true when one has started.</summary>
    public virtual bool ShowRewardedVideo(string placement) => false;

    /// <summary>The engine's client for this network, set up from <see cref="standIn"/>.</summary>
    /// <param name="closesEarly">
    /// False for networks that report every close as rewarded: their break can only be sat through, so a
    /// closed-early break never earns a reward it was not watched for.
    /// </param>
    protected IRewardedVideoClient NetworkClient(bool closesEarly)
    {
        var networks = Platform.Services.RewardedVideo;
        var name = AdManager.NetworkName(network);
        var settings = standIn ?? new RewardedVideoSettings();
        return networks.Configure(name, settings with { CanCloseEarly = closesEarly && settings.CanCloseEarly });
    }

    protected void RaiseShow(string placementId, bool incentivized) => onShow?.Invoke(placementId, incentivized);

    protected void RaiseClosed(string placementId, bool incentivized, bool wasRewarded) =>
        onClosed?.Invoke(placementId, incentivized, wasRewarded);
}
