/*
 * Launches the whole game on in-memory preferences and checks how start-up fits the saved record
 * to the character catalogue. A test puts record text into the preferences or leaves them empty,
 * then calls Launch, whose callback replaces or edits the Database's character list during
 * start-up. Results are read back through the static members of VX2Game and, for the stored text,
 * through the host's StoredSave. The preferences outlive each host, so a second Launch in the same
 * test reads what the first one saved.
 */
using System.Text.Json;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>The character catalogue at start-up: the one-time migration, the merge by identifier and the write-back of unlocks.</summary>
public sealed class DatabaseTests : IDisposable
{
    private readonly MemoryPreferences _prefs = new();
    /// <summary>
    /// Null until the first Launch, and replaced by each later one, so Dispose has only the latest
    /// host left to end.
    /// </summary>
    private GameHost? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>The older catalogue's keys in its order: a record from it holds one entry per key, by position, without identifiers.</summary>
    private static readonly string[] OlderKeys =
    [
        "max", "allcharacters", "thalaivar", "eva", "tallman", "astro", "trex", "unicorn", "athena", "warriorman",
        "kialapanda", "pharon", "sonny", "zombie", "sumodude", "togapanda", "miki", "zan", "grandpa", "dre",
        "granny", "mia", "gamergirl", "gamerboy", "footballer", "roger", "michelle", "astra",
    ];

    /// <summary>
    /// The selection is stored as a position in OlderKeys: athena is 8, trex is 6 and max is 0. The
    /// second argument is the key the player must ride after the migration has turned that position
    /// into a character of the present catalogue.
    /// </summary>
    [Theory]
    [InlineData("athena", "athena")]
    [InlineData("trex", "trex")]
    // The selected character is gone from the catalogue: start-up falls back to the default character.
    [InlineData("max", "astro")]
    public void ARecordOfTheOlderCatalogueKeepsWhatEachCharacterOwnedAndFollowsTheSelection(string selectedKey, string ridden)
    {
        // The owned keys include max, which this launch drops from the catalogue, and astra, the
        // last key at position 27, so a shift of the positions by even one place would show.
        var owned = new[] { "trex", "athena", "astra", "max" };
        // Every entry is stored as hidden, so any hidden state carried over by the migration fails
        // the check further down.
        var entries = OlderKeys.Select(k => $$"""{"unlocked":{{(owned.Contains(k) ? "true" : "false")}},"hidden":true}""");
        // The text has no xmasNewUpdated key, which is what makes start-up treat it as a record
        // that still has to be migrated. The key names, with their spelling, are the ones the
        // record is read by.
        var stored = $$"""{"selectedCharacter":{{Array.IndexOf(OlderKeys, selectedKey)}},"charachterData":[{{string.Join(",", entries)}}]}""";
        _prefs.SetString(VX2Game.SAVE_NAME, stored);

        Launch(w => w.FindFirst<Database>()!._charachters.Find(c => c.productID == Database.Identifier("max"))!.remove = true);

        var characters = VX2Game.DB.charachters;
        Assert.DoesNotContain(characters, c => c.productID == Database.Identifier("max"));
        foreach (var c in characters)
        {
            // Cuts the prefix and the one separator character after it, which leaves the key as
            // OlderKeys spells it.
            var key = c.productID[(Database.IdentifierPrefix.Length + 1)..];
            // A default character is unlocked even where the older record says false, so ownership
            // is the stored flag or the default flag.
            Assert.True(c.unlocked == (owned.Contains(key) || c.defaultCharacter), $"{c} owned: {c.unlocked}");
            Assert.False(c.hidden, $"{c} is hidden: hidden is not carried over");
        }
        // After the migration the entries carry identifiers and stand in catalogue order, one for
        // each character that is left.
        Assert.Equal(characters.Select(c => c.productID), VX2Game.SaveData.charachterData.Select(d => d.id));
        Assert.Equal(Database.Identifier(ridden), VX2Game.Player.character!.productID);
        // The saved selection now counts positions in the present catalogue and no longer in
        // OlderKeys, so it has to agree with the index of the character ridden.
        Assert.Equal(VX2Game.Player.character.index, VX2Game.SaveData.selectedCharacter);
        Assert.True(VX2Game.SaveData.xmasNewUpdated);

        // The migration stored the record as it found it before changing anything; the next save stores the result.
        Assert.Contains("\"xmasNewUpdated\":false", _game!.StoredSave, StringComparison.Ordinal);
        _game.Step();
        Assert.Contains("\"xmasNewUpdated\":true", _game.StoredSave, StringComparison.Ordinal);
        // Compares exact text, so the order of the fields, the lack of spaces and the hidden flag
        // reset to false are all part of what is checked.
        Assert.Contains($"{{\"unlocked\":true,\"hidden\":false,\"id\":\"{Database.Identifier("athena")}\"}}", _game.StoredSave, StringComparison.Ordinal);
    }

