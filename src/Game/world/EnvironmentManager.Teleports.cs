using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class EnvironmentManager
{
    /// <summary>
    /// How far the run is toward opening the way to the next world, in whole percent of the current world's
    /// <see cref="ThemeContainer.scoreNeededToNextWorld"/>.
    /// </summary>
    public int percentsToNextWorld
    {
        get
        {
            var needed = proceduralGround?.GetCurrentTheme().scoreNeededToNextWorld ?? 0;
            return needed <= 0 ? 0 : (int)((float)scoreCounter / needed * 100f);
        }
    }

    /// <summary>
    /// Counts every change of the run's score while riding, one per change whatever the points, and in the
    /// classic variant opens the way once the count reaches the world's need. Frozen once the search runs.
    /// </summary>
    public void OnScoreChanged(int score)
    {
        if (!VX2Game.Player.isRiding)
        {
            return;
        }
        if (!searchingForTeleport)
        {
            scoreCounter++;
        }
        if (VX2Game.SaveData.classicMode && proceduralGround != null
            && scoreCounter >= proceduralGround.GetCurrentTheme().scoreNeededToNextWorld
            && !isReadyToTeleport && !isPowerUpEnabled)
        {
            SetReadyToTeleport();
        }
    }

    /// <summary>
    /// Opens the way: on every tile, obstacles marked to give way are parked, and teleports out of view are put
    /// back in their places (those in view stay as they are); then the search starts.
    /// </summary>
    internal void SetReadyToTeleport()
    {
        var ground = proceduralGround;
        if (ground != null)
        {
            var camera = VX2Game.Camera;
            for (var i = 0; i < 3; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    var tile = ground.tilePool[i, j];
                    if (tile == null)
                    {
                        continue;
                    }
                    foreach (var group in tile.groups)
                    {
                        if (group == null || group.switchedOff)
                        {
                            continue;
                        }
                        foreach (var obstacle in group.pool)
                        {
                            if (obstacle == null)
                            {
                                continue;
                            }
                            if (obstacle.obstacleType == Obstacle.Type.Obstacle && obstacle.replaceWithTeleport)
                            {
                                obstacle.Hide(true);
                            }
                            else if (obstacle.obstacleType == Obstacle.Type.Teleport && !camera.IsVisible(obstacle.bounds))
                            {
                                obstacle.Hide(false);
                            }
                        }
                    }
                }
            }
        }
        searchingForTeleport = true;
        isReadyToTeleport = true;
    }

    /// <summary>Starts the count toward the next world over; the ground's change of world calls it.</summary>
    public void ResetScoreCounter() => scoreCounter = 0;

    /// <summary>
    /// The frame's teleport search while riding: with the way open, the nearest active teleport is found; while
    /// none is in view the warning icon points at it, and the teleport sound flag follows whether one is seen.
    /// </summary>
    private void SearchTeleport()
    {
        var icon = teleportWarningIcon;
        if (!searchingForTeleport)
        {
            icon?.Show(false);
            return;
        }
        var camera = VX2Game.Camera;
        var nearest = Vector3.Zero;
        var best = float.MaxValue;
        var visible = false;
        for (var i = 0; i < allTeleports.Count; i++)
        {
            var teleport = allTeleports[i];
            if (!teleport.Owner.ActiveSelf)
            {
                continue;
            }
            var position = teleport.cachedTransform.Position;
            var d = Vector3.DistanceSquared(position, playerPosition);
            if (d < best)
            {
                best = d;
                nearest = position;
            }
            if (camera.IsVisible(teleport.bounds))
            {
                visible = true;
                break;
            }
        }
        icon?.Show(!visible);
        if (visible)
        {
            VX2Game.Sound.PlayTeleport();
        }
        else if (nearest != Vector3.Zero)
        {
            icon?.Follow(nearest);
            VX2Game.Sound.PauseTeleport();
        }
        else
        {
            icon?.Show(false);
        }
    }
}
