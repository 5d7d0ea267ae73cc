/*
 * Tests simulated rewarded-video networks: loading a video, showing it as a break on screen, and
 * the notices sent along the way. The headless host moves time in fixed quarter-second frames, and
 * each client writes its notices with their time into one list, so a test can compare order and
 * timing as text. Most tests start from ReadyClient, which loads a video and clears the list,
 * leaving the clock at one second. The networks share one active break, and while it is up it
 * keeps input from the game.
 */
using System.Globalization;
using System.Numerics;

namespace Veltrix2.Engine.Tests.Services;

public class RewardedVideoTests
{
    // Quarter-second frames add up exactly, so every time below is an exact frame count.
    private const float Frame = 0.25f;
    private const string Placement = "rewarded-1";

    /// <summary>
    /// In frames of 0.25 s a load takes 4 and a whole break takes 8.
    /// </summary>
    private static readonly RewardedVideoSettings Timing = new() { LoadSeconds = 1f, BreakSeconds = 2f, Reward = new VideoReward("coins", 25) };

    private readonly HeadlessHost _host = new(Frame);
    private readonly List<string> _notices = [];

    private RewardedVideoNetworks Networks => _host.World.Services.RewardedVideo;

    /// <summary>A started client whose every notice lands in <see cref="_notices"/> as "notice(args)@real-time".</summary>
    private IRewardedVideoClient Client(string network = "Alpha")
    {
        var client = Networks.Configure(network, Timing);
        client.Start("app-id");
        // A function, so the time is read when a notice arrives and not when the handler is
        // attached. The invariant culture keeps "1.25" from becoming "1,25" on some machines.
        var at = () => _host.World.Clock.RealTime.ToString(CultureInfo.InvariantCulture);
        client.Loaded += p => _notices.Add($"{network}.loaded({p})@{at()}");
        client.LoadFailed += (p, why) => _notices.Add($"{network}.loadFailed({p})@{at()}");
        client.BreakStarted += p => _notices.Add($"{network}.started({p})@{at()}");
        client.Rewarded += (p, r) => _notices.Add($"{network}.rewarded({p},{r.Type},{r.Amount})@{at()}");
        client.BreakClosed += (p, how) => _notices.Add($"{network}.closed({p},{how})@{at()}");
        client.ShowFailed += (p, why) => _notices.Add($"{network}.showFailed({p})@{at()}");
        return client;
    }

    private IRewardedVideoClient ReadyClient(string network = "Alpha")
    {
        var client = Client(network);
        client.Load(Placement);
        _host.RunFor(Timing.LoadSeconds);
        Assert.True(client.IsReady(Placement));
        // Drops the "loaded" notice, so the tests see only what showing the video causes.
        _notices.Clear();
        return client;
    }

    [Fact]
    public void ALoadIsReadyOnlyAfterItsDelayAndSaysSo()
    {
        var client = Client();

        client.Load(Placement);
        // Three frames make 0.75 s, one short of the load time; the fourth reaches 1 s and brings
        // both readiness and the notice.
        _host.Step(3);
        Assert.False(client.IsReady(Placement));
        Assert.Empty(_notices);

        _host.Step();
        Assert.True(client.IsReady(Placement));
        Assert.Equal(["Alpha.loaded(rewarded-1)@1"], _notices);
    }

    [Fact]
    public void ALoadFailsWhenTheNetworkIsGoneAtItsEnd()
    {
        var network = new ManualNetworkStatus();
        // Put in place before the client is made, so the load runs under the network state that
        // this test controls.
        _host.World.Services.Network = network;
        var client = Client();

        client.Load(Placement);
        _host.Step(2);
        // The network goes away at 0.5 s, yet the failure is only reported at 1 s, when the load
        // would have finished.
        network.Reach = NetworkReach.None;
        _host.Step(2);

        Assert.False(client.IsReady(Placement));
        Assert.Equal(["Alpha.loadFailed(rewarded-1)@1"], _notices);
    }

