using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Extracts the six planes of a camera's view volume into an array the caller keeps, without allocating, so
/// that the per-frame visibility tests of many objects stay cheap (Gribb and Hartmann's method: each plane is
/// the sum or difference of the last row and another row of projection × world-to-camera).
/// </summary>
public static class GeometryUtilityUser
{
    /// <summary>The index of each plane in the array <see cref="CalculateFrustumPlanes"/> fills.</summary>
    public enum EPlaneSide
    {
        Left = 0,
        Right = 1,
        Bottom = 2,
        Top = 3,
        Near = 4,
        Far = 5,
    }

    /// <summary>Scratch space: the matrix's last row.</summary>
    public static readonly float[] RootVector = new float[4];

    /// <summary>Scratch space: the other row of the plane being made.</summary>
    public static readonly float[] ComVector = new float[4];

    /// <summary>
    /// Writes the planes of <paramref name="camera"/>'s view volume into <paramref name="planes"/> (at least 6
    /// long) in <see cref="EPlaneSide"/> order, normals pointing inward: a point p is inside a plane when
    /// <c>Plane.DotCoordinate(plane, p) &gt;= 0</c>. Main thread only: the scratch arrays are shared.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="planes"/> holds fewer than 6 planes.</exception>
    public static void CalculateFrustumPlanes(SceneCamera camera, Plane[] planes)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException($"The plane array holds {planes.Length} planes; a view volume has 6.", nameof(planes));
        }
        // The engine's matrices take row vectors, so a row of the usual column-vector product is a column here.
        var m = camera.ViewProjection;
        Column(m, 3, RootVector);
        for (var row = 0; row < 3; row++)
        {
            Column(m, row, ComVector);
            CalcPlane(ref planes[row * 2], RootVector[0] + ComVector[0], RootVector[1] + ComVector[1], RootVector[2] + ComVector[2], RootVector[3] + ComVector[3]);
            CalcPlane(ref planes[(row * 2) + 1], RootVector[0] - ComVector[0], RootVector[1] - ComVector[1], RootVector[2] - ComVector[2], RootVector[3] - ComVector[3]);
        }
    }

    /// <summary>Sets <paramref name="plane"/> to the normal (a, b, c) and distance d, all divided by the normal's length.</summary>
    public static void CalcPlane(ref Plane plane, float a, float b, float c, float d)
    {
        var length = MathF.Sqrt((a * a) + (b * b) + (c * c));
        if (length < 1e-12f)
        {
            plane = new Plane(0f, 0f, 0f, d);
            return;
        }
        plane = new Plane(a / length, b / length, c / length, d / length);
    }

    private static void Column(in Matrix4x4 m, int index, float[] into)
    {
        into[0] = m[0, index];
        into[1] = m[1, index];
        into[2] = m[2, index];
        into[3] = m[3, index];
    }
}
