using Veltrix2.Engine;
using static Veltrix2.AchievementsManager;

namespace Veltrix2;

/// <summary>
/// Kills, score and drops: every kill credited to the player scores, counts per kind toward spawning and the
/// achievements, and in story runs walks a kill-count table that drops power-ups ahead of the player and fills
/// the HUD's reloading bar toward the next drop. The shield power-up is kept here as well.
/// </summary>
public partial class EnemyManager
{
    /// <summary>What a row of the drop table drops.</summary>
    public enum DropKind
    {
        SpreadGun,
        Magnet,
        BombPower,
        MegaBombPower,
    }

    /// <summary>One row of the drop table: <see cref="Kind"/> drops when the kill count (all kinds, or Blues only) reaches <see cref="Count"/>.</summary>
    public readonly record struct DropRule(DropKind Kind, bool BluesOnly, int Count)
    {
        /// <summary>The row's progress toward its drop with <paramref name="kills"/> and <paramref name="blues"/> counted, 0 to 1.</summary>
        public float Progress(int kills, int blues) => Math.Clamp(BluesOnly ? blues : kills, 0, Count) / (float)Count;
    }

    private static readonly DropRule SG5 = new(DropKind.SpreadGun, false, 5), SG10 = new(DropKind.SpreadGun, false, 10), SG30 = new(DropKind.SpreadGun, false, 30);
    private static readonly DropRule BP20 = new(DropKind.BombPower, false, 20), MB20 = new(DropKind.MegaBombPower, false, 20);
    private static readonly DropRule MG15 = new(DropKind.Magnet, false, 15), MG25 = new(DropKind.Magnet, false, 25);

    private static readonly DropRule[] FirstSegment = [SG5];
    private static readonly DropRule[] SecondSegment = [SG10, BP20, MG25, SG30];
    private static readonly DropRule[] LateEasy = [SG10, MG15, BP20, SG30, new(DropKind.BombPower, true, 5)];
    private static readonly DropRule[] LateMiddle = [SG10, MG15, MB20, SG30, new(DropKind.MegaBombPower, true, 5)];
    private static readonly DropRule[] LateHard = [SG10, MG15, MB20, SG30, new(DropKind.MegaBombPower, false, 5)];

    /// <summary>Seconds the shield blinks before it ends, and the length of each blink phase.</summary>
    public const float ShieldWarningSeconds = 2f, ShieldBlinkSeconds = 0.2f;

    /// <summary>
    /// The drop rule at stage progress <paramref name="p"/>, stage index <paramref name="stage"/> and row
    /// <paramref name="row"/>; none past 0.9, from stage 5 on, or past a segment's last row.
    /// </summary>
    public static DropRule? FindDropRule(float p, int stage, int row)
    {
        if (stage is < 0 or >= 5 || p > 0.9f || row < 0)
        {
            return null;
        }
        var rows = p < 0.3f ? FirstSegment
            : p < 0.6f ? SecondSegment
            : stage <= 1 ? LateEasy
            : stage == 2 ? LateMiddle
            : LateHard;
        return row < rows.Length ? rows[row] : null;
    }

    /// <summary>
    /// A kill credited to the player: the kill counts; outside the tutorial the run score (only while the run
    /// plays and the player lives); in story runs the kind's counter and achievement, then the drop table and
    /// the reloading bar.
    /// </summary>
    public void OnEnemyKilledByPlayer(Enemy e)
    {
        enemiesKilled++;
        if (TutorialScreen.isTutorialActive)
        {
            return;
        }
        if (VX2Game.isPlaying && !VX2Game.Player.dead)
        {
            VX2Game.score += e.score;
        }
        if (VX2Game.endless)
        {
            return;
        }
        CountKind(e.type);
        var player = VX2Game.Player;
        if (powerUpDropped || currentGunSuperPower != null || VX2Game.Environment.isDroppingNova || player.isFightingBoss || player.bossIsDropping)
        {
            return;
        }
        var f = 0f;
        if (FindDropRule(completedPercenage, LevelManager.StageIndex, powerUpStageIndex) is { } rule)
        {
            f = rule.Progress(enemiesKilled, blueKilled);
            if (f >= 1f)
            {
                Drop(rule.Kind);
            }
        }
        VX2Game.UI.SetReloadingBar(f);
    }

