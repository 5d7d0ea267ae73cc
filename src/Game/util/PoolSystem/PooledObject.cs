using Veltrix2.Engine;

namespace ZudavIrovizoro.PoolSystem;

/// <summary>
/// The base of every pooled scene component; <typeparamref name="T"/> is the pooled class itself. A pool makes the
/// object once, calls <see cref="Init"/>, and hands it out again and again through <see cref="Pick"/>. The object
/// counts as free when it is inactive and goes back to its pool simply by deactivating itself.
/// </summary>
/// <remarks>
/// The readiness test reads the in-use flag kept by <see cref="SetActive"/>, not the object's own active state:
/// an object that is handed out through a pool's ready search must free itself with <see cref="SetActive"/>(false).
/// </remarks>
public abstract class PooledObject<T> : Component where T : PooledObject<T>
{
    private Transform? m_transform;
    private bool m_isActive = true;

    /// <summary>The container the object belongs to; each pooled class keeps it in a field typed as its own container.</summary>
    public abstract PoolContainer<T>? pool { get; set; }

    /// <summary>The object as its own class.</summary>
    public abstract T Object { get; }

    /// <summary>Whether the object can be seen; true unless a pooled class knows better.</summary>
    public virtual bool isVisible => true;

    /// <summary>The object's transform, cached by <see cref="Init"/>; null before it.</summary>
    public Transform? cachedTransform => m_transform;

    /// <summary>The in-use flag: true from construction, then whatever <see cref="SetActive"/> was last told.</summary>
    public bool isActive => m_isActive;

    /// <summary>Called once by the pool right after making the object, before deactivating it. Overrides call the base first.</summary>
    public virtual void Init() => m_transform = Transform;

    /// <summary>Called whenever the pool hands the object out: activates it. Overrides call the base.</summary>
    public virtual void Pick() => SetActive(true);

    /// <summary>Whether the object is free to be handed out by a ready search.</summary>
    public virtual bool IsReadyToPick() => !m_isActive;

    /// <summary>Called on every object when its pool is prepared (before a duel, for instance); empty here.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>Called on every object when its pool is reset: deactivates it.</summary>
    public virtual void ResetObject() => SetActive(false);

    /// <summary>Shows or hides the object and records whether it is in use.</summary>
    public void SetActive(bool active)
    {
        Owner.SetActive(active);
        m_isActive = active;
    }
}
