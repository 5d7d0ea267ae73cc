using System.Collections;
using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

// The main game object's members that nothing in the game calls or reads yet: the scene's spare references,
// the world-time request, vibration and the game service's hooks. Each does what it always has, so content
// and tools that set or call them keep working.
public sealed partial class VX2Game
{
    /// <summary>The content type of the world-time request's form.</summary>
    public const string FormContentType = "application/x-www-form-urlencoded";

    /// <summary>The highscore text, set with the scene; not read.</summary>
    public UIText? highscoreText;

    /// <summary>Runs between free gifts, set with the scene; not read.</summary>
    public int _freeGiftFrequency = 10;

    /// <summary>The ground object, set with the scene; not read.</summary>
    public SceneObject? _ground;

    /// <summary>The input event systems, set with the scene; not read.</summary>
    public SceneObject? eventSystems;

    /// <summary>The world-time service's address: it answers a small form with the date and time.</summary>
    public string worldTimeUrl = "";

    /// <summary>Game time played, grown while a run plays; not read.</summary>
    public float _timer;

    /// <summary>Cleared by every fresh run load; not read.</summary>
    public bool _usedRetry;

    /// <summary>Cleared by every run preparation; not read.</summary>
    public bool hightScoreShowed;

    /// <summary>Not read.</summary>
    public float _prevDest;

    /// <summary>
    /// Asks the world-time service for the date: posts a small form to <see cref="worldTimeUrl"/> through the
    /// HTTP service and hands <paramref name="onLoad"/> the date and whether it could be read. The desktop HTTP
    /// service gives no response headers, so the service answers with the date as its body (an HTTP date or an
    /// ISO 8601 text, read as universal time). <see cref="OnRealTimeLoaded"/> is the handler made for it.
    /// </summary>
    public IEnumerator GetWorldTime(Action<DateTime, bool> onLoad)
    {
        var request = new HttpWait(Platform.Services.Http.PostAsync(worldTimeUrl, "request=time", FormContentType));
        yield return request;
        var result = request.Result;
        if (result.Succeeded && DateTime.TryParse(result.Body.Trim(), CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
        {
            onLoad(date, true);
        }
        else
        {
            onLoad(default, false);
        }
    }

    /// <summary>
    /// A short buzz when the player allows vibration. No platform the game ships on can vibrate, so the buzz is
    /// only written to the developer log.
    /// </summary>
    public void Vibrate()
    {
        if (SaveData.useVibration)
        {
            Log.Info("Vibrate");
        }
    }

    /// <summary>The game service's sign-in failed; nothing follows.</summary>
    public void OnLoginFailed()
    {
    }

    /// <summary>The game service's sign-in ended; nothing follows.</summary>
    public void OnAuthComplete(bool success)
    {
    }

    /// <summary>The game service's scores arrived; nothing follows.</summary>
    public void OnScoreLoaded(IReadOnlyList<long> scores)
    {
    }

    /// <summary>A score post ended; nothing follows.</summary>
    public void OnScoreSubmitted(bool success)
    {
    }

    /// <summary>The object listens to nothing of its own.</summary>
    public void AddEventListeners()
    {
    }

    /// <summary>Nothing to let go of: the save record outlives the scene.</summary>
    protected override void OnDestroyed()
    {
    }
}
