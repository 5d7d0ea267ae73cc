using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The single loot box that drops from the sky carrying a pick-up. The environment drops it; shooting it open
/// and throwing its item come with the loot boxes' own issue, until then it lands and waits.
/// </summary>
public class LootBox : Component
{
    /// <summary>The layers a landing spot must be clear of.</summary>
    public int mask = 1 << 13;

    /// <summary>A box is on its way or waiting to be opened.</summary>
    public bool pending;

    /// <summary>The box has landed.</summary>
    public bool spawned;

    /// <summary>The pick-up the box carries.</summary>
    public Pickable? item;

    /// <summary>Arms the box with <paramref name="pickable"/>, not yet landed.</summary>
    public void Spawn(Pickable? pickable)
    {
        item = pickable;
        pending = true;
        spawned = false;
    }

    /// <summary>Shows or hides the box.</summary>
    public void Show(bool show) => Owner.SetActive(show);
}
