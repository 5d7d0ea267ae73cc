/*
 * Checks the modal dialogs shown over a running game: their animation, queue, buttons, keys and
 * the way they hold input back from the game. A test opens dialogs through the scene's Dialogs and
 * lets the panel settle where the animation would matter. It then clicks or presses keys and
 * compares the recorded button actions with what the game itself received. Answering the last
 * dialog clears Dialogs.Current at once, while Screens.ShownDialog stays set until the panel has
 * faded out.
 */
using System.Numerics;

namespace Veltrix2.Engine.Tests.UI.Screens;

public class DialogScreenTests
{
    /// <summary>
    /// Picks out the dialog layer when the drawn texts are read, so that texts of other layers do
    /// not mix in.
    /// </summary>
    private const int Order = ServiceScreens.DialogSortOrder;
    private readonly List<string> _pressed = [];

    /// <summary>
    /// Opens a two-button dialog whose actions record which button ran; OK comes first and Cancel
    /// last, which matters for the keys.
    /// </summary>
    private Dialog Confirm(ScreensScene scene, string message = "Leave the run?") =>
        scene.Dialogs.ShowConfirm("Quit", message, "OK", () => _pressed.Add("ok"), "Cancel", () => _pressed.Add("cancel"));

    /// <summary>
    /// A time scale of 0 stands for the paused game; an animation running on game time would never
    /// move in that row.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ADialogGrowsAndFadesInOnRealTimeEvenWhileTheGameIsPaused(float timeScale)
    {
        var scene = new ScreensScene(timeScale);
        Confirm(scene);
        scene.Host.Step(2);

        var title = scene.Text("Quit");
        Assert.Equal(["Quit", "Leave the run?", "OK", "Cancel"], scene.DrawnTexts(Order));
        // Two frames in, the panel must be partway. The wide ranges leave the exact curve open but
        // rule out both the start and the finished state.
        Assert.InRange(title.DrawColor.A, 0.01f, 0.9f);
        Assert.InRange(title.Transform.LossyScale.X, 0.8f, 0.99f);

        scene.Settle();
        // Once settled, the values are exactly 1, so the animation ends on its target and not just
        // near it.
        Assert.Equal(1f, title.DrawColor.A);
        Assert.Equal(1f, title.Transform.LossyScale.X);
    }

    [Theory]
    [InlineData("OK", "ok")]
    [InlineData("Cancel", "cancel")]
    public void AClickedButtonRunsItsActionOnceAndTheDialogGoesOut(string button, string action)
    {
        var scene = new ScreensScene();
        Confirm(scene);
        scene.Settle();
        // Kept before the click, so that the second click can go to the same place after the
        // dialog is answered.
        var place = scene.Text(button).Rect.ScreenPosition;

        scene.Host.Click(place);
        Assert.Null(scene.Dialogs.Current);
        // A second click while the panel goes out presses nothing.
        scene.Host.Click(place);
        scene.Settle();

        Assert.Equal([action], _pressed);
        Assert.Null(scene.Screens.ShownDialog);
        Assert.Empty(scene.DrawnTexts(Order));
        // The second click falls through to the game, since the dialog stops holding input once it
        // is answered.
        Assert.Equal(1, scene.GameClicks);
    }

    [Fact]
    public void QueuedDialogsComeOneAfterAnotherUnderOneBackdrop()
    {
        var scene = new ScreensScene();
        scene.Dialogs.ShowInfo("Network Error", "Please check your internet connection!", "OK", () => _pressed.Add("first"));
        // Without a title no title text is drawn, so only the message and the button are expected
        // later.
        scene.Dialogs.ShowInfo(null, "No videos are available at this moment.", "Got it", () => _pressed.Add("second"));
        scene.Settle();
        Assert.Equal(["Network Error", "Please check your internet connection!", "OK"], scene.DrawnTexts(Order));

        scene.ClickText("OK");
        // The first goes out before the second comes in; the screen stays modal in between, and a quick second
        // press does not answer the dialog the player has not seen yet.
        Assert.Contains("Network Error", scene.DrawnTexts(Order));
        // The click and the key both arrive during the change of dialogs. Neither may reach the
        // game, whose clicks stay at 0, nor answer the second dialog, which is still up after
        // settling.
        scene.Host.Click(new Vector2(360f, 60f));
        scene.Host.Press(Key.Return);
        scene.Settle();
        Assert.Equal(["No videos are available at this moment.", "Got it"], scene.DrawnTexts(Order));

        scene.ClickText("Got it");
        scene.Settle();
        Assert.Equal(["first", "second"], _pressed);
        Assert.Equal(0, scene.GameClicks);
    }

    /// <summary>
    /// The key, the button labels in order, and the label expected to be pressed. With a single
    /// button the first and the last are the same, so Escape presses OK.
    /// </summary>
    public static TheoryData<Key, string[], string> KeyPresses => new()
    {
        { Key.Return, ["OK", "Cancel"], "OK" },
        { Key.Escape, ["OK", "Cancel"], "Cancel" },
        { Key.Escape, ["OK"], "OK" },
        { Key.Return, ["Save", "Discard", "Cancel"], "Save" },
        { Key.Escape, ["Save", "Discard", "Cancel"], "Cancel" },
    };

