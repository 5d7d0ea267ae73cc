namespace Veltrix2.Engine;

/// <summary>
/// Calls of a component's parameterless methods by name after a delay of game time, once or repeating.
/// Method names are resolved once per type; a call added during the pass waits for the next one.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly World _world;
    private readonly List<Entry> _entries = [];
    private int _deadCount;

    internal DelayedCallScheduler(World world)
    {
        _world = world;
    }

    /// <summary>Calls waiting; those of a component destroyed this frame count until the next pass drops them.</summary>
    public int Count => _entries.Count - _deadCount;

    internal void Add(Component owner, string methodName, float delay, float interval)
    {
        var action = Messages.Resolve(owner.GetType(), methodName);
        if (action == null)
        {
            Log.Warning($"Delayed call \"{methodName}\" on {owner} cannot be made: {owner.GetType().Name} has no parameterless method of that name.");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Action = action,
            Due = _world.Clock.GameTimeExact + System.Math.Max(0f, delay),
            Interval = interval,
            AddedFrame = _world.Clock.FrameCount,
        });
    }

    internal void Cancel(Component owner, string? methodName)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (!e.Dead && e.Owner == owner && (methodName == null || e.Name == methodName))
            {
                e.Dead = true;
                _deadCount++;
            }
        }
    }

    internal bool IsPending(Component owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (!e.Dead && e.Owner == owner && !owner.IsDestroyed && (methodName == null || e.Name == methodName))
            {
                return true;
            }
        }
        return false;
    }

    internal void Run()
    {
        var now = _world.Clock.GameTimeExact;
        var frame = _world.Clock.FrameCount;
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Dead)
            {
                continue;
            }
            // A destroyed component's calls are dropped here rather than searched out when it goes.
            if (e.Owner.IsDestroyed)
            {
                Kill(i);
                continue;
            }
            if (e.AddedFrame >= frame || e.Due > now + RoutineScheduler.TimeSlack)
            {
                continue;
            }
            if (e.Interval > 0f)
            {
                var next = e.Due + e.Interval;
                // A long frame fires a repeating call once, then it keeps its rhythm from now.
                if (next <= now)
                {
                    next = now + e.Interval;
                }
                SetDue(i, next);
            }
            else
            {
                Kill(i);
            }
            try
            {
                e.Action(e.Owner);
            }
            catch (Exception ex)
            {
                _world.ReportError(ex, $"delayed call \"{e.Name}\" on {e.Owner}");
            }
        }
        Compact();
    }

    private void Kill(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        if (!span[i].Dead)
        {
            span[i].Dead = true;
            _deadCount++;
        }
    }

    private void SetDue(int i, double due)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        span[i].Due = due;
    }

    private void Compact()
    {
        if (_deadCount == 0)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
        {
            if (!_entries[read].Dead)
            {
                _entries[write++] = _entries[read];
            }
        }
        _entries.RemoveRange(write, _entries.Count - write);
        _deadCount = 0;
    }

    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action<Component> Action;
        public double Due;
        public float Interval;
        public int AddedFrame;
        public bool Dead;
    }
}
