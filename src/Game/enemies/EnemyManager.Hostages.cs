using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Hostages: cages placed ahead of the player with the locator arrow on them, moved up again when the
/// player leaves them behind, and the rescue: the figures fly into the HUD, the story stage jumps to its
/// next checkpoint (the third rescue calls the boss), the endless run places the next cage or the boss.
/// </summary>
public partial class EnemyManager
{
    /// <summary>The endless cage's first distance and what each beaten boss adds to it.</summary>
    public const float EndlessHostageDistance = 1500f, EndlessHostageDistanceStep = 200f;

    /// <summary>A story cage is placed this far ahead of the player.</summary>
    public const float StoryHostageAhead = 700f;

    /// <summary>A passed or lost cage is placed again this far ahead.</summary>
    public const float RelocationAhead = 400f;

    /// <summary>The flying figures end at this scale.</summary>
    public const float FigureEndScale = 0.25f;

    /// <summary>The cages; story uses them in order, endless only the first.</summary>
    public Hostage[] hostages = [];

    /// <summary>The HUD points the figures fly to: 0 in endless, 1 to 3 for the story rescues.</summary>
    public Transform[] hostagesCanvasPoints = [];

    /// <summary>The camera-bound parent of the flying figures.</summary>
    public Transform? camDummyRoot;

    /// <summary>The arrow's glow, set back to white at each placement.</summary>
    public Material? arrowGlowMat;

    /// <summary>The cage last placed.</summary>
    public Hostage? currentHostage { get; set; }

    /// <summary>How far the player was from the cage when it was last placed, in either mode; nothing reads it.</summary>
    public float startDistanceToHostage;

    /// <summary>The endless cage's distance for the bosses beaten so far.</summary>
    public float GetEndlessHostageSpawnDistance() => EndlessHostageDistance + (EndlessHostageDistanceStep * endlessBossesDefeated);

    /// <summary>Puts cage <paramref name="h"/> on the ground at <paramref name="pos"/> on a cleared patch and points the arrow at it.</summary>
    public void PlaceHostage(Hostage? h, Vector3 pos)
    {
        if (h == null)
        {
            return;
        }
        for (var i = 0; i < _dummySavers.Length; i++)
        {
            _dummySavers[i].Restore();
            hostageDummies[i].Owner.SetActive(true);
        }
        if (h.anim != null)
        {
            h.anim.Enabled = true;
        }
        if (arrowGlowMat != null)
        {
            arrowGlowMat.Color = Color.White;
        }
        var at = new Vector3(pos.X, 0f, pos.Z);
        h.Spawn(at);
        h.Transform.Position = at;
        ClearArea(at, ClearRadius);
        h.reset();
        h.dead = false;
        currentHostage = h;
        if (hostageLocator != null)
        {
            if (_dummyTarget != null)
            {
                hostageLocator.RemoveTarget(_dummyTarget);
            }
            hostageLocator.AddTarget(h.Transform);
        }
        startDistanceToHostage = Vector3.Distance(at, PlayerAt.Position);
        if (VX2Game.endless)
        {
            endlessDistanceToHostageMax = startDistanceToHostage;
        }
    }

    /// <summary>The next story cage, 700 ahead of the player at a random x; nothing in endless runs or past the last cage.</summary>
    public void SpawnNextHostage()
    {
        if (VX2Game.isPlayingIntro || VX2Game.endless || hostageIndex >= hostages.Length)
        {
            return;
        }
        var h = hostages[hostageIndex];
        hostageIndex++;
        PlaceHostage(h, new Vector3(SharedRandom.Range(-100, 100), 0f, PlayerAt.Position.Z + StoryHostageAhead));
    }

    /// <summary>A cage left behind (or, in story, lost far off) is placed again ahead of the player.</summary>
    private void RelocateHostage()
    {
        if (VX2Game.Player.isFightingBoss || !VX2Game.isPlaying || currentHostage is not { dead: false } || isSearchingForBoss
            || hostageLocator is not { arrows.Count: > 0 } locator || locator.arrows[0].target is not { } target || !target.Owner.ActiveInHierarchy)
        {
            return;
        }
        var p = PlayerAt.Position;
        var h = target.Position;
        var d2 = Vector3.DistanceSquared(p, h);
        var passed = VX2Game.endless
            ? p.Z - h.Z > 200f
            : (d2 > 320f * 320f && h.Z < p.Z) || d2 > 1000f * 1000f;
        if (passed)
        {
            PlaceHostage(currentHostage, p + new Vector3(SharedRandom.Range(-50, 50), 0f, RelocationAhead));
        }
    }

