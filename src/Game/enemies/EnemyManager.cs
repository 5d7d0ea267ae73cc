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

    /// <summary>Where the next story run starts: 0, 0.3, 0.6 or 0.9 (the developer panel sets it); read when a run is prepared.</summary>
    public float startFromPercentage;

    /// <summary>The stage-progress text; the run's end keeps it as the last stage percentage.</summary>
    public UIText? percentageText;

    /// <summary>The gun power-ups' homing shots; every run preparation switches them all off.</summary>
    public TrailBulletPool? trailBulletPool;

    /// <summary>Creates the director's pools, hostages and boss; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Resets the director for a new run.</summary>
    public void Prepare()
    {
        completedPercenage = 0f;
        if (percentageText != null)
        {
            percentageText.Text = "0";
        }
    }

    /// <summary>Rebuilds the list of enemy points from the current theme's ground layouts.</summary>
    public void FindEnemyPoints()
    {
    }

    /// <summary>Shows the stage-failed sign ahead of the player in story runs, a second after game over.</summary>
    public void PlaceStageFailed()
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

    /// <summary>Seconds between the player's shots.</summary>
    public float playerFireRate = 0.1f;

    /// <summary>Developer setting: the next run starts with the boss; the developer view toggle flips it.</summary>
    public bool spawnBossOnStart;

    /// <summary>The enemies in play, in spawn order; pursuing bots among them follow the player each frame.</summary>
    public readonly List<Enemy> activeEnemies = [];

    /// <summary>Puts one bot straight ahead of a player who has not steered for a while; the spawning comes with the enemies.</summary>
    public void SpawnBotInFrontOfPlayer()
    {
    }
}
