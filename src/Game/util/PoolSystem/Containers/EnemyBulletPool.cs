using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="EnemyBullet"/> objects.</summary>
public sealed class EnemyBulletPool : PoolContainer<EnemyBullet>;
