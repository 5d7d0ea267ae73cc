using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The one projectile class: every shooter, the player included, fires these. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class EnemyBullet : PooledObject<EnemyBullet>
{
    private EnemyBulletPool? m_pool;

    /// <summary>The pool it belongs to; only an <see cref="EnemyBulletPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<EnemyBullet>? pool
    {
        get => m_pool;
        set => m_pool = value as EnemyBulletPool;
    }

    public override EnemyBullet Object => this;
}
