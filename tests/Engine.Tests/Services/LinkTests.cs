/*
 * Checks which links an opener accepts and what it does with them. The rules are tested through
 * RecordingLinkOpener, which notes accepted links, and the real hand-over through
 * DesktopLinkOpener with a small script as its launcher. A log sink collects warnings for the
 * length of each test, so a refusal can be matched with its logged reason.
 */
namespace Veltrix2.Engine.Tests.Services;

public sealed class LinkTests : IDisposable
{
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Disposed after each test, so that this instance stops collecting messages from the shared
    /// log.
    /// </summary>
    private readonly IDisposable _sink;
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrix2-links-").FullName;

    public LinkTests()
    {
        _sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        });
    }

    public void Dispose()
    {
        _sink.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("https://store.example.com/app?id=veltrix2")]
    [InlineData("mailto:support@example.com?subject=FEEDBACK%2FSUGGESTION&body=Model%3A%20Desktop")]
    public void HttpsAndMailLinksAreOpened(string link)
    {
        var opener = new RecordingLinkOpener();

        Assert.True(opener.Open(link));

        Assert.Equal([link], opener.Opened);
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("http://store.example.com/app", "\"http\"")]
    [InlineData("file:///home/player/.ssh/id_rsa", "\"file\"")]
    [InlineData("javascript:alert(1)", "\"javascript\"")]
    [InlineData("steam://run/12345", "\"steam\"")]
    [InlineData("/usr/bin/xterm", "\"file\"")]
    [InlineData("store.example.com/app", "not an absolute address")]
    [InlineData("https://example.com/a b", "spaces")]
    [InlineData("mailto:a@example.com\n--help", "control characters")]
    [InlineData("", "empty")]
    public void AnyOtherLinkIsRefusedAndLogged(string link, string reason)
    {
        var opener = new RecordingLinkOpener();

        Assert.False(opener.Open(link));

        Assert.Empty(opener.Opened);
        // One refusal gives exactly one warning, and that warning has to name the rule that was
        // broken.
        Assert.Contains(reason, Assert.Single(_warnings), StringComparison.Ordinal);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheDesktopOpenerHandsTheLinkOverAsOneArgumentWithNoShell()
    {
        var record = Path.Combine(_folder, "args");
        var launcher = Path.Combine(_folder, "launcher");
        // The script writes the argument count and then each argument on its own line. It writes
        // to a .tmp file and renames it at the end, so the record never appears half written.
        File.WriteAllText(launcher, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Holds characters a shell would act on, such as ; $ & | and quotes. Passed through a
        // shell, the link would be split or expanded and the record would differ.
        var link = "https://example.com/a;touch$IFS/tmp/pwned&b=$(id)|'x'";
        var opener = new DesktopLinkOpener(launcher);

        Assert.True(opener.Open(link));

        await WaitForFile(record);
        // The first line is the number of arguments, so "1" shows that the link arrived whole.
        Assert.Equal(["1", link], File.ReadAllLines(record));
    }

    [Fact]
    public void TheDesktopOpenerLaunchesNothingForARefusedLink()
    {
        // This launcher does not exist, and the single warning has to come from refusing the link.
        var opener = new DesktopLinkOpener(Path.Combine(_folder, "no-such-launcher"));

        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Polls up to 500 times, 20 ms apart, so a launcher that never runs fails the test after about
    /// ten seconds instead of hanging it.
    /// </summary>
    private static async Task WaitForFile(string path)
    {
        // The launcher runs on its own; give it a generous while to write its lines.
        for (var i = 0; i < 500 && !File.Exists(path); i++)
        {
            await Task.Delay(20);
        }
        Assert.True(File.Exists(path), "the launcher never ran");
    }
}
