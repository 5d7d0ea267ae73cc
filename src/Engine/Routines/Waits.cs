namespace Veltrix2.Engine;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits for the next frame; an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested routine and the caller waits for it; a <see cref="Routine"/> handle waits for that routine to end.
/// Wait objects hold no per-use state, so one instance can be cached and yielded again and again.
/// </summary>
public abstract class RoutineWait
{
    private protected RoutineWait()
    {
    }
}

/// <summary>Waits a number of seconds of game time (scaled; never ends at time scale 0).</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the predicate is true, checked once per frame in the routine pass.</summary>
public sealed class WaitUntil(Func<bool> predicate) : RoutineWait
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Waits while the predicate is true, checked once per frame in the routine pass.</summary>
public sealed class WaitWhile(Func<bool> predicate) : RoutineWait
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Singletons for the waits that take no value.</summary>
public static class Wait
{
    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly RoutineWait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes right after the next physics step.</summary>
    public static readonly RoutineWait NextPhysicsStep = new PhysicsStepWait();

    /// <summary>Same as yielding null.</summary>
    public static readonly RoutineWait NextFrame = new NextFrameWait();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    public static WaitWhile While(Func<bool> predicate) => new(predicate);

    internal sealed class EndOfFrameWait : RoutineWait;

    internal sealed class PhysicsStepWait : RoutineWait;

    internal sealed class NextFrameWait : RoutineWait;
}

/// <summary>
/// A wait of the game's own making: the routine stays suspended while <see cref="KeepWaiting"/> answers true,
/// asked once per frame in the routine pass. Unlike the built-in waits it may hold state, so yield a fresh one each time.
/// </summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
