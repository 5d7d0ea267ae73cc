using System.Linq.Expressions;
using System.Reflection;

namespace Veltrix2.Engine;

/// <summary>
/// Method calls by name (delayed calls and messages). Each (type, name) pair is looked up by reflection
/// once and kept as a compiled delegate, so a call costs no reflection.
/// </summary>
public static class Messages
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<(Type, string), Action<Component>?> NoArgument = [];
    private static readonly Dictionary<(Type, string), Action<Component, object?>?> OneArgument = [];
    private static readonly object Gate = new();

    /// <summary>The parameterless method of that name on the type or a base type, as a delegate; null when there is none.</summary>
    public static Action<Component>? Resolve(Type type, string methodName)
    {
        lock (Gate)
        {
            if (NoArgument.TryGetValue((type, methodName), out var cached))
            {
                return cached;
            }
            var method = FindMethod(type, methodName, 0);
            Action<Component>? action = null;
            if (method != null)
            {
                var c = Expression.Parameter(typeof(Component), "c");
                var call = Expression.Call(Expression.Convert(c, type), method);
                action = Expression.Lambda<Action<Component>>(call, c).Compile();
            }
            NoArgument[(type, methodName)] = action;
            return action;
        }
    }

    /// <summary>The one-parameter method of that name, as a delegate taking the argument boxed; null when there is none.</summary>
    public static Action<Component, object?>? ResolveWithArgument(Type type, string methodName)
    {
        lock (Gate)
        {
            if (OneArgument.TryGetValue((type, methodName), out var cached))
            {
                return cached;
            }
            var method = FindMethod(type, methodName, 1);
            Action<Component, object?>? action = null;
            if (method != null)
            {
                var c = Expression.Parameter(typeof(Component), "c");
                var a = Expression.Parameter(typeof(object), "a");
                var parameterType = method.GetParameters()[0].ParameterType;
                var call = Expression.Call(Expression.Convert(c, type), method, Expression.Convert(a, parameterType));
                action = Expression.Lambda<Action<Component, object?>>(call, c, a).Compile();
            }
            OneArgument[(type, methodName)] = action;
            return action;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Methods))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == parameterCount)
                {
                    return m;
                }
            }
        }
        return null;
    }

    internal static void Send(SceneObject target, string methodName, object? argument, bool withArgument)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            try
            {
                if (withArgument)
                {
                    var action = ResolveWithArgument(component.GetType(), methodName);
                    if (action != null)
                    {
                        action(component, argument);
                        continue;
                    }
                }
                var plain = Resolve(component.GetType(), methodName);
                plain?.Invoke(component);
            }
            catch (Exception e)
            {
                target.World.ReportError(e, $"message \"{methodName}\" to {component}");
            }
        }
    }
}
