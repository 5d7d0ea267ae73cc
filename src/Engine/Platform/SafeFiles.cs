using System.Globalization;
using System.Runtime.InteropServices;

namespace Veltrix2.Engine;

/// <summary>File writing that never leaves half a file behind, shared by the services that keep files.</summary>
internal static partial class SafeFiles
{
    /// <summary>How the temporary files of <see cref="WriteAtomically"/> end; each write's name is its own.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file of its own beside <paramref name="path"/>, forces it to
    /// disk, renames it over <paramref name="path"/> and forces the folder's entry to disk too, so the file holds
    /// either its old or its new content whatever happens in between, also after a power cut.
    /// </summary>
    /// <exception cref="IOException">The write or the rename failed; the temporary file is removed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    /// <param name="beforeRename">Runs once the temporary file is complete, just before the rename (tests use it to stand in for a crash).</param>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        // A name of its own: two writers (or a writer and a stale clean-up) never share or delete each other's file.
        var temporary = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporarySuffix}");
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
        SyncFolder(folder);
    }

    /// <summary>
    /// Deletes the temporary files a write of <paramref name="path"/> left behind when the game died before its
    /// rename; the real file is whole. Only the folder's one game may call it (see <see cref="DataFolderLock"/>).
    /// </summary>
    public static void DeleteLeftoverTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TemporarySuffix))
        {
            TryDelete(leftover);
        }
    }

    /// <summary>
    /// Moves a file that could not be read to "&lt;path&gt;.damaged-yyyyMMdd-HHmmss" (with a counter when that is
    /// taken) so a player or a maintainer can still recover it, and says so in the log.
    /// </summary>
    /// <returns>Where the file went, or null when it could not be moved.</returns>
    public static string? MoveAsideDamaged(string path, string problem, IWallClock clock, string what)
    {
        var target = DamageStamp.Name($"{path}.damaged", clock, name => File.Exists(name) || Directory.Exists(name));
        try
        {
            File.Move(path, target);
            Log.Warning($"The {what} file {path} is damaged ({problem}); moved it to {target} and started afresh.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {what} file {path} is damaged ({problem}) and could not be moved to {target}: {e.Message}; starting afresh.");
            return null;
        }
    }

    /// <summary>
    /// Reads a file the game keeps (a store, a profile) whole: only a regular file, and never more than
    /// <paramref name="maxBytes"/> bytes, counted as they are read. A FIFO would hold the start until someone
    /// writes to it, and a link to a device such as /dev/zero would read until memory runs out.
    /// </summary>
    /// <exception cref="InvalidDataException">The path is not a regular file, or the file holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadRegularFile(string path, long maxBytes)
    {
        if (NotARegularFile(path) is { } kind)
        {
            throw new InvalidDataException($"it is {kind}, not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        using var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)System.Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > maxBytes)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"it holds more than the {maxBytes} bytes such a file may have"));
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// What <paramref name="path"/> is when it exists and is not a regular file (links followed): "a FIFO",
    /// "a character device", "a folder"…; null for a regular file, a path that does not exist, or a system that
    /// cannot say (where only the byte limits of the readers stand).
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? "a folder" : null;
        }
        Span<byte> status = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, status) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Directory.Exists(path) ? "a folder" : null;
        }
        return (MemoryMarshal.Read<ushort>(status[StatxModeOffset..]) & FileTypeMask) switch
        {
            RegularFile => null,
            0x4000 => "a folder",
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "an entry of another kind",
        };
    }

    // statx(2): the same record on every Linux architecture, unlike stat(2)'s.
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, Span<byte> status);

    /// <summary>Forces a folder's entries (a rename just made in it) to disk; where the system cannot, the rename stands as it is.</summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        try
        {
            var handle = Open(folder, 0);
            if (handle >= 0)
            {
                _ = Fsync(handle);
                _ = Close(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename is still atomic, only its durability over a power cut is the system's.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int handle);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int handle);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a temporary file left here is removed at the next start.
        }
    }
}
