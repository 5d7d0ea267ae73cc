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
}
