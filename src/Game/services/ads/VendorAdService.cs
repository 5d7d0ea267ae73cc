using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The engine vendor's advert network: it keeps its videos loaded by itself and answers each show with one
/// result. Only a finished video is reported, and as rewarded; a skipped or failed one sends no notice at all, and
/// no opening notice is ever raised.
/// </summary>
public class VendorAdService : BaseAdService
{
    /// <summary>The game's id at the vendor's network; set with the scene.</summary>
    public string gameId = "";

    private ResultRewardedVideoClient? _client;

    public override AdManager.AdNetwork network => AdManager.AdNetwork.VENDOR_ADS;

    public override void Init()
    {
        _client = new ResultRewardedVideoClient(NetworkClient(closesEarly: true));
        // The network loads the game's rewarded placement as it starts, so the session's first request finds a video.
        _client.Initialize(gameId, rewardPlacement);
    }

    /// <summary>The network loads on its own; nothing to do.</summary>
    public override void CacheRewardedVideo(string placement)
    {
    }

    public override bool ShowRewardedVideo(string placement)
    {
        this.placement = placement;
        if (_client == null || !_client.IsReady(placement))
        {
            return false;
        }
        _client.Show(placement, HandleShowResult);
        return true;
    }

    public void HandleShowResult(VideoShowResult result)
    {
        switch (result)
        {
            case VideoShowResult.Finished:
                RaiseClosed(placement, true, true);
                break;
            case VideoShowResult.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                break;
            default:
                Log.Error("Video failed to show");
                break;
        }
    }
}
