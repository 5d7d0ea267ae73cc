/*
 * Checks the shipped translations as data and the lookup table as code. The shipped list is parsed
 * once and feeds one test case per original text, plus checks over the whole table for clashing
 * keys and missing glyphs. The lookup tests build small tables of their own through a helper and
 * compare what is found with the key made from the text, in which case and whitespace do not
 * count.
 */
using System.Text.RegularExpressions;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>The string table the game ships, and the lookup dictionary's handling of a faulty table.</summary>
public sealed partial class StringTableTests
{
    private static readonly List<LocalizedString> Shipped =
        LocalizationJSON.Parse(MainSceneBuilder.ReadStringTable()).list;

    public static TheoryData<string> ShippedOriginals => [.. Shipped.Select(e => e.original)];

    [Theory]
    [MemberData(nameof(ShippedOriginals))]
    public void EveryShippedTextHasOneTranslationIntoEachLanguageWithItsPlaceholders(string original)
    {
        // Single also fails when two entries share the same original text.
        var entry = Shipped.Single(e => e.original == original);
        var placeholders = Placeholders(original);

        foreach (var lang in Enum.GetValues<Local.Language>())
        {
            var name = Local.LanguageName(lang);
            var translations = entry.translations.Where(t => t.lang == name).ToList();
            Assert.True(translations.Count == 1, $"\"{original}\" has {translations.Count} translations into {name}.");
            Assert.False(string.IsNullOrWhiteSpace(translations[0].text), $"\"{original}\" has an empty {name} translation.");
            // Placeholders are compared as sets: a translation may reorder or repeat them, but a
            // lost, added or differently formatted one fails, since {0} and {0:00} are different
            // members.
            Assert.True(placeholders.SetEquals(Placeholders(translations[0].text)), $"The {name} translation of \"{original}\" does not keep its placeholders: \"{translations[0].text}\".");
        }
        Assert.All(entry.translations, t => Assert.True(Enum.TryParse<Local.Language>(t.lang, out _), $"\"{t.lang}\" is no language."));
        // English must repeat the original word for word, so a reworded original needs its English
        // line changed too.
        Assert.Equal(original, entry.For(Local.Language.English)!.text);
    }

    [Fact]
    public void TheShippedTableHasOneEntryPerKey()
    {
        // Grouping by key is stricter than comparing texts: two originals that differ only in case
        // or spacing share a key, and only one could be looked up.
        var keys = Shipped.GroupBy(e => StringLocalizator.KeyOf(e.original)).Where(g => g.Count() > 1).Select(g => g.Key);

        Assert.Empty(keys);
    }

    [SkippableFact]
    public void EveryCharacterOfTheTableHasAFont()
    {
        // The fonts come from the machine, so a missing one skips the test instead of failing it.
        Skip.IfNot(FontLibrary.SystemChain.Count == 5, "The game's fonts are not all installed (fonts-noto-core, fonts-droid-fallback, fonts-nanum, fonts-dejavu-core).");
        var fonts = FontLibrary.FromSystem();

        fonts.RegisterText(Shipped.SelectMany(e => e.translations.Select(t => t.text)));

        // Spaces and control characters need no glyph and are passed over. A negative result from
        // Resolve means that no font covers the character.
        Assert.DoesNotContain(fonts.Codepoints, cp => cp > ' ' && fonts.Resolve(cp) < 0);
    }

    [Fact]
    public void OfTwoEntriesWithOneKeyTheFirstIsKeptAndTheSecondReported()
    {
        var log = new List<(LogLevel, string)>();
        // The sink is removed when the test ends, so later log lines no longer reach this list.
        using var sink = Log.AddSink((level, message) => log.Add((level, message)));
        var table = new StringLocalizator
        {
            list =
            [
                Entry("Well done!", "Bien joué !"),
                Entry("WELL  DONE!", "Bravo !"),
                Entry("Brilliant!", "Génial !"),
            ],
        };

        table.UpdateDictionary();

        Assert.Equal(2, table.dict.Count);
        // The key is lower case with whitespace removed and punctuation kept, so both spellings
        // become "welldone!" and the earlier entry holds it.
        Assert.Equal("Bien joué !", table.dict["welldone!"].For(Local.Language.French)!.text);
        Assert.Equal([(LogLevel.Warning, "The string table has two entries for the key \"welldone!\": \"Well done!\" is kept and \"WELL  DONE!\" is ignored.")], log);
    }

    /// <summary>
    /// Sixty words, 409 characters in all. Adding one "!" must make the lookup miss, which shows
    /// that the end of a long text still counts.
    /// </summary>
    private static readonly string LongOriginal = string.Join(" ", Enumerable.Range(0, 60).Select(i => $"Word{i}"));

    public static TheoryData<string, string?> LookUps => new()
    {
        { "Well done!", "Well done!" },
        { "WELL\r\n  done !", "Well done!" },
        { "Well don!", null },
        { " well\tDONE!\n", "Well done!" },
        { LongOriginal.ToUpperInvariant().Replace(" ", "\n "), LongOriginal },
        { LongOriginal + "!", null },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(LookUps))]
    public void AnEntryIsFoundByItsTextWhateverTheCaseAndWhitespace(string text, string? found)
    {
        // The dictionary is not built by hand here; the lookup works from the list alone. The
        // entry with an empty text is found by an empty text.
        var table = new StringLocalizator { list = [Entry("Well done!", "Bien joué !"), Entry(LongOriginal, "Long"), Entry("", "Rien")] };

        var hit = table.TryFind(text, out var entry);

        Assert.Equal(found, hit ? entry!.original : null);
        // The search and the key function have to agree on each text, hit or miss, or entries
        // would be stored under keys the search never asks for.
        Assert.Equal(hit, table.dict.ContainsKey(StringLocalizator.KeyOf(text)));
    }

    private static LocalizedString Entry(string original, string french) =>
        new() { original = original, translations = [new Translation { lang = "French", text = french }] };

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// Matches a number in braces with an optional format, such as {0} or {1:00}; a word in braces
    /// is not a placeholder.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();
}
