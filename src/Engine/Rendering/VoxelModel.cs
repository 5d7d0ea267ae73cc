using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A small grid of coloured cubes (a figure, a prop) baked into one mesh with the faces between neighbouring
/// cubes left out, so a model of a few hundred voxels costs one draw and only its outer skin of vertices.
/// Cell (x, y, z) spans x … x + 1 along +x (right), y up and z forward, times <see cref="VoxelSize"/>.
/// </summary>
public sealed class VoxelModel
{
    private readonly Color?[] _cells;

    public VoxelModel(int sizeX, int sizeY, int sizeZ, float voxelSize = 1f)
    {
        if (sizeX < 1 || sizeY < 1 || sizeZ < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(sizeX), $"A voxel model needs at least one cell each way, not {sizeX}×{sizeY}×{sizeZ}.");
        }
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        VoxelSize = voxelSize;
        _cells = new Color?[sizeX * sizeY * sizeZ];
    }

    public int SizeX { get; }

    public int SizeY { get; }

    public int SizeZ { get; }

    /// <summary>Edge length of one cube in world units.</summary>
    public float VoxelSize { get; }

    /// <summary>The colour of a cell, or null when it is empty (also for cells outside the grid).</summary>
    public Color? this[int x, int y, int z]
    {
        get => Inside(x, y, z) ? _cells[Index(x, y, z)] : null;
        set
        {
            if (!Inside(x, y, z))
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}, {z}) is outside the {SizeX}×{SizeY}×{SizeZ} grid.");
            }
            _cells[Index(x, y, z)] = value;
        }
    }

    /// <summary>
    /// Reads a model drawn as text: <paramref name="layers"/> from the bottom (y = 0) up, each layer's rows from
    /// the back (highest z) to the front as seen from above, each row's characters from left (x = 0) to right.
    /// A character in <paramref name="palette"/> fills the cell with its colour; '.' and ' ' leave it empty.
    /// </summary>
    public static VoxelModel FromLayers(IReadOnlyList<string[]> layers, IReadOnlyDictionary<char, Color> palette, float voxelSize = 1f)
    {
        if (layers.Count == 0)
        {
            throw new ArgumentException("A voxel model needs at least one layer.", nameof(layers));
        }
        var depth = 0;
        var width = 0;
        foreach (var layer in layers)
        {
            depth = System.Math.Max(depth, layer.Length);
            foreach (var row in layer)
            {
                width = System.Math.Max(width, row.Length);
            }
        }
        var model = new VoxelModel(System.Math.Max(1, width), layers.Count, System.Math.Max(1, depth), voxelSize);
        for (var y = 0; y < layers.Count; y++)
        {
            var rows = layers[y];
            for (var r = 0; r < rows.Length; r++)
            {
                var z = depth - 1 - r;
                for (var x = 0; x < rows[r].Length; x++)
                {
                    var ch = rows[r][x];
                    if (ch is '.' or ' ')
                    {
                        continue;
                    }
                    if (!palette.TryGetValue(ch, out var colour))
                    {
                        throw new ArgumentException($"Voxel layer {y}, row {r}, column {x}: '{ch}' is not in the palette.", nameof(palette));
                    }
                    model[x, y, z] = colour;
                }
            }
        }
        return model;
    }

    /// <summary>
    /// Bakes the outer faces into one flat-shaded mesh with a colour per vertex. The model's origin is
    /// <paramref name="pivot"/> in cells; by default the middle of its bottom face, so figures stand on y = 0.
    /// </summary>
    public Mesh Build(string name = "Voxels", Vector3? pivot = null)
    {
        // Baking is one of the longer steps of building a scene; a loading frame may come first.
        World.CheckpointCurrentLoad();
        var origin = (pivot ?? new Vector3(SizeX / 2f, 0f, SizeZ / 2f)) * VoxelSize;
        var builder = new MeshBuilder();
        var cube = new Vector3(VoxelSize);
        for (var z = 0; z < SizeZ; z++)
        {
            for (var y = 0; y < SizeY; y++)
            {
                for (var x = 0; x < SizeX; x++)
                {
                    if (_cells[Index(x, y, z)] is not Color colour)
                    {
                        continue;
                    }
                    var faces = BoxFaces.None;
                    faces |= this[x + 1, y, z] == null ? BoxFaces.Right : BoxFaces.None;
                    faces |= this[x - 1, y, z] == null ? BoxFaces.Left : BoxFaces.None;
                    faces |= this[x, y + 1, z] == null ? BoxFaces.Top : BoxFaces.None;
                    faces |= this[x, y - 1, z] == null ? BoxFaces.Bottom : BoxFaces.None;
                    faces |= this[x, y, z + 1] == null ? BoxFaces.Front : BoxFaces.None;
                    faces |= this[x, y, z - 1] == null ? BoxFaces.Back : BoxFaces.None;
                    if (faces != BoxFaces.None)
                    {
                        var centre = (new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) * VoxelSize) - origin;
                        builder.AddBox(centre, cube, colour, faces);
                    }
                }
            }
        }
        return builder.Build(name);
    }

    private bool Inside(int x, int y, int z) => (uint)x < (uint)SizeX && (uint)y < (uint)SizeY && (uint)z < (uint)SizeZ;

    private int Index(int x, int y, int z) => (((z * SizeY) + y) * SizeX) + x;
}
