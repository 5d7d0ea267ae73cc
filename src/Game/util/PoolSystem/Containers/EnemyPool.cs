using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of one kind of <see cref="Enemy"/>.</summary>
public sealed class EnemyPool : PoolContainer<Enemy>
{
    /// <summary>The behaviour of the enemies of this pool; set by content, not read by the pool.</summary>
    public Enemy.BehaviourType type;

    /// <summary>How likely the enemy director picks this kind; set by content, not read by the pool.</summary>
    public float spawnChance = 0.5f;
}
