using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Veltrix2.Engine;

/// <summary>
/// Whether two shapes in the simulation overlap where their bodies are now. Boxes and balls (the shapes
/// nearly every trigger is made of) are judged in closed form, which costs a small part of the general
/// support-map search every other pair goes through; the two agree on every pair farther than a
/// hair's breadth (1e-4) from touching, where the search itself may answer either way.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>Boxes farther apart than this along an axis of their bounds never reach the search.</summary>
    private const float BoundsMargin = 1e-3f;

    /// <summary>Keeps the edge axes of nearly parallel boxes from cancelling to nothing.</summary>
    private const float ParallelEpsilon = 1e-6f;

    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        if (Solid.TryRead(a, out var solidA) && Solid.TryRead(b, out var solidB))
        {
            return (solidA.IsBall, solidB.IsBall) switch
            {
                (true, true) => Vector3.DistanceSquared(solidA.Center, solidB.Center) <= Square(solidA.Radius + solidB.Radius),
                (true, false) => BallBox(solidA, solidB),
                (false, true) => BallBox(solidB, solidA),
                _ => BoxBox(solidA, solidB),
            };
        }
        if (BoundsApart(a.WorldBoundingBox, b.WorldBoundingBox))
        {
            return false;
        }
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private static bool BoundsApart(in Jitter2.LinearMath.JBoundingBox a, in Jitter2.LinearMath.JBoundingBox b) =>
        a.Min.X > b.Max.X + BoundsMargin || b.Min.X > a.Max.X + BoundsMargin
        || a.Min.Y > b.Max.Y + BoundsMargin || b.Min.Y > a.Max.Y + BoundsMargin
        || a.Min.Z > b.Max.Z + BoundsMargin || b.Min.Z > a.Max.Z + BoundsMargin;

    private static float Square(float x) => x * x;

    /// <summary>The ball's centre taken into the box's frame, to the nearest point of the box.</summary>
    private static bool BallBox(in Solid ball, in Solid box)
    {
        var local = Vector3.Transform(ball.Center - box.Center, Quaternion.Conjugate(box.Turn));
        var nearest = Vector3.Clamp(local, -box.Half, box.Half);
        return Vector3.DistanceSquared(local, nearest) <= Square(ball.Radius);
    }

    /// <summary>
    /// Separating axes: the three faces of each box and the nine edge pairs; no axis apart means overlap. All is
    /// measured in A's frame, where B's axes are the rows of the turn from B's frame into A's.
    /// </summary>
    private static bool BoxBox(in Solid a, in Solid b)
    {
        // Most pairs are settled by the balls inside and around the boxes before any axis is tried.
        var apart = Vector3.DistanceSquared(a.Center, b.Center);
        if (apart <= Square(MinOf(a.Half) + MinOf(b.Half)))
        {
            return true;
        }
        if (apart > Square(a.Half.Length() + b.Half.Length()))
        {
            return false;
        }
        var intoA = Quaternion.Conjugate(a.Turn);
        var t = Vector3.Transform(b.Center - a.Center, intoA);
        var m = Matrix4x4.CreateFromQuaternion(intoA * b.Turn);
        var b0 = new Vector3(m.M11, m.M12, m.M13);
        var b1 = new Vector3(m.M21, m.M22, m.M23);
        var b2 = new Vector3(m.M31, m.M32, m.M33);
        var slack = new Vector3(ParallelEpsilon);
        var abs0 = Vector3.Abs(b0) + slack;
        var abs1 = Vector3.Abs(b1) + slack;
        var abs2 = Vector3.Abs(b2) + slack;
        var ha = a.Half;
        var hb = b.Half;
        // A's faces.
        if (Beyond(Vector3.Abs(t), ha + (hb.X * abs0) + (hb.Y * abs1) + (hb.Z * abs2)))
        {
            return false;
        }
        // B's faces.
        if (MathF.Abs(Vector3.Dot(t, b0)) > Vector3.Dot(ha, abs0) + hb.X
            || MathF.Abs(Vector3.Dot(t, b1)) > Vector3.Dot(ha, abs1) + hb.Y
            || MathF.Abs(Vector3.Dot(t, b2)) > Vector3.Dot(ha, abs2) + hb.Z)
        {
            return false;
        }
        // Each of A's edges against B's edge j: the axes A_i x B_j for i = x, y, z at once.
        return !Beyond(Vector3.Abs(Vector3.Cross(b0, t)), EdgeReach(ha, abs0) + (hb.Y * abs2) + (hb.Z * abs1))
            && !Beyond(Vector3.Abs(Vector3.Cross(b1, t)), EdgeReach(ha, abs1) + (hb.Z * abs0) + (hb.X * abs2))
            && !Beyond(Vector3.Abs(Vector3.Cross(b2, t)), EdgeReach(ha, abs2) + (hb.X * abs1) + (hb.Y * abs0));
    }

    /// <summary>How far A reaches along each axis A_i x B_j, given B_j's absolute direction cosines in A's frame.</summary>
    private static Vector3 EdgeReach(Vector3 ha, Vector3 absB) =>
        new((ha.Y * absB.Z) + (ha.Z * absB.Y), (ha.Z * absB.X) + (ha.X * absB.Z), (ha.X * absB.Y) + (ha.Y * absB.X));

    private static float MinOf(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    private static bool Beyond(Vector3 distance, Vector3 reach) => distance.X > reach.X || distance.Y > reach.Y || distance.Z > reach.Z;

    /// <summary>A box or ball where its body is now: centre and turn in the world, half sizes or radius.</summary>
    private readonly struct Solid(Vector3 center, Quaternion turn, Vector3 half, float radius, bool isBall)
    {
        public readonly Vector3 Center = center;
        public readonly Quaternion Turn = turn;
        public readonly Vector3 Half = half;
        public readonly float Radius = radius;
        public readonly bool IsBall = isBall;

        public static bool TryRead(RigidBodyShape shape, out Solid solid)
        {
            ref var body = ref shape.RigidBody.Data;
            Vector3 position = body.Position;
            Quaternion orientation = body.Orientation;
            switch (shape)
            {
                case ColliderBox box:
                    solid = new Solid(position, orientation, (Vector3)box.Size * 0.5f, 0f, false);
                    return true;
                case ColliderSphere ball:
                    solid = new Solid(position, orientation, default, ball.Radius, true);
                    return true;
                case ColliderShape { OriginalShape: BoxShape inner } placed:
                    solid = new Solid(position + Vector3.Transform(placed.Offset, orientation), orientation * placed.Turn,
                        (Vector3)inner.Size * 0.5f, 0f, false);
                    return true;
                case ColliderShape { OriginalShape: SphereShape inner } placed:
                    solid = new Solid(position + Vector3.Transform(placed.Offset, orientation), orientation, default, inner.Radius, true);
                    return true;
                default:
                    solid = default;
                    return false;
            }
        }
    }
}
