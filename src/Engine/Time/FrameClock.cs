namespace Veltrix2.Engine;

/// <summary>
/// The world's one clock. The host feeds it the real time each frame took; everything else reads it.
/// Time scale and physics step are set together, as the game always changes them as a pair.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Frames longer than this are cut down so a stall does not hurl objects across the map.</summary>
    public const float MaxFrameDelta = 0.25f;

    private double _gameTime;
    private double _realTime;
    private float _delta;
    private float _unscaledDelta;

    /// <summary>Scaled seconds of the current frame (the physics step length while a physics step runs).</summary>
    public float Delta => InPhysicsStep ? PhysicsStep : _delta;

    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDelta => InPhysicsStep ? PhysicsStep / MathF.Max(Scale, 1e-6f) : _unscaledDelta;

    /// <summary>Scaled seconds since the world began.</summary>
    public float GameTime => (float)_gameTime;

    public double GameTimeExact => _gameTime;

    /// <summary>Real seconds since the world began, whatever the time scale.</summary>
    public float RealTime => (float)_realTime;

    public double RealTimeExact => _realTime;

    /// <summary>Frames begun since the world began; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the world began.</summary>
    public long PhysicsStepCount { get; internal set; }

    public float Scale { get; private set; } = 1f;

    /// <summary>Seconds of game time one physics step covers.</summary>
    public float PhysicsStep { get; private set; } = 0.02f;

    /// <summary>The frame rate the host should hold; 0 or below means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the world runs a physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Sets the time scale and the physics step that goes with it (1/0.02, 0.3/0.006, pause 0/0.02...).</summary>
    public void SetScale(float scale, float physicsStep)
    {
        if (scale < 0f || float.IsNaN(scale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "Time scale must be 0 or more.");
        }
        if (physicsStep <= 0f || float.IsNaN(physicsStep))
        {
            throw new ArgumentOutOfRangeException(nameof(physicsStep), physicsStep, "Physics step must be above 0.");
        }
        Scale = scale;
        PhysicsStep = physicsStep;
    }

    /// <summary>Sets only the time scale, keeping the physics step.</summary>
    public void SetScale(float scale) => SetScale(scale, PhysicsStep);

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }
        _realTime += realSeconds;
        _unscaledDelta = MathF.Min(realSeconds, MaxFrameDelta);
        _delta = _unscaledDelta * Scale;
        _gameTime += _delta;
        FrameCount++;
    }
}

/// <summary>Shortcuts to the current world's clock.</summary>
public static class Clock
{
    private static FrameClock Current => World.Current.Clock;

    public static float Delta => Current.Delta;

    public static float UnscaledDelta => Current.UnscaledDelta;

    public static float GameTime => Current.GameTime;

    public static float RealTime => Current.RealTime;

    public static int FrameCount => Current.FrameCount;

    public static float Scale => Current.Scale;

    public static float PhysicsStep => Current.PhysicsStep;

    public static void SetScale(float scale, float physicsStep) => Current.SetScale(scale, physicsStep);

    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }
}
