/*
 * Checks which methods CodeWarmup offers for compiling ahead of use, and that its background run
 * ends. The nested types supply one method of each kind to look for in the list taken from this
 * test assembly: ordinary, overriding, abstract, generic and native. Handles are compared, so each
 * lookup must reach the exact method.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Hosting;

public partial class CodeWarmupTests
{
    private abstract class Shapes
    {
        public abstract void Abstract();

        public void Plain()
        {
        }

        /// <summary>
        /// Has no single body to compile until T is known, so it must stay off the list; the same
        /// goes for the members of Box.
        /// </summary>
        public static T Open<T>(T value) => value;
    }

    private sealed class Square : Shapes
    {
        public override void Abstract()
        {
        }
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "getpid")]
        public static partial int GetPid();
    }


    [Fact]
    public void EveryMethodThatCanBeCompiledAloneIsListedAndNoOther()
    {
        var listed = CodeWarmup.Preparable(typeof(CodeWarmupTests).Assembly).ToHashSet();
        MethodBase Method(Type type, string name) => type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)!;

        Assert.Contains(Method(typeof(Shapes), nameof(Shapes.Plain)).MethodHandle, listed);
        Assert.Contains(Method(typeof(Square), nameof(Square.Abstract)).MethodHandle, listed);
        // Square declares no constructor, so this is the default one the language supplies.
        Assert.Contains(typeof(Square).GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)[0].MethodHandle, listed);
        Assert.DoesNotContain(Method(typeof(Shapes), nameof(Shapes.Abstract)).MethodHandle, listed);
        Assert.DoesNotContain(Method(typeof(Shapes), nameof(Shapes.Open)).MethodHandle, listed);
        Assert.DoesNotContain(typeof(Box<>).GetProperty(nameof(Box<int>.Value))!.GetMethod!.MethodHandle, listed);
        var native = typeof(Native).GetMethods(BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => (m.Attributes & MethodAttributes.PinvokeImpl) != 0).ToList();
        // Assert.All passes on an empty list, so this makes sure that a native method was found at
        // all.
        Assert.NotEmpty(native);
        Assert.All(native, m => Assert.DoesNotContain(m.MethodHandle, listed));
    }

    [Fact]
    public async Task CompilingAWholeAssemblyOnWorkersFinishes()
    {
        var done = CodeWarmup.Start([typeof(CodeWarmupTests).Assembly], threads: 2);

        // The limit turns a hang into a failed test, and awaiting also brings out an exception
        // from the work.
        await done.WaitAsync(TimeSpan.FromMinutes(2));

        Assert.True(done.IsCompletedSuccessfully);
    }
}
