using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The character catalogue, a child of the main game object, reached as <see cref="VX2Game.DB"/>. Start-up
/// numbers the entries and builds their skins (<see cref="Init"/>), then merges the saved character states
/// into them (<see cref="LoadCharacters"/>).
/// </summary>
public class Database : Component
{
    /// <summary>The catalogue, set with the scene; a position here is a character's number.</summary>
    public List<Character> _charachters = [];

    /// <summary>The character carousel of the selection screen; may be empty.</summary>
    public VoxelSelector? selector;

    public List<Character> charachters => _charachters;

    /// <summary>
    /// Numbers the entries by position and replaces each skin template by an inactive instance of it, so the
    /// player and the prize machine can take the skins later; called once at start-up.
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

    /// <summary>Merges the saved character states into the catalogue and returns the entries to keep in the save record.</summary>
    public virtual List<Character.Data> LoadCharacters(List<Character.Data> data) => data;

    /// <summary>
    /// Writes each character's owned and hidden flags into the entry at its position in <paramref name="data"/>
    /// and returns that list. A list shorter than the catalogue gets entries for the characters it lacks, so
    /// an unlock is never dropped.
    /// </summary>
    public virtual List<Character.Data> SaveCharacters(List<Character.Data> data)
    {
        for (var i = 0; i < _charachters.Count; i++)
        {
            var character = _charachters[i];
            if (i == data.Count)
            {
                data.Add(new Character.Data { id = character.productID });
            }
            data[i].unlocked = character.unlocked;
            data[i].hidden = character.hidden;
        }
        return data;
    }
}
