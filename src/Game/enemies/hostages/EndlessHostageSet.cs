using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>One boss cycle's marks on the endless bar: the fill reached at each freed hostage, rising.</summary>
public class EndlessHostageSet : Component
{
    /// <summary>The fill at each hostage of the cycle, in rising order.</summary>
    public float[] positions = [];

    /// <summary>
    /// The fill while the player closes in on the cage of <paramref name="hostageIndex"/>: from the previous
    /// hostage's mark at <paramref name="maxDistance"/> to this hostage's mark at the cage. Past the last mark
    /// the bar is full; with no distance to scale by (a scale of zero or less) it stays at the lower mark.
    /// </summary>
    public float GetBarSize(int hostageIndex, float distance, float maxDistance)
    {
        if (hostageIndex >= positions.Length)
        {
            return 1f;
        }
        var high = positions[hostageIndex];
        var low = hostageIndex >= 1 ? positions[hostageIndex - 1] : 0f;
        if (!(maxDistance > 0f))
        {
            return low;
        }
        return Math.Clamp(low + ((high - low) * (1f - (distance / maxDistance))), Math.Min(low, high), Math.Max(low, high));
    }
}
