using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The character preview carousel of the selection screen, held by <see cref="Database.selector"/>.</summary>
public class VoxelSelector : Component
{
    /// <summary>The carousel moved to another character; the payload is its catalogue position.</summary>
    public readonly GameEvent<int> onSwitch = new();

    /// <summary>Shows the cell of the character at catalogue position <paramref name="index"/> as unlocked.</summary>
    public void UnlockCell(int index)
    {
    }
}
