using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// One square of the ground's 3 by 3 grid. Each time the tile is carried to the front, or the ground is
/// prepared for a run, it lays its obstacles out again: it picks a random layout of its group for the
/// current world and, slot by slot, places the matching copy on itself or parks it, by rules that depend on
/// the world, the story progress, the run time and chance.
/// </summary>
/// <remarks>
/// The laying waits for the next physics step before it begins and, laid gradually, places one obstacle
/// per physics step (parked ones cost no wait). The ground steps it (<see cref="StepLaying"/>) every physics
/// step, so no routine is started for it and a recentring allocates nothing. A new laying replaces one still
/// under way, so two layings never share the group's copies.
/// </remarks>
public partial class Tile : Component
{
    /// <summary>The side of the tile's cell grid.</summary>
    public const int CellsPerSide = 4;

    /// <summary>Within this many seconds of a run's start the start tile shows only its coins and enemy points.</summary>
    public const float StartTileQuietSeconds = 5f;

    /// <summary>Within this many seconds of a run's start worlds 1 to 3 lay nothing at all.</summary>
    public const float EarlySeconds = 1f;

    /// <summary>Below this score a chest is parked before it is placed.</summary>
    public const int ChestScore = 10;

    /// <summary>The chance that a ramp is parked at a laying.</summary>
    public const float SlopeDropChance = 0.6f;

    /// <summary>One cell of the tile's grid (mesh-local).</summary>
    public sealed class Cell
    {
        public Vector3 point;

        public bool occupied;

        /// <summary>The cell's edge.</summary>
        public float step;
    }

    private enum LayingPhase
    {
        Idle,
        Begin,
        Slots,
    }

    private Transform? _cachedTransform;
    private MeshRenderer? _rend;
    private readonly List<Obstacle> _tail = new(32);
    private LayingPhase _phase;
    private bool _immediate;
    private long _startedAtStep;
    private ProceduralGround.LayoutGroup? _group;
    private ProceduralGround.Layout? _layout;
    private int _slot;

    /// <summary>The end point used by the road prototype.</summary>
    public Transform? connector;

    /// <summary>Filled only by the cell placements, which the game does not use.</summary>
    public List<Obstacle> attachedObstacles = [];

    /// <summary>The 4 by 4 cell grid, row-major.</summary>
    public Cell[] _grid = [];

    /// <summary>The local position recorded when the cell grid was built.</summary>
    public Vector3 _zeroPos;

    /// <summary>The world the tile was in before a change of world; nothing reads it.</summary>
    public int theme;

    /// <summary>The layout chosen by the last laying.</summary>
    public int layout;

    /// <summary>Grid indices at creation; the grid's shifts do not change them.</summary>
    public int x, z;

    /// <summary>The start tile: the one in the middle when the run was prepared. It keeps the flag when it moves.</summary>
    public bool empty;

    /// <summary>Nothing reads it.</summary>
    public MeshRenderer? sub;

    /// <summary>The tile's group for each world index, dealt by the ground.</summary>
    public ProceduralGround.LayoutGroup[] groups = [];

    /// <summary>The tile's transform.</summary>
    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>The tile's ground renderer.</summary>
    public MeshRenderer? meshRenderer => _rend;

    /// <summary>The tile's group at the ground's group index, which stays 0: its first world's group.</summary>
    public ProceduralGround.LayoutGroup? currentGroup
    {
        get
        {
            var ground = VX2Game.Environment.proceduralGround;
            if (ground.currentGroup < 0 || ground.currentGroup >= groups.Length)
            {
                ground.currentGroup = 0;
            }
            return groups.Length == 0 ? null : groups[ground.currentGroup];
        }
    }

    /// <summary>A laying has begun and not yet finished.</summary>
    public bool isLaying => _phase != LayingPhase.Idle;

    /// <summary>Keeps the transform and the ground renderer; called once when the grid is made.</summary>
    public void Init()
    {
        _cachedTransform = Transform;
        _rend = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
    }

