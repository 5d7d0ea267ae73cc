using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The frame around every boss duel: the drop (clearing the field, the survive sign, the landing), the
/// director's duel hazards (spikes, rolling fire beams, the facing-back danger zone), and the exit once the
/// boss is beaten: an endless run rides on toward the next cage, a story stage is completed through the gate.
/// </summary>
public partial class EnemyManager
{
    /// <summary>Enemies and rockets this close to the player go one per frame when the field is cleared.</summary>
    public const float DropClearRadius = 300f;

    /// <summary>Where the mothership lands, ahead of the camera.</summary>
    public const float BossLandingDistance = 250f;

    /// <summary>The height the mothership comes down from.</summary>
    public const float BossDropHeight = 100f;

    /// <summary>Shadows reach this far during a duel.</summary>
    public const float DuelShadowDistance = 360f;

    /// <summary>The endless duel's seconds by bosses already beaten; from the last entry on (and for a negative count) the last entry.</summary>
    public static readonly int[] EndlessBossDurations = [15, 20, 25, 30, 40];

    /// <summary>Game clock when the field was cleared for the duel; the duel's hazards are timed from it.</summary>
    public float timeBossWasSpawned;

    /// <summary>The rolling fire beams, laid one after another along world z.</summary>
    public List<Transform> beamFirePool = [];

    /// <summary>The next fire beam to move forward.</summary>
    public int beamFireIndex;

    /// <summary>The farthest fire beam; passing it moves the next one ahead.</summary>
    public Transform? lastFireBeam;

    /// <summary>The timed boss spikes.</summary>
    public readonly ZudavIrovizoro.Timer bossSpikeTimer = new(3f);

    /// <summary>Seconds the player has held one heading in a duel, and the heading's facing.</summary>
    public float dotTimer, prevDot;

    /// <summary>The duel's "SURVIVE" sign.</summary>
    public SceneObject? surviveSign;

    /// <summary>Smoke material at the landing.</summary>
    public Material? fireMat;

    /// <summary>Within this distance of the boss point the boss-point search drops the boss.</summary>
    public const float BossPointReach = 15f;


    /// <summary>Drops the stage's boss: any delayed drop is cancelled and the drop routine starts for <see cref="currentBoss"/>.</summary>
    public void DropBoss()
    {
        CancelCall(nameof(DropBoss));
        if (currentBoss != null)
        {
            StartRoutine(DropingBoss(currentBoss));
        }
    }

    /// <summary>The developer's boss key: during a duel it skips to the duel's end, otherwise it drops the boss.</summary>
    public void StartDroppingBoss()
    {
        if (VX2Game.Player.isFightingBoss && currentBoss != null && !currentBoss.dead)
        {
            currentBoss.FastForward();
            return;
        }
        RetryScreen.revivedCount = 0;
        if (currentBoss != null)
        {
            StartRoutine(DropingBoss(currentBoss));
        }
    }

    /// <summary>The endless duel's length in seconds: 15, 20, 25, 30 and then 40 by bosses already beaten.</summary>
    public int GetEndlessBossDuration() =>
        endlessBossesDefeated >= 0 && endlessBossesDefeated < EndlessBossDurations.Length
            ? EndlessBossDurations[endlessBossesDefeated]
            : EndlessBossDurations[^1];

