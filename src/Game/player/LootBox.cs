using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The single loot box that drops from the sky carrying a pick-up. The environment drops it; shooting it open
/// and throwing its item come with the loot boxes' own issue, until then it lands and waits, and the gun
/// aims at it once it has landed.
/// </summary>
public class LootBox : Component, IKillable
{
    /// <summary>The layers a landing spot must be clear of.</summary>
    public int mask = 1 << 13;

    /// <summary>A box is on its way or waiting to be opened.</summary>
    public bool pending;

    /// <summary>The box has landed.</summary>
    public bool spawned;

    /// <summary>The pick-up the box carries.</summary>
    public Pickable? item;

    /// <summary>The box has been shot open.</summary>
    public bool exploded;

    /// <summary>The aim point; the box's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <summary>The bounds the gun's visibility test reads, taken by <see cref="Spawn"/>.</summary>
    public BoxCollider? box { get; private set; }

    /// <inheritdoc/>
    public bool dead => exploded;

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    /// <summary>Arms the box with <paramref name="pickable"/>, not yet landed.</summary>
    public void Spawn(Pickable? pickable)
    {
        item = pickable;
        pending = true;
        spawned = false;
        exploded = false;
        box = GetComponent<BoxCollider>();
    }

    /// <summary>Shows or hides the box.</summary>
    public void Show(bool show) => Owner.SetActive(show);
}
