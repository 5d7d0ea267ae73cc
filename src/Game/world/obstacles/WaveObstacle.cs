using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A row of identical blocks laid like any other obstacle. The row is built once per pooled copy, touching
/// block to block along the obstacle's z and sunk by half a block; it never moves.
/// </summary>
public class WaveObstacle : Obstacle
{
    /// <summary>How the row was meant to undulate; the row stands still whatever it says.</summary>
    public enum WaveType
    {
        Sin = 0,
        Tan = 1,
        CustomCurve = 2,
    }

    /// <summary>The row's blocks, made by <see cref="Init"/>.</summary>
    public Transform[] tiles = [];

    public float maxWidth = 1f;

    public float offset = 5f;

    /// <summary>Blocks in the row.</summary>
    public int count;

    /// <summary>One block; it needs a collider, whose size spaces the row.</summary>
    public Template? tilePrefab;

    public Curve? curve;

    public WaveType type = WaveType.Sin;

    public override void Init()
    {
        base.Init();
        tiles = new Transform[Math.Max(count, 0)];
        if (tilePrefab == null)
        {
            return;
        }
        // A template is a factory with no object of its own, so the first block is the one measured.
        var e = Vector3.Zero;
        for (var i = 0; i < tiles.Length; i++)
        {
            var block = tilePrefab.Instantiate(Transform);
            if (i == 0)
            {
                var collider = block.GetComponentInChildren<Collider>(true)
                    ?? throw new InvalidOperationException($"The wave block \"{tilePrefab.Name}\" has no collider to measure.");
                e = collider.WorldBounds.Extents;
            }
            block.Transform.LocalPosition = new Vector3(0f, -e.Y, e.Z + (i * 2f * e.Z));
            tiles[i] = block.Transform;
        }
    }
}

/// <summary>A wave of enemies that nothing sends.</summary>
[Serializable]
public class Wave
{
    public EnemyPool? enemyPool;

    public int enemyCount = 10;
}
