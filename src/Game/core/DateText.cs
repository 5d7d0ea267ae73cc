using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Dates as the save record keeps them: text, with "" meaning never. New texts use the invariant
/// round-trip form (for example "2024-12-31T23:59:59.0000000+01:00"), so a record reads back the same on
/// any device and in any language. Records written by older versions hold the device culture's general
/// form ("12/31/2024 11:59:59 PM"), which is still read when the round-trip form does not match.
/// </summary>
public static class DateText
{
    /// <summary>The text for "never".</summary>
    public const string Never = "";

    /// <summary>The device's local date and time now, as date text.</summary>
    public static string Now() => Write(WallClock.Now);

    /// <summary>The date in the invariant round-trip form.</summary>
    public static string Write(DateTime date) => date.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a date text: the round-trip form first, then the current culture's general form. Returns null,
    /// meaning never, for "" and for a text that is neither (a damaged field is treated like one never set,
    /// rather than failing every time it is read).
    /// </summary>
    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            return exact;
        }
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var general))
        {
            return general;
        }
        return null;
    }
}
