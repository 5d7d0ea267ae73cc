using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Collects triangles for a <see cref="Mesh"/>. Faces are given with the direction they face; the builder
/// orders their corners so they wind as the renderer expects, whichever order the caller lists them in.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, reordered so it faces <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        // Front faces have cross(b - a, c - a) pointing away from the side they face.
        if (Vector3.Dot(n, facing) > 0f)
        {
            (b, c) = (c, b);
        }
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle with its own three vertices.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color)
    {
        var n = GameMath.NormalizedOrZero(facing);
        var ia = AddVertex(a, n, color);
        var ib = AddVertex(b, n, color);
        var ic = AddVertex(c, n, color);
        AddTriangle(ia, ib, ic, n);
    }

    /// <summary>A flat quad a-b-c-d (corners in order around its edge) facing <paramref name="facing"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        var n = GameMath.NormalizedOrZero(facing);
        var ia = AddVertex(a, n, color, uvA);
        var ib = AddVertex(b, n, color, uvB);
        var ic = AddVertex(c, n, color, uvC);
        var id = AddVertex(d, n, color, uvD);
        AddTriangle(ia, ib, ic, n);
        AddTriangle(ia, ic, id, n);
    }

    /// <summary>An axis-aligned box of flat faces, optionally without some faces (voxel models hide inner ones).</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        var x0 = center.X - h.X;
        var x1 = center.X + h.X;
        var y0 = center.Y - h.Y;
        var y1 = center.Y + h.Y;
        var z0 = center.Z - h.Z;
        var z1 = center.Z + h.Z;
        Vector2 u00 = new(0, 0), u10 = new(1, 0), u11 = new(1, 1), u01 = new(0, 1);
        if ((faces & BoxFaces.Right) != 0)
        {
            AddQuad(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX, color, u00, u10, u11, u01);
        }
        if ((faces & BoxFaces.Left) != 0)
        {
            AddQuad(new(x0, y0, z1), new(x0, y0, z0), new(x0, y1, z0), new(x0, y1, z1), -Vector3.UnitX, color, u00, u10, u11, u01);
        }
        if ((faces & BoxFaces.Top) != 0)
        {
            AddQuad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitY, color, u00, u10, u11, u01);
        }
        if ((faces & BoxFaces.Bottom) != 0)
        {
            AddQuad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y0, z0), new(x0, y0, z0), -Vector3.UnitY, color, u00, u10, u11, u01);
        }
        if ((faces & BoxFaces.Front) != 0)
        {
            AddQuad(new(x1, y0, z1), new(x0, y0, z1), new(x0, y1, z1), new(x1, y1, z1), Vector3.UnitZ, color, u00, u10, u11, u01);
        }
        if ((faces & BoxFaces.Back) != 0)
        {
            AddQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ, color, u00, u10, u11, u01);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set([.. _positions], [.. _indices], [.. _normals], [.. _colors], [.. _uvs]);
        return mesh;
    }
}

/// <summary>Faces of an axis-aligned box: right +x, left -x, top +y, bottom -y, front +z, back -z.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Right = 1,
    Left = 2,
    Top = 4,
    Bottom = 8,
    Front = 16,
    Back = 32,
    All = 63,
}
