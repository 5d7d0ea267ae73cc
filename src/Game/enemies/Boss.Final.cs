using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class Boss
{
    /// <summary>The bomb of the final world, under the boss.</summary>
    public FinalBomb? finalBomb;

    /// <summary>The bike timer <see cref="SpawnBike"/> sets; nothing reads it.</summary>
    public float bikeTimer;

    /// <summary>
    /// The final world's introduction of the final missile, which no duel starts: the boss and the gun pause,
    /// and after 1.6 s of real time the boss resumes, the HUD's missile button goes and the missile flies.
    /// The missile-unlocked message waits for the boss message screen.
    /// </summary>
    public IEnumerator FinalIntro(int delay)
    {
        var wasShooting = isShooting;
        isShooting = false;
        yield return new WaitRealSeconds(1.6f);
        VX2Game.SaveData.finalMissileShot = true;
        isShooting = wasShooting;
        VX2Game.UI.finalRocketRoot?.SetActive(false);
        ShootFinalRocket();
    }

    /// <summary>Marks the shield down and starts the final missile; the boss's other routines stop.</summary>
    public void ShootFinalRocket()
    {
        isShootingFinalRocket = true;
        StopAllRoutines();
        StartRoutine(ShootingFinalRocket());
    }

    /// <summary>
    /// In slow motion, with the player immortal, the final missile flies from the player's gun to its target,
    /// the shield blasts burst at each mark, the shield goes and the hull can be hit; then normal speed resumes.
    /// </summary>
    public IEnumerator ShootingFinalRocket()
    {
        var player = VX2Game.Player;
        var immortalBefore = player.immortal;
        player.immortal = true;
        Engine.Clock.SetScale(0.3f, 0.006f);
        if (finalRocket != null && finalRocketTarget != null)
        {
            var rocket = finalRocket.Transform;
            rocket.Position = player.currentSkin?.gun?.Position ?? player.cachedTransform.Position;
            finalRocket.SetActive(true);
            while (Vector3.Distance(rocket.Position, finalRocketTarget.Position) > 1f)
            {
                rocket.Position = GameMath.MoveTowards(rocket.Position, finalRocketTarget.Position, 120f * Engine.Clock.Delta);
                yield return null;
            }
            finalRocket.SetActive(false);
        }
        foreach (var mark in initialBlastMarks)
        {
            mark.SetActive(true);
            ParticleManager.Instance?.alienShieldBlast.Play(mark.Transform.Position);
            yield return new WaitRealSeconds(SharedRandom.Range(0.1f, 0.15f));
        }
        finalShield?.SetActive(false);
        shieldAreDown = true;
        isShootingFinalRocket = false;
        VX2Game.SetTimeScale(1f);
        player.immortal = immortalBefore;
    }

    /// <summary>
    /// The game-completed ending, which no duel starts: the story marked completed and saved, the share picture
    /// taken, the final panel shown for 3 s of real time, then the run ends as a completed stage.
    /// </summary>
    public IEnumerator BossDefeat()
    {
        VX2Game.SaveData.completed = true;
        VX2Game.SaveGame();
        VX2Game.TakeScreenshot();
        foreach (var mark in initialBlastMarks)
        {
            ParticleManager.Instance?.alienShieldBlast.Play(mark.Transform.Position);
        }
        var screen = VX2Game.UI.finalScreen;
        screen?.Show(true);
        yield return new WaitRealSeconds(3f);
        screen?.Hide(false);
        GameOverScreen.stageCompleted = true;
        VX2Game.EndRun();
    }

    /// <summary>Eases the camera toward <paramref name="position"/> each frame; only the ending uses it.</summary>
    public IEnumerator MovingCamToPos(Vector3 position, Transform cam)
    {
        while (true)
        {
            cam.Position = Vector3.Lerp(cam.Position, position, Math.Clamp(5f * Engine.Clock.Delta, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>Launches a rocket from <paramref name="sp"/>; nothing calls it.</summary>
    public void ShootRocket(Transform sp) => VX2Game.RocketManager.SpawnRocketAtPoint(sp.Position, sp.Rotation, 1.5f);

    /// <summary>While the boss moves and shoots, sets the bike timer: short while the left helper shoots, long otherwise; nothing calls it.</summary>
    public void SpawnBike()
    {
        if (isMoving && isShooting)
        {
            bikeTimer = VX2Game.enemyManager.leftHostage is { Owner.ActiveInHierarchy: true } ? 0.2f : 20f;
        }
    }
}
