namespace Veltrix2;

/// <summary>The character selection screen; held by the UI root as <see cref="UIManager.selectorMenu"/>.</summary>
public class CharacterSelectorMenu : DUIPanel
{
    /// <summary>The selected character changed outside this screen; the next run preparation applies and clears it.</summary>
    public bool pendingChanges { get; set; }

    /// <summary>The screen is shown; the ground lays no new tiles meanwhile.</summary>
    public bool isActive;

    /// <summary>The catalogue position the screen shows.</summary>
    public int selected;

    /// <summary>Shows the catalogue entry <paramref name="index"/>.</summary>
    public void OnSwitch(int index, bool right) => selected = index;
}
