/*
 * Builds the mesh of single UI images and checks its vertices and area against values worked out
 * by hand. An image is placed on a canvas scene, one frame is stepped, and BuildMesh then fills a
 * UIMesh that the test reads. The cases cover partial fills, the stretching of bordered sprites
 * and colour gradients. Positions are relative to the middle of the rect, with y pointing up, so a
 * 100 × 100 image reaches from -50 to 50.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.UI;

public class UIImageTests
{
    private static (UIImage Image, UIMesh Mesh) Square(FillMethod fill, float amount, Sprite? sprite = null)
    {
        var scene = new CanvasScene();
        var rect = scene.Add("image", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var image = rect.Owner.Add(new UIImage { Sprite = sprite, Fill = fill, FillAmount = amount });
        scene.Host.Step();
        var mesh = new UIMesh();
        image.BuildMesh(mesh);
        return (image, mesh);
    }

    /// <summary>
    /// FillMethod.None ignores the amount, so 0.3 still covers the whole square, and an amount
    /// above 1 is held at 1. Horizontal 0.3 covers 0.3 × 10,000 = 3,000 square units.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial, 0.875f, 0.875f)]
    [InlineData(FillMethod.Radial, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 1.7f, 1f)]
    public void TheFilledAmountDecidesTheCoveredArea(FillMethod fill, float amount, float coveredPart)
    {
        var (_, mesh) = Square(fill, amount);

        // For a square, a radial sweep to a multiple of 45° covers exactly that part of the area.
        Assert.Equal(coveredPart * 100f * 100f, mesh.Area(), 1);
    }

    [Fact]
    public void AHorizontalFillShowsTheMatchingPartOfTheSprite()
    {
        // The sprite takes columns 16 to 48 of a texture 64 wide. A quarter of it is 8 columns, so
        // the fill ends at u = 24/64 and at x = -50 + 25 = -25.
        var texture = new Texture(64, 32);
        var sprite = new Sprite(texture, new Rect2D(16f, 0f, 32f, 32f));
        var (image, mesh) = Square(FillMethod.Horizontal, 0.25f, sprite);
        var maxX = mesh.Vertices.ToArray().Max(v => v.Position.X);
        var maxU = mesh.Vertices.ToArray().Max(v => v.UV.X);
        Assert.Equal(-25f, maxX, 3);
        Assert.Equal((16f + 8f) / 64f, maxU, 4);

        // Filled from the other end, the quarter starts at x = 50 - 25 = 25 and at u = 40/64. The
        // mesh is cleared before the rebuild so that vertices of the first fill cannot decide the
        // minimum.
        image.FillFromEnd = true;
        mesh.Clear();
        image.BuildMesh(mesh);
        Assert.Equal(25f, mesh.Vertices.ToArray().Min(v => v.Position.X), 3);
        Assert.Equal((48f - 8f) / 64f, mesh.Vertices.ToArray().Min(v => v.UV.X), 4);
    }

    [Fact]
    public void ARadialFillSweepsClockwiseFromTheTop()
    {
        // Vertices on the two axes belong to the quadrant as well, and the small tolerance lets
        // them be off by rounding.
        var (image, mesh) = Square(FillMethod.Radial, 0.25f);
        // A quarter from the top, clockwise, is the upper right quadrant.
        Assert.All(mesh.Vertices.ToArray(), v => Assert.True(v.Position.X >= -1e-3f && v.Position.Y >= -1e-3f));

        image.FillClockwise = false;
        mesh.Clear();
        image.BuildMesh(mesh);
        Assert.All(mesh.Vertices.ToArray(), v => Assert.True(v.Position.X <= 1e-3f && v.Position.Y >= -1e-3f));
    }

    [Fact]
    public void BordersKeepTheirSizeWhenStretched()
    {
        var sprite = UIShapes.RoundedRect(10f);
        var scene = new CanvasScene();
        var rect = scene.Add("panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 60f));
        var image = rect.Owner.Add(new UIImage { Sprite = sprite });
        scene.Host.Step();
        var mesh = new UIMesh();
        image.BuildMesh(mesh);

        // Four distinct columns are expected: the two outer edges and one line a border's width
        // inside each. The border is given in pixels, so it is divided by the pixels per unit. The
        // area of 24,000 then shows that the pieces together cover the whole panel.
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        var border = sprite.Border.X / sprite.PixelsPerUnit;
        Assert.Equal([-200f, -200f + border, 200f - border, 200f], xs);
        Assert.Equal(400f * 60f, mesh.Area(), 1);
    }

    [Fact]
    public void AGradientRunsFromTheColourToTheSecondColour()
    {
        var scene = new CanvasScene();
        var rect = scene.Add("bar", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 10f));
        var image = rect.Owner.Add(new UIImage { Color = Color.Red, GradientColor = Color.Blue, GradientDirection = GradientDirection.Horizontal });
        // The group's alpha multiplies into both ends of the gradient, hence 0.5 in the expected
        // red and blue.
        rect.Owner.Add(new UIGroup { Alpha = 0.5f });
        scene.Host.Step();
        var mesh = new UIMesh();
        image.BuildMesh(mesh);

        // Vertices may lie only at the two ends, since one in between would have a mixed colour
        // and fail.
        foreach (var v in mesh.Vertices)
        {
            Assert.Equal(v.Position.X < 0f ? new Color(1f, 0f, 0f, 0.5f) : new Color(0f, 0f, 1f, 0.5f), v.Color);
        }
    }
}
