/*
 * Checks how the colour effects on a camera's object are gathered into one ColorPass, with
 * out-of-range settings brought into range and disabled effects left out.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.Rendering;

public sealed class ColorEffectTests
{
    [Fact]
    public void AColourPassGathersOnlyTheLiveEffectsOfItsCameraWithTheirNumbers()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "camera");
        var camera = obj.Add(new SceneCamera());
        // Both choices are out of range on purpose: mode -1 comes out as the last mode, and filter
        // FilterCount + 2 as filter 2, while the amount of 3 is cut to 1.
        var strokes = obj.Add(new StrokesEffect { Mode = -1, Amplitude = 2f });
        var vintage = obj.Add(new VintageEffect { Filter = VintageEffect.FilterCount + 2, Amount = 3f });
        var mixer = obj.Add(new ChannelMixerEffect { Constant = new Vector3(0.1f, 0.2f, 0.3f) });
        mixer.Enabled = false;
        host.Step();

        Assert.True(ColorPass.For(camera, out var pass));
        Assert.Equal(new Vector4(1f, 2f, 0f, 1f), pass.Vintage);
        Assert.Equal(new Vector4(0.8f, 0.5f, StrokesEffect.ModeCount - 1, 1f), pass.StrokesShape);
        Assert.Equal(2f, pass.Strokes.X);
        // The mixer has a non-zero constant but is disabled, so its slot stays zero, just like
        // that of the glitch effect that was never added.
        Assert.Equal(Vector4.Zero, pass.MixerConstant);
        Assert.Equal(Vector4.Zero, pass.Glitch);

        strokes.Enabled = false;
        vintage.Enabled = false;
        Assert.False(ColorPass.For(camera, out pass));
        Assert.Equal(default, pass);
    }
}
