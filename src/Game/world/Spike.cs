using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A pooled ground spike: the enemy director raises it out of the ground around the player in boss fights,
/// and the nova bomb blows it away. Contact with it is the player's affair; the spike does no harm by itself.
/// </summary>
public class Spike : PooledObject<Spike>
{
    /// <summary>How fast the raised spikes ease up out of the ground, per second.</summary>
    public const float RiseRate = 10f;

    private SpikePool? m_pool;

    /// <summary>Played when the spike is raised.</summary>
    public ParticleEffect? effect;

    /// <summary>The spikes themselves, which rise.</summary>
    public Transform? root;

    /// <summary>The spikes' buried local pose, taken at set-up.</summary>
    public Vector3 startRootPos;

    /// <summary>The spike is raised or rising.</summary>
    public bool active;

    /// <summary>The pool it belongs to; only a <see cref="SpikePool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Spike>? pool
    {
        get => m_pool;
        set => m_pool = value as SpikePool;
    }

    public override Spike Object => this;

    public override void Init()
    {
        base.Init();
        active = false;
        if (root != null)
        {
            startRootPos = root.LocalPosition;
        }
    }

    /// <summary>Handed out again: buried, not raised, until the next <see cref="Activate"/>.</summary>
    public override void Pick()
    {
        if (root != null)
        {
            root.LocalPosition = startRootPos;
        }
        active = false;
        base.Pick();
    }

    /// <summary>Raises the spike at <paramref name="pos"/>.</summary>
    public void Activate(Vector3 pos)
    {
        Transform.Position = pos;
        effect?.Play(true);
        active = true;
    }

    /// <summary>Blown away: the spike bursts where it stands and goes back to its pool.</summary>
    public void Explode()
    {
        VX2Game.ParticleManager.spikeEffect.Play(Transform.Position);
        SetActive(false);
        active = false;
    }

    protected override void OnFrame()
    {
        if (active && root != null)
        {
            root.LocalPosition = Vector3.Lerp(root.LocalPosition, Vector3.Zero, GameMath.Clamp01(Clock.Delta * RiseRate));
        }
    }
}
