using Veltrix2.Engine;

namespace ZudavIrovizoro.PoolSystem;

/// <summary>
/// A settings asset describing one pool (its templates, its size, whether it may grow) that owns the pool built
/// from it. A container is shared: every holder that refers to it draws from its one pool, and whichever holder
/// initialises first builds it.
/// </summary>
public abstract class PoolContainer<T> : SOContainer where T : PooledObject<T>
{
    /// <summary>The templates, used in order and cycled. Set by content.</summary>
    internal Template<T>[] m_prefabs = [];

    /// <summary>Whether the pool grows by one slot each time its cursor passes the last slot. Set by content.</summary>
    internal bool m_adjustCapacity;

    /// <summary>How many slots to build; raised by each growth so a rebuild has the grown size. Set by content.</summary>
    internal int m_size = 10;

    private bool m_initialized;
    private Pool<T>? m_pool;

    /// <summary>The templates the pool is built from.</summary>
    public Template<T>[] prefabs
    {
        get => m_prefabs;
        set => m_prefabs = value;
    }

    /// <summary>Whether the pool is built; false again after <see cref="DestroyPool"/>. Test it before walking a pool that may have been destroyed.</summary>
    public bool initiated => m_initialized;

    /// <summary>The pool; null before the first <see cref="Init"/>.</summary>
    public Pool<T>? pool => m_pool;

    /// <summary>Builds the pool once; later calls do nothing until <see cref="DestroyPool"/>.</summary>
    /// <exception cref="InvalidOperationException">The container has no templates, a missing template or no slots; the message names it.</exception>
    public override void Init()
    {
        if (m_initialized)
        {
            return;
        }
        Validate();
        m_pool = new Pool<T>(m_prefabs, m_size, OnCapacityExceeded);
        m_initialized = true;
    }

    private void Validate()
    {
        if (m_prefabs == null || m_prefabs.Length == 0)
        {
            throw new InvalidOperationException($"Pool container \"{Name}\" has no templates: give it at least one.");
        }
        for (var i = 0; i < m_prefabs.Length; i++)
        {
            if (m_prefabs[i] == null)
            {
                throw new InvalidOperationException($"Pool container \"{Name}\" has no template at index {i}.");
            }
        }
        if (m_size < 1)
        {
            throw new InvalidOperationException($"Pool container \"{Name}\" has {m_size} slots: give it at least 1.");
        }
    }

    /// <summary>Hands out the next object of the pool in turn, activating it even when it is still in use.</summary>
    /// <exception cref="InvalidOperationException">The pool is not built.</exception>
    public T Pick() => Built(nameof(Pick)).Pick();

    /// <summary>
    /// Hands out a free object, never one still in use: when every object is busy the pool grows by one (remembered
    /// for a rebuild). For shooters whose shots must not be taken back out of the air however many share the pool.
    /// </summary>
    /// <exception cref="InvalidOperationException">The pool is not built.</exception>
    public T PickFree()
    {
        var pool = Built(nameof(PickFree));
        var before = pool.objects.Length;
        var obj = pool.PickFree();
        m_size += pool.objects.Length - before;
        return obj;
    }

    private Pool<T> Built(string operation) =>
        m_initialized && m_pool != null
            ? m_pool
            : throw new InvalidOperationException($"Pool container \"{Name}\" is not built: call Init before {operation}.");

    /// <summary>
    /// Destroys the pooled objects and their holder and empties the pool's slots; the next <see cref="Init"/> builds a
    /// completely new pool. Does nothing when the pool is not built.
    /// </summary>
    public void DestroyPool()
    {
        if (!m_initialized)
        {
            return;
        }
        m_pool?.DestroyAll();
        m_initialized = false;
    }

    /// <summary>The pool's growth callback: with <c>m_adjustCapacity</c> set, one more slot, remembered for a rebuild.</summary>
    public void OnCapacityExceeded()
    {
        if (!m_adjustCapacity || m_pool == null)
        {
            return;
        }
        m_pool.IncreaseCapacity(1);
        m_size++;
    }
}
