using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The endless ground and the list of world themes, reached as <see cref="EnvironmentManager.proceduralGround"/>.
/// Start-up and every fresh run load pick the start theme with <see cref="BeginFromStartTheme"/>; the tile
/// grid, layouts and teleports come with the world's own subsystem.
/// </summary>
public class ProceduralGround : Component
{
    /// <summary>The story worlds cycle through the first five themes.</summary>
    public const int StoryThemeCount = 5;

    /// <summary>The world themes; a theme's position is its index.</summary>
    public List<ThemeContainer> themes = [];

    /// <summary>The index of the theme being played.</summary>
    public int currentTheme;

    /// <summary>
    /// Chooses the theme a run starts in: in story mode the current stage's world
    /// (<see cref="SaveData.currentStage"/> mod 5); in endless mode theme 1 for a player who has never ended
    /// a run, otherwise a random theme from 1 to 4.
    /// </summary>
    public void BeginFromStartTheme()
    {
        var save = VX2Game.SaveData;
        if (!VX2Game.endless)
        {
            currentTheme = save.currentStage % StoryThemeCount;
        }
        else
        {
            // Range excludes its maximum: themes 1 to 4, never the first story world.
            currentTheme = save.totalSessionsPlayed == 0 ? 1 : SharedRandom.Range(1, StoryThemeCount);
        }
    }

    /// <summary>Lays the ground afresh for a run.</summary>
    public void OnPrepare()
    {
    }

    /// <summary>The theme at <see cref="currentTheme"/>.</summary>
    public ThemeContainer GetCurrentTheme() => themes[currentTheme];

    /// <summary>Moves the game to another theme through the teleport sequence.</summary>
    public void TeleportToTheme(int theme)
    {
    }

    /// <summary>The teleport to another theme is under way; the camera's zoom and the explosion death wait for it.</summary>
    public bool teleporting;
}
