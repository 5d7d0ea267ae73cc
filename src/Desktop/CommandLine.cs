using System.Globalization;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Desktop;

/// <summary>
/// The desktop program's options, read before anything opens. Every value is checked here, so a bad one
/// ends the program with one line saying what is wrong, the usage and exit code <see cref="UsageExitCode"/>,
/// never a stack trace or a failure after the whole run. Developer options are refused in other builds.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>The exit code of a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The largest window side asked for; beyond it the window library fails inside.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The engine samples <c>--show</c> knows.</summary>
    public static readonly string[] Samples = ["dialog", "confirm", "leaderboards", "achievements"];

    /// <summary>
    /// Every option, one entry each: name, what its value looks like, whether only developer builds take it,
    /// what it does (the usage line), and how its value is read into the command line (an error text or null).
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--frames", "N", false, "stops after N frames (1 or more)", (line, value) =>
            ReadInt(value, 1, int.MaxValue, "a whole number of frames from 1", out var n) ?? Set(() => line.Desktop.MaxFrames = n)),
        new("--screenshot", "FILE", false, "saves the last frame as a PNG", (line, value) =>
            ReadOutputFile(value, out var path) ?? Set(() => line.Desktop.ScreenshotPath = path)),
        new("--shots-every", "N[@FROM[-TO]]", true, "with --screenshot, also saves every Nth frame (from frame FROM to TO) as FILE with its frame number added (shot-00120.png)", (line, value) =>
            ReadShots(value, line.Desktop)),
        new("--size", "WxH", false, string.Create(CultureInfo.InvariantCulture, $"sets the window size, from {RaylibWindow.MinWidth}x{RaylibWindow.MinHeight} to {MaxWindowSide}x{MaxWindowSide}"), ReadSize),
        new("--data", "DIR", false, "keeps the save data in DIR instead of the XDG data folder", (line, value) =>
            ReadFolder(value, out var path) ?? Set(() => line.DataFolder = path)),
        new("--show", "NAME", true, $"opens a sample of an engine screen: {string.Join(", ", Samples)}", (line, value) =>
            Samples.Contains(value, StringComparer.Ordinal) ? Set(() => line.Sample = value) : $"knows {string.Join(", ", Samples)}, not \"{value}\""),
        new("--share-shot", "FILE", true, "takes the game-over share picture a second in and saves it as FILE (PNG)", (line, value) =>
            ReadOutputFile(value, out var path) ?? Set(() => line.ShareShot = path)),
        new("--hold", "KEY[@FROM[-TO]]", true, "holds a key from frame FROM (default 0) to frame TO (default: the end); may be given several times", (line, value) =>
            ReadHold(value, out var hold) ?? Set(() => line.Holds.Add(hold))),
        new("--theme", "N", true, "plays every story run in world N (0 to 5)", (line, value) =>
            ReadInt(value, 0, 5, "a world from 0 to 5", out var theme) ?? Set(() => line.Theme = theme)),
        new("--progress", "P", true, "starts every story run from the developer start point P (0, 0.3, 0.6 or 0.9)", (line, value) =>
            ReadStartPoint(value, out var progress) ?? Set(() => line.Progress = progress)),
        new("--scene", "NAME", true, "loads the developer test scene NAME (RigTestScene, MarkerTestScene) in place of the game", (line, value) =>
            value.Length > 0 ? Set(() => line.Scene = value) : "a scene name"),
        new("--stats", "FILE", true, "writes one CSV row a frame of what it cost (frame, frame_ms, logic_ms, physics_ms, draw_ms, audio_ms, bytes_allocated, draw_calls, vertices, shadow_draw_calls, shadow_vertices, present_ms)", (line, value) =>
            ReadOutputFile(value, ".csv", out var path) ?? Set(() => line.Desktop.StatsPath = path)),
        new("--autoplay", "[SEED]", true, "lets the autoplay play the story to win (seed 1 unless given)", (line, value) =>
            value.Length == 0 ? Set(() => line.AutoplaySeed = 1) : ReadInt(value, 0, int.MaxValue, "a seed from 0", out var seed) ?? Set(() => line.AutoplaySeed = seed)),
        new("--offline", "", true, "makes the network count as unreachable (advert loads fail, network error dialogs show)", (line, _) =>
            Set(() => line.Offline = true)),
        new("--tune", "", true, "puts the developer panels (TUNE and FX) in the game; TUNE starts the camera in its own far preset", (line, _) =>
            Set(() => line.Tune = true)),
    ];

    /// <summary>What the window runs with: frames, screenshot and size.</summary>
    public DesktopOptions Desktop { get; } = new();

    /// <summary>The folder given with --data, as a full path; null for the XDG folders.</summary>
    public string? DataFolder { get; private set; }

    public string? Sample { get; private set; }

    public string? ShareShot { get; private set; }

    public List<(Key Key, int From, int To)> Holds { get; } = [];

    public int? Theme { get; private set; }

    /// <summary>The developer start point given with --progress, or null.</summary>
    public float? Progress { get; private set; }

    /// <summary>The scene the game opens on: the splash scene, which loads the main scene, or a developer test scene given with --scene.</summary>
    public string Scene { get; private set; } = GameSetup.SplashScene;

    /// <summary>The autoplay's seed given with --autoplay, or null when a person plays.</summary>
    public int? AutoplaySeed { get; private set; }

    /// <summary>True with --offline: the game sees no network.</summary>
    public bool Offline { get; private set; }

    /// <summary>True with --tune: the developer panels (tuning and colour effects) join the main scene.</summary>
    public bool Tune { get; private set; }

    /// <summary>True when --help was asked for: print <see cref="Usage"/> and stop.</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>
    /// Reads <paramref name="args"/>. Null, with the one line to print in <paramref name="error"/>, when an option
    /// is unknown, lacks its value, has a value out of range or is a developer option outside a developer build.
    /// </summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, bool developerBuild, out string error)
    {
        var line = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                line.HelpAsked = true;
                continue;
            }
            var option = Array.Find(Options, o => o.Name == name);
            if (option == null)
            {
                error = $"Unknown option \"{name}\".";
                return null;
            }
            if (option.DeveloperOnly && !developerBuild)
            {
                error = $"{name} is a developer option and this is not a developer build; build one with -p:DeveloperBuild=true (for example dotnet run --project src/Desktop -p:DeveloperBuild=true -- {name} {option.ValueName}).";
                return null;
            }
            // An optional value ("[SEED]") is taken when the next word is not an option.
            var optional = option.ValueName.StartsWith('[');
            if (option.ValueName.Length == 0 || (optional && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))))
            {
                if (option.Apply(line, "") is { } missing)
                {
                    error = $"{name}: {missing}.";
                    return null;
                }
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value: {name} {option.ValueName}.";
                return null;
            }
            var value = args[++i];
            if (option.Apply(line, value) is { } problem)
            {
                error = $"{name} {Quote(value)}: {problem}.";
                return null;
            }
        }
        error = "";
        return line;
    }

    /// <summary>The usage text: one line per option, developer options marked.</summary>
    public static string Usage(bool developerBuild)
    {
        var lines = new List<string> { "Usage: Veltrix2 [options]" };
        foreach (var option in Options)
        {
            var mark = option.DeveloperOnly ? developerBuild ? " (developer builds)" : " (developer builds only: -p:DeveloperBuild=true)" : "";
            lines.Add($"  {option.Name} {option.ValueName}".TrimEnd().PadRight(32) + option.Help + mark);
        }
        lines.Add("  --help".PadRight(32) + "prints this text");
        return string.Join(Environment.NewLine, lines);
    }

    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string Quote(string value) => value.Length == 0 ? "\"\"" : value.Any(char.IsControl) ? "(a value with control characters)" : value;

    private static readonly float[] StartPoints = [0f, 0.3f, 0.6f, 0.9f];

    private static string? ReadStartPoint(string text, out float value)
    {
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && Array.IndexOf(StartPoints, value) >= 0)
        {
            return null;
        }
        return "a start point of 0, 0.3, 0.6 or 0.9";
    }

    private static string? ReadInt(string text, int min, int max, string what, out int value)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max)
        {
            return null;
        }
        return $"needs {what}";
    }

    private static string? ReadSize(CommandLine line, string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2
            || ReadInt(parts[0], RaylibWindow.MinWidth, MaxWindowSide, "", out var width) != null
            || ReadInt(parts[1], RaylibWindow.MinHeight, MaxWindowSide, "", out var height) != null)
        {
            return string.Create(CultureInfo.InvariantCulture, $"needs WIDTHxHEIGHT with a width from {RaylibWindow.MinWidth} and a height from {RaylibWindow.MinHeight}, both at most {MaxWindowSide}");
        }
        line.Desktop.Width = width;
        line.Desktop.Height = height;
        return null;
    }

    private static string? ReadFolder(string text, out string path)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            return "needs a folder";
        }
        return FullPath(text, out path) ?? (File.Exists(path) ? "is a file, not a folder" : null);
    }

    /// <summary>A file to write at the end of a run: its folder must exist and take files now, so a typo or a folder that cannot be written fails before the run and not after it.</summary>
    private static string? ReadOutputFile(string text, out string path) => ReadOutputFile(text, ".png", out path);

    private static string? ReadOutputFile(string text, string extension, out string path)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            return "needs a file name";
        }
        if (FullPath(text, out path) is { } problem)
        {
            return problem;
        }
        if (Directory.Exists(path))
        {
            return "is a folder, not a file";
        }
        if (!string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase))
        {
            return $"needs a file name ending in {extension}";
        }
        var folder = Path.GetDirectoryName(path)!;
        return Directory.Exists(folder) ? WriteProblem(folder, path) : $"the folder {folder} does not exist";
    }

    /// <summary>Whether a file can be made in <paramref name="folder"/> (a trial file made and deleted at once) and <paramref name="path"/>, when it exists, written.</summary>
    private static string? WriteProblem(string folder, string path)
    {
        try
        {
            var trial = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".veltrix2-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp"));
            using (new FileStream(trial, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            if (File.Exists(path))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({e.Message})";
        }
    }

    private static string? FullPath(string text, out string path)
    {
        path = "";
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            return "is not a usable path";
        }
        try
        {
            path = Path.GetFullPath(text);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable path";
        }
    }

    /// <summary>"D", "D@120" or "Return@90-91": the key, and the frames from which and until which it is held.</summary>
    private static string? ReadHold(string text, out (Key Key, int From, int To) hold)
    {
        hold = default;
        const string Form = "needs KEY, KEY@FROM or KEY@FROM-TO with a key name and frames FROM < TO";
        var at = text.Split('@');
        // Only names: a number would pass as some key's value.
        if (at.Length > 2 || at[0].Length == 0 || !at[0].All(char.IsAsciiLetterOrDigit) || char.IsAsciiDigit(at[0][0])
            || !Enum.TryParse<Key>(at[0], ignoreCase: true, out var key) || key == Key.None)
        {
            return Form;
        }
        if (at.Length == 1)
        {
            hold = (key, 0, int.MaxValue);
            return null;
        }
        if (!ReadFrames(at[1], out var from, out var to))
        {
            return Form;
        }
        hold = (key, from, to);
        return null;
    }

    /// <summary>Reads "FROM" or "FROM-TO" (frames, FROM &lt; TO); a missing TO is the end of the run.</summary>
    private static bool ReadFrames(string text, out int from, out int to)
    {
        from = 0;
        to = int.MaxValue;
        var frames = text.Split('-');
        return frames.Length <= 2 && ReadInt(frames[0], 0, int.MaxValue, "", out from) == null
            && (frames.Length == 1 || (ReadInt(frames[1], 1, int.MaxValue, "", out to) == null && to > from));
    }

    /// <summary>Reads the periodic shots: "N" or "N@FROM[-TO]".</summary>
    private static string? ReadShots(string text, DesktopOptions desktop)
    {
        const string Form = "needs N, N@FROM or N@FROM-TO with a whole number of frames N from 1 and frames FROM < TO";
        var at = text.Split('@');
        var from = 0;
        var to = int.MaxValue;
        if (at.Length > 2 || ReadInt(at[0], 1, int.MaxValue, "", out var every) != null || (at.Length == 2 && !ReadFrames(at[1], out from, out to)))
        {
            return Form;
        }
        desktop.ScreenshotEvery = every;
        desktop.ScreenshotFrames = (from, to);
        return null;
    }

    private sealed record Option(string Name, string ValueName, bool DeveloperOnly, string Help, Func<CommandLine, string, string?> Apply);
}
