using System.Collections.Concurrent;
using System.Reflection;

namespace Veltrix2.Engine;

/// <summary>Scene builders by name. A builder makes the scene's objects inside an open build.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal Action<World> Get(string name) => _builders[name];
}

public enum LoadHookTime
{
    /// <summary>Before the first scene is built.</summary>
    BeforeFirstSceneLoad,

    /// <summary>After the first scene's objects have been created, before any of them starts.</summary>
    AfterFirstSceneLoad,
}

/// <summary>Marks a static parameterless method that the world runs once, around the first scene load.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAtLoadAttribute(LoadHookTime when) : Attribute
{
    public LoadHookTime When { get; } = when;
}

internal static class LoadHooks
{
    // An assembly's hooks never change, and looking through every type of it took a tenth of a scene load.
    private static readonly ConcurrentDictionary<(Assembly Assembly, LoadHookTime When), MethodInfo[]> Found = new();

    /// <summary>The assembly's hooks for <paramref name="when"/>, by type name then declaration; looked up once a process.</summary>
    public static IReadOnlyList<MethodInfo> Find(Assembly assembly, LoadHookTime when) =>
        Found.GetOrAdd((assembly, when), static key => [.. Search(key.Assembly, key.When)]);

    private static IEnumerable<MethodInfo> Search(Assembly assembly, LoadHookTime when)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }
        foreach (var type in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var attr = m.GetCustomAttribute<RunAtLoadAttribute>();
                if (attr != null && attr.When == when && m.GetParameters().Length == 0)
                {
                    yield return m;
                }
            }
        }
    }
}

/// <summary>
/// A factory that builds a fresh object tree with its references wired. The copy's components are created
/// only after the whole tree is built.
/// </summary>
public class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a copy at the scene root, or under <paramref name="parent"/> at zero local pose.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        using (world.BeginBuild())
        {
            var obj = Build();
            if (parent != null)
            {
                obj.Transform.SetParent(parent, false);
            }
            return obj;
        }
    }

    /// <summary>Builds a copy at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current;
        using (world.BeginBuild())
        {
            var obj = Build();
            if (parent != null)
            {
                obj.Transform.SetParent(parent, false);
            }
            obj.Transform.SetPositionAndRotation(position, rotation);
            return obj;
        }
    }

    private SceneObject Build()
    {
        var obj = build() ?? throw new InvalidOperationException($"Template \"{Name}\" built nothing.");
        return obj;
    }

    public override string ToString() => $"Template({Name})";
}

/// <summary>A template whose root carries a component of type <typeparamref name="T"/>, handed back by <see cref="Create"/>.</summary>
public sealed class Template<T>(string name, Func<SceneObject> build) : Template(name, build) where T : class
{
    public T Create(Transform? parent = null) => Expect(Instantiate(parent));

    public T Create(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Expect(Instantiate(position, rotation, parent));

    private T Expect(SceneObject obj) =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{Name}\" has no {typeof(T).Name} on its root.");
}
