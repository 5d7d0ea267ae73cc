using System.Collections;
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The danger zone that punishes riding away from the track outside a duel, the developer keys, and the
/// members nothing in play calls: the bomb throw, the world spikes, the swipe tests and the wave hooks.
/// </summary>
public partial class EnemyManager
{
    /// <summary>Facing the track at least this much (the dot with world forward) counts as on course.</summary>
    public const float OnCourseFacing = 0.8f;

    /// <summary>Seconds off course before the red frame, and facing sideways or back before the drone comes.</summary>
    public const float RedFrameSeconds = 6f, DroneSeconds = 8f;

    /// <summary>How fast the danger count falls back once on course again, per second.</summary>
    public const float DangerRecovery = 50f;

    /// <summary>The circling count below which straightening up calms the danger zone.</summary>
    public const float CalmCircling = 0.1f;

    /// <summary>Seconds between world spikes.</summary>
    public readonly ZudavIrovizoro.Timer worldSpikeTimer = new(5f);

    /// <summary>
    /// The danger zone outside a duel: riding more than about 37 degrees off the track for
    /// <see cref="RedFrameSeconds"/> shows the red frame, and facing sideways or back for
    /// <see cref="DroneSeconds"/> brings the drone from behind. Back on course, and no longer circling,
    /// the frame goes and the count falls back at once.
    /// </summary>
    public void ProcessDangerZone()
    {
        var player = VX2Game.Player;
        if (player.isFightingBoss || player.bossIsDropping || TutorialScreen.isTutorialActive)
        {
            return;
        }
        var d = Vector3.Dot(PlayerAt.Forward, Vector3.UnitZ);
        var drone = VX2Game.Instance.drone;
        var dt = Clock.Delta;
        if (d < OnCourseFacing)
        {
            dangerTimer += dt;
            if (dangerTimer > RedFrameSeconds)
            {
                VX2Game.UI.ShowRedFrame(true);
            }
            if (d <= 0f && dangerTimer > DroneSeconds)
            {
                drone?.Attack(Drone.AttackType.Back);
            }
        }
        else if (player.circleAroundTimer < CalmCircling)
        {
            VX2Game.UI.ShowRedFrame(false);
            if (drone is { attackType: Drone.AttackType.Back })
            {
                drone.isAttacking = false;
            }
            dangerTimer = GameMath.MoveTowards(dangerTimer, 0f, DangerRecovery * dt);
        }
    }

    /// <summary>Developer keys N and M: the nova bomb and the mega bomb dropped on the track.</summary>
    private void ProcessBombKeys()
    {
        var environment = VX2Game.Environment;
        if (Input.WasDeveloperKeyPressed(Key.N) && environment.novePowerUp != null)
        {
            environment.StartRoutine(environment.SpawnPickableRoutine(environment.novePowerUp));
        }
        if (Input.WasDeveloperKeyPressed(Key.M) && environment.megaBomb != null)
        {
            environment.StartRoutine(environment.SpawnPickableRoutine(environment.megaBomb));
        }
    }

    /// <summary>Developer keys B and Y: the boss drops in; the story jumps to its third cage.</summary>
    private void ProcessStageKeys()
    {
        if (Input.WasDeveloperKeyPressed(Key.B))
        {
            StartDroppingBoss();
        }
        if (Input.WasDeveloperKeyPressed(Key.Y))
        {
            SetCheckPoint(0.6f);
            hostageIndex = 2;
        }
    }

    /// <summary>The jet comes, as a checkpoint brings it; nothing schedules this.</summary>
    public void StartJet() => jet?.StartFollow();

    /// <summary>Throws a bomb from <paramref name="statPoint"/> along <paramref name="dir"/>, 50 ahead and down to the ground in half a second; nothing calls it.</summary>
    public void ThrowBomb(Vector3 statPoint, Vector3 dir)
    {
        if (bombPool == null)
        {
            return;
        }
        StartRoutine(ThrowingBomb(bombPool.Pick(), statPoint, dir));
    }

