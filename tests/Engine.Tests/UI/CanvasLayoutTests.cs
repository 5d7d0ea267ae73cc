/*
 * Checks where UI elements land on screen for given anchors, pivots, sizes and canvas scaling.
 * Tests build a CanvasScene, hang elements on its canvas, step the host so layout runs, and
 * compare the results with figures worked out by hand. Screen coordinates start at the bottom-left
 * corner with y pointing up, and the scene's canvas starts at one unit per pixel. Resize changes
 * the window and steps the host itself, so no separate step follows it. The two comparers at the
 * end let vector assertions accept a small distance.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// anchor min/max, pivot, anchored position, size delta; then the expected screen rectangle (x, y, w, h) in a
    /// 720×1280 window and, after a resize, in a 1080×1920 one.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect2D, Rect2D> Placements => new()
    {
        // A fixed-size box at the centre stays centred.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new(310f, 615f, 100f, 50f), new(490f, 935f, 100f, 50f) },
        // Pinned by its top-right corner 10 in and 20 down from the top-right corner of the screen.
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-10f, -20f), new(200f, 100f), new(510f, 1160f, 200f, 100f), new(870f, 1800f, 200f, 100f) },
        // A bottom bar stretched across with 50 of margin each side, its pivot at its bottom edge.
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 50f), new(-100f, 80f), new(50f, 50f, 620f, 80f), new(50f, 50f, 980f, 80f) },
        // Stretched over the whole screen with a pivot in the corner: the pivot does not move a stretched box.
        { Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(0f, 0f, 720f, 1280f), new(0f, 0f, 1080f, 1920f) },
        // Anchored at a quarter of the width, pivot at the left: its left edge follows the quarter line.
        { new(0.25f, 0.5f), new(0.25f, 0.5f), new(0f, 0.5f), new(0f, 0f), new(40f, 40f), new(180f, 620f, 40f, 40f), new(270f, 940f, 40f, 40f) },
    };

    /// <summary>
    /// The size delta is added to the span between the anchors. In the bottom-bar row the span is
    /// 720, so the width is 720 - 100 = 620, and with the pivot at mid-width the left edge is 360 -
    /// 310 = 50. The same box is measured in both windows, so the second check covers a new layout
    /// of an existing element.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsAndPivotFollowTheWindowSize(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect2D small, Rect2D large)
    {
        var scene = new CanvasScene(720, 1280);
        var box = scene.Add("box", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Add puts both anchors on one point, so a stretched row needs its separate minimum and
        // maximum set here.
        box.SetAnchors(min, max);
        box.Pivot = pivot;
        box.AnchoredPosition = position;
        box.SizeDelta = sizeDelta;
        scene.Host.Step();
        AssertRect(small, CanvasScene.ScreenBounds(box));

        scene.Resize(1080, 1920);
        AssertRect(large, CanvasScene.ScreenBounds(box));
    }

    [Fact]
    public void MarginsOfAStretchedPanelHoldAcrossWindowSizes()
    {
        var scene = new CanvasScene(720, 1280);
        // The off-centre pivot matters: a layout that took the pivot for the centre would shift
        // the panel and miss the margins.
        var panel = scene.Add("panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.3f, 0.8f));
        panel.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        scene.Host.Step();
        // The margins are taken off the window: 720 - 10 - 30 = 680 wide and 1280 - 20 - 40 = 1220
        // high.
        AssertRect(new Rect2D(10f, 20f, 680f, 1220f), CanvasScene.ScreenBounds(panel));
        scene.Resize(1080, 1920);
        AssertRect(new Rect2D(10f, 20f, 1040f, 1860f), CanvasScene.ScreenBounds(panel));
    }

    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio; between them the blend is
    /// geometric. For 1440×1280 the ratios are 2 and 1, and halfway gives the square root of 2,
    /// about 1.414, not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1440, 2560, 0.5f, 2f)]
    [InlineData(360, 1280, 0f, 0.5f)]
    [InlineData(360, 1280, 1f, 1f)]
    [InlineData(1440, 1280, 0.5f, 1.41421354f)]
    public void TheScalerFitsTheReferenceResolution(int width, int height, float match, float expected)
    {
        var scene = new CanvasScene(width, height);
        scene.Canvas.Scaling = CanvasScaling.ScaleWithScreen;
        scene.Canvas.ReferenceResolution = new Vector2(720f, 1280f);
        scene.Canvas.MatchWidthOrHeight = match;
        scene.Host.Step();

        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
        // The canvas size is the window in canvas units, pixels divided by scale: 1440×1280 at
        // 1.414 is about 1018×905. This comparison has no tolerance, unlike the one above it.
        Assert.Equal(new Vector2(width, height) / expected, scene.Canvas.Size);
    }

    [Fact]
    public void ScaleAndRotationTurnAnElementAboutItsPivot()
    {
        var scene = new CanvasScene(720, 1280);
        // The pivot is the middle of the left edge and sits at the window's centre, (360, 640), so
        // the bar turns and stretches about that end.
        var box = scene.Add("box", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 20f), pivot: new Vector2(0f, 0.5f));
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        scene.Host.Step();

        // The 100-long bar now points up from the centre, twice as long, and stays 20 wide.
        AssertRect(new Rect2D(350f, 640f, 20f, 200f), CanvasScene.ScreenBounds(box));
        // This point is 190 above the pivot, within the bar only because the scale makes it 200
        // long instead of 100.
        Assert.True(box.ContainsScreenPoint(new Vector2(360f, 830f)));
        // This point would lie in the bar if it were scaled but not turned, as it would then span
        // x 360 to 560 and y 630 to 650.
        Assert.False(box.ContainsScreenPoint(new Vector2(400f, 645f)));
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var scene = new CanvasScene();
        var box = scene.Add("box", new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(20f, 20f));
        box.Transform.LocalPosition += new Vector3(5f, -7f, 0f);

        // The anchored position follows the transform without a step in between: -50 + 5 = -45 and
        // -50 - 7 = -57.
        Assert.Equal(new Vector2(-45f, -57f), box.AnchoredPosition);
        scene.Resize(800, 1000);
        // The moved offset from the top-right anchor survives the new window size, so the element
        // is not put back at its first position.
        Assert.Equal(new Vector2(800f - 45f, 1000f - 57f), box.ScreenPosition);
    }

    [Fact]
    public void ScreenCanvasAndWorldPointsConvertBothWays()
    {
        var scene = new CanvasScene(720, 1280);
        var parent = scene.Add("parent", new Vector2(0.25f, 0.75f), new Vector2(10f, 0f), new Vector2(200f, 200f));
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var child = scene.Add("child", new Vector2(1f, 0f), new Vector2(-20f, 30f), new Vector2(10f, 10f), parent.Owner);
        scene.Host.Step();

        var screen = child.ScreenPosition;
        // The parent's pivot is at (0.25 × 720 + 10, 0.75 × 1280) = (190, 960). The child hangs
        // from the parent's bottom-right corner, (100, -100) from that pivot, and its offset (-20,
        // 30) makes it (80, -70). The parent's scale of 1.5 applies to that whole distance, giving
        // (310, 855).
        Assert.Equal(new Vector2(190f + (80f * 1.5f), 960f - (70f * 1.5f)), screen);
        // In screen space a canvas element's world position is its screen position.
        Assert.Equal(screen, new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
        Assert.True(child.ScreenToLocal(screen + new Vector2(3f, -3f), out var local));
        // Local units are scaled by 1.5 through the parent, so 3 pixels on screen are 2 units
        // here.
        Assert.Equal(new Vector2(2f, -2f), local);
        // Canvas coordinates count from the middle of the canvas, so half the window is taken off.
        Assert.Equal(screen - new Vector2(360f, 640f), scene.Canvas.ScreenToCanvas(screen));

        // Setting the screen position has to undo the parent's offset and scale; reading it back
        // at once shows that both directions agree.
        child.ScreenPosition = new Vector2(100f, 100f);
        Assert.Equal(new Vector2(100f, 100f), child.ScreenPosition);
    }

    [Fact]
    public void ACameraCanvasLiesOnThePlaneInFrontOfItsCamera()
    {
        var scene = new CanvasScene(720, 1280);
        var cameraObject = new SceneObject(scene.World, "camera");
        // The camera is moved and turned so that a conversion that ignores its position or
        // rotation cannot pass by luck.
        cameraObject.Transform.Position = new Vector3(3f, 4f, -10f);
        cameraObject.Transform.Rotation = GameMath.Euler(20f, 30f, 0f);
        var camera = cameraObject.Add(new SceneCamera { FieldOfView = 60f });
        scene.Canvas.Space = CanvasSpace.Camera;
        scene.Canvas.Camera = camera;
        scene.Canvas.PlaneDistance = 10f;
        var marker = scene.Add("marker", new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(10f, 10f));
        scene.Host.Step();

        var world = marker.Transform.Position;
        var seen = camera.WorldToScreenPoint(world);
        // The anchor (0.75, 0.25) of a 720×1280 window is pixel (540, 320), and the depth equals
        // the plane distance of 10.
        Assert.Equal(540f, seen.X, 2);
        Assert.Equal(320f, seen.Y, 2);
        Assert.Equal(10f, seen.Z, 3);
        Assert.True(scene.Canvas.WorldToCanvas(world, out var canvasPoint));
        // Measured from the canvas centre this is 540 - 360 = 180 and 320 - 640 = -320.
        Assert.Equal(new Vector2(180f, -320f), canvasPoint, new Vector2Comparer(0.01f));
        Assert.Equal(world, scene.Canvas.CanvasToWorld(canvasPoint, 10f), new Vector3Comparer(0.01f));
    }

    /// <summary>
    /// Compares to three decimals, since scaling and rotation leave small float errors.
    /// </summary>
    private static void AssertRect(Rect2D expected, Rect2D actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}

/// <summary>
/// Treats vectors as equal when the distance between them is at most the tolerance. This is not
/// transitive, so it suits assertions but not keys in a set or dictionary.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal may differ in their bits, so a hash built from their values
    /// could break the rule that equals share a hash.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Constant for the same reason as in the two-dimensional comparer.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
