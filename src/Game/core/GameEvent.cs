namespace Veltrix2;

/// <summary>
/// A named event of the game: an ordered list of handlers that <see cref="RaiseEvent"/> calls at once, in
/// the order they were added, before the raiser goes on. Handlers added or removed while a raise runs take
/// effect from the next raise. A handler that throws ends the raise there and the exception reaches the
/// raiser: the bus catches nothing. The forms with payloads, <see cref="GameEvent{T}"/>,
/// <see cref="GameEvent{T1,T2}"/> and <see cref="GameEvent{T1,T2,T3}"/>, behave the same way.
/// </summary>
/// <remarks>
/// Subscribing is safe from any thread (see <see cref="ListenerList"/>); the game raises and subscribes on
/// the main thread only. Add and remove allocate a new list; raising allocates nothing.
/// </remarks>
public sealed class GameEvent
{
    private Action[]? _handlers;

    /// <summary>The handler list as a C# event: <c>+=</c> is <see cref="AddListener"/>, <c>-=</c> is <see cref="RemoveListener"/>.</summary>
    public event Action _event
    {
        add => AddListener(value);
        remove => RemoveListener(value);
    }

    /// <summary>Appends a handler; adding the same handler twice makes it run twice per raise.</summary>
    public void AddListener(Action handler) => ListenerList.Add(ref _handlers, handler);

    /// <summary>Removes the most recently added equal handler (same target and method); a handler that is not listed changes nothing.</summary>
    public void RemoveListener(Action handler) => ListenerList.Remove(ref _handlers, handler);

    /// <summary>Forgets every handler.</summary>
    public void RemoveAllListeners() => _handlers = null;

    /// <summary>Calls every handler listed when the raise begins.</summary>
    public void RaiseEvent()
    {
        var handlers = Volatile.Read(ref _handlers);
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers)
        {
            handler();
        }
    }
}

/// <summary>A <see cref="GameEvent"/> whose handlers receive one payload value.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[]? _handlers;

    /// <summary>The handler list as a C# event: <c>+=</c> is <see cref="AddListener"/>, <c>-=</c> is <see cref="RemoveListener"/>.</summary>
    public event Action<T> _event
    {
        add => AddListener(value);
        remove => RemoveListener(value);
    }

    /// <summary>Appends a handler; adding the same handler twice makes it run twice per raise.</summary>
    public void AddListener(Action<T> handler) => ListenerList.Add(ref _handlers, handler);

    /// <summary>Removes the most recently added equal handler; a handler that is not listed changes nothing.</summary>
    public void RemoveListener(Action<T> handler) => ListenerList.Remove(ref _handlers, handler);

    /// <summary>Forgets every handler. The argument is not used; it is there for callers that pass the handler they hold.</summary>
    public void RemoveAllListeners(Action<T>? handler) => _handlers = null;

    /// <summary>Calls every handler listed when the raise begins with <paramref name="arg"/>.</summary>
    public void RaiseEvent(T arg)
    {
        var handlers = Volatile.Read(ref _handlers);
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers)
        {
            handler(arg);
        }
    }
}

/// <summary>A <see cref="GameEvent"/> whose handlers receive two payload values.</summary>
public sealed class GameEvent<T1, T2>
{
    private Action<T1, T2>[]? _handlers;

    /// <summary>The handler list as a C# event: <c>+=</c> is <see cref="AddListener"/>, <c>-=</c> is <see cref="RemoveListener"/>.</summary>
    public event Action<T1, T2> _event
    {
        add => AddListener(value);
        remove => RemoveListener(value);
    }

    /// <summary>Appends a handler; adding the same handler twice makes it run twice per raise.</summary>
    public void AddListener(Action<T1, T2> handler) => ListenerList.Add(ref _handlers, handler);

    /// <summary>Removes the most recently added equal handler; a handler that is not listed changes nothing.</summary>
    public void RemoveListener(Action<T1, T2> handler) => ListenerList.Remove(ref _handlers, handler);

    /// <summary>Forgets every handler. The argument is not used; it is there for callers that pass the handler they hold.</summary>
    public void RemoveAllListeners(Action<T1, T2>? handler) => _handlers = null;

    /// <summary>Calls every handler listed when the raise begins with the two values.</summary>
    public void RaiseEvent(T1 arg1, T2 arg2)
    {
        var handlers = Volatile.Read(ref _handlers);
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers)
        {
            handler(arg1, arg2);
        }
    }
}

/// <summary>A <see cref="GameEvent"/> whose handlers receive three payload values.</summary>
public sealed class GameEvent<T1, T2, T3>
{
    private Action<T1, T2, T3>[]? _handlers;

    /// <summary>The handler list as a C# event: <c>+=</c> is <see cref="AddListener"/>, <c>-=</c> is <see cref="RemoveListener"/>.</summary>
    public event Action<T1, T2, T3> _event
    {
        add => AddListener(value);
        remove => RemoveListener(value);
    }

    /// <summary>Appends a handler; adding the same handler twice makes it run twice per raise.</summary>
    public void AddListener(Action<T1, T2, T3> handler) => ListenerList.Add(ref _handlers, handler);

    /// <summary>Removes the most recently added equal handler; a handler that is not listed changes nothing.</summary>
    public void RemoveListener(Action<T1, T2, T3> handler) => ListenerList.Remove(ref _handlers, handler);

    /// <summary>Forgets every handler. The argument is not used; it is there for callers that pass the handler they hold.</summary>
    public void RemoveAllListeners(Action<T1, T2, T3>? handler) => _handlers = null;

    /// <summary>Calls every handler listed when the raise begins with the three values.</summary>
    public void RaiseEvent(T1 arg1, T2 arg2, T3 arg3)
    {
        var handlers = Volatile.Read(ref _handlers);
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers)
        {
            handler(arg1, arg2, arg3);
        }
    }
}
