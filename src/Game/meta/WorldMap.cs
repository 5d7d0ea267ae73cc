using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The world map panel with a stage icon per world, reached as <see cref="VX2Game.worldMap"/>. Start-up calls
/// <see cref="Init"/> once; the map comes with the rewards' own subsystem.
/// </summary>
public class WorldMap : Component
{
    /// <summary>The map is showing; every run start clears it.</summary>
    public bool isShown;

    /// <summary>Remembers the panel's start position; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Sends the map away; every screen that covers the menu calls it.</summary>
    public void Hide() => isShown = false;

    /// <summary>Lays the stage icons and their labels from the save record; called again after a language change.</summary>
    public void SetUp()
    {
    }
}
