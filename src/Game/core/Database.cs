using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The character catalogue, a child of the main game object, reached as <see cref="VX2Game.DB"/>. Start-up
/// numbers the entries and builds their skins (<see cref="Init"/>), then merges the saved character states
/// into them (<see cref="LoadCharacters"/>); every unlock writes them back (<see cref="SaveCharacters"/>).
/// Saved states are matched to characters by identifier, so reordering, adding or removing characters never
/// moves one character's state onto another.
/// </summary>
public class Database : Component
{
    /// <summary>
    /// The application's identifier prefix. A character's identifier is this prefix, a full stop and the
    /// character's key; saved records refer to characters by identifier, so the prefix never changes.
    /// </summary>
    public const string IdentifierPrefix = "veltrix2";

    /// <summary>The keys of the catalogue before identifiers were saved, in its order: saved entries then stood by position.</summary>
    private static readonly string[] KeysBeforeUpdate =
    [
        "max", "allcharacters", "thalaivar", "eva", "tallman", "astro", "trex", "unicorn", "athena", "warriorman",
        "kialapanda", "pharon", "sonny", "zombie", "sumodude", "togapanda", "miki", "zan", "grandpa", "dre",
        "granny", "mia", "gamergirl", "gamerboy", "footballer", "roger", "michelle", "astra",
    ];

    /// <summary>The catalogue, set with the scene; after loading, a position here is a character's number.</summary>
    public List<Character> _charachters = [];

    /// <summary>The identifiers of the older catalogue, in its order, for the one-time migration of its saved states.</summary>
    public readonly List<string> _charachtersIDSBeforeUpdate = [.. KeysBeforeUpdate.Select(Identifier)];

    /// <summary>The character carousel of the selection screen; may be empty.</summary>
    public VoxelSelector? selector;

    /// <summary>The catalogue in its loaded order: no removed entries, sorted by <see cref="Character.order"/>.</summary>
    public List<Character> charachters => _charachters;

    /// <summary>The identifier of the character with <paramref name="key"/>.</summary>
    public static string Identifier(string key) => IdentifierPrefix + "." + key;

    /// <summary>
    /// Numbers the entries by position and gives each an inactive instance of its skin, so the player and the
    /// prize machine can take the skins later; called once at start-up, before <see cref="LoadCharacters"/>.
    /// A character without a skin template keeps no skin and cannot be put on the player.
    /// </summary>
    public virtual void Init()
    {
        for (var i = 0; i < _charachters.Count; i++)
        {
            var character = _charachters[i];
            character._index = i;
            if (character.skinTemplate != null)
            {
                character.skin = character.skinTemplate.Create(Transform);
                character.skin.Owner.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Merges the saved character states into the catalogue, once at start-up, and returns the entries to keep
    /// in <see cref="SaveData.charachterData"/>: one per character, in catalogue order, each carrying its
    /// character's identifier. Entries flagged <see cref="Character.remove"/> leave the catalogue, which is
    /// then sorted by <see cref="Character.order"/> (equal orders keep their content order). A record from the
    /// older catalogue is migrated first, once (<see cref="SaveData.xmasNewUpdated"/>).
    /// </summary>
    /// <remarks>
    /// Each character takes the entry with its identifier. Only a character without one may take the entry at
    /// its own position, and only when that entry belongs to no character of the catalogue (its identifier is
    /// empty or unknown, as in a record whose identifiers no longer match); the entry is then the character's.
    /// Any other character gets a new entry from its content: hidden as set there, owned when set so or when a
    /// default character. The result is not saved here; the next save stores it.
    /// </remarks>
    public virtual List<Character.Data> LoadCharacters(List<Character.Data> data)
    {
        _charachters.RemoveAll(c => c.remove);
        SortStably();
        if (!VX2Game.SaveData.xmasNewUpdated)
        {
            data = MigrateFromOlderCatalogue(data);
        }

        var byId = new Dictionary<string, Character.Data>(StringComparer.Ordinal);
        foreach (var entry in data)
        {
            if (entry != null && entry.id.Length > 0)
            {
                byId.TryAdd(entry.id, entry);
            }
        }
        var claimed = new HashSet<string>(_charachters.Select(c => c.productID).Where(id => id.Length > 0), StringComparer.Ordinal);
        var merged = new List<Character.Data>(_charachters.Count);
        for (var i = 0; i < _charachters.Count; i++)
        {
            var character = _charachters[i];
            character._index = i;
            if (!byId.TryGetValue(character.productID, out var entry)
                && i < data.Count && data[i] is { } atPosition && !claimed.Contains(atPosition.id))
            {
                entry = atPosition;
                entry.id = character.productID;
            }
            entry ??= new Character.Data
            {
                id = character.productID,
                hidden = character.hidden,
                unlocked = character.unlocked || character.defaultCharacter,
            };
            // A new entry is loaded too, so a default character added since the last launch is owned at once.
            character.Load(entry);
            merged.Add(entry);
        }
        return merged;
    }

    /// <summary>Writes every character's state into the save record's character entries (<see cref="SaveData.charachterData"/>); it does not save.</summary>
    public void SaveCharacters()
    {
        var save = VX2Game.SaveData;
        save.charachterData = SaveCharacters(save.charachterData);
    }

    /// <summary>
    /// Writes every character's state into its own entry of <paramref name="data"/>, found by identifier (a
    /// character without one gets a new entry at the end), and returns the same list. Called by every unlock.
    /// </summary>
    public List<Character.Data> SaveCharacters(List<Character.Data> data)
    {
        foreach (var character in _charachters)
        {
            var entry = data.Find(d => d != null && d.id == character.productID);
            if (entry == null)
            {
                entry = new Character.Data { id = character.productID };
                data.Add(entry);
            }
            character.Save(entry);
        }
        return data;
    }

    /// <summary>
    /// The one-time migration: saves the record as it is, reads the older catalogue's entries by their old
    /// positions and gives every current character the ownership its old entry had (hidden is not carried
    /// over), and moves the saved selection to the same character's new position (-1 when the character is
    /// gone, so start-up picks the default character).
    /// </summary>
    private List<Character.Data> MigrateFromOlderCatalogue(List<Character.Data> data)
    {
        var save = VX2Game.SaveData;
        VX2Game.SaveGame();
        // Every character gets a fresh entry, locked and shown; only ownership comes over from the old entry
        // with its identifier. The load then owns the default characters.
        var old = new Dictionary<string, Character.Data>(StringComparer.Ordinal);
        for (var j = 0; j < _charachtersIDSBeforeUpdate.Count && j < data.Count; j++)
        {
            if (data[j] is { } entry)
            {
                entry.id = _charachtersIDSBeforeUpdate[j];
                old.TryAdd(entry.id, entry);
            }
        }
        var migrated = _charachters.Select(c => new Character.Data
        {
            id = c.productID,
            unlocked = old.TryGetValue(c.productID, out var was) && was.unlocked,
            hidden = false,
        }).ToList();
        if (save.selectedCharacter >= 0 && save.selectedCharacter < _charachtersIDSBeforeUpdate.Count)
        {
            var selectedId = _charachtersIDSBeforeUpdate[save.selectedCharacter];
            save.selectedCharacter = _charachters.FindIndex(c => c.productID == selectedId);
        }
        save.xmasNewUpdated = true;
        return migrated;
    }

    /// <summary>Sorts the catalogue by order without swapping entries of equal order, so positions are the same at every launch.</summary>
    private void SortStably()
    {
        var sorted = _charachters.OrderBy(c => c.order).ToList();
        _charachters.Clear();
        _charachters.AddRange(sorted);
    }
}
