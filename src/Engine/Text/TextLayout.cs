using System.Numerics;
using System.Text;

namespace Veltrix2.Engine;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One glyph of a laid-out text: which character, which glyph of which font of the chain, where its baseline starts.</summary>
public struct PlacedGlyph
{
    public int Codepoint;

    /// <summary>The glyph's index in its font, as shaping chose it (a raised tone mark is not the character's own glyph).</summary>
    public int Glyph;

    /// <summary>Index into <see cref="FontLibrary.Chain"/>, or -1 when no font is installed at all.</summary>
    public int Font;

    /// <summary>Where the glyph is drawn from on the baseline (the pen moved by shaping's offset), in the text element's own space.</summary>
    public Vector2 Origin;

    /// <summary>Shaping's horizontal offset from the pen (a mark moved onto its base), canvas units.</summary>
    internal float PenOffset;

    /// <summary>Shaping's vertical offset from the baseline (a mark stacked over another), canvas units.</summary>
    internal float Rise;
}

/// <summary>
/// What a layout produced besides the glyphs: the size it drew at (smaller than asked when it was shrunk to
/// fit), and whether the text still does not fit its rectangle at the smallest size allowed (then it breaks
/// inside a word and runs past the rectangle).
/// </summary>
public readonly record struct TextMetrics(int GlyphCount, int LineCount, Vector2 Size, float FontSize = 0f, bool Overflows = false);

/// <summary>
/// Lays a text out in lines: per-character fonts from the fallback chain, each run of one font shaped by
/// HarfBuzz (kerning; Thai vowels and tones and accents placed on and stacked over their base), greedy wrapping
/// where the script allows a line to start (<see cref="LineBreaks"/>: spaces, hyphens, between CJK characters,
/// between Thai words), explicit line breaks, then alignment. <see cref="Fit"/> shrinks the text from its size
/// down to a smallest size until it fits its rectangle without breaking a word.
/// </summary>
public static class TextLayout
{
    /// <summary>Rough metrics when no font is installed: texts still measure and wrap, headless and on bare machines.</summary>
    private const float FallbackAdvance = 0.55f;
    private const float FallbackAscent = 0.9f;
    private const float FallbackDescent = -0.25f;

    /// <summary>How many halvings the best fit takes between the largest and the smallest size: within 1 % of the range.</summary>
    private const int FitSteps = 7;

    /// <summary>Room for rounding when a text is measured against its rectangle, canvas units.</summary>
    public const float FitTolerance = 0.05f;

