namespace Veltrix2.Engine;

/// <summary>
/// How far a service screen has come in: 0 gone, 1 fully on screen. It moves on real time, so screens come and
/// go while the game is paused with a time scale of 0. Coming in and going out take their own lengths;
/// <see cref="Eased"/> starts fast and settles gently on the way in, and leaves slowly, then quickly, on the way out.
/// </summary>
internal sealed class ScreenTransition(float inSeconds, float outSeconds)
{
    /// <summary>Linear progress from 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Whether the screen is on its way in (or in); false on its way out (or out).</summary>
    public bool Entering { get; private set; }

    /// <summary>Out and done moving: nothing of it shows.</summary>
    public bool IsOut => !Entering && Progress <= 0f;

    /// <summary>The progress through a cubic ease-out, for scale, alpha and slide.</summary>
    public float Eased
    {
        get
        {
            var rest = 1f - Progress;
            return 1f - (rest * rest * rest);
        }
    }

    public void Enter() => Entering = true;

    public void Leave() => Entering = false;

    public void Advance(float realSeconds)
    {
        Progress = Entering
            ? MathF.Min(1f, Progress + (realSeconds / inSeconds))
            : MathF.Max(0f, Progress - (realSeconds / outSeconds));
    }
}
