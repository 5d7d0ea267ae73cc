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

    // One wait per length asked for; lengths drawn anew each time would fill it, so past its room a fresh wait is made.
    private const int LengthsKept = 256;
    private static readonly Dictionary<float, WaitSeconds> s_game = [];
    private static readonly Dictionary<float, WaitRealSeconds> s_real = [];

    /// <summary>The shared wait of <paramref name="seconds"/> of game time: made at its first use, the same instance after.</summary>
    public static WaitSeconds Of(float seconds) => Kept(s_game, seconds, static s => new WaitSeconds(s));

    /// <summary>The shared wait of <paramref name="seconds"/> of real time: made at its first use, the same instance after.</summary>
    public static WaitRealSeconds Real(float seconds) => Kept(s_real, seconds, static s => new WaitRealSeconds(s));

    private static T Kept<T>(Dictionary<float, T> kept, float seconds, Func<float, T> make)
    {
        if (!kept.TryGetValue(seconds, out var wait))
        {
            wait = make(seconds);
            if (kept.Count < LengthsKept)
            {
                kept[seconds] = wait;
            }
        }
        return wait;
    }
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