    /// <summary>A cage was opened: the arrow looks straight ahead again and the figures fly into the HUD.</summary>
    public void OnHostagePicked(Hostage h)
    {
        if (_dummyTarget != null)
        {
            _dummyTarget.Position = PlayerAt.Position + new Vector3(0f, 0f, DummyTargetDistance);
        }
        StartRoutine(FlyHostageAnim(h));
    }

    /// <summary>The rescue: counted (story) or the next cage prepared (endless), then each figure flies to the HUD a quarter second apart.</summary>
    public IEnumerator FlyHostageAnim(Hostage h)
    {
        if (h.anim != null)
        {
            h.anim.Enabled = true;
        }
        hostageLocator?.RemoveTarget(h.Transform);
        var tutorial = TutorialScreen.isTutorialActive;
        if (!tutorial)
        {
            if (VX2Game.endless)
            {
                StartRoutine(PlaceHostageDelay());
            }
            else
            {
                hostagesPicked++;
                if (hostagesPicked == 3)
                {
                    VX2Game.Player.immortal = true;
                    hostageLocator?.Prepare();
                }
                else if (_dummyTarget != null)
                {
                    hostageLocator?.AddTarget(_dummyTarget);
                }
            }
        }
        foreach (var figure in hostageDummies)
        {
            StartRoutine(FlySeparateHostageToCam(figure));
            yield return Waits.Of(0.25f);
        }
        if (!TutorialScreen.isTutorialActive && !VX2Game.endless)
        {
            StartRoutine(OnHostagePickedStory());
        }
    }

    /// <summary>One freed figure flies to its HUD point in half a second, shrinking; the bar pulses when it lands.</summary>
    public IEnumerator FlySeparateHostageToCam(Transform h)
    {
        if (camDummyRoot != null)
        {
            h.SetParent(camDummyRoot, true);
        }
        h.Owner.SetActive(true);
        var from = h.LocalPosition;
        var fromScale = h.LocalScale;
        var toScale = new Vector3(FigureEndScale);
        for (var t = 0f; t < 1f; t += 2f * Clock.Delta)
        {
            var point = FigurePoint();
            if (point != null)
            {
                h.LocalPosition = Vector3.Lerp(from, point.LocalPosition, t);
            }
            h.LocalScale = Vector3.Lerp(fromScale, toScale, t);
            yield return null;
        }
        h.Owner.SetActive(false);
        yield return PulseBar();
    }

    private Transform? FigurePoint()
    {
        var index = VX2Game.endless ? 0 : hostagesPicked;
        return index >= 0 && index < hostagesCanvasPoints.Length ? hostagesCanvasPoints[index] : null;
    }

    /// <summary>The story bar swells by half and settles back, at 8 a second each way.</summary>
    private IEnumerator PulseBar()
    {
        if (Bar is not { } bar)
        {
            yield break;
        }
        var t = bar.Transform;
        var start = t.LocalScale;
        for (var s = 0f; s <= 0.5f; s += 8f * Clock.Delta)
        {
            t.LocalScale = start + new Vector3(s);
            yield return null;
        }
        for (var s = 0.5f; s > 0f; s -= 8f * Clock.Delta)
        {
            t.LocalScale = start + new Vector3(s);
            yield return null;
        }
        t.LocalScale = start;
    }

