/*
 * Drives rewarded video breaks on a headless host, from loading a placement to the end of the
 * break. Networks.Configure gives a client with set timings; some tests use it directly, others
 * wrap it in a client that reports through its own events or callbacks. The usual path is start,
 * load, let LoadSeconds pass, show, then let BreakSeconds pass or close the break through
 * Networks.ActiveBreak. Notices are collected in lists and compared whole, so their order and
 * number count. The last test covers the offline switch, which needs no host.
 */
namespace Veltrix2.Engine.Tests.Services;

/// <summary>
/// The stand-in networks' fill and early-close rules, the clients shaped like each network's library, the break's
/// own screen and the forced-offline switch.
/// </summary>
public class AdvertNetworkTests
{
    /// <summary>
    /// Divides the times below evenly: a 1 s load takes four frames and a 2 s break eight.
    /// </summary>
    private const float Frame = 0.25f;
    private const string Placement = "rewarded-1";

    /// <summary>
    /// Shared by the tests, which change it only through "with"; that makes a copy and leaves these
    /// values as they are.
    /// </summary>
    private static readonly RewardedVideoSettings Timing = new() { LoadSeconds = 1f, BreakSeconds = 2f };

    private readonly HeadlessHost _host = new(Frame);

    private RewardedVideoNetworks Networks => _host.World.Services.RewardedVideo;

    /// <summary>
    /// Configures the network before starting its client. Tests of the wrapping clients call
    /// Configure themselves and start the wrapper instead.
    /// </summary>
    private IRewardedVideoClient Started(RewardedVideoSettings settings, string network = "Alpha")
    {
        var client = Networks.Configure(network, settings);
        client.Start("app-id");
        return client;
    }

    /// <summary>
    /// The number is the first load that brings a video: with 3, loads 1 and 2 fail and 3 and 4
    /// leave the placement ready. With 0 no load fills.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true })]
    [InlineData(3, new[] { false, false, true, true })]
    [InlineData(0, new[] { false, false, false })]
    public void APlacementFillsFromItsConfiguredLoadOn(int fillFromLoad, bool[] readyAfterEachLoad)
    {
        var client = Started(Timing with { FillFromLoad = fillFromLoad });
        var failures = new List<string>();
        client.LoadFailed += (_, why) => failures.Add(why);
        var ready = new List<bool>();

        foreach (var _ in readyAfterEachLoad)
        {
            client.Load(Placement);
            _host.RunFor(Timing.LoadSeconds);
            ready.Add(client.IsReady(Placement));
        }

        Assert.Equal(readyAfterEachLoad, ready);
        Assert.All(failures, why => Assert.Equal("no video to offer", why));
        // One failure for each load that left the placement empty, and none for those that filled
        // it.
        Assert.Equal(readyAfterEachLoad.Count(r => !r), failures.Count);
    }

    [Fact]
    public void ABreakThatCannotCloseEarlyRunsToItsEndAndEarnsTheReward()
    {
        var client = Started(Timing with { CanCloseEarly = false });
        var ends = new List<RewardedBreakEnd>();
        client.BreakClosed += (_, how) => ends.Add(how);
        client.Load(Placement);
        _host.RunFor(Timing.LoadSeconds);
        client.Show(Placement);
        _host.Step();

        // Both ways out, closing the break and the Escape key, must leave it running. Only its
        // full time ends it, and then once, as Completed.
        Networks.ActiveBreak!.Close();
        _host.Press(Key.Escape);
        _host.Step();
        Assert.NotNull(Networks.ActiveBreak);
        _host.RunFor(Timing.BreakSeconds);

        Assert.Equal([RewardedBreakEnd.Completed], ends);
    }

    [Theory]
    [InlineData(false, "opening,started,rewarded(reward,1),closed")]
    [InlineData(true, "opening,started,closed")]
    public void TheSharedObjectClientTellsEachStepAndRewardsOnlyAWholeBreak(bool closeEarly, string expected)
    {
        var video = new UnitRewardedVideoClient(Networks.Configure("Alpha", Timing));
        var notices = new List<string>();
        video.Loaded += () => notices.Add("loaded");
        video.Opening += () => notices.Add("opening");
        video.Started += () => notices.Add("started");
        video.Rewarded += (type, amount) => notices.Add($"rewarded({type},{amount})");
        video.Closed += () => notices.Add("closed");
        video.Start("app-id");

        video.Load(Placement);
        _host.RunFor(Timing.LoadSeconds);
        Assert.True(video.IsLoaded);
        // Drops the "loaded" notice so that the list holds the steps of the break alone.
        notices.Clear();
        video.Show();
        // Two frames are 0.5 s of a 2 s break, so a close here comes early. Timing does not set
        // CanCloseEarly, and its default lets the break close.
        _host.Step(2);
        if (closeEarly)
        {
            Networks.ActiveBreak!.Close();
        }
        _host.RunFor(Timing.BreakSeconds);

        Assert.Equal(expected, string.Join(",", notices));
        // Showing uses up the loaded video, whether the break was watched to its end or closed
        // early.
        Assert.False(video.IsLoaded);
    }

