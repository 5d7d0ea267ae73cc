/*
 * Checks the timing, force and harm of the jet's and the drone's attacks by running a headless
 * game with an immortal player and an enemy limit of zero. The constructor builds that state
 * afresh for each test case and Dispose tears it down. Tests give an order such as StartFollow or
 * Attack, then overwrite public fields to reach the case they want, so those writes must come
 * after the order. Some then call Shoot directly with the clock standing still, while others let
 * the host run and read positions and flags afterwards.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The jet's pass over the board and the drone's attacks: when their shots hurt, how hard they fly, and who wins an order.</summary>
public sealed class AttackerTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public AttackerTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Player.SetImmortal(true);
        _game.Director.maxEnemyCount = 0;
    }

    public void Dispose() => _game.Dispose();

    private Jet Jet => _game.Director.jet!;

    private Drone Drone => VX2Game.Instance.drone!;

    private float Now => _game.Host.World.Clock.GameTime;

    [Fact]
    public void TheJetKeepsPaceForSevenSecondsFiringFromItsGunsInTurnThenClimbsAwayAndHides()
    {
        Jet.StartFollow();
        var came = Now;
        var flipped = Jet.rightShot;
        var guns = new List<int>();
        _game.Host.RunUntil(() =>
        {
            _game.Player.idleTimer = 0f;
            // A shot is noticed by the flip of rightShot between two polls, so two shots within
            // one poll would go unseen. A flip to true is stored as 0 and a flip to false as 1;
            // guns[0] being 0 therefore means the flag started out false.
            if (Jet.rightShot != flipped)
            {
                flipped = Jet.rightShot;
                guns.Add(flipped ? 0 : 1);
            }
            return !Jet.isFollowing;
        }, 2000, "the jet's pass");

        Assert.InRange(Now - came, Jet.FollowSeconds, Jet.FollowSeconds + 0.1f);
        Assert.True(Jet.isLeaving);
        // Thirteen or fourteen shots over the seven seconds is about one every half second; the
        // spare one allows for a shot falling right at the end of the pass.
        Assert.InRange(guns.Count, 13, 14);
        Assert.Equal(0, guns[0]);
        Assert.All(guns.Zip(guns.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));

        _game.Host.RunUntil(() => !Jet.Owner.ActiveSelf, 60 * 60, "the jet climbing away");
        Assert.True(Jet.Transform.Position.Y > Jet.Ceiling);
    }

    [Fact]
    public void TheJetNeverFliesBackward()
    {
        Jet.StartFollow();
        _game.Host.RunFor(1f);
        var z = Jet.Transform.Position.Z;
        // The board falls far behind: the jet's target point is now behind it, so it holds its place.
        _game.Player.movePlayer = false;
        _game.Player.cachedTransform.Position = new Vector3(0f, 0f, z - 300f);
        for (var i = 0; i < 120; i++)
        {
            _game.Step();
            // z moves on with each step, so the jet is compared with its last position and not its
            // first. The 0.001 only absorbs rounding: over 120 steps it could hide at most 0.12
            // units of drift.
            Assert.True(Jet.Transform.Position.Z >= z - 0.001f);
            z = Jet.Transform.Position.Z;
        }
    }

    [Fact]
    public void TheJetsShotsOnlyShakeThePlayer()
    {
        Jet.StartFollow();
        Jet.Shoot();
        // No step runs between StartFollow and here, so the only bullet in flight is the one from
        // Shoot; Single throws if there are none or several.
        var shot = Jet.bulletPool!.pool!.GetObjects().Single(b => b.isFlying);
        Assert.False(shot.isLethal);
        Assert.True(shot.isFromBoss);
    }

    private EnemyBullet DroneShot()
    {
        var shots = Drone.bulletPool!.pool!.GetObjects();
        // Bullets from earlier shots may still lie at the muzzle, because no time passes between
        // shots. Moving them all away first leaves the new one as the nearest.
        foreach (var old in shots)
        {
            old.Transform.Position = EnvironmentManager.hiddenPos;
        }
        Drone.Shoot();
        // The shot just fired is the one at the muzzle.
        var muzzle = Drone.gunPointer!.Position;
        return shots.MinBy(b => Vector3.Distance(b.Transform.Position, muzzle))!;
    }

    [Theory]
    [InlineData(Drone.AttackType.Front, 1.9f, 1, false)]
    [InlineData(Drone.AttackType.Front, 2.1f, 1, true)]
    [InlineData(Drone.AttackType.Front, 0f, 6, false)]
    [InlineData(Drone.AttackType.Back, 0f, 3, false)]
    [InlineData(Drone.AttackType.Back, 0f, 4, true)]
    [InlineData(Drone.AttackType.Left, 0f, 4, false)]
    public void DroneBulletsHurtAfterTwoSecondsOfAttackAndInABackAttackFromTheFourthOn(Drone.AttackType side, float attackAge, int nth, bool lethal)
    {
        Drone.Attack(side);
        // Backdating the start replaces waiting: the clock does not move before the shots, so the
        // attack's age is exactly attackAge when they are fired. The rows 1.9 and 2.1 sit on
        // either side of the two-second limit.
        Drone.attackStartTime = Now - attackAge;
        // Fires all but the last shot, which DroneShot then fires and returns. With nth at 4 the
        // loop runs for 1, 2 and 3, and bulletsShot ends at 4.
        for (var i = 1; i < nth; i++)
        {
            Drone.Shoot();
        }
        var shot = DroneShot();

        Assert.Equal(nth, Drone.bulletsShot);
        Assert.Equal(lethal, shot.isLethal);
    }

    [Theory]
    [InlineData(false, false, 20000f)]
    [InlineData(true, false, 10000f)]
    [InlineData(false, true, 20000f)]
    [InlineData(true, true, 40000f)]
    public void InADuelTheDronesBulletsAndBombsGetTheirOwnForces(bool duel, bool bombs, float force)
    {
        Drone.Attack(Drone.AttackType.Back);
        Drone.dropBombs = bombs;
        _game.Player.isFightingBoss = duel;
        PhysicsBody body;
        if (bombs)
        {
            Drone.Shoot();
            body = Drone.bombPool!.pool!.GetObjects().First(b => b.isActive).GetComponent<PhysicsBody>()!;
            // Without gravity the bomb's speed comes from the push alone, which the formula at the
            // end relies on.
            body.UseGravity = false;
        }
        else
        {
            body = DroneShot().body!;
        }
        // The push is chosen at the shot; the duel need not last while the body takes it up.
        _game.Player.isFightingBoss = false;
        _game.Step(3);

        // The push acts for one physics step even though three steps run, so speed is force / mass
        // * step. For example, 20000 on a mass of 10 with a step of 0.02 gives 40.
        Assert.Equal(force / body.Mass * _game.Host.World.Clock.PhysicsStep, body.Velocity.Length(), 1f);
    }

    [Fact]
    public void AnOrderDuringAnAttackIsIgnoredButItsBombsTurnTheAttackIntoABombAttack()
    {
        Drone.Attack(Drone.AttackType.Back);
        Drone.Attack(Drone.AttackType.Front);
        Drone.dropBombs = true;
        // Counted beforehand because the pool may already hold active bombs; only the rise of one
        // matters.
        var bombsOut = Drone.bombPool!.pool!.GetObjects().Count(b => b.isActive);

        Drone.Shoot();

        Assert.Equal(Drone.AttackType.Back, Drone.attackType);
        Assert.Equal(0, Drone.bulletsShot);
        Assert.Equal(bombsOut + 1, Drone.bombPool.pool.GetObjects().Count(b => b.isActive));
    }

    [Fact]
    public void AFrontBombAttackClosesInAboveAheadAndDropsABombEverySixTenths()
    {
        // A standing board, so the drone's easing has no pace to trail behind.
        _game.Player.movePlayer = false;
        Drone.Attack(Drone.AttackType.Front);
        Drone.dropBombs = true;
        _game.Host.RunUntil(() => Drone.shootTimer.rate == 0.6f, 120, "the drone's first bomb");
        _game.Host.RunFor(3f);

        var offset = Drone.Transform.Position - _game.Player.cachedTransform.Position;
        // The place is measured from the board, and 1.5 units of slack leave room for easing that
        // has not fully settled.
        Assert.Equal(Drone.Offset(Drone.AttackType.Front, bombs: true), offset, new Vector3Within(1.5f));
        Assert.Equal(0.6f, Drone.shootTimer.rate);
    }

    [Fact]
    public void TheAttackEndsSixSecondsAfterThePlayerStoppedCirclingAndTheDroneClimbsBack()
    {
        Drone.Attack(Drone.AttackType.Front);
        _game.Host.RunFor(Drone.CalmSeconds + 0.2f);

        Assert.False(Drone.isAttacking);
        var y = Drone.Transform.LocalPosition.Y;
        _game.Host.RunFor(0.5f);
        // A drone already at 100 or higher may have finished its climb, so it need not rise
        // further.
        Assert.True(Drone.Transform.LocalPosition.Y > y || y >= 100f);
    }

    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no finer hash could promise equal
        /// values for vectors that count as equal; a constant keeps that promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
