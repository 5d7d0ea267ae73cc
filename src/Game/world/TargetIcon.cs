using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The marker a ramp shows over the enemy it aims the jump at. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class TargetIcon : PooledObject<TargetIcon>
{
    private TargetIconPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="TargetIconPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<TargetIcon>? pool
    {
        get => m_pool;
        set => m_pool = value as TargetIconPool;
    }

    public override TargetIcon Object => this;
}
