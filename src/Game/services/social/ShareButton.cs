using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A share button placed in the scene: it shares a fixed picture of the game with the game's share text through
/// the platform's share sheet, and tells analytics it was the settings screen's share. Nothing is rewarded.
/// </summary>
public class ShareButton : Component
{
    /// <summary>The text the share starts with; the game's short link follows it.</summary>
    public const string DefaultMessage = "😱  💥 Having a blast in #Veltrix2 Play now! ";

    /// <summary>The picture that is shared. Set with the scene.</summary>
    public Texture? shareImage;

    /// <summary>The share text; unless the scene sets its own, the game's short link (a setting) is added once the settings are in.</summary>
    public string message1 = DefaultMessage;

    protected override void OnStarted()
    {
        if (message1 == DefaultMessage)
        {
            message1 = DefaultMessage + (PromotionHelper.Instance?.shareLink ?? "");
        }
    }

    /// <summary>
    /// Writes <see cref="shareImage"/> to "share.jpg" in the data folder, replacing the last one, and opens the
    /// share sheet with it, the subject "Veltrix2" and <see cref="message1"/>, as the share panel does.
    /// </summary>
    public void Share()
    {
        Log.Info(message1);
        EventManager.settingsScreen.RaiseEvent(EventManager.SettingsScreen.SHARE);
        if (shareImage == null)
        {
            Log.Error("The share button has no picture to share.");
            return;
        }
        UIManager.ShareTexture(shareImage, message1);
    }
}