    [Fact]
    public void AWholeBreakSendsStartedThenRewardedThenClosedAndUsesUpTheVideo()
    {
        var client = ReadyClient();
        var shownAt = _host.World.Clock.RealTime;

        Assert.True(client.Show(Placement));
        Assert.Empty(_notices); // notices come with the next frame, never from inside the call
        Assert.NotNull(Networks.ActiveBreak);

        // Runs 7 of the break's 8 frames: the start notice came with the first of them, and
        // nothing else may have been sent.
        _host.RunFor(Timing.BreakSeconds - Frame);
        Assert.Equal([$"Alpha.started(rewarded-1)@{shownAt + Frame}"], _notices);

        // The eighth frame ends the break at 3 s. Reward and close carry the same time, so only
        // their place in the list shows that the reward comes first.
        _host.Step();
        var end = shownAt + Timing.BreakSeconds;
        Assert.Equal(
            [$"Alpha.started(rewarded-1)@{shownAt + Frame}", $"Alpha.rewarded(rewarded-1,coins,25)@{end}", $"Alpha.closed(rewarded-1,Completed)@{end}"],
            _notices);
        Assert.Null(Networks.ActiveBreak);
        Assert.False(client.IsReady(Placement));
    }

    [Fact]
    public void ABreakClosedEarlySendsNoReward()
    {
        var client = ReadyClient();
        client.Show(Placement);
        // Four frames take the clock from 1 s to 2 s, halfway through the break. Closing it there
        // is announced with the next frame, at 2.25.
        _host.Step(4);
        var shown = Networks.ActiveBreak!;

        shown.Close();
        _host.Step();
        // Runs on for a whole break's length, long enough for a late reward to show up if closing
        // had not cancelled it.
        _host.RunFor(Timing.BreakSeconds);

        Assert.Equal(["Alpha.started(rewarded-1)@1.25", "Alpha.closed(rewarded-1,ClosedEarly)@2.25"], _notices);
        Assert.True(shown.IsOver);
        Assert.Null(Networks.ActiveBreak);
    }

    [Fact]
    public void ShowingWithNothingLoadedFailsQuietly()
    {
        var client = Client();

        // The false return is the only sign: with nothing loaded, not even a showFailed notice is
        // sent.
        Assert.False(client.Show(Placement));
        _host.RunFor(Timing.LoadSeconds + Timing.BreakSeconds);

        Assert.Empty(_notices);
        Assert.Null(Networks.ActiveBreak);
        Assert.False(client.IsReady(Placement)); // and nothing was loaded on its behalf
    }

    [Fact]
    public void OnlyOneBreakIsOnScreenAcrossNetworks()
    {
        var first = ReadyClient("Alpha");
        // Getting the second client ready takes another second, so both videos are loaded at 2 s
        // and the notices come at 2.25.
        var second = ReadyClient("Beta");

        Assert.True(first.Show(Placement));
        // Unlike showing with nothing loaded, being turned away by another network's break does
        // send showFailed, and the loaded video is kept.
        Assert.False(second.Show(Placement));
        _host.Step();

        Assert.Equal(["Alpha.started(rewarded-1)@2.25", "Beta.showFailed(rewarded-1)@2.25"], _notices);
        Assert.Equal("Alpha", Networks.ActiveBreak!.Network);
        Assert.True(second.IsReady(Placement)); // its video was not used up
    }

