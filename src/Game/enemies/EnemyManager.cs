using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The enemy director: story progress, spawning, the player's auto-aim, the boss and the hostages; reached
/// as <see cref="VX2Game.enemyManager"/>. Start-up calls <see cref="Init"/> once and every run
/// <see cref="Prepare"/>; the direction itself comes with the enemies' own subsystem.
/// </summary>
public class EnemyManager : Component
{
    /// <summary>Progress through the current story stage, from 0 to 1.</summary>
    public float completedPercenage;

    /// <summary>Creates the director's pools, hostages and boss; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Resets the director for a new run.</summary>
    public void Prepare()
    {
        completedPercenage = 0f;
    }

    /// <summary>Rebuilds the list of enemy points from the current theme's ground layouts.</summary>
    public void FindEnemyPoints()
    {
    }

    /// <summary>Called after every tile laying to look after the hostages on the ground; the hostages come with their own issue.</summary>
    public void CheckHostages()
    {
    }

    /// <summary>Shows the highscore sign ahead of the player, once the run is at least 5 s old.</summary>
    public void PlaceHighscoreSign()
    {
    }
}
