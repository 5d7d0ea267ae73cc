using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Triangle geometry in the game's left-handed space. Front faces wind clockwise as seen from the side
/// they face (so <c>cross(b - a, c - a)</c> points into the solid). Each vertex has a position, a normal,
/// a colour (multiplied with the material's) and a texture coordinate.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change so backends know to upload again.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<Vector2> UVs => _uvs;

    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Replaces the geometry. Missing normals are computed flat; missing colours are white.</summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh \"{Name}\": index count {indices.Length} is not a multiple of 3.", nameof(indices));
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh \"{Name}\": index {i} is outside the {positions.Length} vertices.", nameof(indices));
            }
        }
        Check(normals, positions.Length, nameof(normals));
        Check(colors, positions.Length, nameof(colors));
        Check(uvs, positions.Length, nameof(uvs));
        _positions = positions;
        _indices = indices;
        _normals = normals ?? ComputeNormals(positions, indices);
        _colors = colors ?? Fill(positions.Length, Color.White);
        _uvs = uvs ?? new Vector2[positions.Length];
        RecalculateBounds();
        Version++;
    }

    private void Check<T>(T[]? data, int count, string what)
    {
        if (data != null && data.Length != count)
        {
            throw new ArgumentException($"Mesh \"{Name}\": {data.Length} {what} for {count} vertices.", what);
        }
    }

    /// <summary>Recolours every vertex.</summary>
    public void SetColors(Color[] colors)
    {
        Check(colors, _positions.Length, nameof(colors));
        _colors = colors;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _positions[0];
        var max = _positions[0];
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private static T[] Fill<T>(int n, T value)
    {
        var a = new T[n];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>Area-weighted vertex normals pointing out of the front faces.</summary>
    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var c = positions[indices[t + 2]];
            var n = -Vector3.Cross(b - a, c - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = GameMath.NormalizedOrZero(normals[i]);
        }
        return normals;
    }
}
