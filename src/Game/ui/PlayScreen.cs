namespace Veltrix2;

/// <summary>A screen panel that adds nothing to the base panel.</summary>
public class PlayScreen : DUIPanel
{
}
