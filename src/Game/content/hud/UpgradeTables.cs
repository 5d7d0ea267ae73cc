namespace Veltrix2.Content;

/// <summary>
/// The upgrade shop's level tables: the price of each next level and the strength at each level. Level 0 is
/// what a new player plays with, so every level-0 strength is playable: coins count one each, the magnet,
/// shield and gun last, the bombs reach.
/// </summary>
public static class UpgradeTables
{
    /// <summary>Coins to go from each level to the next; the top level's price is never charged.</summary>
    private static readonly int[] Costs = [400, 1200, 3000, 6000, 0];

    public static ItemBar.Upgrade[] Magnet => Table(8f, 10f, 12f, 14f, 16f);

    public static ItemBar.Upgrade[] CoinMultiplier => Table(1f, 1.5f, 2f, 2.5f, 3f);

    public static ItemBar.Upgrade[] SuperPowerGun => Table(8f, 10f, 12f, 14f, 16f);

    public static ItemBar.Upgrade[] ExtraLifeInDuel => [new() { cost = 5000, value = 0f }, new() { cost = 0, value = 1f }];

    public static ItemBar.Upgrade[] ShieldDuration => Table(6f, 8f, 10f, 12f, 14f);

    public static ItemBar.Upgrade[] SmallBomb => Table(30f, 38f, 46f, 54f, 62f);

    public static ItemBar.Upgrade[] MegaBomb => Table(60f, 75f, 90f, 105f, 120f);

    public static ItemBar.Upgrade[] SuperFriends => Table(10f, 13f, 16f, 19f, 22f);

    public static ItemBar.Upgrade[] ScoreMultiplier => Table(1f, 1.25f, 1.5f, 1.75f, 2f);

    private static ItemBar.Upgrade[] Table(params float[] values)
    {
        var table = new ItemBar.Upgrade[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            table[i] = new ItemBar.Upgrade { cost = Costs[Math.Min(i, Costs.Length - 1)], value = values[i] };
        }
        return table;
    }
}
