/*
 * Drives the swipe detector and the on-screen stick with a simulated pointer, and calls the
 * flipper directly, on the empty scene that the base class starts. Pointer sets one pointer state
 * and steps frames, so a gesture is a row of Pointer calls and the detectors see it frame by
 * frame. Stick and FlatToy build the objects that their tests need and step the game before
 * handing them over.
 */
using System.Numerics;
using Veltrix2.Content;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace Veltrix2.Tests.Periphery;

/// <summary>The swipe detector, the on-screen stick and the flipper, driven through the headless input.</summary>
public sealed class DormantControlTests : EmptySceneTest
{
    /// <summary>
    /// The state is set before the step, so each frame stepped here sees the same position; more
    /// frames mean a finger held still.
    /// </summary>
    private void Pointer(float x, float y, bool down = true, int frames = 1)
    {
        _game.Host.SetPointer(new Vector2(x, y), down);
        _game.Step(frames);
    }

    /// <summary>
    /// Screen y grows upwards, so a positive dy is Top. A drift of 12 against 50 still counts as
    /// Down, while 40 by 40 and 30 by 40 are too slanted to tell.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f, SwipeController.SwipeType.Down)]
    [InlineData(0f, 50f, SwipeController.SwipeType.Top)]
    [InlineData(-50f, 0f, SwipeController.SwipeType.Left)]
    [InlineData(50f, 0f, SwipeController.SwipeType.Right)]
    [InlineData(12f, -50f, SwipeController.SwipeType.Down)]
    [InlineData(40f, 40f, null)]
    [InlineData(-30f, 40f, null)]
    public void AFingerThatTravelsFarEnoughTellsOneSwipeAlongItsDirectionAndADiagonalTellsNone(float dx, float dy, SwipeController.SwipeType? expected)
    {
        var swipes = SwipeController.Instance;
        var told = new List<SwipeController.SwipeType>();
        swipes.onSwipe.AddListener(told.Add);
        _game.Step();

        Pointer(300f, 300f);
        Pointer(300f + (dx / 2f), 300f + (dy / 2f));
        Pointer(300f + dx, 300f + dy);
        // The finger travels on to twice the distance and rests there. For a dy of -50 it passes y
        // 300, 275, 250 and 200, and the list must still hold one swipe.
        Pointer(300f + (2f * dx), 300f + (2f * dy), frames: 3);

        Assert.Equal(expected is { } e ? [e] : [], told);
        // The pointer is still down here: the detector ends the drag itself once the finger has
        // gone far enough, even when the direction told nothing.
        Assert.False(swipes.m_dragging);
    }

    [Fact]
    public void AShortMoveTellsNothingAndTheDetectorIsMadeOnceByName()
    {
        var swipes = SwipeController.Instance;
        var told = 0;
        swipes.onSwipe.AddListener(_ => told++);
        _game.Step();

        Pointer(300f, 300f);
        Pointer(306f, 305f, frames: 3);

        Assert.Equal(0, told);
        // A move of 6 by 5 pixels is too short to decide, so the drag stays open until the finger
        // lifts.
        Assert.True(swipes.m_dragging);
        Pointer(306f, 305f, down: false, frames: 2);
        Assert.False(swipes.m_dragging);
        Assert.Same(swipes, SwipeController.Instance);
        Assert.Equal("SwipeController", swipes.Owner.Name);
    }

    private Joystick Stick()
    {
        var canvas = new SceneObject(World, "Canvas");
        canvas.Add(new UIRect());
        // With a constant pixel size a finger move of 30 pixels is also 30 canvas units, which
        // lets the tests compare the two directly.
        canvas.Add(new UICanvas { Scaling = CanvasScaling.ConstantPixelSize });
        var stick = JoystickContent.Build(World, canvas);
        stick.Owner.SetActive(true);
        _game.Step(2);
        return stick;
    }

