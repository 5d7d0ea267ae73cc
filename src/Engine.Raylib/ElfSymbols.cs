using System.Buffers.Binary;
using System.Text;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// Reads function addresses from the full symbol table (.symtab) of a 64-bit little-endian ELF shared library,
/// which also lists the functions it keeps to itself. raylib's Linux library links GLFW in that way: GLFW's
/// functions are not exported, yet a library built without stripping still names them there.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The addresses (relative to where the library is loaded) of the functions of <paramref name="names"/> that
    /// the file's symbol table defines; a name it lacks is left out. A file that is not a 64-bit little-endian ELF
    /// file, or has no symbol table, gives none.
    /// </summary>
    public static Dictionary<string, ulong> Functions(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        // "\x7FELF", 64-bit (class 2), little-endian (data 1).
        if (file.Length < 64 || BinaryPrimitives.ReadUInt32BigEndian(file) != 0x7F454C46 || file[4] != 2 || file[5] != 1)
        {
            return found;
        }
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var sections = (long)U64(file, 0x28);
        var sectionSize = U16(file, 0x3A);
        var sectionCount = U16(file, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sections + ((long)i * sectionSize);
            if (header + 64 > file.Length || U32(file, header + 4) != SectionSymbolTable)
            {
                continue;
            }
            var strings = sections + ((long)U32(file, header + 0x28) * sectionSize);
            if (strings + 64 > file.Length)
            {
                continue;
            }
            var stringsAt = (long)U64(file, strings + 0x18);
            var stringsEnd = stringsAt + (long)U64(file, strings + 0x20);
            var symbolsAt = (long)U64(file, header + 0x18);
            var symbolsEnd = symbolsAt + (long)U64(file, header + 0x20);
            if (stringsEnd > file.Length || symbolsEnd > file.Length)
            {
                continue;
            }
            for (var s = symbolsAt; s + SymbolSize <= symbolsEnd; s += SymbolSize)
            {
                if ((file[s + 4] & 0xF) != SymbolFunction)
                {
                    continue;
                }
                var value = U64(file, s + 8);
                var nameAt = stringsAt + U32(file, s);
                if (value == 0 || nameAt >= stringsEnd)
                {
                    continue;
                }
                var name = Name(file, nameAt, stringsEnd);
                if (wanted.Contains(name))
                {
                    found[name] = value;
                }
            }
        }
        return found;
    }

    private static string Name(byte[] file, long at, long end)
    {
        var stop = Array.IndexOf(file, (byte)0, (int)at, (int)(end - at));
        return Encoding.ASCII.GetString(file, (int)at, (stop < 0 ? (int)end : stop) - (int)at);
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));

    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));

    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));
}
