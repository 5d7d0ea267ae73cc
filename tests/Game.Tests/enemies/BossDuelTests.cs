/*
 * Plays the boss duel from the drop to the exit in a headless run, in story and endless mode. Most
 * cases call DropAndLand, which leaves the boss alive with its counter set, then change the boss,
 * the director or the player directly and step the host or call a single method. The drop and the
 * exit run as routines over many frames, so cases wait on flags such as isRunningDropRoutine or
 * stageCompleted, with a frame limit. The mode is a static flag on VX2Game: a case sets it before
 * the drop, and Dispose clears it so that it cannot leak into the next case.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The boss duel: the drop's timeline in both modes, the countdown, the kill, the exits and the stage completion, and what the mothership sends as a rider meets it.</summary>
public sealed class BossDuelTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public BossDuelTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
    }

    public void Dispose()
    {
        VX2Game.endless = false;
        _game.Dispose();
    }

    private EnemyManager Director => _game.Director;

    private Boss Boss => Director.currentBoss!;

    private HeadlessHost Host => _game.Host;

    /// <summary>Drops the boss and runs until the counter has its duration.</summary>
    private void DropAndLand() => _game.DropBossAndLand();

    [Fact]
    public void TheShipLandsInThePictureBelowTheScoreBox()
    {
        DropAndLand();
        _game.Step(60);
        var view = VX2Game.Camera.Camera;
        // Both renderers count toward the ship's extent, the boss's main one and the first mesh
        // found under its root, so neither may poke into the score box or down to the board.
        var (low, high) = OnScreen.Heights(view, [Boss.mainRend!, Boss.rootTransform!.Owner.GetComponentInChildren<MeshRenderer>()!]);
        Span<Vector2> plate = stackalloc Vector2[4];
        VX2Game.UI.topBarRect.Transform.Find("score (1)/plate")!.Owner.GetComponent<UIRect>()!.GetScreenCorners(plate);

        // Screen y counts from the bottom: the ship's top is under the plate's bottom edge, its bottom above the board.
        Assert.True(high < plate[0].Y, $"the ship reaches {high}, the score box starts at {plate[0].Y}");
        Assert.True(low > view.WorldToScreenPoint(VX2Game.Player.Transform.Position).Y);
    }

    /// <summary>
    /// A story drop waits 3 s before the sign and about 3 s more before the ship; an endless one
    /// waits 2 s and 0.1 s. The sign is checked 0.1 s before and 0.1 s after its moment, so a
    /// change to either wait in the drop routine has to be matched here.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 3f)]
    [InlineData(true, 2f, 0.1f)]
    public void TheDropClearsTheFieldShowsTheSignAndLandsTheShipBeforeTheCounterStarts(bool endless, float beforeSign, float beforeLanding)
    {
        VX2Game.endless = endless;
        var mass = VX2Game.RocketManager.Mass;
        Director.DropBoss();
        _game.Step(1);

        Assert.True(_game.Player.bossIsDropping);
        Assert.True(_game.Player.immortal);
        Assert.True(_game.Player.isFightingBoss);
        // The boss counts as dead until it has landed, and the player is immortal for the same
        // span; both flags flip back by the end of the drop routine.
        Assert.True(Boss.dead);
        Assert.Equal(mass + 0.01f, VX2Game.RocketManager.Mass, 5);
        Assert.Equal(0.9f, Director.completedPercenage);
        Assert.True(VX2Game.UI.redFrameIsShown);

        Host.RunFor(beforeSign - 0.1f);
        Assert.False(Director.surviveSign!.ActiveInHierarchy);
        Host.RunFor(0.2f);
        Assert.True(Director.surviveSign!.ActiveInHierarchy);
        Assert.False(Boss.Owner.ActiveSelf);

        // The sign falls in about a third of a second, then the wait before the ship.
        Host.RunFor(0.4f + beforeLanding);
        Assert.True(Boss.Owner.ActiveSelf);
        Host.RunUntil(() => !Director.isRunningDropRoutine, 60, "the landing");

        var cam = VX2Game.Camera.Transform.Position;
        Assert.Equal(cam + Boss.shipOffset, Boss.cachedTransform.Position, new Vector3Comparer(0.5f));
        Assert.False(Boss.dead);
        Assert.False(_game.Player.bossIsDropping);
        Assert.False(_game.Player.immortal);
        // No endless boss has been beaten yet in this run, so the endless duration is the first
        // step of its scale, 15 s. A story duel takes its duration from the current stage.
        var duration = endless ? 15 : LevelManager.CurrentStage.bossLevel.duration;
        Assert.Equal(duration, Boss.secondsLeft);
        Assert.Equal(Boss.FormatCounter(duration), VX2Game.UI.counterText.Text);
    }

    [Fact]
    public void ClearingTheFieldSpendsAFramePerNearbyEnemyAndBurstsWhatTheCameraSees()
    {
        // Only this case's enemies are out, and no rocket flies.
        Director.isActive = false;
        // Enemies already out would also be killed frame by frame and upset the counts below, so
        // they are parked as dead. The launchers go as well, or they could send new rockets after
        // the loop that follows.
        foreach (var enemy in Director.pools.SelectMany(p => p!.pool!.GetObjects()))
        {
            enemy.SetActive(false);
            enemy.dead = true;
        }
        VX2Game.Environment.launchers = [];
        // Loops over a copy, because a rocket that explodes may leave the active list while it is
        // being walked.
        foreach (var rocket in VX2Game.RocketManager.activeRocketList.ToArray())
        {
            rocket.Explode();
        }
        Host.RunFor(0.3f);
        var near = Enumerable.Range(0, 3).Select(_ => Director.Spawn(0, 0f, true)!).ToArray();
        foreach (var (enemy, i) in near.Select((e, i) => (e, i)))
        {
            enemy.Transform.Position = _game.Player.cachedTransform.Position + new Vector3(i * 5f, 0f, 40f);
        }
        var far = Director.Spawn(1, 0f, true)!;
        far.Transform.Position = _game.Player.cachedTransform.Position + new Vector3(0f, 0f, 400f);
        var obstacles = new List<Obstacle>();
        _game.Host.World.FindAll(obstacles);
        // Visibility is recorded before the drop, since that is the view the clearing starts from.
        var seen = obstacles.Where(o => o.Owner.ActiveInHierarchy && VX2Game.Camera.IsVisible(o.bounds)).ToList();

        // The routine runs up to its first wait inside this call, so one enemy is dead before any
        // frame is stepped. Three near enemies therefore take the call and two frames, and the one
        // 400 units away goes only after them.
        Director.DropBoss();
        // The drop's first frame kills one near enemy, each later frame one more.
        Assert.Equal(1, near.Count(e => e.dead));
        _game.Step(1);
        Assert.Equal(2, near.Count(e => e.dead));
        _game.Step(1);
        Assert.True(near.All(e => e.dead));
        Assert.False(far.dead);
        _game.Step(1);

        Assert.True(far.dead);
        // The board rode on meanwhile, so one in view may have slipped out of it and been parked instead.
        Assert.All(seen, o => Assert.True(o.bursted || !o.IsVisible));
        Assert.Contains(seen, o => o.bursted);
    }

    /// <summary>
    /// From 0 to 3 beaten the duration is 15 + 5 * beaten, so 2 gives 25. Any other count tested,
    /// -1 as well as 4 and 5, gives 40.
    /// </summary>
    [Theory]
    [InlineData(-1, 40)]
    [InlineData(0, 15)]
    [InlineData(1, 20)]
    [InlineData(2, 25)]
    [InlineData(3, 30)]
    [InlineData(4, 40)]
    [InlineData(5, 40)]
    public void EndlessDuelsGrowLongerWithEveryBossBeaten(int beaten, int seconds)
    {
        Director.endlessBossesDefeated = beaten;
        Assert.Equal(seconds, Director.GetEndlessBossDuration());
    }

    /// <summary>
    /// The number's digits are laid into the pattern, with the last two after the colon: 120 splits
    /// into 1 and 20 and shows 01:20, and 599 shows 05:99. Short numbers are padded with zeros and
    /// a minus sign goes in front.
    /// </summary>
    [Theory]
    [InlineData(45, "00:45")]
    [InlineData(120, "01:20")]
    [InlineData(3, "00:03")]
    [InlineData(0, "00:00")]
    [InlineData(599, "05:99")]
    [InlineData(600, "06:00")]
    [InlineData(-5, "-00:05")]
    public void TheCounterShowsTheSecondsInItsPattern(int seconds, string shown)
    {
        // Asked twice: the second answer comes from the texts already made, and must be the same.
        Assert.Equal(shown, Boss.FormatCounter(seconds));
        Assert.Equal(shown, Boss.FormatCounter(seconds));
    }

    [Fact]
    public void TheDuelEndsOnTheLastTickAndALongFrameTicksOnce()
    {
        DropAndLand();
        Boss.secondsLeft = 45;
        Boss.secondsPassed = 0;
        Boss.surviveTimer = 0f;

        // A frame of 1.7 s takes one second off, and the remaining 0.7 s is dropped instead of
        // carried over, so the timer is back at 0. The 44 ticks after it then bring 45 down to
        // exactly 0.
        Boss.CountDown(1.7f);
        Assert.Equal((44, 1, 0f), (Boss.secondsLeft, Boss.secondsPassed, Boss.surviveTimer));
        for (var i = 0; i < 44; i++)
        {
            Boss.CountDown(1f);
        }

        Assert.True(Boss.dead);
        Assert.Equal((0, 45), (Boss.secondsLeft, Boss.secondsPassed));
        Assert.False(VX2Game.UI.counterText.Owner.ActiveSelf);
    }

    /// <summary>
    /// With 30 left, 27 seconds move from left to passed, so 5 passed becomes 32 and the sum of the
    /// two stays 35. With 3 or fewer left nothing changes.
    /// </summary>
    [Theory]
    // The seconds skipped count as passed, so every drop between is skipped too.
    [InlineData(30, 3, 27)]
    // With no more time left than it would leave, the counter is not wound back up.
    [InlineData(3, 3, 0)]
    [InlineData(2, 2, 0)]
    public void FastForwardLeavesThreeSecondsOnlyWhenMoreAreLeft(int left, int leftAfter, int passedAdded)
    {
        Boss.secondsLeft = left;
        Boss.secondsPassed = 5;

        Boss.FastForward();

        Assert.Equal((leftAfter, 5 + passedAdded), (Boss.secondsLeft, Boss.secondsPassed));
    }

    [Fact]
    public void TheBossKillBlowsUpEveryBotOfItsPoolReportingEachButScoringOnlyThoseOut()
    {
        DropAndLand();
        var pool = Boss.rocketPool!;
        var aim = ((Veltrix2.Player)_game.Player).center!;
        var board = _game.Player.cachedTransform.Position;
        var launched = Enumerable.Range(0, 2).Select(i =>
        {
            var bot = pool.Pick();
            bot.Spawn(board + new Vector3(-20f + (40f * i), 0f, 40f), Quaternion.Identity, aim);
            return bot;
        }).ToArray();
        // This bot is spent before the kill. The kill counter is reset and the score read only
        // after its explosion, so its own points and kill do not enter the sums below.
        var downAlready = pool.Pick();
        downAlready.Spawn(board + new Vector3(0f, 0f, 60f), Quaternion.Identity, aim);
        downAlready.Explode();
        Director.enemiesKilled = 0;
        var standingShields = Boss.shields.Count(s => !s.dead);
        var score = VX2Game.score;

        Boss.Kill();

        Assert.All(pool.pool!.objects, slot =>
        {
            Assert.True(slot.Object.dead);
            Assert.False(slot.Owner.ActiveSelf);
        });
        // The kill count rises by one for each slot of the pool, including bots that were never
        // sent or are already down. Points come only from the two bots still out and from the
        // shields that were standing.
        Assert.Equal(pool.pool.objects.Length, Director.enemiesKilled);
        Assert.Equal(score + (launched.Length * BossRocket.Score) + (standingShields * AlienShield.KillScore), VX2Game.score);
    }

    [Fact]
    public void ADropStopsBothFriendsShootingAndLeavesTheSlowMotionToThem()
    {
        // Friends sent in an earlier duel whose run ended before they did.
        Director.leftHostage!.isShooting = true;
        Director.rightHostage!.isShooting = true;
        Director.hostagesAreShooting = true;

        // Prepare clears the flag on each friend but must leave the director's shared flag set, as
        // that one is left to the friends.
        Boss.Prepare();

        Assert.False(Director.leftHostage.isShooting);
        Assert.False(Director.rightHostage.isShooting);
        Assert.True(Director.hostagesAreShooting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunResetShowsTheBossBarAndAContinuedEndlessRunHidesIt(bool endless)
    {
        var bar = VX2Game.UI.bossBar;
        bar.SetActive(false);
        VX2Game.endless = endless;

        Director.Prepare();
        Assert.True(bar.ActiveSelf);

        // Prepare shows the bar in both modes; SetInfo is what hides it, and only for an endless
        // run.
        Director.SetInfo(new EnemyManager.Info(), false);
        Assert.Equal(!endless, bar.ActiveSelf);
    }

    [Fact]
    public void AnEndlessBossBeatenOnceRidesOnToTheNextCageFartherAhead()
    {
        VX2Game.endless = true;
        DropAndLand();
        // Placed 300 units to the side, the rocket is out of the player's way, and no frame runs
        // before it is checked, so only the boss's death can have ended it.
        var rocket = VX2Game.RocketManager.SpawnRocketAtPoint(_game.Player.cachedTransform.Position + new Vector3(300f, 0f, 0f), System.Numerics.Quaternion.Identity, 0f)!;

        Boss.Kill();
        // The second kill must do nothing: a repeat that counted would make endlessBossesDefeated
        // 2 and so lengthen the next duel.
        Boss.Kill();
        Assert.True(rocket.dead);
        Host.RunFor(2.5f);
        var board = _game.Player.cachedTransform.Position;

        Assert.False(Boss.Owner.ActiveSelf);
        Assert.Equal(1, Director.endlessBossesDefeated);
        Assert.Equal(0.6f, Director.completedPercenage);
        Assert.False(_game.Player.isFightingBoss);
        // The board keeps riding while the exit plays and its position is read only at the end,
        // hence the tolerance of 30 units around the 1500.
        Assert.Equal(board.Z + 1500f, Director.hostages[0].Transform.Position.Z, 30f);
    }

    [Fact]
    public void AStoryBossBeatenClosesTheStageThroughTheGate()
    {
        var save = VX2Game.SaveData;
        var stage = save.currentStage;
        var id = LevelManager.CurrentStage.id;
        var analytics = (InertAnalytics)Platform.Services.Analytics;
        var promotions = PromotionHelper.Instance!;
        var duels = promotions.duelSessionCount;
        // The drop adds one to the duel session count, and the stage's completion sets it back to
        // 0. The events are cleared after the landing, so those found later come from the win.
        DropAndLand();
        Assert.Equal(duels + 1, promotions.duelSessionCount);
        analytics.Events.Clear();

        Boss.Kill();
        Host.RunUntil(() => GameOverScreen.stageCompleted, 900, "the stage's completion");
        Assert.Equal(0, promotions.duelSessionCount);

        Assert.Equal(stage + 1, save.currentStage);
        Assert.Equal("0", save.lastStagePercentage);
        Assert.Contains("\"currentStage\":" + (stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Riding.Game.StoredSave);
        Assert.False(VX2Game.isPlaying);
        Assert.False(_game.Player.isFightingBoss);
        Assert.Contains((ProgressionStatus.Completed, "stage_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/boss", (int?)100),
            analytics.Events.Select(e => (e.Status, string.Join("/", e.Parts), e.Score)));
        Assert.Contains((ProgressionStatus.Completed, "game", (int?)100), analytics.Events.Select(e => (e.Status, string.Join("/", e.Parts), e.Score)));
    }

    /// <summary>
    /// The fire segments are reused in pool order. Once the board is past the farthest one,
    /// beams[1], the next in the pool is moved one beamWidth beyond it and becomes the new
    /// farthest.
    /// </summary>
    [Fact]
    public void PassingTheFarthestFireSegmentRollsTheNextOneOnAhead()
    {
        DropAndLand();
        var beams = Director.beamFirePool;
        var last = Director.lastFireBeam!;
        Assert.Same(beams[1], last);
        Assert.All(beams, b => Assert.True(b.Owner.ActiveSelf));

        var board = _game.Player.cachedTransform;
        board.Position = board.Position with { Z = last.Position.Z + 1f };
        _game.Step(1);

        Assert.Same(beams[2], Director.lastFireBeam);
        Assert.Equal(last.Position.Z + Director.beamWidth, beams[2].Position.Z, 2);
    }

    [Fact]
    public void RidingBackwardInAStoryDuelBringsUpTheRedFrameAfterThreeSeconds()
    {
        DropAndLand();
        // Puts the boss's arrival far in the past, so the danger check does not treat the duel as
        // just begun.
        Director.timeBossWasSpawned = -100f;
        var board = _game.Player.cachedTransform;
        board.Rotation = GameMath.Euler(0f, 180f, 0f);
        Director.ProcessBossDangerZone();
        // The drop itself brings up the red frame, so it is hidden here; otherwise the check below
        // would pass without the timer doing anything.
        VX2Game.UI.ShowRedFrame(false);

        Director.dangerTimer = 3.1f;
        Director.ProcessBossDangerZone();
        Assert.True(VX2Game.UI.redFrameIsShown);

        board.Rotation = GameMath.Euler(0f, 0f, 0f);
        Director.ProcessBossDangerZone();
        Assert.False(VX2Game.UI.redFrameIsShown);
        Assert.Equal(0f, Director.dangerTimer);
    }

    [Theory]
    [InlineData("the drop begins", 8f)]
    [InlineData("the story boss is beaten", 12f)]
    public void AnIdleSlowDownOnAtTheTurnOfADuelIsLiftedAndTheSequencePlaysAtFullSpeed(string moment, float withinSeconds)
    {
        var drop = moment == "the drop begins";
        if (!drop)
        {
            DropAndLand();
        }
        var world = Host.World;
        // Nobody steers: after seven idle seconds time nearly stops under the dark screen.
        Host.RunUntil(() => world.Clock.Scale == Controller.IdleTimeScale, 60 * 15, "the idle slow-down");
        Assert.True(VX2Game.UI.darkScreen.ActiveSelf);

        if (drop)
        {
            Director.DropBoss();
        }
        else
        {
            Boss.Kill();
        }
        _game.Step(1);

        // The drop and the exit make the board immortal, which stops the idle rules and the steering that lifts
        // the slow-down with them: the turn of the duel lifts it itself.
        Assert.Equal((1f, VX2Game.NormalPhysicsStep), (world.Clock.Scale, world.Clock.PhysicsStep));
        Assert.False(VX2Game.UI.darkScreen.ActiveSelf);
        var start = world.Clock.GameTime;
        Host.RunUntil(() => drop ? !Director.isRunningDropRoutine : GameOverScreen.stageCompleted, 60 * 30, moment + " playing out");
        Assert.InRange(world.Clock.GameTime - start, 0f, withinSeconds);
    }

    [Fact]
    public void OnceTheBossIsDeadAnIdleBoardIsNotSlowedWhileTheShipRisesAway()
    {
        VX2Game.endless = true;
        DropAndLand();
        Boss.Kill();
        // The timer starts 0.05 s short of the freeze and the run lasts 0.5 s, so the limit would
        // be crossed well within it if idling still counted.
        _game.Player.idleTimer = Controller.IdleFreezeSeconds - 0.05f;

        Host.RunFor(0.5f);

        // Shows that the exit is still under way, so the full speed is measured during the ship's
        // rise and not after it.
        Assert.True(_game.Player.isFightingBoss);
        Assert.Equal(1f, Host.World.Clock.Scale);
    }

    [Fact]
    public void BotsLandWellAheadOfTheRiderInViewAndNoneReachesItOnLanding()
    {
        // Hits over the eight seconds would otherwise end the run before enough bots have landed.
        _game.Player.infiniteLives = true;
        DropAndLand();
        var bots = Boss.pools.SelectMany(p => p.pool!.GetObjects()).ToArray();
        var landed = new Dictionary<BossRocket, (float At, Vector3 Offset, bool OnScreen)>();
        var reachedSoon = new List<float>();

        // Three bursts, the rider weaving gently down the middle as a player keeps the board going.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            _game.Riding.Hold(Key.D, frame / 15 % 2 == 0);
            _game.Riding.Hold(Key.A, frame / 15 % 2 == 1);
            _game.Step();
            var now = Host.World.Clock.GameTime;
            foreach (var bot in bots)
            {
                // Only a bot's first landing is recorded, on the first frame it is active and
                // alive, so its offset is taken before it has run far.
                if (bot.active && !bot.dead && bot.Owner.ActiveSelf && !landed.ContainsKey(bot))
                {
                    landed[bot] = (now, bot.Transform.Position - _game.Player.cachedTransform.Position, bot.IsOnScreen);
                }
                // A bot counts as reaching the rider when it dies within a second of landing and
                // less than 4 units from the board. Bots shot or timed out farther away are left
                // out.
                if (landed.TryGetValue(bot, out var l) && bot.dead && now - l.At < 1f
                    && Vector3.Distance(bot.Transform.Position, _game.Player.cachedTransform.Position) < 4f)
                {
                    reachedSoon.Add(now - l.At);
                }
            }
        }

        // The checks on each landing pass on an empty set, so enough landings have to be proved
        // first.
        Assert.True(landed.Count >= 6, $"only {landed.Count} bots landed");
        // Thrown toward the board, bots landed 3 to 6 units in front of it and hit it 0.02 to 0.1 s later.
        Assert.All(landed.Values, l =>
        {
            Assert.InRange(l.Offset.Z, 30f, 110f);
            Assert.True(l.OnScreen);
        });
        Assert.Empty(reachedSoon);
    }

    [Fact]
    public void AShieldShotComesDownOnTheRiderInItsLane()
    {
        VX2Game.Environment.proceduralGround.currentTheme = 3;
        DropAndLand();
        // A shield can only be relied on to fire once it is up, and the shot below is asserted to
        // have gone off.
        Host.RunUntil(() => Boss.shields.All(s => s.ready), 200, "the shields rising");
        // Only this case's shot flies: the sweeps stop, and the rider rides straight at the middle shield.
        Boss.StopAllRoutines();
        Boss.shieldSequenceStarted = true;
        _game.Player.cachedTransform.Rotation = Quaternion.Identity;
        var lives = _game.Player.lifes;
        var middle = Boss.shields[Boss.shields.Length / 2];

        Assert.True(middle.Shoot());
        Host.RunFor(0.6f);

        // A row hung low under the ship sent its shots into the road 20 units short of the board.
        Assert.Equal(lives - 1f, _game.Player.lifes);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash, which no hash of
        /// their coordinates could promise, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
