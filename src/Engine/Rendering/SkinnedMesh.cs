namespace Veltrix2.Engine;

/// <summary>
/// A mesh that follows an ordered set of bone transforms (bind pose i belongs to bone i), with the material it is
/// drawn with. It holds the rig for tools that edit it; the renderer draws the mesh in its bind pose at the skin's
/// object, like a <see cref="MeshRenderer"/>, and does not deform it by the bones.
/// </summary>
public sealed class SkinnedMesh : Renderer
{
    private Transform[] _bones = [];

    public SkinnedMesh()
        : base(MeshRenderer.DefaultMaterial)
    {
    }

    /// <summary>The mesh, possibly shared with other skins.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The bones in bind-pose order.</summary>
    public Transform[] Bones
    {
        get => _bones;
        set => _bones = value ?? throw new ArgumentNullException(nameof(value));
    }

    public override bool HasContent => SharedMesh is { VertexCount: > 0 };

    /// <summary>World-space box around the mesh in its bind pose.</summary>
    public override Bounds WorldBounds =>
        SharedMesh == null ? new Bounds(Transform.Position, default) : SharedMesh.Bounds.Transformed(Transform.LocalToWorld);
}
