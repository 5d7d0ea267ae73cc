namespace Veltrix2.Engine;

/// <summary>
/// The platform services a world runs with. Hosts fill them (the desktop with real implementations,
/// tests with doubles); game code reaches them through <see cref="Platform"/>. Until a host says otherwise each
/// service is its test double: nothing leaves the process, no network is asked, nothing is launched.
/// </summary>
public sealed class PlatformServices
{
    public PlatformServices()
    {
        ShareSheet = new ShareSheet(this);
        GameService = new LocalGameService(this);
    }

    public IPreferences Preferences { get; set; } = new MemoryPreferences();

    public DataFolders? Folders { get; set; }

    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;

    /// <summary>Fetches and posts text documents; by default every request fails as if offline.</summary>
    public IHttpClient Http { get; set; } = new ScriptedHttpClient();

    /// <summary>Whether the network is reachable, asked afresh at each call; reachable by default.</summary>
    public INetworkStatus Network { get; set; } = new ManualNetworkStatus();

    /// <summary>Information and confirmation dialogs, drawn by the canvas.</summary>
    public IDialogService Dialogs { get; set; } = new DialogService();

    /// <summary>Opens https and mailto links with the system; by default only records them.</summary>
    public ILinkOpener Links { get; set; } = new RecordingLinkOpener();

    /// <summary>The system clipboard; by default a text in memory.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Shares a picture and a message (writes the picture to <see cref="Folders"/>' data folder).</summary>
    public IShareSheet ShareSheet { get; set; }

    /// <summary>The device model and the operating system, for the feedback mail.</summary>
    public IDeviceInfo Device { get; set; } = new FixedDeviceInfo();

    /// <summary>Sign-in, leaderboards and achievements; by default a local profile kept in memory.</summary>
    public IGameService GameService { get; set; }

    /// <summary>The rewarded-video networks and the break on screen; the world drives them each frame.</summary>
    public RewardedVideoNetworks RewardedVideo { get; } = new();

    /// <summary>Progression events; sent nowhere.</summary>
    public IAnalytics Analytics { get; set; } = new InertAnalytics(recordCalls: true);

    /// <summary>Reminders shown outside the game; never shown.</summary>
    public ILocalNotifications Notifications { get; set; } = new InertLocalNotifications(recordCalls: true);

    /// <summary>A cloud copy of saved texts; keeps nothing.</summary>
    public ICloudSave CloudSave { get; set; } = new InertCloudSave(recordCalls: true);

    private List<Action> _answers = [];
    private List<Action> _delivering = [];

    /// <summary>
    /// Holds a service's answer for the next frame, as a platform's answer arrives after the call that asked for
    /// it: callers may not count on their handler having run when the call returns.
    /// </summary>
    public void AnswerNextFrame(Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _answers.Add(answer);
    }

    /// <summary>
    /// Runs the answers held so far, in the order they were given; the world calls it at the start of every frame.
    /// An answer given while they run waits for the next call.
    /// </summary>
    public void DeliverAnswers()
    {
        if (_answers.Count == 0)
        {
            return;
        }
        (_answers, _delivering) = (_delivering, _answers);
        try
        {
            foreach (var answer in _delivering)
            {
                answer();
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }
}

/// <summary>Shortcuts to the current world's platform services.</summary>
public static class Platform
{
    public static PlatformServices Services => World.Current.Services;

    public static IPreferences Preferences => Services.Preferences;

    /// <summary>The data folders; a host that has none configured fails here with a clear message.</summary>
    public static DataFolders Folders => Services.Folders ?? throw new InvalidOperationException("The host set no data folders.");

    /// <summary>
    /// True in a developer build: developer keys and settings work only here, never in a release build.
    /// Set by the build (the DEVELOPER_BUILD constant; off in Release).
    /// </summary>
    public static bool IsDeveloperBuild => BuildInfo.IsDeveloperBuild;
}

/// <summary>Facts fixed when the engine was compiled.</summary>
public static class BuildInfo
{
#if DEVELOPER_BUILD
    public const bool IsDeveloperBuild = true;
#else
    public const bool IsDeveloperBuild = false;
#endif
}

/// <summary>The wall clock: the device's date and time. Reward timers read it; tests replace it.</summary>
public interface IWallClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock that stands still until told otherwise.</summary>
public sealed class ManualWallClock(DateTime now) : IWallClock
{
    public DateTime Now { get; set; } = now;

    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Shortcuts to the current world's wall clock.</summary>
public static class WallClock
{
    public static DateTime Now => World.Current.Services.WallClock.Now;

    public static DateTime UtcNow => World.Current.Services.WallClock.UtcNow;
}
