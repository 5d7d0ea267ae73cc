/*
 * Checks the library's countdown, which is driven by calls to Wait. A single Step gives the clock
 * its frame time, and each Wait then adds that same time again, so a test needs no further steps.
 * The sums are easy to follow: with 0.2 s frames, three waits make 0.6 s.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Util;

// The library's countdown, not the game's own one of the same name.
using Timer = ZudavIrovizoro.Timer;

public class LibraryTimerTests
{
    [Fact]
    public void ALoopingCountdownFiresEachPeriodAndDropsTheOvershoot()
    {
        using var host = new HeadlessHost(0.2f);
        host.Step();
        var timer = new Timer(0.5f);

        // The sum goes 0.2, 0.4, 0.6 and fires on the third wait. Carrying the extra 0.1 over
        // would make the next one fire on the fifth, not the sixth.
        var fired = Enumerable.Range(1, 6).Where(_ => timer.Wait()).ToList();

        Assert.Equal([3, 6], fired);
        Assert.True(timer.IsExpired);
    }

    [Fact]
    public void AOneShotCountdownFiresOnceUntilReset()
    {
        using var host = new HeadlessHost(0.2f);
        host.Step();
        var timer = new Timer(0.2f, false);

        Assert.Equal([true, false, false], new[] { timer.Wait(), timer.Wait(), timer.Wait() });
        Assert.Equal(0f, timer.currentTime);
        timer.Reset();
        Assert.True(timer.Wait());
    }

    [Fact]
    public void SetReadyFiresOnTheNextWaitEvenWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost(0.2f);
        // At scale 0 a wait adds no time, so only SetReady can make it fire.
        host.World.Clock.SetScale(0f);
        host.Step();
        var timer = new Timer(1f);
        Assert.False(timer.Wait());

        timer.SetReady();

        Assert.True(timer.IsHalfWayThere);
        Assert.True(timer.Wait());
    }

    [Fact]
    public void SetRateHalfwayKeepsTheTimeSummed()
    {
        using var host = new HeadlessHost(0.25f);
        host.Step();
        var timer = new Timer(1f);
        timer.Wait();
        timer.Wait();

        timer.SetRate(2f);

        // Two waits of 0.25 s stay summed, leaving 2 - 0.5 = 1.5 s.
        Assert.Equal(0.5f, timer.currentTime);
        Assert.Equal(1.5f, timer.currentTimeLeft);
        Assert.Equal(1.5f.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture), timer.ToString());
    }
}
