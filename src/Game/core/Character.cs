using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// One playable character of the catalogue (<see cref="Database"/>): its identifier, price, unlock state and
/// skin. Content makes the entries; the catalogue numbers them, creates their skins and merges the saved
/// <see cref="Data"/> into them at start-up.
/// </summary>
public sealed class Character
{
    /// <summary>The name the screens show.</summary>
    public string name = "";

    /// <summary>Owned from the start. The first entry with it set and <see cref="christmas"/> clear is the fallback selection.</summary>
    public bool defaultCharacter;

    /// <summary>The entry is dropped from the catalogue when it loads.</summary>
    public bool remove;

    /// <summary>Builds the character's skin; content sets it, <see cref="Database.Init"/> builds <see cref="skin"/> from it.</summary>
    public Template<PlayerSkin>? skinTemplate;

    /// <summary>The character's skin, an inactive instance made at start-up; empty when the entry has no template.</summary>
    public PlayerSkin? skin;

    /// <summary>A preview object; nothing shows it.</summary>
    public SceneObject? preview;

    /// <summary>A Christmas character: never the fallback selection.</summary>
    public bool christmas;

    /// <summary>The Christmas pack entry of the character screen, sold for <see cref="coinAmout"/> and unlocking every <see cref="christmas"/> character.</summary>
    public bool christmasPack;

    /// <summary>The identifier: the application's prefix, a full stop and the character's key. Saved records refer to it.</summary>
    public string _productID = "";

    /// <summary>The position in the catalogue, set as it loads (<see cref="index"/>).</summary>
    public int _index;

    /// <summary>Sort key of the catalogue, ascending.</summary>
    public int order;

    /// <summary>Never drawn at random, never listed as unlocked, never a free-trial candidate.</summary>
    public bool special;

    /// <summary>Never drawn by the free draw and never a free-trial candidate.</summary>
    public bool random;

    /// <summary>Owned; saved.</summary>
    public bool unlocked;

    /// <summary>Not shown by the character screens (its name reads "???"); saved.</summary>
    public bool hidden;

    /// <summary>May be offered in the character free trial.</summary>
    public bool isForTrial;

    /// <summary>A member of the Halloween group of the character screen.</summary>
    public bool halloweenPack;

    /// <summary>A Halloween character; the HUD's trailer setting cycles through these.</summary>
    public bool halloween;

    /// <summary>The entry that stands for the whole roster rather than one character.</summary>
    public bool packAll;

    /// <summary>Can be bought for <see cref="coinAmout"/> coins on the character screen.</summary>
    public bool buyForCoin;

    /// <summary>The coin price on the character screen.</summary>
    public int coinAmout;

    /// <summary>A saved pose of the character's board body; nothing reads it.</summary>
    public RigidbodyPosition? boardPos;

    public int Order => order;

    public SceneObject? SkinObject => skin?.Owner;

    public SceneObject? Preview => preview;

    public bool Unlocked => unlocked;

    public bool Hidden => hidden;

    /// <summary>The position in the catalogue.</summary>
    public int index => _index;

    public string productID => _productID;

    /// <summary>
    /// Takes the saved state: owned when the entry says so or when this is a default character (so a default
    /// character is never locked), and shown or not as the entry says.
    /// </summary>
    public void Load(Data data)
    {
        unlocked = data.unlocked || defaultCharacter;
        hidden = data.hidden;
    }

    /// <summary>Writes the character's state into its saved entry and returns the entry.</summary>
    public Data Save(Data data)
    {
        data.unlocked = unlocked;
        data.hidden = hidden;
        return data;
    }

    public override string ToString() => $"{name} ({_productID})";

    /// <summary>The saved state of one character, <see cref="SaveData.charachterData"/>.</summary>
    public sealed class Data
    {
        public bool unlocked;
        public bool hidden;

        /// <summary>The character's identifier, <see cref="productID"/>.</summary>
        public string id = "";
    }
}
