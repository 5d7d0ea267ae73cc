using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.Planar;

/// <summary>
/// The older library's copy of <see cref="Geometry"/>, whose shared members it hands on unchanged, with a few of its
/// own: 2D cross and dot products over three points, a 2D line-to-point distance and overlap queries against the flat
/// colliders. The game uses <see cref="RandomDirection"/> (camera shake, bomb drops, pushing points away) and
/// <see cref="RandomVector3"/> (flung boards and body parts). The overlap queries share one ten-slot buffer.
/// </summary>
public static class ColliderUtility
{
    private const int BufferSize = 10;

    /// <summary>The shared result buffer of every overlap query; only the first count slots belong to the last query.</summary>
    private static readonly PlanarCollider?[] m_collidersArray = new PlanarCollider?[BufferSize];

    // ---- Random vectors ---------------------------------------------------------------------------

    /// <inheritdoc cref="Geometry.RandomVector3"/>
    public static Vector3 RandomVector3(float min, float max) => Geometry.RandomVector3(min, max);

    /// <inheritdoc cref="Geometry.RandomVector2"/>
    public static Vector2 RandomVector2(float min, float max) => Geometry.RandomVector2(min, max);

    /// <inheritdoc cref="Geometry.RandomDirection"/>
    public static Vector3 RandomDirection(float lenght) => Geometry.RandomDirection(lenght);

    /// <inheritdoc cref="Geometry.RandomLinearDirection"/>
    public static Vector2 RandomLinearDirection() => Geometry.RandomLinearDirection();

    // ---- Distances --------------------------------------------------------------------------------

    public static float FindDistanceToSegment(Vector2 pt, Vector2 p1, Vector2 p2, out Vector2 closest) =>
        Geometry.FindDistanceToSegment(pt, p1, p2, out closest);

    public static float FindDistanceToSegment(Vector2 pt, Vector2 p1, Vector2 p2) => Geometry.FindDistanceToSegment(pt, p1, p2);

    public static Vector2 GetClosestPointOnLineSegment(Vector2 a, Vector2 b, Vector2 p) => Geometry.GetClosestPointOnLineSegment(a, b, p);

    public static float Hypotenuse(float a, float b) => Geometry.Hypotenuse(a, b);

    public static float SqrMagnitude2(Vector2 v) => Geometry.SqrMagnitude2(v);

    public static float SqrMagnitude2(Vector3 v) => Geometry.SqrMagnitude2(v);

    public static float SqrMagnitude2(Vector2 v1, Vector2 v2) => Geometry.SqrMagnitude2(v1, v2);

    public static float SqrMagnitude2(Vector3 v1, Vector3 v2) => Geometry.SqrMagnitude2(v1, v2);

    public static float SqrMagnitude2(Vector2 v1, Vector3 v2) => Geometry.SqrMagnitude2(v1, v2);

    public static float SqrMagnitude2(Vector3 v1, Vector2 v2) => Geometry.SqrMagnitude2(v1, v2);

    /// <summary>(B − A) · (C − B): positive when C lies beyond B as seen from A.</summary>
    public static float DotProduct(Vector2 pointA, Vector2 pointB, Vector2 pointC) =>
        Geometry.DotProduct(new Vector3(pointA, 0f), new Vector3(pointB, 0f), new Vector3(pointC, 0f));

    /// <summary>(B − A) × (C − A).</summary>
    public static float CrossProduct(Vector2 pointA, Vector2 pointB, Vector2 pointC) => Cross2(pointA, pointB, pointC);

    /// <summary>
    /// The distance from C to the line A-B, or with <paramref name="isSegment"/> to the segment (the distance to the
    /// nearer end when C lies beyond it). A zero-length A-B is not guarded.
    /// </summary>
    public static float LineToPointDistance2D(Vector2 pointA, Vector2 pointB, Vector2 pointC, bool isSegment) =>
        Geometry.LineToPointDistance(new Vector3(pointA, 0f), new Vector3(pointB, 0f), new Vector3(pointC, 0f), isSegment);

    // ---- Cross products and orientation -----------------------------------------------------------

    public static float CrossProductLength(float ax, float ay, float bx, float by, float cx, float cy) =>
        Geometry.CrossProductLength(ax, ay, bx, by, cx, cy);

    public static float Sign(Vector3 p1, Vector3 p2, Vector3 p3) => Geometry.Sign(p1, p2, p3);

