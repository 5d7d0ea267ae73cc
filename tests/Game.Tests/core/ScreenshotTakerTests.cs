using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>
/// The square share picture in the real main scene. Headless, a capture reads its target as transparent black,
/// so a picture painted beforehand shows which of its pixels the capture wrote.
/// </summary>
public sealed class ScreenshotTakerTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _game.Dispose();

    private ScreenshotTaker StartAt(int screenWidth)
    {
        _game.World.Screen.Width = screenWidth;
        _game.Start();
        _game.Step();
        return VX2Game.screenShotTaker;
    }

    private static Texture Painted(Texture picture)
    {
        picture.Fill(Color.FromHex("#E8553D"));
        return picture;
    }

    private static int PixelsLeftUnwritten(Texture picture) => picture.Pixels.Chunk(4).Count(pixel => pixel[3] != 0);

    private void Capture(ScreenshotTaker taker, Texture picture) =>
        taker.TakeScreen(picture, shot => _calls.Add(shot == picture ? "picture" : "another texture"), () => _calls.Add("before"), () => _calls.Add("after"));

    [Theory]
    [InlineData(1080, 512)]
    [InlineData(480, 480)]
    public void ThePictureIsAsWideAsTheScreenUpTo512AndTheCameraIsOffAgainAfterTheFrame(int screenWidth, int side)
    {
        var taker = StartAt(screenWidth);
        var picture = Painted(taker.CreateSnapShot());

        Capture(taker, picture);

        Assert.True(taker.Owner.ActiveSelf);
        // The frame's own drawing leaves the camera out: it draws once, for the capture.
        Assert.False(taker.cam!.IsLive);
        Assert.Equal(["before"], _calls);
        _game.Step();
        Assert.Equal(["before", "picture", "after"], _calls);
        Assert.False(taker.Owner.ActiveSelf);
        Assert.Equal((side, side), (picture.Width, picture.Height));
        Assert.Equal((side, side), (taker.rt!.Width, taker.rt.Height));
        Assert.Same(taker.rt, taker.cam!.TargetTexture);
        Assert.Equal(0, PixelsLeftUnwritten(picture));
    }

    [Theory]
    [InlineData(480, 1080, false)]
    [InlineData(1080, 480, false)]
    [InlineData(1080, 480, true)]
    public void AfterTheWindowIsResizedACaptureStillWritesTheWholePictureFromATargetOfItsSize(int startWidth, int laterWidth, bool intoTheGameOverPicture)
    {
        var taker = StartAt(startWidth);
        var madeAtStart = VX2Game.UI.gameOverSnaphotSprite!;
        _game.World.Screen.Width = laterWidth;
        // Made after the resize, as the character screen makes its share picture when it opens.
        var madeLater = taker.CreateSnapShot();
        var picture = Painted(intoTheGameOverPicture ? madeAtStart : madeLater);

        Capture(taker, picture);
        _game.Step();

        Assert.Equal(["before", "picture", "after"], _calls);
        Assert.Equal(0, PixelsLeftUnwritten(picture));
        Assert.Equal((picture.Width, picture.Width), (taker.rt!.Width, taker.rt.Height));
        Assert.Same(taker.rt, taker.cam!.TargetTexture);
    }
}
