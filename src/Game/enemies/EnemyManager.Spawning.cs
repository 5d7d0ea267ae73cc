using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Spawning: two timers release one enemy at a time, ordinary or powerful, choosing the kind furthest behind
/// its kill quota in the current level tier; Blues stand on the ground's enemy points, bots drop in from the
/// sky. Each physics step the director pushes the walkers and removes enemies left far behind.
/// </summary>
public partial class EnemyManager
{
    public const int WhitePool = 0, WhiteVariantPool = 1, OrangePool = 2, BluePool = 3, BirdmanPool = 4, WheelPool = 5, BikePool = 6, TankPool = 7, MiniDronePool = 8, AlienShipPool = 9;

    /// <summary>Sideways spread of the timed spawns.</summary>
    public const float SpawnSpread = 50f;

    /// <summary>A Blue only takes a point farther than this from the player, unless the scene sets <see cref="blueMinDistance"/>.</summary>
    public const float BlueMinDistance = 200f;

    /// <summary>Points below this height are parked out of the world.</summary>
    private const float ParkedBelow = -500f;

    /// <summary>A Blue only takes a point farther than this from the player; set with the scene to fit its ground.</summary>
    public float blueMinDistance = BlueMinDistance;

    /// <summary>An enemy this far behind the player is removed.</summary>
    public const float RemoveBehindDistance = 150f;

    /// <summary>Life a Bike loses per hit, whatever the theme says.</summary>
    public const float BikeDamagePerHit = 0.4f;

    /// <summary>No regular spawning from this progress on.</summary>
    public const float NoSpawnProgress = 0.9f;

    private static readonly int[] PowerfulOrder = [BluePool, WheelPool, BikePool, TankPool, MiniDronePool, AlienShipPool];
    private readonly int[] _candidates = new int[8];