    /// <summary>
    /// The drop, step by step: the field is cleared (nearby enemies and rockets one per frame, obstacles burst on
    /// screen and parked off it), the red frame, the falling survive sign, and the mothership's landing; the
    /// counter then starts and the shields come a second later.
    /// </summary>
    public IEnumerator DropingBoss(Boss boss)
    {
        var rockets = VX2Game.RocketManager;
        rockets.SetRocketMass(rockets.Mass + 0.01f);
        var player = VX2Game.Player;
        player.LiftIdleSlowDown();
        player.bossIsDropping = true;
        percentSignDuel?.Owner.SetActive(false);
        var ground = VX2Game.Environment.proceduralGround;
        VX2Game.Sound.PlayMusic(ground.GetCurrentTheme().bossBGM);
        player.lerpToBossCam = false;
        player.immortal = true;
        currentBoss = boss;
        World.RenderSettings.ShadowDistance = DuelShadowDistance;
        isRunningDropRoutine = true;
        boss.dead = true;

        var playerT = PlayerAt;
        var camT = VX2Game.Camera.Transform;
        var p = playerT.Position;
        // Lists of this drop's own: a drop is rare, and a second one may start while this one walks them.
        var dropEnemies = new List<Enemy>();
        World.FindAll(dropEnemies);
        player.StartBossFight(new Vector3(camT.Position.X, p.Y, p.Z), camT.Position);

        foreach (var enemy in dropEnemies)
        {
            if (!enemy.dead && Vector3.Distance(enemy.Transform.Position, p) < DropClearRadius)
            {
                enemy.Kill(false);
                yield return null;
            }
        }

        completedPercenage = 0.9f;
        VX2Game.UI.barsRootObj.SetActive(false);
        if (hostages.Length > 0)
        {
            hostages[0].Owner.SetActive(false);
        }
        foreach (var sign in PercentSigns)
        {
            sign?.SetActive(false);
        }
        SetTrail(boss, false);
        VX2Game.Environment.isDroppingNova = false;
        timeBossWasSpawned = Clock.GameTime;
        boss.SetStartPos();

        var dropObstacles = new List<Obstacle>();
        var dropRockets = new List<Rocket>();
        World.FindAll(dropObstacles);
        World.FindAll(dropRockets);
        var cam = VX2Game.Camera;
        foreach (var obstacle in dropObstacles)
        {
            if (cam.IsVisible(obstacle.bounds))
            {
                obstacle.Burst();
            }
            else
            {
                obstacle.Hide(true);
            }
        }
        foreach (var rocket in dropRockets)
        {
            if (Vector3.Distance(rocket.Transform.Position, p) < DropClearRadius)
            {
                rocket.Explode();
                yield return null;
            }
        }
        foreach (var enemy in dropEnemies)
        {
            if (!enemy.dead)
            {
                enemy.Kill(false);
                yield return null;
            }
        }
        foreach (var rocket in dropRockets)
        {
            rocket.Explode();
        }

        EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.GE_ENTERING_SURVIVE_MODE);
        if (!VX2Game.endless)
        {
            PromotionHelper.Instance?.UpdateDuelSession();
        }
        VX2Game.UI.ShowRedFrame(true);
        yield return Waits.Of(VX2Game.endless ? 2f : 3f);

        percentSignDuel?.Owner.SetActive(true);
        surviveSign?.SetActive(true);
        p = playerT.Position;
        var signTarget = new Vector3(p.X, 0f, p.Z) + new Vector3(0f, 0f, 160f);
        var signStart = signTarget + new Vector3(0f, 200f, 0f);
        player.lerpToBossCam = true;
        VX2Game.Sound.Play(VX2Game.Sound.surviveDrop, 1f);
        var t = 0f;
        while (true)
        {
            t += 3f * Clock.Delta;
            if (t >= 1f)
            {
                if (completedSign != null)
                {
                    completedSign.Position = signTarget;
                }
                VX2Game.ParticleManager.bombExplosion.Play(signTarget);
                break;
            }
            if (completedSign != null)
            {
                completedSign.Position = Vector3.Lerp(signStart, signTarget, t);
            }
            yield return null;
        }
        yield return Waits.Of(VX2Game.endless ? 0.1f : 3f);

        foreach (var obstacle in dropObstacles)
        {
            obstacle.Owner.SetActive(false);
        }
        hostageLocator?.Prepare();
        if (boss.anim != null)
        {
            boss.anim.Enabled = false;
        }
        boss.Prepare();
        var landing = camT.Position + (Vector3.UnitZ * BossLandingDistance);
        boss.Owner.SetActive(true);
        if (!VX2Game.endless)
        {
            VX2Game.UI.bossBar.SetActive(true);
        }
        var start = landing with { Y = BossDropHeight };
        var target = landing with { Y = 0f };
        var startRot = playerT.Rotation;
        boss.SetStartPos();
        t = 0f;
        if (boss.isShip)
        {
            target = camT.Position + boss.shipOffset;
        }
        VX2Game.Sound.Play(VX2Game.Sound.motherShipLand, 1f);
        var bossT = boss.cachedTransform;
        while (t < 1f)
        {
            t += 2f * Clock.Delta;
            if (boss.isShip)
            {
                target = camT.Position + boss.shipOffset;
            }
            bossT.SetPositionAndRotation(Vector3.Lerp(start, target, GameMath.Clamp01(t)), Quaternion.Slerp(startRot, Quaternion.Identity, GameMath.Clamp01(t)));
            yield return null;
        }

