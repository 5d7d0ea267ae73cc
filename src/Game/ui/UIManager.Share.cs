using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The share panel: a screen that wants to share a picture (the game-over screen with the run's snapshot,
/// character selection with its character) hands it over with a message; the panel slides up from below the
/// screen showing it, its share button writes the picture to "share.jpg" and hands it to the platform's share
/// sheet, and a tap on its background slides it away.
/// </summary>
public partial class UIManager
{
    /// <summary>The file the shared picture is written to, in the data folder; each share replaces it.</summary>
    public const string ShareFileName = "share.jpg";

    /// <summary>The subject the share sheet is given.</summary>
    public const string ShareSubject = "Veltrix2";

    /// <summary>The side of the picture frame in the photo layout.</summary>
    public const float PhotoFrameSide = 633f;

    /// <summary>The slide moves this share of the way to its end per second of real time.</summary>
    public const float PhotoSlideSpeed = 20f;

    /// <summary>How near the end the slide counts as arrived.</summary>
    public const float PhotoSlideEnd = 0.1f;

    /// <summary>What the one-time share reward pays.</summary>
    public const int ShareReward = 50;

    // Set with the scene.

    /// <summary>The share panel; its touch area (<see cref="DUIRaycaster"/>) slides it away. Switched off at start-up.</summary>
    public UIRect? sharePanel;

    /// <summary>Shows the picture.</summary>
    public UIImage? photoImg;

    /// <summary>The picture's frame.</summary>
    public UIRect? shareFrameRect;

    /// <summary>The animated preview's background; hidden in the photo layout.</summary>
    public UIRect? shareBG;

    /// <summary>The bar under the picture that carries the reward badge.</summary>
    public UIRect? shareBottomBar;

    /// <summary>The share reward's badge, shown while the reward is still to be earned.</summary>
    public SceneObject? shareReward;

    /// <summary>The share button.</summary>
    public UIRect? shareButton;

    /// <summary>Where the bottom bar goes once the reward is earned: in the photo layout, in the animated preview.</summary>
    public UIRect? shareRewardStaticImagePos, shareRewardGiveButtonPos;

    private bool _photoShown;

    private float _bottomBarHeight;

    /// <summary>The text the share sheet is given.</summary>
    public string shareMessage { get; set; } = "";

    /// <summary>The panel was last shown as the animated preview, which nothing shares.</summary>
    public bool gifPreviewActive { get; set; }

    /// <summary>
    /// The share panel is up: true from <see cref="ShowPhotoFrame"/> until it has slid away, and false whenever the
    /// panel is switched off, so a slide cut short (the loading cover stops the UI root's routines) never leaves
    /// the start screen's Return ignored.
    /// </summary>
    public bool photoShown
    {
        get => _photoShown && sharePanel is { Owner.ActiveSelf: true };
        set => _photoShown = value;
    }

    /// <summary>Checks the share panel's parts, wires its touch area to slide it away and switches it off.</summary>
    private void InitSharePanel(List<string> missing)
    {
        Need(sharePanel, "the share panel (sharePanel)", missing);
        Need(photoImg, "the share picture (photoImg)", missing);
        Need(shareFrameRect, "the share frame (shareFrameRect)", missing);
        Need(shareBG, "the share background (shareBG)", missing);
        Need(shareBottomBar, "the share bottom bar (shareBottomBar)", missing);
        Need(shareReward, "the share reward badge (shareReward)", missing);
        Need(shareButton, "the share button (shareButton)", missing);
        Need(shareRewardStaticImagePos, "the share reward position (shareRewardStaticImagePos)", missing);
        Need(shareRewardGiveButtonPos, "the share reward button position (shareRewardGiveButtonPos)", missing);
        var touch = sharePanel?.GetComponent<DUIRaycaster>();
        Need(touch, "the share panel's touch area (a DUIRaycaster on sharePanel)", missing);
        if (touch == null)
        {
            return;
        }
        touch.onPointerDown += HidePhotoFrame;
        _bottomBarHeight = shareBottomBar!.SizeDelta.Y;
        sharePanel!.Owner.SetActive(false);
    }

    /// <summary>
    /// Slides the share panel up with <paramref name="txt"/> and keeps <paramref name="shareMsg"/> for the share;
    /// <paramref name="gif"/> picks the animated preview's layout. The UI root's other routines stop.
    /// </summary>
    public void ShowPhotoFrame(Texture txt, string shareMsg, bool gif)
    {
        FinishPendingShot();
        photoImg!.Sprite = new Sprite(txt, new Rect2D(0f, 0f, txt.Width, txt.Height), Vector2.Zero);
        shareMessage = shareMsg;
        gifPreviewActive = gif;
        StopAllRoutines();
        StartRoutine(showingPhotoFrame(true, gif));
        photoShown = true;
    }

    /// <summary>Slides the share panel away from wherever it stands; the UI root's other routines stop.</summary>
    public void HidePhotoFrame()
    {
        StopAllRoutines();
        StartRoutine(showingPhotoFrame(false, gifPreviewActive));
    }

    /// <summary>The share button: the picture is shared; the animated preview shares nothing.</summary>
    public void Share()
    {
        if (!gifPreviewActive)
        {
            ShareCurrentSnapshot();
        }
    }

    /// <summary>
    /// Writes the shown picture as JPEG to "share.jpg" in the data folder, replacing the last one, and hands it
    /// with the subject "Veltrix2" and <see cref="shareMessage"/> to the share sheet. A picture that cannot be
    /// encoded, written or shared is logged and the panel stays as it is.
    /// </summary>
    public void ShareCurrentSnapshot()
    {
        if (photoImg?.Sprite?.Texture is not { } texture)
        {
            Log.Error("Nothing to share: the share panel shows no picture.");
            return;
        }
        ShareTexture(texture, shareMessage);
    }

    /// <summary>
    /// Writes <paramref name="texture"/> as JPEG to "share.jpg" in the data folder and hands it with the subject
    /// "Veltrix2" and <paramref name="message"/> to the share sheet; a picture that cannot be encoded, written or
    /// shared is logged.
    /// </summary>
    public static void ShareTexture(Texture texture, string message)
    {
        FinishPendingShot();
        var sheet = Platform.Services.ShareSheet;
        if (sheet is ShareSheet desktop)
        {
            TranslateShareSheet(desktop.Texts);
        }
        try
        {
            var result = sheet.Share(ImageFiles.EncodeJpeg(texture), ShareFileName, ShareSubject, message);
            if (!result.Succeeded)
            {
                Log.Error("The share did not go through: " + result.Error);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error("The share did not go through: " + e.Message);
        }
    }

    /// <summary>
    /// A share picture still being drawn over the frames after its shot (pressed in the first frames of the game-over
    /// screen) is finished now, so what is shown or shared is the whole picture.
    /// </summary>
    private static void FinishPendingShot()
    {
        if (VX2Game.Instance is { Owner.IsDestroyed: false } && VX2Game.screenShotTaker is { } taker)
        {
            taker.FinishShot();
        }
    }

    /// <summary>Keeps <paramref name="texture"/> as the game-over picture and shows it in the game-over screen's share image.</summary>
    public void SaveGameOverSnapshot(Texture texture)
    {
        gameOverSnaphotSprite = texture;
        if (gameOverScreen.shareImage is { } image)
        {
            image.Sprite = new Sprite(texture, new Rect2D(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
        }
    }

    /// <summary>Keeps <paramref name="texture"/> as the prize machine's picture. Nothing calls it.</summary>
    public void SavePrizeSnapshot(Texture texture) => prizeSnapshotSprite = texture;

    /// <summary>
    /// The one-time share reward: while it is unearned, the character screen's share button steps aside and
    /// <see cref="ShareReward"/> coins fly from the promotion popup's burst to the common coin counter; the reward
    /// is marked earned at once. Nothing calls it.
    /// </summary>
    public void OnShareReward()
    {
        var save = VX2Game.SaveData;
        if (save.shareRewardEarned)
        {
            return;
        }
        var selectorShare = selectorMenu.shareButton;
        selectorShare?.SetActive(false);
        commonCoinText.Owner.SetActive(true);
        var burst = iapPromoScreen.coinBurst;
        void Restore(UIRect? target)
        {
            if (burst != null)
            {
                burst.coinTargetPos = target;
            }
            selectorShare?.SetActive(true);
            commonCoinText.Owner.SetActive(false);
        }
        if (burst != null)
        {
            var target = burst.coinTargetPos;
            burst.coinTargetPos = null;
            burst.Burst(ShareReward, () => Restore(target));
        }
        else
        {
            VX2Game.AddCoins(ShareReward);
            Restore(null);
        }
        save.shareRewardEarned = true;
        VX2Game.SaveGame();
    }

    /// <summary>Escape over the share panel slides it away. True when the key was taken.</summary>
    private bool PhotoFrameBackKey()
    {
        if (!photoShown)
        {
            return false;
        }
        HidePhotoFrame();
        return true;
    }

    /// <summary>The loading cover stopped a slide half-way: the panel goes with the screens.</summary>
    private void PutAwaySharePanel()
    {
        if (sharePanel is { Owner.ActiveSelf: true } panel)
        {
            panel.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Routine that slides the share panel in (<paramref name="show"/>) from just below the screen, laid out for
    /// the photo or the animated preview (<paramref name="gif"/>), or out from wherever it stands; on real time.
    /// </summary>
    public IEnumerator showingPhotoFrame(bool show, bool gif)
    {
        VX2Game.SetTimeScale(1f);
        var panel = sharePanel!;
        var earned = VX2Game.SaveData.shareRewardEarned;
        photoImg!.Enabled = !gif;
        shareReward!.SetActive(!earned);
        var height = panel.Size.Y;
        var target = 0f;
        if (show)
        {
            panel.AnchoredPosition = new Vector2(0f, -height);
            panel.Owner.SetActive(true);
            if (gif)
            {
                LayOutAnimatedPreview(earned);
            }
            else
            {
                LayOutPhoto(earned);
            }
        }
        else
        {
            target = -height;
        }
        while (MathF.Abs(panel.AnchoredPosition.Y - target) > PhotoSlideEnd)
        {
            var y = float.Lerp(panel.AnchoredPosition.Y, target, PhotoSlideSpeed * Clock.UnscaledDelta);
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = y };
            yield return null;
        }
        if (!show)
        {
            panel.Owner.SetActive(false);
        }
        photoShown = show;
        yield return null;
    }

    private void LayOutPhoto(bool earned)
    {
        shareBG!.Owner.SetActive(false);
        shareFrameRect!.SizeDelta = new Vector2(PhotoFrameSide, PhotoFrameSide);
        var bar = shareBottomBar!;
        bar.SizeDelta = new Vector2(shareFrameRect.SizeDelta.X, earned ? 1f : _bottomBarHeight);
        if (earned)
        {
            bar.AnchoredPosition = shareRewardStaticImagePos!.AnchoredPosition;
            CentreShareButton();
        }
    }

    private void LayOutAnimatedPreview(bool earned)
    {
        var canvasHeight = Screen.Height / canvas.ScaleFactor;
        var frameHeight = canvasHeight * 0.65f;
        var aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        shareFrameRect!.SizeDelta = new Vector2(frameHeight * aspect, frameHeight);
        shareBG!.Owner.SetActive(true);
        shareBG.SizeDelta = shareFrameRect.SizeDelta + new Vector2(30f, 30f);
        var bar = shareBottomBar!;
        bar.SizeDelta = new Vector2(shareFrameRect.SizeDelta.X, earned ? 15f : _bottomBarHeight);
        if (earned)
        {
            bar.AnchoredPosition = shareRewardGiveButtonPos!.AnchoredPosition;
        }
    }

    // The panel spans the screen and the button hangs from its centre line, so this centres it across the screen.
    private void CentreShareButton() => shareButton!.AnchoredPosition = shareButton.AnchoredPosition with { X = 0f };

    private static void TranslateShareSheet(ShareSheetTexts texts)
    {
        texts.Title = Local.Localize("Share");
        texts.Saved = Local.Localize("The picture is saved as {0}. The message is on the clipboard.");
        texts.Failed = Local.Localize("The picture could not be saved.");
        texts.Button = Local.Localize("OK");
    }
}
