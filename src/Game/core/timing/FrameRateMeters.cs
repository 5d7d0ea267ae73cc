using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// What the two frame-rate meters share: every <see cref="updateInterval"/> seconds of real time they
/// publish the mean of the per-frame rates (1 / unscaled frame time) seen over the interval. The first frame
/// publishes at once. Each meter takes the text widget of its own object, if it has one, when it is created.
/// </summary>
public abstract class FrameRateMeter : Component
{
    /// <summary>Seconds of real time between two published rates.</summary>
    public float updateInterval = 0.5f;

    /// <summary>Sum of the per-frame rates of the current interval.</summary>
    public float accum;

    /// <summary>Frames counted in the current interval.</summary>
    public int frames;

    /// <summary>Seconds left of the current interval.</summary>
    public float timeleft;

    protected override void OnFrame()
    {
        var dt = Clock.UnscaledDelta;
        if (dt <= 0f)
        {
            // A frame that took no time has no rate; counting it would publish an infinite one.
            return;
        }
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft <= 0f)
        {
            Publish(accum / frames);
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    /// <summary>Stores and shows a newly averaged rate.</summary>
    protected abstract void Publish(float rate);
}

/// <summary>
/// The frame-rate meter that others read through <see cref="fps"/>; the meter created last answers. It
/// shows the rate on its object's text, when it has one, in the default number format.
/// </summary>
public sealed class FpsMeter : FrameRateMeter
{
    private static FpsMeter? _instance;

    /// <summary>The text the rate is shown on; taken from this object at creation.</summary>
    public UIText? fpsText;

    private float _fps;

    /// <summary>The last rate published by the meter created last, or 0 when no meter exists.</summary>
    public static float fps => _instance == null || _instance.IsDestroyed ? 0f : _instance._fps;

    protected override void OnCreated()
    {
        _instance = this;
        fpsText = GetComponent<UIText>();
    }

    protected override void Publish(float rate)
    {
        _fps = rate;
        if (fpsText != null)
        {
            fpsText.Text = rate.ToString(CultureInfo.CurrentCulture);
        }
    }
}

/// <summary>A frame-rate meter of its own, read through <see cref="FPS"/> and shown with one decimal.</summary>
public sealed class FPSMeter : FrameRateMeter
{
    /// <summary>The text the rate is shown on; taken from this object at creation.</summary>
    public UIText? text;

    /// <summary>A meter that publishes every 0.5 s.</summary>
    public FPSMeter()
    {
    }

    /// <summary>A meter that publishes every <paramref name="interval"/> seconds.</summary>
    public FPSMeter(float interval)
    {
        updateInterval = interval;
    }

    /// <summary>The last published rate.</summary>
    public float FPS { get; set; }

    protected override void OnCreated() => text = GetComponent<UIText>();

    protected override void Publish(float rate)
    {
        FPS = rate;
        if (text != null)
        {
            text.Text = rate.ToString("0.0", CultureInfo.CurrentCulture);
        }
    }
}
