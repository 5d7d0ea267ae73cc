namespace Veltrix2.Content;

/// <summary>
/// What the character screen and the video unlocks expect of the catalogue's order and flags: the
/// all-characters pack first, each video character at its row's position with its exact name and
/// identifier, a Christmas pack charged what it shows, Christmas characters to put in it, and the pack
/// and random entries special so no draw hands them out.
/// </summary>
public static class RosterRules
{
    /// <summary>The keys of the video characters, in the order of <see cref="CharacterSelectorMenu.VideoUnlocks"/>.</summary>
    private static readonly string[] VideoKeys = ["elf", "athena", "sonny", "sumodude", "granny"];

    /// <summary>Returns <paramref name="roster"/> once it keeps every rule.</summary>
    /// <exception cref="InvalidDataException">A rule is broken; the message says which entry and how.</exception>
    public static List<Character> Checked(List<Character> roster)
    {
        if (roster.Count == 0 || !roster[0].packAll)
        {
            throw Fault("needs the all-characters pack (\"packAll\") at order position 0");
        }
        for (var i = 0; i < VideoKeys.Length; i++)
        {
            var row = CharacterSelectorMenu.VideoUnlocks[i];
            var id = Database.Identifier(VideoKeys[i]);
            if (row.Position >= roster.Count || roster[row.Position].productID != id || roster[row.Position].name != row.Key)
            {
                throw Fault($"needs the video character \"{row.Key}\" ({id}) at position {row.Position}");
            }
        }
        var pack = roster.Find(c => c.christmasPack) ?? throw Fault("has no Christmas pack (\"christmasPack\")");
        if (pack.coinAmout.ToString(System.Globalization.CultureInfo.InvariantCulture) != CharacterSelectorMenu.ChristmasPackPrice)
        {
            throw Fault($"charges {pack.coinAmout} for the Christmas pack, which shows {CharacterSelectorMenu.ChristmasPackPrice}");
        }
        if (!roster.Exists(c => c.christmas))
        {
            throw Fault("has no Christmas character for the Christmas pack");
        }
        if (roster.Find(c => (c.packAll || c.christmasPack || c.random) && !c.special) is { } loose)
        {
            throw Fault($"has the pack or random entry {loose} not marked \"special\"");
        }
        return roster;
    }

    private static InvalidDataException Fault(string problem) => new($"The character roster {problem}.");
}
