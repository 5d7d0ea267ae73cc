using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Sign-in, score posting, the game service's own leaderboard and achievements screens, and achievement
/// reports. Every call asks the service afresh whether the player is signed in; failures only reach the log.
/// </summary>
public static class LeaderBoard
{
    private static IGameService Service => Platform.Services.GameService;

    /// <summary>Starts the sign-in unless the local player is signed in; called once at start-up.</summary>
    public static void AuthenticateToGameCenter()
    {
        if (!Service.IsSignedIn)
        {
            Service.SignIn(success => Log.Info(success ? "Authentication successful" : "Authentication failed"));
        }
    }

    /// <summary>Posts <paramref name="score"/> to the leaderboard <paramref name="leaderboardID"/>; the outcome goes to the developer log.</summary>
    public static void ReportScore(long score, string leaderboardID) =>
        Service.PostScore(leaderboardID, score, success =>
        {
            Log.Info(success ? "Reported score successfully" : "Failed to report score");
            Log.Info("New Score:" + score);
        });

    /// <summary>Signs in and, once that works, posts <paramref name="score"/>; a refused sign-in posts nothing.</summary>
    public static void AuthenticateAndSubmitToGameCenter(long score, string leaderboardID) =>
        Service.SignIn(success =>
        {
            if (success)
            {
                ReportScore(score, leaderboardID);
            }
        });

    /// <summary>
    /// Opens the leaderboards screen when signed in; otherwise signs in and posts <paramref name="score"/>
    /// instead, without opening the screen afterwards.
    /// </summary>
    public static void ShowLeaderboard(long score, string leaderboardID)
    {
        if (Service.IsSignedIn)
        {
            TranslateScreens();
            Service.ShowLeaderboards();
        }
        else
        {
            AuthenticateAndSubmitToGameCenter(score, leaderboardID);
        }
    }

    /// <summary>Opens the achievements screen when signed in, with every achievement's progress brought up to date; otherwise nothing.</summary>
    public static void ShowAchievementsUI()
    {
        if (Service.IsSignedIn)
        {
            TranslateScreens();
            VX2Game.achievementManager?.ReportProgress(Service);
            Service.ShowAchievements();
        }
    }

    /// <summary>Reports the achievement <paramref name="achievementID"/> complete; the outcome goes to the developer log.</summary>
    public static void ReportAchievement(string achievementID) =>
        Service.ReportAchievement(achievementID, 100.0, success =>
            Log.Info(success ? "Reported score successfully" : "Failed to report score"));

    /// <summary>The list screens speak the player's language of the moment and name boards and achievements as the game does.</summary>
    private static void TranslateScreens()
    {
        if (World.Current.GetSystem<ServiceScreens>() is not { } screens)
        {
            return;
        }
        var texts = screens.Texts;
        texts.LeaderboardsTitle = Local.Localize("Leaderboards");
        texts.AchievementsTitle = Local.Localize("Achievements");
        texts.Close = Local.Localize("Close");
        texts.NoScores = Local.Localize("No scores yet");
        texts.NoAchievements = Local.Localize("No achievements yet");
        texts.PlayerName = Local.Localize("You");
        texts.LeaderboardName = BoardName;
        texts.AchievementName = AchievementName;
    }

    private static string BoardName(string id)
    {
        var game = VX2Game.Instance;
        return id == game.storyLeaderboardID ? Local.Localize("STORY MODE")
            : id == game.endlessLeaderboardID ? Local.Localize("ENDLESS MODE")
            : id;
    }

    private static string AchievementName(string id)
    {
        if (VX2Game.achievementManager.achievements.Find(a => a.id == id) is { } achievement)
        {
            return Local.Localize(achievement.label);
        }
        var prefix = SocialManager.instance?.worldUnlocked;
        if (!string.IsNullOrEmpty(prefix) && id.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(id.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var world))
        {
            // Worlds count from 0 in the ids and from 1 on screen.
            return Local.Localize("Reach world {0}").Replace("{0}", (world + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        return id;
    }
}