    [Fact]
    public void AClientThatLoadsByItselfFetchesWhenAskedAndAfterEachBreak()
    {
        var client = Client();
        client.LoadsByItself = true;

        // Load is never called in this test; the client has to fetch by itself, both now and again
        // after the break has used up the video.
        Assert.False(client.IsReady(Placement));
        _host.RunFor(Timing.LoadSeconds);
        Assert.True(client.Show(Placement));
        _host.RunFor(Timing.BreakSeconds);
        Assert.False(client.IsReady(Placement));
        _host.RunFor(Timing.LoadSeconds);

        Assert.True(client.IsReady(Placement));
        // Two loads are expected, one before the break and one after it, and no repeats from
        // asking IsReady several times.
        Assert.Equal(2, _notices.Count(n => n.StartsWith("Alpha.loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThePausedApplicationHoldsTheBreakClock()
    {
        var client = ReadyClient();
        client.Show(Placement);
        _host.Step(2);

        client.SetApplicationPaused(true);
        // Two seconds pass on the host while the break stays at the 0.5 s it had reached.
        _host.RunFor(Timing.BreakSeconds);
        Assert.Equal(0.5, Networks.ActiveBreak!.Elapsed);

        client.SetApplicationPaused(false);
        _host.RunFor(Timing.BreakSeconds - 0.5f);
        // The close time adds up as 1 s of loading, 0.5 s shown, 2 s paused and the remaining 1.5
        // s, which gives 5.
        Assert.Contains("Alpha.closed(rewarded-1,Completed)@5", _notices);
    }

    /// <summary>Counts the back presses and touches the game itself receives.</summary>
    private sealed class InputWatcher : Component
    {
        public int BackPresses;
        public int PointerPresses;

        /// <summary>
        /// Runs once a frame and counts what the world's input shows to a component, which is what
        /// the game would see.
        /// </summary>
        protected internal override void OnFrame()
        {
            BackPresses += World.Input.BackPressed ? 1 : 0;
            PointerPresses += World.Input.WasPointerPressed ? 1 : 0;
        }
    }

    private InputWatcher WatchInput()
    {
        InputWatcher? watcher = null;
        _host.WithScene("input", w => watcher = new SceneObject(w, "watcher").Add(new InputWatcher()));
        // The scene's builder must have run by the time this returns, since the watcher it creates
        // is handed back on the next line.
        _host.LoadScene("input");
        return watcher!;
    }

    [Fact]
    public void TheBackKeyClosesTheBreakWithoutReachingTheGameEvenWhileHeld()
    {
        var watcher = WatchInput();
        var client = ReadyClient();
        client.Show(Placement);
        _host.Step();

        _host.Hold(Key.Escape, true);
        // The first held frame closes the break at 1.5 s. The key stays down for two more frames,
        // and these must not reach the game as a back press although the break is gone.
        _host.Step(3);
        _host.Hold(Key.Escape, false);
        _host.Step();

        Assert.Contains("Alpha.closed(rewarded-1,ClosedEarly)@1.5", _notices);
        Assert.Equal(0, watcher.BackPresses);

        _host.Press(Key.Escape);
        Assert.Equal(1, watcher.BackPresses); // once the key was let go, input flows again
    }

    /// <summary>
    /// The first point is the centre of the button and the last lies 10 units left of its edge at x
    /// 570, so the edge itself is tested and not just a far-off point.
    /// </summary>
    public static TheoryData<string, float, float, bool> Clicks => new()
    {
        // The close button of a 720 x 1280 screen spans x 570..690, y 1130..1250 (y from the bottom).
        { "on the close button", 630f, 1190f, true },
        { "in the middle of the break", 360f, 640f, false },
        { "just left of the close button", 560f, 1190f, false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void OnlyAClickOnTheCloseButtonClosesTheBreakAndNoClickReachesTheGame(string where, float x, float y, bool closes)
    {
        var watcher = WatchInput();
        var client = ReadyClient();
        client.Show(Placement);
        _host.Step();

        // The break started at 1.25 s; a click on the button has closed it two frames later, at
        // 1.75.
        _host.Click(new Vector2(x, y));
        _host.Step();

        Assert.True(closes == _notices.Contains("Alpha.closed(rewarded-1,ClosedEarly)@1.75"), where);
        // Holds for the closing click too: the press that ends the break must not also count as a
        // touch in the game.
        Assert.Equal(0, watcher.PointerPresses);
    }

    [Fact]
    public void AnExceptionInANoticeHandlerIsReportedAsGameCode()
    {
        var client = ReadyClient();
        // Added after the recording handlers. Show does not run it, as notices wait for the next
        // frame, so the exception comes out of Step.
        client.BreakStarted += _ => throw new InvalidOperationException("handler broke");
        client.Show(Placement);

        var e = Assert.Throws<GameCodeException>(() => _host.Step());
        // The wrapper names the network whose notice was being sent, and the handler's own
        // exception stays available as the inner one.
        Assert.Contains("Alpha", e.Message, StringComparison.Ordinal);
        Assert.Equal("handler broke", e.InnerException!.Message);
    }
}
