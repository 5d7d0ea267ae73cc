/*
 * Builds font files in memory for tests by editing the bytes of real fonts: changed table records,
 * spoiled outlines and several fonts joined into one collection. The editing methods work on a
 * clone, so the caller's array stays intact. Both find a table by its tag in the directory and
 * read or write big-endian numbers at fixed offsets. Outlines is a view over the clone, and what a
 * test writes through its spans lands directly in the returned bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veltrix2.Engine.Tests.Text;

/// <summary>Font files made from installed ones for tests: damaged copies and collections.</summary>
internal static class FontFiles
{
    /// <summary>A copy of a single font with one table record's offset or length changed.</summary>
    public static byte[] WithTableRecord(byte[] font, string tag, uint? offset = null, uint? length = null)
    {
        var copy = (byte[])font.Clone();
        // A table record is 16 bytes: tag at 0, checksum at 4, offset at 8 and length at 12.
        var record = FindRecord(copy, 0, tag);
        if (offset is { } o)
        {
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(record + 8), o);
        }
        if (length is { } l)
        {
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(record + 12), l);
        }
        return copy;
    }

    /// <summary>A collection (.ttc) holding the given single fonts as faces 0, 1, …</summary>
    public static byte[] Collection(params byte[][] fonts)
    {
        // The collection header takes 12 bytes plus a 4-byte directory offset per font, so two
        // fonts need 20.
        var headerLength = 12 + (4 * fonts.Length);
        // Each directory is a 12-byte header and 16 bytes per table; a font with 10 tables needs
        // 172.
        var directories = fonts.Select(f => 12 + (16 * TableCount(f))).ToArray();
        var dataStart = headerLength + directories.Sum();
        // The zeros hold the place of all headers, so output.Count is already the file offset of
        // the next table. The headers are filled in span meanwhile and copied over the zeros at
        // the end.
        var output = new List<byte>(new byte[dataStart]);
        var span = new byte[dataStart];
        "ttcf"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(8), (uint)fonts.Length);
        var directory = headerLength;
        for (var f = 0; f < fonts.Length; f++)
        {
            var font = fonts[f];
            BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(12 + (4 * f)), (uint)directory);
            font.AsSpan(0, 12).CopyTo(span.AsSpan(directory));
            for (var t = 0; t < TableCount(font); t++)
            {
                var record = 12 + (16 * t);
                var from = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
                var to = output.Count;
                output.AddRange(font.AsSpan(from, length).ToArray());
                // Tables start on 4-byte boundaries. The padding is not counted in the record,
                // which keeps the true length.
                while (output.Count % 4 != 0)
                {
                    output.Add(0);
                }
                font.AsSpan(record, 16).CopyTo(span.AsSpan(directory + record));
                // Offsets in a collection count from the start of the whole file, so the copied
                // record needs the table's new place; tag, checksum and length still hold.
                BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(directory + record + 8), (uint)to);
            }
            directory += directories[f];
        }
        var bytes = output.ToArray();
        span.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>A copy of a single font whose outlines are <paramref name="spoil"/>ed; the table directory and loca stay as they were.</summary>
    public static byte[] WithOutlines(byte[] font, Action<Outlines> spoil)
    {
        var copy = (byte[])font.Clone();
        spoil(new Outlines(copy));
        return copy;
    }

    /// <summary>Fills <paramref name="bytes"/> with noise, the same for the same seed.</summary>
    public static void Scramble(Span<byte> bytes, uint seed)
    {
        // Xorshift never leaves zero, so the lowest bit is set. Seeds 50 and 51 therefore give the
        // same noise.
        var state = seed | 1u;
        for (var i = 0; i < bytes.Length; i++)
        {
            // xorshift32
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            bytes[i] = (byte)state;
        }
    }

    private static int TableCount(byte[] font) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));

    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var record = FindRecord(font, 0, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    /// <summary>A font's glyf table inside the font's bytes, glyph by glyph.</summary>
    public sealed class Outlines(byte[] font)
    {
        /// <summary>
        /// In a call, Table means the outer static method: C# passes over this class's Table
        /// property because a span cannot be invoked.
        /// </summary>
        private readonly (int Offset, int Length) _glyf = Table(font, "glyf");
        private readonly (int Offset, int Length) _loca = Table(font, "loca");
        /// <summary>
        /// The number at byte 50 of head tells the loca format: 0 for 16-bit entries, otherwise
        /// 32-bit.
        /// </summary>
        private readonly bool _longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) != 0;

        public int GlyphCount => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "maxp").Offset + 4));

        /// <summary>The whole glyf table.</summary>
        public Span<byte> Table => font.AsSpan(_glyf.Offset, _glyf.Length);

        /// <summary>Glyph <paramref name="g"/>'s outline.</summary>
        public Span<byte> Glyph(int g) => font.AsSpan(_glyf.Offset + Start(g), Start(g + 1) - Start(g));

        /// <summary>The first glyph with <paramref name="fits"/> contours (negative: a composite glyph).</summary>
        public int First(Func<short, bool> fits) => Enumerable.Range(0, GlyphCount)
            .First(g => Glyph(g).Length >= 10 && fits(BinaryPrimitives.ReadInt16BigEndian(Glyph(g))));

        /// <summary>
        /// The short format stores half the offset, so an entry of 150 means byte 300. Loca has one
        /// entry more than there are glyphs, which lets Glyph read the end of the last one.
        /// </summary>
        private int Start(int g) => _longOffsets
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(_loca.Offset + (4 * g)))
            : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(_loca.Offset + (2 * g))) * 2;
    }

    private static int FindRecord(byte[] font, int start, string tag)
    {
        // The tag must be four ASCII characters, since it is compared with exactly four bytes.
        var wanted = Encoding.ASCII.GetBytes(tag);
        for (var t = 0; t < TableCount(font); t++)
        {
            var record = start + 12 + (16 * t);
            if (font.AsSpan(record, 4).SequenceEqual(wanted))
            {
                return record;
            }
        }
        throw new ArgumentException($"The font has no {tag} table.", nameof(tag));
    }
}
