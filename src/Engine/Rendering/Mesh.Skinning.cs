using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>How one vertex follows up to four bones: a bone index and a weight for each of four pairs.</summary>
public readonly record struct BoneWeight(
    int BoneIndex0,
    float Weight0,
    int BoneIndex1 = 0,
    float Weight1 = 0f,
    int BoneIndex2 = 0,
    float Weight2 = 0f,
    int BoneIndex3 = 0,
    float Weight3 = 0f);

/// <summary>Bone data for skinned meshes, and whole-array edits of vertex positions and texture coordinates.</summary>
public sealed partial class Mesh
{
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindPoses = [];

    /// <summary>One weight per vertex for skinning, or none. Setting replaces the array (kept as given).</summary>
    public BoneWeight[] BoneWeights
    {
        get => _boneWeights;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 0)
            {
                Check(value, _positions.Length, nameof(BoneWeights));
            }
            _boneWeights = value;
            Version++;
        }
    }

    /// <summary>For bone i, the matrix that takes a point from the mesh's space into the bone's space at rest.</summary>
    public Matrix4x4[] BindPoses
    {
        get => _bindPoses;
        set
        {
            _bindPoses = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    /// <summary>
    /// Moves the vertices, keeping triangles, colours and texture coordinates. With <paramref name="recalculate"/> the
    /// bounds and normals follow; without it they stay as they were.
    /// </summary>
    public void SetPositions(Vector3[] positions, bool recalculate)
    {
        ArgumentNullException.ThrowIfNull(positions);
        Check(positions, _positions.Length, nameof(positions));
        _positions = positions;
        if (recalculate)
        {
            _normals = ComputeNormals(positions, _indices);
            RecalculateBounds();
        }
        Version++;
    }

    /// <summary>Replaces the texture coordinates, one per vertex.</summary>
    public void SetUVs(Vector2[] uvs)
    {
        ArgumentNullException.ThrowIfNull(uvs);
        Check(uvs, _positions.Length, nameof(uvs));
        _uvs = uvs;
        Version++;
    }

    /// <summary>A new mesh with copies of every array of this one.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.Set((Vector3[])_positions.Clone(), (int[])_indices.Clone(), (Vector3[])_normals.Clone(), (Color[])_colors.Clone(), (Vector2[])_uvs.Clone());
        copy._boneWeights = (BoneWeight[])_boneWeights.Clone();
        copy._bindPoses = (Matrix4x4[])_bindPoses.Clone();
        copy.Bounds = Bounds;
        return copy;
    }
}
