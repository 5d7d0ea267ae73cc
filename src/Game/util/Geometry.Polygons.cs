using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

public static partial class Geometry
{
    // ---- Polygon tests and measures --------------------------------------------------------------

    /// <summary>
    /// Whether <paramref name="a"/> lies inside the polygon, by the even-odd count of a horizontal ray's crossings. A
    /// point on the boundary is outside. A point within 0.00001 of the origin is first nudged to (0.00001, 0.00001),
    /// in this form only. The ray runs toward the rightmost vertex's side of x; when that x is exactly 0 the ray has no
    /// direction and every point is outside.
    /// </summary>
    public static bool IsInside(Vector2 a, Vector2[] plg)
    {
        if (SqrMagnitude2(a) < 0.00001f * 0.00001f)
        {
            a = new Vector2(0.00001f, 0.00001f);
        }
        return IsInside(a, (IReadOnlyList<Vector2>)plg);
    }

    /// <summary>As the array form without the nudge near the origin.</summary>
    public static bool IsInside(Vector2 a, List<Vector2> plg) => IsInside(a, (IReadOnlyList<Vector2>)plg);

    private static bool IsInside(Vector2 a, IReadOnlyList<Vector2> plg) => InsideCore(a, plg, static v => v);

    /// <summary>As the 2D forms in x-y, without the nudge near the origin.</summary>
    public static bool IsInside(Vector3 a, IReadOnlyList<Vector3> plg) => InsideCore(Xy(a), plg, static v => Xy(v));

    private static bool InsideCore<T>(Vector2 a, IReadOnlyList<T> plg, Func<T, Vector2> xy)
    {
        var n = plg.Count;
        if (n == 0)
        {
            return false;
        }
        var a2 = new Vector2(a.X + xy(plg[RightMost(plg, xy)]).X, a.Y);
        var inside = false;
        for (var i = 0; i < n; i++)
        {
            var c = checkIntersection(a, a2, xy(plg[i]), xy(plg[Next(i, n)]));
            if (c == 2)
            {
                return false;
            }
            if (c == 1)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>The index of the vertex with the largest x (the first of equal maxima); 0 when empty.</summary>
    public static int SearchRightPoint(IReadOnlyList<Vector2> p) => RightMost(p, static v => v);

    /// <summary>The index of the vertex with the largest x (the first of equal maxima); 0 when empty.</summary>
    public static int SearchRightPoint(IReadOnlyList<Vector3> p) => RightMost(p, static v => Xy(v));

    private static int RightMost<T>(IReadOnlyList<T> p, Func<T, Vector2> xy)
    {
        var best = 0;
        for (var i = 1; i < p.Count; i++)
        {
            if (xy(p[i]).X > xy(p[best]).X)
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>Whether the point lies inside the triangle in x-y; a point on an edge counts as on the positive side there.</summary>
    public static bool IsInsideTriangle(Vector3 point, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        var s1 = Sign(point, v1, v2) < 0f;
        var s2 = Sign(point, v2, v3) < 0f;
        var s3 = Sign(point, v3, v1) < 0f;
        return s1 == s2 && s2 == s3;
    }

    /// <summary>Whether every turn of the polygon goes the same way; collinear vertices are ignored, fewer than three give true.</summary>
    public static bool IsConvex(Vector2[] polygon)
    {
        var n = polygon.Length;
        bool positive = false, negative = false;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var k = (j + 1) % n;
            var c = CrossProductLength(polygon[i].X, polygon[i].Y, polygon[j].X, polygon[j].Y, polygon[k].X, polygon[k].Y);
            positive |= c > 0f;
            negative |= c < 0f;
            if (positive && negative)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The polygon's area by the shoelace formula; either winding gives the same positive value, empty gives 0.</summary>
    public static float PolygonSquare(IReadOnlyList<Vector2> polygon) => Area(polygon, static v => v);

    /// <summary>As the 2D form in x-y.</summary>
    public static float PolygonSquare(IReadOnlyList<Vector3> polygon) => Area(polygon, static v => Xy(v));

    private static float Area<T>(IReadOnlyList<T> polygon, Func<T, Vector2> xy)
    {
        var n = polygon.Count;
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var cur = xy(polygon[i]);
            var next = xy(polygon[Next(i, n)]);
            sum += (next.X - cur.X) * (next.Y + cur.Y) * 0.5f;
        }
        return MathF.Abs(sum);
    }

    /// <summary>The polygon's centre of area (z = 0); the zero vector for no area or no vertices.</summary>
    public static Vector3 GetCentroid(IReadOnlyList<Vector2> polygon)
    {
        if (polygon.Count == 0)
        {
            return Vector3.Zero;
        }
        float sx = 0f, sy = 0f, s = 0f;
        var prev = polygon[^1];
        for (var i = 0; i < polygon.Count; i++)
        {
            var cur = polygon[i];
            var e = (prev.X * cur.Y) - (prev.Y * cur.X);
            sx += (prev.X + cur.X) * e;
            sy += (prev.Y + cur.Y) * e;
            s += e;
            prev = cur;
        }
        var k = 3f * s;
        return k == 0f ? Vector3.Zero : new Vector3(sx / k, sy / k, 0f);
    }

    /// <summary>As the 2D form in x-y.</summary>
    public static Vector3 GetCentroid(IReadOnlyList<Vector3> polygon)
    {
        var flat = new Vector2[polygon.Count];
        for (var i = 0; i < flat.Length; i++)
        {
            flat[i] = Xy(polygon[i]);
        }
        return GetCentroid(flat);
    }

    // ---- Polygon clean-up and transforms ---------------------------------------------------------

    /// <summary>p moved toward g by at most <paramref name="step"/>.</summary>
    private static Vector2 Toward(Vector2 p, Vector2 g, float step)
    {
        var d = Vector2.Distance(p, g);
        return d == 0f || d <= step ? g : p + ((g - p) / d * step);
    }

    /// <summary>
    /// Pushes apart crowded vertices: each vertex whose squared distance to the one before it is below 0.2 moves 0.2
    /// toward the one after it. A moved vertex is the one compared next, so a crowded run is pushed along; last, the
    /// first vertex is compared with the last.
    /// </summary>
    public static void FixTooClosePolygonPoints(ref Vector2[] points)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var j = Next(i, n);
            if (Vector2.DistanceSquared(points[j], points[i]) < 0.2f)
            {
                points[j] = Toward(points[j], points[Next(j, n)], 0.2f);
            }
        }
    }

    /// <summary>As the 2D form in x-y; a moved vertex gets z = 0.</summary>
    public static void FixTooClosePolygonPoints(ref Vector3[] points) => FixTooClose(points, 0.2f);

    /// <summary>As the array form with a threshold of 0.05 on the squared distance.</summary>
    public static void FixTooClosePolygonPoints(ref List<Vector3> points) => FixTooClose(points, 0.05f);

    private static void FixTooClose(IList<Vector3> points, float threshold)
    {
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var j = Next(i, n);
            if (SqrMagnitude2(points[j], points[i]) < threshold)
            {
                points[j] = new Vector3(Toward(Xy(points[j]), Xy(points[Next(j, n)]), 0.2f), 0f);
            }
        }
    }

    /// <summary>As <see cref="FixTooClosePolygonPoints(ref Vector2[])"/> on the plain distance: below 0.05, step 0.05.</summary>
    public static void VerifyPolygon(ref List<Vector2> points)
    {
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var j = Next(i, n);
            if (Vector2.Distance(points[j], points[i]) < 0.05f)
            {
                points[j] = Toward(points[j], points[Next(j, n)], 0.05f);
            }
        }
    }

