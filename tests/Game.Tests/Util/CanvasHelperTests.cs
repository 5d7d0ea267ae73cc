/*
 * Runs the canvas helpers against real layout instead of made-up rectangles. The constructor
 * builds a camera and a canvas with a 720 by 1280 reference in a 360 by 640 window, so one canvas
 * unit is half a pixel in the numbers below. Tests place elements through Element, call a helper,
 * and compare the result in window pixels. Layout is brought up to date by stepping the host, so a
 * step has to come between a change to a rectangle and reading its screen position.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Util;

/// <summary>The library's canvas helpers on a real canvas, laid out by the engine in a half-size portrait window.</summary>
public sealed class CanvasHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f, 360, 640);
    private SceneObject _canvas = null!;
    private InterfaceUtilily _utility = null!;
    private SceneCamera _camera = null!;

    public CanvasHelperTests()
    {
        // The build callback fills the three fields declared with null!, so nothing may use them
        // before LoadScene has run it.
        _host.WithScene("ui", world =>
        {
            var cam = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            _camera = cam.Add(new SceneCamera { Orthographic = true, OrthographicSize = 8f });
            _canvas = new SceneObject(world, "Canvas");
            _canvas.Add(new UIRect());
            _canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f), MatchWidthOrHeight = 0.5f });
            _utility = _canvas.Add(new InterfaceUtilily());
        });
        _host.LoadScene("ui");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both anchors sit on the same point, which makes SizeDelta the element's full size in canvas
    /// units. The step at the end lays the element out before the caller reads it.
    /// </summary>
    private UIRect Element(string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(_host.World, name, _canvas.Transform)
            .Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        _host.Step();
        return rect;
    }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheMainUtilityKnowsTheCanvasRectangleAtTheReferenceSize()
    {
        Assert.Same(_utility, InterfaceUtilily.main);
        Assert.Same(_canvas.GetComponent<UIRect>(), _utility.mainCanvasRect);
        Assert.Equal(new Vector2(720f, 1280f), _utility.mainCanvasRect!.Size);
    }

    [Theory]
    [InlineData(300f, 560f, true)]
    [InlineData(180f, 320f, false)]
    public void BothPointerTestsSayWhetherThePointerIsOverAnElementThatTakesPresses(float x, float y, bool over)
    {
        // In window pixels the button covers x 260 to 360 and y 540 to 640, so (300, 560) hits it.
        // The label covers (180, 320), but its HitTarget is false, so the pointer there counts as
        // over nothing.
        Element("button", new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(200f, 200f)).Owner.Add(new UIImage());
        Element("label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f)).Owner.Add(new UIText { Text = "Ready", HitTarget = false });

        _host.SetPointer(new Vector2(x, y), false);
        _host.Step();

        Assert.Equal((over, over), (ZudavIrovizoro.Helper.isPointerOverGUI, InterfaceUtilily.onGUI));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpritesPivotPlacesTheElementAtThatShareOfTheCanvas(bool olderCopy)
    {
        var sprite = new Sprite(new Texture(40, 20), pivot: new Vector2(0.25f, 0f));
        var rect = Element("picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 20f));

        // The two copies of the helper take the sprite and the rectangle in opposite order and
        // must give the same placement.
        if (olderCopy)
        {
            InterfaceUtilily.ChangePivotFromSprite(sprite, rect);
            InterfaceUtilily.ChangeAnchorFromSprite(sprite, rect);
        }
        else
        {
            ZudavIrovizoro.ExtensionMethods.SetPivotFromSprite(rect, sprite);
            ZudavIrovizoro.ExtensionMethods.SetAnchorFromSprite(rect, sprite);
        }
        _host.Step();

        // The pivot (a quarter across, at the bottom) sits on the same share of the window, the picture around it.
        AssertClose(new Vector2(90f, 0f), rect.ScreenPosition);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        // The 40 by 20 picture is 20 by 10 pixels in the window. Its pivot lies at 0.25 * 360 =
        // 90, and a quarter of the width, 5, lies left of it: x runs from 85 to 105 and y from 0
        // to 10.
        AssertClose(new Vector2(85f, 0f), corners[0]);
        AssertClose(new Vector2(105f, 10f), corners[2]);
    }

    [Fact]
    public void TheWorldPositionOfAnElementIsTheScenePointTheCameraShowsUnderIt()
    {
        // The anchor is at (180, 960) in canvas units and the offset makes that (200, 920), or
        // pixel (100, 460). The camera shows 16 units over 640 pixels, 40 pixels a unit, so the
        // world point is x -2, y 3.5.
        var rect = Element("marker", new Vector2(0.25f, 0.75f), new Vector2(20f, -40f), new Vector2(50f, 50f));

        var world = ZudavIrovizoro.ExtensionMethods.GetWorldPosition(rect);

        var onScreen = _camera.WorldToScreenPoint(world);
        AssertClose(rect.ScreenPosition, new Vector2(onScreen.X, onScreen.Y));
        // The point lies at the camera's own depth, z -10, not on the scene's zero plane. With an
        // orthographic camera depth does not shift the screen position, so the check above holds
        // all the same.
        Assert.Equal(0f, world.Z - _camera.Transform.Position.Z, 3);
    }
}
