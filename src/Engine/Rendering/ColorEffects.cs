using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// A full-screen colour pass over what its camera draws of the scene (the canvas on top keeps its colours).
/// Put one or more on the camera's object; switch each with <see cref="Component.Enabled"/>. The grayscale
/// effect (<see cref="GrayscaleEffect"/>) is drawn with the scene itself; these run after it, in the order
/// channel mixer, shadows/midtones/highlights, smart saturation, vintage, gradient ramp, strokes, glitch.
/// </summary>
public abstract class ColorEffect : Component
{
    /// <summary>Writes this effect's numbers into <paramref name="pass"/>.</summary>
    internal abstract void WriteTo(ref ColorPass pass);
}

/// <summary>An old-film look: one of <see cref="FilterCount"/> tinted filters, faded toward a warm paper tone.</summary>
public sealed class VintageEffect : ColorEffect
{
    /// <summary>The number of filter presets; <see cref="Filter"/> wraps around it.</summary>
    public const int FilterCount = 8;

    /// <summary>0 leaves the colours alone, 1 is the full filter.</summary>
    public float Amount { get; set; } = 1f;

    /// <summary>The filter preset.</summary>
    public int Filter { get; set; }

    internal override void WriteTo(ref ColorPass pass) =>
        pass.Vintage = new Vector4(GameMath.Clamp01(Amount), ((Filter % FilterCount) + FilterCount) % FilterCount, 0f, 1f);
}

/// <summary>Raises the saturation of dull colours more than that of colours already vivid.</summary>
public sealed class SmartSaturationEffect : ColorEffect
{
    /// <summary>How much dull colours gain; negative values wash colours out.</summary>
    public float Boost { get; set; } = 1f;

    internal override void WriteTo(ref ColorPass pass) => pass.Saturation = new Vector4(Boost, 0f, 0f, 1f);
}

/// <summary>Shifts bands of the picture sideways and splits its colour channels, flickering on real time.</summary>
public sealed class GlitchEffect : ColorEffect
{
    /// <summary>Strength of the bands and the split, 0..1.</summary>
    public float Amount { get; set; } = 0.5f;

    internal override void WriteTo(ref ColorPass pass) => pass.Glitch = new Vector4(GameMath.Clamp01(Amount), 0f, 0f, 1f);
}

/// <summary>Colour balance: a colour added to the shadows, the midtones and the highlights, each by brightness.</summary>
public sealed class ShadowsMidtonesHighlightsEffect : ColorEffect
{
    public Vector3 Shadows { get; set; } = new(0f, 0.02f, 0.06f);

    public Vector3 Midtones { get; set; }

    public Vector3 Highlights { get; set; } = new(0.06f, 0.03f, 0f);

    /// <summary>0 leaves the colours alone.</summary>
    public float Amount { get; set; } = 1f;

    internal override void WriteTo(ref ColorPass pass)
    {
        pass.Shadows = new Vector4(Shadows, 1f);
        pass.Midtones = new Vector4(Midtones, 1f);
        pass.Highlights = new Vector4(Highlights, GameMath.Clamp01(Amount));
    }
}

/// <summary>A pen sketch: diagonal strokes, wavy and thicker where the picture is dark, on paper.</summary>
public sealed class StrokesEffect : ColorEffect
{
    /// <summary>The number of looks; <see cref="Mode"/> wraps around it: ink on paper, coloured ink on paper, ink over the picture.</summary>
    public const int ModeCount = 3;

    /// <summary>How far the strokes wave, in stroke widths.</summary>
    public float Amplitude { get; set; } = 1f;

    /// <summary>Waves per screen height.</summary>
    public float Frequency { get; set; } = 8f;

    /// <summary>Strokes per screen height.</summary>
    public float Scaling { get; set; } = 120f;

    /// <summary>The widest stroke, as a share of the space between two strokes.</summary>
    public float MaxThickness { get; set; } = 0.9f;

    /// <summary>Brightness above which no stroke is drawn.</summary>
    public float Threshold { get; set; } = 0.8f;

    /// <summary>Sharpness of the stroke edges.</summary>
    public float Harshness { get; set; } = 0.5f;

    /// <summary>How much of each channel makes the brightness the strokes follow.</summary>
    public Vector3 Weights { get; set; } = new(0.299f, 0.587f, 0.114f);

    public int Mode { get; set; }

    internal override void WriteTo(ref ColorPass pass)
    {
        pass.Strokes = new Vector4(Amplitude, Frequency, Scaling, MaxThickness);
        pass.StrokesShape = new Vector4(Threshold, Harshness, ((Mode % ModeCount) + ModeCount) % ModeCount, 1f);
        pass.StrokesWeights = new Vector4(Weights, 0f);
    }
}

/// <summary>Recolours the picture by brightness along a ramp from <see cref="Dark"/> to <see cref="Light"/> that drifts on real time.</summary>
public sealed class GradientRampEffect : ColorEffect
{
    public float Amount { get; set; } = 1f;

    public Color Dark { get; set; } = Color.FromHex("#2B1055");

    public Color Light { get; set; } = Color.FromHex("#FFD23F");

    internal override void WriteTo(ref ColorPass pass)
    {
        pass.Ramp = new Vector4(GameMath.Clamp01(Amount), 0f, 0f, 1f);
        pass.RampDark = new Vector4(Dark.R, Dark.G, Dark.B, 1f);
        pass.RampLight = new Vector4(Light.R, Light.G, Light.B, 1f);
    }
}

/// <summary>Each output channel is a weighted sum of the red, green and blue inputs plus a constant.</summary>
public sealed class ChannelMixerEffect : ColorEffect
{
    /// <summary>Weights of the red, green and blue inputs in the red output.</summary>
    public Vector3 Red { get; set; } = Vector3.UnitX;

    public Vector3 Green { get; set; } = Vector3.UnitY;

    public Vector3 Blue { get; set; } = Vector3.UnitZ;

    /// <summary>Added to the red, green and blue outputs.</summary>
    public Vector3 Constant { get; set; }

    internal override void WriteTo(ref ColorPass pass)
    {
        pass.MixerRed = new Vector4(Red, 0f);
        pass.MixerGreen = new Vector4(Green, 0f);
        pass.MixerBlue = new Vector4(Blue, 0f);
        pass.MixerConstant = new Vector4(Constant, 1f);
    }
}

/// <summary>
/// The numbers of one camera's colour pass, as the renderer hands them to its shader. A live effect marks
/// itself with a w of 1: vintage, saturation, glitch, shadows, the strokes' shape, the ramp and the mixer's
/// constant; effects that are off stay all zero.
/// </summary>
public struct ColorPass
{
    public Vector4 Vintage, Saturation, Glitch, Shadows, Midtones, Highlights;
    public Vector4 Strokes, StrokesShape, StrokesWeights, Ramp, RampDark, RampLight;
    public Vector4 MixerRed, MixerGreen, MixerBlue, MixerConstant;

    /// <summary>The pass of the live colour effects on <paramref name="camera"/>'s object; false when there is none.</summary>
    public static bool For(SceneCamera camera, out ColorPass pass)
    {
        pass = default;
        var any = false;
        var components = camera.Owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ColorEffect { IsLive: true } effect)
            {
                effect.WriteTo(ref pass);
                any = true;
            }
        }
        return any;
    }
}
