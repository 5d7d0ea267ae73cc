using Veltrix2.Engine;

namespace ZudavIrovizoro.PoolSystem;

/// <summary>What <see cref="InterfacePool{T}"/> reaches its objects through. No class of the game implements it.</summary>
public interface IPoolable
{
    Transform cachedTransform { get; }

    /// <summary>Once, when the pool makes the copy.</summary>
    void Init();

    /// <summary>When the pool hands the object out.</summary>
    void Pick();

    bool IsReadyToPick();

    /// <summary>When the pool is reset.</summary>
    void Prepare();

    void SetActive(bool active);
}

/// <summary>A ring of plain object copies handed out in turn; a slot is free while its object is inactive. Nothing uses it.</summary>
public class TransformPool : Pool
{
    protected readonly Transform[] m_objects;

    /// <summary>Copies of one template under a holder named after it with "_pool", at the scene root.</summary>
    public TransformPool(Template original, int size)
        : this([original], size, null)
    {
    }

    /// <summary>Copies of the templates in turn under a holder named after the first, placed under the game's root.</summary>
    public TransformPool(Template[] originals, int size)
        : this(originals, size, PoolHost.CurrentRoot())
    {
    }

    private TransformPool(Template[] originals, int size, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(originals);
        if (originals.Length == 0)
        {
            throw new ArgumentException("A transform pool needs at least one template.", nameof(originals));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var holder = new SceneObject(World.Current, originals[0].Name + "_pool");
        holder.Transform.SetParent(root, true);
        m_size = size;
        m_objects = new Transform[size];
        for (var i = 0; i < size; i++)
        {
            var copy = originals[i % originals.Length].Instantiate(holder.Transform);
            copy.SetActive(false);
            m_objects[i] = copy.Transform;
        }
    }

    /// <summary>The slots themselves.</summary>
    public Transform[] objects => m_objects;

    /// <summary>Moves the cursor on, back to 0 after the last slot.</summary>
    public void SkipNext() => m_order = m_order >= m_size - 1 ? 0 : m_order + 1;

    /// <summary>The slot under the cursor, without moving it.</summary>
    public Transform NextItemToPick() => Slot(m_order);

    /// <summary>
    /// Moves the cursor to the first inactive slot from the cursor on and returns it; after a full circle raises
    /// <see cref="Pool.onOverUse"/> and returns the active slot under the cursor.
    /// </summary>
    public Transform NextReadyItemToPick()
    {
        for (var i = 0; i < m_size; i++)
        {
            if (!Slot(m_order).Owner.ActiveSelf)
            {
                return m_objects[m_order];
            }
            SkipNext();
        }
        onOverUse.RaiseEvent();
        return Slot(m_order);
    }

    /// <summary>Activates the slot under the cursor and moves past it.</summary>
    public virtual Transform Pick()
    {
        var slot = Slot(m_order);
        slot.Owner.SetActive(true);
        SkipNext();
        return slot;
    }

    /// <summary>
    /// Takes slots from the cursor on, moving past each, until one is inactive or a full circle has gone by (then
    /// raises <see cref="Pool.onOverUse"/>); returns the slot taken last without activating it.
    /// </summary>
    public Transform PickSafe()
    {
        var slot = Slot(m_order);
        SkipNext();
        for (var taken = 0; slot.Owner.ActiveSelf; taken++)
        {
            if (taken == m_size)
            {
                onOverUse.RaiseEvent();
                break;
            }
            slot = m_objects[m_order];
            SkipNext();
        }
        return slot;
    }

    /// <summary>Deactivates every slot and puts the cursor at 0.</summary>
    public void Reset()
    {
        foreach (var slot in m_objects)
        {
            slot.Owner.SetActive(false);
        }
        m_order = 0;
    }

    protected Transform Slot(int index) =>
        m_size == 0 ? throw new InvalidOperationException("The transform pool has no slots to hand out.") : m_objects[index];
}

/// <summary>
/// A <see cref="TransformPool"/> that also keeps each copy's particle effect: the copy's own with several templates,
/// the first among the copy and its children with one. Its hand-outs neither test nor activate. Nothing uses it.
/// </summary>
public class ParticlePool : TransformPool
{
    private readonly ParticleEffect?[] m_particles;

