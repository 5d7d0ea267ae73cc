using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>The pool asset of <see cref="ScoreText"/> objects.</summary>
public sealed class ScoreTextPool : PoolContainer<ScoreText>;