    public static bool PointLiesWithin(Vector2 a, Vector2 b, Vector2 c) => Geometry.PointLiesWithin(a, b, c);

    public static Vector2 Normal(Vector2 a, Vector2 b, bool invert) => Geometry.Normal(a, b, invert);

    public static Vector2 Perpendicular(Vector2 v) => Geometry.Perpendicular(v);

    public static Vector3 Perpendicular(Vector3 v) => Geometry.Perpendicular(v);

    /// <summary>(b − a) × (c − a) in x-y, as <see cref="Geometry.Cross"/>.</summary>
    public static float Cross3(Vector3 a, Vector3 b, Vector3 c) => Geometry.Cross(a, b, c);

    /// <summary>(b − a) × (c − a).</summary>
    public static float Cross2(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    // ---- Intersections ----------------------------------------------------------------------------

    /// <inheritdoc cref="Geometry.checkIntersection"/>
    public static int checkIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2) => Geometry.checkIntersection(a1, a2, b1, b2);

    public static Vector2 FindSegmentIntersection(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3) =>
        Geometry.FindSegmentIntersection(p0, p1, p2, p3);

    public static Vector3 FindSegmentIntersection(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        Geometry.FindSegmentIntersection(p0, p1, p2, p3);

    public static Vector2 LineIntersectionPoint(Vector2 ps1, Vector2 pe1, Vector2 ps2, Vector2 pe2) =>
        Geometry.LineIntersectionPoint(ps1, pe1, ps2, pe2);

    public static Vector2 Intersection(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Geometry.Intersection(a, b, c, d);

    // ---- Polygon tests and measures ---------------------------------------------------------------

    /// <inheritdoc cref="Geometry.IsInside(Vector2, Vector2[])"/>
    public static bool IsInside(Vector2 a, Vector2[] plg) => Geometry.IsInside(a, plg);

    public static bool IsInside(Vector2 a, List<Vector2> plg) => Geometry.IsInside(a, plg);

    public static bool IsInside(Vector3 a, IReadOnlyList<Vector3> plg) => Geometry.IsInside(a, plg);

    public static int SearchRightPoint(IReadOnlyList<Vector2> p) => Geometry.SearchRightPoint(p);

    public static int SearchRightPoint(IReadOnlyList<Vector3> p) => Geometry.SearchRightPoint(p);

    public static bool IsInsideTriangle(Vector3 point, Vector3 v1, Vector3 v2, Vector3 v3) => Geometry.IsInsideTriangle(point, v1, v2, v3);

    public static bool IsConvex(Vector2[] polygon) => Geometry.IsConvex(polygon);

    public static float PolygonSquare(IReadOnlyList<Vector2> polygon) => Geometry.PolygonSquare(polygon);

    public static float PolygonSquare(IReadOnlyList<Vector3> polygon) => Geometry.PolygonSquare(polygon);

    public static Vector3 GetCentroid(IReadOnlyList<Vector2> polygon) => Geometry.GetCentroid(polygon);

    public static Vector3 GetCentroid(IReadOnlyList<Vector3> polygon) => Geometry.GetCentroid(polygon);

    // ---- Polygon clean-up and transforms ----------------------------------------------------------

    public static void FixTooClosePolygonPoints(ref Vector2[] points) => Geometry.FixTooClosePolygonPoints(ref points);

    public static void FixTooClosePolygonPoints(ref Vector3[] points) => Geometry.FixTooClosePolygonPoints(ref points);

    public static void FixTooClosePolygonPoints(ref List<Vector3> points) => Geometry.FixTooClosePolygonPoints(ref points);

    public static void VerifyPolygon(ref List<Vector2> points) => Geometry.VerifyPolygon(ref points);

    public static Vector2[] FlipPolygon(Vector2[] polygon, Vector2 normal) => Geometry.FlipPolygon(polygon, normal);

    public static Vector3[] ConvertPolygon(Vector3[] points, Transform target, RotationSpace toSpace) =>
        Geometry.ConvertPolygon(points, target, toSpace);

    // ---- Generated outlines -----------------------------------------------------------------------

    public static Vector2[] DrawCircle(Vector3 center, float radius, int sides, float offset, bool clockWise) =>
        Geometry.DrawCircle(center, radius, sides, offset, clockWise);

    public static Vector2[] DrawLocalCircle(float radius, int sides, float offset) => Geometry.DrawLocalCircle(radius, sides, offset);

    public static Vector2[] Square(float size) => Geometry.Square(size);

    public static Vector2[] CreateClockWiseCircle(Vector2[] array, int a, int b, Vector2 pointA, Vector2 pointB) =>
        Geometry.CreateClockWiseCircle(array, a, b, pointA, pointB);

    public static Vector2[] CreateCounterClockWiseCircle(Vector2[] array, int a, int b, Vector2 pointA, Vector2 pointB) =>
        Geometry.CreateCounterClockWiseCircle(array, a, b, pointA, pointB);

    public static List<Vector3> CreateNoiseCircle(float radius, Vector3 center, int sides, float depthNoise, float sideNoise, float noiseFactor) =>
        Geometry.CreateNoiseCircle(radius, center, sides, depthNoise, sideNoise, noiseFactor);

    public static List<Vector3> CreateNoiseLine(float lengh, Vector3 origin, Vector3 direction, int segments, float depthNoise, float segmentNoise) =>
        Geometry.CreateNoiseLine(lengh, origin, direction, segments, depthNoise, segmentNoise);

    // ---- Angles and small conversions -------------------------------------------------------------

    public static float ClampAngle(float angle, float min, float max) => Geometry.ClampAngle(angle, min, max);

    public static float ThreeSideAngle(float a, float b, float c) => Geometry.ThreeSideAngle(a, b, c);

    public static bool RoughlyEqual(float a, float b) => Geometry.RoughlyEqual(a, b);

    public static Vector2 MiddlePoint(Vector2 a, Vector2 b) => Geometry.GetMiddle(a, b);

    public static Vector3 MiddlePoint(Vector3 a, Vector3 b) => Geometry.MiddlePoint(a, b);

    public static Vector4 QuaternionToVector4(Quaternion q) => Geometry.QuaternionToVector4(q);

    // ---- Overlap queries --------------------------------------------------------------------------

    private static int LayerMask(int layer) => 1 << layer;

    /// <summary>Whether any flat collider lies under the point.</summary>
    public static bool IsOverlappingPoint(Vector2 position) => PlanarQueries.OverlapPoint(position, PlanarQueries.AllLayers, m_collidersArray) > 0;

    /// <summary>Whether a flat collider on <paramref name="layer"/> (taken mod 32) lies under the point.</summary>
    public static bool IsOverlappingPoint(Vector2 position, int layer) =>
        PlanarQueries.OverlapPoint(position, LayerMask(layer), m_collidersArray) > 0;

    /// <summary>Whether any flat collider touches the circle.</summary>
    public static bool IsOverlappingCircle(Vector2 position, float radius) =>
        PlanarQueries.OverlapCircle(position, radius, PlanarQueries.AllLayers, m_collidersArray) > 0;

    /// <summary>Whether a flat collider on <paramref name="layer"/> touches the circle.</summary>
    public static bool IsOverlappingCircle(Vector2 position, float radius, int layer) =>
        PlanarQueries.OverlapCircle(position, radius, LayerMask(layer), m_collidersArray) > 0;

    /// <summary>
    /// The shared buffer with the colliders under the point in its first <paramref name="count"/> slots (at most ten).
    /// It stays valid until the next query; a caller that keeps hits copies them.
    /// </summary>
    public static PlanarCollider?[] OverlapPoint(Vector2 position, out int count)
    {
        count = PlanarQueries.OverlapPoint(position, PlanarQueries.AllLayers, m_collidersArray);
        return m_collidersArray;
    }

    /// <summary>As <see cref="OverlapPoint(Vector2, out int)"/> on one layer.</summary>
    public static PlanarCollider?[] OverlapPoint(Vector2 position, int layer, out int count)
    {
        count = PlanarQueries.OverlapPoint(position, LayerMask(layer), m_collidersArray);
        return m_collidersArray;
    }

    /// <summary>The shared buffer with the colliders that touch the circle in its first <paramref name="count"/> slots.</summary>
    public static PlanarCollider?[] OverlapCircle(Vector2 position, float radius, out int count)
    {
        count = PlanarQueries.OverlapCircle(position, radius, PlanarQueries.AllLayers, m_collidersArray);
        return m_collidersArray;
    }

    /// <summary>As <see cref="OverlapCircle(Vector2, float, out int)"/> on one layer.</summary>
    public static PlanarCollider?[] OverlapCircle(Vector2 position, float radius, int layer, out int count)
    {
        count = PlanarQueries.OverlapCircle(position, radius, LayerMask(layer), m_collidersArray);
        return m_collidersArray;
    }
}
