/*
 * Checks two parts of the desktop input path: PressQueue, which spreads key events over frames so
 * that short presses are seen, and ElfSymbols, which reads function addresses out of a library
 * file. The queue tests add events, call NextFrame to move the state on, and then read IsDown and
 * Pending. The symbol tests compare addresses read from the file with those of the loaded library,
 * and expect an empty result for input that is no library.
 */
using System.Runtime.InteropServices;
using Veltrix2.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Tests.Input;

/// <summary>The desktop's key and button events: what each frame reads of them, and where they are hooked in raylib.</summary>
public class WindowEventsTests
{
    // Events between frames ("|" ends a frame): "+A" press, "-A" release. Reads: what each frame sees of A and B.
    [Theory]
    [InlineData("+A|-A|", "A,-")]
    [InlineData("+A-A||", "A,-")]
    [InlineData("+A-A+A-A|||||", "A,-,A,-,-")]
    [InlineData("+A|-A+A|-A||", "A,-,A,-")]
    [InlineData("+A+A|-A|", "A,-")]
    [InlineData("-A|+A|", "-,A")]
    [InlineData("+A+B-A-B||", "AB,-")]
    [InlineData("+A|+B-A|-B|", "A,B,-")]
    public void APressShorterThanAFrameStillReadsDownForOneFrame(string events, string reads)
    {
        var queue = new PressQueue(8);
        var seen = new List<string>();
        // The text ends in "|", so Split leaves an empty last piece that is no frame and is
        // dropped: "+A-A||" becomes the two frames "+A-A" and "".
        foreach (var frame in events.Split('|')[..^1])
        {
            for (var i = 0; i < frame.Length; i += 2)
            {
                queue.Add(frame[i + 1] - 'A', frame[i] == '+');
            }
            // A code changes at most once per frame here. "+A-A+A-A|||||" therefore reads A, -, A,
            // - over four frames, although its events came before the first. Codes don't wait for
            // each other, as "+A+B-A-B||" shows both down together.
            queue.NextFrame();
            var down = (queue.IsDown(0) ? "A" : "") + (queue.IsDown(1) ? "B" : "");
            seen.Add(down.Length == 0 ? "-" : down);
        }

        Assert.Equal(reads, string.Join(",", seen));
    }

    [Fact]
    public void AFloodOfEventsEndsWhereEachCodeWasLastPut()
    {
        var queue = new PressQueue(2);
        // One event more than MaxPending is added. The last has i equal to MaxPending, which is a
        // press only while that constant is even; an odd value would turn the expected state of
        // code 0 round.
        for (var i = 0; i < PressQueue.MaxPending + 1; i++)
        {
            queue.Add(0, i % 2 == 0);
        }
        queue.Add(1, true);
        queue.NextFrame();
        queue.NextFrame();

        Assert.True(queue.IsDown(0));
        Assert.True(queue.IsDown(1));
        // Two frames are enough to empty the queue, so the flood is not played back at one change
        // per frame.
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void CodesOutsideTheQueueAreIgnored()
    {
        var queue = new PressQueue(2);
        // A queue of size 2 holds codes 0 and 1, so -1 and 2 are the nearest codes on either side.
        queue.Add(-1, true);
        queue.Add(2, true);
        queue.NextFrame();

        Assert.False(queue.IsDown(-1) || queue.IsDown(2));
        Assert.Equal(0, queue.Pending);
    }

    [SkippableFact]
    public void RaylibsSymbolTableNamesGlfwsCallbackSettersAtTheirLoadedAddresses()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "raylib's Linux library is the one read");
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library));
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(path), "raylib's library is loaded from elsewhere");

        // The last name exists nowhere and is missing from the expected keys: a name that isn't
        // found is left out of the result.
        var symbols = ElfSymbols.Functions(path, "GetWindowHandle", "InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "noSuchFunction");

        Assert.Equal(["GetWindowHandle", "InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        // One export shows where the library was loaded; every other address follows from it.
        var loadedAt = NativeLibrary.GetExport(library, "GetWindowHandle") - (nint)symbols["GetWindowHandle"];
        Assert.Equal(NativeLibrary.GetExport(library, "InitWindow"), loadedAt + (nint)symbols["InitWindow"]);
    }

    [Fact]
    public void AFileThatIsNotALibraryNamesNothing()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "\u007FELF is how it starts, but this is text");
            Assert.Empty(ElfSymbols.Functions(path, "glfwSetKeyCallback"));
            Assert.Empty(ElfSymbols.Functions(path + ".missing", "glfwSetKeyCallback"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
