namespace Veltrix2;

/// <summary>The closing screen of the final story world, held by the UI root as <see cref="UIManager.finalScreen"/>; its content comes with the bosses' issue.</summary>
public class FinalScreen : DUIPanel
{
}
