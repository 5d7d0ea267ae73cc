namespace Veltrix2;

/// <summary>The world-completed screen, held by the UI root as <see cref="UIManager.worldCompletedScreen"/>; no flow shows it.</summary>
public class WorldCompletedScreen : DUIPanel
{
}
