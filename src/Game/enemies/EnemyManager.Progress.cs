using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Stage progress: the distance ridden fills three segments (to 20 %, 30 → 40 %, 60 → 80 %), each ends in a
/// checkpoint that sends out the next hostage, and each rescue lifts the stage to the next checkpoint.
/// Between a completed segment and its rescue the bar stands still.
/// </summary>
public partial class EnemyManager
{
    /// <summary>A checkpoint clears the track this far ahead of the player.</summary>
    public const float CheckPointAhead = 200f;

    /// <summary>The radius a checkpoint, a placed cage and the stage-failed sign clear around them.</summary>
    public const float ClearRadius = 50f;

    /// <summary>The stage-failed sign stands this far ahead of where the player fell.</summary>
    public const float StageFailedAhead = 70f;

    /// <summary>The checkpoint signs, by their percentage.</summary>
    public SceneObject? percentSign20, percentSign30, percentSign40, percentSign60, percentSign80, percentSign90;

    private IEnumerable<SceneObject?> PercentSigns => [percentSign20, percentSign30, percentSign40, percentSign60, percentSign80, percentSign90];

    protected override void OnEnabled() => Controller.OnPlayerMovedBy += OnPlayerMovedBy;

    protected override void OnDisabled() => Controller.OnPlayerMovedBy -= OnPlayerMovedBy;

    protected override void OnDestroyed() => Controller.OnPlayerMovedBy -= OnPlayerMovedBy;

    /// <summary>The board moved <paramref name="distance"/>: outside the break, the tutorial and endless runs it counts toward the segment.</summary>
    public void OnPlayerMovedBy(float distance)
    {
        // The player's event is static: a director of a world that is gone (a closed test host) stays out of it.
        if (!IsLive || World != World.Current)
        {
            return;
        }
        if (OnPreLevelBreak || TutorialScreen.isTutorialActive || VX2Game.endless)
        {
            return;
        }
        distanceTraveled += moveDistanceMultiplier * distance;
        var levels = LevelManager.CurrentStage.levels;
        SetProgress(levels[0].CalculateProgress(distanceTraveled), levels[1].CalculateProgress(distanceTraveled), levels[2].CalculateProgress(distanceTraveled));
    }

    /// <summary>Advances the one segment that is open with its share of distance; a full segment reaches its checkpoint and sends out the next hostage.</summary>
    public void SetProgress(float p20Progress, float p40Progress, float p80Progress)
    {
        var b = 0f;
        if (completedPercenage < 0.2f && hostageIndex == 0)
        {
            b = Segment(p20Progress, 20, 0, 0f, 0.2f, 0.2f);
        }
        if (hostageIndex == 1 && completedPercenage == 0.3f)
        {
            b = Segment(p40Progress, 10, 30, 0.287f, 0.476f, 0.4f);
        }
        if (hostageIndex == 2 && completedPercenage == 0.6f)
        {
            b = Segment(p80Progress, 20, 60, 0.554f, 0.903f, 0.8f);
        }
        if (b != 0f)
        {
            Bar?.SetProgress(b);
        }
    }

    private float Segment(float progress, int span, int from, float barFrom, float barTo, float checkPoint)
    {
        var q = Math.Min(progress, 1f);
        completedPercenageCurrent = (int)MathF.Floor(span * q) + from;
        Bar?.SetTextProgress(completedPercenageCurrent);
        var b = barFrom + (q * (barTo - barFrom));
        if (q >= 1f)
        {
            SetCheckPoint(checkPoint);
            SpawnNextHostage();
        }
        return b;
    }

    private static HostagesBar? Bar => VX2Game.UI?.hostagesBar;

