/*
 * Checks that pictures survive being encoded to PNG or JPEG and saved to disk. The encoding test
 * paints a texture whose rows count up from the bottom, encodes it, and decodes the bytes with
 * Raylib, whose rows count down from the top, so a missed vertical flip swaps the colours. The
 * saving test looks only at file signatures and the directory's contents.
 */
using Veltrix2.Engine;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

public class ImageFilesTests
{
    /// <summary>A picture that tells its rows apart: the bottom half red, the top half blue, one green corner pixel at the bottom-left.</summary>
    private static Texture Picture(int w, int h)
    {
        var t = new Texture(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // With h = 20, rows 0 to 9 are red and 10 to 19 blue; with h = 1, h / 2 is 0 and
                // no row is red.
                t.SetPixel(x, y, y < h / 2 ? Color.Red : Color.Blue);
            }
        }
        t.SetPixel(0, 0, Color.Green);
        return t;
    }

    [Theory]
    [InlineData("png", 1, 1)]
    [InlineData("png", 37, 20)]
    [InlineData("png", 512, 512)]
    [InlineData("jpg", 1, 1)]
    [InlineData("jpg", 37, 20)]
    [InlineData("jpg", 512, 512)]
    public void EncodedPicturesDecodeWithTheirSizeAndTheTopRowFirst(string format, int w, int h)
    {
        var texture = Picture(w, h);
        var bytes = format == "png" ? ImageFiles.EncodePng(texture) : ImageFiles.EncodeJpeg(texture);

        var image = RL.LoadImageFromMemory("." + format, bytes);
        try
        {
            Assert.Equal((w, h), (image.Width, image.Height));
            // The 1×1 picture is a single green pixel with no halves to compare; the finally block
            // still unloads the image.
            if (h < 4)
            {
                return;
            }
            // The last column keeps clear of the green pixel at x = 0.
            var top = RL.GetImageColor(image, w - 1, 0);
            var bottom = RL.GetImageColor(image, w - 1, h - 1);
            // Ranges instead of exact values, because JPEG is lossy; only PNG gets the exact
            // corner check.
            Assert.True(top.B > 200 && top.R < 60, $"top row should be blue, is {top.R},{top.G},{top.B}");
            Assert.True(bottom.R > 200 && bottom.B < 60, $"bottom row should be red, is {bottom.R},{bottom.G},{bottom.B}");
            if (format == "png")
            {
                var corner = RL.GetImageColor(image, 0, h - 1);
                Assert.Equal((0, 255, 0, 255), (corner.R, corner.G, corner.B, corner.A));
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void SavingReplacesAnExistingFileAndPicksTheFormatByName()
    {
        var dir = Directory.CreateTempSubdirectory("veltrix2-images-");
        try
        {
            var jpg = Path.Combine(dir.FullName, "share.jpg");
            // Plain text lacks the JPEG signature, so the check below fails unless Save replaces
            // the content.
            File.WriteAllText(jpg, "an older picture");
            ImageFiles.Save(Picture(8, 8), jpg);
            ImageFiles.Save(Picture(8, 8), Path.Combine(dir.FullName, "shot.png"));

            var jpgBytes = File.ReadAllBytes(jpg);
            Assert.Equal([0xFF, 0xD8], jpgBytes[..2]);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(dir.FullName, "shot.png"))[..4]);
            // Exactly the two pictures: saving may leave no extra file beside them.
            Assert.Equal(2, dir.GetFiles().Length);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
