using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Hosting;

/// <summary>The desktop window's first size, from the monitor it opens on.</summary>
public class DesktopWindowSizeTests
{
    [Theory]
    [InlineData(1280, 1024, 1f, 489, 870)]
    [InlineData(1920, 1080, 1f, 516, 918)]
    // A 4K panel shown at twice the density: sized in screen units, not in its pixels.
    [InlineData(3840, 2160, 2f, 516, 918)]
    [InlineData(2560, 1600, 1.5f, 509, 906)]
    // A monitor narrower than 9:16 of its height: the width decides.
    [InlineData(400, 1024, 1f, 360, 640)]
    // Never below the window's smallest size.
    [InlineData(300, 400, 1f, RaylibWindow.MinWidth, RaylibWindow.MinHeight)]
    public void TheWindowTakesMostOfTheMonitorsHeightAtNineBySixteen(int pixelsWide, int pixelsHigh, float scale, int width, int height)
    {
        var (mw, mh) = RaylibWindow.FittedSize(pixelsWide, pixelsHigh, scale);

        Assert.Equal((width, height), RaylibWindow.WindowSize(mw, mh));
    }
}
