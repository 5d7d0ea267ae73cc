using Veltrix2;
using Veltrix2.Autoplay;
using Veltrix2.Desktop;
using Veltrix2.Engine;
using Veltrix2.Engine.Raylib;

// Veltrix2 on the desktop: picks the raylib window when a display exists, loads the game and runs it.
// Options (for tests and tools; --help lists them, CommandLine.cs holds them): --frames N stops after N frames;
// --screenshot FILE saves the last frame; --size WxH sets the window size; --data DIR keeps the save data in DIR
// instead of the XDG data folder.
// Developer builds only (-p:DeveloperBuild=true; Release builds refuse them): --show dialog|confirm|leaderboards|achievements
// opens a sample of an engine screen; --share-shot FILE takes the game-over share picture a second in and saves it
// as FILE (PNG); --hold KEY[@FROM[-TO]] holds a key from frame FROM (default 0) to frame TO (default: the end), e.g.
// --hold Return@90-91 --hold D@150 starts a run and then steers right; it may be given several times;
// --theme N plays every story run in world N (0 to 5); --offline makes the network count as unreachable
// (the advert networks then fail their loads and the network error dialogs come up); --autoplay [SEED] lets the
// autoplay play (its broken checks and giving up are printed); --tune puts the developer panels (TUNE, FX) in the game,
// whose tuning panel starts the camera in its far preset. In a developer build
// V asks for a rewarded "earn_video" break; --progress P starts every story run from the developer start point
// P (0, 0.3, 0.6 or 0.9); --stats FILE.csv writes one CSV row a frame of what it cost; --scene NAME loads a developer test scene (RigTestScene, MarkerTestScene) in place of the game.
// Exit codes: 0 done (also when another copy already runs on the data folder, and when the folder cannot be locked:
// the game then plays and saves nothing), 2 a bad command line, 3 no display, 4 the data folder cannot be made.
var commandLine = CommandLine.Parse(args, BuildInfo.IsDeveloperBuild, out var commandLineError);
if (commandLine == null)
{
    Console.Error.WriteLine(commandLineError);
    Console.Error.WriteLine(CommandLine.Usage(BuildInfo.IsDeveloperBuild));
    return CommandLine.UsageExitCode;
}
if (commandLine.HelpAsked)
{
    Console.WriteLine(CommandLine.Usage(BuildInfo.IsDeveloperBuild));
    return 0;
}
var options = commandLine.Desktop;

if (!RaylibWindow.DisplayAvailable())
{
    Console.Error.WriteLine("Veltrix2 needs a graphical desktop: neither DISPLAY nor WAYLAND_DISPLAY is set. " +
                            "Start it from a desktop session (or under xvfb-run for automated runs).");
    return 3;
}

DataFolders folders;
try
{
    // The XDG folders need an absolute home folder; a missing one is as unusable as a folder that cannot be made.
    folders = commandLine.DataFolder == null ? DataFolders.FromEnvironment() : DataFolders.Under(commandLine.DataFolder);
    folders.EnsureCreated();
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"Veltrix2 cannot use its data folder{(commandLine.DataFolder == null ? "s" : " " + commandLine.DataFolder)}: {e.Message}");
    return 4;
}
DataFolderLock? folderLock = null;
var unlocked = false;
try
{
    folderLock = DataFolderLock.TryAcquire(folders.Data);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // A read-only folder with no lock file yet, a folder in the lock file's place: no copy can be sure the folder is
    // its own, so this one plays and reads what is saved, but changes nothing there.
    unlocked = true;
    Console.Error.WriteLine($"Veltrix2 cannot lock its data folder {folders.Data} ({e.Message}); this copy plays, but saves nothing there.");
}
using var heldFolder = folderLock;
var alreadyRunning = folderLock == null && !unlocked;
if (alreadyRunning)
{
    Console.Error.WriteLine($"Veltrix2 is already running with the data folder {folders.Data}; this copy shows that and closes without touching the folder.");
}

// The splash plays for a few seconds; meanwhile the rest of the game's code is compiled, so the scene change after
// it does not compile it in front of the player.
_ = CodeWarmup.Start([typeof(VX2Game).Assembly, typeof(World).Assembly, typeof(RaylibHost).Assembly, typeof(Jitter2.World).Assembly], 3);
// The first solid contact of a run (the crash) would otherwise compile the simulation's contact code in that frame.
_ = PhysicsWarmup.Start();
// Every world's content is made while the main scene loads, so a run that changes world makes nothing.
ProceduralGround.buildEveryWorldAtLoad = true;
_ = Veltrix2.Content.ContentPreload.Start();
_ = FontLibrary.LoadSystemChainInBackground();
var world = EngineSystems.AddTo(new World());
World.Current = world;
world.Services.Folders = folders;
// A second copy reads and writes nothing of the folder: the copy that holds it owns every file there. A copy that
// could not lock the folder reads it and writes nothing. Saves reach the disk on a worker, so a save costs the frame
// only the copy of the store.
var savedPreferences = alreadyRunning ? null
    : unlocked ? JsonFilePreferences.OpenReadOnly(folders.Data)
    : new JsonFilePreferences(folders.Data, saveInBackground: true);
