/*
 * Builds small widget trees by hand and checks how bars, status lines, radio groups, lists and
 * dialogs behave. Widgets look their parts up by child name, so the helpers Child, Bar, DialogFace
 * and Dialog create the named children first, add the widget afterwards and step the game before a
 * test touches it. The tests share one game and one canvas per instance, while the dialogs' isOn
 * flags are static and are cleared in Dispose.
 */
using System.Numerics;
using DUI;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Ui;

/// <summary>The framework's bars, status lines, radio group, list and dialogs on a canvas of their own.</summary>
public sealed class FrameworkValueWidgetTests : IDisposable
{
    private readonly GameHost _game = new();
    private SceneObject _canvas = null!;

    public FrameworkValueWidgetTests()
    {
        _game.Start("Widgets", w =>
        {
            _canvas = new SceneObject(w, "Canvas");
            _canvas.Add(new UIRect());
            _canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f) });
        });
        _game.Step();
    }

    public void Dispose()
    {
        DUIDialogMenu.isOn = false;
        DUIInputDialog.isOn = false;
        _game.Dispose();
    }

    /// <summary>
    /// The name is what a widget searches for, so it has to match exactly. Without a size the child
    /// is 100 by 100, and without a position it sits at zero.
    /// </summary>
    private SceneObject Child(SceneObject parent, string name, Vector2 at = default, Vector2? size = null)
    {
        var obj = new SceneObject(_game.World, name, parent.Transform);
        obj.Add(new UIRect { AnchoredPosition = at, SizeDelta = size ?? new Vector2(100f, 100f) });
        return obj;
    }

    /// <summary>
    /// Both children exist before Init runs, since that is when the bar looks for them. The text
    /// child is added for the plain bar too, so one helper serves both bar types.
    /// </summary>
    private T Bar<T>() where T : DUIProgressBar, new()
    {
        var obj = Child(_canvas, "bar");
        Child(obj, "progressBar_image").Add(new UIImage());
        Child(obj, "status_text").Add(new UIText());
        var bar = obj.Add(new T());
        _game.Step();
        bar.Init();
        return bar;
    }

    [Fact]
    public void ABarEasesOnRealTimeReportsItsLoadOnceAndANewTargetReArmsTheReport()
    {
        var bar = Bar<DUIProgressBar>();
        var loads = 0;
        bar.onLoad += () => loads++;
        // With the game clock scaled to zero, progress seen below can come from real time only.
        _game.World.Clock.SetScale(0f, _game.World.Clock.PhysicsStep);

        bar.SetProgress(0.5f);
        _game.Step();
        var firstFill = bar.progressBarImage!.FillAmount;
        // After one frame the fill lies strictly between zero and the target, which rules out both
        // a stalled bar and a jump.
        Assert.InRange(firstFill, 0.01f, 0.49f);
        _game.Host.RunUntil(() => loads > 0, 300, "the bar's load");
        // The load is reported within one percent of the target, so for 0.5 the progress may be
        // anywhere from 0.495 to 0.5.
        Assert.True(bar.currentProgress >= 0.99f * 0.5f && bar.currentProgress <= 0.5f);
        // A further second of frames would raise the count if the report repeated.
        _game.Host.RunFor(1f);
        Assert.Equal(1, loads);

        bar.SetProgress(0.8f);
        Assert.False(bar.loaded);
        _game.Host.RunUntil(() => loads > 1, 300, "the second load");
        Assert.Equal(2, loads);

        // Resetting puts the target back to 1, yet a second of frames afterwards brings no third
        // report.
        bar.reset();
        _game.Host.RunFor(1f);
        Assert.Equal(2, loads);
        Assert.Equal(1f, bar.targetProgress);
    }

    [Fact]
    public void StatusLinesLeaveTheTextAloneWhileTheShownValueStaysTheSame()
    {
        var bar = Bar<DUIProgressStatusBar>();
        var status = bar.statusText!;

        bar.type = DUIProgressStatusBar.StatusType.Percentage;
        // The percentage is cut off, not rounded: 0.579 reads 57. As 0.571 also reads 57, the text
        // is not written again and the marker "kept" survives; 0.58 reads 58 and replaces it.
        bar.OnBarUpdate(0.579f);
        Assert.Equal("57 %", status.Text);
        status.Text = "kept";
        bar.OnBarUpdate(0.571f);
        Assert.Equal("kept", status.Text);
        bar.OnBarUpdate(0.58f);
        Assert.Equal("58 %", status.Text);

        bar.reset();
        bar.total = 10f;
        bar.type = DUIProgressStatusBar.StatusType.CurrentOutOfTotal;
        bar.useWholeNumbers = true;
        // In whole numbers 3.4 and 3.2 both read 3 out of 10, so the second update leaves the
        // marker alone.
        bar.SetProgressImmediate(3.4f);
        bar.OnBarUpdate(0.34f);
        Assert.Equal("3/10", status.Text);
        status.Text = "kept";
        bar.SetProgressImmediate(3.2f);
        bar.OnBarUpdate(0.32f);
        Assert.Equal("kept", status.Text);
        // The progress stays at 3.2, but with decimals the shown value differs from the last one,
        // so the same update now writes the text.
        bar.useWholeNumbers = false;
        bar.OnBarUpdate(0.32f);
        Assert.Equal("3.2/10.0", status.Text);

        var reached = new List<string>();
        // Adding load points switches the status type to None, so the labels replace the computed
        // text.
        bar.AddLoadPoint(0.3f, "first", () => reached.Add("first"));
        bar.AddLoadPoint(0.6f, "second", () => reached.Add("second"));
        Assert.Equal(DUIProgressStatusBar.StatusType.None, bar.type);
        // One update to 0.7 passes both 0.3 and 0.6: both callbacks run and the later label stays.
        // The next update passes no new point, so it empties the text and calls nothing.
        bar.OnBarUpdate(0.7f);
        Assert.Equal(("second", 2), (status.Text, reached.Count));
        bar.OnBarUpdate(0.8f);
        Assert.Equal(("", 2), (status.Text, reached.Count));
    }

    [Fact]
    public void ARadioSelectsOneButtonAndRefusesAnIndexOutsideTheGroup()
    {
        var obj = Child(_canvas, "radio");
        var radios = Child(obj, "radios");
        var toggles = Enumerable.Range(0, 3).Select(i => WidgetContent.Toggle(radios, $"r{i}", new Vector2(i * 150f, 0f), 100f, false)).ToArray();
        var radio = obj.Add(new DUIRadio());
        _game.Step();
        radio.Init();
        var told = new List<int>();
        // Subscribed after Init, so the first button's initial selection is not in the list.
        radio.onRadioSwitch += told.Add;

        Assert.Equal(3, radio.count);
        Assert.Equal([true, false, false], toggles.Select(t => t.isOn));
        radio.SetRadio(2);
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // Choosing the selected button again still tells the listener, hence two entries of 2. The
        // indices 5 and -1 change nothing and tell nobody.
        radio.SetRadio(2);
        radio.SetRadio(5);
        radio.SetRadio(-1);

        Assert.Equal([2, 2], told);
        Assert.Equal(2, radio.selectedIndex);
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        Assert.Contains(_game.LogLines, l => l.Message == "Radio index '5' is out of range on 'radio'. Use range within value of '3'. ");
    }

    [Fact]
    public void ARadioWithoutItsContainerReportsItAndHasNoButtons()
    {
        // There is no "radios" child here. Init must survive that, log an error naming both the
        // object and the missing child, and leave an empty button list.
        var radio = Child(_canvas, "lonely").Add(new DUIRadio());
        _game.Step();
        radio.Init();

        Assert.Empty(radio.radioButtons);
        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("'lonely'") && l.Message.Contains("'radios'"));
    }

    [Fact]
    public void AListLaysCopiesOutBelowOneAnotherAndASecondSpawnAddsNewOnes()
    {
        var obj = Child(_canvas, "list", size: new Vector2(400f, 600f));
        var content = Child(Child(obj, "mask"), "content", size: new Vector2(400f, 0f));
        var world = _game.World;
        // Builds an item without a parent. It is called once for the item placed under the content
        // and also serves as the template's factory.
        SceneObject Item()
        {
            var item = new SceneObject(world, "item");
            item.Add(new UIRect { AnchoredPosition = new Vector2(20f, 0f), SizeDelta = new Vector2(300f, 100f) });
            item.Add(new DUIPopup());
            return item;
        }
        Item().Transform.SetParent(content.Transform, false);
        var list = obj.Add(new DUIList { itemTemplate = new Template("item", Item) });
        _game.Step();
        list.Init();
        var told = new List<int>();

        list.SpawnItems(3, (_, i) => told.Add(i));
        var first = list.items.ToList();
        // Three rows of 100 units make the container 300 high. The items keep the X of 20 and step
        // down by 100.
        Assert.Equal(300f, list.container!.SizeDelta.Y);
        Assert.Equal([new Vector2(20f, 0f), new Vector2(20f, -100f), new Vector2(20f, -200f)], first.Select(e => e.rectTransform.AnchoredPosition));
        Assert.False(list.itemPrefab!.Owner.ActiveSelf);

        list.SpawnItems(3, (_, i) => told.Add(i));
        Assert.Equal([0, 1, 2, 0, 1, 2], told);
        // The list holds just the latest three items and none of the first batch.
        Assert.Equal(3, list.items.Count);
        Assert.DoesNotContain(list.items, first.Contains);
        // Seven children are the item placed by hand plus two batches of three, so the first batch
        // is still under the content at this point.
        Assert.Equal(7, content.Transform.ChildCount);
    }

    /// <summary>The children a dialog looks up: the okay button left of the centre, the cancel button right of it, and the text.</summary>
    private void DialogFace(SceneObject obj)
    {
        foreach (var (name, x) in new[] { ("okay_button", -150f), ("cancel_button", 150f) })
        {
            var button = Child(obj, name, new Vector2(x, -100f));
            button.Add(new UIImage());
            button.Add(new UIButton());
        }
        Child(obj, "text").Add(new UIText());
    }

    /// <summary>
    /// The step after adding the dialog lets it wake up, which hides it and records xPos; callers
    /// therefore receive an inactive dialog.
    /// </summary>
    private DUIDialogMenu Dialog()
    {
        var obj = Child(_canvas, "dialog", size: new Vector2(500f, 300f));
        DialogFace(obj);
        var dialog = obj.Add(new DUIDialogMenu());
        _game.Step();
        return dialog;
    }

    private static float OkayX(DUIDialogMenu d) => d.okayButton!.GetComponent<UIRect>()!.AnchoredPosition.X;

    [Fact]
    public void ADialogWithoutACurveOnlySwitchesItsObjectAndOkayOnlyMovesTheButtonOnce()
    {
        var dialog = Dialog();
        Assert.False(dialog.Owner.ActiveSelf);
        // The okay button stands at -150, but xPos holds the distance as a positive number.
        Assert.Equal(150f, dialog.xPos);

        dialog.ShowInfo("Saved");
        Assert.True(dialog.Owner.ActiveSelf && DUIDialogMenu.isOn && dialog.isInfo);
        // Without a curve nothing drives the scale, so it stays at zero even while the object is
        // active.
        Assert.Equal(Vector3.Zero, dialog.Transform.LocalScale);
        Assert.Equal("Saved", dialog.textMessage!.Text);
        Assert.Equal(0f, OkayX(dialog));
        Assert.False(dialog.cancelButton!.Owner.ActiveSelf);

        // Moving the button to 10 by hand reveals whether a repeated ShowOkayOnly centres it
        // again. It stays at 10, and ShowBoth then restores -150.
        dialog.okayButton!.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(10f, -100f);
        dialog.ShowOkayOnly();
        Assert.Equal(10f, OkayX(dialog));
        dialog.ShowBoth();
        Assert.Equal(-150f, OkayX(dialog));
        Assert.True(dialog.cancelButton.Owner.ActiveSelf);

        dialog.okayButton.Click();
        Assert.False(dialog.Owner.ActiveSelf || DUIDialogMenu.isOn);
    }

    /// <summary>
    /// Escape answers okay on an info dialog, which has no cancel button showing, and cancel on a
    /// dialog with both buttons. Return answers okay.
    /// </summary>
    [Theory]
    [InlineData(true, Key.Escape, "okay")]
    [InlineData(false, Key.Escape, "cancel")]
    [InlineData(false, Key.Return, "okay")]
    public void ADialogAnswersItsKeysHidingFirstAndForgettingTheListeners(bool info, Key key, string expected)
    {
        var dialog = Dialog();
        var heard = new List<string>();
        if (info)
        {
            dialog.ShowInfo("Note", () => heard.Add("okay"));
        }
        else
        {
            dialog.ShowDialog("Sure?", () => heard.Add("okay"), () => heard.Add("cancel"));
        }

        _game.Host.Press(key);

        Assert.Equal([expected], heard);
        Assert.True(dialog.hidden);
        Assert.False(dialog.Owner.ActiveSelf);
        // Shown again without callbacks, the dialog must stay silent on both buttons; a listener
        // left from the first answer would add a second entry.
        dialog.ShowDialog();
        dialog.okayButton!.Click();
        dialog.ShowDialog();
        dialog.cancelButton!.Click();
        Assert.Equal([expected], heard);
    }

    [Fact]
    public void AnInputDialogSubmitsTheFieldOnReturnAndCancelsOnEscape()
    {
        var obj = Child(_canvas, "input dialog", size: new Vector2(500f, 300f));
        DialogFace(obj);
        var field = Child(obj, "input").Add(new UITextField());
        // With loadOnAwake the dialog sets itself up and hides during the step, without a call to
        // Init.
        var dialog = obj.Add(new DUIInputDialog { loadOnAwake = true });
        _game.Step();
        Assert.False(obj.ActiveSelf);
        var heard = new List<string>();

        dialog.ShowDialog("Name?", text => heard.Add("submit " + text), () => heard.Add("cancel"));
        // Showing an input dialog leaves its static flag down, unlike DUIDialogMenu, whose flag
        // goes up.
        Assert.False(DUIInputDialog.isOn);
        field.Text = "Ada";
        _game.Host.Press(Key.Return);
        // Were the first pair of callbacks kept, Escape would record "cancel" twice.
        dialog.ShowDialog("Name?", text => heard.Add("submit " + text), () => heard.Add("cancel"));
        _game.Host.Press(Key.Escape);

        Assert.Equal(["submit Ada", "cancel"], heard);
        Assert.True(dialog.hidden);
    }
}
