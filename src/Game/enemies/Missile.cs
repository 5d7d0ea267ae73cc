using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// A pooled missile body with a trail and an explosion. No rule builds or picks its pool, so missiles never appear
/// in a run.
/// </summary>
public class Missile : PooledObject<Missile>
{
    private MissilePool? m_pool;

    public ParticleEffect? trail { get; private set; }

    public PhysicsBody? body { get; private set; }

    public MeshRenderer? meshRenderer { get; private set; }

    public CapsuleCollider? capsule;

    /// <summary>The pool it belongs to; only a <see cref="MissilePool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<Missile>? pool
    {
        get => m_pool;
        set => m_pool = value as MissilePool;
    }

    public override Missile Object => this;

    /// <summary>Takes its body, trail and capsule from its own object and its renderer from its children.</summary>
    public override void Init()
    {
        base.Init();
        body = GetComponent<PhysicsBody>();
        trail = GetComponent<ParticleEffect>();
        capsule = GetComponent<CapsuleCollider>();
        meshRenderer = GetComponentInChildren<MeshRenderer>(true);
    }

    /// <summary>Out of the pool with its renderer and collider on.</summary>
    public override void Pick()
    {
        base.Pick();
        if (meshRenderer != null)
        {
            meshRenderer.Enabled = true;
        }
        if (capsule != null)
        {
            capsule.Enabled = true;
        }
    }

    /// <summary>Goes up in the explosion effect: hidden and passable where it was.</summary>
    public void Explode()
    {
        if (meshRenderer != null)
        {
            meshRenderer.Enabled = false;
        }
        ParticleManager.Instance?.explosion.Play(Transform.Position);
        if (capsule != null)
        {
            capsule.Enabled = false;
        }
    }
}