        if (!boss.final)
        {
            isPlayerShooting = true;
        }
        VX2Game.Environment.PlaceSmoke(bossT.Position, fireMat);
        VX2Game.ParticleManager.bombExplosion.Play(bossT.Position);
        if (boss.anim != null)
        {
            boss.anim.Enabled = true;
        }
        player.canSteer = true;
        boss.isShooting = true;
        SetTrail(boss, true);
        yield return null;

        beamFireIndex = 2;
        LayFireBeams();
        bossSpikeTimer.SetRate(8f);
        boss.dead = false;
        player.bossIsDropping = false;
        var environment = VX2Game.Environment;
        if (currentGunSuperPower == null && ground.GetCurrentTheme().infiniteSpreadGun && !VX2Game.endless && environment.spreadSuperPower != null)
        {
            environment.StartRoutine(environment.SpawnPickableRoutine(environment.spreadSuperPower));
        }
        boss.secondsLeft = VX2Game.endless ? GetEndlessBossDuration() : LevelManager.CurrentStage.bossLevel.duration;
        VX2Game.UI.counterText.Text = Boss.FormatCounter(boss.secondsLeft);
        player.immortal = false;
        isRunningDropRoutine = false;
        yield return Waits.Of(1f);

        boss.ActivateShields();
        if (boss.final)
        {
            // The final world's duel brings its missile in after its first seconds.
            boss.StartRoutine(boss.FinalIntro(boss.finalIntroDelay));
        }
    }

    private static void SetTrail(Boss boss, bool on)
    {
        if (boss.trail != null)
        {
            boss.trail.Enabled = on;
        }
    }

    /// <summary>The duel upkeep of the director's frame: a spike ahead of a player who holds one heading, the fire beams rolling on, and the timed boss spikes.</summary>
    private void ProcessBossFight()
    {
        var playerT = PlayerAt;
        var d = Vector3.Dot(playerT.Forward, Vector3.UnitZ);
        if (d != prevDot)
        {
            prevDot = d;
            dotTimer = 0f;
        }
        if (currentBoss is { secondsPassed: > 10 })
        {
            dotTimer += Clock.Delta;
            if (dotTimer > 5f)
            {
                dotTimer = 4f;
                AddBossSpike(playerT.Position + playerT.TransformDirection(new Vector3(0f, 0f, SharedRandom.Range(50, 70))));
            }
        }
        if (lastFireBeam != null && playerT.Position.Z > lastFireBeam.Position.Z)
        {
            PlaceFireBeams();
        }
        if (bossSpikeTimer.Wait())
        {
            if (currentBoss is { spawningSpikes: true } && Clock.GameTime - timeBossWasSpawned > 18f)
            {
                AddBossSpike();
            }
            bossSpikeTimer.SetRate(d < 0f ? SharedRandom.Range(0.1f, 0.4f) : SharedRandom.Range(0.5f, 2f));
        }
    }

    /// <summary>A boss spike somewhere ahead of the player, with the blue pillar's sound; only worlds 0 and 2 raise one.</summary>
    public void AddBossSpike()
    {
        if (leftHostage is { Owner.ActiveSelf: true } || currentBoss is not { dead: false } || Boss.powerUpIsOnTheGround)
        {
            return;
        }
        var playerT = PlayerAt;
        var pos = playerT.Position + playerT.TransformDirection(new Vector3(SharedRandom.Range(-40, 40), 0f, SharedRandom.Range(50, 70)));
        var ground = new Vector3(pos.X, 0f, pos.Z);
        if (prevSpike != null && Vector3.Distance(prevSpike.Transform.Position, ground) < 70f)
        {
            return;
        }
        VX2Game.Sound.Play(VX2Game.Sound.bluePillar, 1f);
        var themeIndex = VX2Game.Environment.proceduralGround.currentTheme;
        if ((themeIndex == 0 || themeIndex == 2) && spikePool is { } spikes)
        {
            LaySpike(spikes, ground);
        }
    }

    /// <summary>A boss spike at <paramref name="pos"/> on the ground, fire in world 1; no sound.</summary>
    public void AddBossSpike(Vector3 pos)
    {
        if (leftHostage is { Owner.ActiveSelf: true } || currentBoss is not { dead: false })
        {
            return;
        }
        var ground = new Vector3(pos.X, 0f, pos.Z);
        if (prevSpike != null && Vector3.Distance(prevSpike.Transform.Position, ground) < 70f)
        {
            return;
        }
        var pool = VX2Game.Environment.proceduralGround.currentTheme == 1 ? fireSpikePool : spikePool;
        if (pool != null)
        {
            LaySpike(pool, ground);
        }
    }

    private void LaySpike(SpikePool pool, Vector3 at)
    {
        if (!pool.initiated)
        {
            pool.Init();
        }
        var spike = pool.Pick();
        prevSpike = spike;
        spike.Activate(at with { Y = 0f });
    }

    /// <summary>
    /// Fences the duel's road: the first fire segment at the board, the second ahead and the rest behind, the
    /// second being the farthest. Fire does not stand in the world outside a duel, so the segments are laid
    /// here and put away at every run preparation.
    /// </summary>
    public void LayFireBeams()
    {
        if (beamFirePool.Count < 2)
        {
            return;
        }
        var z = PlayerAt.Position.Z;
        for (var i = 0; i < beamFirePool.Count; i++)
        {
            var offset = i < 2 ? i : 1 - i;
            beamFirePool[i].Position = new Vector3(0f, 0f, z + (offset * beamWidth));
            beamFirePool[i].Owner.SetActive(true);
        }
        lastFireBeam = beamFirePool[1];
    }

    /// <summary>Every run preparation: the fire segments go.</summary>
    public void PutAwayFireBeams()
    {
        foreach (var beam in beamFirePool)
        {
            beam.Owner.SetActive(false);
        }
    }

    /// <summary>Moves the next fire beam one beam's width past the farthest one.</summary>
    public void PlaceFireBeams()
    {
        if (beamFirePool.Count == 0 || lastFireBeam == null)
        {
            return;
        }
        beamFireIndex %= beamFirePool.Count;
        var beam = beamFirePool[beamFireIndex];
        beamFireIndex = beamFirePool.NextIndex(beamFireIndex, 0);
        beam.Position = new Vector3(0f, 0f, lastFireBeam.Position.Z + beamWidth);
        lastFireBeam = beam;
    }

    /// <summary>
    /// The duel's facing-back danger zone: a player riding backward for over 3 s sees the red frame, after 5 s the
    /// drone comes from behind; facing forward again clears both at once.
    /// </summary>
    public void ProcessBossDangerZone()
    {
        var player = VX2Game.Player;
        if (!player.isFightingBoss || player.bossIsDropping || Clock.GameTime - timeBossWasSpawned <= (VX2Game.endless ? 3f : 10f))
        {
            return;
        }
        var d = Vector3.Dot(PlayerAt.Forward, Vector3.UnitZ);
        var drone = VX2Game.Instance.drone;
        if (d < 0f)
        {
            dangerTimer += Clock.Delta;
            if (dangerTimer > 3f)
            {
                VX2Game.UI.ShowRedFrame(true);
            }
            if (dangerTimer > 5f)
            {
                drone?.Attack(Drone.AttackType.Back);
            }
        }
        else
        {
            dangerTimer = 0f;
            VX2Game.UI.ShowRedFrame(false);
            if (drone != null)
            {
                drone.isAttacking = false;
            }
        }
    }

    /// <summary>The boss has been beaten: the director's exit sequence starts.</summary>
    public void OnBossKilled(Boss boss) => StartRoutine(KillingBoss());

    /// <summary>
    /// The exit: the mothership rises away; an endless run then rides on to the next cage, a story stage is
    /// closed under a rain of bombs, the board riding into the gate. The final world's story duel ends the story
    /// instead (<see cref="Boss.BossDefeat"/>).
    /// </summary>
    public IEnumerator KillingBoss()
    {
        var player = VX2Game.Player;
        player.LiftIdleSlowDown();
        if (VX2Game.endless)
        {
            player.lerpToBossCam = false;
        }
        DeactivateShield();
        VX2Game.UI.counterText.Owner.SetActive(false);
        player.HaptickHeavy();
        var boss = currentBoss;
        if (!VX2Game.endless && boss is { final: true })
        {
            highScoreSign?.Owner.SetActive(false);
            EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.GE_STAGE_COMPLETE);
            PromotionHelper.Instance?.ResetSesstion();
            // Run here, not on the boss: the mothership is put away before the ending is over.
            yield return boss.BossDefeat();
            yield break;
        }
        var t = 0f;
        while (t < 1f && boss != null)
        {
            t += 0.5f * Clock.Delta;
            boss.cachedTransform.Position += new Vector3(0f, 80f * Clock.Delta, 0f);
            yield return null;
        }
        boss?.Owner.SetActive(false);

        if (VX2Game.endless)
        {
            completedPercenage = 0.6f;
            hostageIndex = 0;
            hostagesPicked = 0;
            if (hostages.Length > 0)
            {
                PlaceHostage(hostages[0], PlayerAt.Position + new Vector3(0f, 0f, 1500f + (200f * endlessBossesDefeated)));
            }
            endlessBossesDefeated++;
            player.isFightingBoss = false;
            VX2Game.UI.endlessBar.Owner.SetActive(true);
            endlessChestSpawned = false;
            yield return Waits.Of(3f);
            yield break;
        }

        highScoreSign?.Owner.SetActive(false);
        EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.GE_STAGE_COMPLETE);
        PromotionHelper.Instance?.ResetSesstion();
        player.immortal = true;
        VX2Game.TakeScreenshot();
        VX2Game.UI._pauseButton.Owner.SetActive(false);
        StartRoutine(DroppingBombs());
        VX2Game.Sound.Play(VX2Game.Sound.endlessBombs, 1f);
        player.canSteer = false;
        player.cachedTransform.Rotation = Quaternion.Identity;
        var environment = VX2Game.Environment;
        environment.isDroppingLoot = true;
        player.movePlayer = false;
        player.moveCamera = false;

        var camT = VX2Game.Camera.Transform;
        var slide = 0f;
        while (slide < 0.45f)
        {
            camT.Position += Vector3.UnitZ * (player.speed * Clock.Delta);
            slide += Clock.Delta;
            yield return null;
        }

        var at = PlayerAt.Position + (Vector3.UnitZ * 120f);
        if (stageCompletedSign != null)
        {
            stageCompletedSign.SetActive(true);
            stageCompletedSign.Transform.Position = at with { Y = 0f };
        }
        ClearArea(at, 50f);
        highScoreSign?.Owner.SetActive(false);
        player.movePlayer = true;
        StartRoutine(MoveCamera());
        yield return Waits.Of(0.1f);

        var gate = environment.teleport;
        if (gate != null)
        {
            gate.Owner.SetActive(true);
            gate.Position = PlayerAt.Position + new Vector3(0f, 0f, 150f);
            yield return ScaleGate(gate, 0f, 1f);
        }
        player.currentSkin?.Owner.SetActive(false);
        VX2Game.Sound.Play(VX2Game.Sound.teleportEnter, 1f);
        if (gate != null)
        {
            yield return ScaleGate(gate, 1f, 0f);
        }

        DeactivateShield();
        player.HaptickMedium();
        gate?.Owner.SetActive(false);
        player.movePlayer = false;
        OnBossKilled();
        yield return null;
    }

    /// <summary>The gate grows or shrinks between the two scales, about a tenth of a second.</summary>
    public static IEnumerator ScaleGate(Transform gate, float from, float to)
    {
        var t = 0f;
        gate.LocalScale = new Vector3(from);
        while (t <= 1f)
        {
            t += 10f * gate.Owner.World.Clock.Delta;
            gate.LocalScale = new Vector3(GameMath.Lerp(from, to, t));
            yield return null;
        }
    }

    /// <summary>The bomb rain of a won stage: 20 bombs in 4 s, 200 ahead of the board and scattered.</summary>
    public IEnumerator DroppingBombs()
    {
        var counter = 0f;
        while (counter < 4f)
        {
            counter += 0.2f;
            var point = PlayerAt.Position + (Vector3.UnitZ * 200f) + new Vector3(SharedRandom.Range(-40, 40), 0f, SharedRandom.Range(-40, 40));
            VX2Game.RocketManager.DropBomb(point);
            yield return Waits.Of(0.2f);
        }
    }

    /// <summary>The camera rides along on real time while the board moves into the gate.</summary>
    public IEnumerator MoveCamera()
    {
        var player = VX2Game.Player;
        var camT = VX2Game.Camera.Transform;
        while (player.movePlayer)
        {
            camT.Position += Vector3.UnitZ * (player.speed * Clock.UnscaledDelta);
            yield return null;
        }
    }

    /// <summary>
    /// The stage is won: the run ends, the next stage and world are saved, and the game-over screen comes up in
    /// its stage-completed form. Nothing happens when the saved world choice is out of range.
    /// </summary>
    public void OnBossKilled()
    {
        var ground = VX2Game.Environment.proceduralGround;
        if (ProceduralGround.setStartTheme >= ground.themes.Count)
        {
            return;
        }
        // The stage's own id, taken before the stage number moves on to the next one.
        var stage = "stage_" + LevelManager.CurrentStage.id.ToString(CultureInfo.InvariantCulture);
        VX2Game.EndRun();
        var save = VX2Game.SaveData;
        ProceduralGround.setStartTheme = ground.themes.NextIndex(ground.currentTheme, 0);
        save.currentStage++;
        ground.BeginFromStartTheme();
        save.lastStagePercentage = "0";
        VX2Game.SaveGame();
        GameOverScreen.stageCompleted = true;
        GameOverScreen.fromUIManager = true;
        VX2Game.UI.gameOverScreen.Show(true);
        stageCompletedSign?.SetActive(false);
        VX2Game.isPlaying = false;
        VX2Game.Player.isFightingBoss = false;
        VX2Game.Environment.isDroppingLoot = false;
        RetryScreen.revivedCount = 0;
        var analytics = Platform.Services.Analytics;
        analytics.Progression(ProgressionStatus.Completed, stage, "boss", score: 100);
        analytics.Progression(ProgressionStatus.Completed, "game", score: 100);
    }

    /// <summary>
    /// The boss-point search: while <see cref="isSearchingForBoss"/>, a player who comes within
    /// <see cref="BossPointReach"/> of the boss point ends the search, the boss drops and the arrow lets go of the
    /// point. Nothing sets the flag (a continue only copies it back), so in play the search never starts.
    /// </summary>
    private void SearchForBoss()
    {
        if (!isSearchingForBoss || _bossPoint == null || Vector3.Distance(PlayerAt.Position, _bossPoint.Position) >= BossPointReach)
        {
            return;
        }
        isSearchingForBoss = false;
        if (currentBoss != null)
        {
            StartRoutine(DropingBoss(currentBoss));
        }
        hostageLocator?.RemoveTarget(_bossPoint);
    }

    /// <summary>
    /// The world change through the current world's teleport; nothing calls it. It runs on the game object, as the
    /// run preparation it makes stops every routine of the director.
    /// </summary>
    public void OnTeleport() => VX2Game.Instance.StartRoutine(Teleporting());

    /// <summary>
    /// A frame later the camera snaps to the board and the world becomes the teleport's (when the world has one,
    /// which it does not: nothing assigns it), the teleport is hidden, play stops and the duel ends, and the board
    /// is put back; 0.1 s later a run is prepared without the start screen and started on a freshly laid ground,
    /// the board facing the track and riding, the story's boss search and rescues cleared.
    /// </summary>
    public IEnumerator Teleporting()
    {
        yield return null;
        var player = VX2Game.Player;
        player.TeleportCamera();
        var ground = VX2Game.Environment.proceduralGround;
        if (ground.themes.Count > 0 && ground.GetCurrentTheme().teleport is { } gate)
        {
            if (gate.theme >= 0 && gate.theme < ground.themes.Count)
            {
                ground.currentTheme = gate.theme;
            }
            gate.Owner.SetActive(false);
        }
        VX2Game.isPlaying = false;
        player.isFightingBoss = false;
        player.ResetPos();
        yield return Waits.Of(0.1f);
        VX2Game.PrepareToRun(false, true);
        VX2Game.StartRun();
        for (var i = 0; i < 5; i++)
        {
            ground.ProcessImmediately();
        }
        player.cachedTransform.Rotation = Quaternion.Identity;
        player.isTeleporting = false;
        isSearchingForBoss = false;
        hostagesPicked = 0;
        player.movePlayer = true;
        yield return Waits.Of(1f);
    }

    // The scene's obstacles, gathered for one clearing; kept so that a clearing makes no list.
    private readonly List<Obstacle> _allObstacles = [];

    /// <summary>Every obstacle standing in the scene bursts; nothing calls it.</summary>
    public void DestroyAllObstacles()
    {
        _allObstacles.Clear();
        World.FindAll(_allObstacles);
        foreach (var obstacle in _allObstacles)
        {
            obstacle.Burst();
        }
        _allObstacles.Clear();
    }

    /// <summary>A spike of the world's own kind somewhere 50 to 69 ahead of the player and up to 40 aside; nothing calls it.</summary>
    public void AddRandomSpike()
    {
        if (spikePool is not { } pool)
        {
            return;
        }
        var playerT = PlayerAt;
        var at = playerT.Position + playerT.TransformDirection(new Vector3(SharedRandom.Range(-40, 40), 0f, SharedRandom.Range(50, 70)));
        LaySpike(pool, new Vector3(at.X, 0f, at.Z));
    }
}