    [Theory]
    [InlineData(false, VideoShowResult.Finished)]
    [InlineData(true, VideoShowResult.Skipped)]
    public void TheResultClientLoadsByItselfAndAnswersEachShowOnce(bool closeEarly, VideoShowResult expected)
    {
        var video = new ResultRewardedVideoClient(Networks.Configure("Alpha", Timing));
        video.Initialize("game-id");
        var results = new List<VideoShowResult>();

        // Initialize was given no placement, so it is one of these two calls naming it that sets
        // off the load. The early show answers Failed at once, before any frame, and does not
        // answer again later.
        Assert.False(video.IsReady(Placement));
        video.Show(Placement, results.Add);
        Assert.Equal([VideoShowResult.Failed], results);
        _host.RunFor(Timing.LoadSeconds);
        Assert.True(video.IsReady(Placement));

        results.Clear();
        video.Show(Placement, results.Add);
        _host.Step(2);
        if (closeEarly)
        {
            Networks.ActiveBreak!.Close();
        }
        _host.RunFor(Timing.BreakSeconds);

        Assert.Equal([expected], results);
    }

    [Fact]
    public void TheResultClientLoadsTheGamesPlacementsAsItStartsSoItsFirstShowPlays()
    {
        var video = new ResultRewardedVideoClient(Networks.Configure("Alpha", Timing));
        var results = new List<VideoShowResult>();

        // Naming the placement here starts its load, so the first show finds it ready. The break
        // is up as soon as Show returns, before the next frame.
        video.Initialize("game-id", Placement);
        video.Initialize("game-id", "another");
        _host.RunFor(Timing.LoadSeconds);

        Assert.True(video.IsReady(Placement));
        video.Show(Placement, results.Add);
        Assert.NotNull(Networks.ActiveBreak);
        _host.RunFor(Timing.BreakSeconds + Frame);
        Assert.Equal([VideoShowResult.Finished], results);
        // A second start changes nothing: only the placements of the first are loaded.
        Assert.False(video.IsReady("another"));
    }

    [Fact]
    public void ThePlacementClientTellsStartAndFinishWithTheWatchedFlag()
    {
        var video = new PlacementRewardedVideoClient(Networks.Configure("Alpha", Timing));
        var notices = new List<string>();
        video.AdStarted += id => notices.Add($"started({id})");
        video.AdFinished += (id, finish) => notices.Add($"finished({id},{finish.CompletedView})");
        video.PlayableChanged += (id, playable) => notices.Add($"playable({id},{playable})");
        video.Start("app-id");

        video.LoadAd(Placement);
        _host.RunFor(Timing.LoadSeconds);
        video.PlayAd(Placement);
        _host.Step();
        // One frame (0.25 s) of the break has run. If time still counted during the pause, the
        // next 2 s would end it; after the resume another 2 s is more than the 1.75 s that can be
        // left.
        video.OnPause();
        _host.RunFor(Timing.BreakSeconds);
        Assert.NotNull(Networks.ActiveBreak); // held while the application is in the background
        video.OnResume();
        _host.RunFor(Timing.BreakSeconds);

        // The placement stops being playable once its break has started, and the finish comes
        // last, with the flag true for a whole view.
        Assert.Equal(["playable(rewarded-1,True)", "started(rewarded-1)", "playable(rewarded-1,False)", "finished(rewarded-1,True)"], notices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBreakHasItsOwnScreenAboveTheDialogsInTheGamesWords(bool canCloseEarly)
    {
        // The texts are set before the break is shown. The {0} in the countdown takes the seconds
        // left.
        Networks.Texts.Title = "Pause récompensée";
        Networks.Texts.Countdown = "Récompense dans {0} s";
        var client = Started(Timing with { CanCloseEarly = canCloseEarly });
        client.Load(Placement);
        _host.RunFor(Timing.LoadSeconds);
        client.Show(Placement);
        _host.Step();

        var canvas = BreakCanvas();
        Assert.NotNull(canvas);
        Assert.True(canvas.Owner.ActiveInHierarchy);
        Assert.True(canvas.SortOrder > ServiceScreens.DialogSortOrder);
        // After one frame between 1.75 and 2 s are left, and the countdown shows 2. The "X" is
        // there only when the break may be closed early.
        var texts = canvas.Owner.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains("Pause récompensée", texts);
        Assert.Contains("Récompense dans 2 s", texts);
        Assert.Equal(canCloseEarly, texts.Contains("X"));

        _host.RunFor(Timing.BreakSeconds);
        // The canvas found earlier is checked again: the end of the break deactivates its object.
        Assert.False(canvas.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TheOfflineSwitchOverridesTheWrappedReachabilityOnlyWhileOn()
    {
        var inner = new ManualNetworkStatus { Reach = NetworkReach.CarrierData };
        var status = new OfflineSwitch(inner);
        var seen = new List<NetworkReach> { status.Reach };

        status.ForcedOffline = true;
        seen.Add(status.Reach);
        status.ForcedOffline = false;
        // The wrapped reach changes after the switch goes off, so the last reading shows that it
        // is asked afresh, not remembered from before.
        inner.Reach = NetworkReach.LocalAreaNetwork;
        seen.Add(status.Reach);

        Assert.Equal([NetworkReach.CarrierData, NetworkReach.None, NetworkReach.LocalAreaNetwork], seen);
    }

    /// <summary>
    /// Looks through inactive canvases too, so a hidden break screen is found as well; null when
    /// there is none of that name.
    /// </summary>
    private UICanvas? BreakCanvas()
    {
        var canvases = new List<UICanvas>();
        _host.World.FindAll(canvases, includeInactive: true);
        return canvases.Find(c => c.Owner.Name == "Rewarded break");
    }
}
