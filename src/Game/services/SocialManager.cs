using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The ids of the extra leaderboards and of the achievements for reaching each world, reached as
/// <see cref="instance"/>. Everything here is skipped while the player is not signed in, and the service's
/// answers are not awaited.
/// </summary>
public class SocialManager : Component
{
    public static SocialManager? m_instance;

    /// <summary>The prefix of the world achievements' ids; the world's number follows it.</summary>
    public string worldUnlocked = "";

    public string endlessModeLeaderboardID = "", classicsModeLeaderboardID = "", dailyLeaderboardID = "";

    public static SocialManager? instance => m_instance;

    private static IGameService Service => Platform.Services.GameService;

    protected override void OnCreated() => m_instance = this;

    protected override void OnDestroyed()
    {
        if (m_instance == this)
        {
            m_instance = null;
        }
    }

    /// <summary>Reports the achievement for reaching world <paramref name="world"/> complete; called on every teleport into a world.</summary>
    public void IncrementWorldUnlockedAchievement(int world)
    {
        if (Service.IsSignedIn)
        {
            Service.ReportAchievement(worldUnlocked + world.ToString(System.Globalization.CultureInfo.InvariantCulture), 100.0);
        }
    }

    public void ReportEndlessScore(int score) => Post(endlessModeLeaderboardID, score);

    public void ReportClassicModeScore(int score) => Post(classicsModeLeaderboardID, score);

    public void ReportDailyScore(int score) => Post(dailyLeaderboardID, score);

    private static void Post(string board, int score)
    {
        if (Service.IsSignedIn && board.Length > 0)
        {
            Service.PostScore(board, score);
        }
    }
}
