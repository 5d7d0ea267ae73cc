using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A spike trap or fire spike on the track. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class Spike : PooledObject<Spike>
{
    private SpikePool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="SpikePool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Spike>? pool
    {
        get => m_pool;
        set => m_pool = value as SpikePool;
    }

    public override Spike Object => this;
}
