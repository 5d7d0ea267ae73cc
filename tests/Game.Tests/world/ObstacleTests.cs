/*
 * Follows one obstacle copy through `Hide`, `Place` and `Burst`, then a whole group through its
 * own `Hide`. Each test gets a started game and a fresh group, and most work on the copy in the
 * Plain0 slot. Two states are kept apart throughout: `isActive`, which `Hide` switches, and
 * `IsVisible`, which here goes with standing on the field.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>Parking, bringing back and bursting one obstacle copy.</summary>
public sealed class ObstacleTests : IDisposable
{
    private readonly GameHost _game = new();
    /// <summary>
    /// Can be made before the game starts because it holds only templates; the copies are built by
    /// `InitPool` in the constructor, once the scene is running.
    /// </summary>
    private readonly ProceduralGround.LayoutGroup _group = LayingWorld.Group();

    public ObstacleTests()
    {
        _game.Start();
        _game.Step(10);
        _group.InitPool();
    }

    public void Dispose() => _game.Dispose();

    private Obstacle Plain => _group.pool[LayingWorld.Plain0];

    [Fact]
    public void HidingParksTheBodyFarBelowAndBesideTheFieldAndBringingItBackOnlyRestoresItsHeight()
    {
        var obstacle = Plain;
        obstacle.yPos = 0.25f;
        // The parking spot varies from call to call, so the range is checked over many.
        for (var i = 0; i < 50; i++)
        {
            obstacle.Hide(true);
            var p = obstacle.cachedTransform.Position;
            Assert.Equal(Obstacle.ParkedHeight, p.Y);
            Assert.InRange(p.X, -3000f, -1001f);
            Assert.InRange(p.Z, -3000f, -1001f);
            // Parked coordinates are whole numbers.
            Assert.Equal(MathF.Round(p.X), p.X);
        }
        Assert.False(obstacle.isActive);
        Assert.False(obstacle.IsVisible);

        var parked = obstacle.cachedTransform.Position;
        // Only y and the active flag come back. x and z stay at the parking spot, so the copy is
        // active yet still not visible.
        obstacle.Hide(false);

        Assert.Equal(parked with { Y = 0.25f }, obstacle.cachedTransform.Position);
        Assert.True(obstacle.isActive);
        Assert.False(obstacle.IsVisible);
    }

    [Fact]
    public void PlacingAParkedObstacleBringsItOntoTheTileWithoutMarkingItActive()
    {
        var tile = VX2Game.Environment.proceduralGround.tilePool[0, 0];
        var slot = _group.layouts[0].objects[LayingWorld.Plain0];
        Plain.Hide(true);

        // `Place` sets the position and the slot but not `isActive`; a caller that needs the flag
        // cannot rely on placing alone.
        Plain.Place(tile, slot);

        Assert.True(Vector3.Distance(tile.CachedTransform.TransformPoint(slot.position), Plain.cachedTransform.Position) < 1e-3f);
        Assert.True(Plain.IsVisible);
        Assert.False(Plain.isActive);
        Assert.Same(slot, Plain.layoutObj);
    }

    [Fact]
    public void ABurstHappensOncePerPlacementAndLeavesTheObstacleInvisibleAndPassableWhereItStands()
    {
        var tile = VX2Game.Environment.proceduralGround.tilePool[0, 0];
        Plain.Place(tile, _group.layouts[0].objects[LayingWorld.Plain0]);
        var at = Plain.cachedTransform.Position;

        Plain.Burst();
        Assert.True(Plain.burst!.IsPlaying);
        // Stops and clears the first burst, so that a second one would show up as playing again.
        Plain.burst.Stop(true, clear: true);
        Plain.Burst();

        Assert.False(Plain.burst.IsPlaying);
        Assert.All(Plain.meshRenderers, r => Assert.False(r.Enabled));
        Assert.All(Plain.m_collider, c => Assert.False(c.Enabled));
        // A burst copy is switched off in place and not parked; the next `Place` clears `bursted`
        // and turns renderers and colliders back on.
        Assert.Equal(at, Plain.cachedTransform.Position);

        Plain.Place(tile, _group.layouts[0].objects[LayingWorld.Plain0]);
        Assert.False(Plain.bursted);
        Assert.All(Plain.meshRenderers, r => Assert.True(r.Enabled));
        Assert.All(Plain.m_collider, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void AnObstacleWithNothingToShowOnlyNotesItsBurst()
    {
        // Enemy points are built without mesh, collider or particles, so `Burst` has to cope with
        // all of them missing.
        var marker = _group.pool[LayingWorld.Enemy];

        marker.Burst();

        Assert.True(marker.bursted);
        Assert.Empty(marker.meshRenderers);
    }

    [Fact]
    public void AGroupHideParksAllButGroundPiecesAndEnemyPointsAndPutsTheCoinsAway()
    {
        var tile = VX2Game.Environment.proceduralGround.tilePool[0, 0];
        for (var k = 0; k < LayingWorld.SlotCount; k++)
        {
            // Everything is put on the tile first, so a copy found out of sight below was parked
            // by the group and not left unplaced.
            _group.pool[k].Place(tile, _group.layouts[0].objects[k]);
        }

        _group.Hide();

        for (var k = 0; k < LayingWorld.SlotCount; k++)
        {
            // The expected value is true just for the ground piece and the enemy point; the other
            // eight must be gone.
            Assert.Equal(k is LayingWorld.GroundPiece or LayingWorld.Enemy, _group.pool[k].IsVisible);
        }
        Assert.False(_group.pool[LayingWorld.CoinSpot]._coin!.Owner.ActiveSelf);
    }
}
