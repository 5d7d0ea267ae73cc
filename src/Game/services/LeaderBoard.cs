using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Sign-in and score posting on the platform game service. The leaderboard and achievement screens come with
/// the services' own subsystem.
/// </summary>
public static class LeaderBoard
{
    /// <summary>Starts the sign-in unless the local player is signed in; called once at start-up.</summary>
    public static void AuthenticateToGameCenter()
    {
        var service = Platform.Services.GameService;
        if (!service.IsSignedIn)
        {
            service.SignIn();
        }
    }

    /// <summary>Posts <paramref name="score"/> to the leaderboard <paramref name="leaderboardID"/>; the result is not awaited.</summary>
    public static void ReportScore(long score, string leaderboardID) =>
        Platform.Services.GameService.PostScore(leaderboardID, score);

    /// <summary>Reports the achievement <paramref name="achievementID"/> complete; the outcome goes to the developer log.</summary>
    public static void ReportAchievement(string achievementID) =>
        Platform.Services.GameService.ReportAchievement(achievementID, 100.0, success =>
            Log.Info(success ? "Reported score successfully" : "Failed to report score"));
}
