namespace Veltrix2;

/// <summary>The free gift screen, found by the UI root among its children; its gift comes with the gifts' issue.</summary>
public class FreeGiftMenu : DUIPanel
{
}
