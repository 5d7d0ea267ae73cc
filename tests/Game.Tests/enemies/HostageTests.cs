/*
 * Takes cages from placement through a hit to the rescue's follow-up, in story and endless runs. A
 * cage is placed relative to the board, a frame is stepped so its visibility is up to date, and
 * Explode stands for the shot. The follow-up is a routine spread over time, so the tests run the
 * game for a second or more before reading the director, the bar, the analytics and the recorded
 * events. The endless cases rest on a quota and a distance that both come from the number of
 * bosses beaten.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The cages: the on-screen rule of a hit, the story and endless rescues, the quotas and distances, and the relocation.</summary>
public sealed class HostageTests : IDisposable
{
    private readonly EnemyGame _game = new();
    private readonly List<EventManager.GamePlayScreen> _events = [];

    public HostageTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
        // The event is static and outlives the test, so Dispose must detach the listener. Passing
        // _events.Add again works because delegates on the same target and method are equal.
        EventManager.gamePlayScreen.AddListener(_events.Add);
    }

    public void Dispose()
    {
        EventManager.gamePlayScreen.RemoveListener(_events.Add);
        VX2Game.endless = false;
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private static HostagesBar Bar => VX2Game.UI.hostagesBar;

    private Vector3 Player => _game.Player.cachedTransform.Position;

    /// <summary>Cage <paramref name="index"/> placed in plain view ahead of the board.</summary>
    private Hostage PlaceInView(int index = 0)
    {
        var cage = Director.hostages[index];
        Director.PlaceHostage(cage, Player + new Vector3(0f, 0f, 30f));
        _game.Step(1);
        return cage;
    }

    [Fact]
    public void ACageIsAKillableTargetThatTouchCannotCollect()
    {
        var cage = PlaceInView();
        IKillable target = cage;
        Assert.False(target.dead);
        Assert.Same(cage.center, target.Center);
        // A cage is opened by shots, so touching it must not count as a pick-up.
        Assert.False(cage.CanBePicked());
        Assert.Equal("Hostage", cage.Owner.Tag);
    }

    [Fact]
    public void AHitOffScreenSpendsTheLifeAndTheNextVisibleHitOpensTheCage()
    {
        var cage = Director.hostages[0];
        Director.PlaceHostage(cage, Player + new Vector3(0f, 0f, -60f));
        _game.Step(1);

        // This hit lands with the cage 60 behind the board: it takes the life down to 0 but leaves
        // the cage closed.
        cage.Explode();
        Assert.False(cage.dead);
        Assert.Equal(0, cage.lives);

        // The same cage is carried into view with its life still at 0, so the next hit opens it.
        cage.Transform.Position = Player + new Vector3(0f, 0f, 30f);
        _game.Step(1);
        cage.Explode();
        Assert.True(cage.dead);
        Assert.False(cage.cage!.ActiveSelf);
        Assert.True(cage.isPickedUp);
    }

    [Fact]
    public void EachStoryRescueLiftsTheStageAndTheThirdCallsTheBossWithThePlayerImmortal()
    {
        var analytics = (InertAnalytics)Platform.Services.Analytics;
        analytics.Events.Clear();
        // The invariant culture keeps the stage id's digits the same on any machine, as the string
        // is compared with the recorded event parts.
        var stage = "stage_" + LevelManager.CurrentStage.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        (float Progress, float Bar, string Current, EventManager.GamePlayScreen Event, string Done, string Next)[] rows =
        [
            (0.3f, 0.28f, "2", EventManager.GamePlayScreen.GE_SAVING_HOSTAGE_1, "level_1", "level_2"),
            (0.6f, 0.542f, "3", EventManager.GamePlayScreen.GE_SAVING_HOSTAGE_2, "level_2", "level_3"),
            // The third rescue drops the boss, whose drop puts the stage at the duel's 0.9.
            (0.9f, 1f, "3", EventManager.GamePlayScreen.GE_SAVING_HOSTAGE_3, "level_3", "boss"),
        ];
        // A value other than zero, so the reset checked at the end can be seen to have happened.
        RetryScreen.revivedCount = 2;
        for (var i = 0; i < rows.Length; i++)
        {
            // Both records are emptied before each rescue, so a row sees its own events and not
            // those of the rescue before.
            _events.Clear();
            analytics.Events.Clear();
            var cage = PlaceInView(i);
            cage.Explode();
            // Gives the follow-up routine time to raise the count, the progress and the bar.
            _game.Host.RunFor(1.5f);

            Assert.Equal(i + 1, Director.hostagesPicked);
            Assert.Equal(rows[i].Progress, Director.completedPercenage);
            Assert.Equal(rows[i].Bar, Bar.progressValue);
            Assert.Equal(rows[i].Current, Bar.currentLevelLabel!.Text);
            Assert.Contains(rows[i].Event, _events);
            Assert.Equal(i + 1, Bar.hostages.Count(h => h.Color == Bar.green));
            // A rescue closes one level and opens the next in that order, and the exact match
            // rules out further progression events.
            Assert.Equal(
                [(ProgressionStatus.Completed, stage + "/" + rows[i].Done), (ProgressionStatus.Started, stage + "/" + rows[i].Next)],
                analytics.Events.Select(e => (e.Status, string.Join("/", e.Parts))));
        }
        Assert.True(_game.Player.immortal);
        Assert.Equal(0, RetryScreen.revivedCount);
        // With the last cage open the locator arrow has nothing left to point at.
        Assert.Null(Director.hostageLocator!.arrows[0].target);
    }

    [Fact]
    public void AStoryRescueClearsTheWholeFieldInTheFrameItsFollowUpStarts()
    {
        Director.maxEnemyCount = 20;
        var counted = Director.Spawn(EnemyManager.WhitePool, 20f, true)!;
        var bot = Director.Spawn(EnemyManager.WheelPool, 20f, true)!;
        // A live enemy the director does not count: it is in the scene all the same.
        var stray = Director.pools[EnemyManager.OrangePool]!.pool!.GetObjects()[0];
        stray.Prepare();
        stray.Transform.Position = Player + new Vector3(0f, 0f, 500f);
        var rocket = VX2Game.RocketManager.SpawnRocketAtPoint(Player + new Vector3(400f, 0f, 0f), Quaternion.Identity, 0f)!;
        _game.Step(1);
        Assert.DoesNotContain(stray, Director.activeEnemies);
        // One rescue is already counted, so the routine handles the second, which does not call
        // the boss.
        Director.hostagesPicked = 1;

        // Started directly and checked with no frame in between, so the clearing must happen
        // before the routine's first wait.
        Director.StartRoutine(Director.OnHostagePickedStory());

        Assert.All([counted, bot, stray], e => Assert.True(e.dead));
        Assert.True(rocket.dead);
        Assert.DoesNotContain(rocket, VX2Game.RocketManager.activeRocketList);
        Assert.Empty(Director.activeEnemies);
    }

    /// <summary>
    /// The quota is bosses beaten plus one, held at 4, while the distance is 1500 + 200 per boss
    /// with no cap in these rows: four bosses give quota 4 and distance 2300.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1500f)]
    [InlineData(1, 2, 1700f)]
    [InlineData(2, 3, 1900f)]
    [InlineData(3, 4, 2100f)]
    [InlineData(4, 4, 2300f)]
    public void EndlessQuotasAndCageDistancesGrowWithTheBossesBeaten(int bosses, int quota, float distance)
    {
        Director.endlessBossesDefeated = bosses;
        Assert.Equal(quota, EnemyManager.EndlessQuota(bosses));
        Assert.Equal(distance, Director.GetEndlessHostageSpawnDistance());
    }

    [Fact]
    public void AnEndlessRescueBelowTheQuotaPlacesTheNextCageFartherOnTwoSecondsLater()
    {
        VX2Game.endless = true;
        // One boss beaten means a quota of 2, so a single rescue stays below it and the next cage
        // is due at 1500 + 200 = 1700.
        Director.endlessBossesDefeated = 1;
        var cage = PlaceInView();
        cage.Explode();
        _game.Host.RunFor(1.5f);
        // The count rises late: it is still 0 after 1.5 seconds and 1 by 2.5.
        Assert.Equal(0, Director.hostagesPicked);

        _game.Host.RunFor(1f);
        Assert.Equal((1, 1), (Director.hostagesPicked, Director.endlessHostagesSaved));
        // The cage that was opened is alive and switched on again, so endless runs use it anew.
        Assert.False(cage.dead);
        Assert.True(cage.Owner.ActiveSelf);
        Assert.InRange(Director.endlessDistanceToHostageMax, 1695f, 1705f);
    }

    [Fact]
    public void TheEndlessQuotaCallsTheBossAndStartsTheCountAgain()
    {
        VX2Game.endless = true;
        // With no boss beaten the quota is 1, so this rescue fills it. The picked count goes back
        // to 0 while the run's total of saved hostages stays at 1.
        PlaceInView().Explode();
        _game.Host.RunFor(2.5f);
        Assert.Equal((0, 1), (Director.hostagesPicked, Director.endlessHostagesSaved));
    }

    /// <summary>
    /// The rows bracket the limits: a story cage is moved somewhere between 300 and 330 behind, or
    /// between 900 and 1001 ahead, and an endless one between 190 and 201 behind.
    /// </summary>
    [Theory]
    [InlineData(false, -330f, true)]
    [InlineData(false, -300f, false)]
    [InlineData(false, 1001f, true)]
    [InlineData(false, 900f, false)]
    [InlineData(true, -201f, true)]
    [InlineData(true, -190f, false)]
    public void ACageLeftBehindIsPlacedAgainAhead(bool endless, float offset, bool moved)
    {
        VX2Game.endless = endless;
        var cage = Director.hostages[0];
        var at = Player + new Vector3(0f, 0f, offset);
        Director.PlaceHostage(cage, at);
        _game.Step(1);
        var now = cage.Transform.Position;
        if (moved)
        {
            Assert.InRange(now.Z - Player.Z, EnemyManager.RelocationAhead - 5f, EnemyManager.RelocationAhead + 5f);
            Assert.InRange(now.X - Player.X, -51f, 50f);
        }
        else
        {
            // A cage within the limits must keep its place along the track.
            Assert.Equal(at.Z, now.Z, 2);
        }
    }
}
