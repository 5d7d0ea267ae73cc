using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Veltrix2.Engine;

/// <summary>
/// Checks a font's TrueType outlines (its <c>glyf</c> table, found through <c>loca</c>) before anything draws
/// from them. The glyph rasteriser reads outlines without bounds checks: a contour end, a flag run or a
/// coordinate past its glyph reads past the file, a composite glyph that contains itself never ends, and a box
/// of absurd size asks for a bitmap no memory holds. A font whose outlines fail here is left out.
/// </summary>
internal static class GlyphOutlines
{
    /// <summary>
    /// How many line heights a glyph's box may span each way. Tall stacks (Thai, Vietnamese, Tibetan) and wide
    /// symbols stay within a few; beyond this a box only makes the rasteriser allocate.
    /// </summary>
    public const int MaxExtentInLines = 16;

    /// <summary>The deepest nesting of composite glyphs taken; fonts nest one or two levels.</summary>
    public const int MaxComponentDepth = 8;

    /// <summary>The most points a glyph may come to with its components drawn in; real glyphs have a few hundred.</summary>
    public const int MaxPointsPerGlyph = 1 << 16;

    // Simple glyph point flags.
    private const byte OnCurve = 0x01;
    private const byte XShort = 0x02;
    private const byte YShort = 0x04;
    private const byte Repeat = 0x08;
    private const byte XSameOrPositive = 0x10;
    private const byte YSameOrPositive = 0x20;

    // Composite glyph component flags.
    private const ushort ArgsAreWords = 0x0001;
    private const ushort ArgsAreXyValues = 0x0002;
    private const ushort HasScale = 0x0008;
    private const ushort MoreComponents = 0x0020;
    private const ushort HasXyScale = 0x0040;
    private const ushort HasTwoByTwo = 0x0080;

    /// <summary>What is wrong with the outlines, naming the first glyph at fault; null when every glyph is sound.</summary>
    /// <param name="glyf">The outlines.</param>
    /// <param name="loca">Where each glyph's outline starts, <paramref name="glyphCount"/> + 1 entries (the caller checked its length).</param>
    /// <param name="longOffsets">Whether <paramref name="loca"/> holds 32-bit offsets (else 16-bit halves).</param>
    /// <param name="glyphCount">The glyphs the font has (its <c>maxp</c>).</param>
    /// <param name="lineHeight">Ascender minus descender, font units: the rasteriser's scale is taken from it.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string? Problem(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> loca, bool longOffsets, int glyphCount, int lineHeight)
    {
        var maxExtent = (long)MaxExtentInLines * System.Math.Max(1, lineHeight);
        // Points of each glyph with its components drawn in: -1 not yet counted, -2 being counted (a cycle if met again).
        var points = ArrayPool<int>.Shared.Rent(glyphCount);
        var flags = ArrayPool<byte>.Shared.Rent(ushort.MaxValue + 1);
        var components = new List<(int Parent, int Child)>();
        try
        {
            for (var g = 0; g < glyphCount; g++)
            {
                var start = Offset(loca, g, longOffsets);
                var end = Offset(loca, g + 1, longOffsets);
                if (end < start || end > glyf.Length)
                {
                    return Say($"glyph {g}'s outline lies outside the glyf table ({start} to {end} of {glyf.Length} bytes)");
                }
                var problem = end == start
                    ? Counted(points, g, 0)
                    : CheckGlyph(glyf[(int)start..(int)end], g, glyphCount, maxExtent, points, flags, components);
                if (problem != null)
                {
                    return problem;
                }
            }
            return CheckComposites(points, components);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(points);
            ArrayPool<byte>.Shared.Return(flags);
        }
    }

    private static string? Counted(int[] points, int glyph, int count)
    {
        points[glyph] = count;
        return null;
    }

    private static long Offset(ReadOnlySpan<byte> loca, int index, bool longOffsets) => longOffsets
        ? BinaryPrimitives.ReadUInt32BigEndian(loca[(index * 4)..])
        : BinaryPrimitives.ReadUInt16BigEndian(loca[(index * 2)..]) * 2L;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static string? CheckGlyph(ReadOnlySpan<byte> data, int g, int glyphCount, long maxExtent, int[] points, byte[] flags, List<(int, int)> components)
    {
        if (data.Length < 10)
        {
            return Say($"glyph {g} is {data.Length} bytes, shorter than its header");
        }
        var contours = BinaryPrimitives.ReadInt16BigEndian(data);
        var box = (
            XMin: BinaryPrimitives.ReadInt16BigEndian(data[2..]),
            YMin: BinaryPrimitives.ReadInt16BigEndian(data[4..]),
            XMax: BinaryPrimitives.ReadInt16BigEndian(data[6..]),
            YMax: BinaryPrimitives.ReadInt16BigEndian(data[8..]));
        if (box.XMin > box.XMax || box.YMin > box.YMax)
        {
            return Say($"glyph {g}'s box is inside out");
        }
        if (box.XMax - box.XMin > maxExtent || box.YMax - box.YMin > maxExtent)
        {
            return Say($"glyph {g}'s box spans more than {MaxExtentInLines} line heights");
        }
        if (contours == 0)
        {
            return Counted(points, g, 0);
        }
        return contours > 0
            ? CheckSimple(data, g, contours, box, maxExtent / MaxExtentInLines, points, flags)
            : CheckComposite(data, g, glyphCount, points, components);
    }

