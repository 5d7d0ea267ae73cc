/*
 * Sets off blasts and bomb sequences in a GunScene and watches what they do to coins, obstacles,
 * enemies, the clock and the player. The blast tests call NovaPowerUp.Blast directly at a point in
 * the sky, while the sequence test starts a bomb with Burst and steps frame by frame until the
 * player's immunity ends, gathering the slowest scale, the gun's silence and the landing point on
 * the way.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Players;

/// <summary>The blast's hit rule and both bomb sequences: where the nova falls, slow motion and its end, the player's immunity.</summary>
public sealed class NovaTests : IDisposable
{
    private readonly GunScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static EnvironmentManager Env => VX2Game.Environment;

    private World World => _scene.World;

    /// <summary>High above the track, where nothing of the scene stands.</summary>
    private Vector3 Sky => _scene.P + new Vector3(0f, 400f, 0f);

    /// <summary>
    /// Nothing spawns this coin, so the helper places it, gives it a trigger collider and calls
    /// Init itself.
    /// </summary>
    private Coin LooseCoin(Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(World, "test coin", parent) { Tag = "Coin" };
        o.Transform.Position = at;
        o.Add(new SphereCollider { Radius = 1f, IsTrigger = true });
        var coin = o.Add(new Coin());
        coin.Init();
        return coin;
    }

    [Fact]
    public void ACoinInTheBlastIsHiddenWithoutBeingCountedButOneOnAnObstacleGoesWithTheObstacle()
    {
        var loose = LooseCoin(Sky);
        var wall = new SceneObject(World, "test obstacle");
        wall.Transform.Position = Sky + new Vector3(3f, 0f, 0f);
        wall.Add(new MeshRenderer { Mesh = Meshes.Box(Vector3.One) });
        var obstacle = wall.Add(new Obstacle());
        obstacle.Init();
        // Three units from the centre, this coin lies inside the radius of 6 like the loose one,
        // so only its obstacle parent can make the outcome differ.
        var onWall = LooseCoin(Sky + new Vector3(3f, 0f, 0f), wall.Transform);
        var coins = VX2Game.coins;
        _scene.Step(1);

        NovaPowerUp.Blast(Sky, 6f);
        _scene.Step(30);

        Assert.False(loose.Owner.ActiveSelf);
        Assert.False(loose.isPickedUp);
        Assert.Equal(coins, VX2Game.coins);
        Assert.True(obstacle.bursted);
        // The blast leaves this coin's own active flag alone, as its fate is tied to the obstacle
        // that burst.
        Assert.True(onWall.Owner.ActiveSelf);
    }

    [Fact]
    public void AnEnemyInTheBlastDiesOnceThroughItsOwnKillPathOverEveryFrameOfTheGrowth()
    {
        var enemy = _scene.Enemy(EnemyManager.WhitePool, Sky);
        // At 30 units this enemy stands far outside the radius of 8 and shows that the blast is
        // bounded.
        var outside = _scene.Enemy(EnemyManager.WhitePool, Sky + new Vector3(0f, 0f, 30f));
        var alive = _scene.Director.activeEnemyCount;
        _scene.Step(1);

        for (var frame = 0; frame < 5; frame++)
        {
            NovaPowerUp.Blast(Sky, 8f);
            _scene.Step(1);
        }

        Assert.True(enemy.dead);
        Assert.False(outside.dead);
        // Its death reaches the director once, however many frames of the growth it stood in.
        Assert.Equal(alive - 1, _scene.Director.activeEnemyCount);
        Assert.DoesNotContain(enemy, _scene.Director.activeEnemies);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(false, -30f)]
    [InlineData(true, 90f)]
    public void TheSequenceKeepsThePlayerImmortalThroughoutAndLeavesNormalTime(bool mega, float heading)
    {
        var player = _scene.Player;
        // The two headings make the board face different ways, while the landing check below
        // expects the same +z direction for both.
        player.cachedTransform.Rotation = GameMath.Euler(0f, heading, 0f);
        var bomb = mega ? Env.megaBomb! : Env.novePowerUp!;
        var start = player.cachedTransform.Position;
        var offset = player.camOffset;
        var clock = World.Clock;
        var began = clock.GameTime;
        var slowest = 1f;
        var gunSilent = false;
        Vector3? landed = null;

        bomb.Burst();
        Assert.True(player.immortal);
        Assert.True(Env.isDroppingNova);
        while (player.immortal)
        {
            // The cap turns an immunity that never ends into a failed test instead of an endless
            // loop.
            Assert.True(clock.GameTime - began < 9f, "the immunity ends");
            _scene.Step(1);
            slowest = MathF.Min(slowest, clock.Scale);
            // The physics step has to shrink with the time scale in each frame, not only at the
            // start and end of the slow motion.
            Assert.Equal(clock.Scale * VX2Game.NormalPhysicsStep, clock.PhysicsStep, 4);
            gunSilent |= !_scene.Director.isPlayerShooting;
            // The landing point is taken on the first frame the bomb's object is inactive, and
            // landed is then set, so later frames cannot overwrite it.
            if (!mega && landed == null && Env.novePowerUp!.bomb is { } b && !b.Owner.ActiveSelf)
            {
                landed = b.Position;
            }
        }

        Assert.InRange(clock.GameTime - began, 7.2f, 7.8f);
        Assert.Equal(1f, clock.Scale);
        Assert.Equal(VX2Game.NormalPhysicsStep, clock.PhysicsStep);
        // The mega bomb never slows time, so its slowest scale stays at the starting 1, and it
        // leaves the gun firing.
        Assert.Equal(mega ? 1f : NovaPowerUp.SlowMotionScale, slowest);
        Assert.Equal(!mega, gunSilent);
        Assert.True(_scene.Director.isPlayerShooting);
        Assert.False(Env.isDroppingNova);
        Assert.Equal(offset, player.camOffset);
        if (!mega)
        {
            // Straight ahead along +z, whatever way the board faces.
            Assert.Equal(start.X, landed!.Value.X, 3);
            Assert.Equal(start.Z + NovaPowerUp.DropAhead, landed.Value.Z, 3);
        }
    }
}
