/*
 * Polls Timer and RandomTimer by hand against a headless clock. Wait takes the length of the
 * current frame from that clock and returns true on the poll that completes the period, so each
 * poll must follow exactly one Step; the Poll helper keeps to this and reports which polls fired.
 * Most frame lengths are binary fractions such as 0.25 s, which lets the tests name the exact
 * poll.
 */
using System.Collections;
using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core.Timing;

/// <summary>The game's countdowns as their holders poll them, one <see cref="Timer.Wait"/> per frame.</summary>
public sealed class TimerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Polls once per frame of <paramref name="delta"/> seconds; returns the 1-based polls that fired.</summary>
    private List<int> Poll(Timer timer, float delta, int polls)
    {
        // The frame length stays set on the host after the call, so a later Step without Poll uses
        // it as well.
        _host.FrameSeconds = delta;
        var fired = new List<int>();
        for (var i = 1; i <= polls; i++)
        {
            _host.Step();
            if (timer.Wait())
            {
                fired.Add(i);
            }
        }
        return fired;
    }

    /// <summary>
    /// At 0.5 s with frames of 0.2 s the third poll reaches 0.6 and fires, and the extra 0.1 is
    /// dropped; carried over, it would make the next firing poll 5 instead of 6. A period shorter
    /// than the frame, or of zero, fires once per poll and not several times.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 6, new[] { 3, 6 })]
    [InlineData(0.5f, 0.25f, 4, new[] { 2, 4 })]
    [InlineData(0.1f, 0.25f, 3, new[] { 1, 2, 3 })]
    [InlineData(0f, 0.25f, 3, new[] { 1, 2, 3 })]
    public void ALoopingCountdownFiresOncePerPeriodAndDropsTheOvershoot(float rate, float delta, int polls, int[] firing)
    {
        var timer = new Timer(rate);

        Assert.Equal(firing, Poll(timer, delta, polls));
        // In each row the last poll fires, which is why the time is back at zero here and the
        // timer counts as expired but not running.
        Assert.Equal(0f, timer.currentTime);
        Assert.True(timer.IsExpired);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void ANonLoopingCountdownFiresOnceAndThenAddsNoTimeUntilReset()
    {
        var timer = new Timer(0.5f, false);

        Assert.Equal([2], Poll(timer, 0.25f, 6));
        Assert.Equal(0f, timer.currentTime);
        Assert.True(timer.IsExpired);

        timer.Reset();
        Assert.False(timer.IsExpired);
        // After Reset the count starts from zero again, and the third poll shows that it still
        // does not loop.
        Assert.Equal([2], Poll(timer, 0.25f, 3));
    }

    [Fact]
    public void SetRateRestartsThePeriodButKeepsTheExpiredFlag()
    {
        var timer = new Timer(1f);
        // The fourth poll fires and the fifth puts 0.25 s into the next period, so the timer is
        // expired and running at once.
        Poll(timer, 0.25f, 5);
        Assert.True(timer.IsExpired);
        Assert.True(timer.IsRunning);

        timer.SetRate(2f);

        Assert.Equal(0f, timer.currentTime);
        Assert.True(timer.IsExpired);
        // Eight polls of 0.25 s make the full 2 s. Had the 0.25 s from before been kept, the
        // seventh would have fired.
        Assert.Equal([8], Poll(timer, 0.25f, 8));
    }

    [Fact]
    public void TheLabelShowsTheTimeLeftWithOneDecimal()
    {
        var culture = CultureInfo.CurrentCulture;
        // The label is formatted with the current culture, so it is fixed here to get a decimal
        // point and restored in the finally block for later tests.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var timer = new Timer(2f);
            Poll(timer, 0.25f, 2);
            Poll(timer, 0.2f, 1);

            // 0.7 s of 2 s have passed: 1.3 s are left, and the halfway mark at 1 s is not
            // reached.
            Assert.Equal("1.3", timer.ToString());
            Assert.False(timer.IsHalfWayThere);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ARandomCountdownDrawsEveryPeriodFromItsBoundsAsItExpires()
    {
        SharedRandom.Seed(7);
        var timer = new RandomTimer(2f, 4f);
        var periods = new List<float> { timer.rate };
        var summed = 0f;
        _host.FrameSeconds = 0.125f;

        for (var i = 0; i < 400; i++)
        {
            _host.Step();
            summed += 0.125f;
            // Read before Wait, because the poll that fires also draws the next period and
            // replaces this one.
            var period = timer.rate;
            if (timer.Wait())
            {
                // The period that fired is the one that was running, reached within one frame.
                Assert.InRange(summed, period, period + 0.125f);
                summed = 0f;
                periods.Add(timer.rate);
            }
        }

        // The 400 frames cover 50 s, and a period takes at most 4.125 s with its overshoot, so at
        // least 12 must end.
        Assert.True(periods.Count > 10);
        Assert.All(periods, p => Assert.InRange(p, 2f, 4f));
        Assert.True(periods.Distinct().Count() > periods.Count / 2);
    }

    [Fact]
    public void NewRandomBoundsTakeEffectAtOnce()
    {
        var timer = new RandomTimer(2f, 4f);
        Poll(timer, 0.25f, 2);

        // Equal bounds leave the draw no choice, so the new rate can be compared exactly; the half
        // second already counted is dropped.
        timer.SetRandomRate(10f, 10f);

        Assert.Equal(10f, timer.rate);
        Assert.Equal(0f, timer.currentTime);
    }

    [Fact]
    public void WhileTheGameIsPausedCountdownsStandStillAndRealTimeWaitsStillEnd()
    {
        _host.FrameSeconds = 0.25f;
        var waiter = new SceneObject(_host.World, "waiter").Add(new Waiter());
        _host.Step();
        _host.World.Clock.SetScale(0f, 0.02f);
        var timer = new Timer(0.5f);

        waiter.StartRoutine(waiter.WaitOneRealSecond());
        // Three polls take 0.75 s of real time, which is more than the timer's period but less
        // than the routine's one second. The fourth step below completes that second, while the
        // timer has still counted nothing at scale 0.
        var polls = Poll(timer, 0.25f, 3);
        Assert.Empty(polls);
        Assert.False(waiter.Done);

        _host.Step();
        Assert.True(waiter.Done);
        Assert.False(timer.Wait());
        Assert.Equal(0f, timer.currentTime);
    }

    private sealed class Waiter : Component
    {
        public bool Done { get; private set; }

        public IEnumerator WaitOneRealSecond()
        {
            yield return new WaitForSecondsRealtime(1f);
            Done = true;
        }
    }
}
