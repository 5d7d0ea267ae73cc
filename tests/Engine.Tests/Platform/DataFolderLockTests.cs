/*
 * Checks that a data folder can be held by one DataFolderLock at a time, within one process and
 * between processes. TryAcquire has three outcomes that the tests keep apart: a lock, null when
 * someone else holds it, and an exception when the lock file cannot be opened at all. Disposing
 * the lock frees the folder for the next holder.
 */
using System.Diagnostics;

namespace Veltrix2.Engine.Tests;

/// <summary>One game per data folder: the lock a second copy finds taken.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The folder is not created here, so the first acquire also has to cope with a folder that
    /// does not exist yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrix2-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test never makes the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ASecondHolderFindsTheFolderTakenUntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryAcquire(_folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(_folder));
        }

        using var again = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void AFolderInTheLockFilesPlaceIsNoLockAtAllRatherThanAnotherHolder()
    {
        // A directory under the lock file's name cannot be opened as a file. Returning null would
        // wrongly say that another copy is running, so an exception is required.
        Directory.CreateDirectory(Path.Combine(_folder, DataFolderLock.FileName));

        var failure = Record.Exception(() => DataFolderLock.TryAcquire(_folder));

        Assert.True(failure is IOException or UnauthorizedAccessException, $"got {failure?.GetType().Name ?? "a lock or null"}");
    }

    [SkippableFact]
    public void AnotherProcessFindsTheFolderTaken()
    {
        // flock(1) takes the same kind of lock the game does; without it there is no second process to ask.
        var flock = new[] { "/usr/bin/flock", "/bin/flock" }.FirstOrDefault(File.Exists);
        Skip.If(flock == null, "flock(1) is not installed: the in-process test above covers the lock itself.");
        using var held = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(held);

        // 7 is the conflict code that RunFlock asks for, which distinguishes a taken lock from
        // flock's other failures.
        Assert.Equal(7, RunFlock(flock!, held!.FilePath));

        held.Dispose();
        // With the lock released, flock runs the command "true" and passes on its exit code, 0.
        Assert.Equal(0, RunFlock(flock!, held.FilePath));
    }

    private static int RunFlock(string flock, string path)
    {
        using var process = Process.Start(new ProcessStartInfo(flock)
        {
            ArgumentList = { "--nonblock", "--conflict-exit-code", "7", path, "true" },
            RedirectStandardError = true,
        })!;
        Assert.True(process.WaitForExit(30_000), "flock did not finish");
        return process.ExitCode;
    }
}
