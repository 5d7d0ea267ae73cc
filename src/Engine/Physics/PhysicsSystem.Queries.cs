using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veltrix2.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryMask;
    private bool _queryTriggers;
    private int _queryStamp;

    /// <summary>
    /// The nearest collider along the ray from <paramref name="origin"/> in <paramref name="direction"/> (any
    /// length) closer than <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>. A ray that
    /// starts inside a collider does not hit that collider. Triggers are hit unless
    /// <paramref name="includeTriggers"/> is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!TryDirection(direction, out var unit) || !(maxDistance > 0f))
        {
            return false;
        }
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        if (!_sim.DynamicTree.RayCast(origin, unit, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }
        hit = new RayHit(((IColliderShape)proxy!).Collider, origin + (unit * lambda), normal, lambda);
        return true;
    }

    /// <inheritdoc cref="Raycast(Vector3, Vector3, float, out RayHit, int, bool)"/>
    public bool Raycast(Ray ray, float maxDistance, out RayHit hit, int layerMask = AllLayers, bool includeTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, out hit, layerMask, includeTriggers);

    /// <summary>
    /// Every collider along the ray closer than <paramref name="maxDistance"/>, nearest first, one hit per
    /// collider, written into <paramref name="hits"/>; when there are more than it holds, the nearest are kept.
    /// Layers and triggers as for <see cref="Raycast(Vector3, Vector3, float, out RayHit, int, bool)"/>.
    /// </summary>
    /// <returns>How many hits were written.</returns>
    public int RaycastAll(Ray ray, float maxDistance, Span<RayHit> hits, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (hits.Length == 0 || !TryDirection(ray.Direction, out var unit) || !(maxDistance > 0f))
        {
            return 0;
        }
        EnsureSynced();
        var origin = ray.Origin;
        _candidates.Clear();
        _sim.DynamicTree.Query(_candidates, (JVector)origin, (JVector)unit);
        InShapeOrder(_candidates);
        var stamp = ++_queryStamp;
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape owner || !Accepts(owner.Collider, layerMask, includeTriggers))
            {
                continue;
            }
            var shape = (RigidBodyShape)proxy;
            ref var body = ref shape.RigidBody.Data;
            if (!NarrowPhase.RayCast(shape, body.Orientation, body.Position, origin, unit, out var lambda, out var normal)
                || lambda >= maxDistance || StartsInside(lambda, normal))
            {
                continue;
            }
            var collider = owner.Collider;
            var hit = new RayHit(collider, origin + (unit * lambda), normal, lambda);
            if (collider.QueryStamp == stamp)
            {
                // A second triangle of the same mesh: keep the nearer hit.
                var at = IndexOf(hits[..count], collider);
                if (at >= 0)
                {
                    if (hits[at].Distance <= lambda)
                    {
                        continue;
                    }
                    hits[(at + 1)..count].CopyTo(hits[at..]);
                    count--;
                }
            }
            collider.QueryStamp = stamp;
            InsertByDistance(hits, ref count, hit);
        }
        return count;
    }

    /// <summary>
    /// The colliders that overlap the ball of <paramref name="radius"/> around <paramref name="center"/>, on a
    /// layer of <paramref name="layerMask"/>, written into <paramref name="results"/> (at most its length, each
    /// once). Triggers count unless <paramref name="includeTriggers"/> is false.
    /// </summary>
    /// <returns>How many colliders were written.</returns>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (results.Length == 0 || !(radius >= 0f))
        {
            return 0;
        }
        EnsureSynced();
        var reach = new Vector3(radius);
        var box = new JBoundingBox(center - reach, center + reach);
        _candidates.Clear();
        _sim.DynamicTree.Query(_candidates, box);
        InShapeOrder(_candidates);
        var ball = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinSize));
        var stamp = ++_queryStamp;
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape owner || owner.Collider.QueryStamp == stamp || !Accepts(owner.Collider, layerMask, includeTriggers))
            {
                continue;
            }
            var shape = (RigidBodyShape)proxy;
            ref var body = ref shape.RigidBody.Data;
            if (!NarrowPhase.Overlap(ball, shape, JQuaternion.Identity, body.Orientation, center, body.Position))
            {
                continue;
            }
            owner.Collider.QueryStamp = stamp;
            results[count++] = owner.Collider;
            if (count == results.Length)
            {
                break;
            }
        }
        return count;
    }

    /// <summary>
    /// The nearest collider that a box of half size <paramref name="halfExtents"/>, centred at <paramref name="center"/>
    /// and turned by <paramref name="orientation"/>, meets when it is moved along <paramref name="direction"/> (any
    /// length) less than <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>. As a ray does not
    /// hit the collider it starts in, the box does not hit a collider it overlaps where it starts. The hit's point lies
    /// on the collider, its normal faces back at the box and its distance is how far the box moved. Triggers are hit
    /// unless <paramref name="includeTriggers"/> is false.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, out RayHit hit,
        int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!TryDirection(direction, out var unit) || !(maxDistance > 0f) || !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f))
        {
            return false;
        }
        EnsureSynced();
        var reach = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), orientation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), orientation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), orientation));
        var end = center + (unit * maxDistance);
        _candidates.Clear();
        _sim.DynamicTree.Query(_candidates, new JBoundingBox(Vector3.Min(center, end) - reach, Vector3.Max(center, end) + reach));
        InShapeOrder(_candidates);
        var box = SupportPrimitives.CreateBox(halfExtents);
        var turn = (JQuaternion)orientation;
        var nearest = maxDistance;
        var found = false;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape owner || !Accepts(owner.Collider, layerMask, includeTriggers))
            {
                continue;
            }
            var shape = (RigidBodyShape)proxy;
            ref var body = ref shape.RigidBody.Data;
            if (!NarrowPhase.Sweep(box, shape, turn, body.Orientation, center, body.Position, unit, JVector.Zero,
                    out _, out var point, out var normal, out var lambda)
                || !(lambda > 0f) || lambda >= nearest)
            {
                continue;
            }
            nearest = lambda;
            found = true;
            hit = new RayHit(owner.Collider, point, -(Vector3)normal, lambda);
        }
        return found;
    }

    /// <summary>
    /// Puts a query's candidates in the order their shapes were made. The broad phase's tree hands them out in the
    /// order of its own layout, which follows the order bodies last woke in and so the order the simulation met its
    /// contacts in, which differs from one process to the next; what a query writes, and which hit wins a tie, must
    /// not.
    /// </summary>
    private static void InShapeOrder(List<IDynamicTreeProxy> candidates)
    {
        if (candidates.Count > 1)
        {
            candidates.Sort(ByShapeId);
        }
    }

    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) => ShapeId(a).CompareTo(ShapeId(b));

    private static ulong ShapeId(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape ? shape.ShapeId : 0UL;

    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << collider.Owner.Layer)) != 0 && (includeTriggers || !collider.IsTrigger);

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape owner && Accepts(owner.Collider, _queryMask, _queryTriggers);

    private bool AcceptsRayResult(DynamicTree.RayCastResult result) => !StartsInside(result.Lambda, result.Normal);

    /// <summary>The simulation reports a ray that starts inside a shape as a hit at distance 0 with no normal.</summary>
    private static bool StartsInside(float lambda, JVector normal) => lambda <= 0f && normal == JVector.Zero;

    private static bool TryDirection(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length))
        {
            unit = default;
            return false;
        }
        unit = direction / length;
        return true;
    }

    private static int IndexOf(ReadOnlySpan<RayHit> hits, Collider collider)
    {
        for (var i = 0; i < hits.Length; i++)
        {
            if (hits[i].Collider == collider)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Inserts in distance order, dropping the farthest hit when the buffer is full.</summary>
    private static void InsertByDistance(Span<RayHit> hits, ref int count, in RayHit hit)
    {
        var at = count;
        while (at > 0 && hits[at - 1].Distance > hit.Distance)
        {
            at--;
        }
        if (at >= hits.Length)
        {
            return;
        }
        var kept = Math.Min(count, hits.Length - 1);
        for (var i = kept; i > at; i--)
        {
            hits[i] = hits[i - 1];
        }
        hits[at] = hit;
        count = kept + 1;
    }
}
