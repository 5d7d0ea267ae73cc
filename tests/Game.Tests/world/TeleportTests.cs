/*
 * Drives the classic mode's route to the next world in a running game. Ride starts a run with the
 * count at zero; tests then change the score, call SetReadyToTeleport or set searchingForTeleport
 * directly, and step the game so the environment updates the icon and the sound. OnlySearched
 * narrows the search to one teleport so that the expected direction is known, while TileTeleports
 * walks the tiles' own obstacles to compare with the environment's list. Most state is reached
 * through VX2Game, so a run must be started before it is read.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Players;

namespace Veltrix2.Tests.Worlds;

/// <summary>The classic variant's way to the next world: the count of score changes, opening the way, the search and its warning icon.</summary>
public sealed class TeleportTests : IDisposable
{
    private readonly RidingGame _game = new();

    public void Dispose() => _game.Dispose();

    private static EnvironmentManager Env => VX2Game.Environment;

    /// <summary>
    /// Read from the current theme on each access, so the value follows a change of world.
    /// </summary>
    private static int Need => Env.proceduralGround.GetCurrentTheme().scoreNeededToNextWorld;

    private void Ride(bool classic)
    {
        // The mode is chosen before the run starts, and the count is zeroed last so that it begins
        // at 0 whatever starting the run did to it.
        VX2Game.SaveData.classicMode = classic;
        _game.StartRun();
        _game.Player.immortal = true;
        Assert.True(_game.Player.isRiding);
        Env.scoreCounter = 0;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 250)]
    [InlineData(false, 1)]
    public void TheWayOpensOnTheChangeThatReachesTheNeedWhateverThePointsAndOnlyInClassic(bool classic, int points)
    {
        Ride(classic);

        // Covers all changes but the last: with a need of 3, changes 1 and 2 leave the way shut
        // and the third, after the loop, opens it. Rows of 1 and 250 points expect the same
        // counts, which shows that changes are counted and not points.
        for (var i = 1; i < Need; i++)
        {
            VX2Game.score += points;
            Assert.Equal(i, Env.scoreCounter);
            Assert.False(Env.searchingForTeleport);
        }
        VX2Game.score += points;

        Assert.Equal(Need, Env.scoreCounter);
        // Outside classic the count and the percentage still reach the need, but the way stays
        // shut.
        Assert.Equal(classic, Env.searchingForTeleport);
        Assert.Equal(classic, Env.isReadyToTeleport);
        Assert.Equal(100, Env.percentsToNextWorld);
    }

    [Fact]
    public void ChangesWhileNotRidingAreNotCountedAndTheCountStopsOnceTheWayIsOpen()
    {
        Ride(true);
        _game.Player.isRiding = false;
        VX2Game.score += 5;
        Assert.Equal(0, Env.scoreCounter);

        _game.Player.isRiding = true;
        for (var i = 0; i < Need; i++)
        {
            VX2Game.score += 5;
        }
        Assert.True(Env.searchingForTeleport);
        // Two changes beyond the need would give Need + 2 if counting went on.
        VX2Game.score += 5;
        VX2Game.score += 5;

        Assert.Equal(Need, Env.scoreCounter);
    }

    [Fact]
    public void OpeningTheWayLeavesATeleportInViewAndBringsOneOutOfViewBackToItsHeight()
    {
        Ride(true);
        var teleport = TileTeleports().First();
        teleport.Owner.SetActive(true);
        var board = _game.Board;
        var view = SceneCamera.Main!.Transform;
        var inView = view.Position + (view.Forward * 80f);
        teleport.cachedTransform.Position = inView;
        _game.Step();
        Assert.True(VX2Game.Camera.IsVisible(teleport.bounds));

        Env.SetReadyToTeleport();

        Assert.Equal(inView, teleport.cachedTransform.Position);
        Assert.True(Env.searchingForTeleport && Env.isReadyToTeleport);

        // The with applies to the 400 offset before the subtraction, so the teleport ends up 3
        // below the board's height and far behind it.
        var behind = board.Position - (board.Forward * 400f) with { Y = 3f };
        teleport.cachedTransform.Position = behind;
        // Switched off first, so that the final check can only pass if SetReadyToTeleport turns it
        // on again.
        teleport.isActive = false;
        _game.Step();
        Assert.False(VX2Game.Camera.IsVisible(teleport.bounds));

        Env.SetReadyToTeleport();

        // X and Z must survive; only the height goes back to yPos.
        Assert.Equal(behind with { Y = teleport.yPos }, teleport.cachedTransform.Position);
        Assert.True(teleport.isActive);
    }

    [Fact]
    public void EveryTeleportOfTheWorldIsSearched()
    {
        var laid = TileTeleports().Distinct().ToList();
        Assert.NotEmpty(laid);
        Assert.All(laid, t => Assert.Contains(t, Env.allTeleports));
    }

    [Fact]
    public void AnActiveTeleportAtTheOriginCountsAsNoneAndTheIconStaysHidden()
    {
        Ride(true);
        var only = OnlySearched();
        only.cachedTransform.Position = Vector3.Zero;
        // Moving the board 5000 away keeps the teleport at the origin from being near it, so a
        // hidden icon is not explained by a teleport in view.
        _game.Board.Position = new Vector3(0f, 0f, 5000f);
        Env.searchingForTeleport = true;

        _game.Step(2);

        Assert.False(Env.teleportWarningIcon!.isShown);
    }

    [Theory]
    [InlineData(4000f, 0f)]
    [InlineData(-4000f, 300f)]
    [InlineData(0f, -4000f)]
    [InlineData(2500f, 2500f)]
    public void TheIconStaysInsideTheCameraBoxAndPointsAtTheNearestTeleportOutOfView(float dx, float dz)
    {
        Ride(true);
        var only = OnlySearched();
        var from = _game.Board.Position;
        only.cachedTransform.Position = from + new Vector3(dx, 0f, dz);
        Env.searchingForTeleport = true;

        _game.Step(2);

        var icon = Env.teleportWarningIcon!;
        Assert.True(icon.isShown);
        Assert.True(icon.transform!.Owner.ActiveSelf);
        var local = icon.transform.LocalPosition;
        var box = Env.bounds;
        // The box is used as half-extents and the icon's scale is kept clear of the edge: a box of
        // 10 and a scale of 1 allow -9 to 9. The 1e-3 absorbs rounding.
        Assert.InRange(local.X, icon.scale.X - box.X - 1e-3f, box.X - icon.scale.X + 1e-3f);
        Assert.InRange(local.Y, icon.scale.Y - box.Y - 1e-3f, box.Y - icon.scale.Y + 1e-3f);
        Assert.Equal(5f, local.Z, 4);
        // Read after the steps, since the expected angle has to use the board's position at the
        // time the icon was last turned.
        var player = _game.Board.Position;
        var target = only.cachedTransform.Position;
        // A teleport straight along +X gives 0 + 90 = 90 degrees, one straight along -Z gives -90
        // + 90 = 0, and the diagonal row gives about 45 + 90 = 135.
        var angle = (MathF.Atan2(target.Z - player.Z, target.X - player.X) * GameMath.Rad2Deg) + 90f;
        Assert.Equal(0f, GameMath.DeltaAngle(angle, icon.transform.LocalEulerAngles.Z), 2);
        Assert.False(VX2Game.Sound.teleportPlaying);
    }

    [Fact]
    public void ATeleportInViewHidesTheIconAndSetsTheTeleportSound()
    {
        Ride(true);
        var only = OnlySearched();
        var view = SceneCamera.Main!.Transform;
        only.cachedTransform.Position = view.Position + (view.Forward * 80f);
        Env.searchingForTeleport = true;

        _game.Step(2);

        Assert.False(Env.teleportWarningIcon!.isShown);
        Assert.True(VX2Game.Sound.teleportPlaying);
    }

    [Fact]
    public void TheWorldChangeThroughATeleportRefillsLivesRestartsTheCountAndSavesTheWorld()
    {
        Ride(true);
        var ground = Env.proceduralGround;
        // Lives, count, search and sound are all set away from their expected values first, so
        // each assertion below sees a real reset.
        _game.Player.lifes = 1f;
        Env.scoreCounter = 7;
        Env.searchingForTeleport = true;
        VX2Game.Sound.PlayTeleport();

        ground.TeleportToTheme(2, null);

        Assert.Equal(_game.Player.defaultLifes, _game.Player.lifes);
        Assert.Equal(0, Env.scoreCounter);
        Assert.False(Env.searchingForTeleport);
        Assert.False(VX2Game.Sound.teleportPlaying);
        Assert.Equal(2, ground.currentTheme);
        Assert.Equal(2, VX2Game.SaveData.classicModeWorld);
        // World index 2 is the third world, hence at least 3 reached; a save that had already got
        // further also passes.
        Assert.True(VX2Game.SaveData.worldsReached >= 3);
    }

    /// <summary>Leaves one active teleport in the search.</summary>
    private static Teleport OnlySearched()
    {
        // Edits the environment's own list, so the search sees just this teleport from here on.
        // The list must not be empty, or the index throws.
        var only = Env.allTeleports[0];
        Env.allTeleports.Clear();
        Env.allTeleports.Add(only);
        only.Owner.SetActive(true);
        return only;
    }

    private static IEnumerable<Teleport> TileTeleports()
    {
        // Goes through each tile's groups for all worlds, where a missing group counts as empty.
        // Results come lazily, so First stops at the first teleport found.
        foreach (var tile in Env.proceduralGround.tilePool)
        {
            foreach (var group in tile.groups)
            {
                foreach (var obstacle in group?.pool ?? [])
                {
                    if (obstacle is Teleport t)
                    {
                        yield return t;
                    }
                }
            }
        }
    }
}
