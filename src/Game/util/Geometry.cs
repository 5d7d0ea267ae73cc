using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Geometry over 2D and 3D vectors: random vectors, distances, orientation tests, intersections, polygon tests and
/// measures, clean-up and generated outlines. Planar work happens in the x-y plane: 3D arguments are read in x and y
/// and planar 3D results have z = 0. A polygon is closed implicitly (the vertex after the last is the first). The
/// game uses <see cref="RandomVector3"/> for spins and blasts; the rest is library surface.
/// Everything is a pure function except the random members, which draw from the shared generator.
/// </summary>
public static partial class Geometry
{
    private const float DegToRad = MathF.PI / 180f;

    private static int Next(int i, int n) => i >= n - 1 ? 0 : i + 1;

    private static int Previous(int i, int n) => i > 0 ? i - 1 : n - 1;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>(x, y) turned about +z by <paramref name="degrees"/>, +x toward +y.</summary>
    private static Vector2 RotateZ(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * DegToRad);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    // ---- Random vectors and directions -------------------------------------------------------------

    /// <summary>
    /// A vector whose components have magnitudes drawn from [min, max] and random signs: three range draws (x, y, z),
    /// then three unit draws (x, y, z), a component turning negative when its unit draw is below 0.5.
    /// </summary>
    public static Vector3 RandomVector3(float min, float max)
    {
        var mx = SharedRandom.Range(min, max);
        var my = SharedRandom.Range(min, max);
        var mz = SharedRandom.Range(min, max);
        var ux = SharedRandom.Value;
        var uy = SharedRandom.Value;
        var uz = SharedRandom.Value;
        return new Vector3(ux < 0.5f ? -mx : mx, uy < 0.5f ? -my : my, uz < 0.5f ? -mz : mz);
    }

    /// <summary>As <see cref="RandomVector3"/> for x and y: two range draws, then two unit draws.</summary>
    public static Vector2 RandomVector2(float min, float max)
    {
        var mx = SharedRandom.Range(min, max);
        var my = SharedRandom.Range(min, max);
        var ux = SharedRandom.Value;
        var uy = SharedRandom.Value;
        return new Vector2(ux < 0.5f ? -mx : mx, uy < 0.5f ? -my : my);
    }

    /// <summary>
    /// A horizontal vector of length |<paramref name="lenght"/>| at a whole number of degrees from 0 to 359 (one
    /// integer draw): (lenght sin a, 0, lenght cos a). A negative length points the other way.
    /// </summary>
    public static Vector3 RandomDirection(float lenght)
    {
        var (sin, cos) = MathF.SinCos(SharedRandom.Range(0, 360) * DegToRad);
        return new Vector3(lenght * sin, 0f, lenght * cos);
    }

    /// <summary>One of up, down, left and right, by one draw from [0, 4).</summary>
    public static Vector2 RandomLinearDirection() => SharedRandom.Range(0, 4) switch
    {
        0 => new Vector2(0f, 1f),
        1 => new Vector2(0f, -1f),
        2 => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    // ---- Distances and closest points ------------------------------------------------------------

    /// <summary>The distance from <paramref name="pt"/> to the segment p1-p2 and the segment's point nearest to it.</summary>
    public static float FindDistanceToSegment(Vector2 pt, Vector2 p1, Vector2 p2, out Vector2 closest)
    {
        var d = p2 - p1;
        if (d == Vector2.Zero)
        {
            closest = p1;
            return Vector2.Distance(pt, p1);
        }
        var t = Vector2.Dot(pt - p1, d) / Vector2.Dot(d, d);
        closest = t < 0f ? p1 : t > 1f ? p2 : p1 + (t * d);
        return Vector2.Distance(pt, closest);
    }

    /// <summary>The distance from <paramref name="pt"/> to the segment p1-p2.</summary>
    public static float FindDistanceToSegment(Vector2 pt, Vector2 p1, Vector2 p2) => FindDistanceToSegment(pt, p1, p2, out _);

    /// <summary>The point of segment A-B nearest to <paramref name="p"/>; a zero-length segment gives not-a-number.</summary>
    public static Vector2 GetClosestPointOnLineSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var t = Vector2.Dot(p - a, ab) / ab.LengthSquared();
        return t < 0f ? a : t > 1f ? b : a + (t * ab);
    }

