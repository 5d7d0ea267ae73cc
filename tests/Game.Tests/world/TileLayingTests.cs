/*
 * Checks which obstacles a tile lays, where they stand and when, using the small made-up worlds of
 * LayingWorld in a started game. LayWorld selects a world, prepares the ground, sets run time,
 * progress and score, and then runs physics steps, because that is when tiles lay. The tests read
 * the result through Slots, Placed and Parked, indexing slots by LayingWorld's constants. The last
 * tests cover the registration of a world's copies and their reuse when the run leaves that world
 * and returns.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>How a tile lays its group: the start tile, the early seconds, the chest's score, the boss fight, the obstacle factor and the pace.</summary>
public sealed class TileLayingTests : IDisposable
{
    private readonly GameHost _game = new();

    public TileLayingTests()
    {
        // The themes are swapped in the start callback, so the ground is built from the made-up
        // worlds and not from its own.
        _game.Start(w => w.FindObject("Ground")!.GetComponent<ProceduralGround>()!.themes = LayingWorld.Build());
        // Past the first run's load, which prepares the run (and the ground) once more behind the loading cover.
        _game.Host.RunUntil(() => VX2Game.UI.backroundImage is not { Owner.ActiveInHierarchy: true }, 240, "The loading cover lifting");
        // Every plain obstacle is laid unless a case sets the stage's share itself.
        LevelManager.CurrentStage.obstacleFactor = 1f;
    }

    public void Dispose() => _game.Dispose();

    private static ProceduralGround Ground => VX2Game.Environment.proceduralGround;

    /// <summary>Prepares world <paramref name="world"/> at run time <paramref name="runTime"/> and lets every tile lay.</summary>
    private void LayWorld(int world, float runTime, float progress = 0f, int score = 100)
    {
        // OnPrepare works on currentTheme, so the world comes first. The run time, progress and
        // score must be set before the physics steps, since the tiles read them while laying.
        Ground.currentTheme = world;
        Ground.OnPrepare();
        VX2Game.runTimer = runTime;
        VX2Game.enemyManager.completedPercenage = progress;
        VX2Game.score = score;
        StepPhysics(2);
    }

    private void StepPhysics(int steps)
    {
        // Counts physics steps and not frames, because a frame need not contain exactly one of
        // them.
        var until = _game.World.Clock.PhysicsStepCount + steps;
        while (_game.World.Clock.PhysicsStepCount < until)
        {
            _game.Step();
        }
    }

    private static Obstacle[] Slots(Tile tile) => tile.groups[Ground.currentTheme].pool;

    /// <summary>
    /// Not the opposite of Parked: an obstacle that is hidden yet stands at its slot is neither,
    /// which the boss fight test relies on. Half the parked height separates the two positions
    /// without needing the slot's exact height.
    /// </summary>
    private static bool Placed(Obstacle o) => o.IsVisible && o.cachedTransform.Position.Y > Obstacle.ParkedHeight / 2f;

    private static bool Parked(Obstacle o) => !o.IsVisible && o.cachedTransform.Position.Y == Obstacle.ParkedHeight;

    [Fact]
    public void APlacedObstacleStandsOnItsSlotOfTheTileTurnedToTheSlotsYawAndACoinSpotAtCoinHeight()
    {
        LayWorld(4, 10f);
        var tile = Ground.tilePool[0, 2];
        var slots = tile.groups[4].layouts[0].objects;
        var plain = Slots(tile)[LayingWorld.Plain0];
        // Slot positions are local to the tile, so they are taken through its transform to get the
        // world position.
        var expected = tile.CachedTransform.TransformPoint(slots[LayingWorld.Plain0].position);

        Assert.True(Placed(plain));
        Assert.True(Vector3.Distance(expected, plain.cachedTransform.Position) < 1e-3f);
        Assert.Equal(0f, plain.cachedTransform.EulerAngles.Y, 2);
        var coin = Slots(tile)[LayingWorld.CoinSpot];
        Assert.Equal(Obstacle.CoinHeight, coin.cachedTransform.Position.Y, 4);
        // The spot and the coin it carries are separate objects, and both have to be at coin
        // height.
        Assert.Equal(Obstacle.CoinHeight, coin._coin!.cachedTransform.Position.Y, 4);
        Assert.True(coin._coin.isActive);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(6f, true)]
    public void TheStartTileShowsOnlyItsCoinsAndEnemyPointsInTheFirstFiveSeconds(float runTime, bool everything)
    {
        // Run times of 2 s and 6 s lie on either side of the five-second limit.
        LayWorld(4, runTime);
        var start = Ground.tilePool[1, 1];
        Assert.True(start.empty);

        var pool = Slots(start);
        Assert.True(Placed(pool[LayingWorld.CoinSpot]));
        Assert.True(Placed(pool[LayingWorld.Enemy]));
        foreach (var k in new[] { LayingWorld.Plain0, LayingWorld.Plain3, LayingWorld.Chest, LayingWorld.LauncherSlot, LayingWorld.GroundPiece })
        {
            Assert.Equal(everything, Placed(pool[k]));
        }
        // Another tile lays its plain obstacle even at 2 s, so the limit belongs to the start tile
        // alone.
        Assert.True(Placed(Slots(Ground.tilePool[0, 0])[LayingWorld.Plain0]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void InWorldsOneToThreeTheFirstSecondParksEverySlotCoinsAndEnemyPointsIncluded(int world)
    {
        LayWorld(world, 0.5f);

        // Enemy points are left out here because they are hidden without having to be at the
        // parked height; the next line covers them for visibility.
        Assert.All(Ground.tilePool.Cast<Tile>().SelectMany(Slots).Where(o => o is not EnemyPoint), o => Assert.True(Parked(o)));
        Assert.All(Ground.tilePool.Cast<Tile>().SelectMany(Slots), o => Assert.False(o.IsVisible));
    }

    [Fact]
    public void InTheFirstWorldBelowAFifthOfTheStageOnlyGroundPiecesEnemyPointsLaunchersAndCoinsAreLaid()
    {
        // Progress of 0.1 is below the 0.2 limit, and 10 s is past the start tile's limit, so only
        // the progress rule is at work.
        LayWorld(0, 10f, progress: 0.1f);
        var pool = Slots(Ground.tilePool[2, 0]);

        Assert.True(Placed(pool[LayingWorld.GroundPiece]));
        Assert.True(Placed(pool[LayingWorld.Enemy]));
        Assert.True(Placed(pool[LayingWorld.LauncherSlot]));
        Assert.True(Placed(pool[LayingWorld.CoinSpot]));
        Assert.True(Parked(pool[LayingWorld.Plain0]));
        Assert.True(Parked(pool[LayingWorld.Chest]));
        Assert.True(Parked(pool[LayingWorld.Ramp]));
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0.3f, 1)]
    [InlineData(0f, 0)]
    public void TheStagesObstacleFactorKeepsThatShareOfThePlainObstaclesInSlotOrder(float factor, int kept)
    {
        // Must be set before laying. Of the four plain obstacles, 0.5 keeps 2 and 0.3 keeps 1,
        // since 0.3 * 4 = 1.2. Coin spots and launchers are not thinned out.
        LevelManager.CurrentStage.obstacleFactor = factor;
        LayWorld(4, 10f);
        var pool = Slots(Ground.tilePool[2, 2]);

        var plain = new[] { LayingWorld.Plain0, LayingWorld.Plain1, LayingWorld.Plain2, LayingWorld.Plain3 };
        for (var i = 0; i < plain.Length; i++)
        {
            Assert.Equal(i < kept, Placed(pool[plain[i]]));
        }
        Assert.True(Placed(pool[LayingWorld.CoinSpot]));
        Assert.True(Placed(pool[LayingWorld.LauncherSlot]));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(20, false)]
    public void DuringABossFightNothingIsPlacedAndAChestBelowTenPointsStaysParked(int score, bool chestParked)
    {
        VX2Game.Player.isFightingBoss = true;
        LayWorld(4, 10f, score: score);
        var pool = Slots(Ground.tilePool[0, 1]);

        // Hidden does not mean parked here: with 20 points the chest is active and away from its
        // parked height although it cannot be seen, while with 5 points it stays parked and
        // inactive.
        Assert.All(pool, o => Assert.False(o.IsVisible));
        var chest = pool[LayingWorld.Chest];
        Assert.Equal(chestParked, Parked(chest));
        Assert.Equal(!chestParked, chest.isActive);
        Assert.True(pool[LayingWorld.CoinSpot]._coin!.Owner.ActiveSelf);
    }

    [Fact]
    public void AGradualLayingPlacesOneObstaclePerPhysicsStepAfterWaitingForTheNextStep()
    {
        LayWorld(4, 10f);
        var tile = Ground.tilePool[0, 0];
        // Empties the tile's plain slots first, so that each newly visible obstacle comes from the
        // gradual laying.
        Ground.GetCurrentTheme().groups.ForEach(g => g.Hide());

        // A group hide leaves the enemy point and the ground piece where they are.
        var standing = Slots(tile).Count(o => o.IsVisible);

        tile.ShuffleObstacles(false);
        // The call itself shows nothing; the first obstacle appears on the next physics step.
        Assert.Equal(standing, Slots(tile).Count(o => o.IsVisible));
        for (var step = 1; step <= 5; step++)
        {
            StepPhysics(1);
            Assert.Equal(step, Slots(tile).Take(step).Count(o => o.IsVisible));
            // Checks the slots from step up to the one before Enemy. With Enemy at 6, step 2 would
            // check slots 2 to 5. The enemy point and what follows are left out because they may
            // already be visible.
            Assert.All(Slots(tile).Skip(step).Take(LayingWorld.Enemy - step), o => Assert.False(o.IsVisible));
        }
    }

    [Fact]
    public void TheCharacterSelectionHoldsNewLayingsSoATileKeepsItsObstacles()
    {
        LayWorld(4, 10f);
        var tile = Ground.tilePool[0, 0];
        // ToArray copies the positions now; without it the query would read them again after the
        // shuffle and compare them with themselves.
        var before = Slots(tile).Select(o => o.cachedTransform.Position).ToArray();

        VX2Game.UI.selectorMenu.isActive = true;
        tile.ShuffleObstaclesImmediately();
        StepPhysics(2);

        Assert.False(tile.isLaying);
        Assert.Equal(before, Slots(tile).Select(o => o.cachedTransform.Position));
    }

    [Fact]
    public void SettingAWorldUpFillsItToNineGroupsAndRegistersEveryCopy()
    {
        LayWorld(2, 10f);
        var theme = Ground.GetCurrentTheme();

        Assert.Equal(ProceduralGround.GroupsPerWorld, theme.groups.Count);
        // The nine groups share one array of templates, but each has its own pool of copies, as
        // the next check shows.
        Assert.All(theme.groups, g => Assert.Same(theme.groups[0].obstacles, g.obstacles));
        Assert.Equal(9, theme.groups.Select(g => g.pool).Distinct().Count());
        var environment = VX2Game.Environment;
        // Nine groups of SlotCount copies each, with one coin and one launcher per group, give
        // these totals.
        Assert.Equal(9 * LayingWorld.SlotCount, environment.allObstacles.Count);
        Assert.Equal(9, environment.coinPool.Count);
        Assert.Equal(9, environment.launchers.Count);
        Assert.True(theme.instantiated);
        // Each of the nine tiles holds a different group of world 2, so no two tiles move the same
        // copies.
        Assert.Equal(9, Ground.tilePool.Cast<Tile>().Select(t => t.groups[2]).Distinct().Count());
    }

    [Fact]
    public void AnotherWorldSwitchesTheLastOneOffAndGoingBackLaysTheSameCopiesAgain()
    {
        LayWorld(2, 10f);
        var old = Ground.GetCurrentTheme();
        var copies = old.groups.SelectMany(g => g.pool).ToArray();

        LayWorld(3, 10f);
        _game.Step();

        Assert.True(old.instantiated);
        // The old world's copies are kept but switched off, and they leave the environment's list
        // so that only the current world's obstacles are in it.
        Assert.All(copies, o => Assert.False(o.IsDestroyed || o.Owner.ActiveInHierarchy));
        Assert.All(copies, o => Assert.True(o._coin == null || !o._coin.Owner.ActiveInHierarchy));
        Assert.DoesNotContain(VX2Game.Environment.allObstacles, copies.Contains);
        // No tile lays a world that is switched off, whatever its groups hold.
        var parked = copies.Select(o => o.cachedTransform.Position).ToArray();
        foreach (var t in Ground.tilePool)
        {
            t.ShuffleObstaclesImmediately();
        }
        Assert.Equal(parked, copies.Select(o => o.cachedTransform.Position));

        LayWorld(2, 10f);

        // The sets are compared without regard to order, as groups may land on other tiles. The
        // exact total that follows rules out copies registered twice or made anew.
        Assert.True(copies.ToHashSet().SetEquals(old.groups.SelectMany(g => g.pool)));
        Assert.Equal(9 * LayingWorld.SlotCount, VX2Game.Environment.allObstacles.Count);
        Assert.All(copies, o => Assert.Contains(o, VX2Game.Environment.allObstacles));
        Assert.All(copies, o => Assert.True(o.Owner.ActiveInHierarchy));
        var tile = Ground.tilePool[0, 2];
        Assert.True(Placed(Slots(tile)[LayingWorld.Plain0]));
        Assert.True(Slots(tile)[LayingWorld.CoinSpot]._coin!.isActive);
    }
}
