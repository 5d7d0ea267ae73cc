namespace Veltrix2.Engine;

/// <summary>
/// The world's components by type, base type and interface, in the order they were attached. A destroyed
/// component stays in its lists as a hole (every reader skips destroyed ones) until the end of the frame's
/// destruction, when a list a quarter or more holes is closed up in one pass: destroying costs the same
/// whatever the size of the scene, and unloading a scene stays linear.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, Entry> _byType = [];
    private readonly List<Entry> _withHoles = [];

    public void Add(Component c)
    {
        foreach (var key in c.Info.RegistryKeys)
        {
            if (!_byType.TryGetValue(key, out var entry))
            {
                _byType[key] = entry = new Entry();
            }
            entry.Items.Add(c);
        }
    }

    /// <summary>The component was destroyed: its places become holes.</summary>
    public void Forget(Component c)
    {
        foreach (var key in c.Info.RegistryKeys)
        {
            if (!_byType.TryGetValue(key, out var entry))
            {
                continue;
            }
            entry.Holes++;
            if (!entry.Listed)
            {
                entry.Listed = true;
                _withHoles.Add(entry);
            }
        }
    }

    public List<Component>? Of(Type type) => _byType.TryGetValue(type, out var entry) ? entry.Items : null;

    /// <summary>Closes up the lists that have become a quarter holes; runs only between passes, never while one reads a list.</summary>
    public void CloseHoles()
    {
        for (var i = _withHoles.Count - 1; i >= 0; i--)
        {
            var entry = _withHoles[i];
            if (entry.Holes * 4 < entry.Items.Count)
            {
                continue;
            }
            entry.Items.RemoveAll(static c => c.IsDestroyed);
            entry.Holes = 0;
            entry.Listed = false;
            _withHoles[i] = _withHoles[^1];
            _withHoles.RemoveAt(_withHoles.Count - 1);
        }
    }

    private sealed class Entry
    {
        public readonly List<Component> Items = [];
        public int Holes;
        public bool Listed;
    }
}