    [Fact]
    public void TheStickFollowsAFingerInItsHalfClampedToItsRadiusAndLetsGoWhenItLifts()
    {
        var stick = Stick();
        Assert.True(stick.onLeft);
        Assert.Same(stick, Joystick._instance);
        var centre = stick._stickRoot!.ScreenPosition;

        Pointer(centre.X, centre.Y);
        Pointer(centre.X + 30f, centre.Y);
        Assert.True(stick._dragging);
        Assert.Equal(new Vector2(30f, 0f), stick._stickCircle!.AnchoredPosition);
        // delta is the circle's offset divided by the radius, so its length runs from 0 at rest to
        // 1 at the rim.
        Assert.Equal(30f / stick._joystickRadius, stick.delta.X, 4);

        // The finger is about 424 pixels away on the diagonal; the circle keeps the direction but
        // stops at the radius.
        Pointer(centre.X + 300f, centre.Y + 300f);
        Assert.Equal(stick._joystickRadius, stick._stickCircle.AnchoredPosition.Length(), 3);
        Assert.Equal(1f, stick.delta.Length(), 4);

        Pointer(centre.X + 300f, centre.Y + 300f, down: false, frames: 2);
        Assert.False(stick._dragging);
        Assert.Equal(Vector2.Zero, stick._stickCircle.AnchoredPosition);
    }

    [Fact]
    public void TheStickIgnoresAFingerInTheOtherHalf()
    {
        var stick = Stick();

        // The stick sits on the left, and a press 50 pixels from the right edge lies outside its
        // half.
        Pointer(Screen.Width - 50f, 200f, frames: 3);

        Assert.False(stick._dragging);
        Assert.Equal(Vector2.Zero, stick.delta);
    }

    /// <summary>
    /// Builds a root with a Flipper and one limb that carries a hinge, an outline and a sprite. The
    /// numbers are lopsided on purpose, so that a mirrored value can never equal the one it came
    /// from.
    /// </summary>
    private (Flipper Flipper, Flippable Limb, PlanarHinge Hinge, PlanarPolygonCollider Outline, PlanarSprite Sprite) FlatToy()
    {
        var root = new SceneObject(World, "toy");
        var flipper = root.Add(new Flipper());
        var limb = new SceneObject(World, "limb", root.Transform);
        limb.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        limb.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        limb.Add(new PlanarBody());
        var hinge = limb.Add(new PlanarHinge { Anchor = new Vector2(1f, 0.5f), ConnectedAnchor = new Vector2(-2f, 0f), Limits = new(-10f, 40f) });
        var outline = limb.Add(new PlanarPolygonCollider { Points = [new(0f, 0f), new(0f, 1f), new(2f, 1f)], Offset = new Vector2(0.5f, 0f) });
        var flippable = limb.Add(new Flippable());
        var sprite = new SceneObject(World, "sprite", limb.Transform).Add(new PlanarSprite());
        _game.Step();
        return (flipper, flippable, hinge, outline, sprite);
    }

    [Fact]
    public void SettingTheSameDirectionFlipsNothingAndAnotherMirrorsTheNodeAcrossTheFlipDirection()
    {
        var (flipper, limb, hinge, outline, sprite) = FlatToy();

        // A new flipper already faces 1, so this call returns false and moves nothing.
        Assert.False(flipper.SetDirection(1));
        Assert.Equal(new Vector3(2f, 1f, 0f), limb.Transform.LocalPosition);

        Assert.True(flipper.SetDirection(-1));

        Assert.Equal(-1, flipper.currentDirection);
        Assert.True(Vector3.Distance(new Vector3(-2f, 1f, 0f), limb.Transform.LocalPosition) < 1e-4f);
        // The angle may be read back as 330 degrees; DeltaAngle folds it to -30 before the
        // comparison.
        Assert.Equal(-30f, GameMath.DeltaAngle(0f, limb.Transform.LocalEulerAngles.Z), 3);
        Assert.Equal(new Vector2(-1f, 0.5f), hinge.Anchor);
        Assert.Equal(new Vector2(2f, 0f), hinge.ConnectedAnchor);
        // Mirroring negates both limits, and they must also swap places to keep Min below Max: -10
        // and 40 become -40 and 10.
        Assert.Equal(new JointLimitsView(-40f, 10f), new JointLimitsView(hinge.Limits.Min, hinge.Limits.Max));
        // Negating x alone would turn the outline's winding round, so the order is reversed too:
        // (0,0), (0,1), (2,1) becomes (-2,1), (0,1), (0,0).
        Assert.Equal([new(-2f, 1f), new(0f, 1f), new(0f, 0f)], outline.Points);
        Assert.Equal(new Vector2(-0.5f, 0f), outline.Offset);
        Assert.True(sprite.flipX);
        Assert.False(flipper.SetDirection(-1));

        Assert.True(flipper.SetDirection(1));
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0f), limb.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(new Vector2(1f, 0.5f), hinge.Anchor);
        Assert.False(sprite.flipX);
    }

    /// <summary>
    /// Compares both limits by value in one assertion and prints both when it fails.
    /// </summary>
    private readonly record struct JointLimitsView(float Min, float Max);
}
