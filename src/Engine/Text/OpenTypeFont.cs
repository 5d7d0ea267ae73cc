using System.Buffers.Binary;
using HarfBuzzSharp;

namespace Veltrix2.Engine;

/// <summary>One glyph out of shaping: the character it came from, and how it moves and sits, in font units.</summary>
public readonly record struct ShapedGlyph(int Cluster, int Glyph, int Advance, int OffsetX, int OffsetY);

/// <summary>
/// A TrueType or OpenType font read by HarfBuzz: which characters it has, advances, and shaping (kerning,
/// marks placed on their bases, Thai and Vietnamese stacks). A face of a collection (.ttc) loads by its
/// index. Drawing the glyphs is the backend's work, from <see cref="RasterData"/>. Fonts are kept for the
/// whole run, so their native handles are never released early.
/// </summary>
public sealed class OpenTypeFont
{
    /// <summary>Ligatures off: each glyph keeps to one character, which is what the glyph atlases hold.</summary>
    private static readonly Feature[] Features = [Feature.Parse("-liga"), Feature.Parse("-clig"), Feature.Parse("-dlig")];

    [ThreadStatic]
    private static HarfBuzzSharp.Buffer? _buffer;

    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HarfBuzzSharp.Font _font;
    private byte[]? _rasterData;

