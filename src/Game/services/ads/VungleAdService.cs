using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Vungle: adverts loaded and played by placement id. A finished advert counts as rewarded whether or not it was
/// watched whole (so its breaks can only be sat through) and as incentivised when it was the rewarded placement;
/// the client is told when the application pauses and resumes.
/// </summary>
public class VungleAdService : BaseAdService
{
    /// <summary>The Vungle application id; set with the scene.</summary>
    public string appID = "";

    private PlacementRewardedVideoClient? _client;

    public override AdManager.AdNetwork network => AdManager.AdNetwork.VUNGLE;

    public override void Init()
    {
        _client = new PlacementRewardedVideoClient(NetworkClient(closesEarly: false));
        _client.Start(appID);
        _client.AdStarted += OnAdStarted;
        _client.AdFinished += OnAdFinished;
        _client.PlayableChanged += OnPlayableChanged;
    }

    public override void CacheRewardedVideo(string placement) => _client?.LoadAd(placement);

    public override bool ShowRewardedVideo(string placement)
    {
        this.placement = placement;
        if (_client == null)
        {
            return false;
        }
        if (_client.IsAdvertAvailable(placement))
        {
            _client.PlayAd(placement);
            return true;
        }
        _client.LoadAd(placement);
        return false;
    }

    public void OnAdStarted(string placementId) => RaiseShow(placementId, placementId == rewardPlacement);

    public void OnAdFinished(string placementId, AdvertFinish finish)
    {
        Log.Info($"Ad finished - placementID {placementId}, completed view: {finish.CompletedView}, call to action: {finish.CallToActionClicked}");
        RaiseClosed(placementId, placementId == rewardPlacement, true);
        _client?.LoadAd(placementId);
    }

    public void OnPlayableChanged(string placementId, bool playable) =>
        Log.Info($"Ad playable - placementID {placementId}: {playable}");

    protected override void OnApplicationPaused(bool paused)
    {
        if (paused)
        {
            _client?.OnPause();
        }
        else
        {
            _client?.OnResume();
        }
    }
}
