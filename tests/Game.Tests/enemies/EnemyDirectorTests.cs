/*
 * Runs the enemy director on the real headless scene that EnemyGame loads, with a new scene per
 * case because xUnit constructs the class again for each test. The cases cover the state after
 * set-up, the reset in Prepare, the side effect of storing enemiesKilled, and the Info record that
 * GetInfo takes and SetInfo restores. Typically a case puts the director's fields into a state the
 * call must change, makes that one call and compares the fields. VX2Game.endless is static and
 * outlives a scene, so cases set it before the call that reads it, and it goes back to story mode
 * in a finally block or in EnemyGame.Dispose.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Enemies;

/// <summary>The director's set-up, its run reset, the kill-count setter and the snapshot a continue restores.</summary>
public sealed class EnemyDirectorTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public void Dispose() => _game.Dispose();

    private EnemyManager Director => _game.Director;

    [Fact]
    public void SetUpBuildsTenPoolsInTheSpawnersOrderWithEveryEnemyWaitingDead()
    {
        // The index in this array is the pool index that Spawn and Pool take. White fills both 0
        // and 1, so a pool index can't be read as an Enemy.Type value.
        Enemy.Type[] kinds = [Enemy.Type.White, Enemy.Type.White, Enemy.Type.Orange, Enemy.Type.Blue, Enemy.Type.Birdman,
            Enemy.Type.Wheel, Enemy.Type.Bike, Enemy.Type.Tank, Enemy.Type.MiniDrone, Enemy.Type.AlienShip];
        // Only the first object of each pool is read for its kind, and the sequence comparison
        // also fixes the number of pools. The loop below checks the state of every object in them.
        Assert.Equal(kinds, Director.pools.Select(p => p!.pool![0].type));
        for (var i = 0; i < kinds.Length; i++)
        {
            Assert.All(_game.Pool(i), e =>
            {
                Assert.True(e.dead);
                Assert.False(e.Owner.ActiveSelf);
                Assert.Equal(Enemy.IsBotType(e.type), e.isBot);
                Assert.NotNull(e.bulletPool);
                Assert.True(e.bulletPool!.initiated);
                // Comparing the two booleans checks both directions: a bot without a health bar
                // fails, and so does a walker that has one.
                Assert.Equal(e.isBot, e.healthBar != null);
            });
        }
        Assert.True(_game.Pool(EnemyManager.WheelPool).Length > Director.maxEnemyCount, "spare Wheels for the idle warning");
        Assert.True(Director.enemyShootDistance > 0f);
        Assert.Equal("Dummy target", Director.dummyTarget!.Owner.Name);
        Assert.Equal("boss point", Director.bossPoint!.Owner.Name);
        Assert.Equal(0.1f, Director.nonPowerfulSpawnTimer.rate);
        Assert.Equal(0.1f, Director.powerfulSpawnTimer.rate);
    }

    [Fact]
    public void ARunResetClearsTheRunAndSendsEveryEnemyAndShotBack()
    {
        _game.StartRun();
        _game.FaceTrack();
        var white = Director.Spawn(EnemyManager.WhitePool, 0f, true)!;
        white.Shoot();
        var playerShot = _game.Player.currentSkin!.bulletPool!.Pick();
        // This setter also adds one to enemiesKilledTotal, so the total is above zero too and its
        // zero after the reset is a real change.
        Director.enemiesKilled = 4;
        Director.whitesKilled = 3;
        Director.alienShipsKilled = 2;
        Director.isPlayerShooting = false;
        Director.powerUpDropped = true;
        Director.distanceTraveled = 80f;
        // The check after the reset reads enemyPoints[0], so Prepare has to free points in place
        // and keep them listed.
        Director.enemyPoints.Add(new SceneObject(_game.Host.World, "point").Add(new EnemyPoint { occupied = true }));

        Director.Prepare();

        Assert.Empty(Director.activeEnemies);
        Assert.Equal(0, Director.activeEnemyCount);
        Assert.True(white.dead);
        Assert.False(white.Owner.ActiveSelf);
        Assert.False(white.isChasingPlayer);
        Assert.All(white.bulletPool!.pool!.objects, b => Assert.False(b.Owner.ActiveSelf));
        Assert.False(playerShot.isActive);
        Assert.Equal((0, 0, 0, 0, 0f), (Director.enemiesKilled, Director.enemiesKilledTotal, Director.whitesKilled, Director.alienShipsKilled, Director.distanceTraveled));
        Assert.True(Director.isPlayerShooting);
        Assert.False(Director.powerUpDropped);
        Assert.False(Director.enemyPoints[0].occupied);
        Assert.Equal(EnemyManager.RunShadowDistance, _game.Host.World.RenderSettings.ShadowDistance);
        // The expected position is a bare offset with no board position added. It lies ahead of
        // the board because FaceTrack has put the board at the origin.
        Assert.Equal(_game.Player.cachedTransform.Forward * EnemyManager.DummyTargetDistance, Director.dummyTarget!.Position);
    }

    /// <summary>
    /// Names a gun power inside InlineData, which accepts only constants; the case turns it into
    /// the environment's own object through its Power function.
    /// </summary>
    public enum Held
    {
        Nothing,
        SpreadGun,
        Laser,
    }

    /// <summary>
    /// The second row is the telling one for endless mode: a held laser is replaced by the spread
    /// gun. In the fourth the same laser survives a story reset.
    /// </summary>
    [Theory]
    [InlineData(true, Held.Nothing, Held.SpreadGun)]
    [InlineData(true, Held.Laser, Held.SpreadGun)]
    [InlineData(false, Held.Nothing, Held.Nothing)]
    [InlineData(false, Held.Laser, Held.Laser)]
    public void AnEndlessRunResetArmsTheSpreadGunAndAStoryOneLeavesTheHeldGunPower(bool endless, Held before, Held after)
    {
        var environment = VX2Game.Environment;
        GunSuperPower? Power(Held held) => held switch
        {
            Held.SpreadGun => environment.spreadSuperPower,
            Held.Laser => environment.laserSuperPower,
            _ => null,
        };
        Director.currentGunSuperPower = Power(before);
        Director.powerUpDropped = true;
        // Prepare chooses the gun power by this flag, so it is set before the call and put back
        // before the results are compared.
        VX2Game.endless = endless;
        try
        {
            Director.Prepare();
        }
        finally
        {
            VX2Game.endless = false;
        }

        Assert.Same(Power(after), Director.currentGunSuperPower);
        Assert.False(Director.powerUpDropped);
    }

    [Fact]
    public void TheEndlessSpreadGunFiresItsFansFromTheRunStart()
    {
        VX2Game.endless = true;
        try
        {
            // The scene was loaded as a story run, so it has to be prepared again under the
            // endless flag before play begins.
            VX2Game.PrepareToRun(false, false);
            _game.StartRun();
            _game.FaceTrack();
            Director.isActive = true;
            var target = Director.Spawn(EnemyManager.WhitePool, 0f, true)!;
            // A kinematic body isn't moved by forces, and the huge life count keeps the target
            // from dying, so the gun has something to fire at through all 30 frames.
            target.body!.Motion = BodyMotion.Kinematic;
            target.lifes = 1_000_000;
            var shots = _game.Player.currentSkin!.bulletPool!.pool!;
            var fanned = 0;
            for (var frame = 0; frame < 30; frame++)
            {
                _game.Step();
                // Fan bolts are told apart by their exact flight speed. The peak is kept because
                // bolts may be gone by the last frame: 3 in flight on frame 5 and none on frame 30
                // still gives 3.
                fanned = Math.Max(fanned, shots.objects.Count(o => o.Object is { isActive: true, speed: GunSuperPower.BulletFlightSpeed }));
            }

            Assert.Same(VX2Game.Environment.spreadSuperPower, Director.currentGunSuperPower);
            Assert.True(fanned >= GunSuperPower.FanBullets, $"{fanned} fan bolts flew");
        }
        finally
        {
            VX2Game.endless = false;
        }
    }

    [Fact]
    public void ARunResetSkipsAnEnemyPoolThatHasNoObjects()
    {
        var unbuilt = new EnemyPool { Name = "Unbuilt enemies" };
        // The pool without objects stands first and a null entry last, so the reset has to get
        // past the one to reach the real pools and then meet the other.
        Director.pools = [unbuilt, .. Director.pools, null];

        Director.Prepare();

        // Skipping means leaving the pool alone; a reset that built it on demand would fail here.
        Assert.False(unbuilt.initiated);
    }

    [Fact]
    public void ARunResetEmptiesTheSplatterPoolAndHidesThePlayersBomb()
    {
        var splatters = Director.splatterPool!;
        Assert.True(splatters.initiated);
        var splash = splatters.Pick();
        // Shown by hand, so the case holds whether or not Pick activates what it returns.
        splash.Owner.SetActive(true);
        Director.playerBomb!.Owner.SetActive(true);

        Director.Prepare();

        Assert.All(splatters.pool!.objects, o => Assert.False(o.Object.Owner.ActiveSelf));
        Assert.False(Director.playerBomb.Owner.ActiveSelf);
    }

    /// <summary>
    /// The step counts stores, not the amount stored: 7 takes the total from 10 to 11, not 17.
    /// Storing 0 leaves it at 10, so clearing the count isn't taken for a kill.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void StoringAKillCountOtherThanZeroAddsOneToTheTotal(int value, int added)
    {
        Director.enemiesKilledTotal = 10;
        Director.enemiesKilled = value;
        Assert.Equal(value, Director.enemiesKilled);
        Assert.Equal(10 + added, Director.enemiesKilledTotal);
    }

    [Fact]
    public void TheSnapshotRecordsShieldsAndBotsAsZeroAndTheDuelState()
    {
        Director.hostagesPicked = 2;
        Director.organgeKilled = 4;
        Director.completedPercenage = 0.45f;
        Director.endlessBossesDefeated = 3;
        VX2Game.SaveData.bombsLeft = 2;
        // The save holds five shields so that the zero in the record shows they are not carried
        // over, while bombsLeft is.
        VX2Game.SaveData.shieldsLeft = 5;
        _game.Player.isFightingBoss = true;

        var info = Director.GetInfo();

        Assert.Equal((2, 4, 0.45f, 3, 2), (info.hostagesPicked, info.orangeKilled, info.completedPercenage, info.endlessBossedDefeated, info.bombsLeft));
        Assert.Equal((0, 0), (info.shieldLeft, info.botsKilled));
        Assert.True(info.endlessDiedDuringBoss);
    }

    /// <summary>
    /// The record falls back to the highest of 0.9, 0.6, 0.3 and 0 that it has reached, and a value
    /// equal to a checkpoint counts as reached. For example, 0.7 passes 0.6 but not 0.9, so the run
    /// restarts at 0.6 with two hostages in place of the recorded one, hostage index 2 and a kill
    /// count of 0.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.9f, 3, 0, 3)]
    [InlineData(0.9f, 0.9f, 3, 0, 3)]
    [InlineData(0.7f, 0.6f, 2, 2, 0)]
    [InlineData(0.3f, 0.3f, 1, 1, 0)]
    [InlineData(0.29f, 0f, 1, 0, 3)]
    public void AStoryContinueRestartsAtTheCheckpointTheRecordReached(float recorded, float progress, int hostages, int hostageIndex, int kills)
    {
        VX2Game.endless = false;
        _game.StartRun();
        // Storing 3 in enemiesKilled adds one to the total, yet 20 is expected back, so the
        // restored total has to survive that side effect.
        var info = new EnemyManager.Info { completedPercenage = recorded, hostagesPicked = 1, enemiesKilled = 3, enemiesKilledTotal = 20 };

        Director.SetInfo(info, false);

        Assert.Equal(progress, Director.completedPercenage);
        Assert.Equal(hostages, Director.hostagesPicked);
        Assert.Equal(hostageIndex, Director.hostageIndex);
        // The rescue checkpoints (0.3 and 0.6) start their segment's tallies afresh.
        Assert.Equal((kills, 20), (Director.enemiesKilled, Director.enemiesKilledTotal));
    }

    /// <summary>
    /// The record stands at 0.95 in both rows, but endless mode ignores it: progress is 0 after an
    /// ordinary death and 0.9 after one in a duel, where the four hostages are dropped as well.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 4, 0f)]
    [InlineData(true, 4, 0, 0.9f)]
    public void AnEndlessContinueKeepsTheRecordsHostagesUnlessThePlayerDiedInADuel(bool diedDuringBoss, int recorded, int hostages, float progress)
    {
        VX2Game.endless = true;
        _game.StartRun();
        var info = new EnemyManager.Info { completedPercenage = 0.95f, hostagesPicked = recorded, endlessDiedDuringBoss = diedDuringBoss, endlessBossedDefeated = 2 };

        Director.SetInfo(info, false);

        // A death in a duel brings the boss back at once, and its drop puts the run at the duel's 0.9.
        Assert.Equal(progress, Director.completedPercenage);
        Assert.Equal(hostages, Director.hostagesPicked);
        Assert.Equal(2, Director.endlessBossesDefeated);
    }

    /// <summary>
    /// The test is on the recorded value, not the restored one: 0.95 also restarts a story run at
    /// 0.9, yet it loses the frame.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.95f, false)]
    [InlineData(0.6f, false)]
    public void TheRedFrameStaysOnlyWhenTheRecordStoodExactlyAtTheDuelCheckpoint(float recorded, bool kept)
    {
        VX2Game.endless = false;
        _game.StartRun();
        VX2Game.UI.ShowRedFrame(true);

        Director.SetInfo(new EnemyManager.Info { completedPercenage = recorded }, false);

        Assert.Equal(kept, VX2Game.UI.redFrameIsShown);
    }

    [Fact]
    public void AContinueClearsTheObstaclesAroundThePlayerAndRestartsBothSpawnTimers()
    {
        _game.StartRun();
        var rock = new SceneObject(_game.Host.World, "rock") { Layer = Enemy.ObstacleLayer };
        rock.Add(new Obstacle());
        rock.Add(new BoxCollider());
        rock.Transform.Position = _game.Player.cachedTransform.Position + new Vector3(0f, 0f, 300f);
        // Moves the rate off its starting 0.1, so reading 0.1 again after the continue proves the
        // restart.
        Director.nonPowerfulSpawnTimer.SetRate(5f);
        _game.Step();

        // A default record has progress 0, so the clearing doesn't depend on having reached a
        // checkpoint.
        Director.SetInfo(default, false);

        Assert.False(rock.ActiveSelf);
        Assert.Equal(0.1f, Director.nonPowerfulSpawnTimer.rate);
        Assert.Equal(0f, Director.nonPowerfulSpawnTimer.currentTime);
    }
}
