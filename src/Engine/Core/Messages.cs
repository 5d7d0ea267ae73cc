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
                action = method.ReturnType == typeof(void)
                    ? (Action<Component>)PlainBinder.MakeGenericMethod(type).Invoke(null, [method])!
                    : CompilePlain(type, method);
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
                var parameterType = method.GetParameters()[0].ParameterType;
                action = method.ReturnType == typeof(void) && !parameterType.IsByRef && !parameterType.IsPointer
                    ? (Action<Component, object?>)ArgumentBinder.MakeGenericMethod(type, parameterType).Invoke(null, [method])!
                    : CompileWithArgument(type, method, parameterType);
            }
            OneArgument[(type, methodName)] = action;
            return action;
        }
    }

    private static readonly MethodInfo PlainBinder = typeof(Messages).GetMethod(nameof(BindPlain), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ArgumentBinder = typeof(Messages).GetMethod(nameof(BindWithArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A delegate bound to the method itself, wrapped in the cast to the component's type: made in microseconds and
    // a few hundred bytes, where a compiled expression cost milliseconds and tens of kilobytes at a call's first use
    // in the middle of play.
    private static Action<Component> BindPlain<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static Action<Component, object?> BindWithArgument<T, TArgument>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return (c, a) => call((T)c, (TArgument)a!);
    }

    // What a bound delegate cannot stand for (a method that returns a value, a by-reference parameter) is compiled.
    private static Action<Component> CompilePlain(Type type, MethodInfo method)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(c, type), method);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    private static Action<Component, object?> CompileWithArgument(Type type, MethodInfo method, Type parameterType)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var call = Expression.Call(Expression.Convert(c, type), method, Expression.Convert(a, parameterType));
        return Expression.Lambda<Action<Component, object?>>(call, c, a).Compile();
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
