/*
 * Exercises a local game service that holds a sign-in state, leaderboards and achievement progress
 * and can store them in a profile file. A test changes the service's state with a call and sees
 * the effect at once, while the completion callback waits for the next delivery. Outcome makes
 * that delivery by hand through the PlatformServices the service was built with; the first test
 * lets a headless host's frames do it. The storage tests write or damage the file at ProfilePath
 * and then build a service over it, since the constructor does the reading. xUnit creates a new
 * instance of the class for each test case, so folder, clock and services start fresh.
 */
using System.Text.Json;

namespace Veltrix2.Engine.Tests.Services;

public sealed class GameServiceTests : IDisposable
{
    /// <summary>
    /// The manual clock starts here and moves only when a test advances it, so expected timestamps
    /// can be written as exact offsets such as Noon.AddMinutes(1).
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _folder = Directory.CreateTempSubdirectory("veltrix2-profile-").FullName;
    private readonly ManualWallClock _clock = new(Noon);
    private readonly PlatformServices _services = new();

    /// <summary>
    /// The manual clock has to be in place before a service records anything, or the recorded times
    /// could not be compared with Noon.
    /// </summary>
    public GameServiceTests() => _services.WallClock = _clock;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Lies directly in the temporary folder, so a search of that folder also finds the copy moved
    /// aside under a ".damaged-" name.
    /// </summary>
    private string ProfilePath => Path.Combine(_folder, LocalGameService.DefaultFileName);

    /// <summary>
    /// Signing in without a callback is enough to post straight away: the signed-in state changes
    /// inside the call, and only the answer waits for a delivery.
    /// </summary>
    private LocalGameService SignedIn(string? path = null)
    {
        var service = new LocalGameService(_services, path);
        service.SignIn();
        return service;
    }

    /// <summary>The answer to <paramref name="call"/>, which must not come before the call returns but at the next frame's delivery.</summary>
    private bool Outcome(Action<Action<bool>> call)
    {
        // Null means "not answered yet", which keeps a missing answer apart from an answer of
        // false. It must still be null after the call and set after one delivery.
        bool? result = null;
        call(ok => result = ok);
        Assert.Null(result);
        _services.DeliverAnswers();
        return result ?? throw new InvalidOperationException("The completion handler never ran.");
    }

