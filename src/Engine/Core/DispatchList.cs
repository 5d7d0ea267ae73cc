namespace Veltrix2.Engine;

/// <summary>
/// The components that take one kind of step, in the order they became live. A pass runs over a snapshot:
/// a component added during the pass first runs in the next one; one removed during the pass is skipped.
/// </summary>
internal sealed class DispatchList(DispatchList.Kind kind)
{
    internal enum Kind
    {
        Frame,
        Physics,
    }

    private const int PendingSlot = -2;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private bool _running;
    private readonly List<Component> _pending = [];

    public int Count => _count - _holes + _pending.Count;

    private ref int SlotOf(Component c)
    {
        if (kind == Kind.Frame)
        {
            return ref c.FrameSlot;
        }
        return ref c.PhysicsSlot;
    }

    public void Add(Component c)
    {
        ref var slot = ref SlotOf(c);
        if (slot != -1)
        {
            return;
        }
        if (_running)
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
        _running = true;
        try
        {
            var n = _count;
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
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
                    world.NotifyDispatchError(e, c, kind == Kind.Frame ? "OnFrame" : "OnPhysicsStep");
                }
            }
        }
        finally
        {
            _running = false;
            Settle();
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
