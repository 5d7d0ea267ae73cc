/*
 * Tests the two containers the player shoots open, using the chest and loot box that the
 * environment already holds. Hits are simulated by passing a tagged collider to OnBulletHit, and
 * the Explode routes are called directly. For chests the tests read the coins and the heart left
 * behind; for loot boxes they follow the throw, which runs over several frames as a routine and so
 * has to be waited for. The loot box's obstacle mask is narrowed to a test layer first, so the
 * walls built here decide where an item lands.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Players;

/// <summary>Chests opened by hits or by the "Explode" message, with or without a heart; loot boxes counting on-screen hits only and throwing their item to a free spot ahead.</summary>
public sealed class ContainerTests : IDisposable
{
    /// <summary>A layer nothing else uses, so the ground's own obstacles stay out of the throw's way.</summary>
    private const int TestLayer = 30;

    private readonly GunScene _scene = new();

    /// <summary>
    /// The mask is a set of bits, one per layer, so this leaves TestLayer as the single layer that
    /// can block a throw.
    /// </summary>
    public ContainerTests() => Env.lootBox!.mask = 1 << TestLayer;

    public void Dispose() => _scene.Dispose();

    private static EnvironmentManager Env => VX2Game.Environment;

    private World World => _scene.World;

    private Vector3 P => _scene.P;

    /// <summary>
    /// The tag is what tells a player's bullet from other shots. The bolt needs no position,
    /// because the hit is reported by hand.
    /// </summary>
    private Collider Bolt(string tag)
    {
        var o = new SceneObject(World, "test bolt") { Tag = tag };
        return o.Add(new SphereCollider { Radius = 0.2f, IsTrigger = true });
    }

    private Chest PlacedChest()
    {
        var chest = Env.chest!;
        // Spawned first, then placed 40 ahead, with one step so the scene takes in the new
        // position.
        chest.Spawn();
        chest.Place(_scene.Ahead(40f));
        _scene.Step(1);
        return chest;
    }

    public enum Path
    {
        Hits,
        Message,
        OtherShots,
    }

    [Theory]
    [InlineData(Path.Hits)]
    [InlineData(Path.Message)]
    [InlineData(Path.OtherShots)]
    public void ABulletOpensAChestOnItsThirdHitOrAtOnceThroughTheExplodeMessage(Path path)
    {
        var chest = PlacedChest();
        var box = chest.box!;
        switch (path)
        {
            case Path.Hits:
                var bolt = Bolt(Chest.PlayerBulletTag);
                // The same bolt is reported three times: hits are counted, not separate bullets.
                // After two the chest must still be closed.
                chest.OnBulletHit(bolt);
                chest.OnBulletHit(bolt);
                Assert.False(chest.exploded);
                chest.OnBulletHit(bolt);
                break;
            case Path.Message:
                // One call on the chest's collider is enough here, whatever lives the chest has
                // left.
                EnemyBullet.DealDamage(box);
                break;
            case Path.OtherShots:
                var shot = Bolt("Enemy");
                // Four shots, one more than would open the chest if they counted.
                for (var i = 0; i < 4; i++)
                {
                    chest.OnBulletHit(shot);
                }
                break;
        }

        var opened = path != Path.OtherShots;
        Assert.Equal(opened, chest.exploded);
        Assert.Equal(!opened, chest.spawned);
        Assert.Equal(!opened, chest.mesh!.ActiveSelf);
        Assert.Equal(opened ? Chest.BurstCoinCount : 0, Env.chestCoinPool.Count(c => c.Owner.ActiveSelf));

        // A further hit on an opened chest changes nothing.
        var lifes = chest.lifes;
        chest.OnBulletHit(Bolt(Chest.PlayerBulletTag));
        // The chest that met other shots is still closed with its lives untouched, so this first
        // player bolt takes one.
        Assert.Equal(opened ? lifes : lifes - 1, chest.lifes);
    }

    /// <summary>
    /// The limit is 3 and is exclusive: 2.9 lives still bring a heart, exactly 3 do not.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2.9f, true)]
    [InlineData(3f, false)]
    [InlineData(4f, false)]
    public void AnOpenedChestLeavesAHeartOnlyWhileThePlayerIsBelowTheMostLives(float lives, bool heart)
    {
        _scene.Player.lifes = lives;
        var chest = PlacedChest();

        chest.Explode();

        var h = Env.heart!;
        Assert.Equal(heart, h.Owner.ActiveSelf && h.isActive);
        if (heart)
        {
            Assert.Equal(chest.Transform.Position, h.Transform.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyHitsWhileTheBoxIsOnScreenCount(bool onScreen)
    {
        var box = Env.lootBox!;
        box.Spawn(Env.magnet);
        box.Show(true);
        // 80 behind the player is out of the camera's view.
        box.Transform.Position = onScreen ? _scene.Ahead(30f) : P + new Vector3(0f, 0f, -80f);
        box.spawned = true;
        _scene.Step(1);
        var bolt = Bolt(Chest.PlayerBulletTag);

        for (var i = 0; i < 3; i++)
        {
            box.OnBulletHit(bolt);
        }
        // On screen the third hit has already opened the box. Off screen this direct call must be
        // refused as well, leaving all 3 lives and the box still pending.
        box.Explode();

        Assert.Equal(onScreen, box.exploded);
        Assert.Equal(onScreen ? 0 : 3, box.lifes);
        Assert.Equal(!onScreen, box.isPending);
        Assert.Equal(!onScreen, box.spawned);
    }

    /// <summary>
    /// Offsets are relative to the player. The wall is 2 deep, so its near face lies 1 before the
    /// given z.
    /// </summary>
    private void Wall(float x, float z, float width)
    {
        var o = new SceneObject(World, "test wall") { Layer = TestLayer };
        o.Transform.Position = new Vector3(P.X + x, 1f, P.Z + z);
        o.Add(new BoxCollider { Size = new Vector3(width, 4f, 2f) });
    }

    /// <summary>
    /// With nothing in the way the item lands at 100. A wall centred at 40 has its near face at 39,
    /// and ten short of that is 29. A wall from 3.5 to 9.5 at the side does not stop the straight
    /// throw but crowds the spot at 100, so the item moves back 6 to 94. With both walls, 29 is
    /// taken in the same way and becomes 23.
    /// </summary>
    [Theory]
    // Walls two deep (side offset, centre ahead, width); where the item lands ahead of the player.
    [InlineData(new float[0], 100f)]
    [InlineData(new[] { 0f, 40f, 20f }, 29f)]
    [InlineData(new[] { 6.5f, 100f, 6f }, 94f)]
    [InlineData(new[] { 0f, 40f, 20f, 6.5f, 29f, 6f }, 23f)]
    public void TheThrowStopsTenShortOfAnObstacleAndStepsBackWhileTheSpotIsTaken(float[] walls, float ahead)
    {
        for (var i = 0; i < walls.Length; i += 3)
        {
            Wall(walls[i], walls[i + 1], walls[i + 2]);
        }
        var box = Env.lootBox!;
        box.Show(true);
        _scene.Step(1);
        // The routine reports its result through the callback some frames later, so null means
        // that the search is still running.
        Vector3? spot = null;

        box.StartRoutine(box.FindLandingSpot(P, P, false, s => spot = s));
        _scene.Game.Host.RunUntil(() => spot != null, 120, "the landing spot");

        Assert.Equal(P.Z + ahead, spot!.Value.Z, 2);
        Assert.Equal(P.X, spot.Value.X, 2);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 50f)]
    public void AnOpenedBoxThrowsItsItemAheadOfThePlayerAndTheSelectorThrowsShorter(bool selector, float ahead)
    {
        VX2Game.UI.selectorMenu.isActive = selector;
        Boss.powerUpIsOnTheGround = false;
        var box = Env.lootBox!;
        var item = Env.magnet!;
        // Puts the item into its idle state, so that it turns active through the landing and not
        // earlier.
        item.reset();
        box.Spawn(item);
        box.Show(true);
        box.Transform.Position = _scene.Ahead(30f);
        _scene.Step(1);

        box.Explode();
        // Both flags go up as soon as the box opens, while the item itself stays inactive until it
        // has landed.
        Assert.True(Env.isDroppingLoot);
        Assert.True(Boss.powerUpIsOnTheGround);
        Assert.False(item.isActive);
        _scene.Game.Host.RunUntil(() => !Env.isDroppingLoot, 120, "the throw");

        var at = item.Transform.Position;
        // The distance counts from the player, not from the box at 30 ahead, and the item comes
        // down at ground height in the player's own line.
        Assert.Equal(new Vector3(P.X, 0f, P.Z + ahead), at);
        Assert.True(item.isActive);
        Assert.True(item.Owner.ActiveSelf);
        Assert.Contains(item.Transform, Env.allRootChildren);
        Assert.True(Boss.powerUpIsOnTheGround);
        VX2Game.UI.selectorMenu.isActive = false;
    }
}
