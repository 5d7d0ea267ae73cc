namespace Veltrix2;

/// <summary>The rating panel, held by the UI root as <see cref="UIManager.rateUsScreen"/>; its buttons come with the rating issue.</summary>
public class RateUsScreen : DUIPanel
{
}
