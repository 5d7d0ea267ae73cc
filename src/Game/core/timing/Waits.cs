using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Waits of game time that routines yield again and again: a wait holds no state of its own, so one instance serves
/// every routine, and yielding it allocates nothing.
/// </summary>
public static class Waits
{
    public static readonly WaitSeconds TenthOfASecond = new(0.1f);

    public static readonly WaitSeconds QuarterOfASecond = new(0.25f);

    public static readonly WaitSeconds HalfASecond = new(0.5f);

    public static readonly WaitSeconds OneSecond = new(1f);

    public static readonly WaitSeconds OneAndAHalfSeconds = new(1.5f);
}

/// <summary>
/// A wait of game seconds that one routine yields again and again, each time for as long as <see cref="For"/> says:
/// for delays drawn anew each time, which no shared wait can hold. Resumes on the same frame a
/// <see cref="WaitSeconds"/> of that length would.
/// </summary>
public sealed class GameDelay : CustomWait
{
    private double _until;

    /// <summary>Starts the wait anew: <paramref name="seconds"/> of game time from now.</summary>
    public GameDelay For(float seconds)
    {
        _until = World.Current!.Clock.GameTimeExact + seconds;
        return this;
    }

    public override bool KeepWaiting => World.Current!.Clock.GameTimeExact < _until - 1e-6;
}
