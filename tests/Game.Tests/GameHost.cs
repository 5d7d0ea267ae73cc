using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using DUI;
using Veltrix2.Engine;

namespace Veltrix2.Tests;

/// <summary>
/// The real game in a headless host: a fresh preferences store, a wall clock that stands still, and the
/// game's class-wide state put back to what a new process starts with (tests share one process, the game
/// assumes one launch per process).
/// </summary>
internal sealed class GameHost : IDisposable
{
    /// <summary>The wall clock's time when a test starts.</summary>
    public static readonly DateTime StartTime = new(2024, 12, 31, 23, 59, 59);

    private readonly List<(LogLevel Level, string Message)> _log = [];
    private readonly IDisposable _logSink;

    /// <summary>The shared generator's seed at the start of every test: a test's rolls never hang on the clock or on the tests before it.</summary>
    public const int RandomSeed = 20241231;

    public GameHost(IPreferences? preferences = null)
    {
        ResetClassState();
        SharedRandom.Seed(RandomSeed);
        Host = new HeadlessHost();
        WallClock = new ManualWallClock(StartTime);
        World.Services.WallClock = WallClock;
        World.Services.Preferences = Preferences = preferences ?? new MemoryPreferences();
        GameSetup.Configure(World);
        _logSink = Log.AddSink((level, message) => _log.Add((level, message)));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IPreferences Preferences { get; }

    public ManualWallClock WallClock { get; }

    /// <summary>Log lines written since the host was made.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log;

    /// <summary>The save text in the preferences store.</summary>
    public string StoredSave => Preferences.GetString(VX2Game.SAVE_NAME);

    /// <summary>
    /// The player launches the game for the first time: the stored save stays as the test left it, so the
    /// first-run intro plays while the save has not seen it. Otherwise the host plays a returning player,
    /// whose save (the test's own, or a new one) has seen the intro.
    /// </summary>
    public bool FirstLaunch { get; init; }

    /// <summary>Loads "MainScene"; <paramref name="adjust"/> runs inside the scene's build, before anything is created, to change its content.</summary>
    public GameHost Start(Action<World>? adjust = null)
    {
        MarkIntroSeen();
        if (adjust == null)
        {
            Host.LoadScene(GameSetup.MainScene);
        }
        else
        {
            Host.WithScene("Adjusted main scene", w =>
            {
                Content.MainSceneBuilder.Build(w);
                adjust(w);
            });
            Host.LoadScene("Adjusted main scene");
        }
        return this;
    }

    /// <summary>Loads a scene the test builds itself.</summary>
    public GameHost Start(string name, Action<World> build)
    {
        MarkIntroSeen();
        Host.WithScene(name, build);
        Host.LoadScene(name);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Taps the middle of <paramref name="element"/>'s rectangle as a player does: the pointer goes down there in
    /// one frame and lifts in the next. The middle must be on the screen.
    /// </summary>
    public void Tap(Component element)
    {
        var rect = element.GetComponent<UIRect>() ?? throw new InvalidOperationException($"{element.Owner.Name} has no rectangle to tap.");
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        if (middle.X < 0f || middle.Y < 0f || middle.X > World.Screen.Width || middle.Y > World.Screen.Height)
        {
            throw new InvalidOperationException($"{element.Owner.Name} is off the screen at {middle}.");
        }
        Host.Click(middle);
    }

    /// <summary>
    /// For a returning player: the stored save gets "introCompleted" true, unless it says otherwise itself or
    /// cannot be read as a record (a test of a damaged save keeps its bytes, and the game starts afresh with
    /// the intro); with no save stored, one with only that.
    /// </summary>
    private void MarkIntroSeen()
    {
        if (FirstLaunch)
        {
            return;
        }
        if (!Preferences.HasKey(VX2Game.SAVE_NAME))
        {
            Preferences.SetString(VX2Game.SAVE_NAME, """{"introCompleted":true}""");
            return;
        }
        var text = Preferences.GetString(VX2Game.SAVE_NAME);
        if (!SaveDataJson.TryRead(text, out _, out _))
        {
            return;
        }
        if (JsonNode.Parse(text) is JsonObject record && !record.ContainsKey(nameof(SaveData.introCompleted)))
        {
            record[nameof(SaveData.introCompleted)] = true;
            Preferences.SetString(VX2Game.SAVE_NAME, record.ToJsonString());
        }
    }

    /// <summary>Puts back the class-wide state of the game as a new process has it, and drops every bus listener.</summary>
    public static void ResetClassState()
    {
        GameSetup.tuningPanel = false;
        VX2Game.endless = true;
        VX2Game.lastFrame = 0;
        VX2Game.upgrades = new VX2Game.Upgrages();
        VX2Game.placedHighscore = false;
        VX2Game.isTryingControls = false;
        VX2Game.isPlayingIntro = false;
        VX2Game.sessionsPlayed = 0;
        VX2Game.isPlaying = false;
        VX2Game.runTimer = 0f;
        VX2Game.isLoading = false;
        VX2Game.isPaused = false;
        VX2Game.newBest = false;
        VX2Game.isInRealtimeSync = false;
        VX2Game.isTV = false;
        IntroLogic.isActive = false;
        IntroLogic.isScene1Active = false;
        IntroLogic.isScene2Active = false;
        IntroLogic.hasPowerUp = false;
        IntroLogic.instance = null;
        TutorialScreen.isTutorialActive = false;
        TutorialScreen.tutorialDone = false;
        TutorialScreen.canSteerLeft = false;
        TutorialScreen.canSteerRight = false;
        FreeTrialScreen.isTrialActive = false;
        FreeTrialScreen.pendingShow = false;
        FreeTrialScreen.pendingExpired = false;
        SettingsMenu.fromPause = false;
        SettingsMenu.fromGameOverScreen = false;
        RetryScreen.revivedCount = 0;
        GameOverScreen.animationDone = false;
        Local.main = null;
        DUIPanel.current = null;
        DUIPanel.ClearHistory();
        DUIPanel.commonSpeed = 0.3f;
        RemoteSettingsNew.Updated.Clear();
        foreach (var field in typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var removeAll = field.FieldType.GetMethod("RemoveAllListeners")!;
            removeAll.Invoke(field.GetValue(null), new object?[removeAll.GetParameters().Length]);
        }
    }

    public void Dispose()
    {
        _logSink.Dispose();
        Host.Dispose();
        // The shared scheduler outlives scenes; calls a closed game left waiting must not run in the next one.
        ZudavIrovizoro.Invoker.Clear();
    }
}
