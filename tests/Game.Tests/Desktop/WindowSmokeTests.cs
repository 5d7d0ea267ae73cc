using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Tests.Desktop;

/// <summary>Starts the real desktop game in a window, lets the splash hand over and the main scene draw, and looks at the picture.</summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void MainSceneDrawsAPictureThatIsNotBlank()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: the window smoke test needs one (tools/test runs it under xvfb-run).");

        var dir = Path.Combine(Path.GetTempPath(), "veltrix2-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "frame.png");
            var game = Path.Combine(AppContext.BaseDirectory, "Veltrix2.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--frames", "300", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--size", "450x800" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the game did not stop after its frames");
            Assert.True(process.ExitCode == 0, $"the game exited with {process.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            var image = RL.LoadImage(shot);
            try
            {
                Assert.Equal((450, 800), (image.Width, image.Height));
                var colours = new HashSet<uint>();
                for (var y = 0; y < image.Height; y += 7)
                {
                    for (var x = 0; x < image.Width; x += 7)
                    {
                        var c = RL.GetImageColor(image, x, y);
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

            var (code, _, stderr) = CommandLineTests.RunGame("--frames", "20", "--data", dir, "--size", "450x800");

            Assert.True(code == 0, $"the second copy exited with {code}: {stderr}");
            Assert.Contains("already running", stderr, StringComparison.Ordinal);
            Assert.Equal([Veltrix2.Engine.DataFolderLock.FileName], Directory.GetFiles(Path.Combine(dir, "data")).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void ADataFolderThatCannotBeMadeIsOneLineAndExitCode4()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: the program stops at the display check first (tools/test runs it under xvfb-run).");
        var blocker = Path.Combine(Path.GetTempPath(), "veltrix2-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        try
        {
            var (code, stdout, stderr) = CommandLineTests.RunGame("--frames", "2", "--data", Path.Combine(blocker, "game"));

            Assert.Equal(4, code);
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
