using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The box layout tool: lays the six faces of a box out on a small texture and writes the 24 texture coordinates
/// of a box mesh. The game itself only ever asks <see cref="UVUnwrapData"/> where a point on a box lands on its
/// texture; the tool's settings and layout stay for building paintable boxes by hand.
/// </summary>
public class UVUnwrapper : Component
{
    /// <summary>What the tool's preview texture shows.</summary>
    public enum PreviewKind
    {
        Gradient,
        Clear,
        Checker,
        Margin,
        Color,
    }

    public int textureWidth = 16;

    public int textureHeight = 16;

    public int gridSize = 16;

    public float sidesScale = 1f;

    public Vector3 boxSize = Vector3.One;

    /// <summary>Keep the texture's sides powers of two.</summary>
    public bool powerOfTwo = true;

    public Color colorA = Color.White;

    public Color colorB = Color.Gray;

    public float zoom = 1f;

    public string texturePath = "", meshPath = "";

    /// <summary>The box mesh's texture coordinates, one per vertex of the 24-vertex layout.</summary>
    public Vector2[] uvs = new Vector2[UVUnwrapData.VertexCount];

    /// <summary>The six faces as laid out, in <see cref="UVUnwrapData.CubeSide"/> order.</summary>
    public UVUnwrapData.Side[] sides = [];

    public Grid grid = new();

    /// <summary>
    /// Lays out the six faces: each a rectangle sized from the box against three times its largest face, in a
    /// fixed arrangement of two rows, tinted apart, scaled, snapped to the grid, turned and mirrored as each says;
    /// then writes their corners into <see cref="uvs"/>.
    /// </summary>
    public void Layout()
    {
        var largest = MathF.Max(boxSize.X * boxSize.Y, MathF.Max(boxSize.X * boxSize.Z, boxSize.Y * boxSize.Z));
        var unit = 1f / (3f * MathF.Sqrt(MathF.Max(largest, 1e-6f)));
        grid.Recalculate(textureWidth / Math.Max(1, textureWidth / gridSize), textureHeight / Math.Max(1, textureHeight / gridSize), 1f / gridSize, Vector2.Zero);
        if (sides.Length != UVUnwrapData.ALL_SIDES.Length)
        {
            sides = new UVUnwrapData.Side[UVUnwrapData.ALL_SIDES.Length];
            for (var i = 0; i < sides.Length; i++)
            {
                sides[i] = new UVUnwrapData.Side { side = UVUnwrapData.ALL_SIDES[i] };
            }
        }
        var x = 0f;
        for (var i = 0; i < sides.Length; i++)
        {
            var side = sides[i];
            var extent = FaceSize(side.side) * unit * sidesScale;
            var row = i / 3;
            if (i % 3 == 0)
            {
                x = 0f;
            }
            var origin = grid.GetPoint(new Vector2(x, row * 0.5f)) - new Vector2(grid.size * 0.5f);
            side.rect = new Vector4(origin.X, origin.Y, origin.X + extent.X, origin.Y + extent.Y);
            side.color = Color.FromHsv(0.1f * (i + 1), 0.7f, 0.7f) with { A = 0.35f };
            x += extent.X;
            side.WriteInto(uvs);
        }
    }

