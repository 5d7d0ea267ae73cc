namespace Veltrix2.Engine;

/// <summary>How a renderer takes part in the sun's shadow map.</summary>
public enum ShadowCasting
{
    /// <summary>Casts no shadow.</summary>
    Off,

    /// <summary>Casts a shadow from the faces that face the light.</summary>
    On,

    /// <summary>Casts a shadow from both sides of every face (open shapes, flat cut-outs).</summary>
    TwoSided,

    /// <summary>Casts a shadow but is not drawn itself.</summary>
    ShadowsOnly,
}

/// <summary>
/// Anything a camera draws: meshes, particles, trails and lines. It has a material (shared, or its own copy),
/// a world box the cameras test, and <see cref="IsVisible"/>: whether a live camera drew it this frame.
/// When that changes, every component on the same object that overrides <see cref="Component.OnShownByCamera"/>
/// or <see cref="Component.OnHiddenFromCamera"/> hears of it, after the frame steps, routines and delayed
/// calls and before the frame is drawn.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _instanceMaterial;
    private Material _sharedMaterial;

    protected Renderer(Material defaultMaterial)
    {
        _sharedMaterial = defaultMaterial;
    }

    /// <summary>The material, possibly shared with other renderers; setting it drops this renderer's own copy.</summary>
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

    /// <summary>Whether this renderer has its own copy of the material (read <see cref="Material"/> to make one).</summary>
    public bool HasOwnMaterial => _instanceMaterial != null;

    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;

    /// <summary>Shadow casting on (<see cref="ShadowCasting.On"/>) or off.</summary>
    public bool CastShadows
    {
        get => ShadowCasting != ShadowCasting.Off;
        set => ShadowCasting = value ? ShadowCasting.On : ShadowCasting.Off;
    }

    /// <summary>Whether the sun's shadows darken this renderer.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Whether a live camera (of the window or drawing into a texture) had this renderer in view and on a
    /// layer it draws when visibility was last worked out, once per frame. A disabled renderer or one on an
    /// inactive object is never visible.
    /// </summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The world box the cameras test.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether there is anything to draw (a mesh, live particles, trail points); false is never visible.</summary>
    public abstract bool HasContent { get; }

    /// <summary>Whether the cameras draw it at all (a shadows-only renderer is never drawn).</summary>
    internal bool IsDrawnByCameras => ShadowCasting != ShadowCasting.ShadowsOnly && HasContent;
}
