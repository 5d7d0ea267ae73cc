namespace Veltrix2.Engine;

/// <summary>
/// A rewarded-video client in the shape of a network whose library keeps one shared rewarded-video object: it
/// loads for an ad unit id, shows whatever it has loaded, and tells the opening, the start, the reward, the close
/// and the other steps as separate notices. The reward notice comes only for a break watched to its end.
/// </summary>
public sealed class UnitRewardedVideoClient
{
    private readonly IRewardedVideoClient _client;
    private string? _unitId;

    public UnitRewardedVideoClient(IRewardedVideoClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
        _client.Loaded += _ => Loaded?.Invoke();
        _client.LoadFailed += (_, why) => FailedToLoad?.Invoke(why);
        _client.BreakStarted += _ =>
        {
            Opening?.Invoke();
            Started?.Invoke();
        };
        _client.Rewarded += (_, reward) => Rewarded?.Invoke(reward.Type, reward.Amount);
        _client.BreakClosed += (_, _) => Closed?.Invoke();
    }

    /// <summary>Starts the network's client with the application id; later calls do nothing.</summary>
    public void Start(string applicationId) => _client.Start(applicationId);

    /// <summary>True when a video for the unit last loaded is waiting to be shown.</summary>
    public bool IsLoaded => _unitId != null && _client.IsReady(_unitId);

    /// <summary>Loads a video for <paramref name="unitId"/>; the shared object shows this unit from now on.</summary>
    public void Load(string unitId)
    {
        _unitId = unitId;
        _client.Load(unitId);
    }

    /// <summary>Shows the loaded video; nothing happens when none is loaded.</summary>
    public void Show()
    {
        if (_unitId != null)
        {
            _client.Show(_unitId);
        }
    }

    public event Action? Loaded;

    /// <summary>A load did not work (the reason).</summary>
    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Started;

    /// <summary>The whole video was watched (reward type, amount).</summary>
    public event Action<string, double>? Rewarded;

    public event Action? Closed;

    /// <summary>The player followed the video out of the game; a break has no link to follow, so never raised.</summary>
    public event Action? LeftApplication
    {
        add { }
        remove { }
    }
}

/// <summary>
/// A rewarded-video client in the shape of a network that caches videos for named locations of the game, can keep
/// them cached by itself, and tells only that a location's video closed.
/// </summary>
public sealed class LocationRewardedVideoClient
{
    private readonly IRewardedVideoClient _client;

    public LocationRewardedVideoClient(IRewardedVideoClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
        _client.BreakClosed += (location, _) => RewardedVideoClosed?.Invoke(location);
    }

    /// <summary>Starts the network's client with the application id; later calls do nothing.</summary>
    public void Start(string applicationId) => _client.Start(applicationId);

    /// <summary>When on, a location asked about while empty, and each one whose video closed, is cached again by itself.</summary>
    public bool AutoCache
    {
        get => _client.LoadsByItself;
        set => _client.LoadsByItself = value;
    }

    public bool HasRewardedVideo(string location) => _client.IsReady(location);

    public void CacheRewardedVideo(string location) => _client.Load(location);

    public void ShowRewardedVideo(string location) => _client.Show(location);

    /// <summary>The video of a location left the screen (location), watched to its end or not.</summary>
    public event Action<string>? RewardedVideoClosed;
}

/// <summary>What a placement-id network tells when its advert has gone.</summary>
public sealed record AdvertFinish(bool CompletedView, bool CallToActionClicked);

/// <summary>
/// A rewarded-video client in the shape of a network that loads and plays adverts by placement id, tells when one
/// starts and when it has finished (with whether it was watched whole), tells when a placement becomes playable
/// or stops being so, and is told when the application pauses and resumes.
/// </summary>
public sealed class PlacementRewardedVideoClient
{
    private readonly IRewardedVideoClient _client;

    public PlacementRewardedVideoClient(IRewardedVideoClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
        _client.BreakStarted += id => AdStarted?.Invoke(id);
        _client.BreakClosed += (id, how) => AdFinished?.Invoke(id, new AdvertFinish(how == RewardedBreakEnd.Completed, false));
        _client.Loaded += id => PlayableChanged?.Invoke(id, true);
        _client.LoadFailed += (id, _) => PlayableChanged?.Invoke(id, false);
        _client.BreakStarted += id => PlayableChanged?.Invoke(id, false);
    }

    /// <summary>Starts the network's client with the application id; later calls do nothing.</summary>
    public void Start(string applicationId) => _client.Start(applicationId);

    public bool IsAdvertAvailable(string placementId) => _client.IsReady(placementId);

    public void LoadAd(string placementId) => _client.Load(placementId);

    public void PlayAd(string placementId) => _client.Show(placementId);

    public void OnPause() => _client.SetApplicationPaused(true);

    public void OnResume() => _client.SetApplicationPaused(false);

    /// <summary>An advert is on screen (placement id).</summary>
    public event Action<string>? AdStarted;

    /// <summary>An advert has gone (placement id, how).</summary>
    public event Action<string, AdvertFinish>? AdFinished;

    /// <summary>A placement can now be played, or no longer (placement id, playable).</summary>
    public event Action<string, bool>? PlayableChanged;
}

/// <summary>How a video of the result-callback network ended.</summary>
public enum VideoShowResult
{
    /// <summary>Watched to its end.</summary>
    Finished,

    /// <summary>Closed by the player before its end.</summary>
    Skipped,

    /// <summary>It could not be shown.</summary>
    Failed,
}

/// <summary>
/// A rewarded-video client in the shape of a network that keeps its videos loaded by itself and answers each show
/// with one result call: finished, skipped or failed.
/// </summary>
public sealed class ResultRewardedVideoClient
{
    private readonly IRewardedVideoClient _client;
    private readonly Dictionary<string, Action<VideoShowResult>> _pending = new(StringComparer.Ordinal);

    public ResultRewardedVideoClient(IRewardedVideoClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
        _client.LoadsByItself = true;
        _client.BreakClosed += (id, how) => Answer(id, how == RewardedBreakEnd.Completed ? VideoShowResult.Finished : VideoShowResult.Skipped);
        _client.ShowFailed += (id, _) => Answer(id, VideoShowResult.Failed);
    }

    /// <summary>
    /// Starts the network's advert service with the game's id there and, as the service does with the placements
    /// the game has there, starts loading a video for each of <paramref name="placementIds"/>, so the first show
    /// finds one ready; later calls do nothing.
    /// </summary>
    public void Initialize(string gameId, params string[] placementIds)
    {
        if (_client.IsStarted)
        {
            return;
        }
        _client.Start(gameId);
        foreach (var id in placementIds)
        {
            _client.Load(id);
        }
    }

    /// <summary>True when <paramref name="placementId"/> has a video; an empty placement starts loading by itself.</summary>
    public bool IsReady(string placementId) => _client.IsReady(placementId);

    /// <summary>Shows the placement's video; <paramref name="result"/> is called once, when it has ended or could not be shown.</summary>
    public void Show(string placementId, Action<VideoShowResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _pending[placementId] = result;
        if (!_client.Show(placementId) && _pending.Remove(placementId))
        {
            result(VideoShowResult.Failed);
        }
    }

    private void Answer(string placementId, VideoShowResult result)
    {
        if (_pending.Remove(placementId, out var callback))
        {
            callback(result);
        }
    }
}
