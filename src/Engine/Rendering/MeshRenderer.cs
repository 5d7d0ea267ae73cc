namespace Veltrix2.Engine;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _instanceMaterial;
    private Material _sharedMaterial = DefaultMaterial;

    /// <summary>The white lit material used when none is set.</summary>
    public static readonly Material DefaultMaterial = new("Default");

    public Mesh? Mesh { get; set; }

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _instanceMaterial ?? _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _instanceMaterial = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use, so changes stay local.</summary>
    public Material Material
    {
        get => _instanceMaterial ??= _sharedMaterial.Clone();
        set => SharedMaterial = value;
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>World-space box around the mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}

/// <summary>The scene's sun: a directional light along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public ShadowMode Shadows { get; set; } = ShadowMode.Soft;
}

public enum ShadowMode
{
    None,
    Hard,
    Soft,
}
