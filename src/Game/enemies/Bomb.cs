using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A bomb dropped by the enemy director, launchers, drones and the boss. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class Bomb : PooledObject<Bomb>
{
    private BombPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="BombPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Bomb>? pool
    {
        get => m_pool;
        set => m_pool = value as BombPool;
    }

    public override Bomb Object => this;
}
