using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="TargetIcon"/> objects.</summary>
public sealed class TargetIconPool : PoolContainer<TargetIcon>;
