/*
 * Calls seldom-used director and enemy members directly on a running headless game and checks the
 * state they leave behind. The constructor starts a run facing the track with an immortal player
 * and an enemy limit of zero, then steps twice before a case begins. Most cases set up a scene
 * around the board, make one call, and let the host run just long enough for any delayed part to
 * finish. Cases that touch static game state put it back themselves, since disposing the game is
 * not relied on for that.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>
/// Members of the director and the enemy that nothing in play calls, each doing what it says: the boss-point
/// search, the world change through a teleport, the obstacle and spike helpers, the thrown bomb, the wave hooks,
/// the cage's start distance and the enemy's obstacle look-out.
/// </summary>
public sealed class DormantDirectorTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public DormantDirectorTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Player.SetImmortal(true);
        _game.Director.maxEnemyCount = 0;
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private EnemyManager Director => _game.Director;

    private Transform Board => _game.Player.cachedTransform;

    [Theory]
    [InlineData(10f, true)]
    [InlineData(20f, false)]
    public void TheBossPointSearchDropsTheBossOnceThePlayerIsWithinFifteen(float ahead, bool drops)
    {
        var point = Director.bossPoint!;
        // With the board still, the distance at the step is the one given: 10 lies inside the
        // limit of 15 and drops the boss, 20 lies outside and the search goes on.
        _game.Player.movePlayer = false;
        point.Position = Board.Position + new Vector3(0f, 0f, ahead);
        Director.hostageLocator!.AddTarget(point);
        Director.isSearchingForBoss = true;

        _game.Step(1);

        Assert.Equal(drops, Director.isRunningDropRoutine);
        Assert.Equal(!drops, Director.isSearchingForBoss);
        // The arrow to the boss point must last just as long as the search, so it is gone once the
        // drop starts.
        Assert.Equal(!drops, Director.hostageLocator.arrows.Any(a => a.target == point));
    }

    [Fact]
    public void TheTeleportStartsARunAfreshOnALaidGroundWithTheBoardRiding()
    {
        // Stale values on purpose: two hostages, a running search, a teleport in progress and a
        // heading of 40 degrees. Each must be gone after the restart, which a fresh run alone
        // could not show.
        Director.hostagesPicked = 2;
        Director.isSearchingForBoss = true;
        _game.Player.isTeleporting = true;
        Board.Rotation = GameMath.Euler(0f, 40f, 0f);

        Director.OnTeleport();
        _game.Step(1);
        // The restart is not immediate. Play is still off one step after the call and must be on
        // again within the next 0.15 s.
        Assert.False(VX2Game.isPlaying);
        _game.Host.RunFor(0.15f);

        Assert.True(VX2Game.isPlaying);
        Assert.Equal(0, Director.hostagesPicked);
        Assert.False(Director.isSearchingForBoss);
        Assert.False(_game.Player.isTeleporting);
        Assert.True(_game.Player.movePlayer);
        Assert.True(GameMath.Angle(Quaternion.Identity, Board.Rotation) < 1f);
    }

    [Fact]
    public void EveryObstacleInTheSceneBursts()
    {
        var standing = _game.Host.World.FindAll<Obstacle>();
        // Assert.All passes on an empty list, so without this check the case could succeed with no
        // obstacle at all. The list is taken before the call, so it still holds each one
        // afterwards.
        Assert.NotEmpty(standing);

        Director.DestroyAllObstacles();

        Assert.All(standing, o => Assert.True(o.bursted));
    }

    [Fact]
    public void ARandomSpikeRisesAheadOfThePlayer()
    {
        Director.AddRandomSpike();

        var spike = Director.prevSpike!;
        var offset = spike.Transform.Position - Board.Position;
        Assert.True(spike.Owner.ActiveSelf);
        // The spike may land 50 to 69 ahead and from 40 to one side to 39 to the other; the extra
        // 0.01 leaves room for float rounding.
        Assert.InRange(offset.Z, 50f, 69.01f);
        Assert.InRange(offset.X, -40f, 39.01f);
    }

    [Fact]
    public void AThrownBombBlowsOnlyOnThePlayerAndLandsFiftyAheadInHalfASecond()
    {
        var start = Board.Position + new Vector3(0f, 10f, 20f);

        Director.ThrowBomb(start, Vector3.UnitZ);
        // Single also fails if the throw activated more than one bomb.
        var bomb = Director.bombPool!.pool!.objects.Select(o => o.Object).Single(b => b.Owner.ActiveSelf);
        Assert.True(bomb.blowOnPlayerCollisionOnly);
        _game.Host.RunFor(0.25f);
        // Fifty units in half a second puts the bomb about 25 along at 0.25 s, give or take 5.
        Assert.InRange(bomb.Transform.Position.Z - start.Z, 20f, 30f);
        // Brings the total to 0.52 s, just past the landing, so that the body has hardly any time
        // to move the bomb from its landing spot.
        _game.Host.RunFor(0.27f);

        // Landed: from here its own body has it.
        Assert.InRange(Vector3.Distance(new Vector3(start.X, 0f, start.Z + 50f), bomb.Transform.Position), 0f, 0.5f);
    }

    [Fact]
    public void TheWaveHooksEmptyTheirBarAndComeASecondAfterTheRunStart()
    {
        var world = _game.Host.World;
        // The bar and text start filled, so that clearing them shows a change.
        Director.waveBar = new SceneObject(world, "wave bar").Add(new UIImage { FillAmount = 0.7f });
        Director.waveCountText = new SceneObject(world, "wave count").Add(new UIText { Text = "3/7" });

        Director.ClearWaveProgress();
        Assert.Equal((0f, ""), (Director.waveBar.FillAmount, Director.waveCountText.Text));

        Director.OnRunStart();
        Assert.True(Director.IsCallPending(nameof(EnemyManager.SetWaveText)));
        _game.Host.RunFor(1.05f);
        Assert.False(Director.IsCallPending(nameof(EnemyManager.SetWaveText)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlacedCageKeepsHowFarAwayItStood(bool endless)
    {
        // A static switch, so the finally block resets it for later cases.
        VX2Game.endless = endless;
        try
        {
            Director.PlaceHostage(Director.hostages[0], Board.Position + new Vector3(30f, 0f, 400f));
        }
        finally
        {
            VX2Game.endless = false;
        }

        // The expected distance is worked out from where the cage ended up, not from the point
        // passed in, with the board's height flattened to zero. For an offset of 30 and 400 it is
        // about 401.1, and 0.5 of slack is allowed.
        Assert.Equal(Vector3.Distance(Board.Position with { Y = 0f }, Director.hostages[0].Transform.Position), Director.startDistanceToHostage, 0.5f);
    }

    [Fact]
    public void TheLookOutSweepsTheEnemysWholeBoxAheadAndTurnsOnceForEachNewObstacle()
    {
        Director.maxEnemyCount = 5;
        var white = Director.Spawn(EnemyManager.WhitePool, 0f, true)!;
        white.body!.Motion = BodyMotion.Kinematic;
        white.Transform.SetPositionAndRotation(new Vector3(500f, 0f, 0f), Quaternion.Identity);
        var reach = (white.boxCollider!.Size.X / 2f) - 0.1f;
        // Just inside the enemy's width to one side, where a ray from its middle would pass by.
        var rock = new SceneObject(_game.Host.World, "rock") { Layer = Enemy.ObstacleLayer };
        // The rock is one unit wide, so its near face sits at reach, 0.1 inside the enemy's side.
        // With a box 2 wide, reach is 0.9, the rock's centre is 1.4 out and its face is at 0.9,
        // short of the side at 1.0.
        rock.Transform.Position = new Vector3(500f + reach + 0.5f, white.boxCollider.Center.Y, 30f);
        rock.Add(new BoxCollider { Size = Vector3.One });
        _game.Step(1);
        var origin = white.boxCollider.WorldBounds.Center;
        // Read after the step, so that only the two calls below can account for a change.
        var dodge = white.dodgeDir;

        Assert.True(white.IsRaycastingObstacle(origin));
        Assert.Equal(-dodge, white.dodgeDir);
        // The same rock must not count twice: a second flip would bring back the first direction
        // and undo the dodge.
        Assert.False(white.IsRaycastingObstacle(origin));
        Assert.Equal(-dodge, white.dodgeDir);
    }
}