    /// <summary>The tile's edge in its parent's units: twice the ground mesh's extent along x, times the tile's scale along x.</summary>
    public float MeasureSize()
    {
        var mesh = _rend?.Mesh ?? throw new InvalidOperationException($"Tile \"{Owner.Name}\" has no ground mesh to measure.");
        return 2f * mesh.Bounds.Extents.X * CachedTransform.LocalScale.X;
    }

    /// <summary>Makes the 4 by 4 cells over the ground mesh; the scale is not used.</summary>
    public void BuildGrid(float scale)
    {
        var e = _rend?.Mesh?.Bounds.Extents.X ?? 0f;
        var c = 2f * e / CellsPerSide;
        _grid = new Cell[CellsPerSide * CellsPerSide];
        for (var a = 0; a < CellsPerSide; a++)
        {
            for (var i = 0; i < CellsPerSide; i++)
            {
                _grid[(CellsPerSide * a) + i] = new Cell { point = new Vector3((c / 2f) + (c * a) - e, 0f, (c / 2f) + (c * i) - e), step = c };
            }
        }
        _zeroPos = CachedTransform.LocalPosition;
    }

    /// <summary>Gives the ground its material.</summary>
    public void SetMaterial(Material material)
    {
        if (_rend != null)
        {
            _rend.SharedMaterial = material;
        }
    }

    /// <summary>Puts the tile at the world position <paramref name="pos"/> (road prototype).</summary>
    public void Spawn(Vector3 pos) => CachedTransform.Position = pos;

    /// <summary>Starts a laying that places every slot in the next physics step.</summary>
    public void ShuffleObstaclesImmediately() => ShuffleObstacles(true);

    /// <summary>
    /// Starts laying the tile out again (see the class notes): nothing happens while the intro is past its
    /// first scene, the tutorial runs, the character selection is shown or the player tries the controls.
    /// </summary>
    public void ShuffleObstacles(bool imm)
    {
        if ((IntroLogic.isActive && !IntroLogic.isScene1Active) || TutorialScreen.isTutorialActive
            || VX2Game.UI.selectorMenu.isActive || VX2Game.isTryingControls)
        {
            return;
        }
        _immediate = imm;
        _phase = LayingPhase.Begin;
        _startedAtStep = Clock.PhysicsStepCount;
    }

    /// <summary>Ends a laying under way, leaving what it already laid.</summary>
    public void StopLaying() => _phase = LayingPhase.Idle;

    /// <summary>Goes on with a laying begun in an earlier physics step; the ground calls it every physics step.</summary>
    public void StepLaying()
    {
        if (_phase == LayingPhase.Idle || Clock.PhysicsStepCount <= _startedAtStep)
        {
            return;
        }
        if (_phase == LayingPhase.Begin && !BeginLaying())
        {
            _phase = LayingPhase.Idle;
            return;
        }
        var slots = _layout!.objects;
        while (_slot < slots.Length)
        {
            var placed = LaySlot(_group!.pool[_slot], slots[_slot]);
            _slot++;
            if (placed && !_immediate)
            {
                _startedAtStep = Clock.PhysicsStepCount;
                return;
            }
        }
        ShuffleObstacles_HideAccordingToLevel(_tail);
        VX2Game.enemyManager.CheckHostages();
        _phase = LayingPhase.Idle;
    }

    /// <summary>Parks the plain obstacles of <paramref name="obstacles"/> past the stage's obstacle factor: with 0.5, the second half in slot order.</summary>
    public static void ShuffleObstacles_HideAccordingToLevel(List<Obstacle> obstacles)
    {
        var from = (int)(LevelManager.ObstacleFactor * obstacles.Count);
        for (var i = Math.Max(0, from); i < obstacles.Count; i++)
        {
            obstacles[i].Hide(true);
        }
    }

    private bool BeginLaying()
    {
        var ground = VX2Game.Environment.proceduralGround;
        var world = ground.currentTheme;
        _group = world < groups.Length ? groups[world] : null;
        if (_group == null)
        {
            return false;
        }
        layout = SharedRandom.Range(0, _group.layouts.Count);
        _layout = _group.layouts[layout];
        if (world == ProceduralGround.FinalTheme)
        {
            SetFinalWorldMaterial(ground);
        }
        if (_group.switchedOff || _group.pool.Length == 0 || _group.pool[0] == null || _group.pool[0].IsDestroyed)
        {
            return false;
        }
        _tail.Clear();
        _slot = 0;
        _phase = LayingPhase.Slots;
        return true;
    }

