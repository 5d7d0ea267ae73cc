using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="BombMark"/> objects.</summary>
public sealed class BombMarkPool : PoolContainer<BombMark>;
