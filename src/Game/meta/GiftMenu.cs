namespace Veltrix2;

/// <summary>The timed gift's button, held by the UI root as <see cref="UIManager.giftMenu"/>; a component, not a panel, so hiding every screen leaves it. The gift's timer comes with the gifts' issue.</summary>
public class GiftMenu : DUIComponent
{
    /// <summary>A timed gift is ready to be claimed; none is until the gifts' timer is kept.</summary>
    public static bool IsGiftAvailable => false;
}
