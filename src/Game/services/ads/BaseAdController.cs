/*
 * Gives two component base classes the state and notices that advert controllers share, with no
 * calls to an advert network. In BaseAdController most requests are empty virtual methods, while
 * the banner requests record flags. Results come in through the public On methods, which update
 * the flags where needed and then run the matching delegate field. BaseController keeps its
 * handler lists private: callers register through the Add and Remove methods, and the Call methods
 * run the lists. The two classes share no state.
 */
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The advert networks of the general per-network controller, numbered as its records keep them.</summary>
public enum AdNetwork
{
    VUNGLE = 1,
    CHARTBOOST = 2,
    ADMOB = 3,
    AUDIENCE_NETWORK = 4,
    VENDOR_ADS = 5,
    APPLOVIN = 6,
    POKKT = 7,
    NONE = 8,
}

/// <summary>
/// The general shape of a per-network advert controller: caching notices, priorities and banner state.
/// The game's working advert path is the mediation facade with its adapters; nothing derives from this one
/// yet, so its operations keep their base behaviour.
/// </summary>
public class BaseAdController : Component
{
    /// <summary>
    /// No enum member has the value 0, so without this initialiser the field would start at a
    /// number that names no network.
    /// </summary>
    public AdNetwork adNetwork = AdNetwork.NONE;

    public int interstitialPriority, rewardVideoPriority, bannerPriority;

    public string placement = "";

    public bool rewarded, bannerActive, bannerAtTop, autoShow, autocacheInterstitial, autocacheRewardVideo;

    /// <summary>
    /// Turned on by OnBannerCached and off by OnBannerCacheFailed and ClearBanner. Derived classes
    /// can also set it.
    /// </summary>
    public bool bannerLoaded { get; protected set; }

    /// <summary>
    /// These are plain delegate fields, not events: subscribe with +=, because = drops the handlers
    /// already there. This one also passes the controller, so one handler can serve several.
    /// </summary>
    public Action<BaseAdController, string, bool>? onBannerCached;
    public Action<string, bool, bool>? onBannerCacheFailed;
    public Action? onInterstitialCached, onInterstitialCacheFailed, onInterstitialOpened, onInterstitialClosed;
    public Action? onRewardVideoCacheFailed, onRewardVideoCached, onRewardVideoOpened;
    public Action<bool>? onRewardVideoClosed;
    public Action? onVideoOpened, onVideoClosed;

    public virtual void Init(IReadOnlyDictionary<string, string> ids)
    {
    }

    /// <summary>
    /// Only records the request. bannerLoaded keeps its value until a cached or failed notice
    /// arrives.
    /// </summary>
    public virtual void CacheBanner(string placement, bool top, bool autoShow)
    {
        this.placement = placement;
        bannerAtTop = top;
        this.autoShow = autoShow;
    }

    public virtual void CacheInterstitial(string placement)
    {
    }

    public virtual void CacheRewardedVideo()
    {
    }

    public virtual void ShowInterstitial(string placement)
    {
    }

    public virtual void ShowRewardBasedVideo()
    {
    }

    public virtual void ShowBanner(string placement, bool forceLoad)
    {
    }

    /// <summary>
    /// Leaves placement and bannerAtTop as CacheBanner set them. After this call IsBannerLoaded
    /// answers false until the next OnBannerCached.
    /// </summary>
    public virtual void ShowBannerAtTop(string placement, bool autoShow) => ClearBanner(autoShow);

    public virtual void ShowBannerAtBottom(string placement, bool autoShow) => ClearBanner(autoShow);

    public virtual void HideBanner()
    {
    }

    public virtual void DestroyBanner()
    {
    }

    public virtual bool IsInterstitialReady(string placement) => false;

    public virtual bool IsRewardVideoReady() => false;

    /// <summary>
    /// One flag serves every placement: after OnBannerCached("a", true), asking for "b" also gives
    /// true.
    /// </summary>
    public virtual bool IsBannerLoaded(string placement) => bannerLoaded;

    public bool IsInterstitialAutoCached() => autocacheInterstitial;

    public bool IsRewardVideoAutoCached() => autocacheRewardVideo;

    public void OnRewardVideoOpened()
    {
        // Logged before the reset, so the line shows the value left from before this video opened.
        DebugLog("Applovin OnRewardVideoOpened rewarded : " + rewarded);
        // Cleared before the handlers run, so a handler that reads the field sees false.
        rewarded = false;
        onRewardVideoOpened?.Invoke();
    }

    /// <summary>
    /// The parameter hides the field of the same name: the log and the handlers get the argument,
    /// and the field is left as it was.
    /// </summary>
    public void OnRewardVideoClosed(bool rewarded)
    {
        DebugLog("Applovin OnRewardVideoClosed rewarded : " + rewarded);
        onRewardVideoClosed?.Invoke(rewarded);
    }

