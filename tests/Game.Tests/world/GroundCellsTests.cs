/*
 * Runs each test against its own freshly started game and checks what the ground offers to content
 * that picks or takes tile cells, along with the group switches and the jump countdown. The
 * constructor starts the host and steps ten frames before the tests read the static `VX2Game`
 * state, and `Dispose` ends that host. Tests that need cells out of the camera's reach move the
 * player through `FarTile` and leave the tiles where they are. Obstacle copies come from
 * `LayingWorld.Group`, whose pool holds them once `InitPool` has run.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>
/// What the ground keeps for content that the laying does not use: the tiles' cell grid and its placements,
/// the grid lookups and index steps, the layout groups' switches, and the obstacles' jump countdown.
/// </summary>
public sealed class GroundCellsTests : IDisposable
{
    private readonly GameHost _game = new();

    public GroundCellsTests()
    {
        _game.Start();
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    private static ProceduralGround Ground => VX2Game.Environment.proceduralGround;

    // The tile ahead, with the player put back so far that all its cells lie beyond the camera's reach.
    private static Tile FarTile()
    {
        // Only the player moves and no frame is stepped here, so the ground does not recentre and
        // this tile stays in slot [1, 2]. The distance is taken from the tile's middle: its
        // corners are about 0.71 of a tile nearer at most, so even they stay more than two camera
        // widths away.
        var tile = Ground.tilePool[1, 2];
        var back = (2f * VX2Game.Environment.camSize.X) + Ground.tileSize;
        VX2Game.Player.cachedTransform.Position = tile.Transform.Position - (Ground.cachedTransform.Forward * back);
        return tile;
    }

    [Fact]
    public void ACellsPointIsItsMeshPointOnTheGroundAndTheGridRunsRowByRow()
    {
        var tile = Ground.tilePool[0, 0];
        var mesh = tile.meshRenderer!;

        Assert.Equal(Tile.CellsPerSide * Tile.CellsPerSide, tile.grid.Length);
        Assert.Same(tile._grid, tile.grid);
        for (var k = 0; k < tile.grid.Length; k++)
        {
            // The stored point is in the space of the mesh's transform, not the tile's, so the
            // world point has to come through the mesh. The tolerance takes up float rounding.
            Assert.True(Vector3.Distance(mesh.Transform.TransformPoint(tile.grid[k].point), tile.GetCellPoint(k)) < 1e-3f);
        }
        // Row a, column i at 4a + i: the column runs along the tile's z.
        Assert.True(tile.grid[1].point.Z > tile.grid[0].point.Z);
        // Cells 0 and 3 are the two ends of the first row, so they share one x; cell 4 would
        // already start the next row.
        Assert.Equal(tile.grid[0].point.X, tile.grid[3].point.X);
        // The length is the first index past the end, so this pins the bound exactly.
        Assert.Throws<ArgumentOutOfRangeException>(() => tile.GetCellPoint(tile.grid.Length));
    }

    [Fact]
    public void TheFreeCellPicksPassOverTakenCellsCellsInReachAndOffTheFarRow()
    {
        var near = Ground.tilePool[1, 1];
        VX2Game.Player.cachedTransform.Position = near.Transform.Position;
        // With the player on the middle of the tile no cell is out of reach, and the pick answers
        // null. `GetCellPointAwayFromPlayer` differs here: it falls back to the farthest cell.
        Assert.Null(near.GetRandomFreeCellAwayFromPlayer());

        var tile = FarTile();
        // Cell 7 is row 1, column 3 (4 * 1 + 3). It is free, out of reach and in the last column
        // along z, so it meets the conditions of all three picks at once.
        foreach (var cell in tile.grid.Where((_, k) => k != 7))
        {
            cell.occupied = true;
        }
        // The picks are random, so one right answer could be luck; twenty in a row show that taken
        // cells are passed over.
        for (var i = 0; i < 20; i++)
        {
            Assert.Same(tile.grid[7], tile.GetRandomFreeCell());
            Assert.Same(tile.grid[7], tile.GetRandomFreeCellAwayFromPlayer());
            Assert.Same(tile.grid[7], tile.GetRandomFreeCellAwayFromPlayerOnTop());
        }
        tile.grid[7].occupied = true;
        // Cell 6 is row 1, column 2, one short of the far edge. The plain pick finds it, while the
        // "on top" pick accepts only the far column and has nothing left.
        tile.grid[6].occupied = false;
        Assert.Same(tile.grid[6], tile.GetRandomFreeCell());
        Assert.Null(tile.GetRandomFreeCellAwayFromPlayerOnTop());
        tile.grid[6].occupied = true;
        Assert.Null(tile.GetRandomFreeCell());
    }

    [Fact]
    public void ACellPointAwayFromThePlayerLiesBeyondTheCamerasReachOrIsTheFarthestWhenNoneDoes()
    {
        var reach = VX2Game.Environment.camSize.X;
        var far = FarTile();
        var player = VX2Game.Player.cachedTransform.Position;
        for (var i = 0; i < 20; i++)
        {
            Assert.True(Vector3.Distance(far.GetCellPointAwayFromPlayer(), player) >= reach);
        }

        var centre = Ground.tilePool[1, 1];
        // A reach this large leaves no cell beyond it and forces the fallback. The fallback is not
        // random, so a single exact comparison is enough.
        VX2Game.Environment.camSize = new Vector2(10000f, 10000f);
        // `player` was read before the camera size changed and still holds, because nothing has
        // moved the player since `FarTile`.
        var farthest = Enumerable.Range(0, centre.grid.Length).Select(centre.GetCellPoint).MaxBy(p => Vector3.DistanceSquared(p, player));
        Assert.Equal(farthest, centre.GetCellPointAwayFromPlayer());
    }

    [Fact]
    public void ObstaclesAttachToFreeCellsOneEachUntilTheGridIsFullAndAResetLetsThemGo()
    {
        var group = LayingWorld.Group();
        group.InitPool();
        var tile = Ground.tilePool[2, 0];
        var home = tile.Transform.LocalPosition;

        // The grid has 16 cells for 10 copies, so each copy finds a free one and the returned
        // count equals the pool's size.
        Assert.Equal(LayingWorld.SlotCount, tile.AttachObstacles(group.pool, 200));

        var cells = group.pool.Select(o => o.parentCell!).ToList();
        // Ten distinct parent cells prove that no two copies share one; the count of occupied
        // cells below shows that no further cell was taken by mistake.
        Assert.Equal(LayingWorld.SlotCount, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(c.occupied));
        Assert.Equal(LayingWorld.SlotCount, tile.grid.Count(c => c.occupied));
        Assert.All(group.pool, o => Assert.True(Vector3.Distance(tile.GetCellPoint(Array.IndexOf(tile.grid, o.parentCell)), o.cachedTransform.Position) < 1e-3f));

        var more = LayingWorld.Group();
        more.InitPool();
        // The predicate does the attaching: `Count` walks the pool in order, tries each copy and
        // counts the successes. With 10 of 16 cells taken, 6 more fit and the remaining 4 are
        // refused.
        var attached = more.pool.Count(tile.AttachObstacleToGrid);
        Assert.Equal(tile.grid.Length - LayingWorld.SlotCount, attached);
        Assert.False(tile.AttachObstacleToGrid(more.pool[^1]));

        // Pushes the tile off its place so that the reset has a position to restore as well as
        // cells to free.
        tile.Transform.LocalPosition += new Vector3(5f, 0f, 5f);
        tile.ResetPos();
        Assert.Equal(home, tile.Transform.LocalPosition);
        Assert.All(tile.grid, c => Assert.False(c.occupied));
        Assert.Empty(tile.attachedObstacles);
        // The link has two ends, the cell's `occupied` flag and the obstacle's `parentCell`.
        // Clearing just one would leave a copy pointing at a cell that another may take.
        Assert.All(group.pool, o => Assert.Null(o.parentCell));
    }

    [Fact]
    public void TheGridLookupsFindTheirTilesAndTheIndexStepsWrapBothWays()
    {
        Assert.Same(Ground.tilePool[1, 1], Ground.GetCenterTile());
        Assert.Same(Ground.tilePool[1, 2], Ground.GetTopCenterTile());
        Assert.True(Ground.GetTopCenterTile().Transform.LocalPosition.Z > Ground.GetCenterTile().Transform.LocalPosition.Z);
        var seen = new HashSet<Tile>();
        // If the nine tiles are equally likely, the chance of missing a given one in 400 draws is
        // (8/9)^400, far too small to make the test flicker.
        for (var i = 0; i < 400; i++)
        {
            seen.Add(Ground.GetRandomTile());
        }
        Assert.Equal(9, seen.Count);

        Assert.Equal([1, 2, 0], new[] { 0, 1, 2 }.Select(Ground.GetNext));
        Assert.Equal([2, 0, 1], new[] { 0, 1, 2 }.Select(Ground.GetPrev));
        // `calc` folds an index into 0 to 2, also from more than one round away: -5 + 6 = 1 and 7
        // - 6 = 1. A bare `%` would give -2 for -5.
        Assert.Equal([2, 0, 1, 1], new[] { -1, 3, -5, 7 }.Select(Ground.calc));
        Assert.True(new ProceduralGround.Point(2, 0).InRange(3));
        // Each refused point breaks one coordinate only, first x at the upper bound and then the
        // second at -1, so both coordinates and both bounds are covered.
        Assert.False(new ProceduralGround.Point(3, 1).InRange(3));
        Assert.False(new ProceduralGround.Point(0, -1).InRange(3));
    }

    [Fact]
    public void DisablingTakesACopyOutOfPlayAndOutOfItsKindsListAndDisablingAllRunsOnceWhileEnabled()
    {
        var group = LayingWorld.Group();
        group.InitPool();
        var environment = VX2Game.Environment;
        var coin = group.pool[LayingWorld.CoinSpot];
        var launcher = group.pool[LayingWorld.LauncherSlot];
        var chest = group.pool[LayingWorld.Chest];
        var plain = group.pool[LayingWorld.Plain0];
        // The copies are entered in the environment's lists by hand, so that each removal below
        // has an entry to take out.
        environment.coinPool.Add(coin._coin!);
        environment.launchers.Add(launcher.launcher!);
        environment.allChests.Add(chest);
        environment.allObstacles.AddRange([coin, launcher, chest, plain]);

        foreach (var o in new[] { coin, launcher, chest, plain })
        {
            group.Disable(o);
            Assert.False(o.Owner.ActiveSelf);
        }

        Assert.DoesNotContain(coin._coin!, environment.coinPool);
        Assert.DoesNotContain(launcher.launcher!, environment.launchers);
        Assert.DoesNotContain(chest, environment.allChests);
        // Each leaves only its own kind's list.
        Assert.DoesNotContain(plain, environment.allObstacles);
        // The environment's list may also hold obstacles of the game's own groups, so it is
        // narrowed to this pool. `Where` keeps the list's order, which is the order of the
        // `AddRange` above.
        Assert.Equal([coin, launcher, chest], environment.allObstacles.Where(group.pool.Contains));

        foreach (var o in group.pool)
        {
            o.Owner.SetActive(true);
        }
        group.DisableAll();
        Assert.All(group.pool, o => Assert.False(o.Owner.ActiveSelf));
        Assert.False(group.enabled);
        // The group is already off, so the second `DisableAll` must return without touching its
        // copies; the one switched on by hand stays on.
        group.pool[0].Owner.SetActive(true);
        group.DisableAll();
        Assert.True(group.pool[0].Owner.ActiveSelf);
    }

    [Fact]
    public void DestroyingAGroupDestroysItsCopiesAndTheirCoins()
    {
        var group = LayingWorld.Group();
        group.InitPool();
        // A snapshot is needed because `Destroy` leaves `pool` empty, and the copies could not be
        // reached through it afterwards.
        var copies = group.pool.ToList();
        var coin = group.pool[LayingWorld.CoinSpot]._coin!;

        group.Destroy();
        // The copies go inactive at once, while their destruction is checked only after the next
        // frame.
        Assert.All(copies, o => Assert.False(o.Owner.ActiveSelf));
        _game.Step();

        Assert.Empty(group.pool);
        Assert.All(copies, o => Assert.True(o.IsDestroyed));
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void AnObstaclesJumpCountdownLoopsEveryTwoSeconds()
    {
        // This obstacle is never added to a scene object, so only the `Wait` calls below can use
        // up its countdown.
        var timer = new Obstacle().jumpTimer;

        Assert.Equal(Obstacle.JumpSeconds, timer.rate);
        var fired = 0;
        // Three periods of two seconds plus 0.1 s of slack: the third firing is not lost to frame
        // rounding, and a fourth would need 8 s.
        for (var frames = (int)(6.1f / _game.Host.FrameSeconds); frames > 0; frames--)
        {
            _game.Step();
            fired += timer.Wait() ? 1 : 0;
        }
        Assert.Equal(3, fired);
    }
}
