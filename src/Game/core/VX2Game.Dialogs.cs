using Veltrix2.Engine;

namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>
    /// Shows a one-button notice drawn over the game, such as "Network Error" / "Please check your internet
    /// connection!" / "OK". The title and message are shown as given; the button label is localised.
    /// </summary>
    public static void ShowInfoDialog(string title, string message, string ok) =>
        Platform.Services.Dialogs.ShowInfo(title, message, Local.Localize(ok), static () => Log.Info("OK"));

    /// <summary>
    /// Asks a question with a confirming and a cancelling button (labels localised); confirming runs
    /// <paramref name="callback"/>, when one is given, and cancelling does nothing else.
    /// </summary>
    public static void ShowConfirmDialog(string message, Action? callback, string ok, string cancel) =>
        Platform.Services.Dialogs.ShowConfirm(
            null,
            message,
            Local.Localize(ok),
            () =>
            {
                Log.Info("OK");
                callback?.Invoke();
            },
            Local.Localize(cancel),
            static () => Log.Info("Cancel"));
}
