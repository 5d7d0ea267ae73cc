/*
 * Puts single timing components into an otherwise empty headless world, steps it with chosen frame
 * lengths and reads back what they did to the clock, the labels or the requested screen mode. Each
 * test has its own host, because the components work on the clock and screen of their world.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core.Timing;

/// <summary>The scene components that hold the time scale, measure the frame rate and cap the screen height.</summary>
public sealed class FrameTimingComponentsTests
{
    /// <summary>
    /// The physics step is 0.02 s times the scale, so 0.5 gives 0.01 and 2 gives 0.04. At scale 0
    /// it stays at 0.02 instead of becoming zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.01f)]
    [InlineData(2f, 0.04f)]
    [InlineData(0f, 0.02f)]
    public void TheTimeScalerHoldsItsScaleAndUndoesOtherChanges(float scale, float step)
    {
        using var host = new HeadlessHost();
        new SceneObject(host.World, "scaler").Add(new TimeScaler { m_scale = scale });
        host.Step();
        Assert.Equal((scale, step), (host.World.Clock.Scale, host.World.Clock.PhysicsStep));

        // Another writer changes both values; a single frame must be enough for the scaler to put
        // them back.
        host.World.Clock.SetScale(0.3f, 0.006f);
        host.Step();

        Assert.Equal(scale, host.World.Clock.Scale);
        Assert.Equal(step, host.World.Clock.PhysicsStep, 6);
    }

    [Fact]
    public void TheMetersPublishTheMeanOfThePerFrameRatesAtEachInterval()
    {
        using var host = new HeadlessHost(0.02f);
        var fpsObject = new SceneObject(host.World, "fps");
        var fpsText = fpsObject.Add(new UIText());
        var fps = fpsObject.Add(new FpsMeter());
        var meterObject = new SceneObject(host.World, "meter");
        var meterText = meterObject.Add(new UIText());
        // FpsMeter and FPSMeter are two different classes whose names differ only in case; this
        // one takes its interval, 0.05 s, as an argument.
        var meter = meterObject.Add(new FPSMeter(0.05f));

        host.Step();
        // The very first frame already publishes a rate: 1 / 0.02 = 50.
        Assert.Equal(50f, FpsMeter.fps, 3);
        Assert.Equal("50.0", meterText.Text);
        Assert.Equal(fps.fpsText, fpsText);

        // Frames of 10 ms and 40 ms: the mean of their rates (100 and 25) is 62.5, though only two frames
        // passed in 50 ms.
        host.FrameSeconds = 0.01f;
        host.Step();
        host.FrameSeconds = 0.04f;
        host.Step();

        Assert.Equal(62.5f, meter.FPS, 3);
        Assert.Equal(62.5f.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture), meterText.Text);
        // The other meter has not published again within these 50 ms, so its static value is still
        // that of the first frame.
        Assert.Equal(50f, FpsMeter.fps, 3);
    }

    /// <summary>
    /// The width shrinks with the height and loses its fraction: 1080 x 1024 / 2340 = 472.6 becomes
    /// 472. A screen of 720 lines is below the cap, yet a mode is still requested, at its own size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1820, 1024)]
    [InlineData(1080, 2340, 472, 1024)]
    [InlineData(1280, 720, 1280, 720)]
    public void TallScreensAskForAModeCappedAt1024PixelsHigh(int width, int height, int askedWidth, int askedHeight)
    {
        using var host = new HeadlessHost(1f / 60f, width, height);
        new SceneObject(host.World, "resolution").Add(new SetupResolution());

        host.Step(3);

        Assert.Equal(new ScreenModeRequest(askedWidth, askedHeight, true, 15), host.World.Screen.RequestedMode);
    }
}
