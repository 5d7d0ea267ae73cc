using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The upgrade shop, where coins buy upgrade levels (<see cref="SaveData.stats"/>). Each row holds its
/// upgrade's level table; the strengths of the saved levels are what play uses. Its screen flow comes with
/// the shop's own issue; the rows and <see cref="SetUpgradeValues"/> stand now.
/// </summary>
public class IAPScreen : DUIPanel
{
    /// <summary>The nine coin-priced upgrades; promotion records store these numbers, and field i of <see cref="IAPStats"/> is upgrade i.</summary>
    public enum Upgrade
    {
        Magent = 0,
        CoinMultiplier = 1,
        SuperPowerGun = 2,
        ExtraLife = 3,
        Shied = 4,
        SmallBomb = 5,
        Megabomb = 6,
        SuperFriends = 7,
        ScoreMultiplier = 8,

        /// <summary>No upgrade.</summary>
        None = 10,
    }

    /// <summary>The nine rows, one per upgrade. Set with the scene.</summary>
    public ItemBar? magnet, coinMultiplier, superPowerGun, extralifeInDuel, shieldDuration, smallBomb, megaBomb, superFriends, scoreMultiplier;

    /// <summary>The row currently promoted, or none.</summary>
    public static ItemBar? promoBar { get; set; }

    /// <summary>Ends the promotion: the promoted row back to its own size, and none promoted.</summary>
    public static void DisablePromo()
    {
        if (promoBar != null)
        {
            promoBar.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        promoBar = null;
    }

    /// <summary>
    /// Fills <see cref="VX2Game.upgrades"/> with each row's strength at its saved level; run at every run
    /// start and when the shop is left. Without a shop in the scene the strengths stay as they are.
    /// </summary>
    public static void SetUpgradeValues()
    {
        var shop = World.Current?.FindFirst<IAPScreen>(true);
        if (shop == null)
        {
            return;
        }
        var stats = VX2Game.SaveData.stats;
        var u = VX2Game.upgrades;
        u.magnet = ValueAt(shop.magnet, stats.magnet, u.magnet);
        u.coinMultiplier = ValueAt(shop.coinMultiplier, stats.coinMultiplier, u.coinMultiplier);
        u.superPowerGun = ValueAt(shop.superPowerGun, stats.superPowerGun, u.superPowerGun);
        u.extraLiveInDuel = ValueAt(shop.extralifeInDuel, stats.extraLiveInDuel, u.extraLiveInDuel);
        u.shieldDuration = ValueAt(shop.shieldDuration, stats.shieldDuration, u.shieldDuration);
        u.smallBomb = ValueAt(shop.smallBomb, stats.smallBomb, u.smallBomb);
        u.megaBomb = ValueAt(shop.megaBomb, stats.megaBomb, u.megaBomb);
        u.superFriends = ValueAt(shop.superFriends, stats.superFriends, u.superFriends);
        u.score = ValueAt(shop.scoreMultiplier, stats.scoreMultiplier, u.score);
    }

    /// <summary>A row's strength at <paramref name="level"/>; a level past the table takes its last entry, a missing row keeps <paramref name="current"/>.</summary>
    private static float ValueAt(ItemBar? row, int level, float current)
    {
        if (row == null || row.upgrades.Length == 0)
        {
            return current;
        }
        return row.upgrades[Math.Clamp(level, 0, row.upgrades.Length - 1)].value;
    }
}
