namespace Veltrix2.Engine;

/// <summary>
/// A list of listeners that content and code bind to a widget (a button's click, a slider's change).
/// Raising walks a snapshot, so a listener may add or remove listeners while it runs; raising allocates
/// nothing. A listener that throws is reported to the world (logged on the desktop) and the others still run.
/// </summary>
public sealed class Signal
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void Add(Action listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>.</summary>
    public void Remove(Action listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners.AsSpan(0, i), .. _listeners.AsSpan(i + 1)];
        }
    }

    public void Clear() => _listeners = [];

    public void Raise()
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e) when (World.HasCurrent)
            {
                World.Current.ReportError(e, $"listener {listener.Method.Name}");
            }
        }
    }
}

/// <summary>A <see cref="Signal"/> whose listeners receive a value (a toggle's new state, a slider's value).</summary>
public sealed class Signal<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void Add(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void Remove(Action<T> listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners.AsSpan(0, i), .. _listeners.AsSpan(i + 1)];
        }
    }

    public void Clear() => _listeners = [];

    public void Raise(T value)
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e) when (World.HasCurrent)
            {
                World.Current.ReportError(e, $"listener {listener.Method.Name}");
            }
        }
    }
}
