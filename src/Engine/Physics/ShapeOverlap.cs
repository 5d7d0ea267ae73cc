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

    /// <summary>Separating axes: the three faces of each box and the nine edge pairs; no axis apart means overlap.</summary>
    private static bool BoxBox(in Solid a, in Solid b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Turn);
        var mb = Matrix4x4.CreateFromQuaternion(b.Turn);
        Span<Vector3> axesA = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> axesB = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var d = Vector3.Dot(axesA[i], axesB[j]);
                r[(i * 3) + j] = d;
                absR[(i * 3) + j] = MathF.Abs(d) + ParallelEpsilon;
            }
        }
        var offset = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(offset, axesA[0]), Vector3.Dot(offset, axesA[1]), Vector3.Dot(offset, axesA[2]));
        Span<float> ha = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> hb = [b.Half.X, b.Half.Y, b.Half.Z];
        Span<float> ts = [t.X, t.Y, t.Z];
        for (var i = 0; i < 3; i++)
        {
            var reach = (hb[0] * absR[i * 3]) + (hb[1] * absR[(i * 3) + 1]) + (hb[2] * absR[(i * 3) + 2]);
            if (MathF.Abs(ts[i]) > ha[i] + reach)
            {
                return false;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var reach = (ha[0] * absR[j]) + (ha[1] * absR[3 + j]) + (ha[2] * absR[6 + j]);
            var along = (ts[0] * r[j]) + (ts[1] * r[3 + j]) + (ts[2] * r[6 + j]);
            if (MathF.Abs(along) > reach + hb[j])
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis A_i x B_j, measured in A's frame.
                var reachA = (ha[i1] * absR[(i2 * 3) + j]) + (ha[i2] * absR[(i1 * 3) + j]);
                var reachB = (hb[j1] * absR[(i * 3) + j2]) + (hb[j2] * absR[(i * 3) + j1]);
                var along = (ts[i2] * r[(i1 * 3) + j]) - (ts[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(along) > reachA + reachB)
                {
                    return false;
                }
            }
        }
        return true;
    }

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
