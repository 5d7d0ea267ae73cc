/*
 * Checks that DateText writes a date that reads back unchanged under other cultures, still reads
 * texts in the current culture's form, and returns null for the rest. The tests switch the
 * thread's current culture, so it is kept at construction and put back in Dispose.
 */
using System.Globalization;

namespace Veltrix2.Tests.Core;

/// <summary>Date texts of the save record: the round-trip form written now, the culture form older records hold, and damage read as never.</summary>
public sealed class DateTextTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("ja-JP")]
    public void TheWrittenFormReadsBackExactlyInAnyCulture(string culture)
    {
        // A tick is 100 nanoseconds, so 1234567 ticks add 0.1234567 seconds and use all seven
        // decimals. Writing and reading happen under different cultures, so a culture-dependent
        // form would fail.
        var date = new DateTime(2024, 12, 31, 23, 59, 59, DateTimeKind.Local).AddTicks(1234567);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var text = DateText.Write(date);

        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(date, DateText.Read(text));
        Assert.StartsWith("2024-12-31T23:59:59.1234567", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("en-US", "12/31/2024 11:59:59 PM")]
    [InlineData("de-DE", "31.12.2024 23:59:59")]
    [InlineData("fr-FR", "31/12/2024 23:59:59")]
    public void AnOlderRecordsCultureFormStillReads(string culture, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

        // DateTime equality compares ticks and ignores Kind.
        Assert.Equal(new DateTime(2024, 12, 31, 23, 59, 59), DateText.Read(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("31.31.2024 99:99")]
    public void NothingOrAnUnreadableTextMeansNever(string? text)
    {
        Assert.Null(DateText.Read(text));
    }
}
