using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="BossRocket"/> objects.</summary>
public sealed class BossRocketPool : PoolContainer<BossRocket>;
