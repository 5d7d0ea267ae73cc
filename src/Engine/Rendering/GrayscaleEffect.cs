using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Turns what its camera draws of the scene toward shades of grey (the canvas on top keeps its colours).
/// Put it on the camera's object; switch it with <see cref="Component.Enabled"/>.
/// </summary>
public sealed class GrayscaleEffect : Component
{
    /// <summary>How much of each colour channel makes the grey; the default is the usual luminance weighting.</summary>
    public Vector3 Weights { get; set; } = new(0.299f, 0.587f, 0.114f);

    /// <summary>0 leaves the colours alone, 1 is fully grey.</summary>
    public float Amount { get; set; } = 1f;

    /// <summary>The strength the live effect on <paramref name="camera"/>'s object applies; 0 when there is none.</summary>
    public static float AmountFor(SceneCamera camera, out Vector3 weights)
    {
        var components = camera.Owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is GrayscaleEffect { IsLive: true } effect)
            {
                weights = effect.Weights;
                return GameMath.Clamp01(effect.Amount);
            }
        }
        weights = default;
        return 0f;
    }
}
