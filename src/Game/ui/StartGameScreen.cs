namespace Veltrix2;

/// <summary>The start screen with its play and mode buttons; held by the UI root as <see cref="UIManager.startScreen"/>.</summary>
public class StartGameScreen : DUIPanel
{
    /// <summary>The mode selector shows instead of the main buttons; start-up clears it.</summary>
    public bool showModeSelector = true;
}
