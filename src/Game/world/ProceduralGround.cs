using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The endless ground: a 3 by 3 grid of <see cref="Tile"/>s kept centred on the player. Whenever the player
/// leaves the centre tile, the line of tiles left behind is carried to the front and laid out again with a
/// random layout of the current world, so the ground never ends and never repeats exactly. It also holds the
/// worlds (<see cref="themes"/>), chooses the world of a run, builds the obstacle copies of the chosen world
/// and chooses its ground material. Reached as <see cref="EnvironmentManager.proceduralGround"/>: the
/// environment services initialise it at start-up and every run preparation calls <see cref="OnPrepare"/>.
/// </summary>
public partial class ProceduralGround : Component
{
    /// <summary>The story worlds cycle through the first five themes.</summary>
    public const int StoryThemeCount = 5;

    /// <summary>The intro's world, the last of the worlds the game needs.</summary>
    public const int IntroTheme = 5;

    /// <summary>The final world of the story, whose ground changes look with the hostage progress.</summary>
    public const int FinalTheme = 4;

    /// <summary>The vertical scale every tile gets, whatever the world.</summary>
    public const float TileHeightScale = 7.6f;

    /// <summary>How much finer the centre piece's texture is than the ground's.</summary>
    public const float CenterTileTiling = 5f;

    /// <summary>Enough layout groups for every tile of the grid to stand on its own.</summary>
    public const int GroupsPerWorld = 9;

    /// <summary>
    /// Builds every world's content while the scene loads (each switched off until its first run), so no run's start
    /// makes a world: about 1 MB and a few milliseconds of loading for each. The desktop program sets it; tests and tools,
    /// which load the scene many times and play few worlds, build a world when it is first played.
    /// </summary>
    public static bool buildEveryWorldAtLoad;

    /// <summary>A developer build may start every story run in this world instead of the stage's; null in play.</summary>
    public static int? developerTheme;

    /// <summary>The template of one ground tile.</summary>
    public Template<Tile>? tilePrefab;

    /// <summary>What the grid follows: the player.</summary>
    public Transform? target;

    /// <summary>The grid, first index along x, second along z; [1,1] is always the centre tile.</summary>
    public Tile[,] tilePool = new Tile[3, 3];

    /// <summary>The edge length of one tile in the ground's own units.</summary>
    public float tileSize;

    /// <summary>The centre tile's position in the ground's own space.</summary>
    public Vector3 currentCenter;

    /// <summary>The grid's edge.</summary>
    public int tileCount = 3;

    /// <summary>The developer material cycle; nothing else uses it.</summary>
    public Material[] materials = [];

    private int _matIndex = 1;

    /// <summary>Where the developer material cycle stands.</summary>
    public int developerMaterialIndex => _matIndex;

    /// <summary>The ground material variation of the last prepared run.</summary>
    public int varIndex;

    /// <summary>Which of the final world's two ground looks is shown.</summary>
    public int finalStageMatIndex;

    /// <summary>The tiles' local height (the tile template's own).</summary>
    public float yPos;

    /// <summary>Which of a tile's groups <see cref="Tile.currentGroup"/> reads; never changed, so the first world's.</summary>
    public int currentGroup;

    /// <summary>The index of the world being played.</summary>
    public int currentTheme;

    /// <summary>The worlds, by index.</summary>
    public List<ThemeContainer> themes = [];

    /// <summary>Set while a run is being prepared; recentring waits meanwhile.</summary>
    public bool isPreparing;

    /// <summary>The centre piece's material, whose texture follows the chosen ground look at five times the tiling.</summary>
    public Material? centerTileMat;

    /// <summary>While set, a change of world does nothing, the player's forced kill is ignored and the camera holds its zoom.</summary>
    public bool teleporting;

    /// <summary>A ground piece that follows the centre tile in x and z.</summary>
    public Transform? subTile;

    /// <summary>The world of the previous endless run, which a restart does not repeat.</summary>
    public int prevEndlessTheme;

    private Transform? _cachedTransform;
    private bool _built;

    /// <summary>The ground's own transform.</summary>
    public Transform cachedTransform => _cachedTransform ??= Transform;

