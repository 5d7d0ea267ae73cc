using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The pool asset of <see cref="ScoreText"/> objects. Its holders take labels with <see cref="PoolContainer{T}.PickFree"/>:
/// a bomb or a burst of shots kills more at once than the pool has labels, and a label handed out again while it
/// still shows would jump from one kill to the next.
/// </summary>
public sealed class ScoreTextPool : PoolContainer<ScoreText>;
