/*
 * Exercises the pick-ups and the gun powers they grant in a GunScene, mostly by spawning the item
 * near the player and either stepping the world or calling OnPickUp directly. Shots are recognised
 * by comparing the set of flying player bullets before and after a call, so a test does not depend
 * on which pooled bullets are used. The power-ups come from the shared environment and the held
 * gun power from the director, so picking up one gun power affects the next.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Players;

/// <summary>The heart's pick-up by distance and its HUD slot, the shield, the spread gun's fan, the homing shots and gun powers replacing one another.</summary>
public sealed class PowerUpTests : IDisposable
{
    private readonly GunScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static EnvironmentManager Env => VX2Game.Environment;

    private Veltrix2.Player Player => _scene.Player;

    private World World => _scene.World;

    private Vector3 P => _scene.P;

    /// <summary>The player's bullets in flight now.</summary>
    private HashSet<EnemyBullet> Flying()
    {
        // Enemy and player bullets share the EnemyBullet type, so the tag is what tells them
        // apart.
        var all = new List<EnemyBullet>();
        World.FindAll(all);
        return [.. all.Where(b => b.isFlying && b.Owner.Tag == Chest.PlayerBulletTag)];
    }

    /// <summary>
    /// Only x and z count. (7, 7) is about 9.9 units away and flies, while (8, 8) is about 11.3 and
    /// does not. A height of 60 changes nothing at 9.9 units ahead, and 10.1 is just too far.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 9.9f, true)]
    [InlineData(7f, 0f, 7f, true)]
    [InlineData(0f, -3f, 10.1f, false)]
    [InlineData(8f, 0f, 8f, false)]
    public void TheHeartFliesOnceThePlayerIsWithinTenUnitsInTheGroundPlaneWhateverTheHeight(float x, float y, float z, bool flies)
    {
        var heart = Env.heart!;
        heart.Spawn(P + new Vector3(x, y, z));
        _scene.Step(1);
        Assert.Equal(flies, heart.isPickedUp);
        Assert.Equal(!flies, heart.isActive);
    }

    /// <summary>
    /// The slot is the whole part of the lives, capped at the last index: 1.5 gives 1, and both 3
    /// and 5 give 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 2)]
    [InlineData(1.5f, 1)]
    [InlineData(3f, 2)]
    [InlineData(5f, 2)]
    public void AFlyingHeartLandsInTheSlotOfTheLifeItRestoresAndAlwaysAddsOneLife(float lives, int slot)
    {
        // Three HUD slots apart from one another, so the landing slot shows.
        Env.heartUISpot = [.. Enumerable.Range(0, 3).Select(i => new SceneObject(World, $"test slot {i}", Env.heartSpot[0].Parent) { }.Transform)];
        for (var i = 0; i < Env.heartUISpot.Length; i++)
        {
            Env.heartUISpot[i].LocalPosition = Env.heartSpot[0].LocalPosition + new Vector3(i * 1.5f, 0f, 0f);
        }
        Player.lifes = lives;
        var heart = Env.heart!;
        // Eight units is inside the pick-up distance, so the flight starts without the player
        // having to move.
        heart.Spawn(P + new Vector3(0f, 0f, 8f));

        _scene.Game.Host.RunUntil(() => !heart.Owner.ActiveSelf, 60, "the heart's flight");

        // The added life has no cap here: 5 lives become 6, even though the slot stays at 2.
        Assert.Equal(lives + 1f, Player.lifes);
        Assert.Same(Env.heartSpot[0].Parent, heart.Transform.Parent);
        Assert.Equal(Env.heartSpot[slot].LocalPosition, heart.Transform.LocalPosition);
    }

    [Fact]
    public void AHeartReachedByADeadPlayerGivesNothing()
    {
        Player.lifes = 1f;
        Player.dead = true;
        var heart = Env.heart!;
        heart.Spawn(P + new Vector3(0f, 0f, 8f));
        _scene.Game.Host.RunFor(0.6f);
        Assert.Equal(1f, Player.lifes);
        // The heart stays out as well, so the pick-up is not used up on a dead player.
        Assert.True(heart.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShieldMakesThePlayerImmortalWithOrWithoutABoss(bool duel)
    {
        var boss = duel ? _scene.Duel(_scene.Ahead(200f)) : null;
        var shield = Env.shieldPowerUp!;
        shield.Spawn(_scene.Ahead(30f));

        shield.OnPickUp();

        Assert.True(Player.immortal);
        Assert.True(_scene.Director.isShieldActive);
        Assert.True(shield.isPickedUp);
        if (boss != null)
        {
            // In a duel the boss is also told that the shield was taken.
            Assert.True(boss.shieldUsed);
        }
    }

    /// <summary>
    /// Each angle is the yaw plus -1, 0, 1 or 2 times the spread: for a yaw of -40 and a spread of
    /// 10 that gives -50, -40, -30 and -20.
    /// </summary>
    [Theory]
    [InlineData(3, 90f, new[] { 87, 90, 93, 96 })]
    [InlineData(3, 0f, new[] { -3, 0, 3, 6 })]
    [InlineData(10, -40f, new[] { -50, -40, -30, -20 })]
    public void TheFanLeavesAtMinusOneToPlusTwoSpreadsAroundTheMuzzlesYaw(int spread, float yaw, int[] yaws)
    {
        var gun = Env.spreadSuperPower!;
        gun.spread = spread;
        Player.currentSkin!.gun!.Rotation = GameMath.Euler(0f, yaw, 0f);
        var before = Flying();

        gun.Shoot(true);

        // DeltaAngle from 0 gives signed angles, so three degrees left reads -3 and not 357. The
        // results are sorted because a set has no order of its own.
        var fan = Flying().Except(before).Select(b => (int)MathF.Round(GameMath.DeltaAngle(0f, GameMath.Yaw(b.Transform.Forward)))).Order();
        Assert.Equal(yaws, fan);
    }

    /// <summary>Runs the power's frames for <paramref name="seconds"/> and counts the frames that fired a fan.</summary>
    private int FansOver(GunSuperPower gun, float seconds)
    {
        // The power is processed by hand once a frame, and the world is stepped afterwards so its
        // clock and bullets move on. A frame may fire a whole fan or nothing; a partial fan fails
        // at once.
        var fans = 0;
        for (var t = 0f; t < seconds; t += _scene.World.Clock.Delta)
        {
            var before = Flying();
            gun.Process();
            var fired = Flying().Except(before).Count();
            Assert.True(fired is 0 or GunSuperPower.FanBullets);
            fans += fired > 0 ? 1 : 0;
            _scene.Step(1);
        }
        return fans;
    }

    [Fact]
    public void WithoutATargetThePeriodIsSpentWithoutAFanAndATargetBringsTheFansBack()
    {
        var gun = Env.spreadSuperPower!;
        _scene.Director.isPlayerShooting = true;

        Assert.Equal(0, FansOver(gun, 0.35f));
        // The timer is below the fire rate although nothing was fired, so shots do not pile up
        // while there is no target.
        Assert.True(gun.shootTimer!.currentTime < gun.fireRate);

        var chest = Env.chest!;
        chest.Spawn();
        chest.Place(_scene.Ahead(40f));
        _scene.Step(1);
        // The range allows for where in its period the timer stands when the chest appears.
        Assert.InRange(FansOver(gun, 0.35f), 2, 4);

        _scene.Director.isPlayerShooting = false;
        // The target is still there, so the silence comes from the director's shooting flag alone.
        Assert.Equal(0, FansOver(gun, 0.25f));
    }

    public enum Fate
    {
        Reaches,
        Dies,
        CentreHidden,
    }

    [Theory]
    [InlineData(Fate.Reaches)]
    [InlineData(Fate.Dies)]
    [InlineData(Fate.CentreHidden)]
    public void AHomingShotHitsALiveTargetAndVanishesWithoutDamageWhenItsTargetGoesFirst(Fate fate)
    {
        var enemy = _scene.Enemy(EnemyManager.WhitePool, _scene.Ahead(60f));
        var pool = _scene.Director.trailBulletPool!;
        var shot = pool.Pick();
        shot.Shoot(P + new Vector3(0f, 2f, 0f), enemy, 500f, 60f);
        // Read before the fate is played out, so a hit by the shot shows as one kill more.
        var killed = _scene.Director.enemiesKilled;
        switch (fate)
        {
            case Fate.Dies:
                enemy.Damage(1000);
                // Read again because the direct damage is itself a kill and must not be credited
                // to the shot.
                killed = _scene.Director.enemiesKilled;
                break;
            case Fate.CentreHidden:
                // The enemy stays alive, but the point the shot aims at is hidden, which must end
                // the shot without harm to the enemy.
                enemy.Center.Owner.SetActive(false);
                break;
        }

        _scene.Game.Host.RunUntil(() => !shot.isActive, 60, "the shot's end");

        Assert.Null(shot.target);
        // The shot lets go of its target and its trail ends without a parent, whichever way the
        // flight finished.
        Assert.Null(shot.trailTransform!.Parent);
        Assert.Equal(fate == Fate.Reaches ? killed + 1 : killed, _scene.Director.enemiesKilled);
        Assert.Equal(fate != Fate.CentreHidden, enemy.dead);
    }

    [Fact]
    public void ASecondGunPowerReplacesTheHeldOneWithItsOwnTime()
    {
        var spread = Env.spreadSuperPower!;
        var laser = Env.laserSuperPower!;
        spread.Spawn(_scene.Ahead(30f));
        spread.OnPickUp();
        Assert.Same(spread, _scene.Director.currentGunSuperPower);
        Assert.Equal(VX2Game.upgrades.superPowerGun, spread.currentTime);

        // Running the held power down to 0.5 s makes any time carried over to the next one
        // visible.
        spread.currentTime = 0.5f;
        laser.Spawn(_scene.Ahead(40f));
        laser.OnPickUp();
        Assert.Same(laser, _scene.Director.currentGunSuperPower);
        Assert.Equal(laser.duration, laser.currentTime);
        Assert.False(_scene.Director.canAim);

        spread.Spawn(_scene.Ahead(30f));
        spread.OnPickUp();
        Assert.Same(spread, _scene.Director.currentGunSuperPower);
        Assert.Equal(VX2Game.upgrades.superPowerGun, spread.currentTime);
        // Only the two spread pick-ups count; the laser between them does not.
        Assert.Equal(2, _scene.Director.gunSpreadPicked);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 0)]
    public void TheWeaponPartPanelShowsThePartsCountTextAndPictureAndAPartBeyondThePicturesKeepsTheLastOne(int part, int picture)
    {
        var panel = World.FindFirst<GunUnlockPanel>(true)!;
        // Starting from part 0 fixes which picture is the last one shown. Part 9 has no picture,
        // so picture 0 must remain, while the count text still changes to 9.
        panel.SetUp(0);

        panel.SetUp(part);

        Assert.Equal(part.ToString(System.Globalization.CultureInfo.InvariantCulture), VX2Game.UI.gunAssembledText.Text);
        Assert.Equal(Local.Localize(GunUnlockPanel.UnlockedText), panel.text!.Text);
        Assert.Same(panel.icons[picture], panel.image!.Sprite);
    }
}
