using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The story stage tables, a child of the main game object, reached as <see cref="VX2Game.LevelManager"/>.
/// The tables and their lookups come with the stage tables' own issue.
/// </summary>
public class LevelManager : Component
{
    /// <summary>The current stage's share of the plain obstacles a tile keeps; 1 (all) until the stage tables come.</summary>
    public static float ObstacleFactor { get; set; } = 1f;
}
