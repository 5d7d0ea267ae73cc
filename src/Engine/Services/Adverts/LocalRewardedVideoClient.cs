namespace Veltrix2.Engine;

/// <summary>How a local stand-in network behaves.</summary>
public sealed record RewardedVideoSettings
{
    /// <summary>Real seconds a load takes before the video is ready (or the load fails for want of a network).</summary>
    public float LoadSeconds { get; init; } = 2f;

    /// <summary>Real seconds the break lasts; the reward comes only after all of them.</summary>
    public float BreakSeconds { get; init; } = 5f;

    /// <summary>What the reward notice carries.</summary>
    public VideoReward Reward { get; init; } = new("reward", 1);

    /// <summary>
    /// Which load of a placement first comes back with a video (1: the first); the loads before it end with
    /// <see cref="IRewardedVideoClient.LoadFailed"/> for want of a fill, as a network with nothing to offer does.
    /// 0: no load ever fills.
    /// </summary>
    public int FillFromLoad { get; init; } = 1;

    /// <summary>Whether the player may close a break before its end; when not, the break closes only when it is over.</summary>
    public bool CanCloseEarly { get; init; } = true;
}

/// <summary>
/// A rewarded-video network played locally: the same start, ready test, load and show, and the same notices, as
/// a network's client, with a timed full-window break (<see cref="RewardedBreak"/>) in place of a video. A load
/// takes <see cref="RewardedVideoSettings.LoadSeconds"/> of real time and fails when the network cannot be reached
/// at its end, as a real download would. Time is the world's real-time clock, so headless tests are exact.
/// Made and driven by <see cref="RewardedVideoNetworks"/>; only one break is on screen at a time across networks.
/// </summary>
public sealed class LocalRewardedVideoClient : IRewardedVideoClient
{
    private readonly RewardedVideoNetworks _owner;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private readonly List<Action> _queued = [];
    private readonly List<string> _due = [];
    private RewardedBreak? _break;
    private bool _paused;

    internal LocalRewardedVideoClient(RewardedVideoNetworks owner, string network, RewardedVideoSettings settings)
    {
        _owner = owner;
        Network = network;
        Settings = settings;
    }

    public string Network { get; }

    /// <summary>How this network behaves; a change applies to the loads asked for and ending, and the breaks shown, from then on.</summary>
    public RewardedVideoSettings Settings { get; set; }

    /// <summary>The application id the client was started with, or null before <see cref="Start"/>.</summary>
    public string? ApplicationId { get; private set; }

    public bool IsStarted => ApplicationId != null;

    public bool LoadsByItself { get; set; }

    public event Action<string>? Loaded;

    public event Action<string, string>? LoadFailed;

    public event Action<string>? BreakStarted;

    public event Action<string, VideoReward>? Rewarded;

    public event Action<string, RewardedBreakEnd>? BreakClosed;

    public event Action<string, string>? ShowFailed;

    public void Start(string applicationId)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        ApplicationId ??= applicationId;
    }

    public bool IsReady(string placementId)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (IsStarted && _placements.TryGetValue(placementId, out var p) && p.Ready)
        {
            return true;
        }
        if (LoadsByItself)
        {
            Load(placementId);
        }
        return false;
    }

    public void Load(string placementId)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (!IsStarted)
        {
            Log.Warning($"{Network}: asked to load \"{placementId}\" before the client was started; ignored.");
            return;
        }
        if (!_placements.TryGetValue(placementId, out var p))
        {
            p = new Placement();
            _placements.Add(placementId, p);
        }
        if (!p.Ready && p.LoadDoneAt == null)
        {
            p.LoadDoneAt = _owner.RealTime + Settings.LoadSeconds;
            p.Loads++;
        }
    }

    public bool Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            return false;
        }
        if (_owner.ActiveBreak != null)
        {
            _queued.Add(() => ShowFailed?.Invoke(placementId, "another break is on screen"));
            return false;
        }
        _placements[placementId].Ready = false;
        _break = new RewardedBreak(Network, placementId, Settings.BreakSeconds, Settings.CanCloseEarly);
        _owner.ActiveBreak = _break;
        _queued.Add(() => BreakStarted?.Invoke(placementId));
        return true;
    }

    public void SetApplicationPaused(bool paused) => _paused = paused;

    /// <summary>One frame: queued notices, finished loads, then the break's clock and its end.</summary>
    internal void Update(double realTime, double elapsed)
    {
        foreach (var notice in Drain())
        {
            _owner.Raise(notice, Network);
        }

        _due.Clear();
        foreach (var (id, p) in _placements)
        {
            if (p.LoadDoneAt is { } doneAt && realTime >= doneAt - RewardedBreak.TimeSlack)
            {
                _due.Add(id);
            }
        }
        foreach (var id in _due)
        {
            var p = _placements[id];
            p.LoadDoneAt = null;
            var networkReachable = _owner.NetworkReachable;
            // Whether a load comes back with a video is the network's answer as the load ends.
            var fills = Settings.FillFromLoad > 0 && p.Loads >= Settings.FillFromLoad;
            p.Ready = networkReachable && fills;
            if (p.Ready)
            {
                _owner.Raise(() => Loaded?.Invoke(id), Network);
            }
            else
            {
                var why = networkReachable ? "no video to offer" : "the network cannot be reached";
                _owner.Raise(() => LoadFailed?.Invoke(id, why), Network);
            }
        }

        if (_break is { } shown)
        {
            Advance(shown, elapsed);
        }
    }

    // Apart from Update: the notice's closure captures the break, and a capture in Update's own scope would
    // be made on every frame, break or not.
    private void Advance(RewardedBreak shown, double elapsed)
    {
        if (!_paused)
        {
            shown.Advance(elapsed);
        }
        // A close asked for in the same frame the break ran out still counts as watched.
        if (shown.IsWatched)
        {
            _owner.Raise(() => Rewarded?.Invoke(shown.PlacementId, Settings.Reward), Network);
            End(shown, RewardedBreakEnd.Completed);
        }
        else if (shown.CloseRequested)
        {
            End(shown, RewardedBreakEnd.ClosedEarly);
        }
    }

    private void End(RewardedBreak shown, RewardedBreakEnd how)
    {
        shown.IsOver = true;
        _break = null;
        if (_owner.ActiveBreak == shown)
        {
            _owner.ActiveBreak = null;
        }
        if (LoadsByItself)
        {
            Load(shown.PlacementId);
        }
        _owner.Raise(() => BreakClosed?.Invoke(shown.PlacementId, how), Network);
    }

    private Action[] Drain()
    {
        if (_queued.Count == 0)
        {
            return [];
        }
        var notices = _queued.ToArray();
        _queued.Clear();
        return notices;
    }

    private sealed class Placement
    {
        public bool Ready;

        public double? LoadDoneAt;

        /// <summary>Loads asked for so far, the one under way included.</summary>
        public int Loads;
    }
}