    /// <summary>Reflects every vertex across the line through the origin perpendicular to <paramref name="normal"/> (not normalised first); in place.</summary>
    public static Vector2[] FlipPolygon(Vector2[] polygon, Vector2 normal)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var v = polygon[i];
            polygon[i] = v - (2f * Vector2.Dot(v, normal) * normal);
        }
        return polygon;
    }

    /// <summary>Carries every point from the world into <paramref name="target"/>'s space (<see cref="RotationSpace.Self"/>) or back; in place.</summary>
    public static Vector3[] ConvertPolygon(Vector3[] points, Transform target, RotationSpace toSpace)
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = toSpace == RotationSpace.Self ? target.InverseTransformPoint(points[i]) : target.TransformPoint(points[i]);
        }
        return points;
    }

    // ---- Generated outlines ----------------------------------------------------------------------

    /// <summary>
    /// <paramref name="sides"/> points round <paramref name="center"/> at increasing angles, point i at half a step
    /// plus i steps less <paramref name="offset"/> degrees from +x (or from −x unless <paramref name="clockWise"/>).
    /// </summary>
    public static Vector2[] DrawCircle(Vector3 center, float radius, int sides, float offset, bool clockWise)
    {
        if (sides < 1)
        {
            return [];
        }
        var step = 360f / sides;
        var start = new Vector2(clockWise ? radius : -radius, 0f);
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            points[i] = Xy(center) + RotateZ(start, (step * 0.5f) + ((step * i) - offset));
        }
        return points;
    }

    /// <summary><paramref name="sides"/> points round the origin, point i at i steps plus <paramref name="offset"/> degrees from +x.</summary>
    public static Vector2[] DrawLocalCircle(float radius, int sides, float offset)
    {
        if (sides < 1)
        {
            return [];
        }
        var step = 360f / sides;
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            points[i] = RotateZ(new Vector2(radius, 0f), (step * i) + offset);
        }
        return points;
    }

    /// <summary>The square of side 2 <paramref name="size"/> about the origin: (−s, −s), (−s, s), (s, s), (s, −s).</summary>
    public static Vector2[] Square(float size) => [new(-size, -size), new(-size, size), new(size, size), new(size, -size)];

    /// <summary>A fresh quad mesh of its own.</summary>
    public static Mesh CreateQuadMesh() => Meshes.Quad();

    /// <summary>
    /// A path from <paramref name="pointA"/> through array[a] and backward round the ring up to (not including) array[b],
    /// at most one round, ending at <paramref name="pointB"/>.
    /// </summary>
    public static Vector2[] CreateClockWiseCircle(Vector2[] array, int a, int b, Vector2 pointA, Vector2 pointB)
    {
        var n = array.Length;
        var path = new List<Vector2>(n + 3) { pointA, array[a] };
        var index = a;
        for (var steps = 0; steps < n; steps++)
        {
            index = Previous(index, n);
            if (index == b)
            {
                break;
            }
            path.Add(array[index]);
        }
        path.Add(pointB);
        return [.. path];
    }

    /// <summary>
    /// A path from <paramref name="pointA"/> forward round the ring from after array[a] up to and including array[b],
    /// at most one round, ending at <paramref name="pointB"/>.
    /// </summary>
    public static Vector2[] CreateCounterClockWiseCircle(Vector2[] array, int a, int b, Vector2 pointA, Vector2 pointB)
    {
        var n = array.Length;
        var path = new List<Vector2>(n + 2) { pointA };
        var stop = Next(b, n);
        var index = a;
        for (var steps = 0; steps < n; steps++)
        {
            index = Next(index, n);
            if (index == stop)
            {
                break;
            }
            path.Add(array[index]);
        }
        path.Add(pointB);
        return [.. path];
    }

    /// <summary>
    /// <paramref name="sides"/> points round <paramref name="center"/> with a radius that wobbles by up to radius ×
    /// <paramref name="depthNoise"/> (redrawn up to ten times while it jumps more than <paramref name="noiseFactor"/>
    /// from the previous point's) and angles that lag by up to a step × <paramref name="sideNoise"/>.
    /// </summary>
    public static List<Vector3> CreateNoiseCircle(float radius, Vector3 center, int sides, float depthNoise, float sideNoise, float noiseFactor)
    {
        var depth = radius * depthNoise;
        var step = 360f / sides;
        var jitter = step * sideNoise;
        var points = new List<Vector3>(Math.Max(sides, 0));
        var prev = SharedRandom.Range(-depth, depth);
        for (var i = 0; i < sides; i++)
        {
            var r = SharedRandom.Range(-depth, depth);
            for (var redraw = 0; redraw < 10 && MathF.Abs(r - prev) > noiseFactor; redraw++)
            {
                r = SharedRandom.Range(-depth, depth);
            }
            var j = SharedRandom.Range(0f, jitter);
            points.Add(center + new Vector3(RotateZ(new Vector2(-(radius + r), 0f), (step * i) + j), 0f));
            prev = r;
        }
        return points;
    }

    /// <summary>
    /// A drifting line of <paramref name="segments"/> steps of <paramref name="lengh"/> from <paramref name="origin"/>:
    /// before each step the direction's x and y drift by up to <paramref name="depthNoise"/>, and the drift adds up.
    /// <paramref name="segmentNoise"/> has no effect.
    /// </summary>
    public static List<Vector3> CreateNoiseLine(float lengh, Vector3 origin, Vector3 direction, int segments, float depthNoise, float segmentNoise)
    {
        var points = new List<Vector3>(Math.Max(segments, 0) + 1) { origin };
        var point = origin;
        for (var s = 0; s < segments; s++)
        {
            direction.X += SharedRandom.Range(-depthNoise, depthNoise);
            direction.Y += SharedRandom.Range(-depthNoise, depthNoise);
            point += direction * lengh;
            points.Add(point);
        }
        return points;
    }

    // ---- Angles and small conversions ------------------------------------------------------------

    /// <summary>
    /// Limits an angle given in [0, 360) to limits that may wrap past 0: near 0 (below 90 or above 270) the angle and
    /// limits above 180 are taken as negative first; a negative result is given back in [0, 360).
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < 90f || angle > 270f)
        {
            angle = angle > 180f ? angle - 360f : angle;
            min = min > 180f ? min - 360f : min;
            max = max > 180f ? max - 360f : max;
        }
        angle = angle < min ? min : angle > max ? max : angle;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The triangle's angle opposite side <paramref name="a"/> in degrees; sides that form no triangle give not-a-number.</summary>
    public static float ThreeSideAngle(float a, float b, float c) =>
        MathF.Acos(((b * b) + (c * c) - (a * a)) / ((b + b) * c)) * 180f / 3.1415927f;

    /// <summary>The point swung about <paramref name="pivot"/> by the Euler <paramref name="angles"/> in degrees.</summary>
    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles) =>
        pivot + Vector3.Transform(point - pivot, GameMath.Euler(angles));

    /// <summary>Whether the two differ by less than 10 units: a coarse test, not a small epsilon.</summary>
    public static bool RoughlyEqual(float a, float b) => MathF.Abs(a - b) < 10f;

    public static Vector2 GetMiddle(Vector2 a, Vector2 b) => a - ((a - b) * 0.5f);

    public static Vector3 MiddlePoint(Vector3 a, Vector3 b) => a - ((a - b) * 0.5f);

    public static Vector4 QuaternionToVector4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
