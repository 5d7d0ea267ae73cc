namespace Veltrix2;

/// <summary>
/// The copy-on-write handler lists behind <see cref="GameEvent"/> and its generic forms. A list is never
/// changed in place: add and remove build a new array and install it with a compare-and-swap against the
/// array they started from, retrying on a fresh read when another writer got in first. A raise that is
/// walking the old array therefore keeps walking it, whatever its handlers add or remove. An empty list
/// is stored as null.
/// </summary>
internal static class ListenerList
{
    /// <summary>Appends <paramref name="handler"/>; a handler already present is added again. A null handler changes nothing.</summary>
    public static void Add<T>(ref T[]? field, T? handler) where T : Delegate
    {
        if (handler is null)
        {
            return;
        }
        var current = Volatile.Read(ref field);
        while (true)
        {
            T[] next = current is null ? [handler] : [.. current, handler];
            var seen = Interlocked.CompareExchange(ref field, next, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }
            current = seen;
        }
    }

    /// <summary>Removes the most recently added handler equal to <paramref name="handler"/> (same target and method); nothing when there is none.</summary>
    public static void Remove<T>(ref T[]? field, T? handler) where T : Delegate
    {
        if (handler is null)
        {
            return;
        }
        var current = Volatile.Read(ref field);
        while (current is not null)
        {
            var index = Array.LastIndexOf(current, handler);
            if (index < 0)
            {
                return;
            }
            T[]? next = null;
            if (current.Length > 1)
            {
                next = new T[current.Length - 1];
                Array.Copy(current, 0, next, 0, index);
                Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            }
            var seen = Interlocked.CompareExchange(ref field, next, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }
            current = seen;
        }
    }
}
