using Veltrix2.Engine;

namespace Veltrix2;

public partial class ProceduralGround
{
    /// <summary>
    /// The world's teleport copies join the environment's search as the world is set up, so the warning icon can
    /// point at the nearest one.
    /// </summary>
    private static void RegisterTeleport(Obstacle obstacle)
    {
        if (obstacle is Teleport teleport && obstacle.obstacleType == Obstacle.Type.Teleport)
        {
            VX2Game.Environment.allTeleports.Add(teleport);
        }
    }

    /// <summary>
    /// The world change through a teleport, which no run leads to (a classic run stays in its world): the lives
    /// refilled, the count toward the next world restarted and its search ended, the world reported as reached
    /// (announced the first time), made current at its yaw, the teleport sound flag cleared, and saved as the
    /// classic variant's world. The tiles are not laid again. Does nothing while <see cref="teleporting"/>.
    /// </summary>
    public void TeleportToTheme(int theme, Teleport? teleport)
    {
        if (teleporting)
        {
            return;
        }
        var save = VX2Game.SaveData;
        var environment = VX2Game.Environment;
        var player = VX2Game.Player;
        player.lifes = player.defaultLifes;
        environment.ResetScoreCounter();
        environment.searchingForTeleport = false;
        SocialManager.instance?.IncrementWorldUnlockedAchievement(theme);
        if (save.worldsReached < theme + 1)
        {
            save.worldsReached = theme + 1;
            EventManager.onNewWorldUnlocked.RaiseEvent(themes[theme].name);
        }
        currentTheme = theme;
        cachedTransform.Rotation = GameMath.Euler(0f, themes[theme].euler, 0f);
        StopAllRoutines();
        StopLayings();
        VX2Game.Sound.PauseTeleport();
        save.classicModeWorld = theme;
        VX2Game.SaveGame();
    }
}
