using System.Runtime.CompilerServices;

namespace Veltrix2.Engine;

/// <summary>
/// The assets a game hands in at start-up — templates, materials, sounds, settings records, anything — each
/// under a name that reads like a path ("Enemies/Drone", "Resources/Settings.asset"). One store per world
/// (<see cref="Of"/>), filled once and read by type and name or by folder; lookups that find nothing give
/// nothing, never an exception. A template read by folder as a component type is built once into a dormant
/// copy (under an inactive holder kept across scene loads, so none of its components run) and that copy's
/// component is handed out, as a stored prefab hands out its own components.
/// </summary>
public sealed class AssetStore
{
    private static readonly ConditionalWeakTable<World, AssetStore> Stores = [];

    private readonly World _world;
    private readonly List<Entry> _entries = [];
    private readonly Dictionary<Template, SceneObject> _loaded = [];
    private SceneObject? _holder;

    private AssetStore(World world) => _world = world;

    /// <summary>The store of <paramref name="world"/>, made empty on first use.</summary>
    public static AssetStore Of(World world) => Stores.GetValue(world, static w => new AssetStore(w));

    /// <summary>The store of <see cref="World.Current"/>.</summary>
    public static AssetStore Current => Of(World.Current);

    /// <summary>How many assets are registered.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Registers <paramref name="asset"/> under <paramref name="name"/>; an asset of the same type already under
    /// that name is replaced (in its place, so folder order stays registration order).
    /// </summary>
    public void Add(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        var normal = Normalise(name);
        var at = _entries.FindIndex(e => e.Name == normal && e.Asset.GetType() == asset.GetType());
        if (at >= 0)
        {
            _entries[at] = new Entry(normal, asset);
        }
        else
        {
            _entries.Add(new Entry(normal, asset));
        }
    }

    /// <summary>The asset of type <typeparamref name="T"/> (or derived from it) registered under <paramref name="name"/>; null when there is none.</summary>
    public T? Get<T>(string name) where T : class
    {
        var normal = Normalise(name);
        foreach (var entry in _entries)
        {
            if (entry.Name == normal && entry.Asset is T asset)
            {
                return asset;
            }
        }
        return null;
    }

    /// <summary>Every asset of type <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders (an empty folder is the whole store), in registration order.</summary>
    public List<T> All<T>(string folder = "") where T : class
    {
        var found = new List<T>();
        foreach (var entry in _entries)
        {
            if (entry.Asset is T asset && InFolder(entry.Name, folder))
            {
                found.Add(asset);
            }
        }
        return found;
    }

    /// <summary>The templates in <paramref name="folder"/> and its subfolders, in registration order.</summary>
    public List<Template> Templates(string folder) => All<Template>(folder);

    /// <summary>
    /// What <paramref name="folder"/> holds of type <typeparamref name="T"/>, in registration order: the assets
    /// that are a <typeparamref name="T"/>, and for each template the <typeparamref name="T"/> on the root of its
    /// dormant copy, when it has one.
    /// </summary>
    public List<T> Load<T>(string folder) where T : class
    {
        var found = new List<T>();
        foreach (var entry in _entries)
        {
            if (!InFolder(entry.Name, folder))
            {
                continue;
            }
            if (entry.Asset is T asset)
            {
                found.Add(asset);
            }
            else if (entry.Asset is Template template && Loaded(template).GetComponent<T>() is { } part)
            {
                found.Add(part);
            }
        }
        return found;
    }

    /// <summary>The dormant copy of <paramref name="template"/>: built on first use under the inactive holder, built again if a scene load took it.</summary>
    public SceneObject Loaded(Template template)
    {
        if (_loaded.TryGetValue(template, out var copy) && !copy.IsDestroyed)
        {
            return copy;
        }
        if (_holder == null || _holder.IsDestroyed)
        {
            _holder = new SceneObject(_world, "Loaded assets");
            _holder.SetActive(false);
            _holder.KeepAcrossSceneLoads();
        }
        copy = template.Instantiate(_holder.Transform);
        _loaded[template] = copy;
        return copy;
    }

    /// <summary>Forgets every asset and the dormant copies.</summary>
    public void Clear()
    {
        _entries.Clear();
        _loaded.Clear();
        if (_holder != null && !_holder.IsDestroyed)
        {
            SceneObject.Destroy(_holder);
        }
        _holder = null;
    }

    private static string Normalise(string name) => name.Replace('\\', '/').Trim('/');

    private static bool InFolder(string name, string folder)
    {
        var normal = Normalise(folder);
        return normal.Length == 0
            || name == normal
            || (name.Length > normal.Length && name[normal.Length] == '/' && name.StartsWith(normal, StringComparison.Ordinal));
    }

    private readonly record struct Entry(string Name, object Asset);
}
