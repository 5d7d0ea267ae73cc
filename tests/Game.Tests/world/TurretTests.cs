/*
 * Checks when turrets and bomb launchers fire, how their tops turn, where shots start and how long
 * a thrown bomb stays out. The constructor starts a run with an immortal, standing player and no
 * enemies, so that little besides the turret acts. Laid fetches a turret from the current theme,
 * Place puts it at an offset from the board, and Run holds it there while game time passes.
 * CountingShot and its pool replace the turret's bullets so that shots can be counted.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Enemies;

namespace Veltrix2.Tests.Worlds;

/// <summary>A laid turret and bomb launcher in front of a standing board: the shot clock, the top's turning and the lead.</summary>
public sealed class TurretTests : IDisposable
{
    private readonly EnemyGame _game = new();

    public TurretTests()
    {
        _game.StartRun();
        _game.FaceTrack();
        _game.Player.SetImmortal(true);
        _game.Player.movePlayer = false;
        _game.Director.maxEnemyCount = 0;
        // The counter is static and outlives a test's instance, so each test has to start it at
        // zero.
        CountingShot.picks = 0;
    }

    public void Dispose()
    {
        _game.Player.isFightingBoss = false;
        _game.Dispose();
    }

    /// <summary>
    /// The exact type is compared because BombLauncher is itself a Turret, and OfType alone could
    /// return one where a plain turret is wanted. First throws if the world has none.
    /// </summary>
    private T Laid<T>() where T : Turret =>
        _game.Director.theme!.groups.SelectMany(g => g.pool).OfType<T>().First(t => t.GetType() == typeof(T));

    /// <summary>Counts every hand-out of its pool, so a test sees each shot even when its bolt hits something at once.</summary>
    private sealed class CountingShot : EnemyBullet
    {
        public static int picks;

        public override void Pick()
        {
            base.Pick();
            picks++;
        }
    }

    private static EnemyBulletPool CountingPool()
    {
        // The pool builds its shots from this factory: a dynamic body without gravity, a trigger
        // sphere and the counting bullet. A size of 8 is more than the 4 shots the longest case
        // fires.
        var template = new Template<EnemyBullet>("counted shot", () =>
        {
            var shot = new SceneObject(Veltrix2.Engine.World.Current, "counted shot");
            shot.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, UseGravity = false, Mass = 2.5f });
            shot.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            shot.Add(new CountingShot());
            return shot;
        });
        var pool = new EnemyBulletPool { Name = "counted shots", prefabs = [template], m_size = 8 };
        pool.Init();
        return pool;
    }

    private Vector3 Board => _game.Player.cachedTransform.Position;

    private void Place(Turret turret, Vector3 offset)
    {
        // The board's height is replaced by 0 before the offset is added, so the turret's height
        // comes from the offset alone. Clearing bursted and activating the owner brings back a
        // turret that was hit or switched off.
        turret.cachedTransform.SetPositionAndRotation(Board with { Y = 0f } + offset, Quaternion.Identity);
        turret.bursted = false;
        turret.Owner.SetActive(true);
    }

    /// <summary>Runs <paramref name="seconds"/> of game time, the board standing on course and the turret where it was put.</summary>
    private void Run(Turret turret, Vector3 offset, float seconds)
    {
        var clock = _game.Host.World.Clock;
        var end = clock.GameTime + seconds;
        // The condition does work as well: on each check it straightens the board, clears the idle
        // timer and puts the turret back, since the game may move or disable them between checks.
        // The limit of 20000 ends a run whose clock does not get there.
        _game.Host.RunUntil(() =>
        {
            _game.Riding.Face(0f);
            _game.Player.idleTimer = 0f;
            Place(turret, offset);
            return clock.GameTime >= end;
        }, 20000, "the turret's time");
    }

    public enum Setting
    {
        InRange,
        OutOfRange,
        BehindTheCamera,
        Duel,
    }

    [Theory]
    [InlineData(Setting.InRange, 4)]
    [InlineData(Setting.OutOfRange, 4)]
    [InlineData(Setting.BehindTheCamera, 0)]
    [InlineData(Setting.Duel, 0)]
    public void ASeenTurretFiresAtItsRateInRangeOrNotAndNoneFiresUnseenOrInADuel(Setting setting, int shots)
    {
        var turret = Laid<Turret>();
        turret.bulletPool = CountingPool();
        // The far spot is out of range but ahead of the camera, and the negative one is behind it.
        // Duel takes the same spot as InRange, so only the boss flag can stop its shots.
        var offset = setting switch
        {
            Setting.OutOfRange => new Vector3(0f, 0f, 75f),
            Setting.BehindTheCamera => new Vector3(0f, 0f, -60f),
            _ => new Vector3(8f, 0f, 30f),
        };
        Place(turret, offset);
        _game.Step();
        // Reset after placing and stepping, so the shot clock counts from the start of the timed
        // run.
        turret.shootRate.Reset();
        _game.Player.isFightingBoss = setting == Setting.Duel;

        // Cases that expect no shot still run for four periods, long enough for a firing turret to
        // show. The extra 0.1 s lets the last shot out: a rate of 2 s gives 4 * 2 + 0.1 = 8.1 s.
        Run(turret, offset, (shots == 0 ? 4 : shots) * turret.fireRate + 0.1f);

        Assert.Equal(shots, CountingShot.picks);
    }

    [Fact]
    public void InRangeTheTopTurnsToThePlayerAndOutOfRangeItSpins()
    {
        var turret = Laid<Turret>();
        var near = new Vector3(20f, 0f, 30f);
        Place(turret, near);
        Run(turret, near, 2f);
        var toBoard = GameMath.Yaw(Board - turret.top!.Position);
        Assert.Equal(0f, GameMath.DeltaAngle(toBoard, GameMath.Yaw(turret.top.Forward)), 1);

        var far = new Vector3(0f, 0f, 75f);
        // A short run lets the turret switch from aiming to spinning before the angle is taken.
        // The next half second should then add TurnSpeed / 2 degrees, give or take 1.
        Run(turret, far, 0.1f);
        var before = GameMath.Yaw(turret.top.Forward);
        Run(turret, far, 0.5f);
        Assert.InRange(GameMath.DeltaAngle(before, GameMath.Yaw(turret.top.Forward)), (Turret.TurnSpeed * 0.5f) - 1f, (Turret.TurnSpeed * 0.5f) + 1f);
    }

    [Fact]
    public void AShotLeavesItsLaunchPointAlongLaunchPointZerosFacingWhereverThePlayerIs()
    {
        var turret = Laid<Turret>();
        turret.bulletPool = CountingPool();
        var offset = new Vector3(0f, 0f, 75f);
        Place(turret, offset);
        _game.Step();
        // The top spun round to face across the road; a second launch point beside it faces the other way.
        turret.top!.Rotation = GameMath.Euler(0f, 90f, 0f);
        var second = new SceneObject(_game.Host.World, "second launch point", turret.top);
        second.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        second.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
        var first = turret.shootPoints[0];
        turret.shootPoints = [first, second.Transform];
        // Makes the next shot start from shootPoints[1], while its direction still comes from
        // shootPoints[0].
        turret.lastSp = 1;

        turret.Shoot(false);

        // Single also requires that exactly one bullet is active after the one call.
        var shot = turret.bulletPool.pool!.objects.Select(o => o.Object).Single(b => b.isActive);
        Assert.Equal(second.Transform.Position, shot.Transform.Position);
        Assert.True(Vector3.Dot(shot.Transform.Forward, first.Forward) > 0.999f, "it flies along launch point 0");
        // The top faces across the road and the board lies behind the turret's +Z offset, so an
        // aimed shot would give a value near 1 and this one a value near 0.
        Assert.True(Vector3.Dot(shot.Transform.Forward, Vector3.Normalize(Board - first.Position)) < 0.2f, "not at the board");
    }

    [Fact]
    public void ABombLauncherLeadsThePlayerAndLobsABombEachTurnOfItsClock()
    {
        var launcher = Laid<BombLauncher>();
        // Ahead and to the side, where the camera sees it.
        var beside = new Vector3(12f, 0f, 20f);
        Place(launcher, beside);
        _game.Step();
        // A lobbed bomb is out, or already went off where it landed.
        static bool Thrown(Bomb b) => b.isActive || b.exploded;
        // Bombs may already be out from before, so the count taken here is the baseline for the
        // two new throws.
        var thrown = launcher.bombPool!.pool!.GetObjects().Count(Thrown);
        launcher.shootRate.Reset();

        Run(launcher, beside, (2 * launcher.fireRate) + 0.1f);

        // The top aims at a point LeadDistance ahead of the player along its facing, not at the
        // player.
        var lead = Board + (_game.Player.cachedTransform.Forward * BombLauncher.LeadDistance);
        var toLead = GameMath.Yaw(lead - launcher.top!.Position);
        Assert.Equal(0f, GameMath.DeltaAngle(toLead, GameMath.Yaw(launcher.top.Forward)), 1);
        // Capped at the pool's size because a reused bomb is not counted twice: with 3 bombs and 2
        // already thrown, two more throws give 3 and not 4.
        Assert.Equal(Math.Min(thrown + 2, launcher.bombPool.pool.GetObjects().Length), launcher.bombPool.pool.GetObjects().Count(Thrown));
    }

    /// <summary>
    /// The bomb returns one rest time after its latest throw: 0 + 1 = 1 s without a new one, and
    /// 0.5 + 1 = 1.5 s in both other rows, as the throw at 0.25 s is overtaken by the one at 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 1f)]
    [InlineData(new[] { 0.5f }, 1.5f)]
    [InlineData(new[] { 0.25f, 0.5f }, 1.5f)]
    public void AThrownBombGoesBackAtItsRestTimeAndEachNewThrowRenewsIt(float[] throwsAgainAt, float backAt)
    {
        const float Rest = 1f;
        var bomb = Laid<BombLauncher>().bombPool!.pool!.GetObjects()[0];
        bomb.Prepare();
        // Kinematic and far from the board, the bomb neither falls nor lands on anything, so only
        // the rest time can end it.
        bomb.GetComponent<PhysicsBody>()!.Motion = BodyMotion.Kinematic;
        bomb.Transform.Position = Board + new Vector3(0f, 500f, 3000f);
        var clock = _game.Host.World.Clock;
        var start = clock.GameTime;
        BombRest.After(bomb, Rest);
        var again = new Queue<float>(throwsAgainAt);
        // Gives up one second after the expected time, so a bomb that stays out fails the check
        // below instead of looping for ever.
        while (bomb.isActive && clock.GameTime - start < backAt + 1f)
        {
            _game.Step();
            if (again.Count > 0 && clock.GameTime - start >= again.Peek())
            {
                again.Dequeue();
                BombRest.After(bomb, Rest);
            }
        }

        Assert.False(bomb.isActive);
        // The 0.05 s either way allows for throws and returns falling on whole steps.
        Assert.InRange(clock.GameTime - start, backAt - 0.05f, backAt + 0.05f);
    }
}
