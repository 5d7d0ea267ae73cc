using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A gate to the next world laid on the ground. So far it stands with its arrow; arming it in the classic
/// variant and the way through come with the teleports' own issue.
/// </summary>
public class Teleport : Obstacle
{
    /// <summary>The arrow above the gate, found as the child "arrow".</summary>
    public Transform? arrow;

    public override void Init()
    {
        base.Init();
        arrow = Transform.Find("arrow");
    }
}
