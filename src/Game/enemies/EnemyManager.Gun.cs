using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The player's automatic gun: each frame the director picks the one target the gun should face, leans the
/// rider with the steering, swings the gun toward the target within its arc, and drives the held gun power-up
/// or fires the normal gun on its timer.
/// </summary>
public partial class EnemyManager
{
    /// <summary>How far the gun looks for a target each frame.</summary>
    public const float TargetSearchRange = 120f;

    /// <summary>Units per second of a normal shot.</summary>
    public const float GunBulletSpeed = 250f;

    /// <summary>Seconds a normal shot flies, and during a boss fight.</summary>
    public const float GunBulletLife = 0.9f, GunBulletLifeBoss = 1.3f;

    /// <summary>Volume of the normal gun's shot sound.</summary>
    public const float GunSoundVolume = 0.42f;

    /// <summary>A walker hit while a gun power-up is held takes this much, enough for any enemy.</summary>
    public const int SuperPowerDamage = 100;

    /// <summary>The loot box and the chest are aimed at within this distance and above this facing dot.</summary>
    public const float LootRange = 100f, LootFacing = 0.8f;

    /// <summary>A cage is aimed at above this facing dot.</summary>
    public const float HostageFacing = 0.85f;

    /// <summary>The boss is aimed at above this facing dot.</summary>
    public const float BossFacing = 0.9f;

    /// <summary>Boss bikes and bots are aimed at within this angle of the heading, in degrees.</summary>
    public const float BossBotCone = 25f;

    /// <summary>Degrees per second at which the gun swings toward a target, and back home without one.</summary>
    public const float GunAimSpeed = 450f, GunHomeSpeed = 100f;

    /// <summary>The duel sign: the gun's only target while the boss drops in.</summary>
    public Shootable? percentSignDuel;

    /// <summary>The hostage helper flying at the player's left; while it is shown the player takes no damage.</summary>
    public HostageHelper? leftHostage;

    /// <summary>The gun power-up being held, if any; the normal gun is silent meanwhile.</summary>
    public GunSuperPower? currentGunSuperPower;

    /// <summary>
    /// The one target the gun should face within <paramref name="dist"/>, by fixed priority: the duel sign while
    /// the boss drops in, the loot box, the chest, the boss's bikes, bots and the boss itself during a duel;
    /// otherwise a bot, a cage, the first Blue found, the nearest walker. Writes every live enemy's facing dot
    /// and squared distance on the way. None when nothing qualifies.
    /// </summary>
    public IKillable? GetClosestTarget(float dist)
    {
        var player = VX2Game.Player;
        var pt = PlayerAt;
        var p = pt.Position;
        var f = pt.Forward;
        var camera = VX2Game.Camera;

        if (player.bossIsDropping && percentSignDuel is { dead: false } sign && sign.Owner.ActiveInHierarchy)
        {
            return sign;
        }
        var environment = VX2Game.Environment;
        if (environment.lootBox is { spawned: true } loot && InLootReach(loot.Center, loot.box, p, f, camera))
        {
            return loot;
        }
        if (environment.chest is { spawned: true } chest && InLootReach(chest.Center, chest.box, p, f, camera))
        {
            return chest;
        }
        if (player.isFightingBoss)
        {
            return BossTarget(player, p, f);
        }

        killableBuffer.Clear();
        Enemy? best = null;
        var bestDistance = float.MaxValue;
        var dist2 = dist * dist;
        var early = theme == null || theme.index < 2;
        foreach (var enemy in activeEnemies)
        {
            if (enemy.dead || !enemy.Owner.ActiveInHierarchy)
            {
                continue;
            }
            var to = enemy.Transform.Position - p;
            var dir = GameMath.NormalizedOrZero(to);
            var dot = Vector3.Dot(f, dir);
            var d2 = to.LengthSquared();
            enemy.dot = dot;
            enemy.distanceToPlayer = d2;
            var cone = enemy.isBot ? (early ? 45f : 35f) : (early ? 15f : 5f);
            var range = enemy.isBot || enemy.type == Enemy.Type.Blue ? 2f * dist2 : dist2;
            if (enemy.isDropping || d2 >= bestDistance || d2 >= range || GameMath.Angle(f, dir) >= cone)
            {
                continue;
            }
            if (enemy.boxCollider != null && !camera.IsVisible(enemy.boxCollider.WorldBounds))
            {
                continue;
            }
            best = enemy;
            bestDistance = d2;
            killableBuffer.Add(enemy);
        }
        if (best is { isBot: true })
        {
            return best;
        }
        Enemy? nearestBot = null;
        foreach (var candidate in killableBuffer)
        {
            if (candidate.isBot && (nearestBot == null || candidate.distanceToPlayer < nearestBot.distanceToPlayer))
            {
                nearestBot = candidate;
            }
        }
        if (nearestBot != null)
        {
            return nearestBot;
        }
        foreach (var hostage in hostages)
        {
            if (hostage.boxCollider is { } box && camera.IsVisible(box.WorldBounds) && !hostage.dead && hostage.Owner.ActiveInHierarchy
                && Vector3.DistanceSquared(hostage.Center.Position, p) < dist2
                && Vector3.Dot(f, GameMath.NormalizedOrZero(hostage.Center.Position - p)) > HostageFacing)
            {
                return hostage;
            }
        }
        foreach (var candidate in killableBuffer)
        {
            if (candidate.type == Enemy.Type.Blue)
            {
                return candidate;
            }
        }
        return best;
    }

