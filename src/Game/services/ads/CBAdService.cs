using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Chartboost: videos cached per named location, kept cached by the client itself. Every close counts as
/// rewarded, watched to the end or not, so its breaks can only be sat through.
/// </summary>
public class CBAdService : BaseAdService
{
    /// <summary>The Chartboost application id its client starts with; set with the scene.</summary>
    public string appId = "";

    private LocationRewardedVideoClient? _client;
    private bool _subscribed;

    public override AdManager.AdNetwork network => AdManager.AdNetwork.CHARTBOOST;

    public override void Init()
    {
        _client = new LocationRewardedVideoClient(NetworkClient(closesEarly: false));
        _client.Start(appId);
        _client.AutoCache = true;
        if (IsLive)
        {
            Subscribe(true);
        }
    }

    public override void CacheRewardedVideo(string placement) => _client?.CacheRewardedVideo(placement);

    public override bool ShowRewardedVideo(string placement)
    {
        this.placement = placement;
        if (_client == null)
        {
            return false;
        }
        if (_client.HasRewardedVideo(placement))
        {
            _client.ShowRewardedVideo(placement);
            RaiseShow(placement, true);
            return true;
        }
        _client.CacheRewardedVideo(placement);
        return false;
    }

    /// <summary>The client's rewarded-video-closed notice: cache that location again, then report a rewarded close.</summary>
    public void DidCloseRewardedVideo(string location)
    {
        _client?.CacheRewardedVideo(location);
        RaiseClosed(placement, true, true);
    }

    protected override void OnEnabled() => Subscribe(true);

    protected override void OnDisabled() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (_client == null || on == _subscribed)
        {
            return;
        }
        _subscribed = on;
        if (on)
        {
            _client.RewardedVideoClosed += DidCloseRewardedVideo;
        }
        else
        {
            _client.RewardedVideoClosed -= DidCloseRewardedVideo;
        }
    }
}
