using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="Splatter"/> objects.</summary>
public sealed class SplatterPool : PoolContainer<Splatter>;
