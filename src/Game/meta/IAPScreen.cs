namespace Veltrix2;

/// <summary>The upgrade shop, where coins buy upgrade levels (<see cref="SaveData.stats"/>).</summary>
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

    /// <summary>Fills <see cref="VX2Game.upgrades"/> from the saved upgrade levels; run at every run start and when the shop is left.</summary>
    public static void SetUpgradeValues()
    {
    }
}