    /// <summary>
    /// A checkpoint: its sign, its event and its chest come every time; the progress, the cleared track ahead,
    /// the reset tallies and the completed sign only when <paramref name="percentage"/> lies ahead. 0 only hides the signs.
    /// </summary>
    public void SetCheckPoint(float percentage)
    {
        foreach (var sign in PercentSigns)
        {
            sign?.SetActive(false);
        }
        var (shown, checkEvent) = percentage switch
        {
            0.2f => (percentSign20, EventManager.GamePlayScreen.GE_20_PERCENTAGE_COMPLETED),
            0.3f => (percentSign30, EventManager.GamePlayScreen.GE_30_PERCENTAGE_COMPLETED),
            0.4f => (percentSign40, EventManager.GamePlayScreen.GE_40_PERCENTAGE_COMPLETED),
            0.6f => (percentSign60, EventManager.GamePlayScreen.GE_60_PERCENTAGE_COMPLETED),
            0.8f => (percentSign80, EventManager.GamePlayScreen.GE_80_PERCENTAGE_COMPLETED),
            0.9f => (percentSign90, EventManager.GamePlayScreen.GE_90_PERCENTAGE_COMPLETED),
            _ => ((SceneObject?)null, (EventManager.GamePlayScreen?)null),
        };
        shown?.SetActive(true);
        if (checkEvent is { } raised)
        {
            EventManager.gamePlayScreen.RaiseEvent(raised);
        }
        var themeIndex = VX2Game.Environment.proceduralGround.currentTheme;
        if (percentage == 0.2f && themeIndex == 1)
        {
            ZudavIrovizoro.Invoker.Add(VX2Game.Environment.SpawnChest, 5f);
        }
        else if (percentage == 0.2f && themeIndex == 0)
        {
            VX2Game.Environment.SpawnChest();
        }
        else if (percentage == 0.6f)
        {
            ZudavIrovizoro.Invoker.Add(VX2Game.Environment.SpawnChest, SharedRandom.Range(10, 30));
        }
        if (!(percentage > completedPercenage))
        {
            return;
        }
        readyToSpawnHeart = percentage is >= 0.3f and < 0.9f;
        if (percentage == 0.6f && themeIndex == 1)
        {
            jet?.StartFollow();
        }
        completedPercenage = percentage;
        var ahead = PlayerAt.Position + new Vector3(0f, 0f, CheckPointAhead);
        ClearArea(ahead, ClearRadius);
        if (percentage is 0.3f or 0.6f or 0.8f)
        {
            powerUpStageIndex = 0;
            organgeKilled = whitesKilled = blueKilled = 0;
            enemiesKilled = 0;
            heartsPicked = gunSpreadPicked = novasPicked = 0;
            distanceTraveled = 0f;
        }
        if (completedSign != null)
        {
            completedSign.Position = ahead with { Y = 0f };
        }
        Bar?.SetTextProgress((int)MathF.Floor(100f * percentage));
    }

    /// <summary>Clears the ground around <paramref name="pos"/>: obstacles and ramps burst, enemies are killed.</summary>
    public void ClearArea(Vector3 pos, float rad)
    {
        var count = World.Physics.OverlapSphere(pos, rad, _colliderBuffer, PhysicsSystem.AllLayers);
        for (var i = 0; i < count; i++)
        {
            var found = _colliderBuffer[i].Owner;
            _colliderBuffer[i] = null!;
            if (found.GetComponentInParent<Obstacle>() is { } obstacle)
            {
                obstacle.Burst();
            }
            else if (found.GetComponentInChildren<Enemy>() is { } enemy)
            {
                enemy.Kill(true);
            }
            else if (found.GetComponentInChildren<Slope>() is { } slope)
            {
                slope.Burst();
            }
        }
    }

    /// <summary>
    /// The kill-quota score of the stage in the first three worlds: each kind's kills count up to its cap,
    /// the sum moves the bar within the segment and gives <see cref="enemiesKilledTotalPercentage"/>.
    /// </summary>
    public void SetProgressKilledEnemies()
    {
        if (KillQuota.Find(VX2Game.Environment.proceduralGround.currentTheme, completedPercenage) is not { } row)
        {
            return;
        }
        var s = row.Sum(this);
        enemiesKilledTotalPercentage = row.percentageFrom + (0.3f * (row.whitesOnly ? Math.Min(whitesKilled, row.white) : s) / row.divisor);
        var b = row.barFrom + ((row.barTo - row.barFrom) * s / row.scale);
        if (b != 0f)
        {
            Bar?.SetProgress(b);
        }
    }

    /// <summary>
    /// The developer start point of a story run: 0 starts from the beginning, 0.3 after the first hostage,
    /// 0.6 at 0.3 with two hostages counted, 0.9 at 0.8 with all three; any other value leaves the progress.
    /// </summary>
    public void SetStartProgress()
    {
        (float Progress, int Hostages)? start = startFromPercentage switch
        {
            0f => (0f, 0),
            0.3f => (0.3f, 1),
            0.6f => (0.3f, 2),
            0.9f => (0.8f, 3),
            _ => null,
        };
        if (start is not { } s)
        {
            return;
        }
        completedPercenage = s.Progress;
        hostageIndex = s.Hostages;
        hostagesPicked = s.Hostages;
    }

