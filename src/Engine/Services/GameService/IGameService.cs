namespace Veltrix2.Engine;

/// <summary>One posted score of a leaderboard.</summary>
public sealed record LeaderboardEntry(long Score, DateTime PostedAtUtc);

/// <summary>A leaderboard as the list screen shows it: its id and its best entries, highest first.</summary>
public sealed record Leaderboard(string Id, IReadOnlyList<LeaderboardEntry> TopEntries)
{
    /// <summary>The highest score posted to this board.</summary>
    public long Best => TopEntries.Count > 0 ? TopEntries[0].Score : 0;
}

/// <summary>How far the player has come with one achievement.</summary>
/// <param name="Id">The achievement's id, as the game reports it.</param>
/// <param name="Percent">Progress from 0 to 100; never goes down.</param>
/// <param name="CompletedAtUtc">When it first reached 100 percent, or null.</param>
public sealed record AchievementProgress(string Id, double Percent, DateTime? CompletedAtUtc)
{
    public bool Completed => CompletedAtUtc.HasValue;
}

/// <summary>Which of the game service's own list screens is asked for.</summary>
public enum GameServiceScreen
{
    None,
    Leaderboards,
    Achievements,
}

/// <summary>
/// The platform's game service: a signed-in player, leaderboards and achievements. Every operation other than
/// <see cref="SignIn"/> needs a signed-in player and otherwise reports failure; the game signs in once at
/// start-up. Completion handlers receive a success flag and run on the main thread, on a frame after the call (never before it returns). The list screens are the
/// engine's own: <see cref="ShowLeaderboards"/> and <see cref="ShowAchievements"/> set
/// <see cref="OpenScreen"/>, which the canvas draws from <see cref="Leaderboards"/> and <see cref="Achievements"/>
/// until it calls <see cref="CloseScreen"/>.
/// </summary>
public interface IGameService
{
    bool IsSignedIn { get; }

    /// <summary>Signs the player in; <paramref name="done"/> learns whether it worked.</summary>
    void SignIn(Action<bool>? done = null);

    /// <summary>Posts <paramref name="score"/> to the leaderboard <paramref name="leaderboardId"/>.</summary>
    void PostScore(string leaderboardId, long score, Action<bool>? done = null);

    /// <summary>
    /// Reports progress on an achievement, from 0 to 100 percent (100 completes it). Progress never goes back: a
    /// lower report than the one already held succeeds and changes nothing.
    /// </summary>
    void ReportAchievement(string achievementId, double percent, Action<bool>? done = null);

    /// <summary>Every leaderboard that has a score, in the order they first got one.</summary>
    IReadOnlyList<Leaderboard> Leaderboards { get; }

    /// <summary>Every achievement with reported progress, in the order they were first reported.</summary>
    IReadOnlyList<AchievementProgress> Achievements { get; }

    /// <summary>The list screen the game asked for, or <see cref="GameServiceScreen.None"/>.</summary>
    GameServiceScreen OpenScreen { get; }

    /// <summary>Raised when <see cref="OpenScreen"/> changes, with its new value.</summary>
    event Action<GameServiceScreen>? ScreenChanged;

    /// <summary>Asks for the leaderboards screen; does nothing while the player is not signed in.</summary>
    void ShowLeaderboards();

    /// <summary>Asks for the achievements screen; does nothing while the player is not signed in.</summary>
    void ShowAchievements();

    /// <summary>The player left the list screen.</summary>
    void CloseScreen();
}
