using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>What the player is told about trouble with their saved progress; each comes with the file or folder it is about.</summary>
public enum SaveNotice
{
    /// <summary>The store exists but cannot be read: it is kept as it is and nothing is saved this launch.</summary>
    SavingOff,

    /// <summary>A save did not reach the disk (read-only folder, disk full, a folder in the file's place).</summary>
    SaveFailed,

    /// <summary>A damaged store or record was set aside and the game started afresh.</summary>
    SetAside,

    /// <summary>Another copy of the game holds the data folder.</summary>
    AlreadyRunning,

    /// <summary>The data folder cannot be locked (a read-only folder, a folder in the lock file's place): the game plays and saves nothing there.</summary>
    FolderNotLocked,
}

public sealed partial class VX2Game
{
    // Titles and messages in English, as the string table knows them; {0} is the file or folder.
    private static readonly Dictionary<SaveNotice, (string Title, string Message)> SaveNoticeTexts = new()
    {
        [SaveNotice.SavingOff] = ("Progress cannot be saved", "The save file {0} cannot be read, so it is left as it is. You can play, but nothing is saved until the game is restarted with the file readable."),
        [SaveNotice.SaveFailed] = ("Progress not saved", "Your progress could not be saved to {0}. The game goes on and tries again at the next save."),
        [SaveNotice.SetAside] = ("Damaged save set aside", "Your saved progress was damaged and has been set aside as {0}. The game starts afresh."),
        [SaveNotice.AlreadyRunning] = ("Already running", "Veltrix2 is already running with the data folder {0}. Close the other copy first."),
        [SaveNotice.FolderNotLocked] = ("Progress cannot be saved", "The data folder {0} cannot be locked, so nothing is saved there this time. You can play; what is already saved stays as it is."),
    };

    /// <summary>Shows <paramref name="notice"/> in the current language in a one-button dialog over the game, naming <paramref name="where"/>.</summary>
    public static void ShowSaveNotice(SaveNotice notice, string where, Action? onClosed = null)
    {
        var (title, message) = SaveNoticeTexts[notice];
        Platform.Services.Dialogs.ShowInfo(
            Local.Localize(title),
            string.Format(CultureInfo.InvariantCulture, Local.Localize(message), where),
            Local.Localize("OK"),
            onClosed);
    }

    /// <summary>At start-up, once the texts can be translated: what went wrong with the stored progress while it loaded.</summary>
    private static void TellSaveTroubleAtStart()
    {
        var prefs = Platform.Preferences;
        if (prefs.IsReadOnly)
        {
            ShowSaveNotice(SaveNotice.FolderNotLocked, Path.GetDirectoryName(prefs.FilePath) ?? SAVE_NAME);
        }
        if (prefs.SavingOffReason != null)
        {
            ShowSaveNotice(SaveNotice.SavingOff, prefs.FilePath ?? SAVE_NAME);
        }
        if (prefs.SetAsidePath is { } movedTo)
        {
            ShowSaveNotice(SaveNotice.SetAside, movedTo);
        }
        if (damagedSaveKey is { } key)
        {
            ShowSaveNotice(SaveNotice.SetAside, prefs.FilePath is { } file ? $"\"{key}\" ({file})" : $"\"{key}\"");
        }
        // The first save of a new record runs before the texts can be translated.
        TellFirstSaveFailure();
    }
}
