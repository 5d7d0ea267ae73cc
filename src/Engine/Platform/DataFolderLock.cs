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
    /// Takes the folder for this process. Null when another game (or another holder in this process) has it. The lock
    /// file is opened for writing where this user may, and otherwise for reading (one left by a run as another user,
    /// root's say): the system locks a file opened either way.
    /// </summary>
    /// <exception cref="IOException">No lock can be had: the folder cannot be made, the lock file cannot be made there (a read-only folder) or opened (a folder in its place), or the system cannot lock it.</exception>
    /// <exception cref="UnauthorizedAccessException">As for <see cref="IOException"/>, when the system says the user may not.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            return new DataFolderLock(Open(path), path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    /// <summary>Lets the folder go; the lock file stays, empty, for the next start.</summary>
    public void Dispose() => _file.Dispose();

    // FileShare.None is an exclusive, non-blocking lock of the file on every system .NET runs on.
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException && !IsHeldElsewhere(e) && File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    /// <summary>The lock is taken: the system's "would block" (EWOULDBLOCK; on Windows a sharing violation).</summary>
    private static bool IsHeldElsewhere(Exception e) => e is IOException && e.HResult == (OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() ? 35 : 11);
}
