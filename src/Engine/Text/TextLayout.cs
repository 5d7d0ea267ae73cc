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

/// <summary>One glyph of a laid-out text: which character, with which font of the chain, where its baseline starts.</summary>
public struct PlacedGlyph
{
    public int Codepoint;

    /// <summary>Index into <see cref="FontLibrary.Chain"/>, or -1 when no font is installed at all.</summary>
    public int Font;

    /// <summary>The pen position on the baseline, in the text element's own space.</summary>
    public Vector2 Origin;
}

/// <summary>What a layout produced besides the glyphs.</summary>
public readonly record struct TextMetrics(int GlyphCount, int LineCount, Vector2 Size);

/// <summary>
/// Lays a text out in lines: per-character fonts from the fallback chain, combining marks (Thai vowels and
/// tones, decomposed accents) without advance over the character before them, greedy wrapping at spaces and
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
        var spaceAdvance = Advance(fonts, ' ', size, out _, out _);

        for (var i = 0; i < text.Length;)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                EndLine(ref lineWidths, ref lines, TrimmedWidth(glyphs, lineStart, count, penX));
                lineStart = count;
                penX = 0f;
                breakAt = -1;
                continue;
            }
            if (cp == '\r')
            {
                continue;
            }
            var isSpace = IsSpace(cp);
            int font, drawn;
            float advance;
            if (cp == '\t')
            {
                advance = spaceAdvance * 4f;
                font = fonts.Resolve(' ');
                drawn = ' ';
            }
            else
            {
                advance = Advance(fonts, cp, size, out font, out drawn);
            }
            var mark = Scripts.IsCombiningMark(cp);
            var markShift = 0f;
            if (mark)
            {
                // A mark designed with its own width goes back over the character before it.
                markShift = -advance;
                advance = 0f;
            }
            else if (!isSpace && wrap && count > lineStart && (Scripts.BreaksAnywhere(cp) || Scripts.BreaksAnywhere(glyphs[count - 1].Codepoint)))
            {
                breakAt = count;
            }

            if (wrap && !isSpace && !mark && penX + advance > maxWidth && count > lineStart)
            {
                // Break at the last opportunity, or before this character when the word is longer than the line.
                var at = breakAt > lineStart ? breakAt : count;
                var shift = at < count ? glyphs[at].Origin.X : penX;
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
            glyphs[count++] = new PlacedGlyph { Codepoint = drawn, Font = font, Origin = new Vector2(penX + markShift, lines) };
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
            glyphs[g].Origin = new Vector2(x + glyphs[g].Origin.X, top - (ascent * size) - (line * lineHeight));
        }
        return new TextMetrics(count, lines, new Vector2(widest, blockHeight));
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
