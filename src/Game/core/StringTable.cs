using System.Text.Json;
using System.Text.Json.Serialization;
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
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
    public static string KeyOf(string text)
    {
        var buffer = text.Length <= KeyRoomOnStack ? stackalloc char[text.Length] : new char[text.Length];
        return new string(WriteKey(text, buffer));
    }

    /// <summary>
    /// The entry whose key is <paramref name="text"/>'s (<see cref="KeyOf"/>), found without making the key: the
    /// game looks texts up every time it shows one.
    /// </summary>
    public bool TryFind(string text, [MaybeNullWhen(false)] out LocalizedString entry)
    {
        var lookup = dict.GetAlternateLookup<ReadOnlySpan<char>>();
        if (text.Length <= KeyRoomOnStack)
        {
            return lookup.TryGetValue(WriteKey(text, stackalloc char[text.Length]), out entry);
        }
        var rented = ArrayPool<char>.Shared.Rent(text.Length);
        try
        {
            return lookup.TryGetValue(WriteKey(text, rented), out entry);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>Texts up to this long have their key worked out on the stack.</summary>
    private const int KeyRoomOnStack = 256;

    /// <summary>Writes <paramref name="text"/>'s key into <paramref name="buffer"/> (at least as long as the text) and returns it.</summary>
    private static ReadOnlySpan<char> WriteKey(string text, Span<char> buffer)
    {
        var lowered = text.AsSpan().ToLowerInvariant(buffer);
        var n = 0;
        for (var i = 0; i < lowered; i++)
        {
            var c = buffer[i];
            if (!char.IsWhiteSpace(c))
            {
                buffer[n++] = c;
            }
        }
        return buffer[..n];
    }

    /// <summary>The text with every run of spaces, tabs and line breaks made one space; a text with none comes back as it is.</summary>
    public static string CollapseWhitespace(string text)
    {
        var collapsed = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]) && (text[i] != ' ' || (i > 0 && char.IsWhiteSpace(text[i - 1]))))
            {
                collapsed++;
            }
        }
        if (collapsed == 0)
        {
            return text;
        }
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsWhiteSpace(text[i]))
            {
                builder.Append(text[i]);
            }
            else if (i == 0 || !char.IsWhiteSpace(text[i - 1]))
            {
                builder.Append(' ');
            }
        }
        return builder.ToString();
    }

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
}

/// <summary>The string table's JSON contract, generated at build time; keys are the records' field names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LocalizationJSON))]
internal sealed partial class StringTableJsonContext : JsonSerializerContext;