    public ParticlePool(Template original, int size)
        : base(original, size)
    {
        m_particles = Array.ConvertAll(m_objects, t => t.Owner.GetComponentInChildren<ParticleEffect>(true));
    }

    public ParticlePool(Template[] originals, int size)
        : base(originals, size)
    {
        m_particles = Array.ConvertAll(m_objects, t => t.Owner.GetComponent<ParticleEffect>());
    }

    /// <summary>Each slot's particle effect, null where its copy has none.</summary>
    public ParticleEffect?[] particles => m_particles;

    /// <summary>The slot under the cursor, moving past it; no test, no activation.</summary>
    public override Transform Pick()
    {
        var slot = Slot(m_order);
        SkipNext();
        return slot;
    }

    /// <summary>The same as <see cref="Pick"/>.</summary>
    public new Transform NextReadyItemToPick() => Pick();
}

/// <summary>
/// A ring of copies reached through their <typeparamref name="T"/> and their <see cref="IPoolable"/>, made directly
/// under the game's root (no holder). Nothing uses it.
/// </summary>
public class InterfacePool<T> : Pool where T : class
{
    protected readonly T[] m_objects;
    protected readonly IPoolable[] m_interfaces;

    /// <exception cref="ArgumentException">There is no template, or a copy lacks a <typeparamref name="T"/> or an <see cref="IPoolable"/>.</exception>
    public InterfacePool(Template[] originals, int size)
    {
        ArgumentNullException.ThrowIfNull(originals);
        if (originals.Length == 0)
        {
            throw new ArgumentException($"An interface pool of {typeof(T).Name} needs at least one template.", nameof(originals));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        m_size = size;
        m_objects = new T[size];
        m_interfaces = new IPoolable[size];
        for (var i = 0; i < size; i++)
        {
            var template = originals[i % originals.Length];
            var copy = template.Instantiate(PoolHost.CurrentRoot());
            m_objects[i] = copy.GetComponent<T>() ?? throw new ArgumentException($"Template \"{template.Name}\" makes no {typeof(T).Name}.", nameof(originals));
            m_interfaces[i] = copy.GetComponent<IPoolable>() ?? throw new ArgumentException($"Template \"{template.Name}\" makes no {nameof(IPoolable)}.", nameof(originals));
            m_interfaces[i].Init();
            m_interfaces[i].SetActive(false);
        }
    }

    public InterfacePool(Template original, int size)
        : this([original], size)
    {
    }

    public T[] objects => m_objects;

    private void SkipNext() => m_order = m_order >= m_size - 1 ? 0 : m_order + 1;

    /// <summary>Hands out the slot under the cursor through its interface and moves on.</summary>
    public T Pick()
    {
        RequireSlots();
        var index = m_order;
        SkipNext();
        m_interfaces[index].Pick();
        return m_objects[index];
    }

    /// <summary>
    /// Hands out the first free slot from the cursor on, leaving the cursor just past it; after a full circle raises
    /// <see cref="Pool.onOverUse"/> and returns null.
    /// </summary>
    public T? PickReadyOne()
    {
        RequireSlots();
        for (var looked = 0; looked < m_size; looked++)
        {
            var index = m_order;
            SkipNext();
            if (m_interfaces[index].IsReadyToPick())
            {
                m_interfaces[index].Pick();
                return m_objects[index];
            }
        }
        onOverUse.RaiseEvent();
        return null;
    }

    /// <summary>Prepares every slot and puts the cursor at 0.</summary>
    public void Reset()
    {
        foreach (var poolable in m_interfaces)
        {
            poolable.Prepare();
        }
        m_order = 0;
    }

    private void RequireSlots()
    {
        if (m_size == 0)
        {
            throw new InvalidOperationException($"The interface pool of {typeof(T).Name} has no slots to hand out.");
        }
    }
}

/// <summary>Aids for making pools and assets in an editor; the game has none, so they do nothing.</summary>
public static class PoolContainerHelper
{
    public static void CreatePool<T>(T target)
    {
    }

    /// <summary>Null: assets cannot be made while the game runs.</summary>
    public static object? CreateScriptableObjectAsset(string name) => null;
}
