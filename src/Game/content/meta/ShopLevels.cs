namespace Veltrix2.Content;

/// <summary>
/// The upgrade shop's level tables: the strength at each level and the price of the next. Level 0 is what a
/// new player plays with, so every level-0 strength is playable: each coin counts one, the magnet, shield,
/// spread gun and helpers last some seconds, the bombs reach. The coin multiplier has as many levels as the
/// coins have looks, the mega bomb as many as its blasts have looks.
/// </summary>
public static class ShopLevels
{
    /// <summary>Coins to go from each level to the next; the top level's price is never charged.</summary>
    public static readonly int[] Costs = [400, 1200, 3000, 6000];

    /// <summary>The price of the one extra life in a duel.</summary>
    public const int ExtraLifeCost = 5000;

    public static ItemBar.Upgrade[] Magnet => Table(8f, 10f, 12f, 14f, 16f);

    public static ItemBar.Upgrade[] ScoreMultiplier => Table(1f, 1.25f, 1.5f, 1.75f, 2f);

    public static ItemBar.Upgrade[] CoinMultiplier => Table(1f, 2f, 3f, 4f, 5f);

    public static ItemBar.Upgrade[] SuperPowerGun => Table(8f, 10f, 12f, 14f, 16f);

    public static ItemBar.Upgrade[] ExtraLifeInDuel => Priced([ExtraLifeCost], 0f, 1f);

    public static ItemBar.Upgrade[] SuperFriends => Table(10f, 13f, 16f, 19f, 22f);

    public static ItemBar.Upgrade[] ShieldDuration => Table(6f, 8f, 10f, 12f, 14f);

    public static ItemBar.Upgrade[] SmallBomb => Table(30f, 38f, 46f, 54f, 62f);

    public static ItemBar.Upgrade[] MegaBomb => Table(60f, 80f, 100f, 120f);

    private static ItemBar.Upgrade[] Table(params float[] values) => Priced(Costs, values);

    /// <summary>One level per value; level i costs <paramref name="costs"/>[i] to leave, the top level nothing, each with its price picture.</summary>
    private static ItemBar.Upgrade[] Priced(int[] costs, params float[] values)
    {
        var table = new ItemBar.Upgrade[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var cost = i < values.Length - 1 ? costs[Math.Min(i, costs.Length - 1)] : 0;
            table[i] = new ItemBar.Upgrade { cost = cost, value = values[i], priceSprite = cost > 0 ? PriceImages.Get(cost) : null };
        }
        return table;
    }
}