    /// <summary>Contour ends in order, instructions, flag runs and coordinates inside the glyph, every point near its box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static string? CheckSimple(ReadOnlySpan<byte> data, int g, int contours, (short XMin, short YMin, short XMax, short YMax) box, long margin, int[] points, byte[] flags)
    {
        var at = 10 + (2 * contours);
        if (at + 2 > data.Length)
        {
            return Say($"glyph {g}'s {contours} contour ends run past the glyph");
        }
        var last = -1;
        for (var c = 0; c < contours; c++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(data[(10 + (2 * c))..]);
            if (end <= last)
            {
                return Say($"glyph {g}'s contour {c} ends at point {end}, not after the one before");
            }
            last = end;
        }
        var count = last + 1;
        at += 2 + BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
        // Flags as the rasteriser reads them: a repeated flag's count may run past the last point, and is cut there.
        long xBytes = 0, yBytes = 0;
        for (var i = 0; i < count;)
        {
            if (at >= data.Length)
            {
                return Say($"glyph {g}'s flags run past the glyph");
            }
            var flag = data[at++];
            var times = 1;
            if ((flag & Repeat) != 0)
            {
                if (at >= data.Length)
                {
                    return Say($"glyph {g}'s flags run past the glyph");
                }
                times += data[at++];
            }
            times = System.Math.Min(times, count - i);
            flags.AsSpan(i, times).Fill(flag);
            i += times;
            xBytes += times * ((flag & XShort) != 0 ? 1 : (flag & XSameOrPositive) != 0 ? 0 : 2);
            yBytes += times * ((flag & YShort) != 0 ? 1 : (flag & YSameOrPositive) != 0 ? 0 : 2);
        }
        if (at + xBytes + yBytes > data.Length)
        {
            return Say($"glyph {g}'s coordinates run past the glyph");
        }
        int xAt = at, yAt = at + (int)xBytes, x = 0, y = 0;
        for (var i = 0; i < count; i++)
        {
            x += Delta(data, ref xAt, flags[i], XShort, XSameOrPositive);
            y += Delta(data, ref yAt, flags[i], YShort, YSameOrPositive);
            // The rasteriser keeps 16-bit coordinates. Some fonts have points a little outside the glyph's box,
            // which it clips; far outside, it would cut the outline into ever more edges.
            var (px, py) = ((short)x, (short)y);
            if (px < box.XMin - margin || px > box.XMax + margin || py < box.YMin - margin || py > box.YMax + margin)
            {
                return Say($"glyph {g}'s point {i} lies more than a line height outside its box");
            }
        }
        return Counted(points, g, count);
    }

    /// <summary>One coordinate's change from the point before, read at <paramref name="at"/> (moved past it) as the point's flag says.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Delta(ReadOnlySpan<byte> data, ref int at, byte flag, byte isShort, byte sameOrPositive)
    {
        if ((flag & isShort) != 0)
        {
            var d = data[at++];
            return (flag & sameOrPositive) != 0 ? d : -d;
        }
        if ((flag & sameOrPositive) != 0)
        {
            return 0;
        }
        var delta = (short)((data[at] << 8) | data[at + 1]);
        at += 2;
        return delta;
    }

    /// <summary>Each component's record inside the glyph, placed by offsets (the rasteriser matches no points) and naming a glyph the font has.</summary>
    private static string? CheckComposite(ReadOnlySpan<byte> data, int g, int glyphCount, int[] points, List<(int, int)> components)
    {
        var at = 10;
        ushort flags;
        do
        {
            if (at + 4 > data.Length)
            {
                return Say($"glyph {g}'s components run past the glyph");
            }
            flags = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            var child = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (child >= glyphCount)
            {
                return Say($"glyph {g} is made of glyph {child}, which the font does not have");
            }
            if ((flags & ArgsAreXyValues) == 0)
            {
                return Say($"glyph {g} places glyph {child} by matching points");
            }
            at += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2);
            at += (flags & HasScale) != 0 ? 2 : (flags & HasXyScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0;
            if (at > data.Length)
            {
                return Say($"glyph {g}'s components run past the glyph");
            }
            components.Add((g, child));
        }
        while ((flags & MoreComponents) != 0);
        points[g] = -1;
        return null;
    }

    /// <summary>Composite glyphs that contain themselves, nest too deep or come to too many points.</summary>
    private static string? CheckComposites(int[] points, List<(int Parent, int Child)> components)
    {
        if (components.Count == 0)
        {
            return null;
        }
        // Each composite's components, as a run of the list (it was filled glyph by glyph, in order).
        var first = new Dictionary<int, (int Start, int Count)>();
        for (var i = 0; i < components.Count; i++)
        {
            var parent = components[i].Parent;
            first[parent] = first.TryGetValue(parent, out var run) ? (run.Start, run.Count + 1) : (i, 1);
        }
        foreach (var (parent, _) in first)
        {
            if (Count(parent, 0, points, first, components) is { } problem)
            {
                return problem;
            }
        }
        return null;
    }

    private static string? Count(int g, int depth, int[] points, Dictionary<int, (int Start, int Count)> runs, List<(int Parent, int Child)> components)
    {
        if (points[g] >= 0)
        {
            return null;
        }
        if (points[g] == -2)
        {
            return Say($"glyph {g} contains itself");
        }
        if (depth >= MaxComponentDepth)
        {
            return Say($"glyph {g}'s components nest more than {MaxComponentDepth} deep");
        }
        points[g] = -2;
        var (start, count) = runs[g];
        long total = 0;
        for (var i = start; i < start + count; i++)
        {
            var child = components[i].Child;
            if (Count(child, depth + 1, points, runs, components) is { } problem)
            {
                return problem;
            }
            total += points[child];
            if (total > MaxPointsPerGlyph)
            {
                return Say($"glyph {g} comes to more than {MaxPointsPerGlyph} points with its components");
            }
        }
        points[g] = (int)total;
        return null;
    }

    private static string Say(FormattableString problem) => problem.ToString(CultureInfo.InvariantCulture);
}
