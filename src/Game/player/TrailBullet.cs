using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A homing shot of the gun power-ups that follows a trail to its enemy. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class TrailBullet : PooledObject<TrailBullet>
{
    private TrailBulletPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="TrailBulletPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<TrailBullet>? pool
    {
        get => m_pool;
        set => m_pool = value as TrailBulletPool;
    }

    public override TrailBullet Object => this;
}
