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

/// <summary>What a layout produced besides the glyphs.</summary>
public readonly record struct TextMetrics(int GlyphCount, int LineCount, Vector2 Size);

/// <summary>
/// Lays a text out in lines: per-character fonts from the fallback chain, each run of one font shaped by
/// HarfBuzz (kerning; Thai vowels and tones and accents placed on and stacked over their base), greedy wrapping at spaces and
/// between characters of scripts written without spaces, explicit line breaks, then alignment. The font size
/// is the em size in canvas units and is never changed to fit.
/// </summary>
public static class TextLayout
{
    /// <summary>Rough metrics when no font is installed: texts still measure and wrap, headless and on bare machines.</summary>
    private const float FallbackAdvance = 0.55f;
    private const float FallbackAscent = 0.9f;
    private const float FallbackDescent = -0.25f;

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
    /// Lays <paramref name="text"/> out in <paramref name="rect"/> into <paramref name="glyphs"/> (grown when too small).
    /// <paramref name="lineWidths"/> is scratch space, grown likewise. Characters outside the library's set join it.
    /// </summary>
    public static TextMetrics Layout(string text, FontLibrary fonts, float size, float lineSpacing, Rect2D rect, bool wrap,
        TextAlign align, ref PlacedGlyph[] glyphs, ref float[] lineWidths)
    {
        var count = 0;
        var lines = 0;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var penX = 0f;
        var lineStart = 0;
        var breakAt = -1;

        var shaped = Shape(text, fonts, size);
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
                continue;
            }
            var isSpace = IsSpace(cp);
            var advance = item.Advance;
            if (!isSpace && !item.Mark && wrap && count > lineStart && (Scripts.BreaksAnywhere(cp) || Scripts.BreaksAnywhere(glyphs[count - 1].Codepoint)))
            {
                breakAt = count;
            }

            if (wrap && !isSpace && !item.Mark && penX + advance > maxWidth && count > lineStart)
            {
                // Break at the last opportunity, or before this character when the word is longer than the line.
                var at = breakAt > lineStart ? breakAt : count;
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
            }

            if (count == glyphs.Length)
            {
                Array.Resize(ref glyphs, Math.Max(16, glyphs.Length * 2));
            }
            glyphs[count++] = new PlacedGlyph
            {
                Codepoint = cp,
                Glyph = item.Glyph,
                Font = item.Font,
                Origin = new Vector2(penX + item.Offset.X, lines),
                Rise = item.Offset.Y,
                PenOffset = item.Offset.X,
            };
            penX += advance;
            if (isSpace && wrap)
            {
                breakAt = count;
            }
        }
        EndLine(ref lineWidths, ref lines, TrimmedWidth(glyphs, lineStart, count, penX));

        // Place the lines: baseline of line n, and each line's horizontal alignment.
        var (ascent, descent, gap) = LineMetrics(fonts);
        var lineHeight = (ascent - descent + gap) * size * lineSpacing;
        var blockHeight = ((lines - 1) * lineHeight) + ((ascent - descent) * size);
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
        return new TextMetrics(count, lines, new Vector2(widest, blockHeight));
    }

    /// <summary>A character ready for lines: drawn codepoint, font, advance and shaping's offset, in canvas units.</summary>
    private struct ShapedItem
    {
        public int Codepoint;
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
        var count = 0;
        var runLength = 0;
        var runFont = int.MinValue;
        var previousFont = -1;
        for (var i = 0; i < text.Length;)
        {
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
                count = FlushRun(fonts, size, runFont, run, runLength, ref items, count);
                runLength = 0;
                runFont = font;
            }
            if (font == int.MinValue)
            {
                var space = Advance(fonts, ' ', size, out var spaceFont, out _);
                Append(ref items, ref count, new ShapedItem
                {
                    Codepoint = cp == '\t' ? ' ' : cp,
                    Glyph = spaceFont >= 0 ? fonts.Chain[spaceFont].Font.GlyphIndex(' ') : 0,
                    Font = spaceFont,
                    Advance = cp == '\t' ? space * 4f : 0f,
                });
                continue;
            }
            if (runLength == run.Length)
            {
                Array.Resize(ref run, run.Length * 2);
                _run = run;
            }
            run[runLength++] = drawn;
            previousFont = font;
        }
        count = FlushRun(fonts, size, runFont, run, runLength, ref items, count);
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

    private static int FlushRun(FontLibrary fonts, float size, int font, int[] run, int length, ref ShapedItem[] items, int count)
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