    /// <summary>The saved world choice, shown to the player and used by the final bomb; it does not choose a story run's ground.</summary>
    public static int startTheme
    {
        get => VX2Game.SaveData.currentTheme;
        set => VX2Game.SaveData.currentTheme = value;
    }

    /// <summary>The saved world choice as a number for the world map's slider; setting it drops the fraction.</summary>
    public static float setStartTheme
    {
        get => startTheme;
        set => startTheme = (int)value;
    }

    /// <summary>
    /// Builds the grid once at start-up, after checking the worlds: chooses the start world, measures a tile
    /// from the template's mesh and scale, and makes the nine tiles around the ground's origin, the middle one
    /// marked as the start tile.
    /// </summary>
    /// <exception cref="InvalidOperationException">The content lacks the tile template or breaks a rule of the worlds; the message names the world or group.</exception>
    public void Init()
    {
        var template = tilePrefab ?? throw new InvalidOperationException($"The ground \"{Owner.Name}\" needs a tile template.");
        ThemeRules.Check(themes);
        BeginFromStartTheme();
        for (var i = 0; i < tileCount; i++)
        {
            for (var j = 0; j < tileCount; j++)
            {
                var tile = template.Create(cachedTransform);
                if (i == 0 && j == 0)
                {
                    tile.Init();
                    yPos = tile.Transform.LocalPosition.Y;
                    tileSize = tile.MeasureSize();
                }
                tile.Transform.LocalPosition = GridPosition(i, j);
                tile.Transform.LocalRotation = Quaternion.Identity;
                tile.Init();
                tile.Owner.Name = $"tile_x{i}_z{j}";
                tile.BuildGrid(tileSize);
                tile.x = i;
                tile.z = j;
                tile.groups = new LayoutGroup[themes.Count];
                tilePool[i, j] = tile;
            }
        }
        tilePool[1, 1].empty = true;
        _built = true;
        if (buildEveryWorldAtLoad)
        {
            foreach (var theme in themes)
            {
                if (!theme.instantiated)
                {
                    Build(theme);
                    World.CheckpointCurrentLoad();
                }
                theme.SwitchOff();
            }
            // What play brings under the game's root (pickups, hearts, rockets) has room beside all that content.
            var root = VX2Game.Instance.root;
            root.ReserveChildren(2 * root.ChildCount);
            var rootChildren = VX2Game.Environment.allRootChildren;
            rootChildren.EnsureCapacity(2 * rootChildren.Count);
        }
    }

    /// <summary>
    /// Chooses the world a run starts in: in story mode the current stage's world (stage mod 5); in endless
    /// mode world 1 for a player who has never ended a run, otherwise a random world from 1 to 4.
    /// </summary>
    public void BeginFromStartTheme()
    {
        var save = VX2Game.SaveData;
        if (!VX2Game.endless)
        {
            currentTheme = developerTheme is { } chosen && chosen >= 0 && chosen < themes.Count && Platform.IsDeveloperBuild
                ? chosen
                : save.currentStage % StoryThemeCount;
        }
        else
        {
            // Range excludes its maximum: themes 1 to 4, never the first story world.
            currentTheme = save.totalSessionsPlayed == 0 ? 1 : SharedRandom.Range(1, StoryThemeCount);
        }
    }

    /// <summary>Moves an endless run on to a random world from 1 to 4 other than the previous endless run's.</summary>
    public void RandomizeEndlessTheme()
    {
        while (currentTheme == prevEndlessTheme)
        {
            currentTheme = SharedRandom.Range(1, StoryThemeCount);
        }
        prevEndlessTheme = currentTheme;
    }

    /// <summary>The world at <see cref="currentTheme"/>.</summary>
    public ThemeContainer GetCurrentTheme() => themes[currentTheme];

