/*
 * Pins how Curve turns a time into a value: cubic Hermite segments between keys sorted by time,
 * with the end values held outside them. The curves come from the Linear, EaseInOut and Constant
 * factories or from keys given directly, and are then read through Evaluate. Further tests cover
 * keys that share a time, curves with fewer than two keys, times that are not finite, and
 * allocation.
 */
namespace Veltrix2.Engine.Tests;

public class CurveTests
{
    /// <summary>
    /// Used where a value is interpolated. Several reads that land on a key or on a held end are
    /// compared exactly instead.
    /// </summary>
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(3.5f, 7f)]
    [InlineData(4f, 8f)]
    [InlineData(100f, 8f)]
    public void LinearFollowsTheStraightLineAndHoldsItsEnds(float time, float expected)
    {
        // A span longer than 1 only stays straight if the tangents are scaled by the span's duration.
        var curve = Curve.Linear(0f, 0f, 4f, 8f);

        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    /// <summary>
    /// With s the share of the span covered, the expected value is v0 + (v1 - v0)(3s² - 2s³). At s
    /// = 0.25 that share is 0.1875 - 0.03125 = 0.15625, so from 10 to 20 at time 2.5 the result is
    /// 11.5625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, -5f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.25f, 0.15625f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 1f, 1f, 0.75f, 0.84375f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 5f, 1f)]
    [InlineData(2f, 10f, 4f, 20f, 2.5f, 11.5625f)]
    [InlineData(2f, 10f, 4f, 20f, 3f, 15f)]
    [InlineData(2f, 10f, 4f, 20f, 1f, 10f)]
    [InlineData(2f, 10f, 4f, 20f, 9f, 20f)]
    public void EaseInOutIsTheSmoothStepBetweenItsKeys(float t0, float v0, float t1, float v1, float time, float expected)
    {
        Assert.Equal(expected, Curve.EaseInOut(t0, v0, t1, v1).Evaluate(time), Tolerance);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    public void EaseInOutIsSymmetricAboutItsMidpoint(float time)
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(1f, curve.Evaluate(time) + curve.Evaluate(1f - time), Tolerance);
        Assert.True(curve.Evaluate(time) < time, "an ease-in starts slower than a straight line");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.8125f)]
    [InlineData(1f, 1.25f)]
    [InlineData(1.5f, 1.3125f)]
    [InlineData(2f, 1f)]
    public void HermiteUsesTheLeftOutTangentAndTheRightInTangent(float time, float expected)
    {
        // Worked by hand: p(s) = h00·0 + h10·2·2 + h01·1 + h11·2·(−1) with s = t/2. The 99s are the
        // tangents that face away from the segment and must have no effect on it.
        var curve = new Curve(
            new CurveKey(0f, 0f, InTangent: 99f, OutTangent: 2f),
            new CurveKey(2f, 1f, InTangent: -1f, OutTangent: 99f));

        // At time 1, s is 0.5 and the weights h10, h01 and h11 are 0.125, 0.5 and -0.125. The sum
        // is 0.5 + 0.5 + 0.25 = 1.25. The factor 2 beside each tangent is the segment's duration.
        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    [Fact]
    public void KeysGivenInAnyOrderAreSortedAndEachSegmentUsesItsOwnKeys()
    {
        // The constructor gets its keys in the wrong order and AddKey then puts one between them,
        // so both ways in have to sort.
        var curve = new Curve(new CurveKey(3f, -1f), new CurveKey(0f, 0f));
        curve.AddKey(1f, 5f);

        Assert.Equal([0f, 1f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal(3, curve.Length);
        Assert.Equal(3f, curve.Duration);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(-1f, curve.Evaluate(3f));
        // Midpoints of flat-tangent segments sit halfway between their own two keys.
        Assert.Equal(2.5f, curve.Evaluate(0.5f), Tolerance);
        Assert.Equal(2f, curve.Evaluate(2f), Tolerance);
    }

    [Theory]
    [InlineData(0.999f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    public void KeysSharingATimeMakeAJumpWhereTheLaterKeyWins(float time, float expected)
    {
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 0f), new CurveKey(2f, 10f));
        // This key goes after the one already at time 1. Times below 1 run from 0 to 0 and times
        // from 1 on run from 10 to 10, so the value jumps without a ramp.
        curve.AddKey(1f, 10f);

        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    [Fact]
    public void AJumpAtTheFirstKeyAlsoGoesToTheLaterKey()
    {
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(0f, 7f), new CurveKey(1f, 7f));

        // Before the first time the first key's 0 is held; at time 0 itself the last key with that
        // time decides.
        Assert.Equal(0f, curve.Evaluate(-0.1f));
        Assert.Equal(7f, curve.Evaluate(0f));
    }

    public static TheoryData<string, Curve, float> FewKeys => new()
    {
        { "no keys", new Curve(), 0f },
        { "one key", new Curve(new CurveKey(3f, 4.5f, 1f, 1f)), 4.5f },
        { "constant", Curve.Constant(-2f), -2f },
    };

    [Theory]
    [MemberData(nameof(FewKeys))]
    public void CurvesWithFewerThanTwoKeysAreFlat(string name, Curve curve, float expected)
    {
        foreach (var time in new[] { -10f, 0f, 3f, 10f, float.NaN })
        {
            Assert.True(expected == curve.Evaluate(time), $"{name} at {time}");
        }
        // The single key at time 3 also has duration 0, so the duration is a span and not the time
        // of the last key.
        Assert.Equal(0f, curve.Duration);
    }

    [Fact]
    public void NaNTimeGivesTheFirstValue()
    {
        // NaN compares false with every number, so range checks on the time can let it through.
        // The first value is 1 here, which tells it apart from a plain zero.
        Assert.Equal(1f, Curve.Linear(0f, 1f, 1f, 3f).Evaluate(float.NaN));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AKeyNeedsAFiniteTime(float time)
    {
        var curve = new Curve();

        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(time, 1f));
        // A refused key must leave the curve as it was. A NaN time has no place in the sort order,
        // and an infinite one would give a segment of infinite length.
        Assert.Equal(0, curve.Length);
    }

    [Fact]
    public void EvaluateDoesNotAllocate()
    {
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 2f, 1f, 1f), new CurveKey(3f, 1f));
        var sum = 0f;
        var i = 0;

        // The times cycle from 0 to 3.996, which covers both segments and the held end after time
        // 3.
        Assert.Equal(0, Allocations.SteadyState(() => sum += curve.Evaluate(i++ % 1000 * 0.004f), calls: 1000));
        Assert.True(float.IsFinite(sum));
    }
}
