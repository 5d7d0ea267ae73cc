using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The string table in its stored form: a JSON object whose <c>list</c> holds the entries. <see cref="Local"/>
/// parses it once at start-up (see <see cref="Parse"/>).
/// </summary>
public sealed class LocalizationJSON(List<LocalizedString> list)
{
    /// <summary>The entries, in the order the table lists them; a table without the key has none.</summary>
    public List<LocalizedString> list = list ?? [];

    /// <summary>
    /// Reads a table text. Keys the entries do not know are skipped and missing ones leave empty values, so a
    /// table written by an older or newer tool still loads.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object of the table's shape; the message says where.</exception>
    public static LocalizationJSON Parse(string json) =>
        JsonSerializer.Deserialize(json, StringTableJsonContext.Default.LocalizationJSON)
        ?? throw new JsonException("The string table is the JSON literal null, not a table.");
}

/// <summary>One text of the game: its English <see cref="original"/> as written in the scene or in code, with its translations.</summary>
public sealed class LocalizedString
{
    public string original = "";

    public List<Translation> translations = [];

    /// <summary>Whether an editor shows the translations unfolded; the game never reads it.</summary>
    public bool showTranslations;

    /// <summary>Kept for the editor that fills new entries; an entry needs no defaults, so it changes nothing.</summary>
    public void SetDefaults()
    {
    }

    /// <summary>The first translation into <paramref name="lang"/>, or null when the entry has none.</summary>
    public Translation? For(Local.Language lang)
    {
        var name = Local.LanguageName(lang);
        foreach (var t in translations)
        {
            if (string.Equals(t.lang, name, StringComparison.Ordinal))
            {
                return t;
            }
        }
        return null;
    }
}

/// <summary>One translation of an entry.</summary>
public sealed class Translation
{
    public string text = "";

    /// <summary>The member name of a <see cref="Local.Language"/>, spelled as the enumeration spells it ("French_Canada").</summary>
    public string lang = "";
}

/// <summary>
/// A string table ready for lookups: its entries and a dictionary from each entry's key (<see cref="KeyOf"/>)
/// to the entry, built once.
/// </summary>
public sealed partial class StringLocalizator
{
    /// <summary>The entries.</summary>
    public List<LocalizedString> list = [];

    private Dictionary<string, LocalizedString>? _dict;

    /// <summary>The lookup dictionary; built from <see cref="list"/> the first time it is asked for.</summary>
    public Dictionary<string, LocalizedString> dict => _dict ??= Build(list);

    /// <summary>Builds the dictionary afresh from <see cref="list"/>; call it after changing the list.</summary>
    public void UpdateDictionary() => _dict = Build(list);

    /// <summary>
    /// The key of a text: lower case (the same for every device language), with every whitespace character
    /// removed, so "You have unlocked", "YOU HAVE  UNLOCKED" and a version with a line break all meet.
    /// </summary>
    public static string KeyOf(string text) => Whitespace().Replace(text.ToLowerInvariant(), "");

    /// <summary>The text with every run of spaces, tabs and line breaks made one space.</summary>
    public static string CollapseWhitespace(string text) => Whitespace().Replace(text, " ");

    /// <remarks>
    /// Two entries with one key would make the table ambiguous. The first keeps the key, so a later copy cannot
    /// silently change a text that already shows, and a warning names both so the table can be mended.
    /// </remarks>
    private static Dictionary<string, LocalizedString> Build(List<LocalizedString> entries)
    {
        var dict = new Dictionary<string, LocalizedString>(entries.Count, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var key = KeyOf(entry.original);
            if (!dict.TryAdd(key, entry))
            {
                Log.Warning($"The string table has two entries for the key \"{key}\": \"{dict[key].original}\" is kept and \"{entry.original}\" is ignored.");
            }
        }
        return dict;
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();
}

/// <summary>The string table's JSON contract, generated at build time; keys are the records' field names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LocalizationJSON))]
internal sealed partial class StringTableJsonContext : JsonSerializerContext;