    private IEnumerator ThrowingBomb(Bomb bomb, Vector3 start, Vector3 dir)
    {
        bomb.Prepare();
        // A thrown bomb blows only on the player's touch.
        bomb.blowOnPlayerCollisionOnly = true;
        var t = bomb.Transform;
        t.Position = start;
        if (dir != Vector3.Zero)
        {
            t.Rotation = GameMath.LookRotation(dir);
        }
        var end = (start + (dir * 50f)) with { Y = 0f };
        for (var k = 0f; k < 1f;)
        {
            k += 2f * Clock.Delta;
            t.Position = Vector3.Lerp(start, end, Math.Clamp(k, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>
    /// A spike every five seconds ahead of the player, from 30 % of the stage on, in a world with world
    /// spikes, unless the last one lies within 70 of the new spot; nothing calls it.
    /// </summary>
    public void ProcessWorldSpikes()
    {
        if (theme?.spikePoolWorld is not { } pool || completedPercenage < 0.3f || !worldSpikeTimer.Wait())
        {
            return;
        }
        var offset = new Vector3(SharedRandom.Range(-40, 40), 0f, SharedRandom.Range(50, 70));
        var at = (PlayerAt.Position + PlayerAt.TransformDirection(offset)) with { Y = 0f };
        if (prevSpike != null && Vector3.Distance(prevSpike.Transform.Position, at) < 70f)
        {
            return;
        }
        pool.Init();
        prevSpike = pool.Pick();
        prevSpike.Transform.Position = at;
        prevSpike.Owner.SendMessage("Activate", at);
    }

    /// <summary>
    /// A hard press: on a device that senses touch pressure two fingers held for more than 0.6 s, elsewhere
    /// a first touch pressed at 1.3 or harder. Pointer touches sense no pressure and report the plain 1, so
    /// on the desktop no press is hard enough.
    /// </summary>
    public bool HasSwipedUp() => Input.TouchCount > 0 && PointerPressure >= HardPress;

    /// <summary>The pressure every pointer touch reports, and the least pressure of a hard press.</summary>
    public static readonly float PointerPressure = 1f, HardPress = 1.3f;

    /// <summary>The first touch moved down by more than 55 pixels this frame.</summary>
    public bool HasSwipedDown() => Input.TouchCount > 0 && Input.GetTouch(0).DeltaPosition.Y < -55f;

    /// <summary>With a gun power-up held, an obstacle within <see cref="shootDistance"/> loses a life and bursts at none; nothing calls it.</summary>
    public void OnObstacleHit(Obstacle obstacle)
    {
        if (currentGunSuperPower == null || Vector3.Distance(obstacle.cachedTransform.Position, PlayerAt.Position) >= shootDistance)
        {
            return;
        }
        obstacle.lifes--;
        if (obstacle.lifes <= 0)
        {
            obstacle.Burst();
        }
    }

    /// <summary>The run after the story intro has started: the director takes part.</summary>
    public void OnStartRunAfterIntro() => isActive = true;

    /// <summary>Kept for the wave mode, which the game does not have; still called by name after every run start.</summary>
    public void SetWaveText()
    {
    }

    /// <inheritdoc cref="SetWaveText"/>
    public void HideWaveText()
    {
    }

    /// <summary>The wave mode's bar and its count; the scene gives the director neither.</summary>
    public UIImage? waveBar;

    /// <inheritdoc cref="waveBar"/>
    public UIText? waveCountText;

    /// <summary>Empties the wave bar and its count text; nothing calls it.</summary>
    public void ClearWaveProgress()
    {
        if (waveBar != null)
        {
            waveBar.FillAmount = 0f;
        }
        if (waveCountText != null)
        {
            waveCountText.Text = string.Empty;
        }
    }

    /// <inheritdoc cref="SetWaveText"/>
    public void SetWaveProgress()
    {
    }

    /// <inheritdoc cref="SetWaveText"/>
    public void ProcessBotsSpawn()
    {
    }

    /// <inheritdoc cref="SetWaveText"/>
    public void SpawnTurret()
    {
    }

    /// <inheritdoc cref="SetWaveText"/>
    public void PlaceBomb()
    {
    }
}
