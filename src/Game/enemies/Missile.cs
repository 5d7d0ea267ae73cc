using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A missile of the net-trap launcher. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class Missile : PooledObject<Missile>
{
    private MissilePool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="MissilePool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Missile>? pool
    {
        get => m_pool;
        set => m_pool = value as MissilePool;
    }

    public override Missile Object => this;
}
