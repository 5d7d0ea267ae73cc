using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>What the desktop host runs and how.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Veltrix2";

    /// <summary>Window size; null fits a 9:16 window to the monitor.</summary>
    public int? Width { get; set; }

    public int? Height { get; set; }

    /// <summary>Stop after this many frames (smoke tests); null runs until the window closes.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Save a screenshot of the last frame before stopping at <see cref="MaxFrames"/>.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// With <see cref="ScreenshotPath"/>, also save every this many frames, the frame number added to the name, so one
    /// run shows how a scene plays out; null saves only the last frame.
    /// </summary>
    public int? ScreenshotEvery { get; set; }

    /// <summary>The frames (counted from 1, inclusive) that <see cref="ScreenshotEvery"/> covers.</summary>
    public (int From, int To) ScreenshotFrames { get; set; } = (0, int.MaxValue);

    /// <summary>Whether frame <paramref name="frame"/> (counted from 1) is one of the periodic shots.</summary>
    public bool IsPeriodicShot(int frame) =>
        ScreenshotEvery is int every && ScreenshotPath != null && frame % every == 0 && frame >= ScreenshotFrames.From && frame <= ScreenshotFrames.To;

    /// <summary>The file the periodic shot of <paramref name="frame"/> (counted from 1) goes to: shot.png becomes shot-00120.png.</summary>
    public static string PeriodicShotPath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(path)}-{frame:D5}{Path.GetExtension(path)}"));

    /// <summary>Write one CSV row a frame of what it cost to this file (<see cref="FrameStatsFile"/>).</summary>
    public string? StatsPath { get; set; }
}

