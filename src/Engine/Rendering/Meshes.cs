using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Procedural meshes: unit-sized shapes centred on the origin unless a size is given. For other shapes, build
/// with <see cref="MeshBuilder"/> or hand vertices to <see cref="Mesh.Set"/>; for figures, <see cref="VoxelModel"/>.
/// </summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color ?? Color.White);
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A plane in x-z facing +y, <paramref name="width"/> along x and <paramref name="depth"/> along z, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        cellsX = System.Math.Max(1, cellsX);
        cellsZ = System.Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        for (var i = 0; i < cellsX; i++)
        {
            for (var j = 0; j < cellsZ; j++)
            {
                var x0 = (-width / 2f) + (width * i / cellsX);
                var x1 = (-width / 2f) + (width * (i + 1) / cellsX);
                var z0 = (-depth / 2f) + (depth * j / cellsZ);
                var z1 = (-depth / 2f) + (depth * (j + 1) / cellsZ);
                b.AddQuad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY, c,
                    new((float)i / cellsX, (float)j / cellsZ), new((float)(i + 1) / cellsX, (float)j / cellsZ),
                    new((float)(i + 1) / cellsX, (float)(j + 1) / cellsZ), new((float)i / cellsX, (float)(j + 1) / cellsZ));
            }
        }
        return b.Build("Plane");
    }

    /// <summary>
    /// A quad in x-y facing -z, toward a camera that looks along +z. <paramref name="pivot"/> is the origin's
    /// place on the quad, (0, 0) the bottom-left corner and (1, 1) the top-right: a bar with pivot (0, 0.5)
    /// shrinks toward its left end when scaled along x.
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null, Vector2? pivot = null)
    {
        var b = new MeshBuilder();
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -p.X * width;
        var x1 = x0 + width;
        var y0 = -p.Y * height;
        var y1 = y0 + height;
        b.AddQuad(new(x0, y0, 0), new(x1, y0, 0), new(x1, y1, 0), new(x0, y1, 0), -Vector3.UnitZ, color ?? Color.White,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build("Quad");
    }

    /// <summary>A sphere of latitude bands; <paramref name="smooth"/> false gives flat low-poly facets.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, Color? color = null, bool smooth = true)
    {
        segments = System.Math.Max(3, segments);
        rings = System.Math.Max(2, rings);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        Vector3 Point(int ring, int seg)
        {
            var theta = MathF.PI * ring / rings;
            var phi = 2f * MathF.PI * seg / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)) * radius;
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var p00 = Point(r, s);
                var p01 = Point(r, s + 1);
                var p10 = Point(r + 1, s);
                var p11 = Point(r + 1, s + 1);
                var centre = (p00 + p01 + p10 + p11) / 4f;
                if (smooth)
                {
                    var a = b.AddVertex(p00, Vector3.Normalize(p00), c, new((float)s / segments, 1f - ((float)r / rings)));
                    var bb = b.AddVertex(p01, Vector3.Normalize(p01), c, new((float)(s + 1) / segments, 1f - ((float)r / rings)));
                    var cc = b.AddVertex(p11, Vector3.Normalize(p11), c, new((float)(s + 1) / segments, 1f - ((float)(r + 1) / rings)));
                    var d = b.AddVertex(p10, Vector3.Normalize(p10), c, new((float)s / segments, 1f - ((float)(r + 1) / rings)));
                    if (r > 0)
                    {
                        b.AddTriangle(a, bb, cc, centre);
                    }
                    if (r < rings - 1)
                    {
                        b.AddTriangle(a, cc, d, centre);
                    }
                }
                else
                {
                    if (r > 0)
                    {
                        b.AddFlatTriangle(p00, p01, p11, centre, c);
                    }
                    if (r < rings - 1)
                    {
                        b.AddFlatTriangle(p00, p11, p10, centre, c);
                    }
                }
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder along y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16, Color? color = null, bool smooth = true)
    {
        segments = System.Math.Max(3, segments);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        var hy = height / 2f;
        Vector3 Rim(int s, float y)
        {
            var phi = 2f * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(phi) * radius, y, MathF.Cos(phi) * radius);
        }
        for (var s = 0; s < segments; s++)
        {
            var a0 = Rim(s, -hy);
            var a1 = Rim(s + 1, -hy);
            var b0 = Rim(s, hy);
            var b1 = Rim(s + 1, hy);
            var outward = new Vector3((a0.X + a1.X) / 2f, 0f, (a0.Z + a1.Z) / 2f);
            if (smooth)
            {
                var n0 = Vector3.Normalize(a0 with { Y = 0 });
                var n1 = Vector3.Normalize(a1 with { Y = 0 });
                var i0 = b.AddVertex(a0, n0, c);
                var i1 = b.AddVertex(a1, n1, c);
                var i2 = b.AddVertex(b1, n1, c);
                var i3 = b.AddVertex(b0, n0, c);
                b.AddTriangle(i0, i1, i2, outward);
                b.AddTriangle(i0, i2, i3, outward);
            }
            else
            {
                b.AddQuad(a0, a1, b1, b0, outward, c);
            }
            b.AddFlatTriangle(new Vector3(0, hy, 0), b0, b1, Vector3.UnitY, c);
            b.AddFlatTriangle(new Vector3(0, -hy, 0), a1, a0, -Vector3.UnitY, c);
        }
        return b.Build("Cylinder");
    }

    /// <summary>
    /// An upright capsule along y centred on the origin: a cylinder of <paramref name="radius"/> with half-sphere
    /// ends, <paramref name="height"/> tall in all (never less than its diameter).
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 8, Color? color = null)
    {
        segments = System.Math.Max(3, segments);
        var half = System.Math.Max(1, rings / 2);
        var c = color ?? Color.White;
        var straight = MathF.Max(0f, (height / 2f) - radius);
        var b = new MeshBuilder();
        // Latitude rings from the top pole to the bottom one; the equator appears twice, once per cap,
        // and the band between those two is the cylinder.
        var ringCount = (half * 2) + 2;
        float Theta(int ring) => MathF.PI * (ring <= half ? ring : ring - 1) / (half * 2);
        float Offset(int ring) => ring <= half ? straight : -straight;
        Vector3 Normal(int ring, int seg)
        {
            var theta = Theta(ring);
            var phi = 2f * MathF.PI * seg / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
        }
        for (var r = 0; r < ringCount - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var n00 = Normal(r, s);
                var n01 = Normal(r, s + 1);
                var n10 = Normal(r + 1, s);
                var n11 = Normal(r + 1, s + 1);
                var p00 = (n00 * radius) + new Vector3(0, Offset(r), 0);
                var p01 = (n01 * radius) + new Vector3(0, Offset(r), 0);
                var p10 = (n10 * radius) + new Vector3(0, Offset(r + 1), 0);
                var p11 = (n11 * radius) + new Vector3(0, Offset(r + 1), 0);
                var outward = (n00 + n01 + n10 + n11) / 4f;
                var a = b.AddVertex(p00, n00, c);
                var bb = b.AddVertex(p01, n01, c);
                var cc = b.AddVertex(p11, n11, c);
                var d = b.AddVertex(p10, n10, c);
                if (r > 0)
                {
                    b.AddTriangle(a, bb, cc, outward);
                }
                if (r < ringCount - 2)
                {
                    b.AddTriangle(a, cc, d, outward);
                }
            }
        }
        return b.Build("Capsule");
    }
}