    private void CountKind(Enemy.Type type)
    {
        var achievements = VX2Game.achievementManager;
        switch (type)
        {
            case Enemy.Type.White:
                achievements.Increment(AchievemntType.Kill25Whites);
                whitesKilled++;
                break;
            case Enemy.Type.Orange:
                achievements.Increment(AchievemntType.Kill50Oranges);
                organgeKilled++;
                break;
            case Enemy.Type.Blue:
                achievements.Increment(AchievemntType.Kill40BlueGuys);
                blueKilled++;
                break;
            case Enemy.Type.Birdman:
                achievements.Increment(AchievemntType.Kill50BirdFace);
                birdmanKilled++;
                break;
            case Enemy.Type.Wheel:
                achievements.Increment(AchievemntType.Kill250WheelBots);
                wheelsKilled++;
                break;
            case Enemy.Type.Bike:
                achievements.Increment(AchievemntType.Kill25Bikes);
                bikesKilled++;
                break;
            case Enemy.Type.Tank:
                tanksKilled++;
                break;
            case Enemy.Type.MiniDrone:
                achievements.Increment(AchievemntType.Kill300Drones);
                miniDronesKileld++;
                break;
            case Enemy.Type.AlienShip:
                achievements.Increment(AchievemntType.Kill300AlienShips);
                alienShipsKilled++;
                break;
        }
    }

    private void Drop(DropKind kind)
    {
        var environment = VX2Game.Environment;
        switch (kind)
        {
            case DropKind.SpreadGun:
                DropPickable(environment.spreadSuperPower);
                break;
            case DropKind.Magnet:
                DropPickable(environment.magnet);
                break;
            case DropKind.BombPower:
                DropBombPower();
                break;
            case DropKind.MegaBombPower:
                DropMegaBombPower();
                break;
        }
    }

    /// <summary>A drop's bookkeeping (the lock set, the next row) and the loot box with <paramref name="pickable"/> on its way.</summary>
    private void DropPickable(Pickable? pickable)
    {
        OnDropPowerUp();
        if (pickable != null)
        {
            var environment = VX2Game.Environment;
            environment.StartRoutine(environment.SpawnPickableRoutine(pickable));
        }
    }

    /// <summary>Drops the nova bomb, unless the player already holds two or more bombs.</summary>
    public void DropBombPower()
    {
        if (bombsLeft > 1)
        {
            return;
        }
        DropPickable(VX2Game.Environment.novePowerUp);
    }

    /// <summary>Drops the mega bomb, only once the mega-bomb upgrade has been bought.</summary>
    public void DropMegaBombPower()
    {
        if (VX2Game.SaveData.stats.megaBomb <= 0)
        {
            return;
        }
        DropPickable(VX2Game.Environment.megaBomb);
    }

    /// <summary>Nothing drops a shield for kills.</summary>
    public void DropShieldPower()
    {
    }

    /// <summary>A drop's bookkeeping: the lock set with its delay restarted, and the table moves to its next row.</summary>
    public void OnDropPowerUp()
    {
        powerUpDropDelay = 0f;
        powerUpDropped = true;
        powerUpStageIndex++;
    }

    /// <summary>Every death: the enemy leaves the list and the count of those alive.</summary>
    public void OnEnemyDeath(Enemy e)
    {
        activeEnemyCount = Math.Max(0, activeEnemyCount - 1);
        activeEnemies.Remove(e);
    }

    /// <summary>The shield power-up is collected: its sound and bubble, and the player cannot be hurt until it ends.</summary>
    public void ActivateShield()
    {
        var player = VX2Game.Player;
        player.shieldAudioSource?.Play();
        shieldFlicker = 0f;
        player.immortal = true;
        shield?.SetActive(true);
        isShieldActive = true;
        shielActivationTime = Clock.GameTime;
    }

    /// <summary>The shield's frame: the halo keeps its set-up rotation, the bubble blinks in its last seconds, and it ends on time.</summary>
    private void ProcessShield()
    {
        if (shieldHalo != null)
        {
            shieldHalo.Rotation = shieldHaloRotation;
        }
        var duration = VX2Game.upgrades.shieldDuration;
        var elapsed = Clock.GameTime - shielActivationTime;
        if (duration - elapsed < ShieldWarningSeconds)
        {
            shieldFlicker += Clock.Delta;
            if (shieldFlicker > ShieldBlinkSeconds)
            {
                shield?.SetActive(!shield.ActiveSelf);
                shieldFlicker = 0f;
            }
        }
        if (elapsed > duration)
        {
            DeactivateShield();
        }
    }

    /// <summary>Switches the shield off: the player can be hurt again, the bubble hides and its sound stops.</summary>
    public void DeactivateShield()
    {
        VX2Game.Player.immortal = false;
        shield?.SetActive(false);
        isShieldActive = false;
        VX2Game.Player.shieldAudioSource?.Stop();
    }
}
