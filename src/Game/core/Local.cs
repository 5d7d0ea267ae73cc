using System.Globalization;
using System.Text.Json;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Localisation: the string table, the current language and the scene's bound texts. Every text of the game
/// is written in English, in the scene or in code; code passes its texts through <see cref="Localize(string)"/>
/// before showing them, and the scene's texts are bound once at start-up and rewritten on every language
/// change (<see cref="LocalizeAll"/>). Start-up (<see cref="VX2Game.Init"/>) runs <see cref="Init"/> right
/// after the save record loads, then <see cref="LocalizeAll"/>.
/// </summary>
public class Local : Component
{
    private static readonly string[] LanguageNames = Enum.GetNames<Language>();

    // ---- Set with the scene -------------------------------------------------------------------------

    /// <summary>The string table as JSON text (<see cref="LocalizationJSON"/>); read when <see cref="local"/> is empty.</summary>
    public string jsonData = "";

    /// <summary>A table ready for lookups; when set, it is used instead of <see cref="jsonData"/>.</summary>
    public StringLocalizator? local;

    /// <summary>Developer setting: start in <see cref="debugLang"/> and log every text the table lacks.</summary>
    public bool debug;

    /// <summary>The language used with <see cref="debug"/>.</summary>
    public Language debugLang;

    // ---- Class-wide state ---------------------------------------------------------------------------

    /// <summary>The initialised localisation component; lookups return their text unchanged until there is one.</summary>
    public static Local? main;

    /// <summary>The language texts are shown in.</summary>
    public static Language currentLang { get; set; }

    /// <summary>The scene texts bound at start-up, in binding order.</summary>
    public static List<StringBinding> allTexts = [];

    /// <summary>The overlays shown only for languages other than English.</summary>
    public static List<LocalizedText> allTextsCovers = [];

    /// <summary>The screen panels active at start-up; kept for the screens' own use.</summary>
    public static List<DUIPanel> panels = [];

    /// <summary>
    /// Start-up, once per scene load: binds every text of the scene, shown or waiting hidden, that does not show a number, finds
    /// the overlays, loads the table, registers its characters with the fonts and picks the language (the
    /// developer language, else the saved choice, else the device's). Texts and overlays that appear later are
    /// not bound.
    /// </summary>
    public virtual void Init()
    {
        panels = World.FindAll<DUIPanel>();
        allTexts = [];
        // Controls that wait hidden until their moment (the intro's skip, a reward's panel) are bound too, so
        // they come on in the player's language.
        foreach (var text in World.FindAll<UIText>(includeInactive: true))
        {
            if (!IsNumber(text.Text))
            {
                allTexts.Add(new StringBinding(text));
            }
        }
        allTextsCovers = World.FindAll<LocalizedText>();
        main = this;
        // Start-up reads the whole table while the scene loads; the window may show a frame between the steps.
        if (local == null)
        {
            var list = TakePreloadedTable(jsonData) ?? ReadTable(jsonData);
            World.LoadCheckpoint();
            local = new StringLocalizator { list = list };
            local.UpdateDictionary();
            World.LoadCheckpoint();
        }
        RegisterCharacters(local.list);
        currentLang = debug ? debugLang : StartLanguage(VX2Game.SaveData.lang, GetSystemLanguage());
        if (currentLang == Language.English)
        {
            foreach (var cover in allTextsCovers)
            {
                cover.Owner.SetActive(false);
            }
        }
    }

    /// <summary>Rewrites every bound text in the current language from the text it had when it was bound; nothing while localisation is off.</summary>
    public static void LocalizeAll()
    {
        if (!IsOn)
        {
            return;
        }
        var world = World.HasCurrent ? World.Current : null;
        foreach (var binding in allTexts)
        {
            binding.Translate(currentLang);
            // At start-up this runs while the scene loads, over every text of the interface.
            world?.LoadCheckpoint();
        }
    }

    /// <summary><paramref name="original"/> in the current language; see <see cref="Localize(string, Language, bool)"/>.</summary>
    public static string Localize(string original) => Localize(original, currentLang, false);

    /// <summary><paramref name="original"/> in the current language, in capitals when <paramref name="uppercase"/>.</summary>
    public static string Localize(string original, bool uppercase) => Localize(original, currentLang, uppercase);

