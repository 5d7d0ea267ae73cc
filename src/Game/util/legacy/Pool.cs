using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

/// <summary>What the older <see cref="Pool{T}"/> keeps: a pooled object reached through its interface.</summary>
public interface IPoolable<T>
{
    /// <summary>The object as its own type.</summary>
    T Object { get; }

    Transform cachedTransform { get; }

    bool IsVisible { get; }

    /// <summary>Once, when the pool makes the copy.</summary>
    void Init();

    /// <summary>When the pool hands the object out.</summary>
    void Pick();

    void Return();

    /// <summary>Whether the object is free to be handed out again.</summary>
    bool IsReadyToPick();

    /// <summary>When the pool is reset.</summary>
    void ResetObject();
}

/// <summary>
/// The older pool: a fixed ring of copies reached through <see cref="IPoolable{T}"/>, handed out in turn by a cursor.
/// It never grows. Its holder is named after the (first) template with "_pool" and sits under the game's root.
/// </summary>
public class Pool<T> where T : class
{
    private readonly IPoolable<T>[] _objects;
    private readonly int _size;
    private int _order;

    /// <summary>Builds <paramref name="size"/> copies of one template.</summary>
    public Pool(Template original, int size)
        : this([original], size)
    {
    }

    /// <summary>
    /// Builds <paramref name="size"/> copies, slot i from template i mod n, each under the holder, initialised and
    /// deactivated.
    /// </summary>
    /// <exception cref="ArgumentException">There is no template, or a template's copy has no <see cref="IPoolable{T}"/> on its root.</exception>
    public Pool(Template[] originals, int size)
    {
        ArgumentNullException.ThrowIfNull(originals);
        if (originals.Length == 0)
        {
            throw new ArgumentException($"A pool of {typeof(T).Name} needs at least one template.", nameof(originals));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var holder = new SceneObject(World.Current, originals[0].Name + "_pool");
        holder.Transform.SetParent(PoolHost.CurrentRoot(), true);
        _size = size;
        _objects = new IPoolable<T>[size];
        for (var i = 0; i < size; i++)
        {
            var template = originals[i % originals.Length];
            var copy = template.Instantiate(holder.Transform);
            var poolable = copy.GetComponent<IPoolable<T>>()
                ?? throw new ArgumentException($"Template \"{template.Name}\" makes no {typeof(IPoolable<T>).Name} on its root, so it cannot be pooled.", nameof(originals));
            _objects[i] = poolable;
            poolable.Init();
            copy.SetActive(false);
        }
    }

    /// <summary>The slots themselves.</summary>
    public IPoolable<T>[] Objects => _objects;

    /// <summary>The slot handed out next.</summary>
    public int Order => _order;

    /// <summary>Cleared by <see cref="Reset"/>; nothing else writes it.</summary>
    public bool Empty { get; set; }

    /// <summary>Moves the cursor on, back to 0 after the last slot.</summary>
    public void SkipNext() => _order = _order >= _size - 1 ? 0 : _order + 1;

    /// <summary>Hands out the slot under the cursor, free or not, and moves the cursor on.</summary>
    public IPoolable<T> Pick()
    {
        var slot = Take();
        slot.Pick();
        return slot;
    }

    /// <summary>
    /// Hands out the first free slot from the cursor on, leaving the cursor just past it. After a full circle of busy
    /// slots it calls <see cref="OnOveruse"/> and hands out the slot it began with.
    /// </summary>
    public IPoolable<T> PickSafe()
    {
        var slot = Take();
        for (var taken = 0; !slot.IsReadyToPick(); taken++)
        {
            if (taken == _size)
            {
                OnOveruse();
                break;
            }
            slot = Take();
        }
        slot.Pick();
        return slot;
    }

    /// <summary>The slot under the cursor, without moving it.</summary>
    public IPoolable<T> NextItemToPick()
    {
        RequireSlots();
        return _objects[_order];
    }

    /// <summary>
    /// Moves the cursor to the first free slot from the cursor on and returns it without handing it out; after a full
    /// circle of busy slots it calls <see cref="OnOveruse"/> and returns the busy slot under the cursor.
    /// </summary>
    public IPoolable<T> NextReadyItemToPick()
    {
        RequireSlots();
        for (var i = 0; i < _size; i++)
        {
            if (_objects[_order].IsReadyToPick())
            {
                return _objects[_order];
            }
            SkipNext();
        }
        OnOveruse();
        return _objects[_order];
    }

    /// <summary>Resets every slot in order and puts the cursor back at 0.</summary>
    public void Reset()
    {
        foreach (var slot in _objects)
        {
            slot.ResetObject();
        }
        Empty = false;
        _order = 0;
    }

    /// <summary>Called when a search for a free slot went all the way round; does nothing unless overridden.</summary>
    public virtual void OnOveruse()
    {
    }

    /// <summary>Every slot's object, in slot order.</summary>
    public List<T> GetObjects() => GetObjects(static _ => true);

    /// <summary>The object of each slot the filter passes, in slot order.</summary>
    public List<T> GetObjects(FilterHandler<T> filter)
    {
        var result = new List<T>(_size);
        foreach (var slot in _objects)
        {
            if (filter(slot.Object))
            {
                result.Add(slot.Object);
            }
        }
        return result;
    }

    /// <summary>The object of each slot whose readiness equals <paramref name="readyOnly"/>, in slot order.</summary>
    public List<T> GetObjects(bool readyOnly)
    {
        var result = new List<T>(_size);
        foreach (var slot in _objects)
        {
            if (slot.IsReadyToPick() == readyOnly)
            {
                result.Add(slot.Object);
            }
        }
        return result;
    }

    private IPoolable<T> Take()
    {
        RequireSlots();
        var slot = _objects[_order];
        SkipNext();
        return slot;
    }

    private void RequireSlots()
    {
        if (_size == 0)
        {
            throw new InvalidOperationException($"The pool of {typeof(T).Name} has no slots to hand out.");
        }
    }
}
