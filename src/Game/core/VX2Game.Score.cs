using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>Once the story best is above this, beating it in a run places the highscore sign.</summary>
    public const int HighscoreSignThreshold = 200;

    /// <summary>
    /// The run score. Every set raises <see cref="EventManager.onScoreDidChange"/>, even with the value it
    /// already had. The first set in a run above a story best of more than 200 places the highscore sign (the
    /// story best counts in endless runs too).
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

    /// <summary>
    /// Changes the coin total by <paramref name="amount"/> (negative to take coins) through <see cref="coins"/>, the one
    /// way every gain and price goes: the total stays between 0 and <see cref="int.MaxValue"/> and never wraps round
    /// to a negative balance that the next launch would have to repair to nothing. No save.
    /// </summary>
    public static void AddCoins(int amount) => coins = CoinsAfter(amount);

    /// <summary>The coin total <paramref name="from"/> (the present one when null) would be after <paramref name="amount"/>, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int CoinsAfter(int amount, int? from = null) => (int)Math.Clamp((long)(from ?? coins) + amount, 0L, int.MaxValue);

    /// <summary>The player has the <see cref="PRIZE_COST"/> coins of one prize-machine draw.</summary>
    public static bool canAffordPrize => coins >= PRIZE_COST;

    /// <summary>Coins still missing for a prize-machine draw; 0 once the player can afford one.</summary>
    public static int coinsToGo => canAffordPrize ? 0 : PRIZE_COST - coins;

    /// <summary>
    /// The player picked up <paramref name="coin"/>: the environment hears of it first (it counts coins toward
    /// the next super power-up), then the total grows by the whole part of the coin multiplier. No save.
    /// </summary>
    public static void PickUpCoin(Coin coin)
    {
        EventManager.onCoinPickedUp.RaiseEvent(coin);
        AddCoins((int)upgrades.coinMultiplier);
    }

    /// <summary>
    /// Dresses the coins for the saved coin-multiplier level: the coin material takes that level's texture and
    /// the glow material its colour. A look list shorter than the level gives its last entry, so a level the
    /// content has no look for yet still shows the best one. Every run preparation calls it, and so does
    /// leaving the upgrade shop.
    /// </summary>
    public static void UpdateCoins()
    {
        var game = Instance;
        var level = SaveData.stats.coinMultiplier;
        if (game.coinMat != null && game.coinsTextures.Count > 0)
        {
            game.coinMat.Texture = LookAt(game.coinsTextures, level);
        }
        if (game.coinGlowMat != null && game.coinColors.Count > 0)
        {
            game.coinGlowMat.Color = LookAt(game.coinColors, level);
        }
    }

    /// <summary>An analytics hook of the game-over screen's slider buttons; nothing is sent.</summary>
    public static void LogEvent(string eventCategory, string eventAction, string eventLabel, long value)
    {
    }

    private static T LookAt<T>(List<T> looks, int level) => looks[Math.Clamp(level, 0, looks.Count - 1)];
}
