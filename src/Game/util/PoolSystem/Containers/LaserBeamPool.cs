using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="LaserBeam"/> objects.</summary>
public sealed class LaserBeamPool : PoolContainer<LaserBeam>;
