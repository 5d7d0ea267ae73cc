using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A scorch mark left where a bomb went off. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class BombMark : PooledObject<BombMark>
{
    private BombMarkPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="BombMarkPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<BombMark>? pool
    {
        get => m_pool;
        set => m_pool = value as BombMarkPool;
    }

    public override BombMark Object => this;

    /// <summary>A mark is only decoration on the ground: the oldest one is always free to move to the newest spot.</summary>
    public override bool IsReadyToPick() => true;
}
