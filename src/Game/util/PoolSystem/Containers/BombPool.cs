using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="Bomb"/> objects.</summary>
public sealed class BombPool : PoolContainer<Bomb>;
