using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A road prototype: ten pooled tiles hung end to end ahead of the main camera, one more each time the road's
/// end comes within <see cref="AheadDistance"/> of it. The game's ground streams around the player instead; this
/// runs only where a scene holds one.
/// </summary>
public class RoadGenerator : Component
{
    /// <summary>Tiles in the road's pool.</summary>
    public const int PoolSize = 10;

    /// <summary>The road's end is kept at least this far ahead of the camera, in z.</summary>
    public const float AheadDistance = 100f;

    /// <summary>The first tile stands this far ahead of the camera.</summary>
    public const float StartAhead = 50f;

    /// <summary>The road's tile; its root must carry a <see cref="RoadTile"/>.</summary>
    public Template? tile;

    /// <summary>Obstacles the road was to carry; it lays none.</summary>
    public Obstacle[] obstacles = [];

    public Pool<Tile>? tilePool;

    /// <summary>The tile at the road's end.</summary>
    public Tile? lastTile;

    protected override void OnCreated()
    {
        if (tile == null)
        {
            return;
        }
        tilePool = new Pool<Tile>(tile, PoolSize);
        var first = tilePool.Pick().Object;
        var camera = SceneCamera.Main;
        first.Transform.Position = new Vector3(0f, 0f, (camera?.Transform.Position.Z ?? 0f) + StartAhead);
        lastTile = first;
        SpawnTile(0);
        SpawnTile(0);
    }

    protected override void OnFrame()
    {
        if (lastTile?.connector == null || SceneCamera.Main is not { } camera)
        {
            return;
        }
        if (lastTile.connector.Position.Z - camera.Transform.Position.Z < AheadDistance)
        {
            // The obstacle count was drawn for tiles that lay obstacles; the road's tiles lay none.
            _ = SharedRandom.Range(1, 3);
            SpawnTile(0);
        }
    }

    /// <summary>Hangs the next pooled tile at the road's end; the obstacle count is not used.</summary>
    public void SpawnTile(int obstacles)
    {
        if (tilePool == null || lastTile?.connector == null)
        {
            return;
        }
        var next = tilePool.Pick().Object;
        next.Transform.Position = lastTile.connector.Position;
        lastTile = next;
    }
}

/// <summary>A ground tile that a plain pool can hand out, for the road prototype.</summary>
public class RoadTile : Tile, IPoolable<Tile>
{
    public Tile Object => this;

    public Transform cachedTransform => Transform;

    public bool IsVisible => Owner.ActiveInHierarchy;

    void IPoolable<Tile>.Init() => Init();

    public void Pick() => Owner.SetActive(true);

    public void Return() => Owner.SetActive(false);

    /// <summary>The road reuses its tiles in turn, whether or not they are still in view.</summary>
    public bool IsReadyToPick() => true;

    public void ResetObject() => Owner.SetActive(false);
}
