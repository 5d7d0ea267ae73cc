namespace Veltrix2.Engine;

/// <summary>
/// The words of the game service's list screens, in the player's language. The defaults are English; the game
/// sets them from its string table when the language is known (and again when it changes). The names of
/// leaderboards and achievements come from the game too, since the service knows only their ids.
/// </summary>
public sealed class ServiceScreenTexts
{
    public string LeaderboardsTitle { get; set; } = "Leaderboards";

    public string AchievementsTitle { get; set; } = "Achievements";

    public string Close { get; set; } = "Close";

    /// <summary>Shown instead of the list when no leaderboard has a score.</summary>
    public string NoScores { get; set; } = "No scores yet";

    /// <summary>Shown instead of the list when no achievement has any progress.</summary>
    public string NoAchievements { get; set; } = "No achievements yet";

    /// <summary>The name beside each score: every score of the local profile is the player's own.</summary>
    public string PlayerName { get; set; } = "You";

    /// <summary>The heading of a leaderboard, from its id; the id itself by default.</summary>
    public Func<string, string> LeaderboardName { get; set; } = id => id;

    /// <summary>The label of an achievement, from its id; the id itself by default.</summary>
    public Func<string, string> AchievementName { get; set; } = id => id;
}