    /// <summary>How many enemies in play are of the ordinary kinds (White, Orange, Birdman).</summary>
    public int ActiveNonPowerfulEnemies
    {
        get
        {
            var n = 0;
            foreach (var e in activeEnemies)
            {
                if (!IsPowerful(e.type))
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>How many enemies in play are of the powerful kinds (Blue and the bots, Tank).</summary>
    public int ActivePowerfulEnemies => activeEnemies.Count - ActiveNonPowerfulEnemies;

    /// <summary>White, Orange and Birdman are ordinary; every other kind is powerful.</summary>
    public static bool IsPowerful(Enemy.Type t) => t is not (Enemy.Type.White or Enemy.Type.Orange or Enemy.Type.Birdman);

    /// <summary>The spawning of one frame: both timers, then a spawn of each class whose timer ran out and whose cap allows one.</summary>
    private void ProcessSpawning()
    {
        nonPowerfulSpawnTimer.Wait();
        powerfulSpawnTimer.Wait();
        var level = LevelManager.GetLevel(completedPercenage);
        if (VX2Game.endless || completedPercenage >= NoSpawnProgress || OnPreLevelBreak)
        {
            return;
        }
        if (nonPowerfulSpawnTimer.IsExpired && ActiveNonPowerfulEnemies < level.maxEnemies)
        {
            nonPowerfulSpawnTimer.SetRate(LevelManager.GetLevel(completedPercenage).GetSpawnDelay());
            nonPowerfulSpawnTimer.Reset();
            SpawnRandomEnemyNotPowerful();
        }
        if (powerfulSpawnTimer.IsExpired && ActivePowerfulEnemies < level.maxEnemiesPowerful)
        {
            powerfulSpawnTimer.SetRate(LevelManager.GetLevel(completedPercenage).GetPowerfulSpawnDelay());
            powerfulSpawnTimer.Reset();
            SpawnRandomEnemyPowerful();
        }
    }

    private bool SpawningHeld =>
        (!VX2Game.endless && completedPercenage >= NoSpawnProgress)
        || (VX2Game.endless && VX2Game.Player.isFightingBoss)
        || Slope.isPlayerJumping
        || VX2Game.isPlayingIntro
        || VX2Game.Environment.isDroppingNova;

    private static float Ratio(int killed, int target) => target == 0 ? 1f : (float)killed / target;

    /// <summary>
    /// Spawns an ordinary enemy of the kind furthest behind its quota. When White ties for furthest behind with
    /// Orange or Birdman, both come at once; once every quota is met a kind is drawn from the list, where
    /// White stands twice.
    /// </summary>
    public void SpawnRandomEnemyNotPowerful()
    {
        if (SpawningHeld)
        {
            return;
        }
        var level = LevelManager.GetLevel(completedPercenage);
        var n = 0;
        if (level.whitesToKill != 0)
        {
            _candidates[n++] = WhitePool;
            _candidates[n++] = WhiteVariantPool;
        }
        if (level.organgeToKill != 0)
        {
            _candidates[n++] = OrangePool;
        }
        if (level.birdmanToKill != 0)
        {
            _candidates[n++] = BirdmanPool;
        }
        var white = Ratio(whitesKilled, level.whitesToKill);
        var orange = Ratio(organgeKilled, level.organgeToKill);
        var birdman = Ratio(birdmanKilled, level.birdmanToKill);
        var m = MathF.Min(white, MathF.Min(orange, birdman));
        if (n == 0)
        {
            return;
        }
        if (m >= 1f)
        {
            Spawn(_candidates[SharedRandom.Range(0, n)], SpawnSpread, false);
            return;
        }
        if (white == m)
        {
            Spawn(SharedRandom.Value > 0.5f ? WhitePool : WhiteVariantPool, SpawnSpread, false);
        }
        if (orange == m)
        {
            Spawn(OrangePool, SpawnSpread, false);
        }
        else if (birdman == m)
        {
            Spawn(BirdmanPool, SpawnSpread, false);
        }
    }

    /// <summary>Spawns one powerful enemy: the first kind, in the order Blue, Wheel, Bike, Tank, MiniDrone, AlienShip, furthest behind its quota; once all are met, one drawn from the list.</summary>
    public void SpawnRandomEnemyPowerful()
    {
        if (SpawningHeld)
        {
            return;
        }
        var level = LevelManager.GetLevel(completedPercenage);
        Span<int> targets = [level.blueToKill, level.wheelsToKill, level.bikesToKill, level.tanksToKill, level.miniDronesToKill, level.alienShipsToKill];
        Span<int> kills = [blueKilled, wheelsKilled, bikesKilled, tanksKilled, miniDronesKileld, alienShipsKilled];
        var n = 0;
        var m = float.MaxValue;
        for (var k = 0; k < PowerfulOrder.Length; k++)
        {
            if (targets[k] != 0)
            {
                _candidates[n++] = PowerfulOrder[k];
            }
            m = MathF.Min(m, Ratio(kills[k], targets[k]));
        }
        if (n == 0)
        {
            return;
        }
        if (m >= 1f)
        {
            Spawn(_candidates[SharedRandom.Range(0, n)], SpawnSpread, false);
            return;
        }
        for (var k = 0; k < PowerfulOrder.Length; k++)
        {
            if (Ratio(kills[k], targets[k]) == m)
            {
                Spawn(PowerfulOrder[k], SpawnSpread, false);
                return;
            }
        }
    }

    /// <summary>
    /// Places one enemy of pool <paramref name="poolIndex"/> <see cref="spawnDistance"/> ahead of the player
    /// (along the world forward axis when <paramref name="inFront"/>, else along the board's heading), up to
    /// <paramref name="spread"/> aside. A Blue takes the free enemy point nearest that spot that lies more than
    /// <see cref="blueMinDistance"/> from the player. Nothing is spawned when the pool is used up or <see cref="maxEnemyCount"/> are alive.
    /// </summary>
    public Enemy? Spawn(int poolIndex, float spread, bool inFront)
    {
        if ((uint)poolIndex >= (uint)pools.Length || pools[poolIndex] is not { pool: { } pool } container)
        {
            return null;
        }
        var player = PlayerAt;
        var p = player.Position;
        var d = inFront ? Vector3.UnitZ : player.Forward;
        var s = p + (d * spawnDistance) + (player.Right * SharedRandom.Range(-spread, spread));
        EnemyPoint? point = null;
        if (poolIndex == BluePool)
        {
            point = NearestFreePoint(p, new Vector3(s.X, 0f, s.Z));
            if (point == null)
            {
                Log.Info("cant spawn blue");
                return null;
            }
            var at = point.Transform.Position;
            s = new Vector3(at.X, s.Y, at.Z);
        }
        var enemy = pool.NextReadyItemToPick();
        if (!enemy.dead || activeEnemyCount >= maxEnemyCount)
        {
            return null;
        }
        if (point != null)
        {
            point.occupied = true;
            enemy.enemyPoint = point;
        }
        container.Pick();
        enemy.SetActive(true);
        activeEnemyCount++;
        Arm(enemy);
        var yaw = player.EulerAngles.Y;
        if (enemy.isBot)
        {
            enemy.damagePerHit = enemy.type == Enemy.Type.Bike ? BikeDamagePerHit
                : completedPercenage < 0.6f ? theme?.botDamagePerHit30 ?? 1f : theme?.botDamagePerHit60 ?? 1f;
            enemy.Drop(false);
        }
        else
        {
            enemy.Transform.Position = new Vector3(s.X, 0f, s.Z);
            enemy.targetDirection = yaw;
        }
        Release(enemy, enemy.type != Enemy.Type.Blue);
        return enemy;
    }

    /// <summary>The draws of a fresh enemy, its place in the list, its own preparation and the player's heading.</summary>
    private void Arm(Enemy enemy)
    {
        enemy.currentFollowSpeed = enemyFollowSpeed.Get();
        enemy.maxSpeed = enemyMaxSpeed.Get();
        enemy.currentSteerSpeed = enemySteerSpeed.Get();
        enemy.maxDistance = enemyMaxDistance.Get();
        // The idle Wheel is taken without asking whether it is free; it is listed once all the same.
        if (!activeEnemies.Contains(enemy))
        {
            activeEnemies.Add(enemy);
        }
        enemy.Prepare();
        enemy.Transform.Rotation = GameMath.Euler(0f, PlayerAt.EulerAngles.Y, 0f);
    }

    /// <summary>Lets a placed enemy loose: chasing, driven by this director, with full lives.</summary>
    private void Release(Enemy enemy, bool dynamicBody)
    {
        enemy.isChasingPlayer = true;
        enemy.manager = this;
        enemy.speed = enemySpeed;
        if (dynamicBody && enemy.body != null)
        {
            enemy.body.Motion = BodyMotion.Dynamic;
        }
        enemy.lifes = enemy.defaultLifes;
        enemy.isZigZaging = true;
    }

    private EnemyPoint? NearestFreePoint(Vector3 player, Vector3 spot)
    {
        EnemyPoint? best = null;
        var bestDistance = float.MaxValue;
        foreach (var point in enemyPoints)
        {
            var at = point.Transform.Position;
            // A point parked below the world is not on the track: a Blue sent there would only be removed again.
            if (point.occupied || at.Y < ParkedBelow || !point.Owner.ActiveInHierarchy
                || Vector3.DistanceSquared(at, player) <= blueMinDistance * blueMinDistance)
            {
                continue;
            }
            var dist = Vector3.DistanceSquared(at, spot);
            if (dist < bestDistance)
            {
                best = point;
                bestDistance = dist;
            }
        }
        return best;
    }

    /// <summary>The idle warning: a Wheel drops in straight ahead, whatever the cap, and does not count toward it.</summary>
    public void SpawnBotInFrontOfPlayer()
    {
        if (pools.Length <= WheelPool || pools[WheelPool] is not { pool: not null } wheels)
        {
            return;
        }
        var enemy = wheels.Pick();
        enemy.SetActive(true);
        Arm(enemy);
        enemy.targetDirection = PlayerAt.EulerAngles.Y;
        enemy.Drop(true);
        Release(enemy, true);
    }

    /// <summary>Each physics step, for every enemy in play in list order: removal far behind, then the walkers' push and aim order.</summary>
    private void SteerEnemies()
    {
        var p = PlayerAt.Position;
        var dt = Clock.Delta;
        var aimDistance = enemyShootDistance * enemyShootDistance;
        for (var i = 0; i < activeEnemies.Count;)
        {
            var enemy = activeEnemies[i];
            enemy.distance = Vector3.DistanceSquared(p, enemy.Transform.Position);
            if (enemy.distance > RemoveBehindDistance * RemoveBehindDistance && enemy.dot < 0f)
            {
                enemy.Kill(true);
                if (i < activeEnemies.Count && activeEnemies[i] != enemy)
                {
                    continue;
                }
                i++;
                continue;
            }
            Steer(enemy, dt, aimDistance);
            i++;
        }
    }

    private static void Steer(Enemy enemy, float dt, float aimDistance)
    {
        var body = enemy.body;
        if (body != null)
        {
            body.AngularVelocity = Vector3.Zero;
        }
        var target = enemy.distance < enemy.maxDistance ? enemy.currentFollowSpeed : enemy.maxSpeed * enemy.speedMultiplier;
        enemy.currentMaxSpeed = GameMath.Lerp(enemy.currentMaxSpeed, target, dt * 3f);
        if (body != null && enemy.behaviour != Enemy.BehaviourType.Standing && enemy.dot > 0f && !enemy.isBot)
        {
            body.AddForce(enemy.Transform.Forward * (dt * enemy.speed));
            body.Velocity = GameMath.ClampMagnitude(body.Velocity, enemy.currentMaxSpeed);
        }
        if (enemy.shootTimer.Wait() && enemy.distance < aimDistance)
        {
            enemy.isAiming = true;
            enemy.aimTimer = 0f;
        }
    }

    /// <summary>Nothing calls it: spawns <paramref name="count"/> enemies of pool <paramref name="index"/> half a second apart, then <paramref name="onDone"/>; outside the tutorial only.</summary>
    public void SpawnEnemyGroup(int index, int count, Action onDone)
    {
        if (!TutorialScreen.isTutorialActive)
        {
            StartRoutine(SpawnGroup(index, count, onDone));
        }
    }

    private IEnumerator SpawnGroup(int index, int count, Action onDone)
    {
        if (VX2Game.runTimer < 5f)
        {
            yield break;
        }
        for (var i = 0; i < count; i++)
        {
            Spawn(index, SpawnSpread, false);
            yield return Waits.Of(0.5f);
        }
        onDone();
    }
}
