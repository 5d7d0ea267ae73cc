/*
 * Checks which element a pointer press, drag or hover reaches when elements overlap, nest, are
 * grouped or are clipped. Target builds elements that can be hit and that write each notice into
 * one shared list, so the tests compare both who was notified and in what order. The remaining
 * tests ask the canvas system directly what lies at a point. The host is stepped after changes to
 * elements, before the next click or query relies on them.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Shared by the targets of a test, so it keeps the order of notices across elements. xUnit
    /// creates a new instance of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// Adds a centred-anchor element with an image that can be hit and a log that records notices
    /// under the element's name.
    /// </summary>
    private UIRect Target(CanvasScene scene, string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var rect = scene.Add(name, new Vector2(0.5f), position, size, parent);
        rect.Owner.Add(new UIImage());
        rect.Owner.Add(new PointerLog(_log));
        return rect;
    }

    [Fact]
    public void TheLastSiblingIsHitFirst()
    {
        var scene = new CanvasScene();
        var a = Target(scene, "a", Vector2.Zero, new Vector2(200f, 200f));
        Target(scene, "b", new Vector2(50f, 0f), new Vector2(200f, 200f));
        scene.Host.Step();
        // In the window a covers x 260 to 460 and b covers 310 to 510, so 400 lies in both.
        var overlap = new Vector2(400f, 640f);

        scene.Host.Click(overlap);
        a.Transform.SetAsLastSibling();
        scene.Host.Step();
        scene.Host.Click(overlap);
        // Only a's part that b does not cover reaches a while b is on top.
        a.Transform.SetAsFirstSibling();
        scene.Host.Step();
        scene.Host.Click(new Vector2(280f, 640f));

        Assert.Equal(
        [
            "b:Pressed", "b:Released", "b:Clicked",
            "a:Pressed", "a:Released", "a:Clicked",
            "a:Pressed", "a:Released", "a:Clicked",
        ], _log);
    }

    [Fact]
    public void TheReleaseGoesToThePressedElementAndClicksOnlyOverIt()
    {
        var scene = new CanvasScene();
        Target(scene, "a", new Vector2(-200f, 0f), new Vector2(100f, 100f));
        Target(scene, "b", new Vector2(200f, 0f), new Vector2(100f, 100f));
        scene.Host.Step();

        scene.Host.SetPointer(new Vector2(160f, 640f), true);
        scene.Host.Step();
        // The pointer is still down when it jumps from a to b, which starts a drag on a instead of
        // pressing b.
        scene.Host.SetPointer(new Vector2(560f, 640f), true);
        scene.Host.Step();
        scene.Host.SetPointer(new Vector2(560f, 640f), false);
        scene.Host.Step();

        // The release over b is told to a, and there is no click because the pointer is no longer
        // over a. The release comes before the end of the drag.
        Assert.Equal(["a:Pressed", "a:DragStarted", "a:Released", "a:DragEnded"], _log);
    }

    [Fact]
    public void AClickOnAChildGraphicReachesTheReceiverAbove()
    {
        var scene = new CanvasScene();
        var button = Target(scene, "button", Vector2.Zero, new Vector2(200f, 80f));
        // The label covers the middle of the button and has no receiver of its own, so the press
        // has to climb to its parent.
        var label = scene.Add("label", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 40f), button.Owner);
        label.Owner.Add(new UIText { Text = "OK" });
        scene.Host.Step();

        scene.Host.Click(new Vector2(360f, 640f));

        Assert.Equal(["button:Pressed", "button:Released", "button:Clicked"], _log);
    }

    /// <summary>A panel with a group over a button: which of them a press reaches, if any.</summary>
    [Theory]
    [InlineData(0f, false, true, "button")]
    [InlineData(1f, true, false, "button")]
    [InlineData(0f, true, true, "panel")]
    [InlineData(1f, false, true, "")]
    [InlineData(1f, true, true, "panel")]
    public void GroupsDecideWhetherAPanelBlocksWhatIsBehind(float alpha, bool interactable, bool blocks, string reached)
    {
        // The panel is added after the button and lies on top. A group that does not block lets
        // the press through. One that blocks and is interactable takes it, even at alpha 0. One
        // that blocks but is not interactable swallows the press while visible and lets it through
        // at alpha 0.
        var scene = new CanvasScene();
        Target(scene, "button", Vector2.Zero, new Vector2(100f, 100f));
        var panel = Target(scene, "panel", Vector2.Zero, new Vector2(600f, 600f));
        panel.Owner.Add(new UIGroup { Alpha = alpha, Interactable = interactable, BlocksPointer = blocks });
        scene.Host.Step();

        scene.Host.Click(new Vector2(360f, 640f));

        Assert.Equal(reached == "" ? [] : [$"{reached}:Pressed", $"{reached}:Released", $"{reached}:Clicked"], _log);
        // The hit test still finds the panel in the row where nobody is notified: the press is
        // stopped there but not delivered.
        Assert.Equal(reached != "button", scene.System.HitTest(new Vector2(360f, 640f))?.Name == "panel");
    }

    [Fact]
    public void HitAreasWithNothingToDrawCountAsInterface()
    {
        var scene = new CanvasScene();
        // Hung 100 below the top edge and 200 high, the zone covers the full width from y 1080 to
        // 1280.
        var zone = scene.Add("zone", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(720f, 200f));
        zone.Owner.Add(new UIHitArea());
        var label = scene.Add("label", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(300f, 100f));
        label.Owner.Add(new UIText { Text = "not a target", HitTarget = false });
        scene.Host.SetPointer(new Vector2(360f, 1200f), false);
        scene.Host.Step();
        Assert.True(scene.System.IsPointerOverUI);

        scene.Host.SetPointer(new Vector2(360f, 100f), false);
        scene.Host.Step();
        Assert.False(scene.System.IsPointerOverUI);
        // This asks about a given point, whatever the pointer is over at the moment.
        Assert.True(scene.System.IsOverUI(new Vector2(10f, 1270f)));
        // The touch lies within the zone but was never fed through the host's input, and its
        // position alone does not make it count.
        Assert.False(scene.System.IsTouchOverUI(new Touch(1, new Vector2(10f, 1270f), Vector2.Zero, TouchPhase.Began)));

        zone.Owner.SetActive(false);
        scene.Host.Step();
        Assert.False(scene.System.IsOverUI(new Vector2(10f, 1270f)));
    }

    [Fact]
    public void ClippedContentIsNotHitOutsideItsViewport()
    {
        var scene = new CanvasScene();
        var viewport = scene.Add("viewport", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        viewport.Owner.Add(new UIClip());
        // The item covers y 690 to 890 and the viewport 540 to 740. So 700 is inside both, while
        // 800 is on the item but beyond the viewport's edge.
        Target(scene, "item", new Vector2(0f, 150f), new Vector2(100f, 200f), viewport.Owner);
        scene.Host.Step();

        Assert.Equal("item", scene.System.HitTest(new Vector2(360f, 700f))?.Name);
        Assert.Null(scene.System.HitTest(new Vector2(360f, 800f)));
    }
}
