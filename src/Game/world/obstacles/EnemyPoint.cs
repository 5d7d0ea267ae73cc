namespace Veltrix2;

/// <summary>
/// A point on a tile where a Blue enemy may stand. The laying never parks one at the run's start or by a
/// group hide; the director collects them from the world's layout groups.
/// </summary>
public class EnemyPoint : Obstacle
{
    /// <summary>A Blue stands here; it frees the point when it dies.</summary>
    public bool occupied { get; set; }
}
