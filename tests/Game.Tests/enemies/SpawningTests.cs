/*
 * Checks which enemies the director spawns, when, and how they leave again. Each test writes
 * quotas into a level of the current stage, sets kill tallies or progress on the director, then
 * calls a spawn method or lets the timers run, and reads the outcome from activeEnemies. The level
 * is looked up from the stage progress, so a quota has an effect only if it sits in the tier that
 * matches completedPercenage. The Blue tests also replace the director's list of enemy points,
 * since a Blue needs one to stand on.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The choice of kind by the level's quotas, the tiers, the Blue points, the idle Wheel and the removal far behind.</summary>
public sealed class SpawningTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public SpawningTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        // Keeps the overall cap out of the way; tests that are about the cap, or need more room,
        // set their own value.
        Director.maxEnemyCount = 20;
    }

    public void Dispose() => _game.Dispose();

    private EnemyManager Director => _game.Director;

    /// <summary>
    /// A copy in the order of the active list, so the comparisons check the order of spawning as
    /// well as the kinds.
    /// </summary>
    private Enemy.Type[] Spawned => [.. Director.activeEnemies.Select(e => e.type)];

    /// <summary>Replaces level <paramref name="tier"/> of the current stage.</summary>
    private static void SetLevel(int tier, LevelManager.Level level) => LevelManager.CurrentStage.levels[tier] = level;

    /// <summary>
    /// Kinds that are not named get a quota of zero. Spawn rates and caps are not set here, which
    /// is why the timer tests build their own Level.
    /// </summary>
    private static LevelManager.Level Quotas(int whites = 0, int oranges = 0, int birdmen = 0, int wheels = 0, int bikes = 0, int tanks = 0) => new()
    {
        whitesToKill = whites,
        organgeToKill = oranges,
        birdmanToKill = birdmen,
        blueToKill = 0,
        wheelsToKill = wheels,
        bikesToKill = bikes,
        tanksToKill = tanks,
    };

    /// <summary>
    /// What counts is target minus kills. In the second row 2, 3 and 3 are left, and the tie of
    /// Orange and Birdman brings Orange alone; in the third 2, 2 and 3 are left, so Birdman comes.
    /// Only a tie that includes White brings two. With no quotas at all nothing spawns, unlike
    /// quotas that have been met.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, Enemy.Type[]> OrdinaryChoices => new()
    {
        // Targets white, orange, birdman; kills; what one call spawns.
        { 3, 3, 0, 0, 0, 0, [Enemy.Type.White, Enemy.Type.Orange] },
        { 3, 3, 3, 1, 0, 0, [Enemy.Type.Orange] },
        { 3, 3, 3, 1, 1, 0, [Enemy.Type.Birdman] },
        { 3, 0, 3, 0, 0, 2, [Enemy.Type.White] },
        { 0, 0, 0, 0, 0, 0, [] },
    };

    [Theory]
    [MemberData(nameof(OrdinaryChoices))]
    public void TheOrdinaryKindFurthestBehindItsQuotaIsSpawnedAndWhiteTiesBringTwo(int whites, int oranges, int birdmen, int whitesKilled, int orangesKilled, int birdmenKilled, Enemy.Type[] expected)
    {
        SetLevel(0, Quotas(whites, oranges, birdmen));
        Director.whitesKilled = whitesKilled;
        Director.organgeKilled = orangesKilled;
        Director.birdmanKilled = birdmenKilled;

        Director.SpawnRandomEnemyNotPowerful();

        Assert.Equal(expected, Spawned);
    }

    [Fact]
    public void OnceEveryQuotaIsMetKindsAreDrawnFromTheListWhereWhiteStandsTwice()
    {
        // Five kills against a target of one put each ordinary kind past its quota, so the choice
        // falls to the random draw.
        SetLevel(0, Quotas(whites: 1, oranges: 1, birdmen: 1));
        Director.whitesKilled = Director.organgeKilled = Director.birdmanKilled = 5;
        // A fixed seed makes the 400 draws the same on each run, so the ranges below cannot fail
        // now and then.
        SharedRandom.Seed(3);
        var counts = new Dictionary<Enemy.Type, int>();
        for (var i = 0; i < 400; i++)
        {
            Director.SpawnRandomEnemyNotPowerful();
            var e = Assert.Single(Director.activeEnemies);
            counts[e.type] = counts.GetValueOrDefault(e.type) + 1;
            // Clears the list for the next round; otherwise Assert.Single would fail and the cap
            // would soon stop the spawning.
            e.Kill(true);
        }
        // White holds two of four places in the list, so about 200 of 400 are expected, and about
        // 100 for each of the others.
        Assert.InRange(counts[Enemy.Type.White], 160, 240);
        Assert.InRange(counts[Enemy.Type.Orange], 70, 130);
        Assert.InRange(counts[Enemy.Type.Birdman], 70, 130);
    }

    /// <summary>
    /// Left to kill, in the order Wheel, Bike, Tank: 2, 2, 0 gives the Wheel; 1, 2, 2 the Bike; 1,
    /// 0, 4 the Tank. Unlike the White tie among the ordinary kinds, a tie here brings a single
    /// enemy.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, 0, 0, Enemy.Type.Wheel)]
    [InlineData(2, 1, 2, 0, 2, Enemy.Type.Bike)]
    [InlineData(2, 1, 2, 2, 4, Enemy.Type.Tank)]
    public void APowerfulTieGoesToTheEarlierKindAndOneCallSpawnsOne(int wheels, int wheelsKilled, int bikes, int bikesKilled, int tanks, Enemy.Type expected)
    {
        SetLevel(0, Quotas(wheels: wheels, bikes: bikes, tanks: tanks));
        Director.wheelsKilled = wheelsKilled;
        Director.bikesKilled = bikesKilled;

        Director.SpawnRandomEnemyPowerful();

        Assert.Equal([expected], Spawned);
    }

    [Theory]
    [InlineData(0.24f, Enemy.Type.White)]
    [InlineData(0.25f, Enemy.Type.Orange)]
    [InlineData(0.49f, Enemy.Type.Orange)]
    [InlineData(0.5f, Enemy.Type.Birdman)]
    public void TheLevelTierChangesAtAQuarterAndAtHalfTheStage(float progress, Enemy.Type expected)
    {
        // Each tier asks for one kind only, so the kind that appears tells which tier was used.
        // The limits belong to the upper tier: 0.25 is already tier 1 and 0.5 already tier 2.
        SetLevel(0, Quotas(whites: 3));
        SetLevel(1, Quotas(oranges: 3));
        SetLevel(2, Quotas(birdmen: 3));
        Director.completedPercenage = progress;
        SharedRandom.Seed(1);

        Director.SpawnRandomEnemyNotPowerful();

        Assert.Equal(expected, Director.activeEnemies[0].type);
    }

    [Fact]
    public void FromNinetyPercentNothingSpawns()
    {
        // Tier 2 still has open quotas for both classes, so only the progress of 0.9 can explain
        // an empty track.
        SetLevel(2, Quotas(whites: 3, wheels: 3));
        Director.completedPercenage = 0.9f;

        Director.SpawnRandomEnemyNotPowerful();
        Director.SpawnRandomEnemyPowerful();
        // The direct calls have been refused; these steps check that the timers bring nothing
        // either.
        _game.Step(120);

        Assert.Empty(Director.activeEnemies);
    }

    [Fact]
    public void TheTimersSpawnAfterTheBreakUpToTheLevelsCap()
    {
        SetLevel(0, new LevelManager.Level { whitesToKill = 10, organgeToKill = 0, birdmanToKill = 0, blueToKill = 0, enemiesPerSecond = 10f, maxEnemies = 3, maxEnemiesPowerful = 0 });
        // Starts the break at this moment; no enemy may come until the stage's startDelay has
        // passed.
        LevelManager.LastStartTime = _game.Host.World.Clock.GameTime;

        _game.Host.RunFor(LevelManager.CurrentStage.startDelay - 0.2f);
        Assert.Empty(Director.activeEnemies);

        // This runs to 1.3 s past the break. At ten a second that would allow about 13 enemies, so
        // the count of 3 comes from maxEnemies.
        _game.Host.RunFor(1.5f);
        Assert.Equal(3, Director.ActiveNonPowerfulEnemies);
        Assert.All(Director.activeEnemies, e => Assert.Equal(Enemy.Type.White, e.type));
    }

    [Fact]
    public void EachTimerTakesItsOwnClassesIntervalAfterASpawn()
    {
        // Four ordinary enemies a second against one powerful every two seconds; the gun holds its fire.
        SetLevel(0, new LevelManager.Level
        {
            whitesToKill = 40, organgeToKill = 0, birdmanToKill = 0, blueToKill = 0, wheelsToKill = 40,
            enemiesPerSecond = 4f, enemiesPerSecondPowerful = 0.5f, maxEnemies = 20, maxEnemiesPowerful = 20,
        });
        Director.maxEnemyCount = 40;
        Director.isPlayerShooting = false;
        // Puts the start far in the past, so the break is over and both timers can work from the
        // first step.
        LevelManager.LastStartTime = -1000f;

        _game.Host.RunFor(2.5f);

        // The level states enemies per second, the timer holds seconds per enemy: 1 / 4 = 0.25 and
        // 1 / 0.5 = 2. Over 2.5 s that makes about ten ordinary enemies and one or two powerful
        // ones.
        Assert.Equal(0.25f, Director.nonPowerfulSpawnTimer.rate);
        Assert.Equal(2f, Director.powerfulSpawnTimer.rate);
        // A dropped bot may meet an obstacle and go; the walkers stand until the gun fires.
        Assert.InRange(Director.ActiveNonPowerfulEnemies, 8, 11);
        Assert.InRange(Director.ActivePowerfulEnemies, 1, 2);
    }

    /// <summary>
    /// Adds the point to the director's own list at height 0, which counts as on the track.
    /// </summary>
    private EnemyPoint Point(float x, float z, bool occupied = false)
    {
        var point = new SceneObject(_game.Host.World, "point").Add(new EnemyPoint { occupied = occupied });
        point.Transform.Position = new Vector3(x, 0f, z);
        Director.enemyPoints.Add(point);
        return point;
    }

    [Fact]
    public void ABlueTakesTheFreePointNearestTheSpotThatLiesBeyond200()
    {
        Director.blueMinDistance = EnemyManager.BlueMinDistance;
        // Removes the points that the track brought along, so only those added below compete.
        Director.enemyPoints.Clear();
        Point(0f, 150f);
        Point(0f, 220f, occupied: true);
        // The only one that passes: 150 is too near, 220 is taken, and 400 is free but farther
        // away than this one.
        var chosen = Point(10f, 260f);
        Point(0f, 400f);

        var blue = Assert.IsType<Enemy>(Director.Spawn(EnemyManager.BluePool, 0f, true));

        Assert.Same(chosen, blue.enemyPoint);
        Assert.True(chosen.occupied);
        Assert.Equal(new Vector2(10f, 260f), new Vector2(blue.Transform.Position.X, blue.Transform.Position.Z));

        // The kill must undo the link on both sides, or the point would stay blocked for later
        // Blues.
        blue.Kill(true);
        Assert.False(chosen.occupied);
        Assert.Null(blue.enemyPoint);
    }

    [Fact]
    public void WithoutAFreeFarPointOnTheTrackNoBlueIsPlaced()
    {
        Director.blueMinDistance = EnemyManager.BlueMinDistance;
        Director.enemyPoints.Clear();
        Point(0f, 150f);
        Point(0f, 300f, occupied: true);
        // Free and far enough, but lifted to the height of parked obstacles, so it is not on the
        // track. Each of the three points thus fails for a different reason.
        Point(0f, 260f).Transform.Position = new Vector3(0f, Obstacle.ParkedHeight, 260f);

        Assert.Null(Director.Spawn(EnemyManager.BluePool, 50f, false));
        Assert.Contains(_game.Riding.Game.LogLines, l => l.Message == "cant spawn blue");
        Assert.Empty(Director.activeEnemies);
    }

    [Fact]
    public void TheIdleWheelComesEvenWhenTheCapIsFullAndDoesNotCountTowardIt()
    {
        Director.maxEnemyCount = 2;
        Assert.NotNull(Director.Spawn(EnemyManager.WhitePool, 0f, true));
        Assert.NotNull(Director.Spawn(EnemyManager.WhitePool, 0f, true));
        // Shows that the cap of two really is full before the idle Wheel is asked for.
        Assert.Null(Director.Spawn(EnemyManager.WheelPool, 0f, true));

        Director.SpawnBotInFrontOfPlayer();

        // The list now holds three enemies while the count stays at 2, so the length of
        // activeEnemies cannot stand in for activeEnemyCount.
        Assert.Equal(2, Director.activeEnemyCount);
        var wheel = Assert.Single(Director.activeEnemies, e => e.type == Enemy.Type.Wheel);
        Assert.Equal(0f, wheel.Transform.Position.X, 3);
        Assert.InRange(wheel.Transform.Position.Z, 150f, 180f);
    }

    /// <summary>
    /// The two distances bracket the removal limit, which lies between 120 and 160 behind.
    /// </summary>
    [Theory]
    [InlineData(-160f, true)]
    [InlineData(-120f, false)]
    public void AnEnemyFarBehindThePlayerIsRemovedInTheNextPhysicsStep(float z, bool removed)
    {
        // A Wheel, because leaving the view behind the player removes any other kind anyway.
        Director.SpawnBotInFrontOfPlayer();
        var wheel = Director.activeEnemies[0];
        // Dropping and chasing are both switched off, so that neither moves the Wheel from the
        // place under test.
        wheel.isDropping = false;
        wheel.isChasingPlayer = false;
        wheel.Transform.Position = new Vector3(0f, 0f, z);

        _game.Step(3);

        Assert.Equal(removed, wheel.dead);
        Assert.Equal(removed, !Director.activeEnemies.Contains(wheel));
    }
}
