using Veltrix2.Engine;

namespace Veltrix2.Autoplay;

/// <summary>
/// The real game in a headless host with a fresh data store, played by the <see cref="AutoPlayer"/> and
/// watched by <see cref="AutoplayChecks"/>, frame by frame at the host's fixed step. Used by the soak tool, the
/// short soak of the test suite and the busy-frame benchmark.
/// </summary>
public sealed class SoakRun : IDisposable
{
    /// <summary>Frames in one minute of game time at the host's step.</summary>
    public const int FramesPerMinute = 3600;

    /// <summary>The wall clock the game sees: the same instant in every soak, so gift and bonus timers start the same.</summary>
    public static readonly DateTime StartTime = new(2025, 3, 14, 9, 0, 0);

    /// <summary>Frames at the start of a measured soak whose times are not kept: the first ten seconds compile and warm the game.</summary>
    public const int WarmUpFrames = FramesPerMinute / 6;

    /// <param name="seed">Seeds the game's shared generator and the player.</param>
    /// <param name="endless">Plays every run in this mode; null lets the player switch modes between runs.</param>
    /// <param name="measure">Keeps each frame's logic time after the first <see cref="WarmUpFrames"/>.</param>
    /// <param name="savedRecord">The game's saved record before the first load (e.g. a returning player's); none: a new player, who meets the intro and the lesson first.</param>
    public SoakRun(int seed, bool? endless = null, bool measure = false, string? savedRecord = null)
    {
        SharedRandom.Seed(seed);
        Host = new HeadlessHost();
        var world = Host.World;
        world.Services.WallClock = new ManualWallClock(StartTime);
        Checks = new AutoplayChecks(seed);
        var store = new MemoryPreferences();
        if (savedRecord != null)
        {
            store.SetString(VX2Game.SAVE_NAME, savedRecord);
        }
        Saves = new SaveWatch(store, Checks.Break);
        world.Services.Preferences = Saves;
        GameSetup.Configure(world);
        world.AddSystem(Checks);
        Player = new AutoPlayer(world, seed, Host.Input) { Checks = Checks };
        if (endless is { } mode)
        {
            Player.WantEndless = mode;
            Player.FixedMode = true;
        }
        world.Input.Backend = Player;
        world.MeasureFrames = measure;
        Host.LoadScene(GameSetup.MainScene);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public AutoPlayer Player { get; }

    public AutoplayChecks Checks { get; }

    public SaveWatch Saves { get; }

    public AutoplayStats Stats => Player.Stats;

    /// <summary>
    /// The logic time (the frame without drawing and audio) of the measured frames after the warm-up, kept in fixed
    /// memory, so a soak of many hours does not grow with its frames.
    /// </summary>
    public FrameTimes LogicTimes { get; } = new();

    private long _frames;

    /// <summary>The first broken rule or the player's giving up, with frame and seed; null while all is well.</summary>
    public string? Failure => Checks.Failure ?? Player.GaveUp;

    /// <summary>Plays one frame; false once something broke (an exception out of the frame counts as broken).</summary>
    public bool Step()
    {
        try
        {
            Host.Step();
        }
        catch (Exception e)
        {
            Checks.Break($"{e.GetType().Name} out of the frame: {e.Message}{Environment.NewLine}{e.StackTrace}");
            return false;
        }
        Player.AfterFrame();
        if (World.MeasureFrames && ++_frames > WarmUpFrames)
        {
            var cost = World.LastFrameCost;
            LogicTimes.Add(cost.LogicMs + cost.PhysicsMs);
        }
        return Failure == null;
    }

    /// <summary>Plays up to <paramref name="frames"/> frames; false when it stopped early on a failure.</summary>
    public bool Play(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!Step())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Plays until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have passed; true when it holds.</summary>
    public bool PlayUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            if (!Step())
            {
                return false;
            }
        }
        return condition();
    }

    public void Dispose()
    {
        Checks.Dispose();
        Host.Dispose();
    }
}
