using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The tile's 4 by 4 cell grid and the placements on it. The laying does not use them: it puts each copy at
/// its layout slot. They stand ready for content that places obstacles on free cells instead, away from the
/// player (beyond the camera's reach, the launchers' measure) or on the tile's far row.
/// </summary>
public partial class Tile
{
    /// <summary>A layout of the cell placements: only its number.</summary>
    public sealed class Layout
    {
        public int index;
    }

    /// <summary>One point of a cell layout: which obstacle stands where (mesh-local).</summary>
    public sealed class LayoutPoint
    {
        public int objectIndex;

        public Vector3 point;
    }

    private readonly List<Cell> _cellPicks = new(CellsPerSide * CellsPerSide);

    /// <summary>The cell grid, row-major (row a, column i at 4a + i); columns run along the tile's z.</summary>
    public Cell[] grid => _grid;

    /// <summary>The world point of cell <paramref name="index"/>: its mesh-local point through the ground mesh's transform.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The grid has no cell <paramref name="index"/>.</exception>
    public Vector3 GetCellPoint(int index)
    {
        if ((uint)index >= (uint)_grid.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Tile \"{Owner.Name}\" has {_grid.Length} cells.");
        }
        return CellPoint(_grid[index]);
    }

    /// <summary>
    /// The world point of a cell, taken at random, that lies beyond the camera's reach of the player; when every
    /// cell is within reach, the point of the cell farthest from the player. A tile without cells answers its own position.
    /// </summary>
    public Vector3 GetCellPointAwayFromPlayer()
    {
        if (_grid.Length == 0)
        {
            return CachedTransform.Position;
        }
        if (PickCell(free: false, away: true, farRow: false) is { } cell)
        {
            return CellPoint(cell);
        }
        var player = PlayerPosition;
        var farthest = _grid[0];
        foreach (var c in _grid)
        {
            if (Vector3.DistanceSquared(CellPoint(c), player) > Vector3.DistanceSquared(CellPoint(farthest), player))
            {
                farthest = c;
            }
        }
        return CellPoint(farthest);
    }

    /// <summary>A free cell taken at random; none when every cell is taken.</summary>
    public Cell? GetRandomFreeCell() => PickCell(free: true, away: false, farRow: false);

    /// <summary>A free cell beyond the camera's reach of the player, taken at random; none when there is no such cell.</summary>
    public Cell? GetRandomFreeCellAwayFromPlayer() => PickCell(free: true, away: true, farRow: false);

    /// <summary>As <see cref="GetRandomFreeCellAwayFromPlayer"/>, on the tile's far row only (the cells with the largest z).</summary>
    public Cell? GetRandomFreeCellAwayFromPlayerOnTop() => PickCell(free: true, away: true, farRow: true);

    /// <summary>
    /// Stands <paramref name="obstacle"/> on a free cell taken at random: the cell is taken and becomes the
    /// obstacle's <see cref="Obstacle.parentCell"/>, and the tile lists the obstacle. False, with nothing moved,
    /// when no cell is free.
    /// </summary>
    public bool AttachObstacleToGrid(Obstacle obstacle)
    {
        if (GetRandomFreeCell() is not { } cell)
        {
            return false;
        }
        cell.occupied = true;
        obstacle.parentCell = cell;
        obstacle.cachedTransform.Position = CellPoint(cell);
        if (!attachedObstacles.Contains(obstacle))
        {
            attachedObstacles.Add(obstacle);
        }
        return true;
    }

    /// <summary>
    /// Lays the grid afresh with up to <paramref name="count"/> obstacles drawn at random from
    /// <paramref name="obstacles"/>: every cell is freed and the earlier ones let go first, an obstacle drawn
    /// again is passed over, and the laying stops when no cell is free.
    /// </summary>
    /// <returns>How many obstacles now stand on the grid.</returns>
    public int AttachObstacles(Obstacle[] obstacles, int count)
    {
        FreeCells();
        if (obstacles.Length == 0)
        {
            return 0;
        }
        for (var i = 0; i < count && attachedObstacles.Count < obstacles.Length; i++)
        {
            var obstacle = ExtensionMethods.Random(obstacles);
            if (attachedObstacles.Contains(obstacle))
            {
                continue;
            }
            if (!AttachObstacleToGrid(obstacle))
            {
                break;
            }
        }
        return attachedObstacles.Count;
    }

    /// <summary>Puts the tile back where its grid was built (<see cref="_zeroPos"/>, local), with every cell free and no obstacle attached.</summary>
    public void ResetPos()
    {
        CachedTransform.LocalPosition = _zeroPos;
        FreeCells();
    }

    private static Vector3 PlayerPosition => VX2Game.Player.cachedTransform.Position;

    private Vector3 CellPoint(Cell cell) => (_rend?.Transform ?? CachedTransform).TransformPoint(cell.point);

    // Beyond the reach the launchers measure the camera's view by: its ground width from the player.
    private bool IsAwayFromPlayer(Cell cell)
    {
        var reach = VX2Game.Environment.camSize.X;
        return Vector3.DistanceSquared(CellPoint(cell), PlayerPosition) >= reach * reach;
    }

    private Cell? PickCell(bool free, bool away, bool farRow)
    {
        _cellPicks.Clear();
        for (var k = 0; k < _grid.Length; k++)
        {
            var cell = _grid[k];
            if ((free && cell.occupied) || (farRow && k % CellsPerSide != CellsPerSide - 1) || (away && !IsAwayFromPlayer(cell)))
            {
                continue;
            }
            _cellPicks.Add(cell);
        }
        return _cellPicks.Count == 0 ? null : ExtensionMethods.Random(_cellPicks);
    }

    private void FreeCells()
    {
        foreach (var cell in _grid)
        {
            cell.occupied = false;
        }
        foreach (var obstacle in attachedObstacles)
        {
            obstacle.parentCell = null;
        }
        attachedObstacles.Clear();
    }
}
