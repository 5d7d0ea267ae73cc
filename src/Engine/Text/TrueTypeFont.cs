/*
 * Answers which glyph a character has and how far that glyph advances, straight from the raw bytes
 * of a font file held in memory. The constructor checks the signature, locates the tables and
 * keeps the offsets of the chosen character map and the advance records; later lookups parse at
 * those offsets and change no state. A caller goes from codepoint through GlyphIndex to
 * AdvanceWidth, then divides by UnitsPerEm, since metrics stay in font units.
 */
using System.Buffers.Binary;

namespace Veltrix2.Engine;

/// <summary>
/// The parts of a TrueType or OpenType font file that laying out text needs: which characters it has
/// (the character map) and how far each advances, plus the line metrics. Drawing the glyphs is the
/// backend's work. Only single-font files load; font collections (.ttc) are refused.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    /// <summary>
    /// Position in the file of the chosen subtable, not of the cmap table that holds it.
    /// </summary>
    private readonly int _cmapOffset;
    private readonly int _cmapFormat;
    private readonly int _hmtxOffset;
    /// <summary>
    /// Count of advance records, which can be lower than GlyphCount; the constructor refuses zero,
    /// so a last record exists for AdvanceWidth to fall back on.
    /// </summary>
    private readonly int _metricCount;

    private TrueTypeFont(string path, byte[] data)
    {
        Path = path;
        // Must be set before the first read, because U16, S16 and U32 all take their bytes from
        // it.
        _data = data;
        var version = U32(0);
        if (version == 0x74746366)
        {
            throw new InvalidDataException($"\"{path}\" is a font collection (.ttc); only single-font files can be loaded.");
        }
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
        {
            throw new InvalidDataException($"\"{path}\" is not a TrueType or OpenType font.");
        }
        var head = FindTable("head");
        var hhea = FindTable("hhea");
        var maxp = FindTable("maxp");
        var hmtx = FindTable("hmtx");
        var cmap = FindTable("cmap");
        // FindTable reports a missing table as -1, and adding a field position to that would read
        // unrelated bytes.
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException($"\"{path}\" lacks one of the tables head, hhea, maxp, hmtx and cmap.");
        }
        UnitsPerEm = U16(head + 18);
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _metricCount = U16(hhea + 34);
        GlyphCount = U16(maxp + 4);
        _hmtxOffset = hmtx;
        (_cmapOffset, _cmapFormat) = PickCharacterMap(cmap);
        // Layout divides by UnitsPerEm, so zero cannot be let through.
        if (UnitsPerEm == 0 || _metricCount == 0 || _cmapOffset < 0)
        {
            throw new InvalidDataException($"\"{path}\" has no usable Unicode character map or metrics.");
        }
    }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> for collections and damaged files.</summary>
    public static TrueTypeFont Load(string path) => new(path, File.ReadAllBytes(path));

    public string Path { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph for a character, or 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }
        // PickCharacterMap yields only 12 or 4 once the constructor has succeeded, so the other
        // branch can assume format 4.
        return _cmapFormat == 12 ? LookUpFormat12(codepoint) : LookUpFormat4(codepoint);
    }

    /// <summary>How far a glyph moves the pen, in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        // Glyphs past the last record share its advance: with 3 records, glyph 7 reads record 2, 8
        // bytes into the table.
        var i = glyph < _metricCount ? glyph : _metricCount - 1;
        return U16(_hmtxOffset + (i * 4));
    }

    private int FindTable(string tag)
    {
        var count = U16(4);
        // Packs the four letters into one big-endian number, so "head" becomes 0x68656164 and
        // compares in a single step.
        var wanted = (uint)((tag[0] << 24) | (tag[1] << 16) | (tag[2] << 8) | tag[3]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (U32(record) == wanted)
            {
                return (int)U32(record + 8);
            }
        }
        return -1;
    }

    /// <summary>Prefers the full-range map (format 12), then the basic-plane map (format 4) of a Unicode encoding.</summary>
    private (int Offset, int Format) PickCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        var best = (-1, 0);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(record);
            var encoding = U16(record + 2);
            // Subtable offsets count from the start of cmap, whereas those in the table directory
            // count from the start of the file.
            var offset = cmap + (int)U32(record + 4);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            var format = U16(offset);
            if (format == 12)
            {
                return (offset, 12);
            }
            // Keeps the first format 4 map but goes on looking, as a later record may still offer
            // format 12.
            if (format == 4 && best.Item1 < 0)
            {
                best = (offset, 4);
            }
        }
        return best;
    }

    private int LookUpFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }
        var t = _cmapOffset;
        // Byte length of each parallel array, two bytes per segment. With 3 segments it is 6,
        // putting ends at t + 14, starts at t + 22 (after a 2-byte pad), deltas at t + 28 and
        // ranges at t + 34.
        var segX2 = U16(t + 6);
        var segments = segX2 / 2;
        var ends = t + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = segments - 1;
        // Finds the first segment whose end is not below the codepoint; it may still start after
        // it, hence the check that follows.
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (U16(ends + (mid * 2)) < codepoint)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        var start = U16(starts + (lo * 2));
        if (codepoint < start || codepoint > U16(ends + (lo * 2)))
        {
            return 0;
        }
        var delta = U16(deltas + (lo * 2));
        var rangeAt = ranges + (lo * 2);
        var range = U16(rangeAt);
        if (range == 0)
        {
            // The sum wraps at 16 bits, which lets a delta act as negative: 0x41 + 0xFFE4 gives
            // glyph 0x25.
            return (codepoint + delta) & 0xFFFF;
        }
        // The range value counts from its own position in the file: stored at byte 100 with value
        // 8, the segment's third character is read at 112.
        var glyphAt = rangeAt + range + ((codepoint - start) * 2);
        if (glyphAt + 1 >= _data.Length)
        {
            return 0;
        }
        var glyph = U16(glyphAt);
        // A stored zero means no glyph, so the delta must not be added to it.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookUpFormat12(int codepoint)
    {
        var t = _cmapOffset;
        var groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = t + 16 + (mid * 12);
            var start = U32(g);
            var end = U32(g + 4);
            if ((uint)codepoint < start)
            {
                hi = mid - 1;
            }
            else if ((uint)codepoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                // Glyphs run in step with the characters of a group: if it starts at 0x1F600 with
                // glyph 500, 0x1F602 gives 502.
                return (int)(U32(g + 8) + ((uint)codepoint - start));
            }
        }
        return 0;
    }

    /// <summary>
    /// Font files are big-endian whatever the machine; a position outside the data throws.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