    /// <summary>The element nearest to <paramref name="targetPoint"/> (the first of equally near ones); the target itself when empty.</summary>
    public static Vector3 GetClosestPoint(IReadOnlyList<Vector3> pointList, Vector3 targetPoint)
    {
        var best = targetPoint;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < pointList.Count; i++)
        {
            var d = Vector3.DistanceSquared(pointList[i], targetPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = pointList[i];
            }
        }
        return best;
    }

    /// <summary>The element nearest to <paramref name="targetPoint"/> (the first of equally near ones); the target itself when empty.</summary>
    public static Vector2 GetClosestPoint(IReadOnlyList<Vector2> pointList, Vector2 targetPoint)
    {
        var best = targetPoint;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < pointList.Count; i++)
        {
            var d = Vector2.DistanceSquared(pointList[i], targetPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = pointList[i];
            }
        }
        return best;
    }

    /// <summary>The distance from the point to the ray's infinite line (for a unit direction).</summary>
    public static float DistanceToLine(Ray ray, Vector3 point) => Vector3.Cross(ray.Direction, point - ray.Origin).Length();

    /// <summary>
    /// The distance from C to the line A-B, or with <paramref name="isSegment"/> to the segment (the distance to the
    /// nearer end when C lies beyond it). The cross product is taken in x-y; a zero-length A-B is not guarded.
    /// </summary>
    public static float LineToPointDistance(Vector3 pointA, Vector3 pointB, Vector3 pointC, bool isSegment)
    {
        if (isSegment)
        {
            if (DotProduct(pointA, pointB, pointC) > 0f)
            {
                return Vector3.Distance(pointB, pointC);
            }
            if (DotProduct(pointB, pointA, pointC) > 0f)
            {
                return Vector3.Distance(pointA, pointC);
            }
        }
        return MathF.Abs(Cross(pointA, pointB, pointC)) / Vector3.Distance(pointA, pointB);
    }

    /// <summary>(B − A) · (C − B) in x-y: positive when C lies beyond B as seen from A.</summary>
    public static float DotProduct(Vector3 pointA, Vector3 pointB, Vector3 pointC) =>
        ((pointB.X - pointA.X) * (pointC.X - pointB.X)) + ((pointB.Y - pointA.Y) * (pointC.Y - pointB.Y));

    public static float Hypotenuse(float a, float b) => MathF.Sqrt((a * a) + (b * b));

    public static float SqrMagnitude2(Vector2 v) => (v.X * v.X) + (v.Y * v.Y);

    /// <summary>x² + y²; z is ignored.</summary>
    public static float SqrMagnitude2(Vector3 v) => (v.X * v.X) + (v.Y * v.Y);

    public static float SqrMagnitude2(Vector2 v1, Vector2 v2) => SqrMagnitude2(v1 - v2);

    /// <summary>The squared x-y distance; z is ignored.</summary>
    public static float SqrMagnitude2(Vector3 v1, Vector3 v2) => SqrMagnitude2(Xy(v1) - Xy(v2));

    public static float SqrMagnitude2(Vector2 v1, Vector3 v2) => SqrMagnitude2(v1 - Xy(v2));

    public static float SqrMagnitude2(Vector3 v1, Vector2 v2) => SqrMagnitude2(Xy(v1) - v2);

    // ---- Cross products and orientation ----------------------------------------------------------

    /// <summary>(b − a) × (c − a) in x-y: positive for a counter-clockwise turn a, b, c.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>(A − B) × (C − B): the turn at B.</summary>
    public static float CrossProductLength(float ax, float ay, float bx, float by, float cx, float cy) =>
        ((ax - bx) * (cy - by)) - ((ay - by) * (cx - bx));

    /// <summary>(p1 − p3) × (p2 − p3) in x-y.</summary>
    public static float Sign(Vector3 p1, Vector3 p2, Vector3 p3) =>
        ((p1.X - p3.X) * (p2.Y - p3.Y)) - ((p2.X - p3.X) * (p1.Y - p3.Y));

    /// <summary>Whether the three points are collinear within 0.1 on the cross product (twice the triangle's area), not on a distance.</summary>
    public static bool PointLiesWithin(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs(((b.Y - a.Y) * (c.X - a.X)) - ((b.X - a.X) * (c.Y - a.Y))) < 0.1f;

    /// <summary>The right-hand normal of a→b, or the left-hand one when <paramref name="invert"/>; not normalised.</summary>
    public static Vector2 Normal(Vector2 a, Vector2 b, bool invert)
    {
        var d = b - a;
        return invert ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
    }

    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    public static Vector3 Perpendicular(Vector3 v) => new(-v.Y, v.X, 0f);

    // ---- Intersections ---------------------------------------------------------------------------

    /// <summary>
    /// The crossing test of the ray from a1 through a2 with the edge b1-b2: 0 when they run parallel, 2 when a1 lies
    /// on the edge, 1 when the ray crosses the edge (both ends of the edge count), −1 otherwise.
    /// </summary>
    public static int checkIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2)
    {
        var den = ((a1.X - a2.X) * (b2.Y - b1.Y)) - ((a1.Y - a2.Y) * (b2.X - b1.X));
        if (MathF.Abs(den) < float.Epsilon)
        {
            return 0;
        }
        var t = (((a1.X - a2.X) * (a1.Y - b1.Y)) - ((a1.Y - a2.Y) * (a1.X - b1.X))) / den;
        var u = (((a1.X - b1.X) * (b2.Y - b1.Y)) - ((a1.Y - b1.Y) * (b2.X - b1.X))) / den;
        if (t >= 0f && t <= 1f && MathF.Abs(u) < float.Epsilon)
        {
            return 2;
        }
        return t >= 0f && t <= 1f && u >= 0f ? 1 : -1;
    }

    private static float Cross2(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    /// <summary>Where segments p0-p1 and p2-p3 cross; the zero vector when they do not, or when they are parallel.</summary>
    public static Vector2 FindSegmentIntersection(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var d1 = p1 - p0;
        var d2 = p3 - p2;
        var den = Cross2(d1, d2);
        if (den == 0f)
        {
            return Vector2.Zero;
        }
        var s = Cross2(d2, p0 - p2) / den;
        var t = Cross2(d1, p0 - p2) / den;
        return s >= 0f && s <= 1f && t >= 0f && t <= 1f ? p0 + (s * d1) : Vector2.Zero;
    }

    /// <summary>As the 2D form in x-y; the result has z = 0.</summary>
    public static Vector3 FindSegmentIntersection(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        new(FindSegmentIntersection(Xy(p0), Xy(p1), Xy(p2), Xy(p3)), 0f);

    /// <summary>Where the infinite lines ps1-pe1 and ps2-pe2 meet; the zero vector when they are parallel.</summary>
    public static Vector2 LineIntersectionPoint(Vector2 ps1, Vector2 pe1, Vector2 ps2, Vector2 pe2)
    {
        var a1 = pe1.Y - ps1.Y;
        var b1 = ps1.X - pe1.X;
        var c1 = (a1 * ps1.X) + (b1 * ps1.Y);
        var a2 = pe2.Y - ps2.Y;
        var b2 = ps2.X - pe2.X;
        var c2 = (a2 * ps2.X) + (b2 * ps2.Y);
        var det = (a1 * b2) - (a2 * b1);
        return det == 0f ? Vector2.Zero : new Vector2(((b2 * c1) - (b1 * c2)) / det, ((a1 * c2) - (a2 * c1)) / det);
    }

    /// <summary>Where the infinite lines A-B and C-D meet in x-y; parallel lines give coordinates that are not finite.</summary>
    public static Vector2 Intersection(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var a1 = b.Y - a.Y;
        var b1 = a.X - b.X;
        var c1 = (a1 * a.X) + (b1 * a.Y);
        var a2 = d.Y - c.Y;
        var b2 = c.X - d.X;
        var c2 = (a2 * c.X) + (b2 * c.Y);
        var det = (a1 * b2) - (a2 * b1);
        return new Vector2(((b2 * c1) - (b1 * c2)) / det, ((a1 * c2) - (a2 * c1)) / det);
    }
}
