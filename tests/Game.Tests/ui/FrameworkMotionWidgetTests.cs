/*
 * Builds a small scene for each widget and plays it frame by frame through the game host. The
 * helpers place the objects, step once so the scene is live, then call Init where the widget needs
 * it and return it. Selector tests call the swipe methods directly and use the pointer just for
 * its position, while the sprite test presses the pointer for real. Expected positions follow from
 * item widths, the 720 by 1280 screen and the camera size.
 */
using System.Numerics;
using DUI;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace Veltrix2.Tests.Ui;

/// <summary>The swipe selector, the coin emission widget and the sprite touch layer, each in a small scene of its own.</summary>
public sealed class FrameworkMotionWidgetTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A canvas one unit to the pixel on the test screen.</summary>
    private static SceneObject Canvas(World w)
    {
        var canvas = new SceneObject(w, "Canvas");
        canvas.Add(new UIRect());
        canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f) });
        return canvas;
    }

    private DUISwipeSelector Selector(int items)
    {
        DUISwipeSelector selector = null!;
        _game.Start("Swipe", w =>
        {
            var canvas = Canvas(w);
            var obj = new SceneObject(w, "selector", canvas.Transform);
            // The 200 by 100 size becomes the size of one item, so row positions in the tests go
            // in steps of 200.
            obj.Add(new UIRect { SizeDelta = new Vector2(200f, 100f) });
            var mask = new SceneObject(w, "mask", obj.Transform);
            mask.Add(new UIRect());
            var row = new SceneObject(w, "row", mask.Transform);
            row.Add(new UIRect());
            row.Add(new DUIRaycaster());
            var template = new SceneObject(w, "template", row.Transform);
            template.Add(new UIRect());
            template.Add(new UIImage());
            selector = obj.Add(new DUISwipeSelector());
            for (var i = 0; i < items; i++)
            {
                // The index doubles as the item's data, which lets a test ask GetObject for the
                // current item and compare it with a number.
                selector.AddObject(i, null, null);
            }
        });
        _game.Step();
        selector.Init();
        return selector;
    }

    /// <summary>Presses at x = 400, moves the pointer by <paramref name="dx"/> over <paramref name="seconds"/> and lifts it.</summary>
    private void Swipe(DUISwipeSelector selector, float dx, float seconds)
    {
        var y = 640f;
        // The pointer is put in place and a frame is stepped before StartSwipe, so the swipe
        // measures from x = 400. It is not pressed, because the swipe is started and ended by
        // direct calls.
        _game.Host.SetPointer(new Vector2(400f, y), false);
        _game.Step();
        selector.StartSwipe();
        _game.Host.SetPointer(new Vector2(400f + dx, y), false);
        _game.Host.RunFor(seconds);
        selector.EndSwipe();
    }

    [Theory]
    [InlineData(-10f, 0.05f, 1)]   // a flick left of more than the threshold and less than half an item: one item
    [InlineData(-320f, 0.05f, 3)]  // 1.6 items quickly: three items, the last one
    [InlineData(30f, 0.05f, 0)]    // right from the first item: clamped, nothing changes
    [InlineData(-250f, 0.6f, 1)]   // held longer than 0.3 s: the item nearest to where the row was left
    public void ASwipeStepsByTheFlickOrSnapsAfterALongDragAndTellsOnlyAChange(float dx, float seconds, int expected)
    {
        var selector = Selector(4);
        var told = new List<int>();
        selector.onObjectSwap += told.Add;

        Swipe(selector, dx, seconds);

        Assert.Equal(expected, selector.currentIndex);
        // The event carries the new index and fires once. A swipe that ends on item 0, where it
        // began, must report nothing.
        Assert.Equal(expected == 0 ? [] : new[] { expected }, told);
        // Two seconds let the row finish gliding. Item 0 rests at -100 and each further item
        // shifts the row by 200, so item 3 rests at -700.
        _game.Host.RunFor(2f);
        Assert.Equal(-100f - (200f * expected), selector.container!.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void TheRowIsLaidOutAroundItsFirstItemAndCodeMovesItWithoutAnEvent()
    {
        var selector = Selector(3);
        var told = new List<int>();
        selector.onObjectSwap += told.Add;

        // The first item's left edge is half a width left of its centre at -100 plus the item
        // spacing of 200, giving -100, 100 and 300, and three widths make the row 600 wide.
        Assert.Equal([-100f, 100f, 300f], selector.objects.Select(o => o.rect!.Transform.LocalPosition.X));
        Assert.Equal(new Vector2(600f, 100f), selector.container!.SizeDelta);
        Assert.False(selector.rectPrefab!.Owner.ActiveSelf);
        // An index past the end is held at the last item, here 2.
        selector.currentIndex = 7;
        Assert.Equal(2, selector.currentIndex);
        selector.SetCurrent(1);
        _game.Host.RunFor(2f);
        // One item along from the resting -100 is -300.
        Assert.Equal(-300f, selector.container.Transform.LocalPosition.X, 1);
        Assert.Equal(1, selector.GetObject<object>());
        // Neither the property nor SetCurrent raises the event; swipes do.
        Assert.Empty(told);
        // SwipeRight moves towards higher indexes. The first call goes from 1 to 2 and is
        // reported, the second is already at the end and stays silent.
        selector.SwipeRight();
        selector.SwipeRight();
        Assert.Equal([2], told);
    }

    private DUICoins Coins()
    {
        DUICoins coins = null!;
        _game.Start("Coins", w =>
        {
            var canvas = Canvas(w);
            var obj = new SceneObject(w, "coins", canvas.Transform);
            obj.Add(new UIRect());
            UIRect Rect(string name, Vector2 at)
            {
                var o = new SceneObject(w, name, obj.Transform);
                o.Add(new UIImage());
                return o.Add(new UIRect { AnchoredPosition = at, SizeDelta = new Vector2(40f, 40f) });
            }
            UIText Text(string name) => new SceneObject(w, name, obj.Transform).Add(new UIText());
            // The rate variation is zero, so the time between coins does not depend on chance.
            coins = obj.Add(new DUICoins
            {
                coin = Rect("coin", new Vector2(-200f, -400f)),
                emitTarget = Rect("target", new Vector2(200f, 500f)),
                emitFromText = Text("from"),
                emitToText = Text("to"),
                emissionSpeed = 12f,
                rateVariation = 0f,
            });
        });
        _game.Step();
        coins.Init();
        return coins;
    }

    [Fact]
    public void AnEmissionCountsOverOneStepPerCoinWithAtMostThePoolFlying()
    {
        var coins = Coins();
        Assert.Equal(10, coins.coinPool.Count);
        Assert.All(coins.coinPool, c => Assert.False(c.rect.Owner.ActiveSelf));

        coins.StartEmission(20, 100, 0);
        // The amount is split over the requested coins, 100 / 20 = 5 each, and the texts show the
        // untouched totals until coins move.
        Assert.Equal((5, "100", "0"), (coins.step, coins.emitFromText!.Text, coins.emitToText!.Text));
        // Twenty coins were asked for but the pool holds ten, so 10 times 5 is carried over and
        // both totals meet at 50.
        _game.Host.RunUntil(() => coins.to == 50, 600, "every coin arriving");
        _game.Host.RunFor(0.5f);

        Assert.Equal(("50", "50"), (coins.emitFromText.Text, coins.emitToText.Text));
        // Arrived coins must be back in their idle state: reached, no longer emitted, and hidden.
        Assert.All(coins.coinPool, c => Assert.True(c.reached && !c.emmited && !c.rect.Owner.ActiveSelf));
    }

    /// <summary>
    /// Zero steps would leave nothing to divide the amount by. Both rows must keep the start texts
    /// and leave the pool hidden.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NoStepsOrNegativeStepsEmitNothing(int steps)
    {
        var coins = Coins();

        coins.StartEmission(steps, 100, 7);
        _game.Host.RunFor(1.5f);

        Assert.Equal(("100", "7"), (coins.emitFromText!.Text, coins.emitToText!.Text));
        Assert.All(coins.coinPool, c => Assert.False(c.emmited || c.rect.Owner.ActiveSelf));
    }

    private (WUIElement Element, WUILayout Layout) Sprites(TextAlign anchor, Vector2 offset)
    {
        WUIElement element = null!;
        WUILayout layout = null!;
        _game.Start("Sprites", w =>
        {
            var camera = new SceneObject(w, "camera") { Tag = SceneCamera.MainCameraTag };
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            camera.Add(new SceneCamera { Orthographic = true, OrthographicSize = 5f });
            var obj = new SceneObject(w, "button");
            // The start position has three different numbers, so an axis that the anchor leaves
            // alone can be recognised by its old value.
            obj.Transform.Position = new Vector3(1f, 2f, 3f);
            obj.Add(new PlanarBoxCollider { Size = new Vector2(1f, 1f) });
            element = obj.Add(new WUIElement { sprite = new Sprite(new Texture(100, 100)) { PixelsPerUnit = 100f }, anchor = anchor, offset = offset });
            layout = new SceneObject(w, "layout").Add(new WUILayout { elements = [element] });
        });
        _game.Step();
        return (element, layout);
    }

    /// <summary>
    /// For the left edge, -2.8125 + 0.5 for half the sprite + 0.1 offset gives -2.2125; for the
    /// top, 5 - 0.5 - 0.2 gives 4.3. Centred axes keep 1 or 2 and ignore the offset, and the
    /// UpperCenter row expects both axes unchanged.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, -2.2125f, 4.3f)]
    [InlineData(TextAlign.UpperCenter, 1f, 2f)]
    [InlineData(TextAlign.UpperRight, 2.2125f, 4.3f)]
    [InlineData(TextAlign.MiddleLeft, -2.2125f, 2f)]
    [InlineData(TextAlign.MiddleCenter, 1f, 2f)]
    [InlineData(TextAlign.MiddleRight, 2.2125f, 2f)]
    [InlineData(TextAlign.LowerLeft, -2.2125f, -4.3f)]
    [InlineData(TextAlign.LowerCenter, 1f, -4.3f)]
    [InlineData(TextAlign.LowerRight, 2.2125f, -4.3f)]
    public void ASpriteElementPinsItselfToItsAnchorInsetByItsOffset(TextAlign anchor, float x, float y)
    {
        // View 5 high each way on a 720 x 1280 screen: 2.8125 wide each way; the sprite is one unit square.
        var (element, _) = Sprites(anchor, new Vector2(0.1f, 0.2f));

        var p = element.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        // Pinning leaves the depth as it was.
        Assert.Equal(3f, p.Z);
    }

    [Fact]
    public void ATouchHeldOnASpriteElementKeepsRaisingStayUntilItLifts()
    {
        var (element, _) = Sprites(TextAlign.MiddleCenter, Vector2.Zero);
        // The screen centre (360, 640) falls on the world origin for this camera, so the element
        // is moved there to lie under the pointer.
        element.Transform.Position = new Vector3(0f, 0f, 3f);
        var heard = new List<string>();
        element.onPointerDown!.AddListener(() => heard.Add("down"));
        element.onPointerUp!.AddListener(() => heard.Add("up"));
        element.onPointerStay!.AddListener(() => heard.Add("stay"));

        _game.Host.SetPointer(new Vector2(360f, 640f), true);
        _game.Step(4);
        _game.Host.SetPointer(new Vector2(360f, 640f), false);
        _game.Step(3);

        Assert.Equal("down", heard[0]);
        Assert.Equal("up", heard[^1]);
        Assert.Equal(1, heard.Count(h => h == "down"));
        // The range allows for the first held frame raising stay along with down, or down alone:
        // four held frames give 3 or 4.
        Assert.InRange(heard.Count(h => h == "stay"), 3, 4);
        Assert.False(element._isTouching);
    }
}
