using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veltrix2.Engine;

/// <summary>
/// Compiles the game's code ahead of its first call, on background threads, while the splash plays: the first
/// scene change otherwise spends hundreds of milliseconds compiling every method the scene's build, its
/// components' start-up and its first frames call for the first time, in the frames the player sees.
/// </summary>
/// <remarks>
/// Each method gets the code its first call would get (the runtime's first tier), so the runtime's later tiering
/// is unchanged. Methods that cannot be prepared alone (open generics, abstract and external ones) are left to
/// their first call.
/// </remarks>
public static class CodeWarmup
{
    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/> on <paramref name="threads"/> background
    /// threads of low priority; the task ends when all are done. A method whose preparation fails is skipped.
    /// </summary>
    public static Task Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var methods = new List<RuntimeMethodHandle>();
        var done = new TaskCompletionSource();
        // Listing the methods costs tens of milliseconds of reflection too, so that is done off the caller as well.
        var lister = new Thread(() =>
        {
            foreach (var assembly in assemblies)
            {
                methods.AddRange(Preparable(assembly));
            }
            var next = -1;
            var left = threads;
            for (var t = 0; t < threads; t++)
            {
                var worker = new Thread(() =>
                {
                    for (var i = Interlocked.Increment(ref next); i < methods.Count; i = Interlocked.Increment(ref next))
                    {
                        Prepare(methods[i]);
                    }
                    if (Interlocked.Decrement(ref left) == 0)
                    {
                        done.SetResult();
                    }
                })
                { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
                worker.Start();
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        lister.Start();
        return done.Task;
    }

    /// <summary>The methods and constructors of <paramref name="assembly"/> that can be compiled on their own.</summary>
    public static IEnumerable<RuntimeMethodHandle> Preparable(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
            {
                continue;
            }
            MethodBase[] members;
            try
            {
                members = [.. type.GetMethods(all), .. type.GetConstructors(all)];
            }
            catch (Exception e) when (e is TypeLoadException or IOException or BadImageFormatException)
            {
                // A type whose signatures name what this process cannot load: its methods wait for their first call.
                continue;
            }
            foreach (var method in members)
            {
                if (method.IsAbstract || method.ContainsGenericParameters ||
                    (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 ||
                    (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                {
                    continue;
                }
                yield return method.MethodHandle;
            }
        }
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Left to its first call, which reports whatever is wrong with it where it matters; a warm-up
            // thread that threw would end the whole program.
        }
    }
}