    private static bool InLootReach(Transform center, BoxCollider? box, Vector3 p, Vector3 f, CameraMovement camera)
    {
        var to = center.Position - p;
        return to.LengthSquared() < LootRange * LootRange
            && box != null && camera.IsVisible(box.WorldBounds)
            && Vector3.Dot(f, GameMath.NormalizedOrZero(to)) > LootFacing;
    }

    /// <summary>The duel's order: a bike in the cone, else a bot in the cone, else the boss when it is nearly straight ahead.</summary>
    private IKillable? BossTarget(Controller player, Vector3 p, Vector3 f)
    {
        if (currentBoss == null || currentBoss.dead)
        {
            return null;
        }
        var bot = NearestInCone(currentBoss.bikePool, p, f) ?? NearestInCone(currentBoss.rocketPool, p, f);
        if (bot != null)
        {
            return bot;
        }
        var toBoss = GameMath.NormalizedOrZero(currentBoss.Transform.Position - p);
        return Vector3.Dot(player.cachedTransform.Forward, toBoss) > BossFacing ? currentBoss : null;
    }

    private static BossRocket? NearestInCone(BossRocketPool? container, Vector3 p, Vector3 f)
    {
        if (container?.pool is not { } pool)
        {
            return null;
        }
        BossRocket? nearest = null;
        var nearestDistance = float.MaxValue;
        foreach (var slot in pool.objects)
        {
            var bot = slot.Object;
            var to = bot.Transform.Position - p;
            if (bot.dead || !bot.active || GameMath.Angle(f, to) >= BossBotCone)
            {
                continue;
            }
            var d2 = to.LengthSquared();
            if (d2 < nearestDistance)
            {
                nearest = bot;
                nearestDistance = d2;
            }
        }
        return nearest;
    }

    /// <summary>
    /// The gun's frame: target search, the rider's lean, the swing toward the target within the yaw limit, then
    /// the held gun power-up or the normal gun's timer.
    /// </summary>
    private void ProcessGun()
    {
        var target = GetClosestTarget(TargetSearchRange);
        var player = VX2Game.Player;
        var root = player.currentSkin?.root;
        var dt = Clock.Delta;
        var lean = 0f;
        if (root != null)
        {
            var l = ZudavIrovizoro.Helper.Remap(player.GetAxis(), -1f, 1f, player.turnLean, -player.turnLean);
            lean = GameMath.LerpAngle(root.LocalEulerAngles.Z, l, dt * 10f);
        }
        if (!player.hasGun)
        {
            return;
        }
        if (!player.canSteer)
        {
            lean = 0f;
        }
        if (root != null)
        {
            AimGun(root, target, lean, player, dt);
        }
        if (currentGunSuperPower != null)
        {
            currentGunSuperPower.Process();
            currentGunSuperPower.currentTime -= dt;
            var endless = VX2Game.endless;
            var neverEnds = player.isFightingBoss && VX2Game.Environment.proceduralGround.GetCurrentTheme().infiniteSpreadGun;
            if (currentGunSuperPower.currentTime <= 0f && !endless && !neverEnds)
            {
                EndGunSuperPower();
            }
            return;
        }
        if (playerShootTimer.Wait() && target != null && isPlayerShooting)
        {
            Shoot(target);
        }
    }

