using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The game's achievements and their progress counts, kept by list position in
/// <see cref="SaveData.achievements"/> and <see cref="SaveData.completedAchievements"/>; reached as
/// <see cref="VX2Game.achievementManager"/>. The game-over screen pays the coin rewards of the achievements
/// the game service has confirmed.
/// </summary>
public class AchievementsManager : Component
{
    /// <summary>The achievements, set with the scene; a position here is a position in the two saved lists.</summary>
    public List<Achievement> achievements = [];

    /// <summary>Set with the scene; nothing reads it.</summary>
    public bool resetAllOnStart;

    /// <summary>
    /// Asks the game service to confirm every ready achievement and hands the reward of each confirmed one to
    /// <paramref name="onCompleted"/>. Nothing happens while the player is not signed in: the rewards wait for
    /// a later check. A failed confirmation leaves the achievement ready for the next check; one confirmed
    /// twice (two checks before the service answers) pays only once. Nothing is saved here.
    /// </summary>
    public virtual void CheckCompleted(Action<int> onCompleted)
    {
        var service = Platform.Services.GameService;
        if (!service.IsSignedIn)
        {
            return;
        }
        for (var i = 0; i < achievements.Count; i++)
        {
            var achievement = achievements[i];
            if (!achievement.ready)
            {
                continue;
            }
            var index = i;
            service.ReportAchievement(achievement.id, 100.0, success =>
            {
                if (success)
                {
                    Confirm(index, onCompleted);
                }
            });
        }
    }

    private void Confirm(int index, Action<int> onCompleted)
    {
        var completed = VX2Game.SaveData.completedAchievements;
        Grow(completed, achievements.Count);
        var achievement = achievements[index];
        achievement.ready = false;
        if (completed[index])
        {
            return;
        }
        completed[index] = true;
        onCompleted(achievement.reward);
    }

    /// <summary>
    /// Grows the two saved lists to the achievement list when they are shorter, adding zeros and false; called
    /// at start-up right after the save record is loaded. Saved progress is never cut: a record from a build
    /// with more achievements keeps its counts for them, and start-up saves the record right after.
    /// </summary>
    public virtual void Init()
    {
        var save = VX2Game.SaveData;
        if (save.achievements.Count == achievements.Count)
        {
            return;
        }
        Grow(save.achievements, achievements.Count);
        Grow(save.completedAchievements, achievements.Count);
    }

    /// <summary>
    /// Counts one step of every unconfirmed achievement of <paramref name="type"/>; one that has reached its
    /// amount is marked ready and reported complete to the game service, at this and every later step until
    /// the service confirms it. Nothing is saved here: the counts go with the next save.
    /// </summary>
    public virtual void Increment(AchievemntType type)
    {
        var save = VX2Game.SaveData;
        for (var i = 0; i < achievements.Count; i++)
        {
            var achievement = achievements[i];
            if (achievement.type != type || i >= save.achievements.Count || (i < save.completedAchievements.Count && save.completedAchievements[i]))
            {
                continue;
            }
            save.achievements[i]++;
            if (save.achievements[i] >= achievement.amount)
            {
                achievement.ready = true;
                LeaderBoard.ReportAchievement(achievement.id);
            }
        }
    }

    /// <summary>
    /// Tells the game service how far every achievement of the list has come, from the saved counts: a
    /// confirmed one at 100 percent, the others at their count's share of their amount (one that reached its
    /// amount is reported complete, as its last step did). The achievements screen then lists every one with
    /// its progress, not only those completed; the service keeps the highest report of each, so this never
    /// takes progress back. Called as the achievements screen opens, not at every step, so a run's kills cost
    /// the service nothing.
    /// </summary>
    public void ReportProgress(IGameService service)
    {
        var save = VX2Game.SaveData;
        for (var i = 0; i < achievements.Count; i++)
        {
            var achievement = achievements[i];
            var count = i < save.achievements.Count ? save.achievements[i] : 0;
            var confirmed = i < save.completedAchievements.Count && save.completedAchievements[i];
            var percent = confirmed || achievement.amount <= 0 ? 100.0 : System.Math.Min(100.0, 100.0 * count / achievement.amount);
            service.ReportAchievement(achievement.id, percent);
        }
    }

    /// <summary>The first achievement of <paramref name="type"/>, or none.</summary>
    public Achievement? GetAchievment(AchievemntType type) => achievements.Find(a => a.type == type);

    private static void Grow<T>(List<T> list, int count)
    {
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
