/*
 * An immutable colour value with parsing, blending, arithmetic and conversion to and from hue,
 * saturation and value. Blending and arithmetic treat alpha like the other channels and do not
 * clamp results, so glow values above 1 survive.
 */
using System.Globalization;
using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>A linear RGBA colour with components in [0, 1] (values above 1 are allowed for glow).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    /// <summary>
    /// Transparent black, so blending from it darkens too: halfway to White is (0.5, 0.5, 0.5,
    /// 0.5).
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Builds a colour from 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional. Digits that are not hexadecimal pass the length check but
        // make byte.Parse throw a FormatException as well.
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"Colour \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        }
        byte Part(int i) => byte.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return FromBytes(Part(0), Part(1), Part(2), s.Length == 8 ? Part(3) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too: White * 0.5f is half transparent. Follow with WithAlpha to keep the
    /// opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>Hue, saturation and value in [0, 1] to an opaque colour.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        // Wraps any finite hue into one turn and splits it into six sectors: -0.25 becomes 0.75,
        // then 4.5, giving sector 4 with f = 0.5. At full saturation and value that yields (0.5,
        // 0, 1).
        h = ((h % 1f) + 1f) % 1f * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>The colour as hue, saturation and value in [0, 1].</summary>
    public (float H, float S, float V) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var d = max - min;
        float h;
        // A grey has no hue, so 0 is returned, which also avoids dividing by zero.
        if (d <= 0f)
        {
            h = 0f;
        }
        else if (max == R)
        {
            // Between magenta and red the quotient is negative, so it is wrapped: (1, 0, 0.5)
            // gives -0.5, then 5.5, a hue of about 0.917.
            h = ((G - B) / d % 6f + 6f) % 6f;
        }
        else if (max == G)
        {
            h = ((B - R) / d) + 2f;
        }
        else
        {
            h = ((R - G) / d) + 4f;
        }
        // Black gets saturation 0 instead of a division by zero. Alpha is dropped, and a glow
        // colour returns a value above 1.
        return (h / 6f, max <= 0f ? 0f : d / max, max);
    }
}
