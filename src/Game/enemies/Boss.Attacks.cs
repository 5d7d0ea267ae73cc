using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The boss's attacks while the duel counter runs: homing rockets from behind the player, laser volleys laid
/// across the track on laser worlds, and bursts of boss bots launched from the ship's launch points.
/// </summary>
public partial class Boss
{
    /// <summary>Seconds between laser volleys.</summary>
    public const float LaserPeriod = 15f;

    /// <summary>The height laser beams are spawned at; they drop to the ground from there.</summary>
    public const float LaserHeight = 100f;

    /// <summary>A volley vanishes once the player is within this far behind the boss's position at placement.</summary>
    public const float LaserPassDistance = 25f;

    /// <summary>Rockets start this long after <see cref="Prepare"/>.</summary>
    public const float RocketStartSeconds = 2f;

    /// <summary>No rocket is launched with fewer seconds than this on the counter.</summary>
    public const int RocketLastSeconds = 4;

    /// <summary>Rockets come from this far behind the player.</summary>
    public static readonly Vector3 RocketOffset = new(0f, 0f, -50f);

    /// <summary>A launched bot lands this far ahead of where it left.</summary>
    public const float LandingReach = 30f;

    /// <summary>The launch's progress per second of game time: a bot takes about 0.1 s to land.</summary>
    public const float LaunchRate = 10f;

    /// <summary>While the helpers shoot, bots appear this far ahead of a player facing away from the track.</summary>
    public const float HelperSpawnReach = 60f;

    /// <summary>The player faces away from the track (more than about 32 degrees) below this dot product.</summary>
    public const float FacingTrack = 0.85f;

    /// <summary>The boss position when the lasers out were placed.</summary>
    public Vector3 lastLazerPos;

    /// <summary>Endless bursts by bosses beaten: bots per burst and seconds between bursts.</summary>
    public static (int count, float delay) EndlessBurst(int bossesDefeated) => bossesDefeated switch
    {
        < 1 => (6, 1.5f),
        1 => (7, 1.3f),
        2 => (8, 1.2f),
        _ => (10, 1.1f),
    };

    /// <summary>
    /// The pool index a story burst draws for <paramref name="r"/>, a number from 0 to the sum of the four weights:
    /// 0 wheels, 1 mini drones, 2 alien ships, 3 bikes (what the rest of the range leaves).
    /// </summary>
    public static int DrawPoolIndex(LevelManager.BossLevel level, float r)
    {
        var edge = level.wheelsChance;
        if (r < edge)
        {
            return 0;
        }
        edge += level.miniDronesChance;
        if (r < edge)
        {
            return 1;
        }
        edge += level.alienShipsChance;
        return r < edge ? 2 : 3;
    }

    /// <summary>Sum of the four weights of a story burst's draw.</summary>
    public static float TotalChance(LevelManager.BossLevel level) =>
        level.wheelsChance + level.bikesChance + level.miniDronesChance + level.alienShipsChance;

    /// <summary>The frame's laser clean-up: once the player has come up to a volley's place, every beam goes.</summary>
    public void ProcessLazerCleanUp()
    {
        if (!isLazerActive || VX2Game.Player.cachedTransform.Position.Z - lastLazerPos.Z <= -LaserPassDistance)
        {
            return;
        }
        isLazerActive = false;
        HideAll(laserBeamPool);
    }

    /// <summary>The frame's laser step: on laser worlds a volley every <see cref="LaserPeriod"/> seconds.</summary>
    public void ProcessLazers()
    {
        if (useLasers && !dead && lazerBeamTimer.Wait())
        {
            PlaceLazers();
        }
    }

    /// <summary>A beam over every laser point, high up; they drop, grow and sweep by themselves.</summary>
    public void PlaceLazers()
    {
        if (laserBeamPool != null)
        {
            if (!laserBeamPool.initiated)
            {
                laserBeamPool.Init();
            }
            foreach (var point in laserPoints)
            {
                var p = point.Position;
                laserBeamPool.Pick().Spawn(new Vector3(p.X, LaserHeight, p.Z));
            }
        }
        isLazerActive = true;
        lastLazerPos = cachedTransform.Position;
        SetLazerBemaRate();
    }

    /// <summary>The next volley comes <see cref="LaserPeriod"/> seconds from now.</summary>
    public void SetLazerBemaRate()
    {
        lazerBeamTimer.SetRate(LaserPeriod);
        lazerBeamTimer.Reset();
    }

    /// <summary>The frame's rocket step: at most one rocket, from behind the player, within the stage's limits.</summary>
    public void ProcessRockets()
    {
        var rockets = VX2Game.RocketManager;
        if (Clock.GameTime - startTime <= RocketStartSeconds
            || rockets.activeRockets >= LevelManager.GetMaxMissiles(VX2Game.enemyManager.completedPercenage)
            || secondsLeft < RocketLastSeconds
            || Clock.GameTime - Rocket.LastRocketSpawned < LevelManager.GetMissileSpawnDelta())
        {
            return;
        }
        rockets.SpawnRocketAtPoint(VX2Game.Player.cachedTransform.Position + RocketOffset, Quaternion.Identity, 0f);
    }

