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
        var entry = Shipped.Single(e => e.original == original);
        var placeholders = Placeholders(original);

        foreach (var lang in Enum.GetValues<Local.Language>())
        {
            var name = Local.LanguageName(lang);
            var translations = entry.translations.Where(t => t.lang == name).ToList();
            Assert.True(translations.Count == 1, $"\"{original}\" has {translations.Count} translations into {name}.");
            Assert.False(string.IsNullOrWhiteSpace(translations[0].text), $"\"{original}\" has an empty {name} translation.");
            Assert.True(placeholders.SetEquals(Placeholders(translations[0].text)), $"The {name} translation of \"{original}\" does not keep its placeholders: \"{translations[0].text}\".");
        }
        Assert.All(entry.translations, t => Assert.True(Enum.TryParse<Local.Language>(t.lang, out _), $"\"{t.lang}\" is no language."));
        Assert.Equal(original, entry.For(Local.Language.English)!.text);
    }

    [Fact]
    public void TheShippedTableHasOneEntryPerKey()
    {
        var keys = Shipped.GroupBy(e => StringLocalizator.KeyOf(e.original)).Where(g => g.Count() > 1).Select(g => g.Key);

        Assert.Empty(keys);
    }

    [Fact]
    public void EveryTextTheCodeLocalisesIsInTheTable()
    {
        var keys = Shipped.Select(e => StringLocalizator.KeyOf(e.original)).ToHashSet();
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in LocalizeCall().Matches(File.ReadAllText(file)))
            {
                found.Add(Regex.Unescape(m.Groups["text"].Value));
            }
        }

        Assert.All(found, text => Assert.True(keys.Contains(StringLocalizator.KeyOf(text)), $"\"{text}\" is localised in code but not in the string table."));
    }

    [SkippableFact]
    public void EveryCharacterOfTheTableHasAFont()
    {
        Skip.IfNot(FontLibrary.SystemChain.Count == 5, "The game's fonts are not all installed (fonts-noto-core, fonts-droid-fallback, fonts-nanum, fonts-dejavu-core).");
        var fonts = FontLibrary.FromSystem();

        fonts.RegisterText(Shipped.SelectMany(e => e.translations.Select(t => t.text)));

        Assert.DoesNotContain(fonts.Codepoints, cp => cp > ' ' && fonts.Resolve(cp) < 0);
    }

    [Fact]
    public void OfTwoEntriesWithOneKeyTheFirstIsKeptAndTheSecondReported()
    {
        var log = new List<(LogLevel, string)>();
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
        Assert.Equal("Bien joué !", table.dict["welldone!"].For(Local.Language.French)!.text);
        Assert.Equal([(LogLevel.Warning, "The string table has two entries for the key \"welldone!\": \"Well done!\" is kept and \"WELL  DONE!\" is ignored.")], log);
    }

    private static LocalizedString Entry(string original, string french) =>
        new() { original = original, translations = [new Translation { lang = "French", text = french }] };

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veltrix2.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("The tests run outside the repository: Veltrix2.sln is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>A call of Local.Localize (or of the class's own Localize) whose first argument is a plain string literal.</summary>
    [GeneratedRegex(@"\bLocalize\(\s*""(?<text>(?:[^""\\]|\\.)*)""")]
    private static partial Regex LocalizeCall();
}
