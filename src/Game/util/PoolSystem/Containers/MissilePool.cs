using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="Missile"/> objects.</summary>
public sealed class MissilePool : PoolContainer<Missile>;
