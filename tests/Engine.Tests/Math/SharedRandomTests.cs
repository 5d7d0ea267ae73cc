/*
 * Tests RandomSource, a seeded generator, and SharedRandom, the shared stream with the same draws.
 * The first tests pin exact outputs, so that a seed replays the same sequence; the later ones take
 * many draws and check limits, end values and evenness. Seeds are fixed throughout, so the
 * statistical checks see the same draws on each run. Each draw moves its source on, which makes
 * the order of calls part of what is compared.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests;

public class RandomSourceTests
{
    /// <summary>
    /// The share limits in these tests fit this count. For a true rate of 0.25 the standard
    /// deviation is about 0.003, so a band of 0.02 on each side is more than six deviations wide;
    /// far fewer draws would need wider bands.
    /// </summary>
    private const int Draws = 20_000;

    [Fact]
    public void CoreGeneratorMatchesTheXoshiro128StarStarReferenceOutput()
    {
        // First outputs of the reference C implementation started from state {1, 2, 3, 4}.
        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492, 1287239034, 3734860849, 3729100597, 4258142804];
        // The four numbers are the raw state, with no seed mixing. The first output is the second
        // word times 5, rotated left by 7, times 9: 10 · 128 · 9 = 11520. The update then turns
        // that word into 2 ^ (3 ^ 1) = 0, which is why the second output is 0.
        var source = new RandomSource(1, 2, 3, 4);

        var actual = expected.Select(_ => source.NextUInt()).ToArray();

        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// These values depend on how an int seed is spread over the state, which the test above
    /// doesn't touch. A change to that mixing breaks replays even if the generator itself stays
    /// correct.
    /// </summary>
    [Theory]
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233 })]
    [InlineData(-1, new uint[] { 477689756, 2493998634, 555695776, 607808419, 61340979 })]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325, 1553311962 })]
    public void SeedingIsPinnedSoRecordedSeedsReplayOnEveryRuntime(int seed, uint[] expected)
    {
        var source = new RandomSource(seed);

        var actual = expected.Select(_ => source.NextUInt()).ToArray();

        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void ReseedingReplaysTheSameMixedSequence(int seed)
    {
        var source = new RandomSource(seed);
        var first = DrawMixed(source);

        // Reseeding mid-stream must reset everything, not continue from where the stream was.
        source.Seed(seed);
        var second = DrawMixed(source);

        Assert.Equal(first, second);
        Assert.Equal(first, DrawMixed(new RandomSource(seed)));
        // For int.MaxValue the sum wraps to int.MinValue in unchecked arithmetic, which is still a
        // different seed.
        Assert.NotEqual(first, DrawMixed(new RandomSource(seed + 1)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 4)]
    [InlineData(10, 16)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeCoversMinToMaxMinusOneAndNeverMax(int min, int max)
    {
        var source = new RandomSource(1234);
        var seen = new HashSet<int>();

        for (var i = 0; i < Draws; i++)
        {
            var v = source.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // The set must hold the whole range and not just stay inside it: for 10 to 16 that is 10,
        // 11, 12, 13, 14 and 15.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void IntRangeOverTheWholeIntSpanStaysInsideAndReachesBothHalves()
    {
        var source = new RandomSource(99);
        var negative = 0;

        for (var i = 0; i < Draws; i++)
        {
            // The width is 2³² - 1, which doesn't fit in an int and would wrap to -1 if it were
            // taken as max - min in that type.
            var v = source.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative += v < 0 ? 1 : 0;
        }

        Assert.InRange(negative, Draws * 45 / 100, Draws * 55 / 100);
    }

    /// <summary>
    /// An empty or reversed range gives min and does not throw. In the last row max - min wraps to
    /// 1 in int arithmetic, so a test of the difference would take the range for a valid one.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRangeWithMaxNotAboveMinReturnsMin(int min, int max)
    {
        var source = new RandomSource(3);

        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(min, source.Range(min, max)));
    }

    /// <summary>
    /// The low 8 bits are dropped, so 0xFF still gives 0 and 0xFFFFFF00 already gives 16777215 /
    /// 16777215 = 1. Both ends can therefore come up.
    /// </summary>
    [Theory]
    [InlineData(0x00000000u, 0f)]
    [InlineData(0x000000FFu, 0f)]
    [InlineData(0xFFFFFF00u, 1f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void UnitFloatsAreTheTop24BitsOverTwoToThe24MinusOne(uint bits, float expected)
    {
        Assert.Equal(expected, RandomSource.UnitFromBits(bits));
    }

    [Theory]
    [InlineData(1f, 1.0000001f)]
    [InlineData(-0.3f, -0.29999998f)]
    [InlineData(3f, 3f)]
    [InlineData(2f, -2f)]
    [InlineData(float.MinValue, float.MaxValue)]
    [InlineData(1e-30f, 1e30f)]
    public void FloatRangeStaysInsideAndReachesBothEnds(float a, float b)
    {
        // The rows hold neighbouring floats, an empty range, limits in reverse order, and a range
        // whose width overflows to infinity in float.
        var source = new RandomSource(17);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        bool sawLo = false, sawHi = false;

        // On a range one or two float steps wide, both limits come up all the time; on a wide one they
        // cannot be seen, so the wide case only checks the bounds.
        for (var i = 0; i < Draws; i++)
        {
            var v = source.Range(a, b);
            Assert.InRange(v, lo, hi);
            sawLo |= v == lo;
            sawHi |= v == hi;
        }

        if (hi - lo < 1e-6f)
        {
            Assert.True(sawLo && sawHi, $"saw low {sawLo}, saw high {sawHi}");
        }
    }

    [Fact]
    public void FloatRangeIsSpreadEvenly()
    {
        var source = new RandomSource(5);
        var buckets = new int[10];

        for (var i = 0; i < Draws; i++)
        {
            var v = source.Range(-10f, 10f);
            // Each bucket is 2 wide. The upper limit 10 can be drawn and would give index 10, so
            // it is put in the last bucket. Math is written with System because the tests have a
            // namespace called Math that would be found first.
            buckets[System.Math.Min((int)((v + 10f) / 2f), 9)]++;
        }

        // Of the 2,000 draws expected per bucket, 1,800 to 2,200 are accepted.
        Assert.All(buckets, count => Assert.InRange(count, Draws / 10 * 9 / 10, Draws / 10 * 11 / 10));
    }

    /// <summary>
    /// Rates below 0 and above 1 act like the nearest limit, and NaN acts like 0. The 0.3 row
    /// accepts 5,700 to 6,300 hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(-1f, 0.0)]
    [InlineData(float.NaN, 0.0)]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 1.0)]
    [InlineData(0.3f, 0.3)]
    public void ChanceHitsAtTheRequestedRate(float probability, double expectedRate)
    {
        var source = new RandomSource(11);

        var hits = Enumerable.Range(0, Draws).Count(_ => source.Chance(probability));

        Assert.InRange((double)hits / Draws, expectedRate - 0.015, expectedRate + 0.015);
    }

    [Fact]
    public void InsideUnitCircleFillsTheDiscEvenly()
    {
        var source = new RandomSource(21);
        var inner = 0;
        var sum = Vector2.Zero;

        for (var i = 0; i < Draws; i++)
        {
            var p = source.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside the disc");
            inner += p.Length() <= 0.5f ? 1 : 0;
            sum += p;
        }

        // The inner half radius holds a quarter of the area; a method that bunches points at the
        // centre (uniform radius) would put half of them there.
        Assert.InRange((double)inner / Draws, 0.23, 0.27);
        // A quarter of the points could still lie in the inner disc if they leaned to one side; a
        // mean near the centre rules out such a lean.
        Assert.True((sum / Draws).Length() < 0.02f);
    }

    [Fact]
    public void InsideUnitSphereFillsTheBallEvenly()
    {
        var source = new RandomSource(22);
        var inner = 0;
        var sum = Vector3.Zero;

        for (var i = 0; i < Draws; i++)
        {
            var p = source.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside the ball");
            inner += p.Length() <= 0.5f ? 1 : 0;
            sum += p;
        }

        // Half the radius holds (1/2)³ = 0.125 of the volume.
        Assert.InRange((double)inner / Draws, 0.11, 0.14);
        Assert.True((sum / Draws).Length() < 0.02f);
    }

    /// <summary>
    /// A rotation can't be judged for evenness directly, so it is judged by where it sends two
    /// different axes.
    /// </summary>
    public static TheoryData<string, Func<RandomSource, Vector3>> Directions => new()
    {
        { "on unit sphere", s => s.OnUnitSphere },
        { "rotated forward", s => Vector3.Transform(Vector3.UnitZ, s.Rotation) },
        { "rotated up", s => Vector3.Transform(Vector3.UnitY, s.Rotation) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void DirectionsAreUnitLengthAndEquallyLikelyEverywhere(string name, Func<RandomSource, Vector3> draw)
    {
        // The length of the name gives each row its own seed, 14, 15 and 10, that is the same in
        // each process, which a string's hash code is not. Renaming a row changes its draws.
        var source = new RandomSource(name.Length);
        var band = 0;
        var sum = Vector3.Zero;

        for (var i = 0; i < Draws; i++)
        {
            var d = draw(source);
            Assert.InRange(d.Length(), 0.9999f, 1.0001f);
            band += MathF.Abs(d.Z) < 0.5f ? 1 : 0;
            sum += d;
        }

        // On a uniform sphere the height is uniform in [-1, 1], so the middle band |z| < 0.5 holds half.
        Assert.InRange((double)band / Draws, 0.48, 0.52);
        Assert.True((sum / Draws).Length() < 0.02f, $"{name}: mean direction {sum / Draws}");
    }

    [Fact]
    public void RotationIsAUnitQuaternion()
    {
        var source = new RandomSource(8);

        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(source.Rotation.Length(), 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void DrawingDoesNotAllocate()
    {
        var source = new RandomSource(1);
        // Calls each kind of draw before measuring. DrawMixed can't be measured itself, since its
        // list allocates.
        DrawMixed(source);

        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            _ = source.Range(0, 10);
            _ = source.Range(0f, 1f);
            _ = source.Value;
            _ = source.Chance(0.5f);
            _ = source.InsideUnitCircle;
            _ = source.InsideUnitSphere;
            _ = source.OnUnitSphere;
            _ = source.Rotation;
        }, calls: 1000));
    }

    /// <summary>
    /// Takes eight rounds of eight different draws, 64 values in all. Mixing the kinds makes a
    /// difference in how much one of them takes from the stream show up in the values after it.
    /// </summary>
    private static List<float> DrawMixed(RandomSource source)
    {
        var values = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            values.Add(source.Range(-100, 100));
            values.Add(source.Range(-1f, 1f));
            values.Add(source.Value);
            values.Add(source.Chance(0.5f) ? 1f : 0f);
            values.Add(source.InsideUnitCircle.X);
            values.Add(source.InsideUnitSphere.Y);
            values.Add(source.OnUnitSphere.Z);
            values.Add(source.Rotation.W);
        }
        return values;
    }
}

/// <summary>Tests of the shared stream run alone: any other test drawing from it at the same time would shift the sequence.</summary>
[CollectionDefinition(nameof(SharedRandomTests), DisableParallelization = true)]
public sealed class SharedRandomCollection;

[Collection(nameof(SharedRandomTests))]
public class SharedRandomTests
{
    [Fact]
    public void SeedingTheSharedStreamMatchesAFreshSourceWithTheSameSeed()
    {
        var reference = new RandomSource(2024);

        // From here both streams must be drawn from in step: one more draw on either side shifts
        // the comparisons after it.
        SharedRandom.Seed(2024);

        Assert.Equal(reference.Range(0, 1000), SharedRandom.Range(0, 1000));
        Assert.Equal(reference.Range(-5f, 5f), SharedRandom.Range(-5f, 5f));
        Assert.Equal(reference.Value, SharedRandom.Value);
        Assert.Equal(reference.Chance(0.5f), SharedRandom.Chance(0.5f));
        Assert.Equal(reference.InsideUnitCircle, SharedRandom.InsideUnitCircle);
        Assert.Equal(reference.InsideUnitSphere, SharedRandom.InsideUnitSphere);
        Assert.Equal(reference.OnUnitSphere, SharedRandom.OnUnitSphere);
        Assert.Equal(reference.Rotation, SharedRandom.Rotation);
    }
}
