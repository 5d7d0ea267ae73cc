namespace Veltrix2;

/// <summary>
/// A point on a tile where the enemy director may let an enemy appear. The laying never parks one at the
/// run's start or by a group hide; the director collects them from the world's layout groups.
/// </summary>
public class EnemyPoint : Obstacle;
