using System.Numerics;

namespace ZudavIrovizoro;

/// <summary>
/// The lines of a regular square grid (3 to 512 columns and rows) and snapping of points to its cells. Nothing in
/// the game uses it.
/// </summary>
public class Grid
{
    private float[] m_rows = [];
    private float[] m_columns = [];
    private float m_size = 1f;

    /// <summary>A grid with no lines until <see cref="Recalculate"/>; its lookups leave coordinates where they are.</summary>
    public Grid()
    {
    }

    public Grid(int columns, int rows, float size, Vector2 origin) => Recalculate(columns, rows, size, origin);

    /// <summary>The spacing of the lines.</summary>
    public float size => m_size;

    public float columnCount => m_columns.Length;

    public float rowCount => m_rows.Length;

    /// <summary>
    /// Lays the lines: counts clamped to [3, 512], column i at origin.x + i size and row i at origin.y + i size. May be
    /// called again at any time to move or resize the grid.
    /// </summary>
    public void Recalculate(int columns, int rows, float size, Vector2 origin)
    {
        columns = Math.Clamp(columns, 3, 512);
        rows = Math.Clamp(rows, 3, 512);
        m_size = size;
        if (m_columns.Length != columns)
        {
            m_columns = new float[columns];
        }
        if (m_rows.Length != rows)
        {
            m_rows = new float[rows];
        }
        for (var i = 0; i < rows; i++)
        {
            m_rows[i] = origin.Y + (i * size);
        }
        for (var i = 0; i < columns; i++)
        {
            m_columns[i] = origin.X + (i * size);
        }
    }

    /// <summary>The y of row line <paramref name="i"/>; 0 for an index outside the grid.</summary>
    public float GetRow(int i) => (uint)i < (uint)m_rows.Length ? m_rows[i] : 0f;

    /// <summary>The x of column line <paramref name="i"/>; 0 for an index outside the grid.</summary>
    public float GetColumn(int i) => (uint)i < (uint)m_columns.Length ? m_columns[i] : 0f;

    /// <summary>The row line nearest to <paramref name="row"/>, the lower of two equally near; <paramref name="row"/> itself on a grid without lines.</summary>
    public float GetClosetRow(float row) => Closest(m_rows, row);

    /// <summary>The column line nearest to <paramref name="col"/>, the lower of two equally near; <paramref name="col"/> itself on a grid without lines.</summary>
    public float GetClosetColumn(float col) => Closest(m_columns, col);

    /// <summary>
    /// The centre of the cell whose lower-left corner is the crossing nearest to <paramref name="point"/> in x and in y
    /// separately.
    /// </summary>
    public Vector2 GetPoint(Vector2 point) =>
        new(GetClosetColumn(point.X) + (m_size * 0.5f), GetClosetRow(point.Y) + (m_size * 0.5f));

    private static float Closest(float[] lines, float value)
    {
        var best = value;
        var bestDistance = float.MaxValue;
        foreach (var line in lines)
        {
            var d = MathF.Abs(line - value);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = line;
            }
        }
        return best;
    }
}
