/*
 * Checks the queue of dialogs: one is current, the others wait in the order shown, and pressing a
 * button of the current one closes it and brings up the next. Tests press by button index, as a
 * screen would, and record the actions run in _pressed.
 */
namespace Veltrix2.Engine.Tests.Services;

public class DialogTests
{
    private readonly DialogService _dialogs = new();
    private readonly List<string> _pressed = [];

    [Fact]
    public void DialogsComeUpOneAtATimeInTheOrderTheyWereShown()
    {
        var first = _dialogs.ShowInfo("Network Error", "Please check your internet connection!", "OK", () => _pressed.Add("ok"));
        var second = _dialogs.ShowConfirm(null, "Leave the run?", "OK", () => _pressed.Add("leave"), "Cancel", () => _pressed.Add("stay"));

        Assert.Same(first, _dialogs.Current);
        // The count takes in the dialog on screen as well as the waiting one.
        Assert.Equal(2, _dialogs.Count);
        Assert.Equal(["OK"], first.Buttons.Select(b => b.Label));

        _dialogs.Press(0);
        Assert.Same(second, _dialogs.Current);
        Assert.Null(second.Title);
        Assert.Equal(["OK", "Cancel"], second.Buttons.Select(b => b.Label));

        _dialogs.Press(1);
        Assert.Null(_dialogs.Current);
        Assert.Equal(["ok", "stay"], _pressed);
    }

    [Fact]
    public void AButtonActionRunsAfterItsDialogClosedSoANewDialogQueuesBehindTheWaitingOnes()
    {
        Dialog? seenByAction = null;
        _dialogs.ShowInfo("A", "first", "OK", () =>
        {
            // A has left the queue by the time its action runs, so B is already current here and C
            // lines up behind it.
            seenByAction = _dialogs.Current;
            _dialogs.ShowInfo("C", "opened by A", "OK");
        });
        var waiting = _dialogs.ShowInfo("B", "second", "OK");

        _dialogs.Press(0);

        Assert.Same(waiting, seenByAction);
        Assert.Equal(["B", "C"], Drain());
    }

    [Fact]
    public void APressThatMissesLeavesTheDialogOpen()
    {
        var changes = 0;
        _dialogs.Changed += () => changes++;
        var dialog = _dialogs.ShowInfo("Title", "message", "OK", () => _pressed.Add("ok"));

        // The one button has index 0. A wrong index must throw before anything changes: no action,
        // no close and no Changed.
        Assert.Throws<ArgumentOutOfRangeException>(() => _dialogs.Press(1));

        Assert.Same(dialog, _dialogs.Current);
        Assert.Empty(_pressed);
        Assert.Equal(1, changes);
        _dialogs.Press(0);
        Assert.Throws<InvalidOperationException>(() => _dialogs.Press(0));
        // One change for the showing and one for the closing; a press with no dialog up throws and
        // raises none.
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Dialogs close by a button press, so one without buttons would block those waiting behind it.
    /// </summary>
    [Fact]
    public void ADialogNeedsAButton() =>
        Assert.Throws<ArgumentException>(() => _dialogs.Show("Stuck", "no way out"));

    /// <summary>
    /// Presses the first button until no dialog is current and returns the titles in the order they
    /// came up. It ends only if those buttons' actions stop opening new dialogs.
    /// </summary>
    private List<string?> Drain()
    {
        var titles = new List<string?>();
        while (_dialogs.Current is { } d)
        {
            titles.Add(d.Title);
            _dialogs.Press(0);
        }
        return titles;
    }
}
