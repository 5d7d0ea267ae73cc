using Veltrix2.Engine;

namespace Veltrix2.Autoplay;

/// <summary>
/// The preferences store with a check on every save of the record: the text just written is read back as the
/// game would read it at the next launch and compared, member by member, with the record the game holds.
/// </summary>
public sealed class SaveWatch(IPreferences inner, Action<string> broken) : IPreferences
{
    /// <summary>Saves of the record seen so far.</summary>
    public int Saves { get; private set; }

    public IPreferences Inner => inner;

    public bool HasKey(string key) => inner.HasKey(key);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        if (key == VX2Game.SAVE_NAME && VX2Game.Instance is { IsLive: true })
        {
            Saves++;
            Check(value);
        }
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();

    public void Flush() => inner.Flush();

    public void MarkExpendable(string key) => inner.MarkExpendable(key);

    public string? FilePath => inner.FilePath;

    public string? SavingOffReason => inner.SavingOffReason;

    public string? SetAsidePath => inner.SetAsidePath;

    public bool LastFlushFailed => inner.LastFlushFailed;

    public bool IsReadOnly => inner.IsReadOnly;

    private void Check(string text)
    {
        if (!SaveDataJson.TryRead(text, out var reloaded, out var problem))
        {
            broken($"the saved record does not read back: {problem}");
            return;
        }
        if (RecordComparer.FirstDifference(VX2Game.SaveData, reloaded) is { } difference)
        {
            broken($"the saved record reloads different from the one the game holds: {difference} (held <> reloaded)");
        }
    }
}
