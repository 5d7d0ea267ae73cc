using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>The index of each plane of a view volume in the spans <see cref="Frustum"/> fills.</summary>
public enum FrustumSide
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
    Near = 4,
    Far = 5,
}

/// <summary>
/// The six planes of a view volume and the box test against them. Callers keep the planes in their own
/// span (a field or a stack array) and refresh them when the camera moves, so neither step allocates.
/// </summary>
public static class Frustum
{
    public const int PlaneCount = 6;

    /// <summary>
    /// Writes the planes of the volume that <paramref name="viewProjection"/> (row-vector, clip depth -1 … 1)
    /// maps onto the clip cube, in <see cref="FrustumSide"/> order. Normals are unit length and point inward:
    /// a point p is inside a plane when <c>Plane.DotCoordinate(plane, p) &gt;= 0</c>.
    /// </summary>
    public static void ExtractPlanes(in Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < PlaneCount)
        {
            throw new ArgumentException($"The plane span holds {planes.Length} planes; a view volume has {PlaneCount}.", nameof(planes));
        }
        var m = viewProjection;
        // With row vectors, clip = v * M, so each clip coordinate is a column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[(int)FrustumSide.Left] = Normalized(w + x);
        planes[(int)FrustumSide.Right] = Normalized(w - x);
        planes[(int)FrustumSide.Bottom] = Normalized(w + y);
        planes[(int)FrustumSide.Top] = Normalized(w - y);
        planes[(int)FrustumSide.Near] = Normalized(w + z);
        planes[(int)FrustumSide.Far] = Normalized(w - z);
    }

    /// <summary>
    /// True when the box lies inside the volume or crosses it: false only when it is wholly on the outer side
    /// of at least one plane. A box that just touches a plane from inside counts as inside. Like every plane
    /// test this can keep a box near a corner of the volume that is outside it, never the reverse.
    /// </summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            var n = p.Normal;
            var reach = (MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z);
            if (Vector3.Dot(n, c) + p.D + reach < 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static Plane Normalized(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length < 1e-12f ? new Plane(0f, 0f, 0f, v.W) : new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length);
    }
}