    /// <summary>Swings the gun root toward <paramref name="target"/> (or home without one) and leaves it leaning by <paramref name="lean"/>, its yaw within the arc.</summary>
    public void AimGun(Transform root, IKillable? target, float lean, Controller player, float dt)
    {
        if (target == null || target.dead)
        {
            root.LocalRotation = GameMath.RotateTowards(root.LocalRotation, Quaternion.Identity, GunHomeSpeed * dt);
            root.LocalEulerAngles = new Vector3(0f, root.LocalEulerAngles.Y, lean);
            return;
        }
        var to = target.Center.Position - root.Position;
        if (to != Vector3.Zero)
        {
            var look = GameMath.ToEuler(GameMath.LookRotation(Vector3.Normalize(to)));
            root.Rotation = GameMath.RotateTowards(root.Rotation, GameMath.Euler(look.X, look.Y, lean), GunAimSpeed * dt);
        }
        var limit = YawLimit(player.isFightingBoss, VX2Game.Environment.proceduralGround.currentTheme);
        var yaw = Math.Clamp(GameMath.DeltaAngle(0f, root.LocalEulerAngles.Y), -limit, limit);
        root.LocalEulerAngles = new Vector3(0f, yaw, VX2Game.SaveData.useOneTouchControls ? 0f : lean);
    }

    /// <summary>How far, in degrees either way, the gun may turn from the board's heading.</summary>
    public static float YawLimit(bool fightingBoss, int themeIndex) =>
        themeIndex >= 2 ? 10f : fightingBoss ? 45f : 20f;

    /// <summary>One shot of the normal gun: two bolts either side of the muzzle, homing on <paramref name="closest"/>, with the shot sound and the flash.</summary>
    public void Shoot(IKillable? closest)
    {
        var player = VX2Game.Player;
        if (player.isTeleporting || player.currentSkin is not { } skin || skin.gun is not { } gun)
        {
            return;
        }
        var g = gun.Position;
        var r = gun.Right;
        VX2Game.Sound.PlayNew(skin.gunSound, GunSoundVolume);
        if (skin.bulletPool?.pool != null)
        {
            var life = player.isFightingBoss ? GunBulletLifeBoss : GunBulletLife;
            var euler = gun.EulerAngles;
            FireBolt(skin.bulletPool.PickFree(), g + r, euler, life, closest);
            FireBolt(skin.bulletPool.PickFree(), g - r, euler, life, closest);
        }
        skin.PlayMuzzle();
    }

    private static void FireBolt(EnemyBullet bullet, Vector3 at, Vector3 euler, float life, IKillable? target)
    {
        bullet.Transform.SetPositionAndRotation(at, GameMath.Euler(euler));
        if (bullet.body != null)
        {
            bullet.body.Motion = BodyMotion.Dynamic;
        }
        bullet.isFlying = true;
        bullet.target = null;
        bullet.Shoot(life, target, GunBulletSpeed, 0f, false);
    }

    /// <summary>A player hit on <paramref name="enemy"/>: any hit kills while a gun power-up is held. Nothing when there is no enemy.</summary>
    public void OnHitEnemy(Enemy? enemy, int damage) => enemy?.Damage(currentGunSuperPower != null ? SuperPowerDamage : damage);

    /// <summary>A gun power-up takes effect: it is the held one, and the drop lock it came from is released.</summary>
    public void SetSuperPower(GunSuperPower sp)
    {
        currentGunSuperPower = sp;
        powerUpDropped = false;
    }

    /// <summary>Ends the held gun power-up, if any: it is spent and inactive, runs its own ending, and the normal gun takes over.</summary>
    public void EndGunSuperPower()
    {
        if (currentGunSuperPower is not { } sp)
        {
            return;
        }
        sp.MarkSpent();
        sp.OnExpire();
        currentGunSuperPower = null;
    }

    /// <summary>
    /// Nothing starts it: a slow-motion close-up of <paramref name="e"/> — a tenth of normal speed while the
    /// camera flies to 25 above and behind its centre, then 0.3 for 1.5 s of real time, then back to normal and
    /// to the camera's start.
    /// </summary>
    public IEnumerator SuperPowerGuyKillRoutine(Enemy e)
    {
        var cam = VX2Game.Player.camTransform;
        if (cam == null)
        {
            yield break;
        }
        var start = cam.Position;
        var goal = e.Center.Position + new Vector3(0f, 25f, -25f);
        VX2Game.SetTimeScale(0.1f);
        for (var t = 0f; t < 1f; t += Clock.UnscaledDelta)
        {
            cam.Position = Vector3.Lerp(start, goal, t);
            yield return null;
        }
        VX2Game.SetTimeScale(0.3f);
        yield return Waits.Real(1.5f);
        VX2Game.SetTimeScale(1f);
        cam.Position = start;
    }
}