    [Fact]
    public void ANewRecordOwnsTheDefaultCharactersOnlyAndRidesTheFirstOneThatIsNotAChristmasOne()
    {
        // Nothing was put into the preferences, so start-up has to build the record from the
        // shipped catalogue.
        Launch();

        var characters = VX2Game.DB.charachters;
        var data = VX2Game.SaveData.charachterData;
        Assert.Equal(characters.Count, data.Count);
        for (var i = 0; i < characters.Count; i++)
        {
            Assert.Equal(characters[i].productID, data[i].id);
            Assert.Equal(characters[i].defaultCharacter, characters[i].unlocked);
            // The index equals the position in the sorted list; selectedCharacter is stored as
            // such a position.
            Assert.Equal(i, characters[i].index);
        }
        Assert.Equal(characters.FindIndex(c => c.defaultCharacter && !c.christmas), VX2Game.SaveData.selectedCharacter);
    }

    [Fact]
    public void TheMigrationOfANewRecordStartsEveryCharacterLockedAndShownWhateverItsContentSays()
    {
        Launch(w => w.FindFirst<Database>()!._charachters =
        [
            Character("a", 0, defaultCharacter: true),
            new Character { name = "b", _productID = "b", order = 1, hidden = true, unlocked = true },
        ]);

        // The pairs are (unlocked, hidden). The second character's content sets both flags to true
        // and the migration clears both, while the first is unlocked only because it is a default
        // character.
        Assert.Equal([(true, false), (false, false)], VX2Game.DB.charachters.Select(c => (c.unlocked, c.hidden)));
        Assert.Equal([("a", false), ("b", false)], VX2Game.SaveData.charachterData.Select(d => (d.id, d.hidden)));
        Assert.False(VX2Game.SaveData.charachterData[1].unlocked);
    }

    [Fact]
    public void SavedStatesFollowTheirCharactersByIdentifierWhenCharactersMoveComeAndGo()
    {
        // Saved by a catalogue A, B, C; this one drops A, puts B first, adds D (a default character) and E.
        _prefs.SetString(VX2Game.SAVE_NAME, Record(("a", true, false), ("b", false, true), ("c", true, false)));

        Launch(w => w.FindFirst<Database>()!._charachters =
        [
            Character("e", order: 9),
            Character("c", order: 5),
            Character("a", order: 0, remove: true),
            Character("d", order: 3, defaultCharacter: true),
            Character("b", order: 1),
        ]);

        // Sorting by order gives b 1, d 3, c 5 and e 9; the removed character is gone although its
        // order 0 would put it first.
        Assert.Equal(["b", "d", "c", "e"], VX2Game.DB.charachters.Select(c => c.name));
        // b and c take their own saved states. Read by position, b would have received the removed
        // character's (true, false). d has no entry and is unlocked as a default character; e has
        // none and stays locked.
        Assert.Equal([(false, true), (true, false), (true, false), (false, false)], VX2Game.DB.charachters.Select(c => (c.unlocked, c.hidden)));
        Assert.Equal(["b", "d", "c", "e"], VX2Game.SaveData.charachterData.Select(d => d.id));
    }

    [Fact]
    public void ARecordWhoseIdentifiersNoLongerMatchIsReadByPositionButNeverGivesOneCharactersEntryToAnother()
    {
        // "old.x" belongs to no character now and is read by the character at its position; "c" stands where
        // A now is but is C's own entry, so A starts from its content instead of taking C's state.
        _prefs.SetString(VX2Game.SAVE_NAME, Record(("old.x", true, true), ("c", true, false), ("old.y", true, false)));

        Launch(w => w.FindFirst<Database>()!._charachters =
            [Character("x", 0), Character("a", 1), Character("c", 2), Character("z", 3, defaultCharacter: true)]);

        // The third character finds its own entry by identifier, so the "old.y" entry at its
        // position goes unused. The fourth lies beyond the three stored entries and is unlocked
        // only as a default character. The saved list is then rewritten with the present
        // identifiers.
        Assert.Equal([(true, true), (false, false), (true, false), (true, false)], VX2Game.DB.charachters.Select(c => (c.unlocked, c.hidden)));
        Assert.Equal(["x", "a", "c", "z"], VX2Game.SaveData.charachterData.Select(d => d.id));
    }

