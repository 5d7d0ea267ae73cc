namespace Veltrix2.Engine;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Renderer
{
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>The white lit material used when none is set.</summary>
    public static readonly Material DefaultMaterial = new("Default");

    public MeshRenderer()
        : base(DefaultMaterial)
    {
    }

    public Mesh? Mesh { get; set; }

    public override bool HasContent => Mesh is { VertexCount: > 0 };

    /// <summary>World-space box around the mesh, recomputed only when the mesh or the pose changes.</summary>
    public override Bounds WorldBounds
    {
        get
        {
            var version = Transform.Version;
            if (Mesh == null)
            {
                return new Bounds(Transform.Position, default);
            }
            if (version != _boundsTransformVersion || !ReferenceEquals(Mesh, _boundsMesh) || Mesh.Version != _boundsMeshVersion)
            {
                _bounds = Mesh.Bounds.Transformed(Transform.LocalToWorld);
                _boundsTransformVersion = version;
                _boundsMesh = Mesh;
                _boundsMeshVersion = Mesh.Version;
            }
            return _bounds;
        }
    }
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