    /// <summary>
    /// <paramref name="original"/> in <paramref name="lang"/>: the entry is found by the text's key (case and
    /// whitespace ignored), and the text shown has every run of whitespace, line breaks included, made one
    /// space. Without an entry, or without a translation into the language, the English text is shown that
    /// way. While localisation is off (no initialised component, or a disabled one) the text comes back
    /// unchanged.
    /// </summary>
    public static string Localize(string original, Language lang, bool uppercase)
    {
        var owner = main;
        if (owner == null || !owner.Enabled || owner.local == null)
        {
            return original;
        }
        var shown = original;
        if (owner.local.TryFind(original, out var entry))
        {
            var translation = entry.For(lang);
            if (translation != null)
            {
                shown = translation.text;
            }
            else if (owner.debug)
            {
                Log.Warning($"String \"{entry.original}\" does not have translation for language: {LanguageName(lang)}. Check localizator.");
            }
        }
        else if (owner.debug)
        {
            Log.Warning($"String \"{StringLocalizator.KeyOf(original)}\" is not specified. Check localizator.");
        }
        shown = StringLocalizator.CollapseWhitespace(shown);
        return uppercase ? shown.ToUpperInvariant() : shown;
    }

    /// <summary>The language screen's choice: shows or hides the overlays and rewrites the bound texts. Saving the choice is the caller's.</summary>
    public static void SetLang(Language lang)
    {
        currentLang = lang;
        foreach (var cover in allTextsCovers)
        {
            cover.Owner.SetActive(lang != Language.English);
        }
        LocalizeAll();
    }

    /// <summary>Steps to the next language, after the last back to English, and rewrites the bound texts; the overlays and the save record are left alone.</summary>
    public static void SwitchLang()
    {
        currentLang = (Language)(((int)currentLang + 1) % LanguageNames.Length);
        LocalizeAll();
    }

    /// <summary>The device's language (the desktop's interface culture) as a game language.</summary>
    public static Language GetSystemLanguage() => LanguageOfCulture(CultureInfo.CurrentUICulture);

