namespace Veltrix2.Autoplay;

/// <summary>
/// The times of many frames kept in a fixed amount of memory, however long the soak: a count per band of times, each
/// band 0.5 % wider than the one below, from a microsecond to a second (longer frames share the top band), with the
/// exact count, sum and longest time. Percentiles come out to within the width of a band.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>The shortest time told apart from zero, in milliseconds.</summary>
    public const double ShortestMs = 0.001;

    /// <summary>How much wider each band is than the one below.</summary>
    public const double BandGrowth = 1.005;

    private static readonly double LogGrowth = Math.Log(BandGrowth);
    private static readonly int Bands = (int)Math.Ceiling(Math.Log(1000.0 / ShortestMs) / LogGrowth) + 1;

    private readonly long[] _counts = new long[Bands];
    private double _sum;

    /// <summary>Frames added.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame added, in milliseconds; 0 before any.</summary>
    public double MaxMs { get; private set; }

    public double MeanMs => Count == 0 ? 0 : _sum / Count;

    public void Add(double ms)
    {
        ms = Math.Max(0, ms);
        _counts[Band(ms)]++;
        _sum += ms;
        MaxMs = Math.Max(MaxMs, ms);
        Count++;
    }

    /// <summary>
    /// The time <paramref name="share"/> (0 to 1) of the frames took at most: the top of the band the frame at that rank
    /// fell in, never more than the longest frame. 0 before any frame.
    /// </summary>
    public double PercentileMs(double share)
    {
        if (Count == 0)
        {
            return 0;
        }
        var rank = (long)Math.Clamp(Math.Ceiling(share * Count), 1, Count);
        long seen = 0;
        for (var band = 0; band < Bands; band++)
        {
            seen += _counts[band];
            if (seen >= rank)
            {
                // The top band has no top: the frames in it are as long as the longest, at most.
                return band == Bands - 1 ? MaxMs : Math.Min(MaxMs, Top(band));
            }
        }
        return MaxMs;
    }

    private static int Band(double ms) =>
        ms <= ShortestMs ? 0 : Math.Min(Bands - 1, 1 + (int)(Math.Log(ms / ShortestMs) / LogGrowth));

    private static double Top(int band) => ShortestMs * Math.Pow(BandGrowth, band);
}
