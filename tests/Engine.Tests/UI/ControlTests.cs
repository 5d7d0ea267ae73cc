/*
 * Drives buttons, toggles, sliders, scroll views and text fields with pointer and keyboard input,
 * and checks their state and the signals they raise. Tests of controls build a CanvasScene, attach
 * listeners that count or collect, and step the host once before any input so the layout is in
 * place. Pointer positions set by hand are followed by a step, which lets the controls see them.
 * The last class checks how a Signal treats a listener that throws.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The middle of the default 720×1280 window, which is where Control places what it builds.
    /// </summary>
    private static readonly Vector2 Centre = new(360f, 640f);

    /// <summary>
    /// Builds a centred element with an image and then the control on the same object. The image
    /// gives the control an area to press and a graphic that can show its state tint.
    /// </summary>
    private static T Control<T>(CanvasScene scene, T control, Vector2 size) where T : Component
    {
        var rect = scene.Add(typeof(T).Name, new Vector2(0.5f), Vector2.Zero, size);
        rect.Owner.Add(new UIImage());
        return rect.Owner.Add(control);
    }

    [Fact]
    public void AButtonClicksOnlyWhileInteractable()
    {
        var scene = new CanvasScene();
        var button = Control(scene, new UIButton(), new Vector2(200f, 80f));
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        scene.Host.Step();

        // Press and release are sent in separate frames so that IsHeld can be read while the
        // pointer is down.
        scene.Host.SetPointer(Centre, true);
        scene.Host.Step();
        Assert.True(button.IsHeld);
        scene.Host.SetPointer(Centre, false);
        scene.Host.Step();
        button.Interactable = false;
        scene.Host.Click(Centre);

        // Only the click made before the button was disabled counts.
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledTint, button.GetComponent<UIGraphic>()!.StateTint);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsGraphic()
    {
        var scene = new CanvasScene();
        var toggle = Control(scene, new UIToggle(), new Vector2(80f, 80f));
        var mark = scene.Add("mark", new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f), toggle.Owner);
        toggle.OnGraphic = mark.Owner.Add(new UIImage());
        var changes = new List<bool>();
        toggle.Changed.Add(changes.Add);
        // Sets a known starting state after the listener is attached; a notification here would
        // show up as an extra entry in the list of changes.
        toggle.SetWithoutNotify(false);
        scene.Host.Step();

        scene.Host.Click(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(mark.Owner.ActiveSelf);
        scene.Host.Click(Centre);

        Assert.Equal([true, false], changes);
        Assert.False(mark.Owner.ActiveSelf);
    }

    /// <summary>
    /// The slider covers x 260 to 460 and y 590 to 690. A press at x 310 is 50 of 200 along, so
    /// 0.25, or 0.75 counted from the right; a press at y 665 is 75 of 100 up, so 0.75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 310f, 640f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 310f, 640f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 360f, 665f, 0.75f)]
    public void ASliderTakesTheValueWhereItIsPressed(SliderDirection direction, float x, float y, float expected)
    {
        var scene = new CanvasScene();
        var slider = Control(scene, new UISlider { Direction = direction }, new Vector2(200f, 100f));
        var fill = scene.Add("fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, slider.Owner);
        slider.Fill = fill;
        var values = new List<float>();
        slider.ValueChanged.Add(values.Add);
        scene.Host.Step();

        scene.Host.Click(new Vector2(x, y));

        Assert.Equal(expected, slider.Value, 3);
        // A click is a press and a release at one point, yet the value is announced once.
        Assert.Equal([slider.Value], values);
        var vertical = direction == SliderDirection.BottomToTop;
        // The fill starts with no size, and the slider makes it cover its share of the length:
        // 0.25 of 200 is 50 wide, 0.75 of 100 is 75 high.
        Assert.Equal(expected * (vertical ? 100f : 200f), vertical ? fill.Size.Y : fill.Size.X, 2);
    }

    [Fact]
    public void AScrollViewDragsWheelsAndStaysWithinItsContent()
    {
        var scene = new CanvasScene();
        var view = scene.Add("view", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        view.Owner.Add(new UIImage());
        view.Owner.Add(new UIClip());
        // The content is 600 high in a view of 200, which leaves 400 to scroll. With anchor and
        // pivot at the top, an anchored y of 0 shows the start and 400 the end.
        var content = scene.Add("content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200f, 600f), view.Owner, new Vector2(0.5f, 1f));
        // Without inertia the content rests where the drag leaves it, so exact positions can be
        // checked.
        var scroll = view.Owner.Add(new UIScrollView { Content = content, Inertia = false });
        var item = scene.Add("item", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(100f, 50f), content.Owner);
        item.Owner.Add(new UIImage());
        var button = item.Owner.Add(new UIButton());
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        scene.Host.Step();
        // The vertical position runs from 1 at the top to 0 at the end.
        Assert.Equal(new Vector2(0f, 1f), scroll.NormalizedPosition);

        // A drag that starts on the button scrolls the view and does not click the button.
        scene.Host.SetPointer(new Vector2(360f, 690f), true);
        scene.Host.Step();
        // Five moves of 20 carry the content up by 100, which leaves the normalized position at 1
        // - 100 / 400 = 0.75.
        for (var i = 1; i <= 5; i++)
        {
            scene.Host.SetPointer(new Vector2(360f, 690f + (i * 20f)), true);
            scene.Host.Step();
        }
        scene.Host.SetPointer(new Vector2(360f, 790f), false);
        scene.Host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(new Vector2(0f, 100f), content.AnchoredPosition);
        Assert.Equal(0.75f, scroll.NormalizedPosition.Y, 3);

        // The wheel turned toward the user moves on; no further than the content's end.
        scene.Host.SetPointer(Centre, false);
        // The drag ended at y 790, above the view's top edge at 740, so the pointer had to come
        // back over the view before the wheel turns.
        scene.Host.Input.ScrollBy(-10f);
        scene.Host.Step();
        Assert.Equal(new Vector2(0f, 400f), content.AnchoredPosition);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        scroll.NormalizedPosition = new Vector2(0f, 1f);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void ATextFieldTakesTypingUntilSubmitted()
    {
        var scene = new CanvasScene();
        // The limit counts UTF-16 units: the first four characters take one each and the emoji
        // two, which makes six and leaves no room for the next space.
        var field = Control(scene, new UITextField { CharacterLimit = 6 }, new Vector2(300f, 60f));
        var shown = scene.Add("text", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 60f), field.Owner);
        field.Display = shown.Owner.Add(new UIText { HitTarget = false });
        var submitted = new List<string>();
        field.Submitted.Add(submitted.Add);
        scene.Host.Step();

        scene.Host.Click(Centre);
        Assert.True(field.IsFocused);
        scene.Host.Input.Type("Zoë 💥 and more");
        scene.Host.Step();
        Assert.Equal("Zoë 💥", field.Text);
        // The caret is added to the displayed text only and is not part of the field's own text.
        Assert.Equal("Zoë 💥|", field.Display.Text);
        // One backspace removes both halves of the emoji's surrogate pair, so no broken character
        // is left behind.
        scene.Host.Press(Key.Backspace);
        Assert.Equal("Zoë ", field.Text);
        scene.Host.Press(Key.Return);

        Assert.Equal(["Zoë "], submitted);
        Assert.False(field.IsFocused);
        // Losing focus takes the caret out of the display again.
        Assert.Equal("Zoë ", field.Display.Text);
    }
}

public class SignalTests
{
    [Fact]
    public void AThrowingListenerIsReportedAndTheOthersStillRun()
    {
        var host = new HeadlessHost();
        // With this off, the listener's exception goes to the log instead of ending the test.
        host.World.ThrowOnErrors = false;
        var lines = new List<string>();
        // Disposed at the end of the test, so the sink does not go on collecting after it.
        using var sink = Log.AddSink((_, m) => lines.Add(m));
        var ran = new List<string>();
        var signal = new Signal<int>();
        signal.Add(v => ran.Add($"first {v}"));
        signal.Add(_ => throw new InvalidOperationException("broken handler"));
        signal.Add(v => ran.Add($"third {v}"));

        signal.Raise(7);

        // Listeners run in the order they were added, and the one after the failure still gets the
        // value.
        Assert.Equal(["first 7", "third 7"], ran);
        Assert.Contains(lines, l => l.Contains("broken handler", StringComparison.Ordinal));
    }
}
