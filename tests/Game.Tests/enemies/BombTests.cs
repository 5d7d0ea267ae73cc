/*
 * Tests when bombs go off, whom they hurt and how the rocket manager reuses them. Most cases take
 * a bomb from the director's pool through BombAt and call Explode or OnContact by hand, so that no
 * physics step or real collision decides the result. The ground is a tagged collider made here
 * only to be passed to OnContact. The manager's bombs are tested through DropBomb, with a short
 * run of the world at the end to see them fall.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>Bombs: the blast radius of both kinds, landings out of view, player-only bombs and the rocket manager's bombs in turn.</summary>
public sealed class BombTests : IDisposable
{
    private readonly EnemyGame _game = new();
    private readonly Collider _ground;

    public BombTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
        _ground = new SceneObject(_game.Host.World, "test ground") { Tag = "Ground" }.Add(new BoxCollider { Size = new Vector3(10f, 0.1f, 10f) });
        // The flag is static and outlives a game, so a hit in one test would otherwise still be
        // set in the next.
        Bomb.hasDamagedPlayer = false;
    }

    public void Dispose() => _game.Dispose();

    private Veltrix2.Player Player => _game.Player;

    private Vector3 Board => Player.cachedTransform.Position;

    /// <summary>A bomb of the director's pool, re-armed at <paramref name="at"/>.</summary>
    private Bomb BombAt(Vector3 at)
    {
        var bomb = _game.Director.bombPool!.Pick();
        bomb.Prepare();
        // A kinematic body is not moved by gravity or forces, so the bomb stays at the distance
        // the test chose.
        bomb.body!.Motion = BodyMotion.Kinematic;
        bomb.Transform.Position = at;
        return bomb;
    }

    [Theory]
    [InlineData(false, 4f, true)]
    [InlineData(false, 5.5f, false)]
    [InlineData(true, 9.5f, true)]
    [InlineData(true, 10.5f, false)]
    public void ABlastHurtsAPlayerWithinItsRadiusADronesReachingTwiceAsFar(bool fromDrone, float distance, bool hurt)
    {
        // The rows bracket each radius: a plain bomb reaches somewhere between 4 and 5.5 units, a
        // drone's between 9.5 and 10.5. A hit costs exactly one life.
        var lives = Player.lifes;
        var bomb = BombAt(Board + new Vector3(distance, 0f, 0f));
        bomb.fromDrone = fromDrone;

        bomb.Explode();

        Assert.True(bomb.exploded);
        Assert.False(bomb.Owner.ActiveSelf);
        Assert.False(bomb.box!.Enabled);
        Assert.Equal(hurt, Bomb.hasDamagedPlayer);
        Assert.Equal(hurt ? lives - 1f : lives, Player.lifes);
        // A bomb goes off once.
        bomb.Explode();
        Assert.Equal(hurt ? lives - 1f : lives, Player.lifes);
    }

    [Fact]
    public void ABombLandingOutOfViewStaysArmedButScorchesTheGround()
    {
        var lives = Player.lifes;
        // Far behind the board, where the camera does not look; the board stands close to it.
        var at = Board + new Vector3(0f, 0f, -400f);
        var bomb = BombAt(at);
        // Two units is well inside the blast, so unchanged lives show that the bomb did not go
        // off, not that the player stood too far away. No frame runs after the move, so the camera
        // has had no step in which to follow.
        Player.cachedTransform.Position = at + new Vector3(2f, 0f, 0f);
        var marks = VX2Game.ParticleManager.bombMarkPool!.pool!.GetObjects();
        // The marks are pooled and reused, so a new scorch shows up as a changed position and not
        // as a new object. The copy is compared index by index.
        var marksBefore = marks.Select(m => m.Transform.Position).ToArray();

        bomb.OnContact(_ground, at);

        Assert.False(bomb.exploded);
        Assert.True(bomb.Owner.ActiveSelf);
        Assert.Equal(lives, Player.lifes);
        var moved = marks.Where((m, i) => m.Transform.Position != marksBefore[i]).ToArray();
        var mark = Assert.Single(moved);
        Assert.Equal(new Vector3(at.X, 0f, at.Z), mark.Transform.Position);
        Assert.Equal(Bomb.MarkSize, mark.Transform.LocalScale.X);
    }

    [Fact]
    public void APlayerOnlyBombIgnoresTheGroundAndGoesOffOnThePlayer()
    {
        var bomb = BombAt(Board + new Vector3(0f, 0f, 20f));
        // Prepare keeps this flag, so a reused bomb carries its last value until code sets it
        // again.
        bomb.blowOnPlayerCollisionOnly = true;

        bomb.OnContact(_ground, bomb.Transform.Position);
        Assert.False(bomb.exploded);

        bomb.OnContact(Player.Owner.GetComponent<Collider>()!, bomb.Transform.Position);
        Assert.True(bomb.exploded);
        // Re-arming leaves the throw's choice as it was.
        bomb.Prepare();
        Assert.True(bomb.blowOnPlayerCollisionOnly);
        Assert.False(bomb.exploded);
    }

    [Fact]
    public void TheManagerDropsItsBombsInTurnFromHighAboveTheEleventhBeingTheFirstAgain()
    {
        var manager = VX2Game.RocketManager;
        Assert.Equal(RocketManager.BombCount, manager.bombs.Count);
        manager.bombIndex = 0;
        var point = Board + new Vector3(0f, 0f, 200f);

        for (var i = 0; i < RocketManager.BombCount; i++)
        {
            // The offset i marks each bomb by its X: the bomb in slot 3 must stand at point.X + 3.
            // No step runs in the loop, so every bomb is still at its drop height when checked.
            manager.DropBomb(point + new Vector3(i, 0f, 0f));
        }
        Assert.All(manager.bombs, b => Assert.True(b.Owner.ActiveSelf && !b.exploded));
        Assert.Equal(point.Y + Bomb.DropHeight, manager.bombs[3].Transform.Position.Y, 1);
        Assert.Equal(point.X + 3f, manager.bombs[3].Transform.Position.X, 1);

        manager.DropBomb(point + new Vector3(-50f, 0f, 0f));
        // After a full round the index wraps, so this drop takes slot 0 over from a bomb still in
        // the air and leaves the index at 1.
        Assert.Equal(1, manager.bombIndex);
        Assert.Equal(point.X - 50f, manager.bombs[0].Transform.Position.X, 1);

        // Pushed down, they fall faster than gravity alone would take them.
        _game.Step(2);
        Assert.True(manager.bombs[5].body!.Velocity.Y < -50f, $"falls at {manager.bombs[5].body!.Velocity.Y}");
    }
}
