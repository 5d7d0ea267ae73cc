using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro.PoolSystem;

/// <summary>
/// A ring of pooled objects made once, at build time, and handed out in turn by a cursor. There is no free list:
/// <see cref="Pick()"/> hands out whatever is under the cursor, in use or not, and its new user re-arms it, so the
/// object handed out longest ago is the one recycled. The ready searches look for a free object instead.
/// Hand-outs make and allocate nothing (growth apart).
/// </summary>
public sealed class Pool<T> : Pool, IEnumerable<T> where T : PooledObject<T>
{
    private readonly Action m_onCapacityExceeded;
    private readonly Template<T>[] m_originals;
    private readonly Transform m_container;
    private PooledObject<T>[] m_objects;
    private bool m_isDirty;

    /// <summary>Builds a pool of <paramref name="size"/> copies of one template.</summary>
    public Pool(Template<T> source, int size, Action onCapacityExceeded)
        : this([source], size, onCapacityExceeded)
    {
    }

    /// <summary>
    /// Builds a pool of <paramref name="size"/> copies, slot i holding a copy of template i mod n, each initialised and
    /// deactivated, under a holder named after the first template with "_pool" appended, placed under the game's root.
    /// <paramref name="onCapacityExceeded"/> is called each time the cursor passes the last slot; it may grow the pool.
    /// </summary>
    /// <exception cref="ArgumentException">There is no template to copy (the holder could not be named either).</exception>
    public Pool(Template<T>[] source, int size, Action onCapacityExceeded)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(onCapacityExceeded);
        if (source.Length == 0)
        {
            throw new ArgumentException($"A pool of {typeof(T).Name} needs at least one template.", nameof(source));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        m_onCapacityExceeded = onCapacityExceeded;
        m_originals = source;
        var holder = new SceneObject(World.Current, source[0].Name + "_pool");
        holder.Transform.SetParent(PoolHost.CurrentRoot(), true);
        m_container = holder.Transform;
        m_objects = new PooledObject<T>[size];
        m_size = size;
        for (var i = 0; i < size; i++)
        {
            m_objects[i] = MakeObject(source[i % source.Length]);
        }
    }

    /// <summary>The slots themselves (not a copy), for holders that scan them in place.</summary>
    public PooledObject<T>[] objects => m_objects;

    /// <summary>The object in slot <paramref name="i"/>; no wrap-around.</summary>
    public T this[int i] => m_objects[i].Object;

    /// <summary>The holder every pooled object lives under.</summary>
    internal Transform container => m_container;

