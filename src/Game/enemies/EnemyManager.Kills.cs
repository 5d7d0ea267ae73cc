namespace Veltrix2;

/// <summary>
/// The kill entries: a player hit on an enemy, a kill credited to the player and the bookkeeping of every
/// death. Achievements, the power-up drop table and the hit effects come with the kills' own issue.
/// </summary>
public partial class EnemyManager
{
    /// <summary>A player hit of <paramref name="damage"/> on <paramref name="enemy"/>; nothing when there is none.</summary>
    public void OnHitEnemy(Enemy? enemy, int damage) => enemy?.Damage(damage);

    /// <summary>A kill credited to the player: the kill counts, the run score and the kind's counter that drives spawning.</summary>
    public void OnEnemyKilledByPlayer(Enemy e)
    {
        enemiesKilled++;
        if (TutorialScreen.isTutorialActive)
        {
            return;
        }
        if (VX2Game.isPlaying && !VX2Game.Player.dead)
        {
            VX2Game.score += e.score;
        }
        if (VX2Game.endless)
        {
            return;
        }
        switch (e.type)
        {
            case Enemy.Type.White:
                whitesKilled++;
                break;
            case Enemy.Type.Orange:
                organgeKilled++;
                break;
            case Enemy.Type.Blue:
                blueKilled++;
                break;
            case Enemy.Type.Birdman:
                birdmanKilled++;
                break;
            case Enemy.Type.Wheel:
                wheelsKilled++;
                break;
            case Enemy.Type.Bike:
                bikesKilled++;
                break;
            case Enemy.Type.Tank:
                tanksKilled++;
                break;
            case Enemy.Type.MiniDrone:
                miniDronesKileld++;
                break;
            case Enemy.Type.AlienShip:
                alienShipsKilled++;
                break;
        }
    }

    /// <summary>Every death: the enemy leaves the list and the count of those alive.</summary>
    public void OnEnemyDeath(Enemy e)
    {
        activeEnemyCount = Math.Max(0, activeEnemyCount - 1);
        activeEnemies.Remove(e);
    }
}
