namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>The selected character, or the first default character that is not a Christmas one when the selection is outside the catalogue.</summary>
    public static Character? GetCurentCharachter()
    {
        var characters = DB.charachters;
        var selected = SaveData.selectedCharacter;
        return selected >= 0 && selected < characters.Count ? characters[selected] : characters.Find(IsFallbackCharacter);
    }

    /// <summary>Puts the current character on the player.</summary>
    /// <exception cref="InvalidOperationException">The catalogue has no character to fall back on.</exception>
    public static void SetCurrentCharacter()
    {
        var character = GetCurentCharachter() ?? DB.charachters.Find(IsFallbackCharacter)
            ?? throw new InvalidOperationException("The character catalogue has no default character that is not a Christmas one.");
        Player.SetCharacter(character);
    }

    /// <summary>The player owns <paramref name="character"/> from now on; the characters' states and the whole record are saved.</summary>
    public static void UnlockCharacter(Character character)
    {
        character.unlocked = true;
        SaveCharacters();
    }

    /// <summary>Writes every character's state into the save record and saves it.</summary>
    public static void SaveCharacters()
    {
        DB.SaveCharacters();
        SaveGame();
    }

    /// <summary>
    /// The prize machine's paid draw: for <see cref="PRIZE_COST"/> coins, a character that is neither special,
    /// owned nor hidden is drawn at random, unlocked and saved with the new coin total, and shown unlocked in
    /// the carousel. Unless the saved selection is the first character, the pick becomes the selection and the
    /// next run preparation puts it on the player.
    /// </summary>
    /// <returns>The character won, or null (nothing changes) without enough coins or with nothing left to win.</returns>
    public static Character? UnlockRandomCharacter()
    {
        if (!canAffordPrize)
        {
            return null;
        }
        var candidates = DB.charachters.FindAll(c => !c.special && !c.unlocked && !c.hidden);
        if (candidates.Count == 0)
        {
            return null;
        }
        SaveData.charactersWon++;
        var pick = global::ExtensionMethods.Random(candidates);
        AddCoins(-PRIZE_COST);
        UnlockCharacter(pick);
        DB.selector?.UnlockCell(pick.index);
        if (SaveData.selectedCharacter != 0)
        {
            SaveData.selectedCharacter = pick.index;
            UI.selectorMenu.selected = pick.index;
            UI.selectorMenu.pendingChanges = true;
        }
        return pick;
    }

    /// <summary>
    /// The free draw of the daily bonus's fifth day and of the reward after a review: a character that is
    /// neither special, random, owned nor hidden is unlocked and saved, and the character screen opens on it.
    /// No coins are taken and the saved selection stays.
    /// </summary>
    /// <returns>The character won, or null when there is nothing left to win.</returns>
    public static Character? UnlockRandomCharacterForFree()
    {
        var candidates = DB.charachters.FindAll(c => !c.special && !c.random && !c.unlocked && !c.hidden);
        if (candidates.Count == 0)
        {
            return null;
        }
        SaveData.charactersWon++;
        var pick = global::ExtensionMethods.Random(candidates);
        UnlockCharacter(pick);
        var selector = UI.selectorMenu;
        UI.startScreen.Hide(false);
        selector.Show(false);
        selector.selected = pick.index;
        selector.OnSwitch(selector.selected, false);
        return pick;
    }

    /// <summary>In catalogue order, the characters the player owns that are neither special nor hidden (the daily bonus lists them).</summary>
    public static List<Character> GetUnlockedCharacters() => DB.charachters.FindAll(c => c.unlocked && !c.special && !c.hidden);

    private static bool IsFallbackCharacter(Character c) => c.defaultCharacter && !c.christmas;
}
