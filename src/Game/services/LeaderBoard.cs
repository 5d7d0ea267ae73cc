namespace Veltrix2;

/// <summary>
/// Sign-in and score posting on the platform game service. The desktop game service comes with the services'
/// own subsystem; until then nobody is signed in and nothing is posted.
/// </summary>
public static class LeaderBoard
{
    /// <summary>Starts the sign-in unless the local player is signed in; called once at start-up.</summary>
    public static void AuthenticateToGameCenter()
    {
    }

    /// <summary>Posts <paramref name="score"/> to the leaderboard <paramref name="leaderboardID"/>.</summary>
    public static void ReportScore(long score, string leaderboardID)
    {
    }
}