    /// <summary>Reads one character (a surrogate pair counts as one) and moves past it; broken pairs read as U+FFFD.</summary>
    public static int NextCodepoint(string text, ref int index)
    {
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out var consumed);
        index += Math.Max(1, consumed);
        return rune.Value;
    }

    /// <summary>Ascent, descent (negative) and line gap of the chain's primary font, in em units.</summary>
    public static (float Ascent, float Descent, float Gap) LineMetrics(FontLibrary fonts)
    {
        var primary = fonts.Primary?.Font;
        if (primary == null)
        {
            return (FallbackAscent, FallbackDescent, 0f);
        }
        var em = (float)primary.UnitsPerEm;
        return (primary.Ascender / em, primary.Descender / em, primary.LineGap / em);
    }

    /// <summary>
    /// Lays <paramref name="text"/> out in <paramref name="rect"/> at <paramref name="size"/> into <paramref name="glyphs"/>
    /// (grown when too small). <paramref name="lineWidths"/> is scratch space, grown likewise. Characters outside the
    /// library's set join it.
    /// </summary>
    public static TextMetrics Layout(string text, FontLibrary fonts, float size, float lineSpacing, Rect2D rect, bool wrap,
        TextAlign align, ref PlacedGlyph[] glyphs, ref float[] lineWidths) =>
        Fit(text, fonts, size, size, lineSpacing, rect, wrap, align, ref glyphs, ref lineWidths);

    /// <summary>
    /// Lays <paramref name="text"/> out at the largest size from <paramref name="size"/> down to <paramref name="minSize"/>
    /// at which it fits <paramref name="rect"/> (every line as wide as the rectangle or narrower, the lines as high or
    /// lower, no line breaking inside a word). When even <paramref name="minSize"/> is too large it is laid out at
    /// that size and <see cref="TextMetrics.Overflows"/> says so. <paramref name="sizeFor"/>, when given, is the text
    /// the size is chosen for (a typed text sized for its whole message); the layout is of <paramref name="text"/>.
    /// </summary>
    public static TextMetrics Fit(string text, FontLibrary fonts, float size, float minSize, float lineSpacing, Rect2D rect, bool wrap,
        TextAlign align, ref PlacedGlyph[] glyphs, ref float[] lineWidths, string? sizeFor = null)
    {
        minSize = MathF.Min(minSize, size);
        var chosen = size;
        var overflows = false;
        var fitText = sizeFor ?? text;
        var breaks = Breaks(fitText);
        var shaped = Shape(fitText, fonts, 1f);
        if (minSize < size && rect.Width > 0f && rect.Height > 0f)
        {
            if (!Fits(shaped, breaks, fonts, size, lineSpacing, rect, wrap, ref glyphs, ref lineWidths))
            {
                var lo = minSize;
                var hi = size;
                if (Fits(shaped, breaks, fonts, lo, lineSpacing, rect, wrap, ref glyphs, ref lineWidths))
                {
                    for (var step = 0; step < FitSteps; step++)
                    {
                        var mid = (lo + hi) * 0.5f;
                        if (Fits(shaped, breaks, fonts, mid, lineSpacing, rect, wrap, ref glyphs, ref lineWidths))
                        {
                            lo = mid;
                        }
                        else
                        {
                            hi = mid;
                        }
                    }
                }
                else
                {
                    overflows = true;
                }
                chosen = lo;
            }
        }
        if (!ReferenceEquals(fitText, text))
        {
            breaks = Breaks(text);
            shaped = Shape(text, fonts, 1f);
        }
        var metrics = Place(shaped, breaks, fonts, chosen, lineSpacing, rect, wrap, align, ref glyphs, ref lineWidths, out var emergency);
        return metrics with { Overflows = overflows || (emergency && minSize < size) || (minSize < size && !FitsIn(metrics, rect)) };
    }

    private static bool FitsIn(in TextMetrics metrics, Rect2D rect) =>
        metrics.Size.X <= rect.Width + FitTolerance && metrics.Size.Y <= rect.Height + FitTolerance;

    private static bool Fits(ReadOnlySpan<ShapedItem> shaped, ReadOnlySpan<BreakKind> breaks, FontLibrary fonts, float size, float lineSpacing,
        Rect2D rect, bool wrap, ref PlacedGlyph[] glyphs, ref float[] lineWidths)
    {
        var lines = BreakLines(shaped, breaks, size, wrap ? rect.Width : float.PositiveInfinity, ref glyphs, ref lineWidths, out _, out var emergency);
        if (emergency)
        {
            return false;
        }
        var widest = 0f;
        for (var l = 0; l < lines; l++)
        {
            widest = MathF.Max(widest, lineWidths[l]);
        }
        return widest <= rect.Width + FitTolerance && BlockHeight(fonts, size, lineSpacing, lines) <= rect.Height + FitTolerance;
    }

    private static float BlockHeight(FontLibrary fonts, float size, float lineSpacing, int lines)
    {
        var (ascent, descent, gap) = LineMetrics(fonts);
        var lineHeight = (ascent - descent + gap) * size * lineSpacing;
        return ((lines - 1) * lineHeight) + ((ascent - descent) * size);
    }

    [ThreadStatic]
    private static BreakKind[]? _breaks;

    private static ReadOnlySpan<BreakKind> Breaks(string text)
    {
        var breaks = _breaks ??= new BreakKind[64];
        LineBreaks.Find(text, ref breaks);
        _breaks = breaks;
        return breaks.AsSpan(0, text.Length + 1);
    }

    /// <summary>
    /// Greedy line breaking at <paramref name="size"/>: a character that would pass <paramref name="maxWidth"/> starts a
    /// new line at the last place the script allows since the line began, or, with none, at the last grapheme
    /// boundary (<paramref name="emergency"/> then says so). Glyphs get their pen position and line number.
    /// </summary>
    private static int BreakLines(ReadOnlySpan<ShapedItem> shaped, ReadOnlySpan<BreakKind> breaks, float size, float maxWidth,
        ref PlacedGlyph[] glyphs, ref float[] lineWidths, out int count, out bool emergency)
    {
        count = 0;
        emergency = false;
        var lines = 0;
        var wrap = !float.IsPositiveInfinity(maxWidth);
        var penX = 0f;
        var lineStart = 0;
        var breakAt = -1;
        var emergencyAt = -1;
        if (glyphs.Length < shaped.Length)
        {
            Array.Resize(ref glyphs, Math.Max(16, shaped.Length));
        }
        for (var n = 0; n < shaped.Length; n++)
        {
            ref readonly var item = ref shaped[n];
            var cp = item.Codepoint;
            if (cp == '\n')
            {
                EndLine(ref lineWidths, ref lines, TrimmedWidth(glyphs, lineStart, count, penX));
                lineStart = count;
                penX = 0f;
                breakAt = -1;
                emergencyAt = -1;
                continue;
            }
            var isSpace = IsSpace(cp);
            var advance = item.Advance * size;
            if (wrap && !item.Mark && count > lineStart && item.Index < breaks.Length)
            {
                var kind = breaks[item.Index];
                if (kind == BreakKind.Allowed)
                {
                    breakAt = count;
                }
                else if (kind == BreakKind.Emergency)
                {
                    emergencyAt = count;
                }
            }

            if (wrap && !isSpace && !item.Mark && penX + advance > maxWidth + FitTolerance && count > lineStart)
            {
                // Break at the last opportunity; with none, at the last grapheme boundary, or before this character.
                int at;
                if (breakAt > lineStart)
                {
                    at = breakAt;
                }
                else
                {
                    at = emergencyAt > lineStart ? emergencyAt : count;
                    emergency = true;
                }
                var shift = at < count ? glyphs[at].Origin.X - glyphs[at].PenOffset : penX;
                EndLine(ref lineWidths, ref lines, TrimmedWidth(glyphs, lineStart, at, shift));
                for (var g = at; g < count; g++)
                {
                    glyphs[g].Origin.X -= shift;
                    glyphs[g].Origin.Y = lines;
                }
                penX -= shift;
                lineStart = at;
                breakAt = -1;
                emergencyAt = -1;
            }

            glyphs[count++] = new PlacedGlyph
            {
                Codepoint = cp,
                Glyph = item.Glyph,
                Font = item.Font,
                Origin = new Vector2(penX + (item.Offset.X * size), lines),
                Rise = item.Offset.Y * size,
                PenOffset = item.Offset.X * size,
            };
            penX += advance;
        }
        EndLine(ref lineWidths, ref lines, TrimmedWidth(glyphs, lineStart, count, penX));
        return lines;
    }

    /// <summary>Breaks the lines at <paramref name="size"/> and places them in the rectangle by the alignment.</summary>
    private static TextMetrics Place(ReadOnlySpan<ShapedItem> shaped, ReadOnlySpan<BreakKind> breaks, FontLibrary fonts, float size,
        float lineSpacing, Rect2D rect, bool wrap, TextAlign align, ref PlacedGlyph[] glyphs, ref float[] lineWidths, out bool emergency)
    {
        var lines = BreakLines(shaped, breaks, size, wrap ? rect.Width : float.PositiveInfinity, ref glyphs, ref lineWidths, out var count, out emergency);

        // Place the lines: baseline of line n, and each line's horizontal alignment.
        var (ascent, descent, gap) = LineMetrics(fonts);
        var lineHeight = (ascent - descent + gap) * size * lineSpacing;
        var blockHeight = BlockHeight(fonts, size, lineSpacing, lines);
        var column = (int)align % 3;
        var row = (int)align / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };
        var widest = 0f;
        for (var l = 0; l < lines; l++)
        {
            widest = MathF.Max(widest, lineWidths[l]);
        }
        for (var g = 0; g < count; g++)
        {
            var line = (int)glyphs[g].Origin.Y;
            var width = lineWidths[line];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.XMax - width,
            };
            glyphs[g].Origin = new Vector2(x + glyphs[g].Origin.X, top - (ascent * size) - (line * lineHeight) + glyphs[g].Rise);
        }
        return new TextMetrics(count, lines, new Vector2(widest, blockHeight), size);
    }

    /// <summary>A character ready for lines: drawn codepoint, font, advance and shaping's offset, in em units.</summary>
    private struct ShapedItem
    {
        public int Codepoint;

        /// <summary>Where the character starts in the text (UTF-16 index), for its line-break opportunity.</summary>
        public int Index;
        public int Glyph;
        public int Font;
        public float Advance;
        public Vector2 Offset;
        public bool Mark;
    }

    [ThreadStatic]
    private static ShapedItem[]? _items;

    [ThreadStatic]
    private static int[]? _run;

    [ThreadStatic]
    private static int[]? _runIndex;

    [ThreadStatic]
    private static List<ShapedGlyph>? _shaped;

    /// <summary>
    /// Turns the text into shaped characters: runs of one font go through the font's shaper (kerning, marks
    /// on their bases); a mark stays with its base's font when that font has it. Line breaks stay as '\n',
    /// tabs become four spaces' width.
    /// </summary>
    private static ReadOnlySpan<ShapedItem> Shape(string text, FontLibrary fonts, float size)
    {
        var items = _items ??= new ShapedItem[64];
        var run = _run ??= new int[64];
        var runIndex = _runIndex ??= new int[64];
        var count = 0;
        var runLength = 0;
        var runFont = int.MinValue;
        var previousFont = -1;
        for (var i = 0; i < text.Length;)
        {
            var at = i;
            var cp = NextCodepoint(text, ref i);
            if (cp == '\r')
            {
                continue;
            }
            int font, drawn;
            if (cp is '\n' or '\t')
            {
                font = int.MinValue;
                drawn = cp;
            }
            else
            {
                font = Resolved(fonts, cp, out drawn);
                if (Scripts.IsCombiningMark(cp) && previousFont >= 0 && font != previousFont && fonts.Chain[previousFont].Font.HasGlyph(drawn))
                {
                    font = previousFont;
                }
            }
            if (font != runFont || font == int.MinValue)
            {
                count = FlushRun(fonts, size, runFont, run, runIndex, runLength, ref items, count);
                runLength = 0;
                runFont = font;
            }
            if (font == int.MinValue)
            {
                var space = Advance(fonts, ' ', size, out var spaceFont, out _);
                Append(ref items, ref count, new ShapedItem
                {
                    Codepoint = cp == '\t' ? ' ' : cp,
                    Index = at,
                    Glyph = spaceFont >= 0 ? fonts.Chain[spaceFont].Font.GlyphIndex(' ') : 0,
                    Font = spaceFont,
                    Advance = cp == '\t' ? space * 4f : 0f,
                });
                continue;
            }
            if (runLength == run.Length)
            {
                Array.Resize(ref run, run.Length * 2);
                Array.Resize(ref runIndex, run.Length);
                _run = run;
                _runIndex = runIndex;
            }
            runIndex[runLength] = at;
            run[runLength++] = drawn;
            previousFont = font;
        }
        count = FlushRun(fonts, size, runFont, run, runIndex, runLength, ref items, count);
        _items = items;
        for (var i = 0; i < count; i++)
        {
            fonts.RegisterGlyph(items[i].Font, items[i].Glyph);
        }
        return items.AsSpan(0, count);
    }

    /// <summary>Shapes a text to add the glyphs it is drawn with to the library's atlases; returns them, each once.</summary>
    internal static (int Font, int Glyph)[] RegisterGlyphs(string text, FontLibrary fonts)
    {
        var items = Shape(text, fonts, 1f);
        var glyphs = new HashSet<(int Font, int Glyph)>(items.Length);
        foreach (var item in items)
        {
            glyphs.Add((item.Font, item.Glyph));
        }
        return [.. glyphs];
    }

    private static int FlushRun(FontLibrary fonts, float size, int font, int[] run, int[] runIndex, int length, ref ShapedItem[] items, int count)
    {
        if (length == 0)
        {
            return count;
        }
        if (font < 0)
        {
            // No font at all: rough advances, marks back over the character before them.
            for (var i = 0; i < length; i++)
            {
                var mark = Scripts.IsCombiningMark(run[i]);
                Append(ref items, ref count, new ShapedItem
                {
                    Codepoint = run[i],
                    Index = runIndex[i],
                    Font = font,
                    Advance = mark ? 0f : FallbackAdvance * size,
                    Offset = new Vector2(mark ? -FallbackAdvance * size : 0f, 0f),
                    Mark = mark,
                });
            }
            return count;
        }
        var face = fonts.Chain[font].Font;
        var shaped = _shaped ??= [];
        face.Shape(run.AsSpan(0, length), shaped);
        var scale = size / face.UnitsPerEm;
        for (var i = 0; i < shaped.Count; i++)
        {
            var g = shaped[i];
            var cp = run[g.Cluster];
            Append(ref items, ref count, new ShapedItem
            {
                Codepoint = cp,
                Index = runIndex[g.Cluster],
                Glyph = g.Glyph,
                Font = font,
                Advance = g.Advance * scale,
                Offset = new Vector2(g.OffsetX, g.OffsetY) * scale,
                // Marks, and the further glyphs a character is split into (Thai sara am), never start a line.
                Mark = Scripts.IsCombiningMark(cp) || g.Advance == 0 || ClusterSeen(shaped, i),
            });
        }
        return count;
    }

    /// <summary>Whether an earlier glyph of the shaped run came from the same character.</summary>
    private static bool ClusterSeen(List<ShapedGlyph> shaped, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (shaped[i].Cluster == shaped[index].Cluster)
            {
                return true;
            }
        }
        return false;
    }

    private static void Append(ref ShapedItem[] items, ref int count, in ShapedItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = item;
    }

    /// <summary>How far a character moves the pen at an em size, in canvas units.</summary>
    public static float Advance(FontLibrary fonts, int codepoint, float size, out int font, out int drawn)
    {
        font = Resolved(fonts, codepoint, out drawn);
        if (font < 0)
        {
            return FallbackAdvance * size;
        }
        var f = fonts.Chain[font].Font;
        return f.AdvanceWidth(f.GlyphIndex(drawn)) * size / f.UnitsPerEm;
    }

    /// <summary>The font for a character, falling back to "■" when none has it; registers characters outside the set.</summary>
    private static int Resolved(FontLibrary fonts, int codepoint, out int drawn)
    {
        if (!fonts.IsRegistered(codepoint))
        {
            fonts.RegisterLate(codepoint);
        }
        drawn = codepoint;
        var font = fonts.Resolve(codepoint);
        if (font < 0 && fonts.Chain.Count > 0 && codepoint != FontLibrary.MissingGlyph)
        {
            drawn = FontLibrary.MissingGlyph;
            font = fonts.Resolve(drawn);
        }
        return font;
    }

    /// <summary>The width of a line's glyphs without the spaces it ends with.</summary>
    private static float TrimmedWidth(PlacedGlyph[] glyphs, int start, int end, float penX)
    {
        var width = penX;
        for (var g = end - 1; g >= start && IsSpace(glyphs[g].Codepoint); g--)
        {
            width = glyphs[g].Origin.X;
        }
        return MathF.Max(0f, width);
    }

    private static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    private static void EndLine(ref float[] lineWidths, ref int lines, float width)
    {
        if (lines == lineWidths.Length)
        {
            Array.Resize(ref lineWidths, Math.Max(4, lineWidths.Length * 2));
        }
        lineWidths[lines++] = width;
    }
}
