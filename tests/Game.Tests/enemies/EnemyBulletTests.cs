/*
 * Checks how pooled shots home, expire, strike and return to use, on a running headless game.
 * PlayerShot and WalkerAt supply a shot and a walker with kinematic bodies, so that many cases can
 * call LookAtTarget or Impact directly and see only that call's effect. Other cases fire from a
 * real shooter and let the host run, or fire many shots in one go and watch the pool's static
 * event for a shot handed out while still in use. ShooterAhead and FireACrowd hide how each kind
 * of shooter has to be set up.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>Homing of a stepped shot, the impact rules and the "Explode" message.</summary>
public sealed class EnemyBulletTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public EnemyBulletTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        Director.maxEnemyCount = 20;
    }

    public void Dispose() => _game.Dispose();

    private EnemyManager Director => _game.Director;

    private EnemyBullet PlayerShot()
    {
        var bullet = _game.Player.currentSkin!.bulletPool!.Pick();
        // A kinematic body is not moved by forces, so the shot stays where the case puts it until
        // the shot's own code moves it.
        bullet.body!.Motion = BodyMotion.Kinematic;
        bullet.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        return bullet;
    }

    private Enemy WalkerAt(Vector3 at)
    {
        var enemy = Director.Spawn(EnemyManager.WhitePool, 0f, true)!;
        enemy.body!.Motion = BodyMotion.Kinematic;
        enemy.Transform.Position = at;
        return enemy;
    }

    public enum Target
    {
        AheadAlive,
        AheadDead,
        Behind,
    }

    [Theory]
    [InlineData(Target.AheadAlive, true)]
    [InlineData(Target.AheadDead, false)]
    [InlineData(Target.Behind, false)]
    public void ASteppedShotTurnsOnlyTowardALiveTargetAheadAlongTheTrack(Target where, bool turns)
    {
        // Both spots lie 20 to the side of a shot pointing along Z, so facing the target would
        // always take a visible turn: 45 degrees for the one ahead. A heading left unchanged
        // therefore means the target was refused.
        var target = WalkerAt(where == Target.Behind ? new Vector3(20f, 0f, -20f) : new Vector3(20f, 0f, 20f));
        var bullet = PlayerShot();
        bullet.Shoot(1f, target, 10f, 0f, false);
        if (where == Target.AheadDead)
        {
            // Killed only after the shot was fired at it, so the shot already holds this target
            // and must notice the death in flight.
            target.Kill(true);
        }

        bullet.LookAtTarget();

        // An aim speed of 0 passed to Shoot selects the default, whereas the 40 in the next case
        // is kept as given.
        Assert.Equal(EnemyBullet.DefaultAimSpeed, bullet.aimSpeed);
        Assert.Equal(turns, GameMath.Angle(Quaternion.Identity, bullet.Transform.Rotation) > 0.01f);
        // No host step has run, so this movement comes from LookAtTarget itself: the call flies
        // the shot on even when it does not turn it.
        Assert.True(bullet.Transform.Position.Z > 0f, "the shot flies on");
    }

    [Fact]
    public void AShotIsDisabledWhenItsTimeIsUp()
    {
        var bullet = PlayerShot();
        bullet.Shoot(0.2f, null, 10f, 40f, false);
        Assert.Equal(40f, bullet.aimSpeed);

        // Runs 0.1 s past the shot's life of 0.2 s.
        _game.Host.RunFor(0.3f);

        Assert.True(bullet.expired);
        Assert.False(bullet.isActive);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AShotThatIgnoresTheGroundFliesOnThroughIt(bool ignoreGround, bool spent)
    {
        // The tag is what marks this box as ground for the shot.
        var ground = new SceneObject(_game.Host.World, "ground") { Tag = EnemyBullet.groundTag };
        var floor = ground.Add(new BoxCollider { Size = new Vector3(10f, 0.1f, 10f) });
        var bullet = PlayerShot();
        bullet.Shoot(1f, null, 10f, 0f, false);
        // Set after Shoot, so the row's value is the one Impact meets. With it the shot stays
        // active, and without it the same contact spends it.
        bullet.ignoreGround = ignoreGround;

        bullet.Impact(floor, new Vector3(1f, 0f, 2f));

        Assert.Equal(spent, bullet.expired);
        Assert.Equal(!spent, bullet.isActive);
    }

    /// <summary>
    /// An ordinary shot takes one life and leaves the orange with 1; a lethal one takes it straight
    /// to 0. Either way the shot is spent.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 1)]
    public void AnyShotOnAnEnemyIsAPlayerHitAndALethalOneKillsAWalkerOutright(bool lethal, bool dies, int livesLeft)
    {
        var orange = Director.Spawn(EnemyManager.OrangePool, 0f, true)!;
        var bullet = PlayerShot();
        bullet.isLethal = lethal;

        bullet.Impact(orange.boxCollider!, orange.Transform.Position);

        Assert.Equal(dies, orange.dead);
        Assert.Equal(livesLeft, orange.lifes);
        // The kill is credited as the player's, which shows that the hit went through damage and
        // not through a removal by contact.
        Assert.Equal(dies ? 1 : 0, Director.organgeKilled);
        Assert.False(bullet.isActive);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, 0f)]
    public void OnlyALethalShotCostsThePlayerALifeAndNotDuringTheFlicker(bool lethal, bool flickering, float lost)
    {
        var bullet = PlayerShot();
        bullet.isLethal = lethal;
        _game.Player.isFlickering = flickering;
        _game.Player.lifes = 2f;

        bullet.Impact(_game.Player.boxCollider!, _game.Player.cachedTransform.Position);

        // The shot is spent in each row, even where it costs nothing.
        Assert.False(bullet.isActive);
        Assert.Equal(2f - lost, _game.Player.lifes);
        // A lethal hit starts the flicker that shields the player from the next one. In the last
        // row it was already on and must stay on, with both lives kept.
        Assert.Equal(lethal, _game.Player.isFlickering);
    }

    /// <summary>
    /// Shares no interface with the shot's code; the public Explode method is all that the message
    /// has to go by.
    /// </summary>
    private sealed class Crate : Component
    {
        public int explosions;

        public void Explode() => explosions++;
    }

    [Fact]
    public void AShotOnAnythingElseTellsItToExplodeAndNeedsNoReceiver()
    {
        var crate = new SceneObject(_game.Host.World, "crate");
        var box = crate.Add(new BoxCollider());
        var exploding = crate.Add(new Crate());
        var plain = new SceneObject(_game.Host.World, "plain").Add(new BoxCollider());
        _game.Step();

        PlayerShot().Impact(box, Vector3.Zero);
        // This object has no component with an Explode method, so the call must simply pass
        // without throwing.
        EnemyBullet.DealDamage(plain);

        Assert.Equal(1, exploding.explosions);
    }

    [Fact]
    public void AWalkerShotFliesAtThePlayerAndIsParkedTwoSecondsLater()
    {
        var white = WalkerAt(new Vector3(0f, 0f, 20f));
        _game.Step(2);
        var pool = white.bulletPool!;

        white.Shoot();
        var shot = pool.pool!.objects.Select(o => o.Object).Single(b => b.isFlying);
        Assert.False(shot.isLethal);
        // A dot product above 0.9 keeps the heading within about 26 degrees of straight back along
        // the track.
        Assert.True(Vector3.Dot(shot.Transform.Forward, -Vector3.UnitZ) > 0.9f, "it heads back at the board");

        // The shot is parked after two seconds; the extra 0.1 s makes sure that moment has passed.
        _game.Host.RunFor(2.1f);

        Assert.Equal(EnvironmentManager.hiddenPos, shot.Transform.Position);
    }

    public enum Shooter
    {
        Blue,
        BossDrone,
    }

    /// <summary>A shooter whose shots are pooled, placed ahead of the board and seen by the camera; the fire action is one shot.</summary>
    private (EnemyBulletPool pool, Action fire) ShooterAhead(Shooter kind)
    {
        if (kind == Shooter.Blue)
        {
            // Leaves a single point for the Blue to take, 10 beyond its minimum distance, so where
            // it stands does not depend on the level's own points.
            Director.enemyPoints.Clear();
            var point = new SceneObject(_game.Host.World, "point").Add(new EnemyPoint());
            point.Transform.Position = new Vector3(0f, 0f, Director.blueMinDistance + 10f);
            Director.enemyPoints.Add(point);
            var blue = Director.Spawn(EnemyManager.BluePool, 0f, true)!;
            _game.Step(2);
            return (blue.bulletPool!, blue.Shoot);
        }
        var drones = Director.currentBoss!.pools.First(p =>
        {
            // Init has to come before the pool's first object is read. The search stops at the
            // first pool whose bots carry a bullet pool, since the others have nothing to fire.
            p.Init();
            return p.pool![0].bulletPool != null;
        });
        var bot = drones.Pick();
        bot.Spawn(_game.Player.cachedTransform.Position + new Vector3(0f, 0f, 30f), Quaternion.Identity, null);
        return (bot.bulletPool!, () => bot.Shoot(_game.Player.cachedTransform.Position));
    }

    [Theory]
    [InlineData(Shooter.Blue)]
    [InlineData(Shooter.BossDrone)]
    public void AShotStrikesAgainAfterEveryShotOfItsPoolHasHitSomethingOnce(Shooter kind)
    {
        var (pool, fire) = ShooterAhead(kind);
        var crate = new SceneObject(_game.Host.World, "crate").Add(new BoxCollider());
        EnemyBullet Fired()
        {
            fire();
            // Single requires that no earlier shot is still flying, so each shot has to be spent
            // before the next one is fired.
            return pool.pool!.objects.Select(o => o.Object).Single(b => b.isFlying);
        }
        // One shot per object in the pool, each spent on the crate at once. The check after the
        // loop proves that all of them were used, so the next shot has to be one that has already
        // hit something.
        for (var i = 0; i < pool.pool!.objects.Length; i++)
        {
            var spent = Fired();
            spent.Impact(crate, spent.Transform.Position);
        }
        Assert.All(pool.pool!.objects, o => Assert.True(o.Object.expired));
        var player = _game.Player;
        player.lifes = 2f;

        var shot = Fired();
        shot.Impact(player.boxCollider!, player.cachedTransform.Position);

        // A reused shot that kept its expired mark would ignore this contact and stay active.
        Assert.False(shot.isActive, "the shot is spent on the board, not passing through it");
        // The Blue's shot costs one of the two lives and the boss drone's costs none, so for the
        // drone only the check above shows that the shot struck.
        Assert.Equal(kind == Shooter.Blue ? 1f : 2f, player.lifes);
    }

    public enum Crowd
    {
        Walkers,
        SpreadGun,
        Jet,
        Drone,
    }

    /// <summary>More shots in the air at once than the shooter's pool was made for: eighteen from six Whites, eight fans, fourteen from the jet or the drone.</summary>
    private void FireACrowd(Crowd crowd)
    {
        switch (crowd)
        {
            case Crowd.Walkers:
                // Six Whites firing three rounds with no step in between put 18 shots in the air
                // together.
                var whites = Enumerable.Range(0, 6).Select(_ => Director.Spawn(EnemyManager.WhitePool, 20f, true)!).ToList();
                _game.Step(2);
                for (var round = 0; round < 3; round++)
                {
                    whites.ForEach(w => w.Shoot());
                }
                break;
            case Crowd.SpreadGun:
                for (var fan = 0; fan < 8; fan++)
                {
                    VX2Game.Environment.spreadSuperPower!.Shoot(true);
                }
                break;
            case Crowd.Jet:
                for (var shot = 0; shot < 14; shot++)
                {
                    Director.jet!.Shoot();
                }
                break;
            case Crowd.Drone:
                for (var shot = 0; shot < 14; shot++)
                {
                    VX2Game.Instance.drone!.Shoot();
                }
                break;
        }
    }

    [Theory]
    [InlineData(Crowd.Walkers)]
    [InlineData(Crowd.SpreadGun)]
    [InlineData(Crowd.Jet)]
    [InlineData(Crowd.Drone)]
    public void NoShooterTakesAShotBackOutOfTheAirHoweverManyFlyAtOnce(Crowd crowd)
    {
        var handedOut = new List<string>();
        void Note(ZudavIrovizoro.PoolSystem.Pool pool, Component obj) => handedOut.Add(obj.Owner.Name);
        // Pools raise this static event when they hand out an object that is still in use, so an
        // empty list means no flying shot was taken back. The handler is removed in the finally
        // block to keep later cases out of this list.
        ZudavIrovizoro.PoolSystem.Pool.handedOutInUse += Note;
        try
        {
            FireACrowd(crowd);
        }
        finally
        {
            ZudavIrovizoro.PoolSystem.Pool.handedOutInUse -= Note;
        }

        Assert.Empty(handedOut);
    }
}