    [Fact]
    public void AnUnlockIsWrittenIntoTheCharactersOwnEntryAcrossAReorderAndLastsTheNextLaunch()
    {
        _prefs.SetString(VX2Game.SAVE_NAME, Record(("a", true, false), ("b", false, false)));
        // B moves before A, and two characters of equal order keep their content order at every launch.
        List<Character> Catalogue() => [Character("c", 1), Character("a", 1), Character("b", 0), Character("z", 2, defaultCharacter: true)];
        // Each call of Catalogue makes new Character objects, so an unlock set during the first
        // launch can reach the second only through the saved record.
        Launch(w => w.FindFirst<Database>()!._charachters = Catalogue());
        Assert.Equal(["b", "c", "a", "z"], VX2Game.DB.charachters.Select(c => c.name));

        var b = VX2Game.DB.charachters[0];
        b.unlocked = true;
        // The unlock is set on the character first, then copied into the entries, then saved.
        // Start-up reads only the stored record, so leaving out the copy or the save could lose
        // the unlock at the next launch.
        VX2Game.SaveData.charachterData = VX2Game.DB.SaveCharacters(VX2Game.SaveData.charachterData);
        VX2Game.SaveGame();
        Launch(w => w.FindFirst<Database>()!._charachters = Catalogue());

        Assert.Equal([("b", true), ("c", false), ("a", true), ("z", true)], VX2Game.DB.charachters.Select(c => (c.name, c.unlocked)));
    }

    [Fact]
    public void CharactersOfEqualOrderKeepTheirContentOrder()
    {
        // Enough entries that an unstable sort would reorder them.
        var names = Enumerable.Range(0, 40).Select(i => $"c{i:00}").ToList();
        // Even numbers get order 0 and odd numbers order 1, so the expected list is c00, c02 up to
        // c38, followed by c01, c03 up to c39.
        Launch(w => w.FindFirst<Database>()!._charachters =
            [.. names.Select((n, i) => Character(n, order: i % 2 == 0 ? 0 : 1, defaultCharacter: i == 0))]);

        Assert.Equal([.. names.Where((_, i) => i % 2 == 0), .. names.Where((_, i) => i % 2 == 1)], VX2Game.DB.charachters.Select(c => c.name));
    }

    [Fact]
    public void WritingBackGivesACharacterWithoutAnEntryItsOwnNewEntry()
    {
        Launch(w => w.FindFirst<Database>()!._charachters = [Character("a", 0, defaultCharacter: true), Character("b", 1)]);
        // The list knows only b and calls it unlocked, whereas the character itself is locked and
        // is made hidden on the next line. The write-back must take the character's values.
        var data = new List<Character.Data> { new() { id = "b", unlocked = true } };
        VX2Game.DB.charachters[1].hidden = true;

        var written = VX2Game.DB.SaveCharacters(data);

        // The list passed in is changed and returned, not copied. The existing entry keeps its
        // place and the missing one is added at the end, so the result follows the list's order
        // and not the catalogue's.
        Assert.Same(data, written);
        Assert.Equal([("b", false, true), ("a", true, false)], written.Select(d => (d.id, d.unlocked, d.hidden)));
    }

    [Fact]
    public void EverySkinIsMadeOnceInactiveAndACharacterWithoutATemplateKeepsNone()
    {
        // The factory builds a scene object that carries the PlayerSkin, the smallest thing a skin
        // can be made from here.
        var template = new Template<PlayerSkin>("skin", () =>
        {
            var skin = new SceneObject("skin");
            skin.Add(new PlayerSkin());
            return skin;
        });
        Launch(w => w.FindFirst<Database>()!._charachters =
        [
            Character("a", 0, defaultCharacter: true),
            new Character { name = "b", _productID = "b", order = 1, skinTemplate = template },
        ]);

        var b = VX2Game.DB.charachters[1];
        Assert.Null(VX2Game.DB.charachters[0].skin);
        Assert.NotNull(b.skin);
        Assert.False(b.skin.Owner.ActiveSelf);
        // The skin hangs below the Database's transform and stays inactive after start-up.
        Assert.Same(VX2Game.DB.Transform, b.skin.Transform.Parent);
    }

    /// <summary>Starts the game on the shared preferences, as a new launch of the application does.</summary>
    private void Launch(Action<World>? adjust = null)
    {
        // Ends the previous game before the next one starts, because the tests read the running
        // game through static members. Characters fetched before a relaunch belong to the ended
        // game and must be fetched again.
        _game?.Dispose();
        _game = new GameHost(_prefs);
        _game.Start(adjust);
    }

    /// <summary>A record from after the migration holding these character entries.</summary>
    private static string Record(params (string Id, bool Unlocked, bool Hidden)[] entries) =>
        JsonSerializer.Serialize(new
        {
            xmasNewUpdated = true,
            charachterData = entries.Select(e => new { unlocked = e.Unlocked, hidden = e.Hidden, id = e.Id }),
        });

    /// <summary>
    /// One text serves as both name and product identifier, which lets the tests compare names with
    /// the identifiers in a record. Unlocked and hidden keep the defaults of a new Character.
    /// </summary>
    private static Character Character(string id, int order, bool defaultCharacter = false, bool remove = false) =>
        new() { name = id, _productID = id, order = order, defaultCharacter = defaultCharacter, remove = remove };
}
