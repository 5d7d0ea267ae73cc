namespace Veltrix2;

/// <summary>The upgrade shop, where coins buy upgrade levels (<see cref="SaveData.stats"/>).</summary>
public class IAPScreen : DUIPanel
{
    /// <summary>Fills <see cref="VX2Game.upgrades"/> from the saved upgrade levels; run at every run start and when the shop is left.</summary>
    public static void SetUpgradeValues()
    {
    }
}
