using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>How the level editing tools snap a placed mesh; the game itself never reads it.</summary>
public sealed class SnapSettings : EditorSettings<SnapSettings>
{
    /// <summary>The mesh whose vertices placements snap to.</summary>
    public int snapMeshID;

    /// <summary>Placements snap to the vertices of that mesh rather than to the grid.</summary>
    public bool snapToVertices;
}