    private OpenTypeFont(string path, int faceIndex, Blob blob)
    {
        Path = path;
        FaceIndex = faceIndex;
        _blob = blob;
        if (blob.Length == 0)
        {
            throw new InvalidDataException($"\"{path}\" is empty.");
        }
        if (faceIndex < 0 || faceIndex >= System.Math.Max(1, blob.FaceCount))
        {
            throw new InvalidDataException($"\"{path}\" has no face {faceIndex}.");
        }
        _face = new Face(blob, faceIndex);
        UnitsPerEm = _face.UnitsPerEm;
        GlyphCount = _face.GlyphCount;
        var hhea = Table("hhea", 36);
        var maxp = Table("maxp", 6);
        var head = Table("head", 54);
        Table("cmap", 4);
        // stb_truetype, which draws the glyphs, reads the metrics without bounds checks: a metrics table
        // shorter than its header says is refused here, before it can be drawn from.
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea.AsSpan(34));
        Table("hmtx", System.Math.Max(4, metricCount * 4));
        Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
        Descender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
        LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(8));
        if (UnitsPerEm <= 0 || GlyphCount == 0 || metricCount == 0 || metricCount > BinaryPrimitives.ReadUInt16BigEndian(maxp.AsSpan(4)) ||
            Ascender <= Descender)
        {
            throw new InvalidDataException($"\"{path}\" has no usable metrics.");
        }
        CheckOutlines(head, BinaryPrimitives.ReadUInt16BigEndian(maxp.AsSpan(4)));
        _font = new HarfBuzzSharp.Font(_face);
        _font.SetFunctionsOpenType();
        _font.SetScale(UnitsPerEm, UnitsPerEm);
    }

    /// <summary>The largest font file read; the biggest collections of CJK faces stay well below it.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Reads a font file, or face <paramref name="faceIndex"/> of a collection; throws <see cref="InvalidDataException"/>
    /// for a damaged one, one larger than <see cref="MaxFileBytes"/> and anything but a regular file (a FIFO would
    /// never answer, a device never end).
    /// </summary>
    public static OpenTypeFont Load(string path, int faceIndex = 0)
    {
        if (SafeFiles.NotARegularFile(path) is { } kind)
        {
            throw new InvalidDataException($"\"{path}\" is {kind}, not a regular file.");
        }
        if (new FileInfo(path).Length > MaxFileBytes)
        {
            throw new InvalidDataException($"\"{path}\" is larger than the {MaxFileBytes} bytes a font may have.");
        }
        var blob = Blob.FromFile(path);
        try
        {
            return new OpenTypeFont(path, faceIndex, blob);
        }
        catch
        {
            blob.Dispose();
            throw;
        }
    }

    public string Path { get; }

    /// <summary>The face's index in its collection; 0 for a single-font file.</summary>
    public int FaceIndex { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units (positive), as the horizontal header gives it (the glyph rasteriser uses the same).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph for a character, or 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint) =>
        codepoint >= 0 && _font.TryGetNominalGlyph((uint)codepoint, out var glyph) ? (int)glyph : 0;

    /// <summary>How far a glyph moves the pen, in font units.</summary>
    public int AdvanceWidth(int glyph) => _font.GetHorizontalGlyphAdvance((uint)glyph);

    /// <summary>
    /// Shapes a run of characters of this font, left to right, into <paramref name="into"/> (cleared first):
    /// kerning, and marks moved onto their bases. <see cref="ShapedGlyph.Cluster"/> is the index into
    /// <paramref name="codepoints"/> of the character a glyph comes from.
    /// </summary>
    public void Shape(ReadOnlySpan<int> codepoints, List<ShapedGlyph> into)
    {
        into.Clear();
        var buffer = _buffer ??= new HarfBuzzSharp.Buffer();
        buffer.ClearContents();
        buffer.ClusterLevel = ClusterLevel.Characters;
        buffer.AddCodepoints(codepoints);
        buffer.GuessSegmentProperties();
        // Every language the game has is written left to right; lines are laid out in that order.
        buffer.Direction = Direction.LeftToRight;
        _font.Shape(buffer, Features);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            into.Add(new ShapedGlyph((int)infos[i].Cluster, (int)infos[i].Codepoint, positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset));
        }
    }

    /// <summary>
    /// Where glyph <c>g</c> sits in <see cref="RasterData"/>'s character map: shaping picks glyphs that no
    /// character maps to (a tone mark raised over a vowel), and the rasteriser looks glyphs up by character.
    /// </summary>
    public const int RasterCodepointBase = 0xF0000;

    /// <summary>
    /// A single font file of this face for the glyph rasteriser, its character map replaced by one that maps
    /// <see cref="RasterCodepointBase"/> + g to glyph g, so every glyph shaping gives back can be drawn.
    /// </summary>
    public byte[] RasterData => _rasterData ??= RasterFace();

    /// <summary>The outlines must be sound (<see cref="GlyphOutlines"/>), or drawing a glyph would read past the file, never end or ask for a bitmap no memory holds.</summary>
    private void CheckOutlines(byte[] head, int glyphs)
    {
        using var glyf = _face.ReferenceTable(Tag.Parse("glyf"));
        if (glyf.Length == 0)
        {
            // Outlines in a CFF table instead, which the rasteriser checks as it reads them.
            Table("CFF ", 4);
            return;
        }
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(head.AsSpan(50)) != 0;
        var loca = Table("loca", (glyphs + 1) * (longOffsets ? 4 : 2));
        if (GlyphOutlines.Problem(glyf.AsSpan(), loca, longOffsets, glyphs, Ascender - Descender) is { } problem)
        {
            throw new InvalidDataException($"\"{Path}\" has a damaged glyf table: {problem}.");
        }
    }

    private byte[] Table(string tag, int minimumLength)
    {
        using var blob = _face.ReferenceTable(Tag.Parse(tag));
        if (blob.Length < minimumLength)
        {
            throw new InvalidDataException($"\"{Path}\" has a damaged or missing {tag} table.");
        }
        return blob.AsSpan().ToArray();
    }

    private byte[] RasterFace()
    {
        var cmap = Tag.Parse("cmap");
        var tags = _face.Tables;
        if (!tags.Contains(cmap))
        {
            tags = [.. tags, cmap];
        }
        var tables = new byte[tags.Length][];
        var headerLength = 12 + (16 * tags.Length);
        var length = headerLength;
        for (var i = 0; i < tags.Length; i++)
        {
            if (tags[i] == cmap)
            {
                tables[i] = GlyphCharacterMap(GlyphCount);
            }
            else
            {
                using var blob = _face.ReferenceTable(tags[i]);
                tables[i] = blob.AsSpan().ToArray();
            }
            length += (tables[i].Length + 3) & ~3;
        }
        var data = new byte[length];
        var span = data.AsSpan();
        using var cff = _face.ReferenceTable(Tag.Parse("CFF "));
        BinaryPrimitives.WriteUInt32BigEndian(span, cff.Length > 0 ? 0x4F54544Fu : 0x00010000u);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)tags.Length);
        var offset = headerLength;
        for (var i = 0; i < tags.Length; i++)
        {
            var record = span[(12 + (16 * i))..];
            BinaryPrimitives.WriteUInt32BigEndian(record, tags[i]);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Length);
            tables[i].CopyTo(span[offset..]);
            offset += (tables[i].Length + 3) & ~3;
        }
        return data;
    }

    /// <summary>A Unicode full-range character map (format 12) with one group: base + g → g.</summary>
    private static byte[] GlyphCharacterMap(int glyphCount)
    {
        var table = new byte[4 + 8 + 28];
        var span = table.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(span[8..], 12);
        var sub = span[12..];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], 28);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(sub[16..], RasterCodepointBase);
        BinaryPrimitives.WriteUInt32BigEndian(sub[20..], (uint)(RasterCodepointBase + glyphCount - 1));
        BinaryPrimitives.WriteUInt32BigEndian(sub[24..], 0);
        return table;
    }
}
