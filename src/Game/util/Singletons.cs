using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// A settings asset with one instance per type, handed in by <see cref="SetIntance"/>. Nothing calls that, so
/// <see cref="Instance"/> stays null while the game runs and its readers must allow for that.
/// </summary>
public abstract class EditorSettings<T> where T : EditorSettings<T>
{
    private static T? _instance;

    /// <summary>The asset given to <see cref="SetIntance"/>; null before.</summary>
    public static T? Instance => _instance;

    /// <summary>Makes <paramref name="ins"/> the asset every reader of this type gets.</summary>
    public static void SetIntance(T ins) => _instance = ins;
}

/// <summary>
/// A settings asset read from the game's asset store at "Resources/" + the type's name + ".asset" on every read,
/// so a record registered again at start-up is the one readers get.
/// </summary>
public abstract class SerializedSingleton<T> where T : SerializedSingleton<T>
{
    private static T? _instance;

    /// <summary>The resource path the asset would be read from.</summary>
    public static string ResourcePath => "Resources/" + typeof(T).Name + ".asset";

    /// <summary>Reads the asset afresh from the store and keeps it; null when none is registered at <see cref="ResourcePath"/>.</summary>
    public static T? Instance
    {
        get
        {
            _instance = AssetStore.Current.Get<T>(ResourcePath);
            return _instance;
        }
    }
}

/// <summary>A <see cref="Prefab"/> that also keeps the spawned copy's <typeparamref name="T"/>.</summary>
public class PrefabComponent<T> : Prefab where T : class
{
    /// <summary>The copy's <typeparamref name="T"/> once spawned; null before, or when the copy has none.</summary>
    public T? instanceType { get; private set; }

    /// <summary>Spawns once through the base (nothing when already spawned) and keeps the copy's <typeparamref name="T"/>.</summary>
    public override void Spawn()
    {
        if (spawned)
        {
            return;
        }
        base.Spawn();
        instanceType = instance?.GetComponent<T>();
    }
}