    /// <summary>A preview of the layout as a texture of the tool's size.</summary>
    public Texture MakePreview(PreviewKind kind)
    {
        var w = powerOfTwo ? (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, textureWidth)) : Math.Max(1, textureWidth);
        var h = powerOfTwo ? (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, textureHeight)) : Math.Max(1, textureHeight);
        var texture = new Texture(w, h, "UV preview");
        for (var y = 0; y < h; y++)
        {
            for (var px = 0; px < w; px++)
            {
                texture.SetPixel(px, y, kind switch
                {
                    PreviewKind.Gradient => new Color((float)px / w, (float)y / h, 0f),
                    PreviewKind.Clear => Color.Clear,
                    PreviewKind.Checker => ((px / Math.Max(1, w / gridSize)) + (y / Math.Max(1, h / gridSize))) % 2 == 0 ? colorA : colorB,
                    PreviewKind.Margin => px == 0 || y == 0 || px == w - 1 || y == h - 1 ? colorB : colorA,
                    _ => colorA,
                });
            }
        }
        texture.Apply();
        return texture;
    }

    private Vector2 FaceSize(UVUnwrapData.CubeSide side) => side switch
    {
        UVUnwrapData.CubeSide.TOP or UVUnwrapData.CubeSide.BOTTOM => new Vector2(boxSize.X, boxSize.Z),
        UVUnwrapData.CubeSide.RIGHT or UVUnwrapData.CubeSide.LEFT => new Vector2(boxSize.Z, boxSize.Y),
        _ => new Vector2(boxSize.X, boxSize.Y),
    };

    /// <summary>
    /// The box layout rules: which four of a box mesh's 24 vertices make each face, how a face's corners turn,
    /// and where a point on the box's surface lands on its texture.
    /// </summary>
    public static class UVUnwrapData
    {
        public const int VertexCount = 24;

        public enum CubeSide
        {
            FRONT = 0,
            TOP = 1,
            BACK = 2,
            RIGHT = 3,
            BOTTOM = 4,
            LEFT = 5,
        }

        public static readonly CubeSide[] ALL_SIDES = [CubeSide.FRONT, CubeSide.TOP, CubeSide.BACK, CubeSide.RIGHT, CubeSide.BOTTOM, CubeSide.LEFT];

        private static readonly int[][] SideIndices =
        [
            [0, 2, 3, 1],
            [8, 4, 5, 9],
            [7, 11, 10, 6],
            [20, 21, 22, 23],
            [12, 13, 14, 15],
            [16, 17, 18, 19],
        ];

        // Filled and read by every mapping call; painting runs one call at a time on the main thread.
        private static readonly int[] _sideCache = new int[4];

        /// <summary>One face as the layout tool lays it: its rectangle on the texture (min x, min y, max x, max y), tint and turn.</summary>
        public sealed class Side
        {
            public CubeSide side;
            public Vector4 rect;
            public Color color;
            public Vector2 orientation = new(1f, 0f);
            public bool mirrored;

            /// <summary>Writes the rectangle's corners into the face's four vertices of <paramref name="uvs"/>, turned and mirrored.</summary>
            public void WriteInto(Vector2[] uvs)
            {
                var order = RotateSideIndices(side, orientation, new int[4], mirrored);
                uvs[order[0]] = new Vector2(rect.Z, rect.Y);
                uvs[order[1]] = new Vector2(rect.Z, rect.W);
                uvs[order[2]] = new Vector2(rect.X, rect.W);
                uvs[order[3]] = new Vector2(rect.X, rect.Y);
            }
        }

        /// <summary>
        /// Whether a mesh follows the box layout: exactly 24 vertices, the four of each face on that face of its
        /// bounds, and texture coordinates for each.
        /// </summary>
        public static bool FollowsLayout(Mesh mesh)
        {
            if (mesh.VertexCount != VertexCount || mesh.UVs.Length != VertexCount)
            {
                return false;
            }
            var bounds = mesh.Bounds;
            var tolerance = MathF.Max(1e-4f, bounds.Extents.Length() * 1e-4f);
            foreach (var side in ALL_SIDES)
            {
                var dir = GetFaceDirection(side);
                var plane = Vector3.Dot(bounds.Center + (bounds.Extents * dir), dir);
                foreach (var i in SideIndices[(int)side])
                {
                    if (MathF.Abs(Vector3.Dot(mesh.Positions[i], dir) - plane) > tolerance)
                    {
                        return false;
                    }
                }
            }
            return true;
        }

        /// <summary>
        /// A box of <paramref name="size"/> in the layout, each face on its own rectangle of a 3 × 2 arrangement
        /// of the texture, upright on the sides.
        /// </summary>
        public static Mesh BuildBox(Vector3 size, string name = "Paintable box")
        {
            var h = size * 0.5f;
            var positions = new Vector3[VertexCount];
            var uv = new Vector2[VertexCount];
            for (var f = 0; f < ALL_SIDES.Length; f++)
            {
                var side = ALL_SIDES[f];
                var (a, b, c) = Corners(side, h);
                var s = SideIndices[f];
                var x0 = (f % 3) / 3f;
                var x1 = x0 + (1f / 3f);
                var y0 = (f / 3) / 2f;
                var y1 = y0 + 0.5f;
                // The walk starts at s2 (A), runs u to s1 (C) and v to s3 (B); s0 closes the rectangle.
                positions[s[2]] = a;
                positions[s[3]] = b;
                positions[s[1]] = c;
                positions[s[0]] = b + (c - a);
                uv[s[2]] = new Vector2(x0, y1);
                uv[s[3]] = new Vector2(x0, y0);
                uv[s[1]] = new Vector2(x1, y1);
                uv[s[0]] = new Vector2(x1, y0);
            }
            var builder = new MeshBuilder();
            for (var i = 0; i < VertexCount; i++)
            {
                builder.AddVertex(positions[i], FaceOf(i), Color.White, uv[i]);
            }
            for (var f = 0; f < ALL_SIDES.Length; f++)
            {
                var s = SideIndices[f];
                var dir = GetFaceDirection(ALL_SIDES[f]);
                builder.AddTriangle(s[2], s[1], s[0], dir);
                builder.AddTriangle(s[2], s[0], s[3], dir);
            }
            return builder.Build(name);
        }

        private static Vector3 FaceOf(int vertex)
        {
            for (var f = 0; f < SideIndices.Length; f++)
            {
                if (Array.IndexOf(SideIndices[f], vertex) >= 0)
                {
                    return GetFaceDirection(ALL_SIDES[f]);
                }
            }
            return Vector3.Zero;
        }

        /// <summary>The four vertex indices of a face, in the order of its listing.</summary>
        public static ReadOnlySpan<int> Indices(CubeSide side) => SideIndices[(int)side];

        /// <summary>
        /// The face a point (relative to the box centre) lies on, <paramref name="cubeScale"/> being the half extents and
        /// <paramref name="penetration"/> the tolerance; edges and corners go to the earliest face, inside points to the front.
        /// </summary>
        public static CubeSide GetSide(Vector3 point, Vector3 cubeScale, float penetration)
        {
            if (point.Z >= cubeScale.Z - penetration)
            {
                return CubeSide.FRONT;
            }
            if (point.Y >= cubeScale.Y - penetration)
            {
                return CubeSide.TOP;
            }
            if (point.Z <= penetration - cubeScale.Z)
            {
                return CubeSide.BACK;
            }
            if (point.X >= cubeScale.X - penetration)
            {
                return CubeSide.RIGHT;
            }
            if (point.Y <= penetration - cubeScale.Y)
            {
                return CubeSide.BOTTOM;
            }
            return point.X <= penetration - cubeScale.X ? CubeSide.LEFT : CubeSide.FRONT;
        }

        /// <summary>The face's outward unit vector; zero for a value that names no face.</summary>
        public static Vector3 GetFaceDirection(CubeSide side) => side switch
        {
            CubeSide.FRONT => Vector3.UnitZ,
            CubeSide.TOP => Vector3.UnitY,
            CubeSide.BACK => -Vector3.UnitZ,
            CubeSide.RIGHT => Vector3.UnitX,
            CubeSide.BOTTOM => -Vector3.UnitY,
            CubeSide.LEFT => -Vector3.UnitX,
            _ => Vector3.Zero,
        };

        /// <summary>
        /// Fills <paramref name="uvIndices"/> with the face's four vertex indices in the order for
        /// <paramref name="orientation"/> (normalised first), reversed when <paramref name="mirrored"/>; an
        /// orientation that is none of the four axes leaves the array as it was.
        /// </summary>
        public static int[] RotateSideIndices(CubeSide sideType, Vector2 orientation, int[] uvIndices, bool mirrored)
        {
            var s = SideIndices[(int)sideType];
            var o = orientation.LengthSquared() > 0f ? Vector2.Normalize(orientation) : orientation;
            if (o == new Vector2(0f, 1f))
            {
                Fill(uvIndices, s[3], s[0], s[1], s[2]);
            }
            else if (o.X == -1f)
            {
                Fill(uvIndices, s[2], s[3], s[0], s[1]);
            }
            else if (o.X == 1f)
            {
                Fill(uvIndices, s[0], s[1], s[2], s[3]);
            }
            else if (o.Y == -1f)
            {
                Fill(uvIndices, s[0], s[3], s[2], s[1]);
            }
            else
            {
                return uvIndices;
            }
            if (mirrored)
            {
                Array.Reverse(uvIndices, 0, 4);
            }
            return uvIndices;
        }

        /// <summary>The texture coordinate of a point on the box (relative to its centre), through the texture coordinates of its face's corners.</summary>
        public static Vector2 GetUVPoint(Vector3 cubeScale, Vector3 point, Vector2[] uvs, float penetration) =>
            GetUVPoint(cubeScale, point, uvs, out _, penetration);

        /// <inheritdoc cref="GetUVPoint(Vector3, Vector3, Vector2[], float)"/>
        public static Vector2 GetUVPoint(Vector3 cubeScale, Vector3 point, Vector2[] uvs, out Vector3 faceDir, float penetration)
        {
            var side = GetSide(point, cubeScale, penetration);
            faceDir = GetFaceDirection(side);
            RotateSideIndices(side, new Vector2(-1f, 0f), _sideCache, false);
            var a = uvs[_sideCache[0]];
            var b = uvs[_sideCache[1]];
            var c = uvs[_sideCache[3]];
            var (x, y, z) = (cubeScale.X, cubeScale.Y, cubeScale.Z);
            var (u, v) = side switch
            {
                CubeSide.FRONT => (Remap(point.X, -x, x, a.X, c.X), Remap(point.Y, y, -y, a.Y, b.Y)),
                CubeSide.TOP => (Remap(point.X, -x, x, a.X, c.X), Remap(point.Z, -z, z, a.Y, b.Y)),
                CubeSide.BACK => (Remap(point.X, x, -x, a.X, c.X), Remap(point.Y, y, -y, a.Y, b.Y)),
                CubeSide.RIGHT => (Remap(point.Z, z, -z, a.X, c.X), Remap(point.Y, y, -y, a.Y, b.Y)),
                CubeSide.BOTTOM => (Remap(point.X, -x, x, a.X, c.X), Remap(point.Z, z, -z, a.Y, b.Y)),
                _ => (Remap(point.Z, -z, z, a.X, c.X), Remap(point.Y, y, -y, a.Y, b.Y)),
            };
            return new Vector2(u, v);
        }

        /// <summary>
        /// The corner a face's texture walk starts from and the ends of its two axes, as local points of a box
        /// with half extents <paramref name="h"/>: where vertices A (start), B (end of v) and C (end of u) stand.
        /// </summary>
        public static (Vector3 A, Vector3 B, Vector3 C) Corners(CubeSide side, Vector3 h) => side switch
        {
            CubeSide.FRONT => (new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z)),
            CubeSide.TOP => (new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z)),
            CubeSide.BACK => (new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z)),
            CubeSide.RIGHT => (new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, -h.Z)),
            CubeSide.BOTTOM => (new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z)),
            _ => (new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, h.Z)),
        };

        private static float Remap(float value, float from, float to, float start, float end) =>
            start + ((value - from) / (to - from) * (end - start));

        private static void Fill(int[] into, int a, int b, int c, int d)
        {
            into[0] = a;
            into[1] = b;
            into[2] = c;
            into[3] = d;
        }
    }
}
