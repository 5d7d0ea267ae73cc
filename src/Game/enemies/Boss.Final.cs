using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The final world's duel: the mothership comes under its shield dome and the player's gun is silent until the
/// final missile breaks the dome; from then on the hull flashes red where the gun hits it. Once the counter has
/// run out, the mothership flees and the story ends through a last portal. The pieces the final duel does not
/// use (the boss destroyed part by part, its shield sweeps with several shots a shield and its thrown bombs)
/// are here too.
/// </summary>
public partial class Boss
{
    /// <summary>Where the camera watches the final missile from, from the boss's centre: above and far behind it.</summary>
    public static readonly Vector3 FinalCameraOffset = new(0f, 20f, -150f);

    /// <summary>The time scale while the final missile flies.</summary>
    public const float FinalRocketTimeScale = 0.3f;

    /// <summary>The final missile's speed, units per second of game time.</summary>
    public const float FinalRocketSpeed = 40f;

    /// <summary>Real seconds the gun and the boss's attacks hold before the missile is introduced.</summary>
    public const float FinalIntroPause = 1.6f;

    /// <summary>Real seconds a typed boss message stays up before the next step.</summary>
    public const float MessageReadSeconds = 1.2f;

    /// <summary>Real seconds the closing panel is shown.</summary>
    public const float FinalScreenSeconds = 3f;

    /// <summary>The portal of the story's end opens this far ahead of the board.</summary>
    public const float FinalPortalAhead = 100f;

    /// <summary>The boss throws a bomb only within this distance of the player.</summary>
    public const float BombThrowReach = 140f;

    /// <summary>A thrown bomb lands this far ahead of the player, after this many seconds of game time.</summary>
    public const float BombThrowAhead = 70f, BombThrowSeconds = 0.8f;

    /// <summary>Seconds between the shots of one shield in <see cref="BombSequence"/>.</summary>
    public const float BombSequenceGap = 0.1f;

    /// <summary>The message the final missile is introduced with, the first time a save meets it (a string-table key).</summary>
    public const string MissileUnlockedMessage = "Final missile unlocked! It breaks the mothership's shield.";

    /// <summary>The two messages of the story's end, in order (string-table keys).</summary>
    public static readonly string[] DefeatMessages =
    [
        "The mothership is fleeing!",
        "Every world is safe. Ride into the portal!",
    ];

    /// <summary>The bomb of the final world, under the boss.</summary>
    public FinalBomb? finalBomb;

    /// <summary>The bike timer <see cref="SpawnBike"/> sets; nothing reads it.</summary>
    public float bikeTimer;

    /// <summary>Seconds of game time the final duel is fought before its missile is introduced; the content sets it.</summary>
    public int finalIntroDelay = 5;

    /// <summary>Where the boss's thrown bombs leave it.</summary>
    public Transform? bombShootPoint;

    /// <summary>A zig-zag boss's bomb points, one drawn for each thrown bomb.</summary>
    public Transform[] bombPoints = [];

    /// <summary>The height a thrown bomb flies at over its flight, added to the line from its start down to the ground.</summary>
    public Curve bombThrow = new(new CurveKey(0f, 0f), new CurveKey(0.5f, 12f), new CurveKey(1f, 0f));

    /// <summary>
    /// The final missile's introduction, started by the drop of the final world's boss: <paramref name="delay"/>
    /// seconds of duel first; then bursts, lasers and the player's gun stop, and after 1.6 s of real time the
    /// first such duel of a save tells of the missile with the game stopped until the message is typed; then
    /// bursts and lasers go on, the HUD's missile button goes and the missile is fired.
    /// </summary>
    public IEnumerator FinalIntro(int delay)
    {
        if (delay > 0)
        {
            yield return Waits.Of(delay);
        }
        var director = VX2Game.enemyManager;
        isMoving = false;
        var lasers = useLasers;
        useLasers = false;
        director.isPlayerShooting = false;
        yield return Waits.Real(FinalIntroPause);
        var save = VX2Game.SaveData;
        if (!save.finalMissileShot)
        {
            save.finalMissileShot = true;
            VX2Game.SaveGame();
            var scale = Clock.Scale;
            VX2Game.SetTimeScale(0f);
            yield return ShowBossMessage(MissileUnlockedMessage);
            VX2Game.UI.bossMessageScreen.Hide(true);
            VX2Game.SetTimeScale(scale);
        }
        isMoving = true;
        useLasers = lasers;
        VX2Game.UI.finalRocketRoot?.SetActive(false);
        ShootFinalRocket();
    }

    /// <summary>Marks the missile under way and starts it; the boss's other routines stop.</summary>
    public void ShootFinalRocket()
    {
        isShootingFinalRocket = true;
        StopAllRoutines();
        StartRoutine(ShootingFinalRocket());
    }

