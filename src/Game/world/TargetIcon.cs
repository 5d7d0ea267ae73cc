using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The lock-on marker a ramp jump puts over each enemy it is about to shoot: it stands on its enemy until the
/// enemy dies, then goes back to its pool.
/// </summary>
public class TargetIcon : PooledObject<TargetIcon>
{
    private TargetIconPool? m_pool;

    /// <summary>The enemy marked.</summary>
    public Enemy? target;

    /// <summary>The pool it belongs to; only a <see cref="TargetIconPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<TargetIcon>? pool
    {
        get => m_pool;
        set => m_pool = value as TargetIconPool;
    }

    public override TargetIcon Object => this;

    protected override void OnFrame()
    {
        if (target == null)
        {
            return;
        }
        if (target.dead)
        {
            SetActive(false);
            target = null;
            return;
        }
        Transform.Position = target.Transform.Position;
    }
}
