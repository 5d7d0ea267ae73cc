/*
 * Follows two buttons from their start markers to their places, sharing one ButtonSlider on the
 * game's object. Start puts a button on its marker at once, and later frames move it in a straight
 * line. Speed is the share of the distance covered per second, so 5 takes 0.2 seconds whatever the
 * length.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Ui;

/// <summary>The run-end screens' button slides, stepped by one slider on the game's object instead of a routine per button.</summary>
public sealed class ButtonSliderTests : IDisposable
{
    private readonly GameHost _game = new();

    public ButtonSliderTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Place and marker are both set before Init, and the marker is a separate object under the
    /// same canvas, so the two positions are in the same space.
    /// </summary>
    private RhombButton Button(string name, Vector2 place, Vector2 marker)
    {
        var canvas = _game.World.FindObject("Canvas")!;
        var start = new SceneObject(_game.World, name + " start", canvas.Transform).Add(new UIRect { AnchoredPosition = marker });
        var obj = new SceneObject(_game.World, name, canvas.Transform);
        obj.Add(new UIRect { AnchoredPosition = place });
        var button = obj.Add(new RhombButton { startPos = start });
        button.Init();
        return button;
    }

    [Fact]
    public void SlidesStartAtTheirMarkersStepFromTheNextFrameAndEachLandsOnItsPlaceAtItsOwnSpeed()
    {
        var fast = Button("fast", new Vector2(0f, 0f), new Vector2(-500f, 0f));
        var slow = Button("slow", new Vector2(100f, 50f), new Vector2(100f, -450f));

        ButtonSlider.Start(fast, 5f);
        ButtonSlider.Start(slow, 3f);
        Assert.Equal(new Vector2(-500f, 0f), fast.rect.AnchoredPosition);
        Assert.Equal(new Vector2(100f, -450f), slow.rect.AnchoredPosition);

        _game.Step();
        var dt = _game.World.Clock.Delta;
        // Both paths are 500 long, so the first frame covers 500 times the frame time times the
        // speed.
        Assert.Equal(-500f + (500f * dt * 5f), fast.rect.AnchoredPosition.X, 2);
        Assert.Equal(-450f + (500f * dt * 3f), slow.rect.AnchoredPosition.Y, 2);

        // A fifth of a second brings the fast one home; the slow one needs a third.
        var slider = VX2Game.Instance.GetComponent<ButtonSlider>()!;
        _game.Host.RunFor(0.21f);
        Assert.Equal(new Vector2(0f, 0f), fast.rect.AnchoredPosition);
        Assert.True(slow.rect.AnchoredPosition.Y < 50f);
        // Sliding counts the buttons still on their way, so the landed one has been dropped.
        Assert.Equal(1, slider.Sliding);
        // Together the two runs last 0.36 seconds, just past the third of a second that speed 3
        // needs.
        _game.Host.RunFor(0.15f);
        Assert.Equal(new Vector2(100f, 50f), slow.rect.AnchoredPosition);
        Assert.Equal(0, slider.Sliding);
    }
}