    /// <summary>
    /// The final missile, in slow motion: board and camera hold, the board immortal; the missile flies from the
    /// gun to its target while the camera draws back to look at the boss from above and far behind it; shield
    /// blasts burst at each mark, the dome goes and the hull can be hit; the camera comes back, and normal
    /// speed, riding and shooting resume, the shields' attacks with them.
    /// </summary>
    public IEnumerator ShootingFinalRocket()
    {
        var player = VX2Game.Player;
        var director = VX2Game.enemyManager;
        var immortalBefore = player.immortal;
        player.immortal = true;
        player.movePlayer = false;
        player.moveCamera = false;
        director.isPlayerShooting = false;
        VX2Game.SetTimeScale(FinalRocketTimeScale);
        var cam = VX2Game.Camera.Transform;
        var camFrom = cam.Position;
        var camFromRotation = cam.Rotation;
        var centre = Center.Position;
        var camTo = centre + FinalCameraOffset;
        var camToRotation = GameMath.LookRotation(centre - camTo, Vector3.UnitY);
        if (finalRocket != null && finalRocketTarget != null)
        {
            var rocket = finalRocket.Transform;
            rocket.Position = player.currentSkin?.gun?.Position ?? player.cachedTransform.Position;
            finalRocket.SetActive(true);
            while (Vector3.Distance(rocket.Position, finalRocketTarget.Position) > 0.5f)
            {
                var to = finalRocketTarget.Position - rocket.Position;
                rocket.Rotation = GameMath.LookRotation(to, Vector3.UnitY);
                rocket.Position = GameMath.MoveTowards(rocket.Position, finalRocketTarget.Position, FinalRocketSpeed * Clock.Delta);
                EaseCamera(cam, camTo, camToRotation, Clock.Delta);
                yield return null;
            }
            finalRocket.SetActive(false);
        }
        yield return Blasts(true);
        finalShield?.SetActive(false);
        shieldAreDown = true;
        for (var t = 0f; t < 1f; t += Clock.UnscaledDelta)
        {
            EaseCamera(cam, camFrom, camFromRotation, Clock.UnscaledDelta);
            yield return null;
        }
        cam.SetPositionAndRotation(camFrom, camFromRotation);
        VX2Game.SetTimeScale(1f);
        player.movePlayer = true;
        player.moveCamera = true;
        player.immortal = immortalBefore;
        director.isPlayerShooting = true;
        isShootingFinalRocket = false;
        // The missile stopped every routine of the boss, the shields' sweeps among them: they start over.
        shieldSequenceStarted = false;
    }

    /// <summary>
    /// The story's end, once the final boss's counter has run out: the save marked completed and saved, the share
    /// picture taken, the shield blasts once more, the mothership flying off, two messages, a portal 100 ahead
    /// that the board rides into, the closing panel for 3 s of real time, and the stage's completion, which ends
    /// the run and shows the game-over screen as a completed stage (the next run starts the next stage).
    /// </summary>
    public IEnumerator BossDefeat()
    {
        var player = VX2Game.Player;
        var director = VX2Game.enemyManager;
        player.immortal = true;
        player.canSteer = false;
        player.cachedTransform.Rotation = Quaternion.Identity;
        VX2Game.UI._pauseButton.Owner.SetActive(false);
        VX2Game.SaveData.completed = true;
        VX2Game.SaveGame();
        VX2Game.TakeScreenshot();
        yield return Blasts(false);

        var ship = cachedTransform;
        for (var t = 0f; t < 1f; t += 0.5f * Clock.Delta)
        {
            ship.Position += new Vector3(0f, 30f, 120f) * Clock.Delta;
            yield return null;
        }
        Owner.SetActive(false);

        var messages = VX2Game.UI.bossMessageScreen;
        foreach (var message in DefeatMessages)
        {
            yield return ShowBossMessage(message);
        }
        messages.Hide(true);

        var gate = VX2Game.Environment.teleport;
        var board = player.cachedTransform;
        if (gate != null)
        {
            gate.Owner.SetActive(true);
            gate.Position = board.Position + new Vector3(0f, 0f, FinalPortalAhead);
            yield return EnemyManager.ScaleGate(gate, 0f, 1f);
        }
        player.movePlayer = true;
        var gateZ = gate?.Position.Z ?? board.Position.Z;
        for (var t = 0f; board.Position.Z < gateZ && t < FinalPortalAhead / Math.Max(1f, player.speed) + 1f; t += Clock.Delta)
        {
            yield return null;
        }
        player.currentSkin?.Owner.SetActive(false);
        VX2Game.Sound.Play(VX2Game.Sound.teleportEnter, 1f);
        if (gate != null)
        {
            yield return EnemyManager.ScaleGate(gate, 1f, 0f);
            gate.Owner.SetActive(false);
        }
        player.movePlayer = false;

        var closing = VX2Game.UI.finalScreen;
        closing.Show(true);
        yield return Waits.Real(FinalScreenSeconds);
        closing.Hide(false);
        finalBomb?.HideBanner();
        director.OnBossKilled();
    }

