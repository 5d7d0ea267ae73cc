namespace Veltrix2.Engine;

/// <summary>
/// The live components that take one kind of step or pass, in the order they became live. A pass runs over a
/// snapshot: a component added during the pass first runs in the next one; one removed during the pass is skipped.
/// Each component keeps its own place in the list (one slot per <see cref="Kind"/>), so adding and removing cost the
/// same whatever the list's size, and a pass touches live components only.
/// </summary>
internal sealed class DispatchList(DispatchList.Kind kind)
{
    internal enum Kind
    {
        /// <summary>Components that override the frame step.</summary>
        Frame,

        /// <summary>Components that override the physics step.</summary>
        Physics,

        /// <summary>Live renderers (visibility and drawing).</summary>
        Render,

        /// <summary>Live animators, particle systems and trails (the effects pass; one list per type).</summary>
        Effect,
    }

    private const int PendingSlot = -2;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _running;
    private readonly List<Component> _pending = [];

    public int Count => _count - _holes + _pending.Count;

    private ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case Kind.Frame:
                return ref c.FrameSlot;
            case Kind.Physics:
                return ref c.PhysicsSlot;
            case Kind.Render:
                return ref c.RenderSlot;
            default:
                return ref c.EffectSlot;
        }
    }

    public void Add(Component c)
    {
        ref var slot = ref SlotOf(c);
        if (slot != -1)
        {
            return;
        }
        if (_running > 0)
        {
            slot = PendingSlot;
            _pending.Add(c);
            return;
        }
        Append(c, ref slot);
    }

    public void Remove(Component c)
    {
        ref var slot = ref SlotOf(c);
        if (slot >= 0)
        {
            _items[slot] = null;
            _holes++;
        }
        else if (slot == PendingSlot)
        {
            _pending.Remove(c);
        }
        slot = -1;
    }

    public void Run(Action<Component> step, World world)
    {
        var items = BeginPass(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null)
                {
                    continue;
                }
                try
                {
                    step(c);
                }
                catch (Exception e)
                {
                    world.NotifyDispatchError(e, c, kind switch
                    {
                        Kind.Frame => "OnFrame",
                        Kind.Physics => "OnPhysicsStep",
                        _ => "the effects step",
                    });
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>
    /// Opens a pass for a caller that walks the list itself: the first <paramref name="count"/> slots of the array it
    /// returns, skipping empty ones (removed during the pass). Additions wait until <see cref="EndPass"/>; passes
    /// may nest.
    /// </summary>
    public Component?[] BeginPass(out int count)
    {
        _running++;
        count = _count;
        return _items;
    }

    /// <summary>Closes a pass opened by <see cref="BeginPass"/>; the last one out closes the holes and takes in the additions.</summary>
    public void EndPass()
    {
        if (--_running == 0)
        {
            Settle();
        }
    }

    /// <summary>Copies the live components into <paramref name="into"/> (after clearing it), in list order.</summary>
    public void CopyTo<T>(List<T> into) where T : class
    {
        into.Clear();
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is T c)
            {
                into.Add(c);
            }
        }
        foreach (var c in _pending)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }
    }

    private void Settle()
    {
        if (_holes > 0)
        {
            var write = 0;
            for (var read = 0; read < _count; read++)
            {
                var c = _items[read];
                if (c == null)
                {
                    continue;
                }
                _items[write] = c;
                SlotOf(c) = write;
                write++;
            }
            Array.Clear(_items, write, _count - write);
            _count = write;
            _holes = 0;
        }
        if (_pending.Count > 0)
        {
            foreach (var c in _pending)
            {
                ref var slot = ref SlotOf(c);
                slot = -1;
                Append(c, ref slot);
            }
            _pending.Clear();
        }
    }

    private void Append(Component c, ref int slot)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count] = c;
        slot = _count;
        _count++;
    }
}
