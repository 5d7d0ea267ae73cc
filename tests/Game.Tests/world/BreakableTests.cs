/*
 * Exercises two breakable things in a started run: a chest that pays out coins once per laying,
 * and a target that counts down lives when hit by player bullets. Chest builds its object by hand
 * and takes it through Init and reset, which leaves it whole and ready to explode. The target is
 * instead readied by a frame of the game, and is then hit by direct calls to OnHit. Both can be
 * restored, the chest by reset and the target by being switched on again.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Worlds;

/// <summary>The chest that bursts into coins and the target that only the player's shots wear down.</summary>
public sealed class BreakableTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public BreakableTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private Engine.World Scene => _game.Host.World;

    private Destructible Chest()
    {
        var root = new SceneObject(Scene, "test chest") { Layer = 13 };
        root.Transform.Position = _game.Player.cachedTransform.Position + new Vector3(0f, 0f, 30f);
        root.Add(new BoxCollider { Size = Vector3.One });
        var look = new SceneObject(Scene, "mesh", root.Transform);
        look.Add(new MeshRenderer { Mesh = Meshes.Box(Vector3.One), SharedMaterial = new Material("chest") });
        var chest = root.Add(new Destructible { obstacleType = Obstacle.Type.Chest, christmasMesh = Meshes.Sphere(1f) });
        chest.chest = chest;
        // Init has to come before reset: the tests rely on the renderer, collider and default mesh
        // being found by then.
        chest.Init();
        chest.reset();
        return chest;
    }

    [Fact]
    public void AChestHitTwiceBeforeItsNextLayingGivesCoinsOnce()
    {
        var chest = Chest();
        var coins = VX2Game.Environment.chestCoinPool;

        // The method is reached by its name in a string, so renaming Explode would break this
        // without a compile error.
        chest.Owner.SendMessage("Explode");

        Assert.True(chest.exploded);
        Assert.False(chest.rend!.Enabled);
        Assert.False(chest._collider!.Enabled);
        var burst = coins.Where(c => c.Owner.ActiveSelf).ToArray();
        Assert.Equal(Destructible.BurstCoinCount, burst.Length);
        // The first burst is hidden by hand, so that a coin active after the second Explode could
        // only come from that call.
        foreach (var coin in burst)
        {
            coin.Owner.SetActive(false);
        }

        chest.Explode();
        Assert.DoesNotContain(coins, c => c.Owner.ActiveSelf);

        chest.reset();
        Assert.False(chest.exploded);
        Assert.True(chest.rend.Enabled);
        Assert.True(chest._collider.Enabled);
    }

    [Fact]
    public void AChestWearsTheChristmasMeshInTheChristmasWorldAndItsOwnElsewhere()
    {
        var chest = Chest();
        var ground = VX2Game.Environment.proceduralGround;
        var own = chest.defaultMesh;
        var theme = ground.currentTheme;
        try
        {
            // The order goes into the Christmas theme and out of it twice, so a mesh that stuck
            // after either change would be caught.
            foreach (var (world, mesh) in new[] { (Destructible.ChristmasTheme, chest.christmasMesh), (2, own), (Destructible.ChristmasTheme, chest.christmasMesh), (0, own) })
            {
                ground.currentTheme = world;
                chest.reset();
                Assert.Same(mesh, chest.rend!.Mesh);
            }
        }
        finally
        {
            // The theme is put back even when an assertion fails.
            ground.currentTheme = theme;
        }
    }

    /// <summary>
    /// In the last case the Enemy hit costs nothing, so the lives go 3, 2, 2, 1, 0 and the third
    /// bullet destroys the target.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "PlayerBullet" }, true)]
    [InlineData(1, new[] { "Enemy", "Untagged", "BossMinion" }, false)]
    [InlineData(3, new[] { "PlayerBullet", "PlayerBullet" }, false)]
    [InlineData(3, new[] { "PlayerBullet", "Enemy", "PlayerBullet", "PlayerBullet" }, true)]
    public void TheDuelTargetIsWornDownOnlyByPlayerBullets(int lives, string[] tags, bool destroyed)
    {
        var sign = new SceneObject(Scene, "target");
        var face = new SceneObject(Scene, "face", sign.Transform);
        face.Add(new MeshRenderer { Mesh = Meshes.Box(Vector3.One), SharedMaterial = new Material("sign") });
        sign.Add(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        var target = sign.Add(new Shootable { lives = lives });
        // currentLives is filled from lives once the game has run a frame.
        _game.Step(1);
        Assert.Equal(lives, target.currentLives);

        foreach (var tag in tags)
        {
            var shot = new SceneObject(Scene, "shot") { Tag = tag };
            target.OnHit(shot.Add(new SphereCollider()), sign.Transform.Position);
            // A player's bullet is used up by the hit and switched off, while a shot with another
            // tag stays active.
            Assert.Equal(tag != "PlayerBullet", shot.ActiveSelf);
        }

        Assert.Equal(destroyed, target.dead);
        Assert.Equal(!destroyed, face.ActiveSelf);
        Assert.Equal(!destroyed, target.coll!.Enabled);

        // Switched on again, it is whole.
        sign.SetActive(false);
        sign.SetActive(true);
        Assert.False(target.dead);
        Assert.Equal(lives, target.currentLives);
        Assert.True(target.coll.Enabled);
    }
}
