using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A splatter left on the ground by a destroyed enemy. The enemy director builds and clears its pool but never
/// picks one, so it is only what its pool needs of it.
/// </summary>
public class Splatter : PooledObject<Splatter>
{
    private SplatterPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="SplatterPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Splatter>? pool
    {
        get => m_pool;
        set => m_pool = value as SplatterPool;
    }

    public override Splatter Object => this;
}
