/*
 * Drives toggles, rhomb buttons, touch areas and state buttons inside a running game and checks
 * their state, events and click sounds. The constructor installs the recorder, builds the widgets
 * in the start callback and steps once. The tests then set options, call Init where the widget
 * needs it, and act through the pointer or by direct calls. Clicks reads the recorder, so a sound
 * can be counted beside the change it belongs to. Animated results are checked after running the
 * game on for a while.
 */
using System.Numerics;
using DUI;
using Veltrix2.Content;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Ui;

/// <summary>
/// The framework's widgets and the rhomb button in the real main scene, on a canvas of their own drawn over
/// the game's, pressed through the pointer and heard through a recording device.
/// </summary>
public sealed class FrameworkWidgetTests : IDisposable
{
    /// <summary>
    /// A screen point near the corner, off the rhomb, used to drag the pointer away while it is
    /// held.
    /// </summary>
    private static readonly Vector2 Outside = new(5f, 5f);

    private readonly GameHost _game = new();
    private readonly AudioRecorder _audio = new();
    private DUIToggle _toggle = null!;
    private RhombButton _rhomb = null!;
    private UIRect _anchor = null!;
    private DUIRaycaster _area = null!;
    private DUIButton _button = null!;
    private DUIStateButton _states = null!;

    public FrameworkWidgetTests()
    {
        // The recorder goes in before the start, so sounds made while the scene comes up reach it
        // as well.
        _game.World.Audio.UseDevice(_audio);
        _game.Start(w =>
        {
            var canvas = new SceneObject(w, "Widgets");
            canvas.Add(new UIRect());
            canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f), SortOrder = 50 });
            _toggle = WidgetContent.Toggle(canvas, "toggle", new Vector2(-200f, 300f), 120f, false);
            _anchor = WidgetContent.Marker(canvas, "rhomb start", new Vector2(-900f, 0f));
            _rhomb = WidgetContent.Rhomb(canvas, "rhomb", new Vector2(0f, 0f), new Vector2(300f, 100f), "GO", _anchor);
            var area = new SceneObject(w, "area", canvas.Transform);
            area.Add(new UIRect { AnchoredPosition = new Vector2(200f, 300f), SizeDelta = new Vector2(120f, 120f) });
            _area = area.Add(new DUIRaycaster());
            var button = new SceneObject(w, "button", canvas.Transform);
            button.Add(new UIRect { AnchoredPosition = new Vector2(0f, -300f), SizeDelta = new Vector2(120f, 120f) });
            button.Add(new UIImage());
            // This button sets itself up through loadOnAwake, whereas the toggle and the state
            // button get an explicit Init in their tests.
            _button = button.Add(new DUIButton { loadOnAwake = true });
            var states = new SceneObject(w, "states", canvas.Transform);
            states.Add(new UIRect { AnchoredPosition = new Vector2(0f, -500f) });
            states.Add(new UIImage());
            new SceneObject(w, "caption", states.Transform).Add(new UIText());
            _states = states.Add(new DUIStateButton
            {
                states = [new DUIStateImage.State { name = "ONE", icon = UIShapes.Circle() }, new DUIStateImage.State { name = "TWO", icon = UIShapes.Heart() }],
            });
        });
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts the recorded plays of the button sound since the game was built.
    /// </summary>
    private int Clicks => _audio.Of(VX2Game.Sound.guiButton).Count;

    [Fact]
    public void AFlippingToggleTellsItsNewStateOnlyAfterTheShrinkAndClicksForEveryToggle()
    {
        _toggle.animateOnToggle = true;
        _toggle.Init();
        var told = new List<(bool Value, bool StateMeanwhile)>();
        // Stores the announced value next to isOn at that moment. The expected pair (true, false)
        // shows that listeners hear the new value before the property changes.
        _toggle.onToggleChanged += on => told.Add((on, _toggle.isOn));

        _toggle.Toggle();
        _game.Step();
        // This second call arrives during the shrink. It plays its own click, giving two in all,
        // but starts no second change, so the listener is told once.
        _toggle.Toggle();

        Assert.Empty(told);
        Assert.False(_toggle.isOn);
        _game.Host.RunUntil(() => told.Count > 0, 120, "the toggle's change");
        Assert.Equal([(true, false)], told);
        Assert.Equal(_toggle.enabledSprite, _toggle.image!.Sprite);
        // The remaining time covers the growing half, after which the scale is back to one and
        // isOn has followed.
        _game.Host.RunFor(0.5f);
        Assert.Equal((true, Vector3.One, 1), (_toggle.isOn, _toggle.Transform.LocalScale, told.Count));
        Assert.Equal(2, Clicks);
    }

    [Fact]
    public void ForcingAStateShowsItsSpriteWithoutTellingAnyoneOrClicking()
    {
        _toggle.Init();
        var told = 0;
        _toggle.onToggleChanged += _ => told++;

        _toggle.ForceState(true);

        Assert.Equal((true, _toggle.enabledSprite, 0, 0), (_toggle.isOn, _toggle.image!.Sprite, told, Clicks));
    }

    /// <summary>
    /// With the option off, a touch leaves the toggle off and makes no sound.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void ATouchFlipsTheToggleOnlyWhenItTogglesOnClick(bool toggleOnClick, bool on, int clicks)
    {
        _toggle.toogleOnClick = toggleOnClick;
        _toggle.Init();

        _game.Host.Click(_toggle.rect.ScreenPosition);

        Assert.Equal((on, clicks), (_toggle.isOn, Clicks));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARhombReleasedOutsideStillClicksWithItsSound(bool animate)
    {
        _rhomb.animate = animate;
        var clicked = 0;
        _rhomb.AddListener(() => clicked++);
        var rest = _rhomb.Transform.LocalScale;

        // Press on the rhomb, move away while held, then release. Each pointer state gets its own
        // frame, since the game reads the pointer when it steps.
        _game.Host.SetPointer(_rhomb.rect.ScreenPosition, true);
        _game.Step();
        var pressed = _rhomb.Transform.LocalScale;
        _game.Host.SetPointer(Outside, true);
        _game.Step();
        _game.Host.SetPointer(Outside, false);
        _game.Step();

        // While pressed, an animated rhomb has its resting scale times pressedScale; otherwise the
        // scale does not change. Both return to rest after the release.
        Assert.Equal(animate ? rest * _rhomb.pressedScale : rest, pressed);
        Assert.Equal((1, 1, rest), (clicked, Clicks, _rhomb.Transform.LocalScale));
    }

    [Fact]
    public void ASecondInitAddsNoSecondClickSound()
    {
        // Init adds the click sound as a listener, so repeating it must not stack listeners: one
        // press gives one sound.
        _rhomb.Init();
        _rhomb.Init();

        _rhomb.Press();

        Assert.Equal((1, 1), (_rhomb.m_clickEvent.ListenerCount, Clicks));
    }

    [Fact]
    public void ARhombSlidesBackFromItsAnchorOnGameTimeOnly()
    {
        var rest = new Vector2(_rhomb.finalPos.X, _rhomb.finalPos.Y);
        // The rhomb is put on its anchor before time stops, so the slide has its full distance
        // ahead.
        _rhomb.MoveToStartPos();
        _game.World.Clock.SetScale(0f);

        _rhomb.StartMoveToTargetPos();
        _game.Host.RunFor(1f);

        // isShown turns true as soon as the slide starts, although with game time frozen the rhomb
        // has not left the anchor.
        Assert.Equal((true, _anchor.AnchoredPosition), (_rhomb.isShown, _rhomb.rect.AnchoredPosition));
        _game.World.Clock.SetScale(1f);
        _game.Host.RunFor(0.6f);
        // The slide may end slightly off its goal, by an amount that scales with frame length. For
        // a distance of 900 units and a frame of 1/60 second the allowance is 30 units.
        var step = 2f * _game.Host.FrameSeconds * Vector2.Distance(_anchor.AnchoredPosition, rest);
        Assert.InRange(Vector2.Distance(_rhomb.rect.AnchoredPosition, rest), 0f, step);

        _rhomb.StartMoveToStartPos();
        Assert.False(_rhomb.isShown);
    }

    [Fact]
    public void ATouchAreaHandsOnDownAndUpAndItsPressActsAsARelease()
    {
        var heard = new List<string>();
        _area.onPointerDown += () => heard.Add("down");
        _area.onPointerUp += () => heard.Add("up");

        _game.Host.Click(_area.rect.ScreenPosition);
        // The click gives "down" and "up", and a direct Press adds just "up". The last Press comes
        // after the listeners are removed and adds nothing.
        _area.Press();
        _area.RemoveListeners();
        _area.Press();

        Assert.Equal(["down", "up", "up"], heard);
    }

    [Fact]
    public void AHeldButtonTellsEveryFrameUntilReleased()
    {
        var stays = 0;
        _button.onPointerStay += () => stays++;

        _game.Host.SetPointer(_button.rectTransform.ScreenPosition, true);
        _game.Step(4);
        _game.Host.SetPointer(_button.rectTransform.ScreenPosition, false);
        _game.Step(3);

        // Four held frames give three or four calls, which leaves one frame's tolerance at the
        // edge. Calls that went on after the release would push the count past four.
        Assert.InRange(stays, 3, 4);
        Assert.False(_button.pressed);
    }

    [Fact]
    public void AComponentHiddenOrShownWithoutAnimationGetsThereAtOnceAndComesOnTop()
    {
        _button.Hide(false);

        Assert.Equal((true, false, Vector3.Zero), (_button.hidden, _button.Owner.ActiveSelf, _button.Transform.LocalScale));

        _button.Show(false);

        Assert.Equal((false, true, Vector3.One), (_button.hidden, _button.Owner.ActiveSelf, _button.Transform.LocalScale));
        // The state button was added after this one, so being the last sibling means that Show
        // moved it.
        Assert.Equal(_button.Transform.Parent!.ChildCount - 1, _button.Transform.SiblingIndex);
    }

    [Fact]
    public void AStateButtonSwapsToANamedStateAndShowsItsName()
    {
        _states.Init();
        _states.SetState(0, false);

        _states.SetState("TWO", true);
        _game.Host.RunFor(0.5f);
        // An unknown name is logged and leaves the index, the caption and the icon of "TWO" in
        // place.
        _states.SetState("THREE", false);

        Assert.Equal((1, "TWO", Vector3.One), (_states.currentStateIndex, _states.text!.Text, _states.Transform.LocalScale));
        Assert.Equal(_states.states[1].icon, _states.image!.Sprite);
        Assert.Contains(_game.LogLines, l => l.Message == "Wrong state name: \"THREE\" on states");
    }
}
