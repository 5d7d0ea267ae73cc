namespace Veltrix2.Engine;

/// <summary>One button of a dialog: its label, already in the player's language, and what pressing it does.</summary>
public sealed record DialogButton(string Label, Action? Action = null);

/// <summary>A dialog waiting for the player: an optional title, a message and at least one button.</summary>
public sealed class Dialog
{
    internal Dialog(string? title, string message, IReadOnlyList<DialogButton> buttons)
    {
        Title = title;
        Message = message;
        Buttons = buttons;
    }

    /// <summary>The heading, or null for a dialog that shows only its message.</summary>
    public string? Title { get; }

    public string Message { get; }

    /// <summary>The buttons from left to right.</summary>
    public IReadOnlyList<DialogButton> Buttons { get; }
}

/// <summary>
/// Information and confirmation dialogs drawn in the game window. Dialogs queue up: the first one shown is
/// <see cref="Current"/> until the player presses one of its buttons, then the next takes its place. The
/// canvas draws <see cref="Current"/> on top of everything and calls <see cref="Press"/>; tests call it
/// directly. Main thread only.
/// </summary>
public interface IDialogService
{
    /// <summary>The dialog on screen, or null when none is open.</summary>
    Dialog? Current { get; }

    /// <summary>Dialogs open or waiting, <see cref="Current"/> included.</summary>
    int Count { get; }

    /// <summary>Raised after a dialog was shown or closed, so the canvas can redraw.</summary>
    event Action? Changed;

    /// <summary>Queues a dialog; it is on screen at once when no other dialog is open.</summary>
    /// <param name="title">The heading, or null for none.</param>
    /// <param name="message">The text of the dialog.</param>
    /// <param name="buttons">One or more buttons, left to right.</param>
    /// <returns>The queued dialog.</returns>
    Dialog Show(string? title, string message, params DialogButton[] buttons);

    /// <summary>
    /// The player pressed button <paramref name="buttonIndex"/> of <see cref="Current"/>: the dialog closes, the
    /// next one (if any) comes up, and then the button's action runs, so an action that opens a new dialog queues
    /// it behind the ones already waiting.
    /// </summary>
    /// <exception cref="InvalidOperationException">No dialog is open.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The current dialog has no such button.</exception>
    void Press(int buttonIndex);
}

/// <summary>The shapes of dialog the game uses, on top of <see cref="IDialogService.Show"/>.</summary>
public static class DialogServiceExtensions
{
    /// <summary>A one-button notice such as "Network Error" / "Please check your internet connection!" / "OK".</summary>
    public static Dialog ShowInfo(this IDialogService dialogs, string? title, string message, string button, Action? onPressed = null) =>
        dialogs.Show(title, message, new DialogButton(button, onPressed));

    /// <summary>A question with a confirming and a cancelling button, confirm on the left.</summary>
    public static Dialog ShowConfirm(this IDialogService dialogs, string? title, string message, string confirm, Action? onConfirm, string cancel, Action? onCancel = null) =>
        dialogs.Show(title, message, new DialogButton(confirm, onConfirm), new DialogButton(cancel, onCancel));
}

/// <summary>The dialog queue: the same model on the desktop, where the canvas draws it, and in tests.</summary>
public sealed class DialogService : IDialogService
{
    private readonly List<Dialog> _open = [];

    public Dialog? Current => _open.Count > 0 ? _open[0] : null;

    public int Count => _open.Count;

    public event Action? Changed;

    public Dialog Show(string? title, string message, params DialogButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(buttons);
        if (buttons.Length == 0)
        {
            throw new ArgumentException("A dialog needs at least one button, or the player could never close it.", nameof(buttons));
        }
        foreach (var button in buttons)
        {
            ArgumentNullException.ThrowIfNull(button, nameof(buttons));
        }
        var dialog = new Dialog(title, message, [.. buttons]);
        _open.Add(dialog);
        Changed?.Invoke();
        return dialog;
    }

    public void Press(int buttonIndex)
    {
        var dialog = Current ?? throw new InvalidOperationException("No dialog is open.");
        if ((uint)buttonIndex >= (uint)dialog.Buttons.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buttonIndex), buttonIndex, $"The dialog has {dialog.Buttons.Count} button(s).");
        }
        _open.RemoveAt(0);
        Changed?.Invoke();
        dialog.Buttons[buttonIndex].Action?.Invoke();
    }
}