    public void OnRewardVideoCached() => onRewardVideoCached?.Invoke();

    public void OnRewardVideCacheFailed() => onRewardVideoCacheFailed?.Invoke();

    public void OnBannerCached(string placement, bool autoShow)
    {
        // Set before the notice, so a handler that calls IsBannerLoaded already gets true.
        bannerLoaded = true;
        onBannerCached?.Invoke(this, placement, autoShow);
    }

    public void OnBannerCacheFailed(string placement, bool top, bool autoShow)
    {
        DebugLog("Banner Failed to Load : " + adNetwork);
        bannerLoaded = false;
        onBannerCacheFailed?.Invoke(placement, top, autoShow);
    }

    public void OnInterstitialOpened() => onInterstitialOpened?.Invoke();

    public void OnInterstitialClosed() => onInterstitialClosed?.Invoke();

    public void OnInterstitialCached() => onInterstitialCached?.Invoke();

    public void OnInterstitialCacheFailed() => onInterstitialCacheFailed?.Invoke();

    public virtual void OnVideoOpened()
    {
    }

    public virtual void OnVideoClosed()
    {
    }

    /// <summary>
    /// The network appears by its enum name: a failed banner on ADMOB logs "AdsController: ADMOB,
    /// Message: Banner Failed to Load : ADMOB".
    /// </summary>
    public void DebugLog(string msg) => Log.Info("AdsController: " + adNetwork + ", Message: " + msg);

    private void ClearBanner(bool autoShow)
    {
        bannerLoaded = false;
        this.autoShow = autoShow;
    }
}

/// <summary>
/// The general shape of a mediation controller with queue notices. The game's facade is
/// <see cref="MediationAdController"/>; this base answers that no advert played.
/// </summary>
public class BaseController : Component
{
    public string location = "";

    /// <summary>
    /// Each list is null until its first handler is added, hence the ?. in the Call methods.
    /// </summary>
    private Action<string>? _onAdComplete, _onProcessStaticQueue, _onClearVideoQueue, _onClearStaticQueue;
    private Action<string, bool>? _onProcessVideoQueue;

    /// <summary>
    /// A handler added twice runs twice, and each Remove takes out one entry. To remove a lambda,
    /// keep the delegate that was added.
    /// </summary>
    public void AddOnAdComplete(Action<string> handler) => _onAdComplete += handler;
    public void RemoveOnAdComplete(Action<string> handler) => _onAdComplete -= handler;
    public void AddOnProcessVideoQueue(Action<string, bool> handler) => _onProcessVideoQueue += handler;
    public void RemoveOnProcessVideoQueue(Action<string, bool> handler) => _onProcessVideoQueue -= handler;
    public void AddOnProcessStaticQueue(Action<string> handler) => _onProcessStaticQueue += handler;
    public void RemoveOnProcessStaticQueue(Action<string> handler) => _onProcessStaticQueue -= handler;
    public void AddOnClearVideoQueue(Action<string> handler) => _onClearVideoQueue += handler;
    public void RemoveOnClearVideoQueue(Action<string> handler) => _onClearVideoQueue -= handler;
    public void AddOnClearStaticQueue(Action<string> handler) => _onClearStaticQueue += handler;
    public void RemoveOnClearStaticQueue(Action<string> handler) => _onClearStaticQueue -= handler;

    /// <summary>
    /// Handlers run at once, in the order added; an exception in one stops those after it and
    /// reaches the caller.
    /// </summary>
    public void CallOnAdComplete(string location) => _onAdComplete?.Invoke(location);
    public void CallOnProcessVideoQueue(string location, bool incentivized) => _onProcessVideoQueue?.Invoke(location, incentivized);
    public void CallOnProcessStaticQueue(string location) => _onProcessStaticQueue?.Invoke(location);
    public void CallOnClearVideoQueue(string location) => _onClearVideoQueue?.Invoke(location);
    public void CallOnClearStaticQueue(string location) => _onClearStaticQueue?.Invoke(location);

    /// <summary>
    /// False tells the caller that nothing played, and no notice is raised. An override that plays
    /// an advert must return true.
    /// </summary>
    public virtual bool PlayVideoWithBackup(string location, bool incentivized) => false;

    public virtual bool ShowStaticInterstitialWithBackup(string location) => false;

    public virtual bool PlayVideo(string location) => false;

    public virtual bool ShowStaticInterstitial(string location) => false;

    public virtual void CacheVideo(string location)
    {
    }

    public virtual void CacheStaticInterstitial(string location)
    {
    }
}
