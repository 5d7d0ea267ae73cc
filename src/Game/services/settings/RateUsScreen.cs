using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The rating panel, held by the UI root as <see cref="UIManager.rateUsScreen"/> and opened without animation
/// by the rate-us buttons of the game-over and settings screens. It shows the rate-us setting's message and
/// three answers: rate now opens the store page, a bad rating opens a feedback mail instead, and later only
/// counts. The first two mark the player as having rated, so the game-over screen asks no more.
/// </summary>
public class RateUsScreen : DUIPanel
{
    /// <summary>The panel's message. Set with the scene.</summary>
    public UIText? messageTxt;

    public override void Init() => base.Init();

    /// <summary>The panel show, with the rate-us setting's message.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        if (messageTxt != null && PromotionHelper.Instance is { } settings)
        {
            messageTxt.Text = Local.Localize(settings.rateUs.message);
        }
    }

    public override void Hide(bool animate) => base.Hide(animate);

    /// <summary>The rate-now button: the store page opens and the player counts as having rated; offline only the network notice shows.</summary>
    public void RateUsNow() => Rate(() => Platform.Services.Links.Open(VX2Game.storeURL));

    /// <summary>The bad-rating button: a feedback mail opens in place of the store page; it counts as rated all the same.</summary>
    public void OnBadPressed() => Rate(SendMail.EmailUs);

    /// <summary>The later button: the panel goes and the press is counted.</summary>
    public void RateUsLater()
    {
        Hide(false);
        VX2Game.SaveData.rateUsLaterClicked++;
        VX2Game.SaveGame();
    }

    /// <summary>Escape over the open panel answers later. True when the key was taken.</summary>
    public bool OnBackKey()
    {
        if (hidden)
        {
            return false;
        }
        RateUsLater();
        return true;
    }

    private void Rate(Action open)
    {
        if (MediationAdController.SharedInstance?.IsConnectedToInternet() != true)
        {
            VX2Game.ShowInfoDialog("Network Error", "Please check your internet connection!", "OK");
            return;
        }
        open();
        VX2Game.SaveData.rated = true;
        VX2Game.SaveGame();
        Hide(false);
    }
}

/// <summary>The feedback mail: a prepared mail to the support address, with the device and its system filled in.</summary>
public static class SendMail
{
    /// <summary>The mail's subject.</summary>
    public const string Subject = "FEEDBACK/SUGGESTION";

    /// <summary>Opens the feedback mail in the player's mail program.</summary>
    public static void EmailUs() => Platform.Services.Links.Open(MailLink(PromotionHelper.Instance?.supportMail ?? "", Platform.Services.Device));

    /// <summary>The mail link to <paramref name="address"/>: subject and body escaped, the body naming the device's model and system.</summary>
    public static string MailLink(string address, IDeviceInfo device)
    {
        var body = "How can we improve Veltrix 2? \n\n\n\n________\n\nPlease Do Not Modify This\n\nModel: "
            + device.Model + "\n\nOS: " + device.OperatingSystem + "\n\n________";
        return "mailto:" + address + "?subject=" + MyEscapeURL(Subject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>
    /// <paramref name="url"/> percent-encoded for a link, spaces as "%20": mail programs show a "+" as it is, so
    /// none is left in the result (a "+" of the text itself is encoded as "%2B").
    /// </summary>
    public static string MyEscapeURL(string url) =>
        System.Net.WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);
}