    /// <summary>Eases the camera toward <paramref name="position"/> each frame; only the ending uses it.</summary>
    public IEnumerator MovingCamToPos(Vector3 position, Transform cam)
    {
        while (true)
        {
            cam.Position = Vector3.Lerp(cam.Position, position, Math.Clamp(5f * Clock.Delta, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>
    /// The boss destroyed: it is dead, its animator stops, every part breaks one frame after the other, and the
    /// director hears of the win. Nothing starts it: every duel is won by its counter.
    /// </summary>
    public IEnumerator Killing()
    {
        dead = true;
        anim?.SetValue("speed", 0f);
        anim?.SetFlag("isShooting", false);
        foreach (var part in parts)
        {
            part.Kill();
            yield return null;
        }
        VX2Game.enemyManager.OnBossKilled(this);
    }

    /// <summary>
    /// <paramref name="count"/> sweeps along the shields, each shield firing <paramref name="shootPerShiel"/>
    /// times 0.1 s apart, the direction flipped after every sweep; nothing starts it.
    /// </summary>
    public IEnumerator BombSequence(int count, int shootPerShiel)
    {
        for (var sweep = 0; sweep < count; sweep++)
        {
            var fired = false;
            foreach (var shield in GetShields())
            {
                for (var shot = 0; shot < shootPerShiel; shot++)
                {
                    if (shield.Shoot())
                    {
                        fired = true;
                        yield return Waits.Of(BombSequenceGap);
                    }
                }
            }
            bombSequenceLeftToRight = !bombSequenceLeftToRight;
            if (!fired)
            {
                // No shield could fire: the next sweep waits for the next frame.
                yield return null;
            }
        }
    }

    /// <summary>
    /// Throws a bomb at the player when the boss is within 140 of it (see <see cref="BombThrow"/>); nothing
    /// calls it. <paramref name="sp"/> is where a caller meant it from: the bomb leaves the boss's own bomb point.
    /// </summary>
    public void DropBomb(Transform sp)
    {
        if (Vector3.Distance(cachedTransform.Position, VX2Game.Player.cachedTransform.Position) < BombThrowReach)
        {
            StartRoutine(BombThrow());
        }
    }

    /// <summary>
    /// One frame on, a bomb from <see cref="bombPool"/> leaves <see cref="bombShootPoint"/> (a zig-zag boss: one
    /// of its bomb points) and flies in 0.8 s of game time to 70 ahead of the player along the
    /// <see cref="bombThrow"/> height curve; only the player sets it off.
    /// </summary>
    public IEnumerator BombThrow()
    {
        yield return null;
        if (bombPool == null)
        {
            yield break;
        }
        var from = isZigZag && bombPoints.Length > 0 ? bombPoints[SharedRandom.Range(0, bombPoints.Length)] : bombShootPoint ?? cachedTransform;
        var bomb = bombPool.Pick();
        bomb.Prepare();
        bomb.blowOnPlayerCollisionOnly = true;
        var start = from.Position;
        var end = (VX2Game.Player.cachedTransform.Position + new Vector3(0f, 0f, BombThrowAhead)) with { Y = 0f };
        var t = bomb.Transform;
        bomb.body?.Motion = BodyMotion.Kinematic;
        for (var k = 0f; k < 1f;)
        {
            k = MathF.Min(1f, k + (Clock.Delta / BombThrowSeconds));
            var p = Vector3.Lerp(start, end, k);
            t.Position = p with { Y = p.Y + bombThrow.Evaluate(k) };
            yield return null;
        }
        bomb.body?.Motion = BodyMotion.Dynamic;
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

    /// <summary>Types <paramref name="message"/> on the boss message screen and waits, in real time, until it has been typed and read.</summary>
    private static IEnumerator ShowBossMessage(string message)
    {
        var screen = VX2Game.UI.bossMessageScreen;
        screen.ShowMessage(message);
        yield return null;
        while (screen.text is { isShowing: true })
        {
            yield return null;
        }
        yield return Waits.Real(MessageReadSeconds);
    }

    /// <summary>A shield blast at each blast mark, 0.1 to 0.15 s of real time apart; with <paramref name="showMarks"/> the marks stay on the hull.</summary>
    private IEnumerator Blasts(bool showMarks)
    {
        foreach (var mark in initialBlastMarks)
        {
            if (showMarks)
            {
                mark.SetActive(true);
            }
            VX2Game.ParticleManager.alienShieldBlast.Play(mark.Transform.Position);
            yield return new WaitRealSeconds(SharedRandom.Range(0.1f, 0.15f));
        }
    }

    /// <summary>One step of the final missile's camera toward a pose, by lerp factor 5 × <paramref name="dt"/>.</summary>
    private static void EaseCamera(Transform cam, Vector3 position, Quaternion rotation, float dt)
    {
        var k = Math.Clamp(5f * dt, 0f, 1f);
        cam.SetPositionAndRotation(Vector3.Lerp(cam.Position, position, k), Quaternion.Slerp(cam.Rotation, rotation, k));
    }
}
