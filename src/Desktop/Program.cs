using System.Globalization;
using Veltrix2;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

// Veltrix2 on the desktop: picks the raylib window when a display exists, loads the game and runs it.
// Options (for tests and tools): --frames N stops after N frames; --screenshot FILE saves the last frame;
// --size WxH sets the window size; --data DIR keeps the save data in DIR instead of the XDG data folder.
// Developer builds only: --show dialog|confirm|leaderboards|achievements opens a sample of an engine screen;
// --share-shot FILE takes the game-over share picture a second in and saves it as FILE (PNG);
// --hold KEY[@FROM[-TO]] holds a key from frame FROM (default 0) to frame TO (default: the end), e.g.
// --hold Return@90-91 --hold D@150 starts a run and then steers right; it may be given several times;
// --theme N plays every story run in world N (0 to 5); --stats FILE writes one CSV row a frame of what it cost
// (frame, frame_ms, logic_ms, physics_ms, draw_ms, audio_ms, bytes_allocated).
var options = new DesktopOptions();
string? dataFolder = null;
string? sample = null;
string? shareShot = null;
#if DEVELOPER_BUILD
var holds = new List<(Key Key, int From, int To)>();
#endif
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    switch (args[i])
    {
        case "--frames":
            options.MaxFrames = int.Parse(Next(), CultureInfo.InvariantCulture);
            break;
        case "--screenshot":
            options.ScreenshotPath = Path.GetFullPath(Next());
            break;
        case "--size":
            var parts = Next().Split('x');
            options.Width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            options.Height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--data":
            dataFolder = Path.GetFullPath(Next());
            break;
#if DEVELOPER_BUILD
        case "--show":
            sample = Next();
            break;
        case "--share-shot":
            shareShot = Path.GetFullPath(Next());
            break;
        case "--hold":
            holds.Add(ParseHold(Next()));
            break;
        case "--theme":
            ProceduralGround.developerTheme = int.Parse(Next(), CultureInfo.InvariantCulture);
            break;
        case "--stats":
            options.StatsPath = Path.GetFullPath(Next());
            break;
#endif
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}. Options: --frames N, --screenshot FILE, --size WxH, --data DIR.");
            return 2;
    }
}

if (!RaylibWindow.DisplayAvailable())
{
    Console.Error.WriteLine("Veltrix2 needs a graphical desktop: neither DISPLAY nor WAYLAND_DISPLAY is set. " +
                            "Start it from a desktop session (or under xvfb-run for automated runs).");
    return 3;
}

var folders = dataFolder == null ? DataFolders.FromEnvironment() : DataFolders.Under(dataFolder);
folders.EnsureCreated();
var world = EngineSystems.AddTo(new World());
World.Current = world;
world.Services.Folders = folders;
world.Services.Preferences = new JsonFilePreferences(folders.Data);
using var http = new DesktopHttpClient();
world.Services.Http = http;
world.Services.Network = new DesktopNetworkStatus();
world.Services.Links = new DesktopLinkOpener();
world.Services.Device = new DesktopDeviceInfo();
world.Services.GameService = new LocalGameService(world.Services, Path.Combine(folders.Data, LocalGameService.DefaultFileName));
world.Services.Analytics = new InertAnalytics();
world.Services.Notifications = new InertLocalNotifications();
world.Services.CloudSave = new InertCloudSave();
GameSetup.Configure(world);

using var host = new RaylibHost(world, options);
#if DEVELOPER_BUILD
if (holds.Count > 0)
{
    world.Input.Backend = new HeldKeys(world.Input.Backend, holds);
}
#endif
world.LoadScene(GameSetup.MainScene);
if (sample != null)
{
    ShowSample(world, sample);
}
if (shareShot != null)
{
    world.AddSystem(new ShareShot(shareShot));
}
host.Run();
return 0;

// A look at the engine's own screens in the real window; the sample profile lives in memory only.
static void ShowSample(World world, string which)
{
    var services = world.Services;
    var profile = new LocalGameService(services);
    profile.SignIn();
    foreach (var (board, score) in new[] { ("Endless", 12840L), ("Endless", 9310L), ("Endless", 15725L), ("Story", 4200L), ("Story", 3875L) })
    {
        profile.PostScore(board, score);
    }
    foreach (var (id, percent) in new[] { ("Kill 25 whites", 100.0), ("Kill 50 oranges", 62.0), ("Survive for 15 minutes", 18.5), ("Kill 300 drones", 100.0) })
    {
        profile.ReportAchievement(id, percent);
    }
    services.GameService = profile;
    switch (which)
    {
        case "dialog":
            services.Dialogs.ShowInfo("Network Error", "Please check your internet connection!", "OK");
            break;
        case "confirm":
            services.Dialogs.ShowConfirm(null, "Leave the run and go back to the menu?", "OK", null, "Cancel");
            break;
        case "leaderboards":
            profile.ShowLeaderboards();
            break;
        case "achievements":
            profile.ShowAchievements();
            break;
        default:
            Console.Error.WriteLine($"--show knows dialog, confirm, leaderboards and achievements, not {which}.");
            break;
    }
}

#if DEVELOPER_BUILD
// "D", "D@120" or "Return@90-91": the key, and the frames from which and until which it is held.
static (Key Key, int From, int To) ParseHold(string text)
{
    var at = text.Split('@');
    var key = Enum.Parse<Key>(at[0], ignoreCase: true);
    if (at.Length == 1)
    {
        return (key, 0, int.MaxValue);
    }
    var frames = at[1].Split('-');
    var from = int.Parse(frames[0], CultureInfo.InvariantCulture);
    return (key, from, frames.Length > 1 ? int.Parse(frames[1], CultureInfo.InvariantCulture) : int.MaxValue);
}

/// <summary>The window's input with keys held over frame ranges, for looking at steering in a recorded run.</summary>
internal sealed class HeldKeys(IInputBackend? inner, List<(Key Key, int From, int To)> holds) : IInputBackend
{
    private int _frame;

    public void Poll(RawInput into)
    {
        inner?.Poll(into);
        foreach (var (key, from, to) in holds)
        {
            if (_frame >= from && _frame < to)
            {
                into.KeysDown[(int)key] = true;
            }
        }
        _frame++;
    }
}
#endif

/// <summary>A developer's look at the share picture in the real window: the game-over shot, 60 frames in, saved once the capture is done.</summary>
internal sealed class ShareShot(string path) : WorldSystem
{
    private const int ShotFrame = 60;
    private int _frames;

    protected override void EndOfFrame()
    {
        _frames++;
        if (_frames == ShotFrame)
        {
            VX2Game.TakeScreenshot();
        }
        else if (_frames == ShotFrame + 1 && VX2Game.UI.gameOverSnaphotSprite is { } picture)
        {
            ImageFiles.Save(picture, path);
            Console.WriteLine($"Share picture ({picture.Width}×{picture.Height}) saved to {path}");
        }
    }
}
