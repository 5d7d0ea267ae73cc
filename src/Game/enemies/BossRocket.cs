using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A boss bot: rockets, bikes and mini robots the boss sends. So far it carries what its pool and the gun's
/// aim need of it; its behaviour comes with its own subsystem.
/// </summary>
public class BossRocket : PooledObject<BossRocket>, IKillable
{
    /// <summary>Out chasing the player; only an active bot is aimed at.</summary>
    public bool active;

    /// <summary>The aim point; the bot's own transform when the template sets none.</summary>
    public Transform? center;

    /// <inheritdoc/>
    public bool dead { get; set; }

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    private BossRocketPool? m_pool;

    /// <summary>The pool it belongs to; only a <see cref="BossRocketPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<BossRocket>? pool
    {
        get => m_pool;
        set => m_pool = value as BossRocketPool;
    }

    public override BossRocket Object => this;
}
