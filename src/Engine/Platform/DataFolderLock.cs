namespace Veltrix2.Engine;

/// <summary>
/// The one game that may use a data folder: held from start-up to exit, so a second copy started on the same
/// folder finds it taken and stops before it reads or writes anything (two copies would save over each
/// other's progress). The lock is the system's lock on the file <see cref="FileName"/> in the folder; it goes
/// with the process, so a crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file whose lock stands for the folder's; it stays empty.</summary>
    public const string FileName = "veltrix2.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the folder for this process. Null when another game (or another holder in this process) has it.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created or the lock file cannot be made there.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock of the file on every system .NET runs on.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Lets the folder go; the lock file stays, empty, for the next start.</summary>
    public void Dispose() => _file.Dispose();
}
