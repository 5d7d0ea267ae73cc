namespace Veltrix2.Engine;

/// <summary>
/// The rewarded-video networks the game can ask for a break, one client per network name, each a local stand-in
/// (<see cref="LocalRewardedVideoClient"/>). The world drives them at the start of every frame, after input:
/// queued notices go out, finished loads report, and the break on screen counts on or ends; then the break's own
/// canvas, above every other, shows it. Hosts route the player's input to it (<see cref="RewardedBreakInputFilter"/>).
/// </summary>
public sealed class RewardedVideoNetworks : WorldSystem
{
    private readonly Dictionary<string, LocalRewardedVideoClient> _byName = new(StringComparer.Ordinal);
    private readonly List<LocalRewardedVideoClient> _clients = [];
    private double _lastRealTime;
    private bool _attached;
    private RewardedBreakScreen? _screen;
    private RewardedBreakInputFilter? _input;
    private bool? _reachableThisFrame;

    /// <summary>The behaviour given to clients made from now on.</summary>
    public RewardedVideoSettings Settings { get; set; } = new();

    /// <summary>The words of the break's screen; the game puts its translations here.</summary>
    public RewardedBreakTexts Texts { get; } = new();

    /// <summary>The break on screen, or null.</summary>
    public RewardedBreak? ActiveBreak { get; internal set; }

    /// <summary>Every client made so far, in the order they were first asked for.</summary>
    public IReadOnlyList<IRewardedVideoClient> Clients => _clients;

    /// <summary>
    /// Whether the network can be reached, asked at most once a frame and only when a load ends: the desktop's
    /// answer lists the machine's interfaces, some 70 KB of garbage that most frames have no use for.
    /// </summary>
    internal bool NetworkReachable => _reachableThisFrame ??= World.Services.Network.IsReachable;

    /// <summary>Real seconds since the world began, as the clients time loads and breaks.</summary>
    internal double RealTime => _attached ? World.Clock.RealTimeExact : 0;

    /// <summary>The client of <paramref name="network"/>, made on first use with <see cref="Settings"/>.</summary>
    public IRewardedVideoClient Client(string network) => GetOrAdd(network);

    /// <summary>Sets how <paramref name="network"/>'s stand-in behaves (load time, break length, reward).</summary>
    public IRewardedVideoClient Configure(string network, RewardedVideoSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var client = GetOrAdd(network);
        client.Settings = settings;
        return client;
    }

    /// <summary>While a break is up the game sees no input; the break watches for its close (see <see cref="RewardedBreakInputFilter"/>).</summary>
    protected internal override void FilterInput(RawInput input) => (_input ??= new RewardedBreakInputFilter(this)).Filter(input);

    protected internal override void Attached()
    {
        _attached = true;
        _lastRealTime = World.Clock.RealTimeExact;
        _screen = new RewardedBreakScreen(World, Texts);
    }

    protected internal override void BeforeFrame()
    {
        var now = World.Clock.RealTimeExact;
        var elapsed = now - _lastRealTime;
        _lastRealTime = now;
        _reachableThisFrame = null;
        // Indexed: a notice handler may ask for a new network, which joins the list and runs next frame.
        for (int i = 0, count = _clients.Count; i < count; i++)
        {
            _clients[i].Update(now, elapsed);
        }
        _screen?.Update(ActiveBreak);
    }

    /// <summary>Raises one notice; an exception from the game's handler is reported like any game code's.</summary>
    internal void Raise(Action notice, string network)
    {
        try
        {
            notice();
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            if (!_attached)
            {
                throw;
            }
            World.ReportError(e, $"a rewarded-video notice of {network}");
        }
    }

    private LocalRewardedVideoClient GetOrAdd(string network)
    {
        ArgumentException.ThrowIfNullOrEmpty(network);
        if (!_byName.TryGetValue(network, out var client))
        {
            client = new LocalRewardedVideoClient(this, network, Settings);
            _byName.Add(network, client);
            _clients.Add(client);
        }
        return client;
    }
}