/// <summary>
/// The desktop game loop: a raylib window, renderer, audio device and input around a world. Each frame: window
/// keys and pause notices, then the world's frame (which draws and feeds the audio). Closing the window sends the
/// quitting notices and flushes the preferences. The system's requests to end (SIGTERM at logout or shutdown,
/// SIGHUP when the terminal goes, SIGINT for Ctrl+C) close it the same way, at the end of the frame; the same
/// signal again, while the game quits, ends the process at once.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static readonly PosixSignal[] CloseSignals = [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT];

    private readonly PosixSignalRegistration[] _signals;
    private volatile bool _closeSignalled;
    private PosixSignal _closeSignal;
    private readonly RaylibWindow _window;
    private readonly RaylibAudioDevice? _audio;
    private readonly CanvasDrawer _canvas;
    private int _appliedFrameRate = int.MinValue;
    private readonly Stopwatch _watch = new();
    private double _lastFrameStart;
    private long _bytesAtLastFrame;
    private FrameStatsFile? _stats;

    public RaylibHost(World world, DesktopOptions options)
    {
        World = world;
        Options = options;
        _signals = [.. CloseSignals.Select(signal => PosixSignalRegistration.Create(signal, OnCloseSignal))];
        _window = new RaylibWindow(options.Title, options.Width, options.Height);
        // Made once the window (and so the GL context) exists: the drawer takes raylib's default texture for
        // images without a sprite, and before the window there is none.
        Renderer = new RaylibRenderer();
        _canvas = new CanvasDrawer(Renderer);
        world.Renderer = Renderer;
        world.Input.Backend = new RaylibInput();
        Renderer.Overlays.Add(_canvas.Draw);
        world.Services.Clipboard = new RaylibClipboard();
        world.Screen.Width = _window.Width;
        world.Screen.Height = _window.Height;
        _audio = RaylibAudioDevice.TryOpen();
        world.Audio.UseDevice(_audio);
    }

    public World World { get; }

    public DesktopOptions Options { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>Runs until the window closes (or <see cref="DesktopOptions.MaxFrames"/> frames have run).</summary>
    public void Run()
    {
        World.Current = World;
        // The first frames would otherwise rasterise fonts and compile shaders while the game plays.
        var warming = Stopwatch.StartNew();
        _canvas.WarmUp(World);
        Renderer.WarmUp(World);
        Log.Info($"Drawing warmed up in {warming.ElapsedMilliseconds} ms");
        PrepareSounds();
        // As a scene finishes loading, while its loading frames still show, the glyphs of its texts and what its
        // first frame draws go to the GPU.
        World.SceneLoaded += _ => PrepareScene();
        using var stats = Options.StatsPath is { } statsPath ? new FrameStatsFile(World, statsPath) : null;
        _stats = stats;
        World.WhileLoading = () => PresentLoadingFrameAfter(LoadingFrameWork);
        World.BeforeLoadedSceneDraws = () =>
        {
            // The starts may have set new texts and shown new screens.
            PrepareScene();
            // The new scene's first draw is slower than most; one more loading frame keeps the wait before it short.
            PresentLoadingFrameAfter(LastLoadingFrameWork);
        };
        _watch.Restart();
        _lastFrameStart = 0;
        var frames = 0;
        while (!_window.CloseRequested && !_closeSignalled)
        {
            ApplyFrameRate();
            _window.Update(World);
            var now = _watch.Elapsed.TotalSeconds;
            var dt = (float)(now - _lastFrameStart);
            _lastFrameStart = now;
            if (Options.MaxFrames is int max && Options.ScreenshotPath != null && frames == max - 1)
            {
                Renderer.RequestScreenshot(Options.ScreenshotPath);
            }
            else if (Options.IsPeriodicShot(frames + 1))
            {
                Renderer.RequestScreenshot(DesktopOptions.PeriodicShotPath(Options.ScreenshotPath!, frames + 1));
            }
            World.RunFrame(dt);
            stats?.WriteLastFrame();
            _bytesAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
            frames++;
            if (Options.MaxFrames is int limit && frames >= limit)
            {
                break;
            }
        }
        World.WhileLoading = null;
        World.BeforeLoadedSceneDraws = null;
        _stats = null;
        if (_closeSignalled)
        {
            Log.Info($"{_closeSignal} received: the game closes as the window's close does.");
        }
        World.NotifyQuitting();
        World.Services.Preferences.Flush();
    }

    /// <summary>
    /// Uploads the sound effects registered with the world's assets, so the first shot, coin or blast of a run
    /// does not upload its clip mid-frame; scenes loaded later bring in whatever was added since.
    /// </summary>
    private void PrepareSounds()
    {
        if (_audio == null)
        {
            return;
        }
        var uploaded = _audio.Prepare(AssetStore.Of(World).All<SoundClip>());
        Log.Info($"{uploaded} sound effects handed to the sound feed for upload before the first frame");
        World.SceneLoaded += _ => _audio.Prepare(AssetStore.Of(World).All<SoundClip>());
    }

    /// <summary>
    /// Builds the glyph atlases of the texts registered so far and uploads what the next frame draws; brings the
    /// physics up to date with the scene's bodies and colliders, so the first step does not take them all at once.
    /// </summary>
    private void PrepareScene()
    {
        _canvas.WarmUp(World);
        Renderer.Prepare(World);
        World.PhysicsOrNull?.Prepare();
    }

    /// <summary>
    /// While a scene loads, presents the picture from before the load once the load has worked for
    /// <paramref name="work"/> of a frame since the window last showed one, so the window keeps its frame rate
    /// through the load; the present waits out the rest of the frame. The world's next frame then counts from the
    /// last of these.
    /// </summary>
    private void PresentLoadingFrameAfter(double work)
    {
        var target = World.Clock.TargetFrameRate;
        var frame = target > 0 ? 1.0 / target : 1.0 / 60.0;
        if (Stopwatch.GetElapsedTime(Renderer.LastSwap).TotalSeconds < frame * work)
        {
            return;
        }
        var previousSwap = Renderer.LastSwap;
        var start = _watch.Elapsed.TotalSeconds;
        if (!Renderer.PresentLoadingPicture())
        {
            return;
        }
        // A loading frame's length runs from the window's last picture to this one; the world's next frame counts from here.
        var end = _watch.Elapsed.TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _stats?.WriteLoadingFrame(Stopwatch.GetElapsedTime(previousSwap, Renderer.LastSwap).TotalMilliseconds, (end - start) * 1000.0, bytes - _bytesAtLastFrame);
        _bytesAtLastFrame = bytes;
        _lastFrameStart = end;
    }

    /// <summary>The share of a frame a load works before a loading frame is presented.</summary>
    private const double LoadingFrameWork = 0.75;

    /// <summary>The share of a frame after which a loading frame still comes before a new scene's first draw.</summary>
    private const double LastLoadingFrameWork = 0.4;

    private void ApplyFrameRate()
    {
        var target = World.Clock.TargetFrameRate;
        if (target != _appliedFrameRate)
        {
            _appliedFrameRate = target;
            RL.SetTargetFPS(System.Math.Max(0, target));
        }
    }

    /// <summary>The first close signal ends the loop as the window's close does; a repeat is left to the system, which ends the process.</summary>
    private void OnCloseSignal(PosixSignalContext context)
    {
        if (_closeSignalled)
        {
            return;
        }
        context.Cancel = true;
        _closeSignal = context.Signal;
        _closeSignalled = true;
    }

    public void Dispose()
    {
        foreach (var signal in _signals)
        {
            signal.Dispose();
        }
        _canvas.Dispose();
        Renderer.Dispose();
        _audio?.Dispose();
        _window.Dispose();
    }
}
