namespace Veltrix2;

/// <summary>The prize machine's screen, found by the UI root among its children; the draw comes with the prize machine's issue.</summary>
public class PrizeMenu : DUIPanel
{
}
