namespace Veltrix2.Engine.Tests;

/// <summary>Measures what a piece of work allocates once warm, for the "allocates nothing" checks.</summary>
internal static class Allocations
{
    /// <summary>
    /// Bytes that <paramref name="calls"/> runs of <paramref name="work"/> allocate on this thread after a first,
    /// warming run: the least of three rounds, so a one-off in the runtime (a method moving to its optimised code)
    /// is not taken for the work's own allocation, which would show in every round.
    /// </summary>
    public static long SteadyState(Action work, int calls = 100)
    {
        work();
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < calls; i++)
            {
                work();
            }
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
