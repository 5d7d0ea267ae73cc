namespace Veltrix2;

/// <summary>The upgrade promotion popup, held by the UI root as <see cref="UIManager.iapPromoScreen"/>; its offers come with the promotions' issue.</summary>
public class IAPPromoScreen : DUIPanel
{
}
