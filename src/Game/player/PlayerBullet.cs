using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// An older shot of the player's gun that nothing fires any more: its pool can hold it, and it does nothing.
/// </summary>
public class PlayerBullet : PooledObject<PlayerBullet>
{
    private PlayerBulletPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="PlayerBulletPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<PlayerBullet>? pool
    {
        get => m_pool;
        set => m_pool = value as PlayerBulletPool;
    }

    public override PlayerBullet Object => this;

    /// <summary>The shot does not turn toward anything.</summary>
    public void LookAtTarget()
    {
    }
}
