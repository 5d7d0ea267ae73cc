using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// An enemy of the run. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class Enemy : PooledObject<Enemy>
{
    private EnemyPool? m_pool;

    /// <summary>How a walker moves and shoots; RunningTowards also makes a bot shoot.</summary>
    public enum BehaviourType
    {
        RunningFrom = 0,
        Standing = 1,
        RunningTowards = 2,
    }

    /// <summary>The pool it belongs to; only an <see cref="EnemyPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Enemy>? pool
    {
        get => m_pool;
        set => m_pool = value as EnemyPool;
    }

    public override Enemy Object => this;

    /// <summary>A pursuing bot heads for <paramref name="playerPosition"/>; called for every active enemy once per frame. The pursuit comes with the enemy's own behaviour.</summary>
    public void MoveWheel(System.Numerics.Vector3 playerPosition)
    {
    }
}
