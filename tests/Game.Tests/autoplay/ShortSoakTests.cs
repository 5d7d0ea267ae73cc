using Veltrix2.Autoplay;
using Xunit.Abstractions;

namespace Veltrix2.Tests.Autoplay;

/// <summary>The autoplay plays the real game for a few minutes of game time in each mode, and every check holds all the way.</summary>
public sealed class ShortSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false, 2701, 3)]
    [InlineData(true, 1207, 3)]
    public void AFewMinutesOfPlayKeepEveryRule(bool endless, int seed, int minutes)
    {
        GameHost.ResetClassState();
        using var soak = new SoakRun(seed, endless);

        var finished = soak.Play(minutes * SoakRun.FramesPerMinute);
        output.WriteLine(soak.Stats.ToString());
        output.WriteLine(soak.Player.ScreensMet);
        output.WriteLine(soak.Player.RecentScreens);

        Assert.True(finished, soak.Failure);
    }
}
