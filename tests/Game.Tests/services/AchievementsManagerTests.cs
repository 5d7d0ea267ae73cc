/*
 * Checks achievement progress from the stored record through counting and reporting to payment.
 * Progress lives in two parallel lists in VX2Game.SaveData, indexed like the manager's
 * achievements, while the ready flag sits on the achievement itself. Increment raises a counter
 * and, from the set amount on, marks the achievement ready and reports it. CheckCompleted then
 * waits for the game service's answer before it pays and marks the entry completed. Answers come
 * on a later frame, or when LaterGameService is told to give them, so tests step or call Answer
 * before they expect a payment.
 */
using Veltrix2.Content;
using Veltrix2.Engine;
using static Veltrix2.AchievementsManager;

namespace Veltrix2.Tests.Services;

/// <summary>The saved achievement progress through start-up, and counting steps towards an achievement.</summary>
public sealed class AchievementsManagerTests : IDisposable
{
    /// <summary>
    /// Ten entries, one fewer than the shipped list has, with the entries at 0, 2 and 9 completed.
    /// </summary>
    private const string StoredRecord =
        """{"achievements":[3,1,4,1,5,9,2,6,5,3],"completedAchievements":[true,false,true,false,false,false,false,false,false,true]}""";

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AStoredRecordKeepsItsProgressThroughStartUpAndGrowsToTheShippedList()
    {
        // The record has to be in the preferences before Start, which reads it.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, StoredRecord);

        _game.Start().Step(2);

        // The ten stored values keep their places and an eleventh is added at the end as 0 and not
        // completed.
        int[] counts = [3, 1, 4, 1, 5, 9, 2, 6, 5, 3, 0];
        bool[] done = [true, false, true, false, false, false, false, false, false, true, false];
        Assert.Equal(counts, VX2Game.SaveData.achievements);
        Assert.Equal(done, VX2Game.SaveData.completedAchievements);
        // Checked in the stored save too, since lists that had grown only in memory would be gone
        // at the next launch.
        var stored = Stored();
        Assert.Equal(counts, stored.achievements);
        Assert.Equal(done, stored.completedAchievements);
    }

