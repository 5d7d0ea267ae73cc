/*
 * Checks how the three by three tile grid is measured, how it follows the player and how a new run
 * puts it back. Most tests set the player in the ground's own space and call `ProcessImmediately`
 * by hand, so that one call can be checked as one shift; the last test lets the running game do
 * it. A shift changes which tile sits in which slot of `tilePool`, so tests that follow a tile
 * keep a reference to it from before the shift. Changes to the theme take effect only through a
 * later `OnPrepare`.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>The ground's grid in the real main scene: its measure, its recentring on the player, and its reset for a run.</summary>
public sealed class GroundGridTests : IDisposable
{
    private readonly GameHost _game = new();

    public GroundGridTests()
    {
        _game.Start();
        // Past the first run's load, which prepares the run (and the ground) once more.
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    private static ProceduralGround Ground => VX2Game.Environment.proceduralGround;

    /// <summary>Puts the player at a point of the ground's own (rotated) space.</summary>
    private static void PutPlayerAtLocal(float x, float z) =>
        VX2Game.Player.Transform.Position = Ground.cachedTransform.TransformPoint(new Vector3(x, 0f, z));

    /// <summary>
    /// Reads whichever tile is in the slot now; after a shift the same indices name another tile.
    /// </summary>
    private static Vector3 LocalOf(int i, int j) => Ground.tilePool[i, j].Transform.LocalPosition;

    [Theory]
    [InlineData(7.6f, 76f)]
    [InlineData(5f, 50f)]
    public void TilesAreMeasuredFromTheMeshExtentAndTheWorldsScaleAndStandOneTileApart(float tileScale, float size)
    {
        // Must be set before `OnPrepare`, which measures the tiles. Both rows come to ten units
        // per unit of scale: 7.6 gives 76 and 5 gives 50.
        Ground.GetCurrentTheme().tileScale = tileScale;

        Ground.OnPrepare();

        Assert.Equal(size, Ground.tileSize, 3);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Slot 1 is the middle, so with a size of 76 the slots 0, 1 and 2 stand at -76, 0
                // and 76 on each axis.
                Assert.Equal(new Vector3((i - 1) * size, 0f, (j - 1) * size), LocalOf(i, j));
                Assert.Equal(new Vector3(tileScale, ProceduralGround.TileHeightScale, tileScale), Ground.tilePool[i, j].Transform.LocalScale);
            }
        }
        Assert.True(Ground.tilePool[1, 1].empty);
        Assert.Equal(Ground.GetCurrentTheme().euler, Ground.cachedTransform.EulerAngles.Y, 2);
    }

    [Fact]
    public void ExactlyHalfATileFromTheCentreMovesNothingAndJustPastItCarriesTheFarLineToTheFront()
    {
        var half = Ground.tileSize / 2f;
        var back = new[] { Ground.tilePool[0, 0], Ground.tilePool[0, 1], Ground.tilePool[0, 2] };

        // The border itself still belongs to the centre tile; a player resting exactly on it would
        // otherwise make the grid shift back and forth.
        PutPlayerAtLocal(half, 0f);
        Ground.ProcessImmediately();
        Assert.Equal(Vector3.Zero, Ground.currentCenter);
        Assert.Same(back[0], Ground.tilePool[0, 0]);

        PutPlayerAtLocal(half + 0.01f, 0f);
        Ground.ProcessImmediately();

        var size = Ground.tileSize;
        Assert.Equal(new Vector3(size, 0f, 0f), Ground.currentCenter);
        for (var j = 0; j < 3; j++)
        {
            // The tiles are reused: the line that stood at -size moves three tiles to 2 * size and
            // changes from index 0 to index 2.
            Assert.Same(back[j], Ground.tilePool[2, j]);
            Assert.Equal(new Vector3(2f * size, 0f, (j - 1) * size), LocalOf(2, j));
            Assert.Equal(LocalOf(1, j) + new Vector3(size, 0f, 0f), LocalOf(2, j));
        }
        Assert.Equal(new Vector3(size, 0f, 0f), LocalOf(1, 1));
    }

    [Theory]
    [InlineData(1f, 1f, 1, 2)]
    [InlineData(-1f, 1f, 0, 1)]
    [InlineData(1f, -1f, 1, 0)]
    [InlineData(-1f, -1f, 0, 1)]
    public void ADiagonalRideShiftsOneAxisAtATimeAndATieGoesToTheLowerXThenZ(float sx, float sz, int firstX, int firstZ)
    {
        // Unturned, so the two nearest neighbours are exactly as near.
        Ground.GetCurrentTheme().euler = 0;
        Ground.OnPrepare();
        // At 0.8 of a tile on both axes the player is past the half-tile border twice, so the full
        // diagonal takes two calls.
        var d = Ground.tileSize * 0.8f;
        PutPlayerAtLocal(sx * d, sz * d);

        Ground.ProcessImmediately();
        var size = Ground.tileSize;
        // The expected indices name the neighbour chosen first. For (+, +) the slots (2, 1) and
        // (1, 2) are equally near and the lower x wins, so z shifts first; for (-, +) slot (0, 1)
        // beats (1, 2) and x shifts first.
        var afterFirst = new Vector3((firstX - 1) * size, 0f, (firstZ - 1) * size);
        Assert.Equal(afterFirst, Ground.currentCenter);

        Ground.ProcessImmediately();
        Assert.Equal(new Vector3(sx * size, 0f, sz * size), Ground.currentCenter);
        Assert.Equal(Ground.currentCenter, LocalOf(1, 1));
    }

    [Fact]
    public void TheStartTileKeepsItsMarkWhenItIsCarriedToTheFrontAndTheNextRunMarksTheMiddleAgain()
    {
        var start = Ground.tilePool[1, 1];
        // 0.6 of a tile passes the first border and 1.6 the second. The start tile goes from slot
        // [1, 1] to [1, 0] and is then the far line that is carried to [1, 2].
        PutPlayerAtLocal(0f, Ground.tileSize * 0.6f);
        Ground.ProcessImmediately();
        PutPlayerAtLocal(0f, Ground.tileSize * 1.6f);
        Ground.ProcessImmediately();

        Assert.Same(start, Ground.tilePool[1, 2]);
        Assert.True(start.empty);

        VX2Game.Player.Transform.Position = Vector3.Zero;
        Ground.OnPrepare();
        Assert.True(Ground.tilePool[1, 1].empty);
        // Exactly one mark shows that the new run cleared the carried tile's mark as well as
        // setting the middle one.
        Assert.Equal(1, Ground.tilePool.Cast<Tile>().Count(t => t.empty));
        Assert.Equal(Vector3.Zero, Ground.currentCenter);
    }

    [Fact]
    public void RidingOnInPhysicsStepsKeepsThePlayerOnTheCentreTile()
    {
        var player = VX2Game.Player.Transform;
        var heading = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        for (var frame = 0; frame < 600; frame++)
        {
            player.Position += heading * 1.5f;
            _game.Step();
            var local = Ground.cachedTransform.InverseTransformPoint(player.Position);
            // The player can cross the border by up to one frame's ride before the grid follows,
            // hence the extra 1.5 units.
            Assert.InRange(MathF.Abs(local.X - Ground.currentCenter.X), 0f, (Ground.tileSize / 2f) + 1.5f);
            Assert.InRange(MathF.Abs(local.Z - Ground.currentCenter.Z), 0f, (Ground.tileSize / 2f) + 1.5f);
        }
        // Nine distinct tiles after many shifts: none was lost and none sits in two slots.
        Assert.Equal(9, Ground.tilePool.Cast<Tile>().Distinct().Count());
    }
}
