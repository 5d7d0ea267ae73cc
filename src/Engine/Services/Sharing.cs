namespace Veltrix2.Engine;

/// <summary>The system clipboard. On the desktop it needs the game window, so use it from the main thread only.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard that only remembers the last text, for tests and hosts without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text last copied, or null when nothing was.</summary>
    public string? Text { get; private set; }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
    }
}

/// <summary>What came of a share: where the picture was written, or why it was not.</summary>
/// <param name="PicturePath">Full path of the written picture, or null when it could not be written.</param>
/// <param name="Error">Why the share failed, for the log; empty on success.</param>
public sealed record ShareResult(string? PicturePath, string Error)
{
    public bool Succeeded => PicturePath != null;
}

/// <summary>
/// Hands a picture and a message to the player for sharing. A phone would open its share sheet; the desktop has
/// none, so the picture goes to a file in the data folder, the subject and text go to the clipboard, and a
/// dialog tells the player where the picture is so they can post both themselves.
/// </summary>
public interface IShareSheet
{
    /// <summary>Shares an already encoded picture (PNG or JPEG bytes) with a subject and a text.</summary>
    /// <param name="picture">The encoded picture.</param>
    /// <param name="fileName">A plain file name for the picture, such as "share.jpg"; it replaces any file of that name.</param>
    /// <param name="subject">The subject line, such as the game's name.</param>
    /// <param name="text">The message to go with the picture.</param>
    ShareResult Share(ReadOnlySpan<byte> picture, string fileName, string subject, string text);
}

/// <summary>The words of the desktop share sheet's notice, in English until the game puts its own language in.</summary>
public sealed class ShareSheetTexts
{
    /// <summary>The notice's title.</summary>
    public string Title { get; set; } = "Share";

    /// <summary>The notice after a share; "{0}" stands for the picture's full path.</summary>
    public string Saved { get; set; } = "The picture is saved as {0}. The message is on the clipboard.";

    /// <summary>The notice when the picture could not be written.</summary>
    public string Failed { get; set; } = "The picture could not be saved.";

    /// <summary>The notice's button.</summary>
    public string Button { get; set; } = "OK";
}

/// <summary>
/// The share sheet on the desktop and in tests. It writes the picture to <see cref="DataFolders.Data"/> of the
/// services' folders (through a temporary file renamed over the old one, so a crash never leaves half a
/// picture), copies "subject, line break, text" to the services' clipboard and shows an information dialog that
/// names the file. A failure is logged and told the player in the same dialog; nothing is thrown into the game.
/// The file name must be a plain name: a separator or "..", which could write outside the data folder, is refused.
/// </summary>
public sealed class ShareSheet(PlatformServices services) : IShareSheet
{
    /// <summary>The notice's words; the game sets them in the player's language.</summary>
    public ShareSheetTexts Texts { get; } = new();

    public ShareResult Share(ReadOnlySpan<byte> picture, string fileName, string subject, string text)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(text);
        var result = WritePicture(picture, fileName);
        if (!result.Succeeded)
        {
            Log.Error($"Could not share the picture: {result.Error}");
            services.Dialogs.ShowInfo(Texts.Title, Texts.Failed, Texts.Button);
            return result;
        }
        services.Clipboard.SetText(subject.Length == 0 ? text : subject + "\n" + text);
        services.Dialogs.ShowInfo(Texts.Title, Texts.Saved.Replace("{0}", result.PicturePath, StringComparison.Ordinal), Texts.Button);
        return result;
    }

    private ShareResult WritePicture(ReadOnlySpan<byte> picture, string fileName)
    {
        if (!IsPlainFileName(fileName))
        {
            return new ShareResult(null, $"\"{fileName}\" is not a plain file name.");
        }
        if (services.Folders is not { } folders)
        {
            return new ShareResult(null, "the host set no data folder.");
        }
        var path = Path.Combine(folders.Data, fileName);
        try
        {
            SafeFiles.WriteAtomically(path, picture);
            return new ShareResult(path, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ShareResult(null, $"writing {path} failed: {e.Message}");
        }
    }

    /// <summary>A name with no folder part, not "." or "..", and no character the file system refuses.</summary>
    internal static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
