namespace ZudavIrovizoro.Events;

/// <summary>
/// A notice without payload that an object owns as a field (a pool's over-use notice, for instance).
/// Handlers run in the order they were added, synchronously, inside <see cref="RaiseEvent"/>.
/// </summary>
/// <remarks>
/// The handler list is an immutable multicast delegate: adding or removing builds a new list and installs it
/// with a compare-and-swap, so subscribing from another thread never loses a handler, and a raise walks the
/// list it read once. Handlers added or removed during a raise take effect from the next raise.
/// This family is the utility library's own; it is never mixed with the game core's events.
/// </remarks>
public sealed class GameEvent
{
    /// <summary>The handler list, also open to <c>+=</c> and <c>-=</c> (the same as add and remove).</summary>
    public event Action? _event;

    /// <summary>Appends a handler; one added twice runs twice.</summary>
    public void AddListener(Action handler) => _event += handler;

    /// <summary>Removes the most recently added equal handler (same target and method); nothing when there is none.</summary>
    public void RemoveListener(Action handler) => _event -= handler;

    /// <summary>Empties the list. The argument is not read; it is there so every form of the event takes one.</summary>
    public void RemoveAllListeners(Action? ignored = null) => _event = null;

    /// <summary>Calls every handler in order; a raise with no handlers does nothing and allocates nothing.</summary>
    public void RaiseEvent() => _event?.Invoke();
}

/// <summary>A notice with one payload value; see <see cref="GameEvent"/> for the rules it follows.</summary>
public sealed class GameEvent<T>
{
    /// <summary>The handler list, also open to <c>+=</c> and <c>-=</c>.</summary>
    public event Action<T>? _event;

    public void AddListener(Action<T> handler) => _event += handler;

    /// <summary>Removes the most recently added equal handler.</summary>
    public void RemoveListener(Action<T> handler) => _event -= handler;

    /// <summary>Empties the list; the argument is not read.</summary>
    public void RemoveAllListeners(Action<T>? ignored = null) => _event = null;

    public void RaiseEvent(T arg) => _event?.Invoke(arg);
}

/// <summary>A notice with two payload values; see <see cref="GameEvent"/> for the rules it follows.</summary>
public sealed class GameEvent<T1, T2>
{
    /// <summary>The handler list, also open to <c>+=</c> and <c>-=</c>.</summary>
    public event Action<T1, T2>? _event;

    public void AddListener(Action<T1, T2> handler) => _event += handler;

    /// <summary>Removes the most recently added equal handler.</summary>
    public void RemoveListener(Action<T1, T2> handler) => _event -= handler;

    /// <summary>Empties the list; the argument is not read.</summary>
    public void RemoveAllListeners(Action<T1, T2>? ignored = null) => _event = null;

    public void RaiseEvent(T1 arg1, T2 arg2) => _event?.Invoke(arg1, arg2);
}

/// <summary>A notice with three payload values; see <see cref="GameEvent"/> for the rules it follows.</summary>
public sealed class GameEvent<T1, T2, T3>
{
    /// <summary>The handler list, also open to <c>+=</c> and <c>-=</c>.</summary>
    public event Action<T1, T2, T3>? _event;

    public void AddListener(Action<T1, T2, T3> handler) => _event += handler;

    /// <summary>Removes the most recently added equal handler.</summary>
    public void RemoveListener(Action<T1, T2, T3> handler) => _event -= handler;

    /// <summary>Empties the list; the argument is not read.</summary>
    public void RemoveAllListeners(Action<T1, T2, T3>? ignored = null) => _event = null;

    public void RaiseEvent(T1 arg1, T2 arg2, T3 arg3) => _event?.Invoke(arg1, arg2, arg3);
}
