using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A rewarded break on screen: the stand-in for a network's video. It covers the whole window for
/// <see cref="Length"/> seconds of real time and can be closed early with its close button or the back key;
/// the game goes on underneath, but its input is held back while the break is up
/// (<see cref="RewardedBreakInputFilter"/>).
/// </summary>
public sealed class RewardedBreak
{
    /// <summary>Slack when comparing elapsed real time with the length, so float frame times do not cost a frame.</summary>
    internal const double TimeSlack = 1e-4;

    internal RewardedBreak(string network, string placementId, float length, bool canCloseEarly)
    {
        Network = network;
        PlacementId = placementId;
        Length = length;
        CanCloseEarly = canCloseEarly;
    }

    /// <summary>Whether the player may close the break before its end; when not, it has no close button until it is over.</summary>
    public bool CanCloseEarly { get; }

    /// <summary>The network whose video this stands for.</summary>
    public string Network { get; }

    /// <summary>The network placement id it was shown for.</summary>
    public string PlacementId { get; }

    /// <summary>Real seconds the whole break lasts.</summary>
    public float Length { get; }

    /// <summary>Real seconds watched so far; stands still while the application is paused.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds left until the reward.</summary>
    public float Remaining => (float)System.Math.Max(0, Length - Elapsed);

    /// <summary>How much of the break has been watched, from 0 to 1.</summary>
    public float Progress => Length <= 0 ? 1f : (float)System.Math.Clamp(Elapsed / Length, 0, 1);

    /// <summary>True once the player has asked to close the break before its end.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>True once the break has ended, watched or closed.</summary>
    public bool IsOver { get; internal set; }

    internal bool IsWatched => Elapsed >= Length - TimeSlack;

    /// <summary>
    /// The player closes the break early. It leaves the screen at the start of the next frame, without the
    /// reward; a break already over, or one that cannot be closed early, is not affected.
    /// </summary>
    public void Close()
    {
        if (!IsOver && CanCloseEarly)
        {
            CloseRequested = true;
        }
    }

    internal void Advance(double seconds) => Elapsed += seconds;

    /// <summary>
    /// Where the close button sits on a screen of the given size, in screen pixels with y from the bottom: a
    /// square in the top-right corner, an eighth of the shorter side across (at least 32 pixels).
    /// </summary>
    public static (Vector2 Min, Vector2 Max) CloseButtonArea(int screenWidth, int screenHeight)
    {
        var side = MathF.Max(32f, System.Math.Min(screenWidth, screenHeight) / 8f);
        var margin = side / 3f;
        var max = new Vector2(screenWidth - margin, screenHeight - margin);
        return (max - new Vector2(side), max);
    }

    /// <summary>Whether <paramref name="point"/> (screen pixels, y from the bottom) is on the close button.</summary>
    public static bool IsOnCloseButton(Vector2 point, int screenWidth, int screenHeight)
    {
        var (min, max) = CloseButtonArea(screenWidth, screenHeight);
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}
