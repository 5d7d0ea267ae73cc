namespace Veltrix2;

/// <summary>
/// The saved upgrade levels, <see cref="SaveData.stats"/>. Field i is the level of the upgrade whose shop
/// number is i; the order is that of stored records, so it differs from <see cref="VX2Game.Upgrages"/>.
/// </summary>
public sealed class IAPStats
{
    public int magnet;
    public int coinMultiplier;
    public int superPowerGun;
    public int extraLiveInDuel;
    public int shieldDuration;
    public int smallBomb;
    public int megaBomb;
    public int superFriends;
    public int scoreMultiplier;

    /// <summary>The saved level of <paramref name="type"/>; 0 for <see cref="IAPScreen.Upgrade.None"/> and any number that is no upgrade.</summary>
    public int GetStat(IAPScreen.Upgrade type) => type switch
    {
        IAPScreen.Upgrade.Magent => magnet,
        IAPScreen.Upgrade.CoinMultiplier => coinMultiplier,
        IAPScreen.Upgrade.SuperPowerGun => superPowerGun,
        IAPScreen.Upgrade.ExtraLife => extraLiveInDuel,
        IAPScreen.Upgrade.Shied => shieldDuration,
        IAPScreen.Upgrade.SmallBomb => smallBomb,
        IAPScreen.Upgrade.Megabomb => megaBomb,
        IAPScreen.Upgrade.SuperFriends => superFriends,
        IAPScreen.Upgrade.ScoreMultiplier => scoreMultiplier,
        _ => 0,
    };

    /// <summary>Sets the saved level of <paramref name="type"/>; a number that is no upgrade changes nothing.</summary>
    public void SetStat(IAPScreen.Upgrade type, int level)
    {
        switch (type)
        {
            case IAPScreen.Upgrade.Magent: magnet = level; break;
            case IAPScreen.Upgrade.CoinMultiplier: coinMultiplier = level; break;
            case IAPScreen.Upgrade.SuperPowerGun: superPowerGun = level; break;
            case IAPScreen.Upgrade.ExtraLife: extraLiveInDuel = level; break;
            case IAPScreen.Upgrade.Shied: shieldDuration = level; break;
            case IAPScreen.Upgrade.SmallBomb: smallBomb = level; break;
            case IAPScreen.Upgrade.Megabomb: megaBomb = level; break;
            case IAPScreen.Upgrade.SuperFriends: superFriends = level; break;
            case IAPScreen.Upgrade.ScoreMultiplier: scoreMultiplier = level; break;
        }
    }
}