    [Theory]
    [MemberData(nameof(KeyPresses))]
    public void ReturnPressesTheFirstButtonAndEscapeTheLastAndTheGameSeesNoKeys(Key key, string[] labels, string expected)
    {
        var scene = new ScreensScene();
        scene.Dialogs.Show("Question", "Which?", [.. labels.Select(l => new DialogButton(l, () => _pressed.Add(l)))]);
        scene.Host.Step();

        // Held over several frames: it presses once, and its release after the dialog closed is no press either.
        scene.Host.Input.Type("y");
        scene.Host.Hold(key, true);
        // The dialog closes within these frames while the key is still down, so the rest of the
        // hold must not count as a press in the game.
        scene.Host.Step(5);
        scene.Host.Hold(key, false);
        scene.Host.Step();

        Assert.Equal([expected], _pressed);
        Assert.Null(scene.Dialogs.Current);
        Assert.Equal(0, scene.Game.KeyPresses);
        Assert.Equal("", scene.Game.Typed);

        // With the dialog gone the same key reaches the game, which shows that the zero before
        // came from the dialog and not from a game that hears no keys.
        scene.Host.Press(key);
        Assert.Equal(1, key == Key.Escape ? scene.Game.BackPresses : scene.Game.SubmitPresses);
    }

    [Fact]
    public void WhileADialogIsOpenPressesReachNothingBeneathIt()
    {
        var scene = new ScreensScene();
        Confirm(scene);
        scene.Host.Step();

        // On the backdrop, on the panel between the buttons, and on the message.
        scene.Host.Click(new Vector2(360f, 100f));
        // At the height of the OK label but in the middle of the window, so it falls between the
        // two buttons.
        scene.Host.Click(new Vector2(360f, scene.Text("OK").Rect.ScreenPosition.Y));
        scene.Host.Click(scene.Text("Leave the run?").Rect.ScreenPosition);
        // Moves the pointer without pressing, to check that hovering is also held back from the
        // game's button.
        scene.Host.SetPointer(new Vector2(360f, 100f), false);
        scene.Host.Step();
        Assert.True(CanvasSystem.Of(scene.World).IsPointerOverUI);
        Assert.NotSame(scene.GameButton.Owner, CanvasSystem.Of(scene.World).PointerTarget?.Owner);

        scene.Host.Press(Key.Return);
        // Closed is closed: the game takes presses again while the panel is still fading.
        scene.Host.Click(new Vector2(360f, 100f));

        Assert.NotNull(scene.Screens.ShownDialog);
        Assert.Equal(1, scene.GameClicks);
        Assert.Equal(["ok"], _pressed);
    }

    [Fact]
    public void ALongMessageIsSetSmallerSoThePanelFitsTheWindow()
    {
        var scene = new ScreensScene();
        // Twenty-four sentences of 40 characters with spaces between them make 983 characters,
        // enough to force a smaller font.
        var longMessage = string.Join(" ", Enumerable.Repeat("The picture is saved in the data folder.", 24));
        scene.Dialogs.ShowInfo("Share", longMessage, "OK");
        scene.Settle();

        var message = scene.Text(longMessage);
        Span<Vector2> corners = stackalloc Vector2[4];
        scene.Text("OK").Rect.GetScreenCorners(corners);
        Assert.True(message.FontSize < 32f);
        Assert.InRange(message.Rect.ScreenPosition.Y, 0f, 1280f);
        Assert.InRange(corners[0].Y, 0f, 1280f);
        // Counts the text's height down from its position; the lower end must stay above the OK
        // label so that the two do not overlap.
        Assert.True(message.Rect.ScreenPosition.Y - message.Metrics.Size.Y > corners[1].Y);
    }

    [Fact]
    public void ADialogStaysUpWhenAnotherSceneLoads()
    {
        var scene = new ScreensScene();
        // An empty scene, so whatever is still on screen after the load was kept from before.
        scene.Host.WithScene("next", _ => { });
        Confirm(scene);
        scene.Settle();

        scene.Host.LoadScene("next");
        scene.Host.Step();
        // The button must still work after the load, not merely be drawn.
        scene.ClickText("Cancel");

        Assert.Equal(["cancel"], _pressed);
    }

    [Fact]
    public void AButtonActionThatFailsIsLoggedAndTheDialogStillCloses()
    {
        var scene = new ScreensScene();
        // Lets the failure go to the log instead of being thrown out of the step that runs the
        // action.
        scene.World.ThrowOnErrors = false;
        var errors = new List<string>();
        using var sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        });
        scene.Dialogs.ShowInfo("Oops", "This will fail.", "OK", () => throw new InvalidOperationException("broken handler"));
        scene.Settle();

        scene.ClickText("OK");
        scene.Settle();

        Assert.Null(scene.Dialogs.Current);
        // The log entry has to name the button by its label in quotes as well as carry the
        // exception's message.
        Assert.Contains(errors, e => e.Contains("\"OK\"", StringComparison.Ordinal) && e.Contains("broken handler", StringComparison.Ordinal));
    }
}
