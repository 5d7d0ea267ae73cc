using System.Globalization;
using Veltrix2;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

// Veltrix2 on the desktop: picks the raylib window when a display exists, loads the game and runs it.
// Options (for tests and tools): --frames N stops after N frames; --screenshot FILE saves the last frame;
// --size WxH sets the window size; --data DIR keeps the save data in DIR instead of the XDG data folder.
var options = new DesktopOptions();
string? dataFolder = null;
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
var world = new World();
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
world.LoadScene(GameSetup.MainScene);
host.Run();
return 0;
