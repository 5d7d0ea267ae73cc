namespace Veltrix2.Engine;

/// <summary>A value drawn between two ends (both possible) each time it is used; equal ends give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    public bool IsConstant => Min == Max;

    /// <summary>A value from the range, drawn from <paramref name="random"/> unless the range is constant.</summary>
    public float Pick(RandomSource random) => IsConstant ? Min : random.Range(Min, Max);
}

/// <summary>
/// Colours along a 0 … 1 span (a particle's life, a trail's length), blended linearly between keys; before
/// the first key and after the last the end colours hold.
/// </summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>Keys in any order; at least one.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static ColorGradient Constant(Color color) => new((0f, color));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>A colour that fades from opaque to fully transparent.</summary>
    public static ColorGradient FadeOut(Color color) => Between(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Color;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return Color.LerpUnclamped(c0, c1, t1 <= t0 ? 1f : (t - t0) / (t1 - t0));
            }
        }
        return _keys[^1].Color;
    }
}

/// <summary>The random numbers of visual effects, kept apart from the game's shared generator so effects never change play.</summary>
internal static class EffectRandom
{
    public static RandomSource Source { get; } = new(0x5EED);
}
