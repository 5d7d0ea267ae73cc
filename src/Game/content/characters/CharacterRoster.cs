namespace Veltrix2.Content;

/// <summary>The playable characters of the catalogue and the look of their skins.</summary>
public static class CharacterRoster
{
    /// <summary>
    /// The application's identifier prefix. A character's identifier is this prefix, a full stop and its
    /// key; saved records refer to characters by identifier, so the prefix never changes.
    /// </summary>
    public const string IdentifierPrefix = "veltrix2";

    /// <summary>The identifier of the character with <paramref name="key"/>.</summary>
    public static string Identifier(string key) => IdentifierPrefix + "." + key;

    /// <summary>A fresh list of the catalogue's entries, in catalogue order.</summary>
    public static List<Character> Build() =>
    [
        new Character
        {
            name = "Astro",
            _productID = Identifier("astro"),
            defaultCharacter = true,
            skinTemplate = SkinBuilder.Template("Astro", DefaultSkins.Astro),
        },
    ];
}
