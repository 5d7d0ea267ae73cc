using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A boss bot: rockets, bikes and mini robots the boss sends. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class BossRocket : PooledObject<BossRocket>
{
    private BossRocketPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="BossRocketPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<BossRocket>? pool
    {
        get => m_pool;
        set => m_pool = value as BossRocketPool;
    }

    public override BossRocket Object => this;
}
