using System.Collections.Concurrent;
using System.Reflection;

namespace Veltrix2.Engine;

/// <summary>What the world needs to know about a component type, worked out once per type.</summary>
internal sealed class TypeInfoCache
{
    // Read by every component as it joins a world, from any thread that builds content: reads take no lock.
    private static readonly ConcurrentDictionary<Type, TypeInfoCache> Cache = new();

    private TypeInfoCache(Type type)
    {
        var keys = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            keys.Add(t);
        }
        keys.AddRange(type.GetInterfaces());
        RegistryKeys = [.. keys];
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysics = Overrides(type, nameof(Component.OnPhysicsStep));
        HasPause = Overrides(type, nameof(Component.OnApplicationPaused));
        HasQuit = Overrides(type, nameof(Component.OnApplicationQuitting));
        HasVisibility = Overrides(type, nameof(Component.OnShownByCamera)) || Overrides(type, nameof(Component.OnHiddenFromCamera));
        HasTriggerNotices = Overrides(type, nameof(Component.OnTriggerEntered)) || Overrides(type, nameof(Component.OnTriggerExited));
        HasCollisionNotices = Overrides(type, nameof(Component.OnCollided));
        HasParticleHitNotices = Overrides(type, nameof(Component.OnParticlesHit));
    }

    /// <summary>The type, its base types up to <see cref="Component"/> and its interfaces.</summary>
    public Type[] RegistryKeys { get; }

    public bool HasFrame { get; }

    public bool HasPhysics { get; }

    public bool HasPause { get; }

    public bool HasQuit { get; }

    public bool HasVisibility { get; }

    public bool HasTriggerNotices { get; }

    public bool HasCollisionNotices { get; }

    public bool HasParticleHitNotices { get; }

    public static TypeInfoCache Get(Type type) => Cache.GetOrAdd(type, static t => new TypeInfoCache(t));

    /// <summary>Whether the type overrides the notice; an unrelated overload of the same name does not count.</summary>
    private static bool Overrides(Type type, string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (method.Name == name && method.DeclaringType != typeof(Component) && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }
        return false;
    }
}
