/*
 * Checks what a share leaves behind: the picture in the data folder, the text on the clipboard,
 * the notice on screen and the returned result. xUnit makes a new instance per test, so the
 * constructor gives every test a fresh temporary folder, services and clipboard, and Dispose
 * deletes the folder. Tests share through the services and then read those places directly.
 */
namespace Veltrix2.Engine.Tests.Services;

public sealed class ShareSheetTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrix2-share-").FullName;
    private readonly PlatformServices _services = new();
    private readonly MemoryClipboard _clipboard = new();

    public ShareSheetTests()
    {
        _services.Folders = DataFolders.Under(_folder);
        _services.Clipboard = _clipboard;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => _services.Folders!.Data;

    [Fact]
    public void SharingWritesThePictureCopiesTheTextAndTellsThePlayerWhere()
    {
        var result = _services.ShareSheet.Share([1, 2, 3], "share.jpg", "Veltrix2", "Having a blast in #Veltrix2");

        var path = Path.Combine(Data, "share.jpg");
        Assert.Equal(new ShareResult(path, ""), result);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal("Veltrix2\nHaving a blast in #Veltrix2", _clipboard.Text);
        Assert.Contains(path, _services.Dialogs.Current!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheNoticeSpeaksTheWordsTheGameGaveIt()
    {
        // The cast reaches Texts on the concrete class; the words must be set before Share, which
        // builds the notice from them.
        var sheet = (ShareSheet)_services.ShareSheet;
        sheet.Texts.Title = "Partager";
        sheet.Texts.Saved = "Image : {0}";
        sheet.Texts.Button = "D'accord";

        sheet.Share([1], "share.jpg", "Veltrix2", "text");

        var notice = _services.Dialogs.Current!;
        Assert.Equal(("Partager", "Image : " + Path.Combine(Data, "share.jpg")), (notice.Title, notice.Message));
        // Assert.Single returns the sole element, so this checks the number of buttons as well as
        // the label.
        Assert.Equal("D'accord", Assert.Single(notice.Buttons).Label);
    }

    [Fact]
    public void SharingAgainReplacesThePictureAndLeavesNoTemporaryFile()
    {
        // The first picture is longer on purpose: if the second write did not cut the file, four
        // old bytes would follow the 9.
        _services.ShareSheet.Share([1, 2, 3, 4, 5], "share.jpg", "Veltrix2", "first");
        _services.ShareSheet.Share([9], "share.jpg", "Veltrix2", "second");

        Assert.Equal([9], File.ReadAllBytes(Path.Combine(Data, "share.jpg")));
        Assert.Equal(["share.jpg"], Directory.GetFiles(Data).Select(Path.GetFileName));
        Assert.Equal("Veltrix2\nsecond", _clipboard.Text);
    }

    [Theory]
    [InlineData("../escape.jpg")]
    [InlineData("pictures/share.jpg")]
    [InlineData("/tmp/share.jpg")]
    [InlineData("..")]
    [InlineData("")]
    public void ANameThatIsNotAPlainFileNameWritesNothing(string name)
    {
        var result = _services.ShareSheet.Share([1], name, "Veltrix2", "text");

        Assert.False(result.Succeeded);
        // A refused share may leave the data folder uncreated, and enumerating a missing folder
        // throws, so existence is tested first.
        Assert.False(Directory.Exists(Data) && Directory.EnumerateFileSystemEntries(Data).Any());
        Assert.False(File.Exists(Path.Combine(_folder, "escape.jpg")));
        Assert.Null(_clipboard.Text);
        // A failed share still has to put up a notice.
        Assert.NotNull(_services.Dialogs.Current);
    }

    [Fact]
    public void WithoutADataFolderTheShareFailsWithoutThrowing()
    {
        _services.Folders = null;

        var result = _services.ShareSheet.Share([1], "share.jpg", "Veltrix2", "text");

        Assert.False(result.Succeeded);
        Assert.Null(_clipboard.Text);
    }
}