    /// <summary>
    /// The game language a device set to <paramref name="culture"/> starts in. Only the languages a device
    /// names plainly are followed (Ukrainian goes to Russian); the regional variants and the other languages
    /// are reached by the player's choice, and every other culture starts in English.
    /// </summary>
    public static Language LanguageOfCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "fr" => Language.French,
        "it" => Language.Italian,
        "de" => Language.German,
        "es" => Language.Spanish,
        "pt" => Language.Portuguese,
        "zh" => IsTraditionalChinese(culture) ? Language.Chinese_Traditional : Language.Chinese_Simplified,
        "nl" => Language.Dutch,
        "ja" => Language.Japanese,
        "ko" => Language.Korean,
        "ru" or "uk" => Language.Russian,
        _ => Language.English,
    };

    /// <summary>
    /// A duration as the current language writes it: seconds, minutes and seconds, or hours, minutes and
    /// seconds, with unit letters in English and Russian and colons in every other language.
    /// </summary>
    public static string LocalizedTime(int seconds)
    {
        var h = seconds / 3600;
        var m = (seconds / 60) - (h * 60);
        var s = seconds % 60;
        var format = (seconds, currentLang) switch
        {
            ( < 60, Language.English) => "{0} S",
            ( < 60, Language.Russian) => "{0} СЕК",
            ( < 60, _) => "{0}",
            ( < 3600, Language.English) => "{0:0} M {1:0} S",
            // The first letter of the minute word and the middle one of the hour word are Latin capitals, as
            // the texts have always been shown.
            ( < 3600, Language.Russian) => "{0:0} MИН {1:0} СЕК",
            ( < 3600, _) => "{0:0} : {1:0}",
            (_, Language.English) => "{0:0} H {1:0} M {2:0} S",
            (_, Language.Russian) => "{0:0} ЧAС {1:0} MИН {2:0} СЕК",
            _ => "{0:0} : {1:0} : {2:0}",
        };
        return seconds < 60
            ? string.Format(CultureInfo.InvariantCulture, format, seconds)
            : seconds < 3600
                ? string.Format(CultureInfo.InvariantCulture, format, m, s)
                : string.Format(CultureInfo.InvariantCulture, format, h, m, s);
    }

    /// <summary>The member name of <paramref name="lang"/> as the string table spells it; empty for a number that is no language.</summary>
    public static string LanguageName(Language lang) =>
        (uint)lang < (uint)LanguageNames.Length ? LanguageNames[(int)lang] : "";

    /// <summary>The language a start begins in: a saved choice that is a language, else the device's.</summary>
    internal static Language StartLanguage(int saved, Language device) =>
        saved >= 0 && saved < LanguageNames.Length ? (Language)saved : device;

    private static bool IsOn => main != null && main.Enabled;

    private static bool IsNumber(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO")
            {
                return true;
            }
        }
        return false;
    }

    private static Task<(string Json, List<LocalizedString> List)>? s_preloadedTable;

    /// <summary>
    /// Reads and parses the string table on a worker ahead of the first start-up (the desktop starts it while the
    /// splash plays), so that start-up, in the middle of the scene load, does not parse it; <see cref="Init"/> takes
    /// the result when its own table is the same text.
    /// </summary>
    public static void PreloadTable(Func<string> readTable)
    {
        ArgumentNullException.ThrowIfNull(readTable);
        s_preloadedTable = Task.Run(() =>
        {
            var json = readTable();
            return (json, ReadTable(json));
        });
    }

    /// <summary>The preloaded table if it was read from <paramref name="json"/> (waiting for it if need be); null otherwise.</summary>
    private static List<LocalizedString>? TakePreloadedTable(string json)
    {
        if (Interlocked.Exchange(ref s_preloadedTable, null) is not { } preloaded)
        {
            return null;
        }
        try
        {
            var (read, list) = preloaded.GetAwaiter().GetResult();
            return string.Equals(read, json, StringComparison.Ordinal) ? list : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong ahead, the scene's own read reports it, or reads the table after all.
            return null;
        }
    }

    /// <summary>
    /// Parses the table text; a text that cannot be read is reported and leaves the table empty, so the game
    /// still runs, in English.
    /// </summary>
    private static List<LocalizedString> ReadTable(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return [];
        }
        try
        {
            return LocalizationJSON.Parse(json).list;
        }
        catch (JsonException e)
        {
            Log.Error($"The string table cannot be read ({e.Message}); every text shows in English.");
            return [];
        }
    }

    /// <summary>Every character of the table joins the fonts' atlases now, so no text waits for a rebuild when it first shows.</summary>
    private void RegisterCharacters(List<LocalizedString> entries)
    {
        var fonts = CanvasSystem.Of(World).Fonts;
        foreach (var entry in entries)
        {
            fonts.RegisterText(entry.original);
            foreach (var translation in entry.translations)
            {
                fonts.RegisterText(translation.text);
            }
            World.LoadCheckpoint();
        }
    }

    /// <summary>A scene text bound at start-up, with the text it had then.</summary>
    public sealed class StringBinding(UIText text)
    {
        /// <summary>The bound text widget.</summary>
        public readonly UIText text = text;

        /// <summary>Its text at binding time, the English the translations are found by.</summary>
        public readonly string original = text.Text;

        /// <summary>Rewrites the widget from <see cref="original"/> in the current language; <paramref name="lang"/> is not read.</summary>
        public void Translate(Language lang)
        {
            if (!text.IsDestroyed)
            {
                text.Text = Localize(original);
            }
        }
    }

    /// <summary>The languages, numbered as <see cref="SaveData.lang"/> stores them; the string table names them by member name.</summary>
    public enum Language
    {
        English = 0,
        French = 1,
        French_Canada = 2,
        Italian = 3,
        German = 4,
        Spanish = 5,
        Spanish_Latin_America = 6,
        Portuguese = 7,
        Portuguese_Brazil = 8,
        Chinese_Traditional = 9,
        Chinese_Simplified = 10,
        Danish = 11,
        Dutch = 12,
        Finnish = 13,
        Greek = 14,
        Indonesian = 15,
        Japanese = 16,
        Korean = 17,
        Malay = 18,
        Norwegian = 19,
        Russian = 20,
        Swedish = 21,
        Thai = 22,
        Turkish = 23,
        Vietnamese = 24,
    }
}
