using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A beam the boss sweeps over the track. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class LaserBeam : PooledObject<LaserBeam>
{
    private LaserBeamPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="LaserBeamPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<LaserBeam>? pool
    {
        get => m_pool;
        set => m_pool = value as LaserBeamPool;
    }

    public override LaserBeam Object => this;
}
