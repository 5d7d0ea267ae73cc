namespace Veltrix2.Engine;

/// <summary>
/// One key of a <see cref="Curve"/>: the curve passes through <see cref="Value"/> at <see cref="Time"/>.
/// The tangents are slopes (value per unit of time) of the curve arriving at the key and leaving it.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>
/// A keyframed curve for anything tuned by hand over time or distance: spawn pacing, easing of camera
/// moves, speed-up ramps. Between two neighbouring keys the curve is a cubic Hermite spline built from the
/// left key's out-tangent and the right key's in-tangent; before the first key and after the last it holds
/// their values. Keys stay sorted by time. Evaluation does not allocate, so it is fine every frame.
/// </summary>
/// <remarks>Two keys may share a time to make a jump: at exactly that time the later-added key wins.</remarks>
public sealed class Curve
{
    private readonly List<CurveKey> _keys = [];

    /// <summary>An empty curve; it evaluates to 0 until keys are added.</summary>
    public Curve()
    {
    }

    /// <summary>A curve through the given keys, which may come in any order.</summary>
    public Curve(params CurveKey[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>How many keys the curve has.</summary>
    public int Length => _keys.Count;

    /// <summary>Time from the first key to the last; 0 with fewer than two keys.</summary>
    public float Duration => _keys.Count < 2 ? 0f : _keys[^1].Time - _keys[0].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A smooth move from (t0, v0) to (t1, v1) that starts and ends at rest (zero tangents).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>Adds a key in time order and returns its index. A key at a time already present goes after the existing ones.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The key's time is NaN or infinite.</exception>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A curve key needs a finite time.");
        }
        var index = UpperBound(key.Time);
        _keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key with flat tangents and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>
    /// The curve's value at <paramref name="time"/>: 0 with no keys, the first key's value before the first
    /// key (and for NaN), the last key's value at or after the last key.
    /// </summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        var first = _keys[0];
        if (time < first.Time || float.IsNaN(time))
        {
            return first.Value;
        }
        var last = _keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // first.Time <= time < last.Time, so the right key exists and lies strictly after the left one.
        var right = UpperBound(time);
        var a = _keys[right - 1];
        var b = _keys[right];
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }

    /// <summary>The index of the first key later than <paramref name="time"/> (the count when there is none).</summary>
    private int UpperBound(float time)
    {
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].Time > time)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return lo;
    }
}
