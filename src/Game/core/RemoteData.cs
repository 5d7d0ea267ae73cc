using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The addresses the stage-data client asks: which scheme a settings host is reached over, and the anti-cache query.</summary>
public static class RemoteData
{
    /// <summary>The smallest of the two numbers in the anti-cache query.</summary>
    public const int QueryNumberMin = 1_000_000;

    /// <summary>The largest of the two numbers in the anti-cache query.</summary>
    public const int QueryNumberMax = 7_999_999;

    /// <summary>
    /// <paramref name="url"/> with "?p=" and two random seven-digit numbers from <see cref="QueryNumberMin"/> to
    /// <see cref="QueryNumberMax"/>, so no cache on the way answers a fetch with an older copy of the document.
    /// The query is always 14 digits and never starts with 0, 8 or 9.
    /// </summary>
    public static string URLAntiCacheRandomizer(string url)
    {
        var first = SharedRandom.Range(QueryNumberMin, QueryNumberMax + 1);
        var second = SharedRandom.Range(QueryNumberMin, QueryNumberMax + 1);
        return string.Create(CultureInfo.InvariantCulture, $"{url}?p={first}{second}");
    }
}
