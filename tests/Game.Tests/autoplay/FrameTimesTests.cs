using Veltrix2.Autoplay;

namespace Veltrix2.Tests.Autoplay;

/// <summary>The soak's frame times in fixed memory: what it reports must match what a full list of the times would.</summary>
public sealed class FrameTimesTests
{
    [Theory]
    [InlineData(0.5, 500.0)]
    [InlineData(0.99, 990.0)]
    [InlineData(1.0, 1000.0)]
    public void PercentilesComeWithinABandOfTheExactOnesAndTheMeanAndMaximumAreExact(double share, double exact)
    {
        var times = new FrameTimes();
        // 1 to 1000 microseconds' tenths, in an order that is not sorted.
        for (var i = 0; i < 1000; i++)
        {
            times.Add(((i * 617 % 1000) + 1) / 1000.0);
        }

        Assert.InRange(times.PercentileMs(share) * 1000.0, exact, exact * FrameTimes.BandGrowth);
        Assert.Equal(500.5 / 1000.0, times.MeanMs, 9);
        Assert.Equal(1.0, times.MaxMs);
        Assert.Equal(1000, times.Count);
    }

    [Fact]
    public void FramesLongerThanASecondAndOfNoTimeAtAllAreKept()
    {
        var times = new FrameTimes();
        times.Add(0);
        times.Add(40_000);

        Assert.InRange(times.PercentileMs(0.5), 0, FrameTimes.ShortestMs);
        Assert.Equal(40_000, times.PercentileMs(1.0));
        Assert.Equal(20_000, times.MeanMs);
    }
}