    /// <summary>
    /// Lays the ground out for a new run: sets the current world up, puts the grid back around the origin at
    /// the world's yaw and tile scale, deals the layout groups to the tiles, chooses the ground look, lays all
    /// nine tiles and, a moment later, clears the loose coins near the origin. A continued run keeps its look.
    /// </summary>
    public void OnPrepare()
    {
        if (!_built)
        {
            Log.Warning($"The ground \"{Owner.Name}\" was prepared before its Init; nothing is laid.");
            return;
        }
        SetUpTheme();
        prevEndlessTheme = currentTheme;
        HideAll();
        for (var i = 0; i < 5; i++)
        {
            ProcessImmediately();
        }
        isPreparing = true;
        currentCenter = Vector3.Zero;
        cachedTransform.Position = Vector3.Zero;
        ResetGrid();
        var theme = GetCurrentTheme();
        cachedTransform.Rotation = GameMath.Euler(0f, theme.euler, 0f);
        SetScale(theme.tileScale);
        ShuffleAll();
        EnableGroups(theme);

        var revived = RetryScreen.revivedCount != 0;
        var ground = ChooseVariation(theme, revived);
        if (ground != null && centerTileMat != null)
        {
            centerTileMat.Texture = ground.Texture;
            centerTileMat.Tiling = ground.Tiling * CenterTileTiling;
        }
        foreach (var tile in tilePool)
        {
            tile.ShuffleObstaclesImmediately();
            if (!revived && ground != null)
            {
                tile.SetMaterial(ground);
            }
        }
        CancelCall(nameof(RemoveCoinsFromCenter));
        CallLater(nameof(RemoveCoinsFromCenter), 0.2f);
        isPreparing = false;
    }

    /// <summary>One recentring check, laying the moved tiles at once; the enemy director and the intro call it after moving the player.</summary>
    public void ProcessImmediately() => Recenter(true);

    /// <summary>
    /// Switches the ground to another world without reloading the run: a random look of that world, the
    /// groups dealt anew, and every tile laid again with it. Does nothing while <see cref="teleporting"/>.
    /// </summary>
    public void TeleportToTheme(int themeIndex)
    {
        if (teleporting)
        {
            return;
        }
        var environment = VX2Game.Environment;
        environment.isnsideEmptyAreaTimer = 0f;
        var theme = themes[themeIndex];
        var material = theme.variations.Length > 0 ? theme.variations[SharedRandom.Range(0, theme.variations.Length)].groundMat : null;
        ShuffleAll();
        EnableGroups(theme);
        foreach (var tile in tilePool)
        {
            if (material != null)
            {
                tile.SetMaterial(material);
            }
            tile.ShuffleObstaclesImmediately();
            tile.theme = currentTheme;
            if (tile.empty)
            {
                tile.currentGroup?.Hide();
            }
        }
        isPreparing = false;
        teleporting = false;
        environment.isnsideEmptyAreaTimer = 0f;
        currentTheme = themeIndex;
    }

    /// <summary>Each physics step: tiles go on laying, and the grid recentres on the player unless a run is being prepared.</summary>
    protected override void OnPhysicsStep()
    {
        if (!_built)
        {
            return;
        }
        if (!isPreparing)
        {
            if (Input.WasDeveloperKeyPressed(Key.Space) && materials.Length > 0)
            {
                _matIndex = (_matIndex + 1) % materials.Length;
            }
            Recenter(false);
        }
        foreach (var tile in tilePool)
        {
            tile.StepLaying();
        }
    }

    /// <summary>
    /// Moves the grid when the target is more than half a tile from the centre along x or z: the nearest of
    /// the centre and its four edge neighbours becomes the centre (never a corner, so a diagonal ride shifts
    /// one axis at a time), and on a tie the first in x-then-z order wins.
    /// </summary>
    private void Recenter(bool immediately)
    {
        if (target == null)
        {
            return;
        }
        var local = cachedTransform.InverseTransformPoint(target.Position);
        var half = tileSize / 2f;
        if (MathF.Abs(local.Z - currentCenter.Z) <= half && MathF.Abs(local.X - currentCenter.X) <= half)
        {
            return;
        }
        var point = new Vector3(local.X, yPos, local.Z);
        int bestX = 1, bestZ = 1;
        var best = float.MaxValue;
        for (var i = 0; i < tileCount; i++)
        {
            for (var j = 0; j < tileCount; j++)
            {
                if (!IsCandidate(i, j))
                {
                    continue;
                }
                var d = Vector3.DistanceSquared(tilePool[i, j].Transform.LocalPosition, point);
                if (d < best)
                {
                    best = d;
                    bestX = i;
                    bestZ = j;
                }
            }
        }
        SetCenter(bestX, bestZ, immediately);
    }

