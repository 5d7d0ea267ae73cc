using System.Numerics;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// What one camera's pass draws, taken at one moment: where it draws, its view, its light and shadow box, the
/// casters and opaque batches with their world matrices and the transparent renderers far first. The frame's
/// cameras take and draw it at once; a drawing spread over frames keeps its own until its last step.
/// </summary>
internal sealed class CameraPass
{
    public MeshBatches Batches { get; } = new();

    public MeshBatches Casters { get; } = new();

    /// <summary>Transparent renderers far first, with the world matrix each had when the pass was taken.</summary>
    public List<(Renderer Renderer, float Distance, Matrix4x4 World)> Transparent { get; } = [];

    public uint Framebuffer;
    public int TargetW, TargetH, X, Y, W, H;
    public Matrix4x4 View, Projection;
    public float FieldOfView;
    public Vector3 Eye, Right, Up;
    public CameraClear Clear;
    public Color Background;
    public Vector4 Grayscale;
    public ShadowResolution Resolution;

    /// <summary>The shadow map the pass draws into and reads; null without shadows.</summary>
    public ShadowMap? Map;

    /// <summary>The bands of <see cref="Map"/> drawn for this pass since another pass last drew into it.</summary>
    public int BandsHeld;

    public Matrix4x4 ShadowView, ShadowProjection;
    public float ShadowTexel;
    public FrameLighting Lighting;

    /// <summary>Lets go of the renderers the pass was taken with (the batches keep their room for the next).</summary>
    public void Forget()
    {
        Transparent.Clear();
        Map = null;
    }

    /// <summary>Pools the batches not drawn in the last <paramref name="keepFrames"/> frames.</summary>
    public void Prune(int frame, int keepFrames)
    {
        Batches.Prune(frame, keepFrames);
        Casters.Prune(frame, keepFrames);
    }
}
