/*
 * Tests the desktop program's option parser, first by calling it and then by running the built
 * program. CommandLine.Parse returns null and sets an error when it refuses a line, and otherwise
 * returns an object holding the values. The theories cover refused values, accepted ones, the
 * optional autoplay seed and the options kept for developer builds. RunGame starts the program as
 * a child process and collects its exit code and both output streams, and the window tests call it
 * as well.
 */
using System.Diagnostics;
using Veltrix2.Desktop;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Tests.Desktop;

/// <summary>The desktop program's options: every bad value is one line and exit code 2, before anything opens.</summary>
public sealed class CommandLineTests
{
    /// <summary>Bad command lines and a word the one line must hold.</summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--progress", "0.5"], "--progress 0.5" },
        { ["--stats", "/tmp/stats.txt"], "--stats /tmp/stats.txt: needs a file name ending in .csv" },
        { ["--size", "abc"], "--size abc" },
        { ["--size", "-400x800"], "--size" },
        { ["--size", "100x100"], "270" },
        { ["--size", "99999x800"], "16384" },
        { ["--size", "450x800x2"], "--size" },
        { ["--frames", "abc"], "--frames abc" },
        { ["--frames", "99999999999"], "--frames" },
        { ["--frames", "-1"], "from 1" },
        { ["--frames", "0"], "from 1" },
        { ["--shots-every", "0"], "from 1" },
        { ["--shots-every", "10@50-20"], "FROM < TO" },
        { ["--shots-every", "10@x"], "N@FROM" },
        { ["--frames", " 5"], "--frames" },
        { ["--frames"], "needs a value" },
        { ["--data", ""], "--data \"\"" },
        { ["--data", "   "], "needs a folder" },
        { ["--screenshot", "/no/such/folder/shot.png"], "does not exist" },
        { ["--screenshot", "/tmp"], "is a folder" },
        { ["--screenshot", "/tmp/shot.jpg"], ".png" },
        { ["--screenshot", "a\0b.png"], "usable path" },
        // Places even root cannot write: refused before the run, not after it with a stack trace.
        { ["--screenshot", "/proc/shot.png"], "--screenshot /proc/shot.png: cannot be written" },
        { ["--stats", "/proc/stats.csv"], "--stats /proc/stats.csv: cannot be written" },
        { ["--share-shot", "/sys/share.png"], "--share-shot /sys/share.png: cannot be written" },
        { ["--bogus"], "Unknown option" },
        { ["--theme", "6"], "0 to 5" },
        { ["--theme", "x"], "0 to 5" },
        { ["--hold", "123"], "KEY" },
        { ["--hold", "Nope"], "KEY" },
        { ["--hold", "D@5-5"], "FROM < TO" },
        { ["--hold", "D@x"], "KEY" },
        { ["--show", "credits"], "dialog, confirm" },
        { ["--autoplay", "x"], "--autoplay x: needs a seed from 0" },
    };

    /// <summary>
    /// The expected text is only a part of the message, so the wording around it may change. The
    /// message must stay on one line, even when the value itself is odd.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadValueIsRefusedWithOneLineNamingIt(string[] args, string expected)
    {
        // Parsed as a developer build, so that options such as --theme and --hold get as far as
        // the check of their value and are not refused for the build.
        Assert.Null(CommandLine.Parse(args, developerBuild: true, out var error));

        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void GoodValuesReachTheirPlaces()
    {
        var folder = Path.GetTempPath();
        var line = CommandLine.Parse(
            ["--frames", "45", "--size", "450x800", "--data", folder, "--screenshot", Path.Combine(folder, "s.png"), "--shots-every", "120@240-600",
             "--hold", "Return@90-91", "--hold", "d@150", "--hold", "Left", "--theme", "3", "--offline", "--tune", "--progress", "0.6", "--show", "dialog"],
            developerBuild: true, out var error);

        // The parser's error serves as the failure message, so a refused line tells which option
        // was at fault.
        Assert.True(line != null, error);
        Assert.Equal((45, 450, 800), (line.Desktop.MaxFrames, line.Desktop.Width, line.Desktop.Height));
        // The data folder comes back as a full path, whatever form it was given in.
        Assert.Equal(Path.GetFullPath(folder), line.DataFolder);
        Assert.Equal(Path.Combine(folder, "s.png"), line.Desktop.ScreenshotPath);
        Assert.Equal(120, line.Desktop.ScreenshotEvery);
        // "120@240-600" means every 120 frames from 240, with both ends included: 240, 360, 480
        // and 600 out of the first 1,000.
        Assert.Equal([240, 360, 480, 600], Enumerable.Range(1, 1000).Where(line.Desktop.IsPeriodicShot));
        // The frame number is padded to five digits and put before the extension, so "s.png" at
        // frame 120 becomes "s-00120.png".
        Assert.Equal(Path.Combine(folder, "s-00120.png"), DesktopOptions.PeriodicShotPath(line.Desktop.ScreenshotPath!, 120));
        // Each --hold adds an entry, in the order given. "Return@90-91" has both ends, "d@150" has
        // no end and so gets int.MaxValue, and "Left" alone starts at frame 0. Key names are read
        // without regard to case, since "d" gives Key.D.
        Assert.Equal([(Key.Return, 90, 91), (Key.D, 150, int.MaxValue), (Key.Left, 0, int.MaxValue)], line.Holds);
        Assert.Equal((3, "dialog", true, true, 0.6f), (line.Theme, line.Sample, line.Offline, line.Tune, line.Progress));
    }

    /// <summary>
    /// Without a number the seed is 1, and without the option it is null. In "--autoplay --frames
    /// 5" the next word is an option, so it is not taken for a seed and the 5 still reaches the
    /// frame limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, 1, null)]
    [InlineData(new[] { "--autoplay", "7" }, 7, null)]
    [InlineData(new[] { "--autoplay", "--frames", "5" }, 1, 5)]
    [InlineData(new[] { "--frames", "5", "--autoplay" }, 1, 5)]
    [InlineData(new[] { "--frames", "5" }, null, 5)]
    public void TheAutoplaySeedIsOptional(string[] args, int? seed, int? frames)
    {
        var line = CommandLine.Parse(args, developerBuild: true, out var error);

        Assert.True(line != null, error);
        Assert.Equal(seed, line.AutoplaySeed);
        Assert.Equal(frames, line.Desktop.MaxFrames);
    }

    [Theory]
    [InlineData("--hold", "D@150")]
    [InlineData("--theme", "2")]
    [InlineData("--show", "dialog")]
    [InlineData("--share-shot", "/tmp/share.png")]
    public void DeveloperOptionsAreRefusedOutsideADeveloperBuildWithHowToGetOne(string option, string value)
    {
        Assert.Null(CommandLine.Parse([option, value], developerBuild: false, out var error));

        Assert.Contains(option + " is a developer option", error, StringComparison.Ordinal);
        Assert.Contains("-p:DeveloperBuild=true", error, StringComparison.Ordinal);
        // The same words pass in a developer build, which proves that the refusal above came from
        // the build and not from a bad value.
        Assert.NotNull(CommandLine.Parse([option, value], developerBuild: true, out _));
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--size", "-5x-5")]
    [InlineData("--data", "")]
    [InlineData("--screenshot", "/proc/shot.png")]
    public void TheProgramExitsWithTwoTheLineAndTheUsageAndNoStackTrace(string option, string value)
    {
        // These values are refused before a window opens, so the test needs no display.
        var (code, stdout, stderr) = RunGame(option, value);

        Assert.Equal(CommandLine.UsageExitCode, code);
        // The complaint must come first on the error stream. The usage text may follow on any
        // later line, but has to start that line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(option, lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.StartsWith("Usage:", StringComparison.Ordinal));
        // Lines of a .NET stack trace start with "   at ", so this text shows whether one was
        // printed.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// Runs the built game from the tests' own output folder and waits for it to end. The arguments
    /// must make it stop by itself, through a bad value or a frame limit, or the wait runs into its
    /// time limit.
    /// </summary>
    internal static (int Code, string Stdout, string Stderr) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veltrix2.dll"));
        // ArgumentList passes each argument on as it is, so an empty one, as in --data "", arrives
        // without any quoting here.
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. If reading began only after the wait, a game
        // that filled a pipe would block on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not stop");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
