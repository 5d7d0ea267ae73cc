/*
 * Checks, without a window, how a pixel copy is cut to fit both images and what reading an undrawn
 * render texture writes.
 */
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Rendering;

public class RenderTextureTests
{
    /// <summary>
    /// In the second case two columns lie left of the source, so x becomes 0, the width 3 and destX
    /// 2; the destination's 4 columns then leave room for a width of 2.
    /// </summary>
    [Theory]
    // x, y, w, h, destX, destY -> clipped x, y, w, h, destX, destY (source 8×8, destination 4×6)
    [InlineData(0, 0, 8, 8, 0, 0, 0, 0, 4, 6, 0, 0)]
    [InlineData(-2, 1, 5, 3, 0, 0, 0, 1, 2, 3, 2, 0)]
    [InlineData(6, 6, 4, 4, 0, 0, 6, 6, 2, 2, 0, 0)]
    [InlineData(0, 0, 4, 4, -1, 3, 1, 0, 3, 3, 0, 3)]
    [InlineData(0, 0, 4, 4, 4, 0, 0, 0, 0, 4, 4, 0)]
    public void CopiesAreClippedToBothImages(int x, int y, int w, int h, int dx, int dy, int ex, int ey, int ew, int eh, int edx, int edy) =>
        Assert.Equal(new PixelRegion(ex, ey, ew, eh, edx, edy), PixelRegion.Clip(x, y, w, h, dx, dy, 8, 8, 4, 6));

    [Fact]
    public void ATargetNothingDrewReadsAsTransparentBlackInsideTheRegionOnly()
    {
        var target = new RenderTexture(8, 8);
        var picture = new Texture(4, 4);
        picture.Fill(Color.Red);

        // Fills columns and rows 1 to 2 only, so corners (0, 0) and (3, 3) must stay red.
        target.ReadPixels(picture, 0, 0, 2, 2, 1, 1);

        Assert.Equal(Color.Clear, picture.GetPixel(1, 1));
        Assert.Equal(Color.Clear, picture.GetPixel(2, 2));
        Assert.Equal(Color.Red, picture.GetPixel(0, 0));
        Assert.Equal(Color.Red, picture.GetPixel(3, 3));
    }
}
