using System.Diagnostics;

namespace Veltrix2.Engine.Tests;

/// <summary>Entries in a file's place that are not regular files: what a reader that only opens and reads would hang or run out of memory on.</summary>
internal static class IrregularFiles
{
    /// <summary>The kinds <see cref="Make"/> knows.</summary>
    public static readonly string[] Kinds = ["a FIFO", "a link to /dev/zero"];

    /// <summary>Puts an entry of <paramref name="kind"/> at <paramref name="path"/>; skips the test where the system has none.</summary>
    public static void Make(string kind, string path)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux's here.");
        switch (kind)
        {
            case "a FIFO":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of special file.");
        }
    }
}
