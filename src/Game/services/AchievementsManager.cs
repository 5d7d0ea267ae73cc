using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game's achievements and their progress counts, kept by list position in
/// <see cref="SaveData.achievements"/> and <see cref="SaveData.completedAchievements"/>; reached as
/// <see cref="VX2Game.achievementManager"/>. Reporting to the game service and the coin rewards come with the
/// services' own subsystem.
/// </summary>
public class AchievementsManager : Component
{
    /// <summary>The achievements, set with the scene; a position here is a position in the two saved lists.</summary>
    public List<Achievement> achievements = [];

    /// <summary>
    /// Sizes the two saved lists to the achievement list when they differ, keeping entries by position and
    /// adding zeros and false; called at start-up right after the save record is loaded.
    /// </summary>
    public virtual void Init()
    {
        var save = VX2Game.SaveData;
        Resize(save.achievements, achievements.Count);
        Resize(save.completedAchievements, achievements.Count);
    }

    /// <summary>Counts one step of every unfinished achievement of <paramref name="type"/>.</summary>
    public virtual void Increment(AchievemntType type)
    {
    }

    private static void Resize<T>(List<T> list, int count)
    {
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }
        while (list.Count < count)
        {
            list.Add(default!);
        }
    }

    /// <summary>One achievement: what completes it and what it pays.</summary>
    public sealed class Achievement
    {
        public string label = "";

        /// <summary>The count that completes it.</summary>
        public int amount;

        /// <summary>Coins paid when the game service confirms the completion.</summary>
        public int reward;
        public AchievemntType type;

        /// <summary>The game service's identifier.</summary>
        public string id = "";

        /// <summary>Reached but not yet confirmed; in memory only.</summary>
        public bool ready;
    }

    /// <summary>The counters that advance achievements.</summary>
    public enum AchievemntType
    {
        Kill25Whites = 0,
        Kill50Oranges = 1,
        Kill50BirdFace = 2,
        Kill40BlueGuys = 3,
        Kill250WheelBots = 4,
        Kill300Drones = 5,
        Kill300AlienShips = 6,
        Kill25Bikes = 7,
        Kill25BossBikes = 8,
        Kill30Shields = 9,
        SurviveFor15Min = 10,
    }
}