    private static bool IsCandidate(int i, int j) => (i == 1) || (j == 1);

    /// <summary>Makes tile [x,z] the centre: the far line is carried over to the front, the indices shift, and the new line is laid again.</summary>
    public void SetCenter(int x, int z, bool immediately)
    {
        var chosen = tilePool[x, z].Transform;
        currentCenter = chosen.LocalPosition;
        if (subTile != null)
        {
            var p = chosen.Position;
            subTile.Position = new Vector3(p.X, subTile.Position.Y, p.Z);
        }
        switch ((x, z))
        {
            case (1, 0):
                ShiftLine(alongZ: true, front: 0, immediately);
                break;
            case (1, 2):
                ShiftLine(alongZ: true, front: 2, immediately);
                break;
            case (2, 1):
                ShiftLine(alongZ: false, front: 2, immediately);
                break;
            case (0, 1):
                ShiftLine(alongZ: false, front: 0, immediately);
                break;
            default:
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "x:{0}, z:{1}", x, z));
                break;
        }
    }

    /// <summary>
    /// Carries the line at the back (index 2 − <paramref name="front"/> along the axis) one tile beyond the
    /// line at <paramref name="front"/>, shifts the indices so that [1,1] is the centre again, and lays the new
    /// front line, in grid order.
    /// </summary>
    private void ShiftLine(bool alongZ, int front, bool immediately)
    {
        var back = 2 - front;
        var step = front == 0 ? -tileSize : tileSize;
        var offset = alongZ ? new Vector3(0f, 0f, step) : new Vector3(step, 0f, 0f);
        for (var k = 0; k < tileCount; k++)
        {
            ref var backSlot = ref alongZ ? ref tilePool[k, back] : ref tilePool[back, k];
            ref var middle = ref alongZ ? ref tilePool[k, 1] : ref tilePool[1, k];
            ref var frontSlot = ref alongZ ? ref tilePool[k, front] : ref tilePool[front, k];
            var moved = backSlot;
            moved.Transform.LocalPosition = frontSlot.Transform.LocalPosition + offset;
            backSlot = middle;
            middle = frontSlot;
            frontSlot = moved;
        }
        for (var k = 0; k < tileCount; k++)
        {
            var tile = alongZ ? tilePool[k, front] : tilePool[front, k];
            if (immediately)
            {
                tile.ShuffleObstaclesImmediately();
            }
            else
            {
                tile.ShuffleObstacles(false);
            }
        }
    }

    /// <summary>The local position of grid slot [i,j] for the current tile size: one tile either side of the origin.</summary>
    public Vector3 GridPosition(int i, int j) =>
        new((tileSize / 2f) + (i * tileSize) - (tileSize * 3f / 2f), yPos, (tileSize / 2f) + (j * tileSize) - (tileSize * 3f / 2f));

    private void ResetGrid()
    {
        for (var i = 0; i < tileCount; i++)
        {
            for (var j = 0; j < tileCount; j++)
            {
                tilePool[i, j].Transform.LocalPosition = GridPosition(i, j);
                tilePool[i, j].empty = i == 1 && j == 1;
            }
        }
    }

    /// <summary>Gives every tile the world's horizontal scale, measures the tile again and puts the grid back for that size.</summary>
    private void SetScale(float scale)
    {
        foreach (var tile in tilePool)
        {
            tile.Transform.LocalScale = new Vector3(scale, TileHeightScale, scale);
        }
        tileSize = tilePool[0, 0].MeasureSize();
        ResetGrid();
    }

    /// <summary>For each world, shuffles its groups and deals them to the nine tiles in x-then-z order, wrapping when there are fewer.</summary>
    private void ShuffleAll()
    {
        for (var w = 0; w < themes.Count; w++)
        {
            var groups = themes[w].groups;
            if (groups.Count == 0)
            {
                continue;
            }
            groups.Shuffle();
            var k = 0;
            for (var i = 0; i < tileCount; i++)
            {
                for (var j = 0; j < tileCount; j++)
                {
                    tilePool[i, j].groups[w] = groups[k % groups.Count];
                    k++;
                }
            }
        }
    }

    private static void EnableGroups(ThemeContainer theme)
    {
        foreach (var group in theme.groups)
        {
            group.EnableAll();
        }
    }

    private void HideAll()
    {
        foreach (var group in GetCurrentTheme().groups)
        {
            group.Hide();
        }
    }

    /// <summary>
    /// The ground look of a run: successive runs cycle through the world's looks (1, 2, …, last, 0, 1, …), a
    /// continued run keeps its look, and the first two runs of a player and the intro always show the first.
    /// </summary>
    private Material? ChooseVariation(ThemeContainer theme, bool revived)
    {
        var count = theme.variations.Length;
        if (varIndex >= count - 1 && !revived)
        {
            varIndex = -1;
        }
        if (count == 1)
        {
            varIndex = 0;
        }
        if (!revived && count >= 2)
        {
            varIndex++;
        }
        // A continue never changes world, but a revive count left from an earlier run can meet a world with
        // fewer looks than the last one had.
        varIndex = Math.Clamp(varIndex, 0, Math.Max(0, count - 1));
        if (count == 0)
        {
            return null;
        }
        var firstLook = IntroLogic.isActive || VX2Game.SaveData.totalSessionsPlayed <= 1;
        return theme.variations[firstLook ? 0 : varIndex].groundMat;
    }

    /// <summary>
    /// Puts the current world into the scene: every tile stops laying, the world shown before is switched off (its
    /// copies and pools kept for its next run), and the current one is switched back on or, the first time, built:
    /// its pools made, its groups filled up to one per tile with clones and their copies made. Its copies are then
    /// registered with the environment services. A world is built once a session, so a change of world makes nothing.
    /// </summary>
    private void SetUpTheme()
    {
        StopLayings();
        if (_shownTheme == currentTheme && GetCurrentTheme().instantiated)
        {
            return;
        }
        for (var w = 0; w < themes.Count; w++)
        {
            if (w != currentTheme && themes[w].instantiated)
            {
                themes[w].SwitchOff();
            }
        }
        var theme = GetCurrentTheme();
        _shownTheme = currentTheme;
        if (theme.instantiated)
        {
            theme.SwitchOn();
        }
        else
        {
            Build(theme);
        }
        Register(theme);
    }

    /// <summary>The world whose copies are switched on and registered; -1 before the first set-up.</summary>
    private int _shownTheme = -1;

    private void Build(ThemeContainer theme)
    {
        theme.instantiated = true;
        theme.bossBotPool?.Init();
        theme.spikePool?.Init();
        if (theme.final)
        {
            for (var w = 0; w < FinalTheme && w < themes.Count; w++)
            {
                themes[w].bossBotPool?.Init();
            }
        }
        theme.spikePoolWorld?.Init();
        theme.bikePool?.Init();
        var groups = theme.groups;
        if (groups.Count < GroupsPerWorld)
        {
            var originals = groups.Count;
            while (groups.Count < GroupsPerWorld)
            {
                groups.Add(groups[SharedRandom.Range(0, originals)].Clone());
            }
        }
        foreach (var group in groups)
        {
            group.InitPool();
        }
    }

    /// <summary>The environment services' lists of obstacles, coins, launchers and teleports hold the world's copies and no other.</summary>
    private static void Register(ThemeContainer theme)
    {
        var environment = VX2Game.Environment;
        environment.allObstacles.Clear();
        environment.coinPool.Clear();
        environment.launchers.Clear();
        environment.allTeleports.Clear();
        foreach (var group in theme.groups)
        {
            foreach (var obstacle in group.pool)
            {
                environment.allObstacles.Add(obstacle);
                if (obstacle.obstacleType == Obstacle.Type.Coin && obstacle._coin != null)
                {
                    environment.coinPool.Add(obstacle._coin);
                }
                else if (obstacle.obstacleType == Obstacle.Type.Launcher && obstacle.launcher != null)
                {
                    environment.launchers.Add(obstacle.launcher);
                }
                RegisterTeleport(obstacle);
            }
        }
    }

    private void StopLayings()
    {
        foreach (var tile in tilePool)
        {
            tile?.StopLaying();
        }
    }

    private void RemoveCoinsFromCenter() => VX2Game.Environment.RemoveCoinsFromCenter();
}