    private PooledObject<T> MakeObject(Template<T> template)
    {
        var obj = template.Create();
        obj.Transform.SetParent(m_container, true);
        obj.Init();
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Moves the cursor on by one. Past the last slot the capacity callback runs; when it did not grow the pool the
    /// cursor wraps to 0, when it did the cursor stays on the first new slot.
    /// </summary>
    public void SkipNext()
    {
        m_order++;
        if (m_order > m_size - 1)
        {
            m_onCapacityExceeded();
            if (m_order > m_size - 1)
            {
                m_order = 0;
            }
        }
    }

    /// <summary>Hands out the object under the cursor, free or not, moves the cursor on and calls the object's <see cref="PooledObject{T}.Pick"/>.</summary>
    public T Pick()
    {
        RequireSlots();
        m_isDirty = true;
        var obj = m_objects[m_order];
        SkipNext();
        NoteHandOut(obj, obj.IsReadyToPick());
        obj.Pick();
        return obj.Object;
    }

    /// <summary>
    /// Moves the cursor to the first free object from the cursor on and returns it without handing it out; the
    /// container's <c>Pick</c> then takes exactly that slot. When every object is busy it raises <see cref="Pool.onOverUse"/>
    /// and returns the busy object now under the cursor (without growth, the one the search began on).
    /// </summary>
    public T NextReadyItemToPick()
    {
        RequireSlots();
        var n = m_size;
        var obj = m_objects[m_order];
        for (var i = 0; i < n; i++)
        {
            if (obj.IsReadyToPick())
            {
                return obj.Object;
            }
            SkipNext();
            obj = m_objects[m_order];
        }
        onOverUse.RaiseEvent();
        return obj.Object;
    }

    /// <summary>
    /// Hands out the first free object from the cursor on, leaving the cursor just past it. After looking at every
    /// slot once it raises <see cref="Pool.onOverUse"/> and returns null.
    /// </summary>
    public T? PickReadyOne()
    {
        RequireSlots();
        m_isDirty = true;
        var n = m_size;
        var obj = m_objects[m_order];
        SkipNext();
        for (var looked = 1; !obj.IsReadyToPick(); looked++)
        {
            if (looked >= n)
            {
                onOverUse.RaiseEvent();
                return null;
            }
            obj = m_objects[m_order];
            SkipNext();
        }
        NoteHandOut(obj, obj.IsReadyToPick());
        obj.Pick();
        return obj.Object;
    }

    /// <summary>
    /// Hands out the first free object from the cursor on, as <see cref="PickReadyOne"/> does; when every object is
    /// in use the pool grows by one slot (a copy of the template that slot would have had at build time) and hands the
    /// new object out, so an object is never taken from its user. Only a growth makes anything; the cursor wraps to
    /// the first slot after it without the capacity callback, the pool having grown already.
    /// </summary>
    public T PickFree()
    {
        if (PickReadyOne() is { } free)
        {
            return free;
        }
        var slot = m_size;
        Array.Resize(ref m_objects, slot + 1);
        m_size = slot + 1;
        var obj = m_objects[slot] = MakeObject(m_originals[slot % m_originals.Length]);
        m_order = 0;
        obj.Pick();
        return obj.Object;
    }

    /// <summary>
    /// Hands out the first object from the cursor on that passes <paramref name="filter"/>, leaving the cursor on it;
    /// null after every slot failed (without raising the over-use notice).
    /// </summary>
    public T? Pick(Predicate<T> filter)
    {
        RequireSlots();
        m_isDirty = true;
        var n = m_size;
        for (var i = 0; i < n; i++)
        {
            var obj = m_objects[m_order];
            if (filter(obj.Object))
            {
                NoteHandOut(obj, obj.IsReadyToPick());
                obj.Pick();
                return obj.Object;
            }
            SkipNext();
        }
        return null;
    }

    /// <summary>Adds <paramref name="amount"/> slots, each a fresh inactive copy of a template drawn at random; existing slots stay as they are.</summary>
    public void IncreaseCapacity(int amount = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var first = m_size;
        Array.Resize(ref m_objects, m_size + amount);
        m_size += amount;
        for (var i = first; i < m_size; i++)
        {
            m_objects[i] = MakeObject(m_originals.Random());
        }
    }

    /// <summary>
    /// After any hand-out: every object's <see cref="PooledObject{T}.ResetObject"/> in slot order, the cursor back to 0
    /// and the holder back at its local origin. Does nothing when nothing was handed out since the last reset.
    /// </summary>
    public void Reset()
    {
        if (!m_isDirty)
        {
            return;
        }
        foreach (var obj in m_objects)
        {
            obj.ResetObject();
        }
        isEmpty = false;
        m_isDirty = false;
        m_order = 0;
        m_container.LocalPosition = Vector3.Zero;
    }

    /// <summary>The holder back at its local origin, then every object's <see cref="PooledObject{T}.Prepare"/> in slot order.</summary>
    public void Prepare()
    {
        m_container.LocalPosition = Vector3.Zero;
        foreach (var obj in m_objects)
        {
            obj.Prepare();
        }
    }

    /// <summary>Every slot's object in slot order, as a new array.</summary>
    public T[] GetObjects()
    {
        var result = new T[m_size];
        for (var i = 0; i < m_size; i++)
        {
            result[i] = m_objects[i].Object;
        }
        return result;
    }

    /// <summary>The free objects (<paramref name="readyOnly"/> true) or the busy ones (false), in slot order.</summary>
    public List<T> GetObjects(bool readyOnly)
    {
        var result = new List<T>();
        foreach (var obj in m_objects)
        {
            if (obj.IsReadyToPick() == readyOnly)
            {
                result.Add(obj.Object);
            }
        }
        return result;
    }

    /// <summary>Puts the slots in a random order.</summary>
    public void Shuffle() => m_objects.Shuffle();

    /// <summary>Reverses the order of the slots.</summary>
    public void Reverse() => Array.Reverse(m_objects);

    /// <summary>
    /// Destroys every pooled object (each first forgotten by the floating-origin registry) and the holder, and empties
    /// the slots, so nothing is left pointing at destroyed objects. The objects go at the end of the frame.
    /// </summary>
    internal void DestroyAll()
    {
        foreach (var obj in m_objects)
        {
            if (obj.cachedTransform != null)
            {
                PoolHost.ForgetRootChild(obj.cachedTransform);
            }
            SceneObject.Destroy(obj.Owner);
        }
        SceneObject.Destroy(m_container.Owner);
        m_objects = [];
        m_size = 0;
        m_order = 0;
        m_isDirty = false;
    }

    private void RequireSlots()
    {
        if (m_size == 0)
        {
            throw new InvalidOperationException($"The pool \"{m_container.Name}\" has no slots to hand out.");
        }
    }

    /// <summary>Walks the slots' objects in slot order without allocating.</summary>
    public Enumerator GetEnumerator() => new(m_objects);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The allocation-free walk over a pool's objects.</summary>
    public struct Enumerator(PooledObject<T>[] slots) : IEnumerator<T>
    {
        private int _index = -1;

        public readonly T Current => slots[_index].Object;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < slots.Length;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
