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

    /// <summary>Steps frames until the shot's picture is handed over: as many as its drawing's steps and the read-back, no more.</summary>
    private int StepUntilTheShotIsIn(ScreenshotTaker taker)
    {
        var limit = CameraDrawing.StepsFor(ShadowResolution.VeryHigh) + 2;
        var frames = 0;
        while (taker.IsTakingShot)
        {
            Assert.True(frames < limit, $"The shot is still under way after {frames} frames.");
            _game.Step();
            frames++;
        }
        return frames;
    }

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
        // The scene is taken at the end of the frame and put back at once; the picture comes frames later.
        Assert.Equal(["before", "after"], _calls);
        Assert.Equal(picture.Width * picture.Height, PixelsLeftUnwritten(picture));
        StepUntilTheShotIsIn(taker);
        Assert.Equal(["before", "after", "picture"], _calls);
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
        StepUntilTheShotIsIn(taker);

        Assert.Equal(["before", "after", "picture"], _calls);
        Assert.Equal(0, PixelsLeftUnwritten(picture));
        Assert.Equal((picture.Width, picture.Width), (taker.rt!.Width, taker.rt.Height));
        Assert.Same(taker.rt, taker.cam!.TargetTexture);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void AShotFinishedEarlyHandsOverTheWholePictureAtOnceAndOnlyOnce(int framesFirst)
    {
        var taker = StartAt(1080);
        var picture = Painted(taker.CreateSnapShot());
        Capture(taker, picture);
        _game.Step(framesFirst);
        Assert.True(taker.IsTakingShot);

        taker.FinishShot();

        Assert.Equal(["before", "after", "picture"], _calls);
        Assert.Equal(0, PixelsLeftUnwritten(picture));
        Assert.False(taker.Owner.ActiveSelf);
        _game.Step(CameraDrawing.StepsFor(ShadowResolution.VeryHigh) + 2);
        Assert.Equal(["before", "after", "picture"], _calls);
    }

    [Fact]
    public void AShotAskedForWhileAnotherIsDrawnFinishesTheFirstSoNeitherPictureIsLost()
    {
        var taker = StartAt(1080);
        var first = Painted(taker.CreateSnapShot());
        var second = Painted(taker.CreateSnapShot());
        var calls = new List<string>();
        void Shoot(Texture into, string name) =>
            taker.TakeScreen(into, shot => calls.Add(shot == into ? name : "another texture"), () => calls.Add("stage " + name), () => calls.Add("restore " + name));
        Shoot(first, "first");
        _game.Step();

        Shoot(second, "second");
        Assert.Equal(["stage first", "restore first", "first", "stage second"], calls);
        Assert.Equal(0, PixelsLeftUnwritten(first));
        StepUntilTheShotIsIn(taker);

        Assert.Equal(["stage first", "restore first", "first", "stage second", "restore second", "second"], calls);
        Assert.Equal(0, PixelsLeftUnwritten(second));
        Assert.False(taker.Owner.ActiveSelf);
    }
}
