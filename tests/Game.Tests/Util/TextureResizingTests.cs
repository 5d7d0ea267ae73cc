/*
 * Checks texture scaling by point and bilinear sampling, the division of rows among workers, and
 * the snapping of points to a grid. Numbered encodes each pixel's coordinates in its colour and
 * Source decodes them, so a test can tell which source pixel a scaled one came from. The worker
 * test plugs into the static BeforeSlice hook, which outlives a test instance and is therefore
 * cleared in Dispose.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Tests.Util;

/// <summary>Resizing textures and snapping points to a grid.</summary>
public sealed class TextureResizingTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test, pass or fail, so a throwing hook cannot leak into the next
    /// one.
    /// </summary>
    public void Dispose() => TextureResizing.BeforeSlice = null;

    /// <summary>A texture whose pixel (x, y) has red x / 255 and green y / 255, so each pixel names where it came from.</summary>
    private static Texture Numbered(int width, int height)
    {
        var tex = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The byte casts limit usable sizes to 256 per side: x = 256 would wrap to 0 and
                // name the wrong column.
                tex.SetPixel(x, y, Color.FromBytes((byte)x, (byte)y, 0));
            }
        }
        return tex;
    }

    private static (int X, int Y) Source(Texture tex, int x, int y)
    {
        var c = tex.GetPixel(x, y);
        // Rounds rather than truncates, since a channel times 255 may land just below the whole
        // number that was stored.
        return ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(16)]
    public void PointSamplingTakesTheNearestSourcePixelOnAnyNumberOfWorkers(int processors)
    {
        // Halving 4 x 4 makes target pixel (x, y) read source (2x, 2y). With only two target rows,
        // the runs with 4 and 16 processors also cover having more workers than rows.
        var tex = Numbered(4, 4);
        var version = tex.Version;

        TextureResizing.ThreadedScale(tex, 2, 2, false, processors);

        Assert.Equal((2, 2), (tex.Width, tex.Height));
        Assert.Equal([(0, 0), (2, 0), (0, 2), (2, 2)], new[] { Source(tex, 0, 0), Source(tex, 1, 0), Source(tex, 0, 1), Source(tex, 1, 1) });
        Assert.True(tex.Version > version);
    }

    [Theory]
    [InlineData(5, 3, 0.5f, 2, 1)]
    [InlineData(4, 4, 1.5f, 6, 6)]
    [InlineData(3, 7, 1f, 3, 7)]
    public void ScaledSizesAreTruncated(int width, int height, float scale, int newWidth, int newHeight)
    {
        // The first row gives 5 * 0.5 = 2.5 and 3 * 0.5 = 1.5, which become 2 and 1; rounding to
        // nearest would make the height 2.
        var tex = Numbered(width, height);

        TextureResizing.Point(tex, scale);

        Assert.Equal((newWidth, newHeight), (tex.Width, tex.Height));
    }

    [Fact]
    public void BilinearSamplingBlendsTheFourNeighbours()
    {
        var tex = new Texture(2, 2);
        tex.SetPixel(0, 0, new Color(0f, 0f, 0f));
        tex.SetPixel(1, 0, new Color(1f, 0f, 0f));
        tex.SetPixel(0, 1, new Color(0f, 1f, 0f));
        tex.SetPixel(1, 1, new Color(1f, 1f, 0f));

        TextureResizing.ThreadedScale(tex, 3, 3, true, 3);

        // Samples start at 0 and advance by (2 - 1) / 3 of a source pixel, so the last column
        // reads 2/3 and does not reach the full value of the right edge.
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var c = tex.GetPixel(x, y);
                Assert.Equal(x / 3f, c.R, 2);
                Assert.Equal(y / 3f, c.G, 2);
            }
        }
    }

    [Fact]
    public void BilinearSamplingOfAOnePixelWideSourceRepeatsItsEdge()
    {
        // With a single column there is no right-hand neighbour to blend with, so the sampler must
        // reuse the edge pixel instead of reading past it.
        var tex = new Texture(1, 3);
        tex.SetPixel(0, 0, Color.Red);
        tex.SetPixel(0, 1, Color.Red);
        tex.SetPixel(0, 2, Color.Red);

        TextureResizing.Bilinear(tex, 4, 2);

        Assert.Equal((4, 2), (tex.Width, tex.Height));
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(Color.Red, tex.GetPixel(i % 4, i / 4)));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-2, -2)]
    public void SizesBelowOnePixelAreRefusedAndTheTextureKept(int newWidth, int newHeight)
    {
        var tex = Numbered(4, 4);

        Assert.Throws<ArgumentOutOfRangeException>(() => TextureResizing.Bilinear(tex, newWidth, newHeight));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureResizing.Point(tex, (float)newWidth, newHeight));
        // The refusal has to come before any change: both the size and a sample pixel are as they
        // were.
        Assert.Equal((4, 4), (tex.Width, tex.Height));
        Assert.Equal((3, 2), Source(tex, 3, 2));
    }

    [Theory]
    [InlineData(10, 4, new[] { 0, 2, 2, 4, 4, 6, 6, 10 })]
    [InlineData(1, 8, new[] { 0, 1 })]
    [InlineData(3, 8, new[] { 0, 1, 1, 2, 2, 3 })]
    [InlineData(7, 1, new[] { 0, 7 })]
    public void RowsAreSlicedOnePerProcessorAndTheLastTakesTheRest(int newHeight, int processors, int[] bounds)
    {
        // The slice count is the smaller of rows and processors, and each slice gets the truncated
        // quotient. For 10 rows on 4 processors that is 10 / 4 = 2 rows each, with the last
        // running from 6 to 10. End is exclusive, so it equals the next start.
        var slices = TextureResizing.Slices(newHeight, processors);

        Assert.Equal(bounds, slices.SelectMany(s => new[] { s.start, s.end }));
    }

    [Fact]
    public void AWorkerThatFailsIsWaitedForAndItsExceptionReachesTheCaller()
    {
        var tex = Numbered(4, 8);
        var caller = Environment.CurrentManagedThreadId;
        var callerSlice = -1;
        // Eight rows on four processors give slices starting at 0, 2, 4 and 6. The calling thread
        // only notes its own slice and returns, so the exception comes from the worker that holds
        // slice 0.
        TextureResizing.BeforeSlice = slice =>
        {
            if (Environment.CurrentManagedThreadId == caller)
            {
                callerSlice = slice.start;
                Thread.Yield();
                return;
            }
            if (slice.start == 0)
            {
                throw new InvalidOperationException("worker failed");
            }
        };

        var error = Assert.Throws<AggregateException>(() => TextureResizing.ThreadedScale(tex, 4, 8, false, 4));

        Assert.Equal("worker failed", Assert.Single(error.InnerExceptions).Message);
        Assert.Equal(6, callerSlice);
        // The three slices that did not throw are all counted once the call has returned, which
        // shows that the failure did not cut the wait short.
        Assert.Equal(3, TextureResizing.FinishedSlices);
        Assert.Equal((4, 8), (tex.Width, tex.Height));
    }

    [Fact]
    public void GridLinesAreClampedAndPointsSnapToCellCentres()
    {
        var grid = new Grid(2, 600, 1f, Vector2.Zero);

        // Two cells need three lines, while 600 rows are capped at 512 lines.
        Assert.Equal(3f, grid.columnCount);
        Assert.Equal(512f, grid.rowCount);
        Assert.Equal([0f, 1f, 2f], new[] { grid.GetColumn(0), grid.GetColumn(1), grid.GetColumn(2) });
        // Row lines run from 0 to 511, so 512 is out of range; such an index yields 0 instead of
        // throwing, as does -1.
        Assert.Equal(0f, grid.GetRow(512));
        Assert.Equal(0f, grid.GetColumn(-1));
    }

    [Theory]
    [InlineData(1.4f, 0.6f, 1.5f, 1.5f)]
    [InlineData(1.5f, 0.5f, 1.5f, 0.5f)]
    [InlineData(-7f, 900f, 0.5f, 511.5f)]
    [InlineData(2.6f, 3.4f, 2.5f, 3.5f)]
    public void GetPointSnapsToTheCellOfTheNearestCrossing(float x, float y, float snappedX, float snappedY) =>
        Assert.Equal(new Vector2(snappedX, snappedY), new Grid(2, 600, 1f, Vector2.Zero).GetPoint(new Vector2(x, y)));

    [Fact]
    public void AMovedGridSnapsFromItsNewOriginAndAnEmptyOneLeavesCoordinates()
    {
        var grid = new Grid(4, 4, 2f, new Vector2(10f, -4f));

        // Column lines lie at 10, 12, 14 and so on, so 12.9 picks 12 and adds half of cell size 2
        // to make 13. For rows, -2.5 picks -2 and gives -1.
        Assert.Equal(new Vector2(13f, -1f), grid.GetPoint(new Vector2(12.9f, -2.5f)));
        // A grid without lines has nothing to snap to and hands the coordinate back unchanged.
        Assert.Equal(3.25f, new Grid().GetClosetRow(3.25f));
    }
}
