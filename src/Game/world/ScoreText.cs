using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The floating score label shown where something was destroyed. So far it carries only what its pool needs of it; its behaviour comes with its own subsystem.
/// </summary>
public class ScoreText : PooledObject<ScoreText>
{
    private ScoreTextPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="ScoreTextPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<ScoreText>? pool
    {
        get => m_pool;
        set => m_pool = value as ScoreTextPool;
    }

    public override ScoreText Object => this;
}
