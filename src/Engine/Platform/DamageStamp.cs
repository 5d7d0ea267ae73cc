using System.Globalization;

namespace Veltrix2.Engine;

/// <summary>Names for copies of damaged data, stamped with the time they were set aside, so a second damage never replaces the first copy.</summary>
public static class DamageStamp
{
    /// <summary>"&lt;stem&gt;-yyyyMMdd-HHmmss" at the clock's time, with "-2", "-3"… added while <paramref name="taken"/> says the name is used.</summary>
    public static string Name(string stem, IWallClock clock, Func<string, bool> taken)
    {
        ArgumentNullException.ThrowIfNull(stem);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(taken);
        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"{stem}-{stamp}";
        for (var n = 2; taken(name); n++)
        {
            name = string.Create(CultureInfo.InvariantCulture, $"{stem}-{stamp}-{n}");
        }
        return name;
    }
}
