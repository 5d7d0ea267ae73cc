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