    /// <summary>
    /// Three is shorter than the ten saved entries and ten is the same length; in both cases all
    /// ten must survive.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void AShorterListNeverCutsSavedProgress(int achievements)
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, StoredRecord);

        // The list is replaced in the callback given to Start, so that start-up fits the saved
        // record to the test's length and not to the shipped one.
        _game.Start(w => w.FindFirst<AchievementsManager>()!.achievements =
            [.. Enumerable.Range(0, achievements).Select(i => new Achievement { label = $"A{i}" })]).Step(2);

        var stored = Stored();
        Assert.Equal([3, 1, 4, 1, 5, 9, 2, 6, 5, 3], stored.achievements);
        Assert.Equal(10, stored.completedAchievements.Count);
    }

    [Fact]
    public void TheShippedListHasOneAchievementPerCounterInCounterOrder()
    {
        var list = AchievementList.Build();

        // A counter's place in the save is its achievement's place in this list, so reordering
        // either the list or the enum would credit saved progress to the wrong achievement.
        Assert.Equal(Enum.GetValues<AchievemntType>(), list.Select(a => a.type));
        Assert.Equal([25, 50, 50, 40, 250, 300, 300, 25, 25, 30, 15], list.Select(a => a.amount));
        Assert.Equal(list.Count, list.Select(a => a.id).Distinct().Count());
    }

    [Fact]
    public void AnAchievementBecomesReadyAtItsAmountAndIsReportedUntilConfirmed()
    {
        _game.Start();
        var manager = VX2Game.achievementManager;
        var whites = manager.GetAchievment(AchievemntType.Kill25Whites)!;

        // One short of the 25 needed, so the next increment is the one that decides.
        for (var i = 0; i < 24; i++)
        {
            manager.Increment(AchievemntType.Kill25Whites);
        }
        _game.Step();
        Assert.False(whites.ready);
        Assert.Equal(0, Reports());

        manager.Increment(AchievemntType.Kill25Whites);
        manager.Increment(AchievemntType.Kill25Whites);
        // The two increments have sent their reports, but the service answers on the next frame,
        // so nothing is logged yet.
        Assert.Equal(0, Reports());
        _game.Step();

        Assert.True(whites.ready);
        // The counter runs on past its amount of 25 until the achievement is confirmed, and each
        // increment from there reports again, hence two reports below.
        Assert.Equal(26, VX2Game.SaveData.achievements[0]);
        Assert.Equal(2, Reports());
        // Two reports still leave one entry in the service, at 100 percent.
        Assert.Equal(100.0, Assert.Single(Platform.Services.GameService.Achievements, a => a.Id == whites.id).Percent);
        Assert.All(VX2Game.SaveData.achievements.Skip(1), count => Assert.Equal(0, count));
    }

    [Fact]
    public void AConfirmedAchievementIsNotCountedAgain()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, StoredRecord);
        _game.Start();

        // Both types are already completed in the stored record, at 0 and 2, so their counters
        // must stay at 3 and 4.
        VX2Game.achievementManager.Increment(AchievemntType.Kill25Whites);
        VX2Game.achievementManager.Increment(AchievemntType.Kill50BirdFace);

        Assert.Equal(3, VX2Game.SaveData.achievements[0]);
        Assert.Equal(4, VX2Game.SaveData.achievements[2]);
        Assert.Equal(0, Reports());
    }

    [Fact]
    public void TheServicesConfirmationPaysEachReadyAchievementOnceAndMarksItCompleted()
    {
        _game.Start();
        var manager = VX2Game.achievementManager;
        Reach(AchievemntType.Kill25Whites, 25);
        Reach(AchievemntType.Kill30Shields, 30);
        var paid = new List<int>();

        manager.CheckCompleted(paid.Add);
        // The second check is made while the first still waits for its answer. Both answers then
        // arrive, and each achievement may be paid just once.
        manager.CheckCompleted(paid.Add);
        Assert.Empty(paid);
        _game.Step();

        // The rewards come in list order: 100 for the achievement at 0, then 250 for the one at 9.
        Assert.Equal([100, 250], paid);
        Assert.True(VX2Game.SaveData.completedAchievements[0]);
        Assert.True(VX2Game.SaveData.completedAchievements[9]);
        Assert.All(manager.achievements, a => Assert.False(a.ready));
        // A completed achievement no longer counts, so the counter stays at 25.
        manager.Increment(AchievemntType.Kill25Whites);
        Assert.Equal(25, VX2Game.SaveData.achievements[0]);
    }

    [Fact]
    public void WithoutSignInNothingIsPaidAndTheAchievementWaitsReadyForALaterCheck()
    {
        // Sign-in is made to fail inside Start's callback, so that it already fails during
        // start-up.
        _game.Start(w => ((LocalGameService)w.Services.GameService).SignInSucceeds = false);
        var manager = VX2Game.achievementManager;
        Reach(AchievemntType.Kill25Whites, 25);
        var paid = new List<int>();

        manager.CheckCompleted(paid.Add);
        _game.Step();

        Assert.Empty(paid);
        // The achievement must stay ready without being completed; otherwise the later check would
        // find nothing to pay.
        Assert.True(manager.achievements[0].ready);
        Assert.False(VX2Game.SaveData.completedAchievements[0]);
        var service = (LocalGameService)Platform.Services.GameService;
        service.SignInSucceeds = true;
        // Allowing sign-in does not sign the player in by itself, so it is asked for before the
        // second check.
        service.SignIn();
        manager.CheckCompleted(paid.Add);
        _game.Step();
        Assert.Equal([100], paid);
    }

    [Fact]
    public void AConfirmationArrivingTwiceOrFailingPaysAtMostOnce()
    {
        var service = new LaterGameService(_game.World.Services);
        // The service is swapped before Start, so that the requests made during start-up already
        // go to this one.
        _game.World.Services.GameService = service;
        _game.Start();
        var manager = VX2Game.achievementManager;
        // Answers what start-up left waiting. The same is done after the increments, so that the
        // answers below belong to CheckCompleted alone.
        service.Answer(true);
        Reach(AchievemntType.Kill25Whites, 25);
        service.Answer(true);
        var paid = new List<int>();

        manager.CheckCompleted(paid.Add);
        // A failed answer pays nothing and leaves the achievement ready for another try.
        service.Answer(false);
        Assert.Empty(paid);
        Assert.True(manager.achievements[0].ready);

        manager.CheckCompleted(paid.Add);
        manager.CheckCompleted(paid.Add);
        // Answers both checks in one go; the first payment has to keep the second from paying
        // again.
        service.Answer(true);

        Assert.Equal([100], paid);
        Assert.True(VX2Game.SaveData.completedAchievements[0]);
    }

    [Fact]
    public void ACompletedListShorterThanTheAchievementsCountsTheMissingEntriesAsNotCompleted()
    {
        // Eleven counters but two completed flags, so the achievement at 9 has no flag to read
        // when it is counted or paid.
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"achievements":[0,0,0,0,0,0,0,0,0,0,0],"completedAchievements":[true,false]}""");
        _game.Start();
        var manager = VX2Game.achievementManager;

        Reach(AchievemntType.Kill30Shields, 30);
        manager.Increment(AchievemntType.Kill25Whites);
        var paid = new List<int>();
        manager.CheckCompleted(paid.Add);
        _game.Step();

        Assert.Equal(0, VX2Game.SaveData.achievements[0]);
        Assert.Equal([250], paid);
        // Confirming the entry at 9 needs the flags list to have grown to the full length.
        Assert.Equal(manager.achievements.Count, VX2Game.SaveData.completedAchievements.Count);
        Assert.True(VX2Game.SaveData.completedAchievements[9]);
    }

    /// <summary>
    /// Counts one step at a time through the game's own manager, so the game must have been
    /// started. Passing the achievement's amount makes it ready, unless it is already completed.
    /// </summary>
    private static void Reach(AchievemntType type, int times)
    {
        for (var i = 0; i < times; i++)
        {
            VX2Game.achievementManager.Increment(type);
        }
    }

    /// <summary>A game service that answers later, when the test says, as a platform's does; the answers it gives are the test's.</summary>
    private sealed class LaterGameService(PlatformServices services) : IGameService
    {
        private readonly LocalGameService _inner = new(services);
        /// <summary>
        /// Callbacks that have not been answered yet, in the order they were asked.
        /// </summary>
        private readonly List<Action<bool>> _waiting = [];

        public bool IsSignedIn => _inner.IsSignedIn;

        public IReadOnlyList<Leaderboard> Leaderboards => _inner.Leaderboards;

        public IReadOnlyList<AchievementProgress> Achievements => _inner.Achievements;

        public GameServiceScreen OpenScreen => _inner.OpenScreen;

        public event Action<GameServiceScreen>? ScreenChanged
        {
            add => _inner.ScreenChanged += value;
            remove => _inner.ScreenChanged -= value;
        }

        public void SignIn(Action<bool>? done = null)
        {
            // The inner service gets the request without the callback, so its state changes as
            // usual while the caller's answer is held back for Answer. The other requests that
            // take a callback work the same way.
            _inner.SignIn();
            Later(done);
        }

        public void PostScore(string leaderboardId, long score, Action<bool>? done = null)
        {
            _inner.PostScore(leaderboardId, score);
            Later(done);
        }

        public void ReportAchievement(string achievementId, double percent, Action<bool>? done = null)
        {
            _inner.ReportAchievement(achievementId, percent);
            Later(done);
        }

        public void ShowLeaderboards() => _inner.ShowLeaderboards();

        public void ShowAchievements() => _inner.ShowAchievements();

        public void CloseScreen() => _inner.CloseScreen();

        /// <summary>Gives every waiting caller the answer <paramref name="success"/>.</summary>
        public void Answer(bool success)
        {
            // Copied and cleared before any callback runs: a callback that makes a new request
            // adds to the list, which would break a loop over it. Such a request waits for the
            // next Answer.
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (var done in waiting)
            {
                done(success);
            }
        }

        private void Later(Action<bool>? done)
        {
            // A caller that gave no callback expects no answer, so nothing is kept for it.
            if (done != null)
            {
                _waiting.Add(done);
            }
        }
    }

    private SaveData Stored()
    {
        // The reader's problem text becomes the failure message, so an unreadable save says why.
        Assert.True(SaveDataJson.TryRead(_game.StoredSave, out var data, out var problem), problem);
        return data;
    }

    /// <summary>
    /// Counts successful reports by their log line, which appears once the service has answered.
    /// The text must match the game's message exactly, and it says score for achievements too.
    /// </summary>
    private int Reports() => _game.LogLines.Count(l => l.Message == "Reported score successfully");
}
