namespace Veltrix2.Engine;

/// <summary>
/// A mesh that follows an ordered set of bone transforms (bind pose i belongs to bone i), with the material it is to
/// be drawn with. It holds the rig for tools that edit it; the renderer does not deform or draw it yet.
/// </summary>
public sealed class SkinnedMesh : Component
{
    private Transform[] _bones = [];

    /// <summary>The mesh, possibly shared with other skins.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The bones in bind-pose order.</summary>
    public Transform[] Bones
    {
        get => _bones;
        set => _bones = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Material SharedMaterial { get; set; } = MeshRenderer.DefaultMaterial;
}
