using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class ProceduralGround
{
    /// <summary>One arrangement of a layout group: slot k places copy k of the group.</summary>
    public sealed class Layout
    {
        /// <summary>One slot of a layout.</summary>
        public sealed class LayoutObject
        {
            /// <summary>Set in content.</summary>
            public int index;

            /// <summary>Where the copy stands, in the tile's local space (the tile's scale applies).</summary>
            public Vector3 position;

            /// <summary>The world's hiding rules may drop this slot.</summary>
            public bool canBeHidden;

            /// <summary>The slot gives way to a teleport when the world's teleports are armed.</summary>
            public bool replaceWithTeleport;

            /// <summary>The absolute yaw in degrees given to the placed copy.</summary>
            public float euler;

            /// <summary>Nothing reads it.</summary>
            public bool isTree;
        }

        /// <summary>Set in content.</summary>
        public int index;

        /// <summary>The slots; at most as many as the group has templates.</summary>
        public LayoutObject[] objects = [];
    }

    /// <summary>
    /// The obstacle templates of one group, their copies and the layouts that arrange them on a tile. Each
    /// world owns a list of groups and each tile receives one group per world, so a group's copies stand on
    /// one tile at a time.
    /// </summary>
    public sealed class LayoutGroup
    {
        /// <summary>Set in content; copied by <see cref="Clone"/>.</summary>
        public int index;

        /// <summary>The templates of the group, shared with its clones.</summary>
        public Template<Obstacle>[] obstacles = [];

        /// <summary>One copy per template, in the same order; made by <see cref="InitPool"/>.</summary>
        public Obstacle[] pool = [];

        /// <summary>The arrangements, shared with the group's clones.</summary>
        public List<Layout> layouts = [];

        /// <summary>No rule reads it.</summary>
        public bool enabled = true;

        /// <summary>Set in content; no rule depends on it.</summary>
        public bool isCenter;

        /// <summary>While set, the group's world is not the one played: its copies are off and no tile lays them.</summary>
        public bool switchedOff { get; private set; }

        /// <summary>
        /// Makes the group's copies when its world is set up: each is made from its template, initialised,
        /// put under the game's root, parked at the hidden place, with a coin spot's coin put away.
        /// </summary>
        public void InitPool()
        {
            var root = VX2Game.Instance.root;
            pool = new Obstacle[obstacles.Length];
            for (var i = 0; i < obstacles.Length; i++)
            {
                var copy = obstacles[i].Create(root);
                copy.Init();
                if (copy.obstacleType == Obstacle.Type.Coin && copy._coin != null)
                {
                    copy._coin.Owner.SetActive(false);
                }
                copy.cachedTransform.Position = EnvironmentManager.hiddenPos;
                pool[i] = copy;
            }
            enabled = true;
        }

        /// <summary>Switches every copy off, a coin spot's coin with it, while another world is played; the copies stay made.</summary>
        public void SwitchOff()
        {
            switchedOff = true;
            foreach (var obstacle in pool)
            {
                if (obstacle == null)
                {
                    continue;
                }
                obstacle._coin?.Owner.SetActive(false);
                obstacle.Owner.SetActive(false);
            }
        }

        /// <summary>Switches the copies back on, parked at the hidden place as <see cref="InitPool"/> leaves them, the coins put away.</summary>
        public void SwitchOn()
        {
            switchedOff = false;
            foreach (var obstacle in pool)
            {
                if (obstacle == null)
                {
                    continue;
                }
                obstacle.cachedTransform.Position = EnvironmentManager.hiddenPos;
                obstacle.Owner.SetActive(true);
            }
        }

        /// <summary>Marks the group enabled.</summary>
        public void EnableAll() => enabled = true;

        /// <summary>Parks every copy but the ground pieces and the enemy points, and puts the coins of the coin spots away.</summary>
        public void Hide()
        {
            for (var i = 0; i < pool.Length; i++)
            {
                var obstacle = pool[i];
                if (obstacle == null || obstacle.obstacleType == Obstacle.Type.Ground)
                {
                    continue;
                }
                if (obstacle is not EnemyPoint)
                {
                    obstacle.Hide(true);
                }
                if (obstacle.obstacleType == Obstacle.Type.Coin && obstacle._coin != null)
                {
                    obstacle._coin.Owner.SetActive(false);
                }
            }
        }

        /// <summary>Does nothing; <see cref="EnableAll"/> marks the group enabled.</summary>
        public void Enable()
        {
        }

        /// <summary>
        /// Takes <paramref name="obstacle"/> out of play: its object is switched off and it leaves the environment
        /// services' list for its kind (the coin list for a coin spot's coin, the launchers, the chests, the
        /// teleports, or else every obstacle).
        /// </summary>
        public void Disable(Obstacle obstacle)
        {
            obstacle.Owner.SetActive(false);
            var environment = VX2Game.Environment;
            switch (obstacle.obstacleType)
            {
                case Obstacle.Type.Coin when obstacle._coin != null:
                    environment.coinPool.Remove(obstacle._coin);
                    break;
                case Obstacle.Type.Launcher when obstacle.launcher != null:
                    environment.launchers.Remove(obstacle.launcher);
                    break;
                case Obstacle.Type.Chest:
                    environment.allChests.Remove(obstacle);
                    break;
                case Obstacle.Type.Teleport when obstacle is Teleport teleport:
                    environment.allTeleports.Remove(teleport);
                    break;
                default:
                    environment.allObstacles.Remove(obstacle);
                    break;
            }
        }

        /// <summary>Takes every copy out of play (<see cref="Disable(Obstacle)"/>) and marks the group disabled; a disabled group does nothing.</summary>
        public void DisableAll()
        {
            if (!enabled)
            {
                return;
            }
            foreach (var obstacle in pool)
            {
                if (obstacle != null)
                {
                    Disable(obstacle);
                }
            }
            enabled = false;
        }

        /// <summary>Switches every copy off and destroys it (a coin spot's coin with it); the group has no copies afterwards.</summary>
        public void Destroy()
        {
            foreach (var obstacle in pool)
            {
                obstacle?.Owner.SetActive(false);
            }
            DestroyInstances();
        }

        /// <summary>A new group with the same index, templates and layouts and no copies of its own yet.</summary>
        public LayoutGroup Clone() => new()
        {
            index = index,
            obstacles = obstacles,
            layouts = layouts,
            isCenter = isCenter,
        };

        /// <summary>Destroys the group's copies (and a coin spot's coin with it) when the world is torn down.</summary>
        internal void DestroyInstances()
        {
            foreach (var obstacle in pool)
            {
                if (obstacle == null)
                {
                    continue;
                }
                if (obstacle._coin != null)
                {
                    SceneObject.Destroy(obstacle._coin.Owner);
                }
                SceneObject.Destroy(obstacle.Owner);
            }
            pool = [];
            switchedOff = false;
        }
    }
}