    /// <summary>The final world's ground changes look once a quarter of the hostage progress is reached, and keeps it after a continue.</summary>
    private void SetFinalWorldMaterial(ProceduralGround ground)
    {
        var variations = ground.GetCurrentTheme().variations;
        if (RetryScreen.revivedCount == 0)
        {
            ground.finalStageMatIndex = (VX2Game.UI.hostagesBar?.progressValue ?? 0f) >= 0.25f ? 1 : 0;
        }
        var index = Math.Min(ground.finalStageMatIndex, variations.Length - 1);
        if (index >= 0 && variations[index].groundMat is { } material)
        {
            SetMaterial(material);
        }
    }

    /// <summary>Lays one slot; true when the obstacle was re-armed (and placed unless the boss fight holds it back), false when a rule parked it.</summary>
    private bool LaySlot(Obstacle obstacle, ProceduralGround.Layout.LayoutObject slot)
    {
        var type = obstacle.obstacleType;
        var isEnemyPoint = obstacle is EnemyPoint;
        if (empty && VX2Game.runTimer < StartTileQuietSeconds && type != Obstacle.Type.Coin && !isEnemyPoint)
        {
            obstacle.Hide(true);
            return false;
        }
        if (type == Obstacle.Type.Slope && SharedRandom.Value < SlopeDropChance)
        {
            obstacle.Hide(true);
            return false;
        }
        if (type == Obstacle.Type.Obstacle && !isEnemyPoint)
        {
            _tail.Add(obstacle);
        }
        if (ParkedByWorld(obstacle, slot, isEnemyPoint))
        {
            obstacle.Hide(true);
            return false;
        }
        switch (type)
        {
            case Obstacle.Type.Coin when obstacle._coin != null:
                obstacle._coin.reset();
                obstacle._coin.Owner.SetActive(true);
                break;
            case Obstacle.Type.Chest:
                obstacle.chest?.reset();
                obstacle.Hide(VX2Game.score < ChestScore);
                break;
            case Obstacle.Type.Launcher:
                obstacle.launcher?.ResetRadius();
                break;
        }
        if (!VX2Game.Player.isFightingBoss)
        {
            obstacle.Place(this, slot);
        }
        return true;
    }

    /// <summary>The world's own rule for dropping a slot; chances are drawn only when the rule reaches them, in order.</summary>
    private static bool ParkedByWorld(Obstacle obstacle, ProceduralGround.Layout.LayoutObject slot, bool isEnemyPoint)
    {
        var p = VX2Game.enemyManager.completedPercenage;
        var t = VX2Game.runTimer;
        var type = obstacle.obstacleType;
        var plain = type == Obstacle.Type.Obstacle;
        switch (VX2Game.Environment.proceduralGround.currentTheme)
        {
            case 0:
                if (type != Obstacle.Type.Coin
                    && ((p >= 0.3f && p < 0.6f && SharedRandom.Value < 0.3f) || (p >= 0.6f && SharedRandom.Value < 0.25f)))
                {
                    return true;
                }
                if (p < 0.2f && type != Obstacle.Type.Ground && !isEnemyPoint && type != Obstacle.Type.Launcher
                    && (type != Obstacle.Type.Coin || VX2Game.UI.selectorMenu.isActive))
                {
                    return true;
                }
                return type == Obstacle.Type.Slope && !VX2Game.Player.isFightingBoss;
            case 1:
                return (p >= 0.3f && slot.canBeHidden && plain) || (p < 0.3f && type == Obstacle.Type.Slope) || t < EarlySeconds;
            case 2:
                return t < EarlySeconds || (p >= 0.3f && plain && slot.canBeHidden);
            case 3:
                return t < EarlySeconds || (p <= 0.3f && plain && slot.canBeHidden) || (p > 0.3f && plain && SharedRandom.Value < 0.5f);
            default:
                return false;
        }
    }
}
