using static Veltrix2.AchievementsManager;

namespace Veltrix2.Content;

/// <summary>
/// The achievements the game ships, one per counter in counter order, so a position in the list is a
/// position in the saved progress. Each completes at the number its counter is named for; the rewards grow
/// with the effort.
/// </summary>
public static class AchievementList
{
    /// <summary>The prefix of the game service's achievement identifiers.</summary>
    public const string IdPrefix = "veltrix2.achievement.";

    /// <summary>The prefix of the achievements for reaching each world; the world's number follows it.</summary>
    public const string WorldUnlockedPrefix = "veltrix2.world.";

    /// <summary>The extra leaderboards' ids (the story and endless boards of the run end are the main game object's).</summary>
    public const string EndlessBoard = "veltrix2.endless.extra", ClassicBoard = "veltrix2.classic", DailyBoard = "veltrix2.daily";

    public static List<Achievement> Build() =>
    [
        Make("Kill 25 whites", 25, 100, AchievemntType.Kill25Whites),
        Make("Kill 50 oranges", 50, 150, AchievemntType.Kill50Oranges),
        Make("Kill 50 bird faces", 50, 150, AchievemntType.Kill50BirdFace),
        Make("Kill 40 blue guys", 40, 150, AchievemntType.Kill40BlueGuys),
        Make("Kill 250 wheel bots", 250, 300, AchievemntType.Kill250WheelBots),
        Make("Kill 300 drones", 300, 300, AchievemntType.Kill300Drones),
        Make("Kill 300 alien ships", 300, 300, AchievemntType.Kill300AlienShips),
        Make("Kill 25 bikes", 25, 200, AchievemntType.Kill25Bikes),
        Make("Kill 25 boss bikes", 25, 400, AchievemntType.Kill25BossBikes),
        Make("Kill 30 shields", 30, 250, AchievemntType.Kill30Shields),
        Make("Survive for 15 minutes", 15, 500, AchievemntType.SurviveFor15Min),
    ];

    private static Achievement Make(string label, int amount, int reward, AchievemntType type) =>
        new() { label = label, amount = amount, reward = reward, type = type, id = IdPrefix + type.ToString().ToLowerInvariant() };
}