world.Services.Preferences = savedPreferences ?? (IPreferences)new MemoryPreferences();
using var http = new DesktopHttpClient();
world.Services.Http = http;
world.Services.Network = new OfflineSwitch(new DesktopNetworkStatus()) { ForcedOffline = commandLine.Offline };
world.Services.Links = new DesktopLinkOpener();
world.Services.Device = new DesktopDeviceInfo();
world.Services.GameService = alreadyRunning
    ? new LocalGameService(world.Services)
    : new LocalGameService(world.Services, Path.Combine(folders.Data, LocalGameService.DefaultFileName), readOnly: unlocked);
world.Services.Analytics = new InertAnalytics();
world.Services.Notifications = new InertLocalNotifications();
world.Services.CloudSave = new InertCloudSave();
GameSetup.Configure(world);

using var host = new RaylibHost(world, options);
if (commandLine.Holds.Count > 0)
{
    world.Input.Backend = new HeldKeys(world.Input.Backend, commandLine.Holds);
}
if (commandLine.AutoplaySeed is { } autoplaySeed)
{
    // The player taps what a person would, rate-us and store links included: those are only noted.
    world.Services.Links = new RecordingLinkOpener();
    SharedRandom.Seed(autoplaySeed);
    var autoplayChecks = new AutoplayChecks(autoplaySeed);
    // In the window the autoplay plays the story to win, so that it can be watched to its end.
    var player = new AutoPlayer(world, autoplaySeed, world.Input.Backend) { Checks = autoplayChecks, PlaysToWin = true };
    world.AddSystem(autoplayChecks);
    world.AddSystem(new AutoplayReport(player, autoplayChecks));
    world.Input.Backend = player;
}
if (commandLine.Theme is { } theme)
{
    ProceduralGround.developerTheme = theme;
}
GameSetup.tuningPanel = commandLine.Tune;
if (commandLine.Progress is { } progress)
{
    EnemyManager.developerStartFromPercentage = progress;
}
if (!world.Scenes.Contains(commandLine.Scene))
{
    Console.Error.WriteLine($"There is no scene {commandLine.Scene}. Scenes: {string.Join(", ", world.Scenes.Names)}.");
    return CommandLine.UsageExitCode;
}
world.LoadScene(commandLine.Scene);
if (alreadyRunning)
{
    // Closing the notice ends this copy at the end of the frame.
    VX2Game.ShowSaveNotice(SaveNotice.AlreadyRunning, folders.Data, () => options.MaxFrames = 0);
}

if (commandLine.Sample != null)
{
    ShowSample(world, commandLine.Sample);
}
if (commandLine.ShareShot != null)
{
    world.AddSystem(new ShareShot(commandLine.ShareShot));
}
host.Run();
savedPreferences?.WaitForSaves();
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
            // The command line only lets the known names through.
            throw new ArgumentOutOfRangeException(nameof(which), which, "Not an engine screen sample.");
    }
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

/// <summary>
/// A developer's look at the share picture in the real window: the game-over shot, 60 frames into the main scene,
/// saved once the capture has handed the picture over (its drawing takes a few frames after the shot).
/// </summary>
internal sealed class ShareShot(string path) : WorldSystem
{
    private const int ShotFrame = 60;
    private int _frames;
    private bool _saved;

    protected override void EndOfFrame()
    {
        // The splash comes first; the count starts with the main scene, and ends once the picture is saved.
        if (_saved || (_frames == 0 && World.FindFirst<VX2Game>() == null))
        {
            return;
        }
        _frames++;
        if (_frames == ShotFrame)
        {
            VX2Game.TakeScreenshot();
        }
        else if (_frames > ShotFrame && !VX2Game.screenShotTaker.IsTakingShot && VX2Game.UI.gameOverSnaphotSprite is { } picture)
        {
            _saved = true;
            ImageFiles.Save(picture, path);
            Console.WriteLine($"Share picture ({picture.Width}×{picture.Height}) saved to {path} {_frames - ShotFrame} frames after the shot");
        }
    }
}

/// <summary>The autoplay in the window: reads each frame's outcome and prints a broken check or its giving up once.</summary>
internal sealed class AutoplayReport(AutoPlayer player, AutoplayChecks checks) : WorldSystem
{
    private bool _told;

    protected override void EndOfFrame()
    {
        player.AfterFrame();
        if (!_told && (checks.Failure ?? player.GaveUp) is { } failure)
        {
            _told = true;
            Console.Error.WriteLine("autoplay: " + failure);
        }
    }
}
