/*
 * Drives CurvedAnimation by hand, passing the elapsed time to Evaluate, so no host or clock is
 * needed. Evaluate returns the value at the current time and then advances it, which is why the
 * first value after Start is the first key's. The last test covers RandomFloatRange, which draws
 * from the shared generator and so seeds it first.
 */
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Util;

public class CurvedAnimationTests
{
    [Theory]
    [InlineData(false, new[] { 0f, 0.5f, 1f, 1f, 1f }, false)]
    [InlineData(true, new[] { 0f, 0.5f, 1f, 1f, 0f }, true)]
    public void TheDefaultCurvePlaysInATenthOfASecond(bool loop, float[] expected, bool animatingAfterFourth)
    {
        var animation = new CurvedAnimation { m_loop = loop };
        animation.Start();

        var values = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            values.Add(animation.Evaluate(0.05f));
        }
        // Three calls bring the time to 0.15 on a curve 0.1 long, hence 1.5: the end is noticed by
        // the next call, not by the one that passes it.
        Assert.Equal(1.5f, animation.timeNormalized, 4);
        // This call still returns the end value 1 in both cases. After it a loop is back at the
        // start, so the fifth value is 0, while a single run has stopped and stays at 1.
        values.Add(animation.Evaluate(0.05f));
        Assert.Equal(animatingAfterFourth, animation.isAnimating);
        values.Add(animation.Evaluate(0.05f));

        Assert.Equal(expected, values.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void PauseOnlyClearsTheFlagAndStopAlsoGoesBackToTheFirstKey()
    {
        var animation = new CurvedAnimation(Curve.Linear(0.2f, 0f, 1.2f, 1f), 1f, false);
        animation.Start();
        Assert.Equal(0.2f, animation.time);

        animation.Pause();
        // Evaluate moves the time on even while paused, from 0.2 to 0.5, so a caller that wants a
        // standstill must check isAnimating itself.
        animation.Evaluate(0.3f);
        Assert.False(animation.isAnimating);
        Assert.Equal(0.5f, animation.time, 5);

        animation.Resume();
        Assert.True(animation.isAnimating);
        animation.Stop();
        Assert.Equal(0.2f, animation.time);
        Assert.False(animation.isAnimating);
    }

    [Fact]
    public void StartOnTheVeryFirstUseFindsAFirstKeyThatIsNotAtZero()
    {
        var animation = new CurvedAnimation { m_curve = Curve.Linear(0.2f, 0f, 0.7f, 1f) };

        animation.Start();

        Assert.Equal(0.2f, animation.time);
        // The slope on both sides of the last key is 1 / (0.7 - 0.2) = 2.
        Assert.Equal(new CurveKey(0.7f, 1f, 2f, 2f), animation.lastFrame);
    }

    [Fact]
    public void ACurveWithoutKeysIsRefusedWithAMessage()
    {
        var animation = new CurvedAnimation { m_curve = new Curve() };

        var e = Assert.Throws<InvalidOperationException>(() => animation.Evaluate(0.1f));

        Assert.Contains("at least one key", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMovedRangeDrawsWithinItsNewBoundsWithBothEndsPossible()
    {
        SharedRandom.Seed(5);
        var range = new RandomFloatRange(2f, 5f);
        range.Increase(1f);

        var draws = Enumerable.Range(0, 2000).Select(_ => range.Get()).ToList();

        Assert.Equal((3f, 6f), (range.min, range.max));
        Assert.All(draws, d => Assert.InRange(d, 3f, 6f));
        // Of 2000 draws over a width of 3, about 33 should fall within 0.05 of either end.
        Assert.True(draws.Min() < 3.05f && draws.Max() > 5.95f);
    }
}