    /// <summary>Once a run is 5 s old, the high-score sign stands 200 ahead on a cleared patch of ground.</summary>
    public void PlaceHighscoreSign()
    {
        if (VX2Game.runTimer < 5f || highScoreSign == null)
        {
            return;
        }
        highScoreSign.Owner.SetActive(true);
        var at = (PlayerAt.Position + new Vector3(0f, 0f, CheckPointAhead)) with { Y = 0f };
        var count = World.Physics.OverlapSphere(at, ClearRadius, _colliderBuffer, 1 << Enemy.ObstacleLayer);
        for (var i = 0; i < count; i++)
        {
            _colliderBuffer[i].Owner.GetComponentInParent<Obstacle>()?.Burst();
            _colliderBuffer[i] = null!;
        }
        highScoreSign.Position = at;
    }

    /// <summary>Hides the high-score sign.</summary>
    public void DisableHighscore() => highScoreSign?.Owner.SetActive(false);

    /// <summary>A second after a story run's game over, the stage-failed sign stands ahead of where the player fell.</summary>
    public void PlaceStageFailed()
    {
        if (VX2Game.endless || stageFailedSign == null)
        {
            return;
        }
        stageFailedSign.SetActive(true);
        var at = PlayerAt.Position + new Vector3(0f, 0f, StageFailedAhead);
        stageFailedSign.Transform.Position = at;
        ClearArea(at, ClearRadius);
    }

    /// <summary>One row of the kill quotas: the caps per kind, the bar's span and the score's base and divisor.</summary>
    internal sealed record KillQuota(int theme, float above, float below, int white, int orange, int blue, int birdman, int wheel, int bike,
        float scale, float barFrom, float barTo, float percentageFrom, float divisor, bool whitesOnly = false)
    {
        private static readonly KillQuota[] Rows =
        [
            new(0, -1f, 0.2f, white: 15, orange: 0, blue: 0, birdman: 0, wheel: 0, bike: 0, 15f, 0f, 0.08f, 0f, 15f),
            new(0, 0.2f, 0.4f, white: 15, orange: 15, blue: 0, birdman: 0, wheel: 0, bike: 0, 30f, 0.239f, 0.346f, 0.3f, 30f),
            new(0, 0.4f, 0.8f, white: 20, orange: 15, blue: 5, birdman: 0, wheel: 0, bike: 0, 40f, 0.486f, 0.601f, 0.6f, 40f),
            new(1, -1f, 0.2f, white: 15, orange: 15, blue: 0, birdman: 0, wheel: 0, bike: 0, 30f, 0f, 0.08f, 0f, 30f),
            new(1, 0.2f, 0.4f, white: 8, orange: 8, blue: 0, birdman: 8, wheel: 0, bike: 0, 45f, 0.239f, 0.346f, 0.3f, 24f),
            new(1, 0.4f, 0.8f, white: 15, orange: 15, blue: 5, birdman: 0, wheel: 5, bike: 0, 50f, 0.486f, 0.601f, 0.6f, 40f),
            new(2, -1f, 0.2f, white: 15, orange: 15, blue: 0, birdman: 0, wheel: 0, bike: 0, 30f, 0f, 0.08f, 0f, 15f, whitesOnly: true),
            new(2, 0.2f, 0.4f, white: 15, orange: 15, blue: 0, birdman: 15, wheel: 5, bike: 0, 50f, 0.239f, 0.346f, 0.3f, 30f),
            new(2, 0.4f, 0.8f, white: 15, orange: 15, blue: 5, birdman: 15, wheel: 5, bike: 10, 65f, 0.486f, 0.601f, 0.6f, 60f),
        ];

        /// <summary>The row of world <paramref name="themeIndex"/> whose open range holds <paramref name="p"/>; none at 0.2, 0.4 and from 0.8.</summary>
        public static KillQuota? Find(int themeIndex, float p)
        {
            foreach (var row in Rows)
            {
                if (row.theme == themeIndex && p > row.above && p < row.below)
                {
                    return row;
                }
            }
            return null;
        }

        /// <summary>The capped kills of <paramref name="d"/>'s segment, summed.</summary>
        public int Sum(EnemyManager d) =>
            Math.Min(d.whitesKilled, white) + Math.Min(d.organgeKilled, orange) + Math.Min(d.blueKilled, blue)
            + Math.Min(d.birdmanKilled, birdman) + Math.Min(d.wheelsKilled, wheel) + Math.Min(d.bikesKilled, bike);
    }
}
