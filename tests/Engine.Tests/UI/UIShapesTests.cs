/*
 * Draws the built-in UI shapes and probes single pixels of their textures. One theory paints on a
 * shape's texture and asks for the shape again, to show that the paint does not carry over to
 * later sprites. The others check that a parameter or a state changes the picture and that icons
 * are solid and clear in the right places. Alpha is compared with limits such as 0.9 and 0.1, not
 * with exactly 1 and 0.
 */
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.UI;

/// <summary>The shapes' pixels are worked out once, yet every sprite keeps a texture of its own to paint on.</summary>
public sealed class UIShapesTests
{
    public static TheoryData<string> Shapes => ["rounded rectangle", "rhomb", "circle", "ring", "heart", "coin", "star", "trophy", "podium", "switch on"];

    /// <summary>
    /// Any name without an arm of its own gives the coin, so a name added to Shapes needs an arm
    /// here too, or the coin is tested in its place.
    /// </summary>
    private static Sprite Make(string shape) => shape switch
    {
        "rounded rectangle" => UIShapes.RoundedRect(),
        "rhomb" => UIShapes.Rhomb(),
        "circle" => UIShapes.Circle(),
        "ring" => UIShapes.Ring(),
        "heart" => UIShapes.Heart(),
        "star" => UIShapes.Star(),
        "trophy" => UIShapes.Trophy(),
        "podium" => UIShapes.Podium(),
        "switch on" => UIShapes.Switch(true),
        _ => UIShapes.Coin(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachCallGivesTheSameShapeOnATextureOfItsOwn(string shape)
    {
        var first = Make(shape).Texture;
        var centre = (X: first.Width / 2, Y: first.Height / 2);
        // One solid probe of the two is enough, so a shape that is hollow in the middle can pass
        // by its rim.
        Assert.True(first.GetPixel(centre.X, 4).A > 0.5f || first.GetPixel(centre.X, centre.Y).A > 0.5f, $"{shape}: nothing drawn");
        // Red goes into the first texture only. If pixels were shared between calls, the next
        // sprite would show it at the same place.
        first.SetPixel(centre.X, centre.Y, Color.Red);
        first.Apply();

        var second = Make(shape).Texture;
        Assert.NotSame(first, second);
        Assert.NotEqual(Color.Red, second.GetPixel(centre.X, centre.Y));
        Assert.True(second.Version > 0, $"{shape}: the new texture must count as changed, so it is uploaded");
        // The second texture was never painted on, so comparing all its pixels with the third
        // shows that repeated calls agree.
        var third = Make(shape).Texture;
        Assert.Equal(second.Pixels, third.Pixels);
    }

    [Fact]
    public void RingsOfOtherBandsAreDrawnApart()
    {
        // The probe lies at half the radius. A band of 0.1 ends long before that point, while one
        // of 0.6 reaches past it.
        var thin = UIShapes.Ring(0.1f).Texture;
        var thick = UIShapes.Ring(0.6f).Texture;
        // Half way from the rim to the centre only the thick band covers.
        Assert.True(thin.GetPixel(64, 96).A < 0.1f && thick.GetPixel(64, 96).A > 0.9f, $"thin {thin.GetPixel(64, 96)}, thick {thick.GetPixel(64, 96)}");
    }

    [Fact]
    public void ASwitchShowsItsKnobAtTheEndOfItsState()
    {
        // The two states mirror each other: x = 96 is the knob's side when on and x = 32 when off.
        // At y = 6 the probe meets the clear ring on the knob's side and the solid track on the
        // other.
        var on = UIShapes.Switch(true).Texture;
        var off = UIShapes.Switch(false).Texture;
        // The knob's middle is solid; the other end's middle is the track's, also solid, but the ring cut round
        // the knob is clear.
        Assert.True(on.GetPixel(96, 32).A > 0.9f && on.GetPixel(96, 6).A < 0.2f && on.GetPixel(32, 6).A > 0.9f, "on: knob at the right");
        Assert.True(off.GetPixel(32, 32).A > 0.9f && off.GetPixel(32, 6).A < 0.2f && off.GetPixel(96, 6).A > 0.9f, "off: knob at the left");
    }

    /// <summary>
    /// Each row gives a pixel that must be solid, then one that must be clear.
    /// </summary>
    [Theory]
    [InlineData("star", 64, 66, 64, 4)]
    [InlineData("trophy", 64, 100, 10, 60)]
    [InlineData("podium", 64, 60, 64, 124)]
    public void AnIconIsSolidInItsMiddleAndClearAroundIt(string shape, int solidX, int solidY, int clearX, int clearY)
    {
        var texture = Make(shape).Texture;
        Assert.True(texture.GetPixel(solidX, solidY).A > 0.9f, $"{shape}: not solid at ({solidX}, {solidY})");
        Assert.True(texture.GetPixel(clearX, clearY).A < 0.1f, $"{shape}: not clear at ({clearX}, {clearY})");
    }
}
