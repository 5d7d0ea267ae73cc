using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Localisation: the string table, the current language and the scene's bound texts. Start-up runs
/// <see cref="Init"/> and <see cref="LocalizeAll"/> when the scene has one. The table and the translations
/// come with localisation's own issue; until then every text shows as written.
/// </summary>
public class Local : Component
{
    /// <summary>The initialised localisation component.</summary>
    public static Local? main;

    /// <summary>The language texts are shown in.</summary>
    public static Language currentLang { get; set; }

    /// <summary>Picks the language: the saved choice, or English when the player has not chosen one.</summary>
    public virtual void Init()
    {
        main = this;
        var saved = VX2Game.SaveData.lang;
        currentLang = saved >= 0 ? (Language)saved : Language.English;
    }

    /// <summary>Rewrites every bound text in the current language.</summary>
    public static void LocalizeAll()
    {
    }

    /// <summary><paramref name="original"/> in the current language.</summary>
    public static string Localize(string original) => original;

    /// <summary>The languages, numbered as <see cref="SaveData.lang"/> stores them.</summary>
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
