/*
 * Checks mesh geometry by arithmetic on positions, normals, indices and bounds, without drawing
 * anything. One theory runs over the shape builders and tests each triangle's winding; the others
 * cover how voxel layers turn into cells, faces and colours, and the extents of sized shapes. The
 * voxel cases share one palette of red and blue.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Rendering;

public class MeshTests
{
    private static readonly Dictionary<char, Color> Palette = new() { ['r'] = Color.Red, ['b'] = Color.Blue };

    /// <summary>
    /// The flag marks shapes whose faces all point away from the centre of their bounds. The voxel
    /// figure has a notch and the plane and quad are open, so they get only the check against their
    /// normals.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, bool> Shapes => new()
    {
        { "box", () => Meshes.Box(new Vector3(1, 2, 3)), true },
        { "sphere", () => Meshes.Sphere(), true },
        { "low-poly sphere", () => Meshes.Sphere(1f, 8, 5, smooth: false), true },
        { "cylinder", () => Meshes.Cylinder(), true },
        { "capsule", () => Meshes.Capsule(0.5f, 3f), true },
        { "voxel block", () => VoxelModel.FromLayers([["rr", "rb"], ["bb", "rr"]], Palette).Build(pivot: new Vector3(1, 1, 1)), true },
        { "voxel figure", () => VoxelModel.FromLayers([["rr", "r."], ["b."]], Palette).Build(), false },
        { "plane", () => Meshes.Plane(4, 4, 2, 2), false },
        { "quad", () => Meshes.Quad(), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleWindsToFaceAlongItsNormalsAndClosedShapesFaceOutward(string what, Func<Mesh> make, bool closed)
    {
        var mesh = make();
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0, what);
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (idx[t], idx[t + 1], idx[t + 2]);
            // Front faces wind clockwise seen from the side they face: the cross product points into the solid.
            var facing = -Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // The cross product's length is twice the triangle's area, so its square is near zero
            // when corners coincide or lie on one line.
            Assert.True(facing.LengthSquared() > 1e-12f, $"{what}: triangle {t / 3} is degenerate");
            // Summing the three normals allows for smooth shapes, where each corner's normal can
            // differ from the flat face's direction.
            Assert.True(Vector3.Dot(facing, n[a] + n[b] + n[c]) > 0f, $"{what}: triangle {t / 3} faces away from its normals");
            if (closed)
            {
                // Holds only for closed shapes without notches: there the way from the middle of
                // the bounds to a face runs outward.
                var centre = (p[a] + p[b] + p[c]) / 3f;
                Assert.True(Vector3.Dot(facing, centre - mesh.Bounds.Center) > 0f, $"{what}: triangle {t / 3} faces inward");
            }
        }
    }

    /// <summary>
    /// The number is six faces per filled cell less two per touching pair: the L of three has 3 × 6
    /// - 2 × 2 = 14, the 2×2×2 block 8 × 6 - 12 × 2 = 24.
    /// </summary>
    public static TheoryData<string, string[][], int> VoxelShapes => new()
    {
        { "one voxel", [["r"]], 6 },
        { "two side by side share a hidden pair", [["rr"]], 10 },
        { "two stacked", [["r"], ["b"]], 10 },
        { "two in depth", [["r", "r"]], 10 },
        { "a solid 2×2×2 block shows only its skin", [["rr", "rr"], ["rr", "rr"]], 24 },
        { "a solid 3×3×3 block hides its core entirely", [["rrr", "rrr", "rrr"], ["rrr", "rrr", "rrr"], ["rrr", "rrr", "rrr"]], 54 },
        { "diagonal neighbours hide nothing", [["r.", ".r"]], 12 },
        { "an L of three", [["rr", "r."]], 14 },
    };

    [Theory]
    [MemberData(nameof(VoxelShapes))]
    public void VoxelModelsKeepOnlyTheFacesBetweenAFilledAndAnEmptyCell(string what, string[][] layers, int faces)
    {
        var mesh = VoxelModel.FromLayers(layers, Palette).Build();
        Assert.True(faces * 2 == mesh.TriangleCount, $"{what}: {mesh.TriangleCount / 2} faces");
        // Four vertices per face means neighbouring faces share none, so each can keep its own
        // normal and colour.
        Assert.Equal(faces * 4, mesh.VertexCount);
    }

    [Fact]
    public void VoxelLayersReadBottomUpAndBackToFrontWithTheirColours()
    {
        // Bottom layer: the back row is "rb", the front row "r."; on top, one blue cell at the front left.
        var model = VoxelModel.FromLayers([["rb", "r."], ["..", "b."]], Palette, voxelSize: 0.5f);
        // Cells are indexed [x, y, z]; a layer's first string is its back row, which has the
        // highest z.
        Assert.Equal(Color.Red, model[0, 0, 1]);
        Assert.Equal(Color.Blue, model[1, 0, 1]);
        Assert.Equal(Color.Red, model[0, 0, 0]);
        Assert.Null(model[1, 0, 0]);
        Assert.Equal(Color.Blue, model[0, 1, 0]);

        var mesh = model.Build();
        // Pivot at the middle of the bottom face: 2×2 cells of 0.5 span -0.5 … 0.5 across and 0 … 1 up.
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), mesh.Bounds.Max);
        // Each face carries its cell's colour; both blue cells touch a red one, so each shows 5 faces.
        Assert.Equal(2 * 5 * 4, mesh.Colors.ToArray().Count(c => c == Color.Blue));

        // A character that is neither in the palette nor the empty cell's '.' is refused.
        Assert.Throws<ArgumentException>(() => VoxelModel.FromLayers([["x"]], Palette));
    }

    [Fact]
    public void SizedShapesSpanWhatTheyPromise()
    {
        var capsule = Meshes.Capsule(0.5f, 3f).Bounds;
        // The 3 is the full height, caps included, centred on the origin, so the top is at 1.5.
        Assert.Equal(new Vector3(0f, 1.5f, 0f).Y, capsule.Max.Y, 4);
        Assert.Equal(0.5f, capsule.Max.X, 2);

        // Pivot (0, 0.5) puts the origin at the middle of the left edge: x runs from 0 to 2, y
        // from -0.125 to 0.125.
        var bar = Meshes.Quad(2f, 0.25f, pivot: new Vector2(0f, 0.5f)).Bounds;
        Assert.Equal(new Vector3(0f, -0.125f, 0f), bar.Min);
        Assert.Equal(new Vector3(2f, 0.125f, 0f), bar.Max);
    }
}
