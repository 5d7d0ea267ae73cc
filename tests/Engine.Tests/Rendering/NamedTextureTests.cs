/*
 * Covers texture behaviour that needs no window: which named texture a material reports as its
 * own, how texel coordinates outside a texture are mapped back in, and that copies of materials
 * and textures stay independent of their source. The last test is about input instead, driving a
 * headless host one step to see how a second pointer button is reported.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>Paint layers: named textures on materials, the drawn one among them, and off-edge texels under the wrap mode.</summary>
public class NamedTextureTests
{
    [Fact]
    public void OnlyTheTextureUnderTheShownNameIsDrawnAndCopiesKeepTheirOwnBindings()
    {
        var layer = new Texture(4, 4, "layer");
        var other = new Texture(4, 4, "other");
        var material = new Material("paint") { ShownTextureName = "_Decal" };

        material.SetTexture("_Mask", other);
        // A texture bound under a name other than the shown one does not count as the material's
        // texture.
        Assert.Null(material.Texture);
        material.SetTexture("_Decal", layer);
        Assert.Same(layer, material.Texture);

        var copy = material.Clone();
        var fresh = new Texture(4, 4, "fresh");
        copy.SetTexture("_Decal", fresh);

        Assert.Same(fresh, copy.Texture);
        Assert.Same(layer, material.GetTexture("_Decal"));
        // The clone starts with the source's bindings, so the untouched name still leads to the
        // same texture object, not to a copy of it.
        Assert.Same(other, copy.GetTexture("_Mask"));
        Assert.Null(material.GetTexture("_None"));
        Assert.False(material.HasTexture("_None"));
    }

    [Theory]
    [InlineData(TextureWrap.Repeat, -1, -1, 7, 3)]
    [InlineData(TextureWrap.Repeat, 8, 4, 0, 0)]
    [InlineData(TextureWrap.Repeat, -9, 9, 7, 1)]
    [InlineData(TextureWrap.Clamp, -1, -1, 0, 0)]
    [InlineData(TextureWrap.Clamp, 8, 4, 7, 3)]
    [InlineData(TextureWrap.Clamp, 3, 2, 3, 2)]
    public void AnOffEdgeTexelIsRepeatedOrHeldAtTheEdge(TextureWrap wrap, int x, int y, int wx, int wy)
    {
        // On this 8×4 texture Repeat takes the remainder made non-negative: x = -9 becomes 7 and y
        // = 9 becomes 1. Clamp moves each coordinate to the nearest edge.
        var texture = new Texture(8, 4) { Wrap = wrap };

        Assert.Equal((wx, wy), texture.WrapTexel(x, y));
    }

    [Theory]
    [InlineData(true, "pixel")]
    [InlineData(true, "bytes")]
    [InlineData(true, "fill")]
    [InlineData(false, "pixel")]
    [InlineData(false, "bytes")]
    [InlineData(false, "fill")]
    public void ACopyHasThePixelsAndSettingsButNoShareInThem(bool paintTheCopy, string how)
    {
        // A copy shares its source's bytes until one of them is painted: whichever is painted, however, the
        // other keeps what it had.
        var texture = new Texture(2, 2) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Point };
        texture.SetPixel(1, 1, Color.Red);
        // ToArray takes a snapshot, so later painting cannot change what the comparison expects.
        var before = texture.PixelData.ToArray();

        var copy = texture.Copy();
        Assert.Equal(before, copy.PixelData.ToArray());
        var (painted, other) = paintTheCopy ? (copy, texture) : (texture, copy);
        switch (how)
        {
            case "pixel":
                painted.SetPixel(0, 0, Color.Blue);
                break;
            case "bytes":
                // Byte 2 is the blue channel of texel (0, 0). This writes straight into the bytes,
                // so handing out Pixels must itself separate the two textures.
                painted.Pixels[2] = 255;
                break;
            default:
                painted.Fill(Color.Blue);
                break;
        }

        Assert.Equal(before, other.PixelData.ToArray());
        // All three ways of painting leave 255 in this byte, which proves that the paint landed.
        Assert.Equal(255, painted.PixelData[2]);
        Assert.Equal((TextureWrap.Clamp, TextureFilter.Point), (copy.Wrap, copy.Filter));
    }

    [Fact]
    public void TheSecondPointerButtonIsHeldWithoutTouchingTheScreen()
    {
        using var host = new HeadlessHost(1f / 60f, 400, 800);
        host.Input.SetSecondaryPointer(new Vector2(50f, 60f), true);
        // The pointer state set on the host is read through the world after a step.
        host.Step();

        Assert.True(host.World.Input.IsSecondaryPointerHeld);
        Assert.False(host.World.Input.IsPointerHeld);
        Assert.Equal(0, host.World.Input.TouchCount);
        // The position follows the second button's pointer even though no primary press or touch
        // is reported.
        Assert.Equal(new Vector2(50f, 60f), host.World.Input.PointerPosition);
    }
}