    /// <summary>A story rescue after the figures have flown: a fresh break, a cleared field, the next checkpoint and the rescue's row.</summary>
    public IEnumerator OnHostagePickedStory()
    {
        LevelManager.LastStartTime = Clock.GameTime;
        ClearField();
        var p = hostagesPicked switch
        {
            1 => 0.3f,
            2 => 0.6f,
            _ => 0f,
        };
        yield return PulseBar();
        if (!TutorialScreen.isTutorialActive)
        {
            SetCheckPoint(p);
        }
        whitesKilled = 0;
        enemiesKilled = 0;
        organgeKilled = blueKilled = birdmanKilled = miniDronesKileld = alienShipsKilled = bikesKilled = wheelsKilled = tanksKilled = 0;
        distanceTraveled = 0f;
        var notification = VX2Game.UI != null ? UIManager.LevelNotification : null;
        var stage = "stage_" + LevelManager.CurrentStage.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var analytics = Platform.Services.Analytics;
        switch (hostagesPicked)
        {
            case 1:
                Bar?.SetProgress(0.28f);
                EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.GE_SAVING_HOSTAGE_1);
                Bar?.SetLevel(1);
                notification?.Play(0, true);
                analytics.Progression(ProgressionStatus.Completed, stage, "level_1");
                analytics.Progression(ProgressionStatus.Started, stage, "level_2");
                break;
            case 2:
                Bar?.SetProgress(0.542f);
                Bar?.SetLevel(2);
                EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.GE_SAVING_HOSTAGE_2);
                notification?.Play(1, true);
                analytics.Progression(ProgressionStatus.Completed, stage, "level_2");
                analytics.Progression(ProgressionStatus.Started, stage, "level_3");
                break;
            case 3:
                Bar?.SetProgress(1f);
                EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.GE_SAVING_HOSTAGE_3);
                notification?.Play(2, true);
                notification?.Play("BOSS", 1.5f, true);
                analytics.Progression(ProgressionStatus.Completed, stage, "level_3");
                analytics.Progression(ProgressionStatus.Started, stage, "boss");
                break;
        }
        if (hostagesPicked == 3)
        {
            RetryScreen.revivedCount = 0;
            DropBoss();
        }
    }

    // The rescue's own lists, kept so that a rescue finds the field without making them anew.
    private readonly List<Enemy> _fieldEnemies = [];
    private readonly List<Rocket> _fieldRockets = [];

    /// <summary>
    /// The whole field goes at once: every live enemy in the scene (also one the director does not count, such as
    /// a stray one spawned outside it) is killed and every rocket in flight explodes, in this frame.
    /// </summary>
    public void ClearField()
    {
        _fieldEnemies.Clear();
        World.FindAll(_fieldEnemies);
        foreach (var enemy in _fieldEnemies)
        {
            if (!enemy.dead)
            {
                enemy.Kill(false);
            }
        }
        _fieldEnemies.Clear();
        _fieldRockets.Clear();
        World.FindAll(_fieldRockets);
        foreach (var rocket in _fieldRockets)
        {
            rocket.Explode();
        }
        _fieldRockets.Clear();
    }

    /// <summary>Endless: two seconds after a rescue the cycle's count grows; at the quota the boss comes, else the next cage farther on.</summary>
    public IEnumerator PlaceHostageDelay()
    {
        yield return Waits.Of(2f);
        var quota = EndlessQuota(endlessBossesDefeated);
        hostagesPicked++;
        endlessHostagesSaved++;
        if (hostagesPicked == quota)
        {
            hostagesPicked = 0;
            DropBoss();
        }
        else if (hostages.Length > 0)
        {
            PlaceHostage(hostages[0], PlayerAt.Position + new Vector3(0f, 0f, GetEndlessHostageSpawnDistance()));
        }
    }

    /// <summary>Rescues an endless boss cycle needs: 1, 2, 3, then 4 for every later boss.</summary>
    public static int EndlessQuota(int bossesDefeated) => bossesDefeated switch
    {
        <= 0 => 1,
        1 => 2,
        2 => 3,
        _ => 4,
    };

    /// <summary>Starts the endless rescue's follow-up; nothing calls it.</summary>
    public void OnHostagePickedEndless() => StartRoutine(PlaceHostageDelay());

    /// <summary>Kept for the progress rules; it does nothing.</summary>
    public void SetProgressToHostage()
    {
    }

    /// <summary>After a tile is laid again: outside a duel, no obstacle may cover a cage.</summary>
    public void CheckHostages()
    {
        if (VX2Game.Player.isFightingBoss)
        {
            return;
        }
        foreach (var h in hostages)
        {
            if (!h.isActive || h.center == null)
            {
                continue;
            }
            var count = World.Physics.OverlapSphere(h.center.Position, ClearRadius, _colliderBuffer, 1 << Enemy.ObstacleLayer);
            for (var i = 0; i < count; i++)
            {
                var found = _colliderBuffer[i].Owner;
                _colliderBuffer[i] = null!;
                (found.GetComponentInParent<Obstacle>() ?? found.GetComponent<Obstacle>())?.Burst();
            }
        }
    }

    /// <summary>Every cage hidden, reset and free.</summary>
    public void ResetHostages()
    {
        foreach (var h in hostages)
        {
            h.Owner.SetActive(false);
            h.reset();
            h.isActive = false;
        }
    }

    /// <summary>The arrow's dummy target, far down the track; a second after each run start.</summary>
    public void PlaceDummyTarget()
    {
        if (_dummyTarget != null)
        {
            _dummyTarget.Position = new Vector3(0f, 0f, DummyTargetDistance);
        }
    }

    /// <summary>Shows or hides the locator's arrow.</summary>
    public void ShowLocatorArrow(bool show)
    {
        if (hostageLocator is { arrows.Count: > 0 } locator)
        {
            locator.arrows[0].transform.Owner.SetActive(show);
        }
    }

    /// <summary>Endless: once the bar is a fifth of the way to the cage, one chest per boss cycle is laid.</summary>
    private void EndlessChestUpkeep()
    {
        if (VX2Game.endless && !endlessChestSpawned && VX2Game.UI?.endlessBar is { fill: > 0.2f })
        {
            VX2Game.Environment.SpawnChest();
            endlessChestSpawned = true;
        }
    }

    /// <summary>Every arrow loses its target and hides; the tutorial starts this way.</summary>
    public void DisableLocator() => hostageLocator?.Prepare();
}
