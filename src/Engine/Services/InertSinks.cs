namespace Veltrix2.Engine;

/// <summary>Where a progression event stands.</summary>
public enum ProgressionStatus
{
    Started,
    Completed,
    Failed,
}

/// <summary>One progression event: its status, its name parts from the widest ("game") inward, and an optional score.</summary>
public sealed record ProgressionEvent(ProgressionStatus Status, IReadOnlyList<string> Parts, int? Score);

/// <summary>
/// The analytics service: told once that the game has started, then progression events such as
/// ("stage_3", "level_2") started or completed. The desktop build sends nothing anywhere.
/// </summary>
public interface IAnalytics
{
    /// <summary>The game finished starting up; called once.</summary>
    void Initialize();

    /// <summary>Reports a step of progress, named from the widest part inward: ("game"), ("stage_3", "level_2").</summary>
    void Progression(ProgressionStatus status, string first, string? second = null, string? third = null, int? score = null);
}

/// <summary>
/// Analytics that go nowhere. With <c>recordCalls</c> set (tests) it keeps what it was told in
/// <see cref="Events"/>; otherwise it keeps nothing, so a long session does not collect events in memory.
/// </summary>
public sealed class InertAnalytics(bool recordCalls = false) : IAnalytics
{
    private readonly bool _record = recordCalls;

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The events received, when recording.</summary>
    public List<ProgressionEvent> Events { get; } = [];

    public void Initialize() => InitializeCount++;

    public void Progression(ProgressionStatus status, string first, string? second = null, string? third = null, int? score = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(first);
        if (third != null && second == null)
        {
            throw new ArgumentException("A third name part needs a second one.", nameof(third));
        }
        if (_record)
        {
            string[] parts = third != null ? [first, second!, third] : second != null ? [first, second] : [first];
            Events.Add(new ProgressionEvent(status, parts, score));
        }
    }
}

/// <summary>A reminder the game asked the system to show later, outside the game.</summary>
public sealed record LocalNotification(string Message, TimeSpan Delay);

/// <summary>Reminders the system shows while the game is closed, such as "your daily bonus is waiting".</summary>
public interface ILocalNotifications
{
    /// <summary>Asks for <paramref name="message"/> to be shown after <paramref name="delay"/>.</summary>
    void Schedule(string message, TimeSpan delay);

    /// <summary>Withdraws every reminder not yet shown.</summary>
    void CancelAll();
}

/// <summary>
/// Reminders that are never shown: the desktop has no use for them. With <c>recordCalls</c> set (tests) the
/// pending ones are kept in <see cref="Scheduled"/>.
/// </summary>
public sealed class InertLocalNotifications(bool recordCalls = false) : ILocalNotifications
{
    private readonly bool _record = recordCalls;

    public List<LocalNotification> Scheduled { get; } = [];

    public void Schedule(string message, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_record)
        {
            Scheduled.Add(new LocalNotification(message, delay));
        }
    }

    public void CancelAll() => Scheduled.Clear();
}

/// <summary>A copy of saved texts kept by a cloud service, so progress can follow the player to another device.</summary>
public interface ICloudSave
{
    /// <summary>The text stored under <paramref name="key"/>, or the empty text when there is none.</summary>
    string GetString(string key);

    void SaveString(string key, string value);
}

/// <summary>
/// A cloud that keeps nothing: every read gives the empty text, so the game always loads its local copy. With
/// <c>recordCalls</c> set (tests) the texts it was handed are kept in <see cref="Saved"/>, and still never read back.
/// </summary>
public sealed class InertCloudSave(bool recordCalls = false) : ICloudSave
{
    private readonly bool _record = recordCalls;

    public List<KeyValuePair<string, string>> Saved { get; } = [];

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return "";
    }

    public void SaveString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_record)
        {
            Saved.Add(new(key, value));
        }
    }
}