    [Fact]
    public void AnswersComeOnTheNextFrameInOrderAndOneAskedForThenWaitsForTheFrameAfter()
    {
        using var host = new HeadlessHost(compose: EngineSystems.None);
        var service = (LocalGameService)host.World.Services.GameService;
        var heard = new List<string>();
        // The post is asked for from inside the sign-in callback, while the first frame's answers
        // are being delivered. Its own answer must therefore wait for the second frame.
        service.SignIn(ok =>
        {
            heard.Add($"signed in {ok}");
            service.PostScore("endless", 5, saved => heard.Add($"posted {saved}"));
        });
        service.ReportAchievement("kill25", 10, ok => heard.Add($"reported {ok}"));

        Assert.Empty(heard);
        // State is ahead of the answers: the service is already signed in although no callback has
        // run.
        Assert.True(service.IsSignedIn);
        host.Step();
        Assert.Equal(["signed in True", "reported True"], heard);
        // The nested post has already stored its 5 here, yet "posted True" is only heard after the
        // next step.
        Assert.Equal(5, service.Leaderboards.Single().Best);
        host.Step();
        Assert.Equal(["signed in True", "reported True", "posted True"], heard);
        // A further frame shows that delivered answers are dropped from the queue and not
        // repeated.
        host.Step();
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void SignInReportsItsOutcomeAndNothingWorksWithoutIt()
    {
        // SignInSucceeds is switched off to act out a refused sign-in; the same service is later
        // switched back on, which shows that a refusal is not final.
        var service = new LocalGameService(_services) { SignInSucceeds = false };

        Assert.False(Outcome(done => service.SignIn(done)));
        Assert.False(service.IsSignedIn);
        Assert.False(Outcome(done => service.PostScore("endless", 10, done)));
        Assert.False(Outcome(done => service.ReportAchievement("kill25", 100, done)));
        // Asking for a screen while signed out has no callback to report through, so the refusal
        // shows only in OpenScreen staying None.
        service.ShowLeaderboards();
        Assert.Equal(GameServiceScreen.None, service.OpenScreen);
        Assert.Empty(service.Leaderboards);
        Assert.Empty(service.Achievements);

        service.SignInSucceeds = true;
        Assert.True(Outcome(done => service.SignIn(done)));
        Assert.True(Outcome(done => service.PostScore("endless", 10, done)));
    }

    [Fact]
    public void ALeaderboardKeepsItsBestPostsHighestFirst()
    {
        var service = SignedIn();
        // Twelve scores, two more than a board keeps. Sorted they run 900, 700, 300, 300, 120, 60,
        // 50, 40, 30, 20, 10, 5, so the 10 and the 5 fall off the end. The two 300s are posted in
        // minutes 1 and 4 to test how a tie is ranked.
        long[] posted = [300, 120, 900, 300, 50, 700, 10, 20, 30, 40, 60, 5];
        foreach (var score in posted)
        {
            // Advancing before each post gives each entry its own time, the first at Noon plus one
            // minute. Without that the tied scores could not be told apart.
            _clock.Advance(TimeSpan.FromMinutes(1));
            service.PostScore("endless", score);
        }
        // A second board shows that scores are kept apart by id: the 42 must not turn up among the
        // "endless" entries.
        service.PostScore("story", 42);

        var endless = service.Leaderboards.Single(b => b.Id == "endless");
        Assert.Equal(900, endless.Best);
        Assert.Equal([900L, 700, 300, 300, 120, 60, 50, 40, 30, 20], endless.TopEntries.Select(e => e.Score));
        // Of the two 300s the earlier post ranks first.
        Assert.Equal(Noon.AddMinutes(1), endless.TopEntries[2].PostedAtUtc);
        Assert.Equal(["endless", "story"], service.Leaderboards.Select(b => b.Id));
    }

    [Fact]
    public void AchievementProgressNeverGoesBackAndCompletesOnceAtAHundred()
    {
        var service = SignedIn();

        service.ReportAchievement("kill25", 40);
        // A report below the stored value still answers true, but the progress stays at 40.
        Assert.True(Outcome(done => service.ReportAchievement("kill25", 10, done)));
        Assert.Equal(new AchievementProgress("kill25", 40, null), service.Achievements.Single());

        _clock.Advance(TimeSpan.FromHours(1));
        service.ReportAchievement("kill25", 100);
        _clock.Advance(TimeSpan.FromHours(1));
        // Reported after completion and above the range: the percentage stays at 100, and the
        // completion time stays at Noon plus one hour instead of moving to plus two.
        service.ReportAchievement("kill25", 250);

        var done = service.Achievements.Single();
        Assert.True(done.Completed);
        Assert.Equal(100, done.Percent);
        Assert.Equal(Noon.AddHours(1), done.CompletedAtUtc);
        // NaN compares false with every number, so plain range checks can let it through; the
        // service has to answer false for it.
        Assert.False(Outcome(d => service.ReportAchievement("kill25", double.NaN, d)));
    }

    [Fact]
    public void TheProfileIsKeptInTheDataFolderAcrossLaunches()
    {
        var first = SignedIn(ProfilePath);
        first.PostScore("endless", 1200);
        first.ReportAchievement("world1", 100);
        first.ReportAchievement("kill25", 48);

        // This service never signs in, so what it shows was read by the constructor. It also shows
        // that the sign-in itself is not carried over between launches.
        var second = new LocalGameService(_services, ProfilePath);

        Assert.False(second.IsSignedIn);
        // The clock was never advanced, so the stored time must come back as exactly Noon.
        Assert.Equal([new Leaderboard("endless", [new LeaderboardEntry(1200, Noon)])], second.Leaderboards, new LeaderboardComparer());
        Assert.Equal([new AchievementProgress("world1", 100, Noon), new AchievementProgress("kill25", 48, null)], second.Achievements);
        // No temporary file may be left beside the profile once saving is done.
        Assert.False(File.Exists(ProfilePath + ".tmp"));
    }

    /// <summary>
    /// Each text breaks a different rule: not JSON at all, JSON that is only null, a board without
    /// an id, a percentage above 100, and a null element in a list.
    /// </summary>
    public static TheoryData<string> DamagedProfiles => new()
    {
        "{ not json",
        "null",
        "{\"leaderboards\": [ { \"entries\": [] } ]}",
        "{\"achievements\": [ { \"id\": \"a\", \"percent\": 140 } ]}",
        // A hole in the list: once a null reference out of every launch.
        "{\"leaderboards\": [ null ]}",
    };

    [Theory]
    [MemberData(nameof(DamagedProfiles))]
    public void ADamagedProfileIsMovedAsideAndTheProfileStartsEmpty(string content)
    {
        // Must be written before the service is built, because the constructor reads the profile.
        File.WriteAllText(ProfilePath, content);

        var service = new LocalGameService(_services, ProfilePath);

        Assert.Empty(service.Leaderboards);
        Assert.Empty(service.Achievements);
        var aside = Assert.Single(Directory.GetFiles(_folder, LocalGameService.DefaultFileName + ".damaged-*"));
        // The damaged text is kept byte for byte in meaning, so a player's data can still be
        // looked at after the profile starts empty.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(ProfilePath));
    }

    public static TheoryData<string> NotRegularFiles => [.. IrregularFiles.Kinds, "two megabytes of spaces"];

    [SkippableTheory]
    [MemberData(nameof(NotRegularFiles))]
    public void AProfileThatIsNotARegularFileOrTooLargeIsMovedAsideUnread(string kind)
    {
        if (kind == "two megabytes of spaces")
        {
            // The text is valid JSON, an empty object followed by spaces, so only its size of just
            // over 2 MiB can be the reason for moving it aside.
            File.WriteAllText(ProfilePath, "{}" + new string(' ', 2 * 1024 * 1024));
        }
        else
        {
            IrregularFiles.Make(kind, ProfilePath);
        }

        var service = SignedIn(ProfilePath);

        Assert.Empty(service.Leaderboards);
        Assert.Single(Directory.GetFiles(_folder, LocalGameService.DefaultFileName + ".damaged-*"));
        // Moving the file aside must leave the path usable: this post has to be saved, and a new
        // service over the same path has to read the 5 back.
        Assert.True(Outcome(done => service.PostScore("endless", 5, done)));
        Assert.Equal(5, Assert.Single(new LocalGameService(_services, ProfilePath).Leaderboards).TopEntries[0].Score);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AProfileThatCannotBeReadIsNeverSavedOver()
    {
        Skip.If(Environment.IsPrivilegedProcess, "Running as root, for whom a mode-000 file is readable: nothing to act out here.");
        const string stored = "{\"leaderboards\": []}";
        File.WriteAllText(ProfilePath, stored);
        // With no permission bits the file cannot be opened, although its content is intact. That
        // differs from a damaged profile, which may be moved aside and replaced.
        File.SetUnixFileMode(ProfilePath, UnixFileMode.None);
        try
        {
            var service = SignedIn(ProfilePath);
            // The answer to this post is not checked; what counts is that the stored text is
            // unchanged afterwards.
            service.PostScore("endless", 10);

            File.SetUnixFileMode(ProfilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(stored, File.ReadAllText(ProfilePath));
        }
        finally
        {
            // Repeats the restore for the case where the service throws before the one inside the
            // try block is reached.
            File.SetUnixFileMode(ProfilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Fact]
    public void AFailedSaveIsReportedAsAFailedPost()
    {
        // A regular file stands where the profile's folder would have to be, so the save fails
        // whatever rights the user has.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the profile's folder should be");
        var service = SignedIn(Path.Combine(blocked, LocalGameService.DefaultFileName));

        Assert.False(Outcome(done => service.PostScore("endless", 5, done)));
    }

    [Fact]
    public void TheListScreensAreAskedForAndClosed()
    {
        var service = SignedIn();
        var seen = new List<GameServiceScreen>();
        service.ScreenChanged += seen.Add;

        // Five calls give three notices: showing the open screen again and closing when nothing is
        // open raise no event.
        service.ShowLeaderboards();
        service.ShowLeaderboards();
        service.ShowAchievements();
        service.CloseScreen();
        service.CloseScreen();

        Assert.Equal([GameServiceScreen.Leaderboards, GameServiceScreen.Achievements, GameServiceScreen.None], seen);
    }

    /// <summary>Leaderboards hold lists, which records compare by reference; compare their entries instead.</summary>
    private sealed class LeaderboardComparer : IEqualityComparer<Leaderboard>
    {
        /// <summary>
        /// Two nulls count as equal, since both ids are null and both entry lists fall back to
        /// empty. Entries are compared in order, so a different ranking makes the boards unequal.
        /// </summary>
        public bool Equals(Leaderboard? x, Leaderboard? y) =>
            x?.Id == y?.Id && (x?.TopEntries ?? []).SequenceEqual(y?.TopEntries ?? []);

        /// <summary>
        /// Hashing the id alone agrees with Equals, because equal boards have equal ids; boards
        /// that differ only in entries merely share a hash.
        /// </summary>
        public int GetHashCode(Leaderboard obj) => obj.Id.GetHashCode(StringComparison.Ordinal);
    }
}
