using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A second sign-in front kept for the phone builds' store service; nothing in the game calls it, and its
/// sign-in and score posting do nothing (the game uses <see cref="LeaderBoard"/>).
/// </summary>
public class GooglePlayServices : Component
{
    public static readonly List<Action> onSuccessfullyLoggedIn = [];
    public static readonly List<Action> onLoginFailed = [];
    public static readonly List<Action> onSignedOut = [];

    public bool isLoggedIn;
    public string userName = "";
    public Texture? userIcon;

    public void Authenticate(bool silent)
    {
    }

    public void SubmitScore(int score, string leaderboard)
    {
    }

    /// <summary>Raises the logged-in or the login-failed subscribers.</summary>
    public void OnLoggedIn(bool success)
    {
        isLoggedIn = success;
        foreach (var subscriber in (success ? onSuccessfullyLoggedIn : onLoginFailed).ToArray())
        {
            subscriber();
        }
    }

    public static string ChangeToIOSLeaderBoard(string id) => id;

    public static string ChangeToIOSAchievement(string id) => id;

    protected override void OnDestroyed()
    {
        onSuccessfullyLoggedIn.Clear();
        onSignedOut.Clear();
    }
}
