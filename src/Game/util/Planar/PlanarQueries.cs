using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro.Planar;

/// <summary>
/// Overlap queries against the live <see cref="PlanarCollider"/>s of the current world, by layer mask. Colliders are
/// listed in the world's registry order. The buffer forms allocate nothing.
/// </summary>
public static class PlanarQueries
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    private static readonly List<PlanarCollider> Scratch = [];

    /// <summary>Writes the colliders under the point into <paramref name="results"/> (as many as fit) and returns how many it wrote.</summary>
    public static int OverlapPoint(Vector2 point, int layerMask, PlanarCollider?[] results) =>
        Collect(new Probe(point, 0f, true), layerMask, results);

    /// <summary>Writes the colliders that touch the circle into <paramref name="results"/> (as many as fit) and returns how many it wrote.</summary>
    public static int OverlapCircle(Vector2 centre, float radius, int layerMask, PlanarCollider?[] results) =>
        Collect(new Probe(centre, radius, false), layerMask, results);

    /// <summary>The first collider under the point; null when there is none.</summary>
    public static PlanarCollider? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var probe = new Probe(point, 0f, true);
        Gather(layerMask);
        try
        {
            foreach (var collider in Scratch)
            {
                if (probe.Hits(collider))
                {
                    return collider;
                }
            }
            return null;
        }
        finally
        {
            Scratch.Clear();
        }
    }

    /// <summary>Appends every collider under the point to <paramref name="results"/>.</summary>
    public static void OverlapPointAll(Vector2 point, int layerMask, List<PlanarCollider> results) =>
        CollectAll(new Probe(point, 0f, true), layerMask, results);

    /// <summary>Appends every collider that touches the circle to <paramref name="results"/>.</summary>
    public static void OverlapCircleAll(Vector2 centre, float radius, int layerMask, List<PlanarCollider> results) =>
        CollectAll(new Probe(centre, radius, false), layerMask, results);

    private static int Collect(Probe probe, int layerMask, PlanarCollider?[] results)
    {
        Gather(layerMask);
        var count = 0;
        foreach (var collider in Scratch)
        {
            if (count == results.Length)
            {
                break;
            }
            if (probe.Hits(collider))
            {
                results[count++] = collider;
            }
        }
        Scratch.Clear();
        return count;
    }

    private static void CollectAll(Probe probe, int layerMask, List<PlanarCollider> results)
    {
        Gather(layerMask);
        foreach (var collider in Scratch)
        {
            if (probe.Hits(collider))
            {
                results.Add(collider);
            }
        }
        Scratch.Clear();
    }

    /// <summary>Fills the scratch list with the live colliders on the mask's layers.</summary>
    private static void Gather(int layerMask)
    {
        Scratch.Clear();
        World.Current.FindAll(Scratch);
        var kept = 0;
        for (var i = 0; i < Scratch.Count; i++)
        {
            if ((layerMask & (1 << Scratch[i].Owner.Layer)) != 0)
            {
                Scratch[kept++] = Scratch[i];
            }
        }
        Scratch.RemoveRange(kept, Scratch.Count - kept);
    }

    private readonly record struct Probe(Vector2 Centre, float Radius, bool IsPoint)
    {
        public bool Hits(PlanarCollider collider) =>
            IsPoint ? collider.OverlapsPoint(Centre) : collider.OverlapsCircle(Centre, Radius);
    }
}
