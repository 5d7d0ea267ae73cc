using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The game's one shared random generator. Gameplay draws from here so a test or a replay can pin every
/// roll with a single <see cref="Seed"/> call. It starts from a seed taken from the system clock, so
/// ordinary play differs run to run. Main thread only: the stream is not locked.
/// </summary>
/// <remarks>Code that must not disturb the shared stream (tools, background work) owns a <see cref="RandomSource"/> instead.</remarks>
public static class SharedRandom
{
    /// <summary>The stream behind the static members; hand it to code that takes a <see cref="RandomSource"/>.</summary>
    public static RandomSource Source { get; } = new(Environment.TickCount);

    /// <summary>Restarts the shared stream; the same seed always replays the same rolls.</summary>
    public static void Seed(int seed) => Source.Seed(seed);

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => Source.Value;

    /// <inheritdoc cref="RandomSource.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    /// <inheritdoc cref="RandomSource.InsideUnitSphere"/>
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    /// <inheritdoc cref="RandomSource.OnUnitSphere"/>
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    /// <inheritdoc cref="RandomSource.Chance(float)"/>
    public static bool Chance(float probability) => Source.Chance(probability);

    /// <inheritdoc cref="RandomSource.Rotation"/>
    public static Quaternion Rotation => Source.Rotation;
}

/// <summary>
/// A seedable random stream: xoshiro128** (Blackman and Vigna) seeded through SplitMix64. Everything is
/// plain integer and IEEE float arithmetic (no trigonometry), so a seed yields the same values on every
/// .NET version and machine, which replays and recorded test seeds rely on. No member allocates.
/// Not thread-safe; give each thread its own source.
/// </summary>
public sealed class RandomSource
{
    /// <summary>2^24 − 1: unit floats are a 24-bit draw divided by this, so both 0 and 1 come up.</summary>
    private const float UnitSteps = 16777215f;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomSource(int seed) => Seed(seed);

    /// <summary>Starts the stream from raw generator state; known-answer tests of the core generator use this.</summary>
    internal RandomSource(uint s0, uint s1, uint s2, uint s3)
    {
        if ((s0 | s1 | s2 | s3) == 0)
        {
            throw new ArgumentException("The generator state must not be all zero.");
        }
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    /// <summary>Restarts the stream. The seed is spread over the 128-bit state with SplitMix64, so nearby seeds give unrelated streams.</summary>
    public void Seed(int seed)
    {
        var mix = (ulong)(long)seed;
        var a = SplitMix64(ref mix);
        var b = SplitMix64(ref mix);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            // The all-zero state would only ever yield zeros.
            _s0 = 1;
        }
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>): max is never returned. Returns min when max ≤ min.</summary>
    /// <remarks>Unbiased for every span (multiply-and-reject), so a d6 roll is a fair d6.</remarks>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var span = unchecked((uint)(max - min));
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return unchecked(min + (int)(uint)(product >> 32));
    }

    /// <summary>
    /// A number between <paramref name="min"/> and <paramref name="max"/> with both ends possible, for
    /// rolls where the limit itself is a legal value (full charge, full spread). The arguments may come
    /// in either order; equal limits return that value.
    /// </summary>
    /// <remarks>
    /// Interpolated in double: t = 0 gives min and t = 1 gives max exactly, and rounding back to float
    /// cannot step past either limit because both are floats themselves.
    /// </remarks>
    public float Range(float min, float max) => (float)(min + (((double)max - min) * Value));

    /// <summary>A number in [0, 1] with both ends possible: the top 24 bits of a draw divided by 2^24 − 1.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>A point spread evenly over the disc of radius 1 (edge included).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var x = SignedUnit();
                var y = SignedUnit();
                if ((x * x) + (y * y) <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>A point spread evenly through the ball of radius 1 (surface included).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(SignedUnit(), SignedUnit(), SignedUnit());
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A direction of length 1, every direction equally likely.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(SignedUnit(), SignedUnit(), SignedUnit());
                var lengthSquared = p.LengthSquared();
                // Points near the centre are dropped too: their direction is all rounding.
                if (lengthSquared <= 1f && lengthSquared > 1e-6f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>True with the given probability: never at 0 or below (or NaN), always at 1 or above.</summary>
    public bool Chance(float probability) =>
        probability >= 1f || NextUInt() < probability * 4294967296.0;

    /// <summary>A unit rotation, every orientation equally likely (Marsaglia's method for a point on the 4-sphere).</summary>
    public Quaternion Rotation
    {
        get
        {
            float x1, y1, s1;
            do
            {
                x1 = SignedUnit();
                y1 = SignedUnit();
                s1 = (x1 * x1) + (y1 * y1);
            }
            while (s1 >= 1f);

            float x2, y2, s2;
            do
            {
                x2 = SignedUnit();
                y2 = SignedUnit();
                s2 = (x2 * x2) + (y2 * y2);
            }
            while (s2 >= 1f || s2 == 0f);

            var k = MathF.Sqrt((1f - s1) / s2);
            return new Quaternion(x1, y1, x2 * k, y2 * k);
        }
    }

    /// <summary>The next raw 32-bit output of xoshiro128**.</summary>
    internal uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>The unit float a raw draw maps to: its top 24 bits over 2^24 − 1, so 0 and 1 are both exact results.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / UnitSteps;

    private float SignedUnit() => (Value * 2f) - 1f;

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
