/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * error text, its screenshot and the files it leaves. The tests need a display and are skipped
 * without one. Most give the game a temporary folder of their own and delete it in a finally
 * block; the game's preferences and lock file lie in the "data" folder below it. StartGame
 * launches the process, as another user where folder permissions matter, and RunGame adds the wait
 * and the collecting of errors. Some cases also need root and setpriv, and StartGame skips them
 * where these are missing.
 */
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Tests.Desktop;

/// <summary>Starts the real desktop game in a window, lets the splash hand over and the main scene draw, and looks at the picture.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class WindowSmokeTests
{
    [SkippableFact]
    public void MainSceneDrawsAPictureThatIsNotBlank()
    {
        // An X display or a Wayland one will do.
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: the window smoke test needs one (tools/test runs it under xvfb-run).");

        // A fresh name for each run keeps files of an earlier or simultaneous run out of the
        // checks.
        var dir = Path.Combine(Path.GetTempPath(), "veltrix2-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "frame.png");
            var game = Path.Combine(AppContext.BaseDirectory, "Veltrix2.dll");
            // The frame limit makes the game end by itself, and the size given here is the one the
            // screenshot is checked against below.
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--frames", "300", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--size", "450x800" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the game did not stop after its frames");
            // The error text is read only after the exit code is known to be final, and goes into
            // the message so that a failure explains itself.
            Assert.True(process.ExitCode == 0, $"the game exited with {process.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            // LoadImage puts the pixels in native memory that the garbage collector does not know
            // of, so the inner finally has to unload them even when a check fails.
            var image = RL.LoadImage(shot);
            try
            {
                Assert.Equal((450, 800), (image.Width, image.Height));
                var colours = new HashSet<uint>();
                // Every seventh pixel each way is enough: 65 columns by 115 rows make 7,475
                // samples of the 450 × 800 picture.
                for (var y = 0; y < image.Height; y += 7)
                {
                    for (var x = 0; x < image.Width; x += 7)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        // Red, green and blue are packed into one number so that the set counts
                        // distinct colours. Alpha is left out, since a change in it alone is no
                        // new colour.
                        colours.Add((uint)((c.R << 16) | (c.G << 8) | c.B));
                    }
                }
                // Sky, fogged ground and lit and shaded box faces: far more than a cleared screen's one colour.
                Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours: the frame looks blank");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndLeavesTheFolderAlone()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: the second copy shows its notice in a window (tools/test runs it under xvfb-run).");

        var dir = Path.Combine(Path.GetTempPath(), "veltrix2-second-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This test process stands in for the first copy: it holds the folder as the game does.
            using var first = Veltrix2.Engine.DataFolderLock.TryAcquire(Path.Combine(dir, "data"));
            Assert.NotNull(first);

            // The game gets the parent folder, while the lock is held on "data" inside it, because
            // that is where the game looks for its lock.
            var (code, _, stderr) = CommandLineTests.RunGame("--frames", "20", "--data", dir, "--size", "450x800");

            // Finding another copy at work is no error: the second one explains itself and ends
            // with 0.
            Assert.True(code == 0, $"the second copy exited with {code}: {stderr}");
            Assert.Contains("already running", stderr, StringComparison.Ordinal);
            // The lock file held by this test must be the only file there, so the second copy has
            // written no preferences or anything else. The lock is released at the end of the try
            // block, before the folder is deleted.
            Assert.Equal([Veltrix2.Engine.DataFolderLock.FileName], Directory.GetFiles(Path.Combine(dir, "data")).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>What keeps the game from locking its data folder, and whether it needs the game run as another user than root (for whom every folder is writable).</summary>
    public static TheoryData<string, bool> UnlockableFolders => new()
    {
        { "a folder in the lock file's place", false },
        { "a read-only data folder without a lock file", true },
    };

    [SkippableTheory]
    [MemberData(nameof(UnlockableFolders))]
    public void ADataFolderThatCannotBeLockedPlaysSaysSoAndChangesNothingThere(string trouble, bool asAnotherUser)
    {
        RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("veltrix2-unlocked-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            // The folders are made beforehand, because the other user may not create anything in a
            // parent that belongs to root.
            foreach (var folder in new[] { data, Path.Combine(dir, "config"), Path.Combine(dir, "cache") })
            {
                Directory.CreateDirectory(folder);
            }
            if (asAnotherUser)
            {
                // Root's folders, which the other user may read but not write.
                File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
                // A save that the game can read but not replace. The save is itself JSON kept as a
                // string inside the preferences, hence the escaped quotes.
                File.WriteAllText(Path.Combine(data, "preferences.json"), """{"strings":{"save":"{\"coins\":777,\"introCompleted\":true}"}}""");
            }
            else
            {
                // A folder with the lock file's name cannot be opened as a file, not even by root,
                // so this case needs no other user.
                Directory.CreateDirectory(Path.Combine(data, Veltrix2.Engine.DataFolderLock.FileName));
            }
            // Taken after the folder is prepared and before the game starts, so that any
            // difference found later is the game's doing.
            var before = Snapshot(data);

            var (code, stderr) = RunGame(asAnotherUser, "--frames", "240", "--data", dir, "--size", "450x800");

            // Failing to lock must not stop the game: it plays its 240 frames and ends normally,
            // with only a message on the error stream.
            Assert.True(code == 0, $"with {trouble} the game exited with {code}: {stderr}");
            Assert.Contains("cannot lock its data folder", stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
            // Equal snapshots mean that no entry was added, removed, resized or written to again.
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void ALockFileLeftByARunAsRootIsLockedForReadingAndTheGameSaves()
    {
        RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("veltrix2-rootlock-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            // The bits are rwxr-xr-x. A new temporary folder is open to its owner only, and the
            // other user has to pass through it to reach the folders below.
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
            foreach (var folder in new[] { data, Path.Combine(dir, "config"), Path.Combine(dir, "cache") })
            {
                Directory.CreateDirectory(folder);
                // The folders change hands before the lock file is written, and Chown does not go
                // into them. The lock file therefore stays with the user running the tests, while
                // the game may still create files beside it.
                Chown(folder, OtherUser);
            }
            // Root's, and not the other user's to write.
            File.WriteAllText(Path.Combine(data, Veltrix2.Engine.DataFolderLock.FileName), "");

            var (code, stderr) = RunGame(asAnotherUser: true, "--frames", "240", "--data", dir, "--size", "450x800");

            Assert.True(code == 0, $"the game exited with {code}: {stderr}");
            Assert.DoesNotContain("cannot lock", stderr, StringComparison.Ordinal);
            // The saved preferences show that the game treated the folder as its own, although it
            // could open the lock file only for reading.
            Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the game saved nothing");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public async Task ASignalToEndClosesTheGameAsTheWindowsCloseDoesSoTheQuitSaveRuns(string signal)
    {
        RequireDisplay();
        // A process started with SIGINT ignored (a background job of a script) hands that on: the game cannot hear it then.
        Skip.If(signal == "INT" && SignalIgnoredHere(2), "SIGINT is ignored by this test run, and so by the game it starts.");
        var dir = Directory.CreateTempSubdirectory("veltrix2-signal-").FullName;
        try
        {
            // The appearance of this file is the sign that the game is up and has saved once.
            var store = Path.Combine(dir, "data", Veltrix2.Engine.JsonFilePreferences.DefaultFileName);
            // No frame limit is given, so only the signal should end the game.
            using var game = StartGame(false, "--data", dir, "--size", "450x800");
            var stderr = game.StandardError.ReadToEndAsync();
            // The new record is saved at start-up; a few seconds more and the quit has play time to count.
            for (var tries = 0; tries < 450 && !File.Exists(store) && !game.HasExited; tries++)
            {
                // At most 450 waits of 200 ms, 90 seconds in all. The loop ends early when the
                // file appears or the game exits.
                await Task.Delay(200);
            }
            // Play time is stored in whole seconds, so the game has to run for more than one
            // before its quit save can show a number above 0.
            await Task.Delay(2000);
            // Checked before the signal is sent, so that a game that crashed is reported with its
            // own error text and not as one that mishandled the signal.
            if (game.HasExited)
            {
                Assert.Fail("the game stopped by itself: " + await stderr);
            }

            // Process.Kill would end the game without giving it a chance to save, so the kill
            // program sends the named signal.
            using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            // A game that ignores the signal is killed before the test fails, so that it does not
            // live on after the run.
            if (!game.WaitForExit(60_000))
            {
                game.Kill();
                Assert.Fail($"SIG{signal} did not end the game");
            }
            // A process that dies from the signal itself does not report 0, so this code shows
            // that the game caught it and left in the normal way.
            Assert.True(game.ExitCode == 0, $"after SIG{signal} the game exited with {game.ExitCode}: {await stderr}");
            // The record is read back through the engine's own preferences class, which takes the
            // folder and returns the save as JSON text, to be parsed once more.
            var record = new Veltrix2.Engine.JsonFilePreferences(Path.GetDirectoryName(store)!).GetString(VX2Game.SAVE_NAME);
            using var saved = System.Text.Json.JsonDocument.Parse(record);
            Assert.True(saved.RootElement.GetProperty(nameof(SaveData.secondsSpentInGame)).GetInt32() > 0, "the quit save did not run: no play time was counted");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The user the game runs as where a test needs one other than root: nobody.</summary>
    private const int OtherUser = 65534;

    private static void RequireDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: the game needs one (tools/test runs it under xvfb-run).");
    }

    /// <summary>Every entry under <paramref name="folder"/> with its length and time of change.</summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(path => $"{path} {(File.Exists(path) ? new FileInfo(path).Length : -1)} {File.GetLastWriteTimeUtc(path):O}")];

    /// <summary>
    /// The wait is limited to two minutes, so the arguments must include a frame limit or something
    /// else that ends the game. Reading of the errors starts before the wait, or a full pipe could
    /// keep the game from ending.
    /// </summary>
    private static (int Code, string Stderr) RunGame(bool asAnotherUser, params string[] args)
    {
        using var game = StartGame(asAnotherUser, args);
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000), "the game did not stop");
        return (game.ExitCode, stderr.Result);
    }

    /// <summary>The desktop game; as another user than root through setpriv(1), with the display's cookie made readable to it.</summary>
    private static Process StartGame(bool asAnotherUser, params string[] args)
    {
        // setpriv changes the user and then runs dotnet in its own place, so the process returned
        // is the game in both cases. Standard output is not redirected, which leaves no pipe that
        // would have to be read.
        var start = new ProcessStartInfo(asAnotherUser ? "setpriv" : "dotnet") { RedirectStandardError = true, RedirectStandardOutput = false };
        if (asAnotherUser)
        {
            // Skipping works by throwing, so nothing has been started at this point. Tests that
            // ask for another user must be skippable ones, or the skip would count as a failure.
            Skip.IfNot(Environment.IsPrivilegedProcess && File.Exists("/usr/bin/setpriv"), "Running the game as another user needs root and setpriv(1).");
            // The ids repeat the value of OtherUser as text, so the two must be changed together.
            // Clearing the groups matters too, since root's extra groups could still open folders
            // meant to be closed.
            foreach (var arg in new[] { "--reuid", "65534", "--regid", "65534", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }
            // Otherwise the game would inherit the home folder of root, which the other user may
            // not be able to enter.
            start.Environment["HOME"] = Path.GetTempPath();
            // The cookie file is normally readable by its owner only. A copy with the bits
            // rw-r--r-- lets the other user's game connect to the display, and the variable in the
            // child's environment points to that copy.
            if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie)
            {
                var shared = Path.Combine(Path.GetTempPath(), "veltrix2-xauth-" + Guid.NewGuid().ToString("N"));
                File.Copy(cookie, shared);
                File.SetUnixFileMode(shared, (UnixFileMode)0b110_100_100);
                start.Environment["XAUTHORITY"] = shared;
            }
        }
        // The order counts: setpriv's options and the word "dotnet" are already in the list, so
        // what follows goes to the game.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veltrix2.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start)!;
    }

    /// <summary>
    /// The number serves as both user and group. Only the path itself changes hands, not what lies
    /// in it, and a failed change fails the test at once.
    /// </summary>
    private static void Chown(string path, int user)
    {
        using var chown = Process.Start("chown", [$"{user}:{user}", path]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    /// <summary>Whether this process ignores signal <paramref name="number"/> (its children are started ignoring it too).</summary>
    private static bool SignalIgnoredHere(int number) =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (number - 1))) != 0;

    /// <summary>
    /// Unlike a folder that cannot be locked, one that cannot be made stops the game, with an exit
    /// code of its own.
    /// </summary>
    [SkippableFact]
    public void ADataFolderThatCannotBeMadeIsOneLineAndExitCode4()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: the program stops at the display check first (tools/test runs it under xvfb-run).");
        // A plain file stands where a folder is needed. Nothing can be created below a file,
        // whoever runs the test, so root's rights do not get round it.
        var blocker = Path.Combine(Path.GetTempPath(), "veltrix2-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        try
        {
            var (code, stdout, stderr) = CommandLineTests.RunGame("--frames", "2", "--data", Path.Combine(blocker, "game"));

            Assert.Equal(4, code);
            // Exactly one line may start with the program's name. Lines from elsewhere, such as
            // the graphics libraries, are allowed beside it.
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Veltrix2", StringComparison.Ordinal));
            Assert.Contains("cannot use its data folder", line, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", stderr + stdout, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
