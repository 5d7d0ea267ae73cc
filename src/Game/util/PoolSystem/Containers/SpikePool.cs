using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="Spike"/> objects.</summary>
public sealed class SpikePool : PoolContainer<Spike>;
