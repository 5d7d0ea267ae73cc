using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A scene component that only holds a trail material for editing tools; it does nothing in the game.</summary>
public class FixTool : Component
{
    public Material? trailMat;
}
