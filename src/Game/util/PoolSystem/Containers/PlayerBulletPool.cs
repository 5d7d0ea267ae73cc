using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="PlayerBullet"/> objects.</summary>
public sealed class PlayerBulletPool : PoolContainer<PlayerBullet>;
