/*
 * Checks the rating panel, the feedback mail and the share panel by what they leave behind: opened
 * links, dialogs, the save, the clipboard, a picture file and log lines. The constructor points
 * the game's data folders at a temporary directory, starts the game and waits for the start
 * screen; Dispose ends the game and deletes the directory. Tests then replace single services,
 * such as the network or the share sheet, while the game runs, and the helpers look the services
 * up at each use. Panel movement is followed by stepping the host.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Core;

namespace Veltrix2.Tests.Services;

/// <summary>The rating panel and its feedback mail, and the share panel with the file it writes, on the real main scene.</summary>
public sealed class RateUsAndShareTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RunFlow _run;
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case writes to a directory of its
    /// own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrix2-share-").FullName;

    public RateUsAndShareTests()
    {
        _run = new RunFlow(_game);
        // The folders are replaced and created before Start, so that the game does not come up on
        // other data folders.
        _game.World.Services.Folders = DataFolders.Under(_folder);
        _game.World.Services.Folders.EnsureCreated();
        _game.Start();
        _run.WaitForStartScreen();
    }

    public void Dispose()
    {
        // The game is disposed first, so the directory is not deleted under a game that is still
        // running.
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static UIManager UI => VX2Game.UI;

    private static RateUsScreen Rate => UI.rateUsScreen;

    private RecordingLinkOpener Links => (RecordingLinkOpener)_game.World.Services.Links;

    private DialogService Dialogs => (DialogService)_game.World.Services.Dialogs;

    /// <summary>
    /// The path is worked out from the current folders at each use, so it cannot be read once a
    /// test has set Folders to null.
    /// </summary>
    private string SharePath => Path.Combine(_game.World.Services.Folders!.Data, UIManager.ShareFileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfflineNeitherAnswerCountsAsRatedAndTheNoticeComesEachTime(bool bad)
    {
        _game.World.Services.Network = new ManualNetworkStatus { Reach = NetworkReach.None };
        Rate.Show(false);

        for (var i = 1; i <= 2; i++)
        {
            if (bad)
            {
                Rate.OnBadPressed();
            }
            else
            {
                Rate.RateUsNow();
            }
            // The notices are left open and add up, so the count is 1 after the first press and 2
            // after the second.
            Assert.Equal(i, Dialogs.Count);
        }

        Assert.Equal("Network Error", Dialogs.Current!.Title);
        Assert.False(VX2Game.SaveData.rated);
        // The panel stays up offline, which is what lets the loop press the same answer twice.
        Assert.False(Rate.hidden);
        Assert.Empty(Links.Opened);
    }

    [Theory]
    [InlineData(false, "https://")]
    [InlineData(true, "mailto:feedback@example.com?subject=FEEDBACK%2FSUGGESTION&body=")]
    public void RatingNowOrBadlyOpensTheStoreOrTheMailAndTheGameOverRequestStops(bool bad, string linkStart)
    {
        Rate.Show(false);
        Assert.Equal(PromotionHelper.Instance!.rateUs.message, Rate.messageTxt!.Text);

        if (bad)
        {
            Rate.OnBadPressed();
        }
        else
        {
            Rate.RateUsNow();
        }

        Assert.StartsWith(linkStart, Assert.Single(Links.Opened), StringComparison.Ordinal);
        Assert.True(Rate.hidden);
        // A bad answer counts as rated just as a good one does, and both close the panel.
        Assert.True(VX2Game.SaveData.rated);
        Assert.Contains("\"rated\":true", _game.StoredSave, StringComparison.Ordinal);
        // The request is active, yet it is not due once the player has rated.
        Assert.False(GameOverScreen.RateUsDue(VX2Game.SaveData.rated, new RateUs { active = true, session = -1 }, 5));
    }

    [Fact]
    public void LaterCountsEveryPressAndSaves()
    {
        for (var i = 1; i <= 3; i++)
        {
            Rate.Show(false);
            // Escape stands for the Later answer here: each press hides the panel and adds one to
            // the saved count.
            _game.Host.Press(Key.Escape);
            _game.Step();
            Assert.True(Rate.hidden);
            Assert.Equal(i, VX2Game.SaveData.rateUsLaterClicked);
        }
        Assert.Contains("\"rateUsLaterClicked\":3", _game.StoredSave, StringComparison.Ordinal);
        Assert.False(VX2Game.SaveData.rated);
    }

    [Theory]
    [InlineData("FEEDBACK/SUGGESTION", "FEEDBACK%2FSUGGESTION")]
    [InlineData("a b+c\nd", "a%20b%2Bc%0Ad")]
    public void TheMailIsEscapedWithoutAPlusAndSpacesAsPercentTwenty(string text, string escaped)
    {
        // A space becomes %20, a plus %2B and a line feed %0A, so "a b+c\nd" gives
        // "a%20b%2Bc%0Ad".
        Assert.Equal(escaped, SendMail.MyEscapeURL(text));

        // A fixed device description makes the mail's body the same on every machine that runs the
        // test.
        var link = SendMail.MailLink("me@example.com", new FixedDeviceInfo { Model = "Desktop x64", SystemName = "Debian GNU/Linux", SystemVersion = "12" });

        Assert.DoesNotContain('+', link);
        Assert.DoesNotContain(' ', link);
        // The model and the system stand two line feeds apart, and system name and version are
        // joined by a space.
        Assert.Contains("Model%3A%20Desktop%20x64%0A%0AOS%3A%20Debian%20GNU%2FLinux%2012", link, StringComparison.Ordinal);
        // The finished link also has to pass the policy for links.
        Assert.True(LinkPolicy.IsAllowed(link, out _));
    }

    [Fact]
    public void SharingTwiceReplacesThePictureAndPutsTheTextOnTheClipboard()
    {
        // Two different colours give two different files, so a first picture left in place would
        // fail the byte comparison.
        var first = Picture(Color.FromHex("#FF0000"));
        var second = Picture(Color.FromHex("#00FF00"));

        UI.ShowPhotoFrame(first, "one", false);
        UI.Share();
        UI.ShowPhotoFrame(second, "two", false);
        UI.Share();

        // The file is compared byte for byte with a fresh encoding, so it holds the second picture
        // and nothing left over from the first.
        Assert.Equal(ImageFiles.EncodeJpeg(second), File.ReadAllBytes(SharePath));
        Assert.Single(Directory.GetFiles(_game.World.Services.Folders!.Data, "share*"));
        // The clipboard gets the game's name, a line feed and the text of the latest share.
        Assert.Equal("Veltrix2\ntwo", ((MemoryClipboard)_game.World.Services.Clipboard).Text);
        Assert.Contains(SharePath, Dialogs.Current!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSettingsShareEndsItsTextWithTheGamesShortLink()
    {
        var link = PromotionHelper.Instance!.shareLink;
        Assert.StartsWith("https://", link, StringComparison.Ordinal);

        _game.World.FindFirst<ShareButton>()!.Share();

        Assert.Equal("Veltrix2\n" + ShareButton.DefaultMessage + link, ((MemoryClipboard)_game.World.Services.Clipboard).Text);
    }

    [Fact]
    public void AShareThatCannotBeWrittenIsLoggedAndThePanelStaysUp()
    {
        // The share fails in two ways: first the sheet itself throws, then the real sheet has no
        // folders to write to. Each failure has to leave one error line, which makes the two
        // counted below.
        _game.World.Services.ShareSheet = new ThrowingShareSheet();
        UI.ShowPhotoFrame(Picture(Color.White), "text", false);
        // One second lets the panel finish sliding in, so its resting height of 0 can be checked
        // after the failures.
        _game.Host.RunFor(1f);

        UI.Share();
        _game.World.Services.Folders = null;
        _game.World.Services.ShareSheet = new ShareSheet(_game.World.Services);
        UI.Share();

        Assert.Equal(2, _game.LogLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("share did not go through", StringComparison.Ordinal)));
        Assert.True(UI.photoShown);
        Assert.Equal(0f, UI.sharePanel!.AnchoredPosition.Y, 0.1f);
    }

    [Fact]
    public void ATapDuringTheSlideInReversesItFromWhereItStands()
    {
        var panel = UI.sharePanel!;
        UI.ShowPhotoFrame(Picture(Color.White), "text", false);
        _game.Step(3);
        var midway = panel.AnchoredPosition.Y;
        // The panel rises from minus its own height to 0. Staying one unit clear of both ends
        // proves that it is still moving when it is tapped.
        Assert.InRange(midway, -panel.Size.Y + 1f, -1f);

        // Beside the picture, on the panel's background.
        var beside = new Vector2(Screen.Width - 10f, Screen.Height * 0.5f);
        // The hit test confirms that the point belongs to the panel itself; otherwise the click
        // could land on the picture or a button and prove nothing.
        Assert.Same(panel.Owner, CanvasSystem.Of(_game.World).HitTest(beside)?.Owner);
        _game.Host.Click(beside);
        _game.Step();

        // One step after the tap the panel is already lower than where it was caught, so the slide
        // turns at that point and does not finish rising first.
        Assert.True(panel.AnchoredPosition.Y < midway, $"{panel.AnchoredPosition.Y} after {midway}");
        // The photo counts as shown until the panel has slid out completely, not from the moment
        // of the tap.
        Assert.True(UI.photoShown);
        _game.Host.RunFor(1f);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.False(UI.photoShown);
    }

    [Fact]
    public void ASlideCutShortByTheLoadingCoverLeavesReturnStartingRuns()
    {
        UI.ShowPhotoFrame(Picture(Color.White), "text", false);
        // After two steps the slide is still running when the loading cover interrupts it.
        _game.Step(2);

        UI.LoadUnderTheHood(() => { });

        // The panel is switched off and the photo flag cleared at once, with no further step. A
        // flag left set would keep the game treating the photo as open.
        Assert.False(UI.sharePanel!.Owner.ActiveSelf);
        Assert.False(UI.photoShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRewardBadgeShowsUntilTheRewardIsEarned(bool earned)
    {
        VX2Game.SaveData.shareRewardEarned = earned;
        var bar = UI.shareBottomBar!;
        // The height is read before the panel opens, because opening it with the reward earned
        // shrinks the bar to a height of 1.
        var height = bar.SizeDelta.Y;
        var button = UI.shareButton!;
        // The button is moved to 150 first, so that its return to 0 when the reward is earned can
        // be seen; otherwise it has to stay at 150.
        button.AnchoredPosition = new Vector2(150f, button.AnchoredPosition.Y);

        UI.ShowPhotoFrame(Picture(Color.White), "text", false);

        Assert.Equal(!earned, UI.shareReward!.ActiveSelf);
        Assert.Equal(new Vector2(UIManager.PhotoFrameSide, earned ? 1f : height), bar.SizeDelta);
        Assert.Equal(earned ? 0f : 150f, button.AnchoredPosition.X);
        if (earned)
        {
            Assert.Equal(UI.shareRewardStaticImagePos!.AnchoredPosition, bar.AnchoredPosition);
        }
        Assert.False(UI.shareBG!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Builds a 16 by 16 picture of one colour; Apply comes after Fill, once the pixels are set.
    /// </summary>
    private static Texture Picture(Color color)
    {
        var texture = new Texture(16, 16);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Fails every share with the exception a full disk would raise, so the panel's error handling
    /// can be tested without touching a disk.
    /// </summary>
    private sealed class ThrowingShareSheet : IShareSheet
    {
        public ShareResult Share(ReadOnlySpan<byte> picture, string fileName, string subject, string text) =>
            throw new IOException("The disk is full.");
    }
}
