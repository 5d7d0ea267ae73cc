namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>Once the story best is above this, beating it in a run places the highscore sign.</summary>
    public const int HighscoreSignThreshold = 200;

    /// <summary>
    /// The run score. Every set raises <see cref="EventManager.onScoreDidChange"/>, even with the value it
    /// already had. The first set in a run above a story best of more than 200 places the highscore sign.
    /// </summary>
    public static int score
    {
        get => Instance._score;
        set
        {
            Instance._score = value;
            var best = SaveData.highScore;
            if (best > HighscoreSignThreshold && value > best && !placedHighscore)
            {
                enemyManager.PlaceHighscoreSign();
                placedHighscore = true;
            }
            EventManager.onScoreDidChange.RaiseEvent(value);
        }
    }

    /// <summary>
    /// The coin total (<see cref="SaveData.coins"/>). A set that changes it raises
    /// <see cref="EventManager.onCoinAmountDidChange"/>; an equal value changes nothing. It never saves:
    /// callers that must keep the new total call <see cref="SaveGame"/>.
    /// </summary>
    public static int coins
    {
        get => SaveData.coins;
        set
        {
            if (SaveData.coins == value)
            {
                return;
            }
            SaveData.coins = value;
            EventManager.onCoinAmountDidChange.RaiseEvent(value);
        }
    }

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

    private static bool IsFallbackCharacter(Character c) => c.defaultCharacter && !c.christmas;
}
