namespace Veltrix2.Engine;

/// <summary>
/// A camera's picture drawn into its target in steps that the caller spreads over frames of its choosing
/// (<see cref="SceneCamera.BeginRender"/>), from the scene as it stood when the drawing began: what moves, comes or
/// goes afterwards does not change the picture's meshes, the view or the light. The sun's shadow map is drawn a band
/// at a time (<see cref="ShadowBands"/>), then the scene pass. Once <see cref="IsDone"/>, the target holds the
/// picture and can be read back (<see cref="RenderTexture.ReadPixels"/>).
/// </summary>
public sealed class CameraDrawing
{
    /// <summary>The side of the band of the shadow map one step draws, in pixels.</summary>
    public const int ShadowBandSide = 512;

    private readonly Action<int>? _step;

    /// <summary>A drawing of <paramref name="steps"/> steps; <paramref name="step"/> does the numbered step (none: the steps draw nothing).</summary>
    public CameraDrawing(int steps, Action<int>? step)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        Steps = steps;
        _step = step;
    }

    /// <summary>A drawing that has nothing left to do (a renderer that drew at once, a camera without a target).</summary>
    public static CameraDrawing Done { get; } = new(0, null);

    /// <summary>The steps the drawing takes in all.</summary>
    public int Steps { get; }

    /// <summary>The steps taken so far.</summary>
    public int StepsDone { get; private set; }

    public bool IsDone => StepsDone >= Steps;

    /// <summary>The bands the shadow map of a side of <paramref name="resolution"/> is drawn in: one per 512 rows.</summary>
    public static int ShadowBands(ShadowResolution resolution) => System.Math.Max(1, ShadowSide(resolution) / ShadowBandSide);

    /// <summary>The steps a camera's drawing takes: its shadow map's bands, then the scene pass.</summary>
    public static int StepsFor(ShadowResolution resolution) => ShadowBands(resolution) + 1;

    /// <summary>The side of the square shadow map in pixels.</summary>
    public static int ShadowSide(ShadowResolution resolution) => resolution switch
    {
        ShadowResolution.Low => 512,
        ShadowResolution.High => 2048,
        ShadowResolution.VeryHigh => 4096,
        _ => 1024,
    };

    /// <summary>Takes the next step; false when there was none left.</summary>
    public bool Step()
    {
        if (IsDone)
        {
            return false;
        }
        var step = StepsDone;
        // Counted first: a step that fails is not taken again.
        StepsDone++;
        _step?.Invoke(step);
        return true;
    }

    /// <summary>Takes every step left now, so the target holds the picture when this returns.</summary>
    public void Finish()
    {
        while (Step())
        {
        }
    }
}
