namespace Veltrix2.Engine;

/// <summary>How a rewarded break ended.</summary>
public enum RewardedBreakEnd
{
    /// <summary>The player sat through the whole break; the reward notice came just before the close.</summary>
    Completed,

    /// <summary>The player closed the break before its end; no reward.</summary>
    ClosedEarly,
}

/// <summary>What a network grants for a whole break, as it reports it in the reward notice.</summary>
public sealed record VideoReward(string Type, double Amount);

/// <summary>
/// The client of one rewarded-video network: started once with the application id the network knows the game
/// by, it loads videos per placement id and shows one as a full-window break. Everything it has to say comes as
/// notices, raised on the main thread at the start of a frame (never from inside a call), in this order for a
/// shown video: <see cref="BreakStarted"/>, then either <see cref="Rewarded"/> and <see cref="BreakClosed"/>
/// with <see cref="RewardedBreakEnd.Completed"/>, or only <see cref="BreakClosed"/> with
/// <see cref="RewardedBreakEnd.ClosedEarly"/>. A shown video is used up: the placement is empty again until the
/// next load finishes.
/// </summary>
public interface IRewardedVideoClient
{
    /// <summary>The network's name, which the client was asked for by.</summary>
    string Network { get; }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    bool IsStarted { get; }

    /// <summary>
    /// When on, the client keeps a video in stock by itself: asking about an empty placement, or showing one,
    /// starts a load, and so does the end of each break. Off by default; each load is then the caller's.
    /// </summary>
    bool LoadsByItself { get; set; }

    /// <summary>Starts the client with the application id the network knows the game by; later calls do nothing.</summary>
    void Start(string applicationId);

    /// <summary>True when a loaded video for <paramref name="placementId"/> is waiting to be shown.</summary>
    bool IsReady(string placementId);

    /// <summary>
    /// Starts loading a video for <paramref name="placementId"/>. <see cref="Loaded"/> or
    /// <see cref="LoadFailed"/> follows after the network's load delay; a placement that is loading or ready
    /// is left as it is.
    /// </summary>
    void Load(string placementId);

    /// <summary>
    /// Shows the loaded video of <paramref name="placementId"/> as a full-window break. False, with no notice,
    /// when nothing is loaded for it (or the client was not started); false with <see cref="ShowFailed"/> when
    /// another break is already on screen.
    /// </summary>
    bool Show(string placementId);

    /// <summary>Holds the break's clock while the application is in the background, and lets it run again.</summary>
    void SetApplicationPaused(bool paused);

    /// <summary>A video finished loading and can be shown (placement id).</summary>
    event Action<string>? Loaded;

    /// <summary>A load did not work (placement id, reason).</summary>
    event Action<string, string>? LoadFailed;

    /// <summary>The break is on screen (placement id).</summary>
    event Action<string>? BreakStarted;

    /// <summary>The whole break was watched (placement id, reward); comes just before the close notice.</summary>
    event Action<string, VideoReward>? Rewarded;

    /// <summary>The break left the screen (placement id, how it ended).</summary>
    event Action<string, RewardedBreakEnd>? BreakClosed;

    /// <summary>A video that was ready could not be shown (placement id, reason).</summary>
    event Action<string, string>? ShowFailed;
}