    /// <summary>The frame's burst step: endless bursts grow with the bosses beaten; story bursts need group chase and stay under the stage's cap.</summary>
    public void ProcessBursts()
    {
        var director = VX2Game.enemyManager;
        if (VX2Game.endless)
        {
            var (count, delay) = EndlessBurst(director.endlessBossesDefeated);
            if (bombShootTimer.Wait())
            {
                SpawnBot(count, delay, null);
            }
            return;
        }
        if (!isGroupChase || !bombShootTimer.Wait())
        {
            return;
        }
        var level = VX2Game.LevelManager.BossLevelOf(LevelManager.CurrentStage);
        if (rocketsSpawned >= level.maxEnemies)
        {
            return;
        }
        var index = DrawPoolIndex(level, SharedRandom.Range(0f, TotalChance(level)));
        SpawnBot(level.enemyBurstCount, level.GetSpawnDelay(), index);
    }

    /// <summary>Starts a burst of <paramref name="a"/> bots, <paramref name="next"/> seconds before the next, while the boss moves and shoots.</summary>
    public void SpawnBot(int a, float next, int? poolIndex)
    {
        if (!isMoving || !isShooting)
        {
            return;
        }
        bombShootTimer.SetRate(next);
        bombShootTimer.Reset();
        var runner = IdleBurstRunner();
        runner.amount = a;
        runner.nextTime = next;
        runner.poolIndex = poolIndex;
        runner.ordered = true;
        if (runner.routine is not { IsRunning: true })
        {
            // A runner's first step takes its order at once; a waiting one takes it in this frame's routine pass.
            runner.routine = StartRoutine(RunningBursts(runner));
        }
    }

    /// <summary>
    /// One of the boss's burst launchers. It lives as long as the duel's routines, launching one burst after
    /// another, so a burst starts no new routine; bursts that overlap take a runner each.
    /// </summary>
    private sealed class BurstRunner
    {
        public Routine? routine;

        /// <summary>A burst is ordered or under way.</summary>
        public bool ordered;

        public int amount;
        public float nextTime;
        public int? poolIndex;
    }

    private readonly List<BurstRunner> _burstRunners = [];

    /// <summary>A runner with no burst under way, or whose routine was stopped; a new one when every runner is busy.</summary>
    private BurstRunner IdleBurstRunner()
    {
        foreach (var runner in _burstRunners)
        {
            if (!runner.ordered || runner.routine is not { IsRunning: true })
            {
                return runner;
            }
        }
        var added = new BurstRunner();
        _burstRunners.Add(added);
        return added;
    }

    /// <summary>
    /// The bursts of one runner. Each: bot after bot from random launch points, each flying about 0.1 s to its
    /// landing spot ahead before it hunts. A burst whose pool index lies past <see cref="pools"/> launches nothing;
    /// the boss's death cuts a burst short.
    /// </summary>
    private IEnumerator RunningBursts(BurstRunner runner)
    {
        while (true)
        {
            while (!runner.ordered)
            {
                yield return null;
            }
            var index = runner.poolIndex ?? SharedRandom.Range(0, pools.Length);
            if (index < 0 || index >= pools.Length || clusterPoints.Length == 0)
            {
                goto Done;
            }
            var pool = pools[index];
            if (!pool.initiated)
            {
                pool.Init();
            }
            var player = VX2Game.Player;
            var playerTransform = player.cachedTransform;
            var forward = playerTransform.Forward;
            var playerPos = playerTransform.Position;
            var facing = Vector3.Dot(forward, Vector3.UnitZ);
            var aim = player is Player { center: { } c } ? c : playerTransform;
            for (var i = 0; i < runner.amount; i++)
            {
                if (dead)
                {
                    goto Done;
                }
                var launch = clusterPoints[SharedRandom.Range(0, clusterPoints.Length)];
                // A free bot if there is one; only a pool full of live bots gives up its oldest.
                pool.pool!.NextReadyItemToPick();
                var bot = pool.Pick();
                bot.active = false;
                bot.trail?.Owner.SetActive(true);
                bot.Transform.LocalScale = Vector3.One;
                if (VX2Game.enemyManager.hostagesAreShooting && facing < FacingTrack)
                {
                    var at = playerPos + (forward * HelperSpawnReach);
                    var back = playerPos - at;
                    bot.Spawn(at, GameMath.Euler(0f, GameMath.Yaw(back), 0f), aim);
                    bot.trail?.Owner.SetActive(true);
                    continue;
                }
                if (dead)
                {
                    goto Done;
                }
                bot.Spawn(launch.Position, launch.Rotation, aim);
                var t = bot.Transform;
                var parent = t.Parent;
                var start = parent != null ? parent.InverseTransformPoint(launch.Position) : launch.Position;
                var local = t.LocalPosition;
                var landing = new Vector3(local.X, bot.isFlying ? bot.height : 0f, local.Z) + (t.Forward * LandingReach);
                rocketsSpawned++;
                for (var k = 0f; k < 1f; k += LaunchRate * Clock.Delta)
                {
                    t.LocalPosition = Vector3.Lerp(start, landing, k);
                    yield return null;
                }
                bot.trail?.Owner.SetActive(true);
                VX2Game.ParticleManager.explosion.Play(parent != null ? parent.TransformPoint(landing) : landing);
                bot.active = true;
            }
            if (!LeftHelperShooting)
            {
                bombShootTimer.SetRate(runner.nextTime);
                bombShootTimer.Reset();
            }
        Done:
            runner.ordered = false;
        }
    }

    /// <summary>The left hostage helper is out shooting beside the player.</summary>
    private static bool LeftHelperShooting => VX2Game.enemyManager.leftHostage is { isShooting: true };
}
