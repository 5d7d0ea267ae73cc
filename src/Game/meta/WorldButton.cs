using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Starts a run in its world from the world map, once the story is completed.</summary>
public class WorldButton : Component, IClickReceiver
{
    /// <summary>The world this button starts. Set with the scene.</summary>
    public int worldIndex;

    /// <summary>A click right after a paging move of the map is the end of the drag, not a choice, and is ignored; so is a click on the world already set.</summary>
    public void OnClicked(in PointerEvent e)
    {
        if (VX2Game.worldMap.delta != 0f || !VX2Game.SaveData.completed)
        {
            return;
        }
        if ((int)ProceduralGround.setStartTheme != worldIndex)
        {
            ProceduralGround.setStartTheme = worldIndex;
            VX2Game.StartLoadingRun(false);
        }
    }
}
