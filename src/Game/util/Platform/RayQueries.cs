using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Where the library's ray queries get their hits: the current world's physics unless a test puts another
/// source in <see cref="Source"/>.
/// </summary>
public static class RayQueries
{
    /// <summary>
    /// Writes the hits of a ray up to a maximum distance, on the layers of a mask, into the buffer (as many as fit)
    /// and returns how many it wrote.
    /// </summary>
    public delegate int CastAll(Ray ray, float maxDistance, int layerMask, RayHit[] results);

    private static readonly Veltrix2.Engine.RayHit[] PhysicsHits = new Veltrix2.Engine.RayHit[32];

    /// <summary>The ray query in use; the world's physics by default.</summary>
    public static CastAll? Source { get; set; } = CastWithPhysics;

    /// <summary>The layer mask of a query that does not name one: every layer.</summary>
    public const int DefaultLayers = -1;

    /// <summary>Runs the ray query into <paramref name="results"/>; 0 when there is no source.</summary>
    public static int Cast(Ray ray, float maxDistance, int layerMask, RayHit[] results) =>
        Source is { } cast ? Math.Clamp(cast(ray, maxDistance, layerMask, results), 0, results.Length) : 0;

    /// <summary>The current world's ray query, nearest hit first.</summary>
    public static int CastWithPhysics(Ray ray, float maxDistance, int layerMask, RayHit[] results)
    {
        if (!World.HasCurrent)
        {
            return 0;
        }
        var limit = Math.Min(results.Length, PhysicsHits.Length);
        var count = World.Current.Physics.RaycastAll(ray, maxDistance, PhysicsHits.AsSpan(0, limit), layerMask);
        for (var i = 0; i < count; i++)
        {
            var h = PhysicsHits[i];
            results[i] = new RayHit(h.Point, h.Normal, h.Distance, h.Collider.Owner);
        }
        return count;
    }
}
