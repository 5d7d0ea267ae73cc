using System.Globalization;

namespace Veltrix2.Engine;

/// <summary>File writing that never leaves half a file behind, shared by the services that keep files.</summary>
internal static class SafeFiles
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to "&lt;path&gt;.tmp", forces it to disk and renames it over
    /// <paramref name="path"/>, so the file holds either its old or its new content whatever happens in between.
    /// </summary>
    /// <exception cref="IOException">The write or the rename failed; the temporary file is removed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    /// <param name="beforeRename">Runs once the temporary file is complete, just before the rename (tests use it to stand in for a crash).</param>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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
    }

    /// <summary>
    /// Moves a file that could not be read to "&lt;path&gt;.damaged-yyyyMMdd-HHmmss" (with a counter when that is
    /// taken) so a player or a maintainer can still recover it, and says so in the log.
    /// </summary>
    public static void MoveAsideDamaged(string path, string problem, IWallClock clock, string what)
    {
        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(path, target);
            Log.Warning($"The {what} file {path} is damaged ({problem}); moved it to {target} and started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {what} file {path} is damaged ({problem}) and could not be moved to {target}: {e.Message}; starting afresh.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write opens the temporary file with FileMode.Create and replaces it.
        }
    }
}
