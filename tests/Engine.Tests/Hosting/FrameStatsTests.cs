using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Hosting;

public class FrameStatsTests
{
    /// <summary>Allocates a known block every frame, so the bytes column has something to show.</summary>
    private sealed class Litter : Component
    {
        public byte[]? Last;

        protected internal override void OnFrame() => Last = new byte[4_000];
    }

    [Fact]
    public void EveryFrameWritesOneRowOfItsCosts()
    {
        var path = Path.Combine(Path.GetTempPath(), $"veltrix2-stats-{Guid.NewGuid():N}.csv");
        try
        {
            var host = new HeadlessHost(0.02f);
            host.WithScene("s", w =>
            {
                var crate = new SceneObject(w, "crate");
                crate.Add(new PhysicsBody());
                crate.Add(new BoxCollider());
                crate.Add(new Litter());
            });
            host.LoadScene("s");
            using (var stats = new FrameStatsFile(host.World, path))
            {
                Assert.True(host.World.MeasureFrames);
                for (var i = 0; i < 5; i++)
                {
                    host.Step();
                    stats.WriteLastFrame();
                }
            }
            Assert.False(host.World.MeasureFrames);

            var lines = File.ReadAllLines(path);
            Assert.Equal(FrameStatsFile.Header, lines[0]);
            Assert.Equal(6, lines.Length);
            for (var row = 1; row < lines.Length; row++)
            {
                var cells = lines[row].Split(',');
                Assert.Equal(12, cells.Length);
                Assert.Equal(row, int.Parse(cells[0], CultureInfo.InvariantCulture));
                Assert.Equal(20.0, double.Parse(cells[1], CultureInfo.InvariantCulture), 3);
                for (var c = 2; c <= 5; c++)
                {
                    Assert.True(double.Parse(cells[c], CultureInfo.InvariantCulture) >= 0, lines[row]);
                }
                Assert.InRange(long.Parse(cells[6], CultureInfo.InvariantCulture), 4_000, 1_000_000);
                // The headless host draws nothing: no draws, no vertices, nothing presented.
                Assert.Equal(["0", "0", "0", "0", "0.000"], cells[7..]);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Tells a present of a given length, as a window's swap and frame cap's wait would.</summary>
    private sealed class PresentingRenderer(long presentTicks) : IRenderer
    {
        public long LastPresentTicks => presentTicks;

        public void Render(World world)
        {
        }

        public void RenderCamera(World world, SceneCamera camera)
        {
        }

        public void ReadPixels(RenderTexture source, PixelRegion region, Texture destination)
        {
        }

        public void ReleaseTarget(RenderTexture target)
        {
        }
    }

    /// <summary>
    /// The renderer's call splits into its drawing and its present: a present that takes no time leaves the whole call
    /// to the drawing, and one longer than the call itself (a wait that was over before the frame) takes the call whole.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(long.MaxValue / 4, true)]
    public void ThePresentIsItsOwnPartOfTheRenderersCall(long presentTicks, bool allPresent)
    {
        var host = new HeadlessHost(0.02f);
        host.WithScene("s", _ => { });
        host.LoadScene("s");
        host.World.Renderer = new PresentingRenderer(presentTicks);
        host.World.MeasureFrames = true;
        host.Step();
        var quiet = host.World.LastFrameCost;
        host.World.Renderer = NullRenderer.Instance;
        host.Step();

        Assert.Equal(0.0, host.World.LastFrameCost.PresentMs);
        if (allPresent)
        {
            Assert.Equal(0.0, quiet.DrawMs);
            Assert.True(quiet.PresentMs is > 0 and < 1_000, $"the present should be the call's own time: {quiet.PresentMs} ms");
        }
        else
        {
            Assert.Equal(0.0, quiet.PresentMs);
            Assert.True(quiet.DrawMs > 0, $"the call is all drawing: {quiet.DrawMs} ms");
        }
    }

    [Fact]
    public void AFramePresentedWhileASceneLoadsIsARowOfItsOwn()
    {
        var path = Path.Combine(Path.GetTempPath(), $"veltrix2-stats-{Guid.NewGuid():N}.csv");
        try
        {
            var host = new HeadlessHost(0.02f);
            host.WithScene("s", _ => { });
            host.LoadScene("s");
            host.Step(3);
            using (var stats = new FrameStatsFile(host.World, path))
            {
                stats.WriteLoadingFrame(frameMs: 17.5, presentMs: 2.25, bytesAllocated: 4_096);
            }

            // The frame the load came after, its length, the load's work as logic, the present as drawing; no scene drawn.
            Assert.Equal("3,17.500,15.250,0.000,2.250,0.000,4096,0,0,0,0,0.000", File.ReadAllLines(path)[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
