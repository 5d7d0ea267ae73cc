/*
 * Checks how distance and kills turn into stage progress, and what the director shows at each
 * checkpoint. Distance enters through OnPlayerMovedBy and fills a segment of the stage; at its end
 * a checkpoint sets the progress, shows a sign, raises a game play event and resets the tallies.
 * Tests also call SetCheckPoint, SetProgressKilledEnemies and the sign methods directly, with the
 * theme and progress set by hand. Results are read from the director, from the hostages bar and
 * from the list of events that the constructor's listener fills.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>Distance into stage progress, the checkpoints with their signs and events, the kill quotas, the developer start and the road signs.</summary>
public sealed class StageProgressTests : IDisposable
{
    private readonly EnemyGame _game = new();
    private readonly List<EventManager.GamePlayScreen> _events = [];

    public StageProgressTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        // The event is static and outlives this instance, so Dispose has to take the listener off
        // again.
        EventManager.gamePlayScreen.AddListener(_events.Add);
    }

    public void Dispose()
    {
        // This creates a second delegate, but it equals the one that was added, because both name
        // Add on the same list.
        EventManager.gamePlayScreen.RemoveListener(_events.Add);
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private static HostagesBar Bar => VX2Game.UI.hostagesBar;

    /// <summary>
    /// Sets the length of all three segments; call it before riding, since progress is measured
    /// against these lengths.
    /// </summary>
    private static void SetDistances(float d0, float d1, float d2)
    {
        var levels = LevelManager.CurrentStage.levels;
        levels[0].distanceToComplete = d0;
        levels[1].distanceToComplete = d1;
        levels[2].distanceToComplete = d2;
    }

    [Theory]
    [InlineData("break")]
    [InlineData("tutorial")]
    [InlineData("endless")]
    public void RidingAddsNoDistanceInTheBreakTheTutorialOrEndless(string when)
    {
        switch (when)
        {
            // A start time of now puts the run inside its opening break.
            case "break": LevelManager.LastStartTime = _game.Host.World.Clock.GameTime; break;
            case "tutorial": TutorialScreen.isTutorialActive = true; break;
            default: VX2Game.endless = true; break;
        }
        try
        {
            Director.OnPlayerMovedBy(100f);
            Assert.Equal(0f, Director.distanceTraveled);
        }
        finally
        {
            // Both flags are static and would carry over into later tests if an assertion failed
            // before they were cleared.
            TutorialScreen.isTutorialActive = false;
            VX2Game.endless = false;
        }
    }

    [Fact]
    public void TheFirstSegmentFillsThenSendsOutACageAndTheBarStandsStillUntilTheRescue()
    {
        // The first segment covers 0 to 20 percent, so 50 of 100 is half of it: 10 percent, with
        // the bar at 0.1. completedPercenageCurrent holds whole percent, completedPercenage a
        // fraction.
        SetDistances(100f, 100f, 100f);
        Director.OnPlayerMovedBy(50f);
        Assert.Equal(10, Director.completedPercenageCurrent);
        Assert.Equal("10", Bar.text!.Text);
        Assert.Equal(0.1f, Bar.progressValue, 5);

        // The total is now 110 of 100. Progress stops at exactly 0.2 and the surplus is not shown.
        Director.OnPlayerMovedBy(60f);
        Assert.Equal(0.2f, Director.completedPercenage);
        Assert.Equal("20", Bar.text.Text);
        Assert.Equal(0.2f, Bar.progressValue, 5);
        Assert.True(Director.percentSign20!.ActiveSelf);
        Assert.Contains(EventManager.GamePlayScreen.GE_20_PERCENTAGE_COMPLETED, _events);
        // The index moves on as soon as the cage is sent out, not when the hostage is rescued.
        Assert.Equal(1, Director.hostageIndex);
        var cage = Director.currentHostage!;
        Assert.Same(Director.hostages[0], cage);
        var player = _game.Player.cachedTransform.Position;
        Assert.InRange(cage.Transform.Position.X, -100f, 99f);
        Assert.Equal(player.Z + EnemyManager.StoryHostageAhead, cage.Transform.Position.Z, 2);
        Assert.Same(cage.Transform, Director.hostageLocator!.arrows[0].target);

        // With the cage still out, even five more segment lengths may not move the bar or send a
        // second cage.
        Director.OnPlayerMovedBy(500f);
        Assert.Equal(0.2f, Bar.progressValue, 5);
        Assert.Equal("20", Bar.text.Text);
        Assert.Equal(1, Director.hostageIndex);
    }

    /// <summary>
    /// A plain ratio fails here: 0.01 / 0 is infinite and 0.01 / -5 is negative, so it would never
    /// reach the end of the segment. Any movement must complete such a segment.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void ASegmentWithNoDistanceCompletesAtOnce(float distance)
    {
        SetDistances(distance, 100f, 100f);
        Director.OnPlayerMovedBy(0.01f);
        Assert.Equal(0.2f, Director.completedPercenage);
    }

    [Fact]
    public void ARepeatedCheckpointShowsItsSignAndEventAgainButChangesNothingElse()
    {
        Director.SetCheckPoint(0.6f);
        var signAt = Director.completedSign!.Position;
        // These values would go back to zero at a new checkpoint, so finding them unchanged shows
        // that the repeat skipped the reset.
        Director.distanceTraveled = 42f;
        Director.whitesKilled = 3;
        // Drops the event of the first call, so the list below holds only what the repeat raised.
        _events.Clear();

        Director.SetCheckPoint(0.6f);

        Assert.Equal([EventManager.GamePlayScreen.GE_60_PERCENTAGE_COMPLETED], _events);
        Assert.True(Director.percentSign60!.ActiveSelf);
        Assert.Equal((42f, 3, 0.6f), (Director.distanceTraveled, Director.whitesKilled, Director.completedPercenage));
        Assert.Equal(signAt, Director.completedSign.Position);
    }

    /// <summary>
    /// The first row alone meets all conditions; each of the others breaks one: the wrong world
    /// twice, the wrong checkpoint twice, and progress that already stood at 0.6.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 0.6f, true)]
    [InlineData(0, 0.3f, 0.6f, false)]
    [InlineData(2, 0.3f, 0.6f, false)]
    [InlineData(1, 0f, 0.3f, false)]
    [InlineData(1, 0.3f, 0.8f, false)]
    [InlineData(1, 0.6f, 0.6f, false)]
    public void OnlyTheSecondWorldsNewSixtyPercentCheckpointBringsTheJet(int theme, float before, float checkpoint, bool follows)
    {
        // Themes count from zero, so the second world is 1.
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        Director.completedPercenage = before;
        var jet = Director.jet!;
        jet.Prepare();

        Director.SetCheckPoint(checkpoint);

        Assert.Equal(follows, jet.isFollowing);
    }

    [Fact]
    public void ACheckpointResetsTheSegmentsTalliesAndClearsTheTrackAhead()
    {
        // Every tally starts above zero, so the zeros at the end can only come from the
        // checkpoint.
        Director.powerUpStageIndex = 2;
        Director.heartsPicked = Director.novasPicked = Director.gunSpreadPicked = 1;
        Director.distanceTraveled = 50f;
        var white = Director.Spawn(EnemyManager.WhitePool, 0f, true)!;
        // The director stands still, so the enemy stays where it is put.
        Director.isActive = false;
        // Five to the side at the checkpoint's distance ahead, inside the stretch that has to be
        // cleared.
        white.Transform.Position = _game.Player.cachedTransform.Position + new Vector3(5f, 0f, EnemyManager.CheckPointAhead);
        _game.Step(2);

        Director.SetCheckPoint(0.3f);

        // Checked without a further step: the checkpoint removes and hides the enemy within the
        // call.
        Assert.True(white.dead);
        Assert.False(white.Owner.ActiveSelf);
        Assert.Equal((0, 0, 0, 0, 0f), (Director.powerUpStageIndex, Director.heartsPicked, Director.novasPicked, Director.gunSpreadPicked, Director.distanceTraveled));
        Assert.True(Director.readyToSpawnHeart);
        Assert.Equal(0f, Director.completedSign!.Position.Y);
        Assert.Equal("30", Bar.text!.Text);
    }

    /// <summary>
    /// Bar and score each start from a base and add a span times counted kills over a quota.
    /// Counted kills can be fewer than the sum: the second row has 10 + 20 = 30 but counts 25, so
    /// the bar is 0.239 + 0.107 × 25 / 30, about 0.328, and the score 0.55. The two quotas can
    /// differ, as with 45 and 24 in the third row. The score may pass its span: 65 / 60 in the last
    /// row gives 0.925.
    /// </summary>
    public static TheoryData<int, float, int[], float, float> QuotaRows => new()
    {
        // theme, progress, kills (white, orange, blue, birdman, wheel, bike), bar, score
        { 0, 0.1f, [20, 9, 9, 9, 9, 9], 0.08f, 0.3f },
        { 0, 0.3f, [10, 20, 0, 0, 0, 0], 0.239f + (0.107f * 25f / 30f), 0.3f + (0.3f * 25f / 30f) },
        { 1, 0.3f, [8, 3, 0, 10, 0, 0], 0.239f + (0.107f * 19f / 45f), 0.3f + (0.3f * 19f / 24f) },
        { 1, 0.5f, [15, 15, 5, 0, 9, 0], 0.486f + (0.115f * 40f / 50f), 0.9f },
        { 2, 0.1f, [5, 15, 0, 0, 0, 0], 0.08f * 20f / 30f, 0.1f },
        { 2, 0.7f, [15, 15, 5, 15, 5, 10], 0.486f + (0.115f * 65f / 65f), 0.6f + (0.3f * 65f / 60f) },
    };

    [Theory]
    [MemberData(nameof(QuotaRows))]
    public void TheKillQuotaFollowsTheRowOfTheWorldAndProgress(int theme, float progress, int[] kills, float bar, float score)
    {
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        Director.completedPercenage = progress;
        (Director.whitesKilled, Director.organgeKilled, Director.blueKilled, Director.birdmanKilled, Director.wheelsKilled, Director.bikesKilled) =
            (kills[0], kills[1], kills[2], kills[3], kills[4], kills[5]);

        Director.SetProgressKilledEnemies();

        Assert.Equal(bar, Bar.progressValue, 4);
        Assert.Equal(score, Director.enemiesKilledTotalPercentage, 4);
    }

    /// <summary>
    /// No quota row covers progress of exactly 0.2 or 0.8, nor theme 3. The call must then leave
    /// both outputs alone instead of writing zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2f)]
    [InlineData(0, 0.8f)]
    [InlineData(3, 0.1f)]
    public void TheKillQuotaChangesNothingAtTheCheckpointsOrInLaterWorlds(int theme, float progress)
    {
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        Director.completedPercenage = progress;
        Director.whitesKilled = 10;
        // 0.77 and the bar's 0.5 are arbitrary marks; any write by the call would show up as a
        // changed value.
        Director.enemiesKilledTotalPercentage = 0.77f;
        Bar.SetProgress(0.5f);

        Director.SetProgressKilledEnemies();

        Assert.Equal((0.77f, 0.5f), (Director.enemiesKilledTotalPercentage, Bar.progressValue));
    }

    /// <summary>
    /// The start value is not simply copied: 0.6 gives progress 0.3 with two hostages, and 0.9
    /// gives 0.8 with three. Hostage count and progress therefore have to be checked separately.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.3f, 0.3f, 1)]
    [InlineData(0.6f, 0.3f, 2)]
    [InlineData(0.9f, 0.8f, 3)]
    public void TheDeveloperStartSetsTheProgressAndCountsTheHostagesOnTheIcons(float start, float progress, int hostages)
    {
        Director.startFromPercentage = start;
        Director.SetStartProgress();
        Assert.Equal((progress, hostages, hostages), (Director.completedPercenage, Director.hostageIndex, Director.hostagesPicked));
        // The green icons are counted because the bar must agree with the director's own count.
        Assert.Equal(hostages, Bar.hostages.Count(i => i.Color == Bar.green));
    }

    [Fact]
    public void TheHighScoreSignWaitsFiveSecondsThenStandsTwoHundredAheadOnTheGround()
    {
        // The times of 4 and 6 s lie on either side of the five second wait; the early call must
        // leave the sign hidden.
        VX2Game.runTimer = 4f;
        Director.PlaceHighscoreSign();
        Assert.False(Director.highScoreSign!.Owner.ActiveSelf);

        VX2Game.runTimer = 6f;
        Director.PlaceHighscoreSign();
        var player = _game.Player.cachedTransform.Position;
        Assert.True(Director.highScoreSign.Owner.ActiveSelf);
        // Height is fixed at 0 here, whatever the player's own height is.
        Assert.Equal(new Vector3(player.X, 0f, player.Z + 200f), Director.highScoreSign.Position);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheStageFailedSignStandsSeventyAheadInStoryRunsOnly(bool endless, bool shown)
    {
        VX2Game.endless = endless;
        try
        {
            Director.PlaceStageFailed();
            Assert.Equal(shown, Director.stageFailedSign!.ActiveSelf);
            if (shown)
            {
                // Unlike the high score sign, this one takes over the player's height, since the
                // offset adds nothing to Y.
                Assert.Equal(_game.Player.cachedTransform.Position + new Vector3(0f, 0f, 70f), Director.stageFailedSign.Transform.Position);
            }
        }
        finally
        {
            VX2Game.endless = false;
        }
    }
}
