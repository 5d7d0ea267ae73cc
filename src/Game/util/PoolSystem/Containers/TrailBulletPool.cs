using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="TrailBullet"/> objects.</summary>
public sealed class TrailBulletPool : PoolContainer<TrailBullet>;
