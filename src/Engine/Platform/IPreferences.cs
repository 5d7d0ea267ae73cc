namespace Veltrix2.Engine;

/// <summary>
/// The player's saved settings and small progress values (volume, best score, unlocked tracks). A flat
/// key-value store: strings, ints and floats share one set of keys, so setting a key as one type replaces
/// whatever it held before, and reading a key as a type it was not stored as gives the default. Writes
/// stay in memory until <see cref="Flush"/>; call it at natural pauses (leaving a menu, ending a run).
/// Main thread only.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every change so far durable. A store that cannot save says so in the log; it does not throw.</summary>
    void Flush();

    /// <summary>
    /// Marks <paramref name="key"/> as holding a copy of something the game can have again (a fetched document): a
    /// store with a size limit drops such keys first rather than write a file it could not read back.
    /// </summary>
    void MarkExpendable(string key)
    {
    }

    /// <summary>The file the store keeps, for telling the player where their progress is; null for a store with no file.</summary>
    string? FilePath => null;

    /// <summary>Why saving is off for this session (the stored file exists but cannot be read, so it is kept as it is); null while saving works.</summary>
    string? SavingOffReason => null;

    /// <summary>Where a damaged store found at start-up was moved, or null.</summary>
    string? SetAsidePath => null;

    /// <summary>True when the last save that had something to write failed.</summary>
    bool LastFlushFailed => false;

    /// <summary>True when the store's folder is not this game's to change (it could not be locked): saves stay in memory.</summary>
    bool IsReadOnly => false;
}

/// <summary>
/// Preferences that live only in memory: the default for tests and for hosts with nowhere to save.
/// <see cref="Flush"/> only counts the calls, so a test can check that the game saves when it should.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Flush"/> was called.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Every stored entry, for stores that keep a copy elsewhere (a file) and write it out.</summary>
    internal IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _values;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void DeleteAll() => _values.Clear();

    /// <summary>Nothing to save; counts the call in <see cref="FlushCount"/>.</summary>
    public void Flush() => FlushCount++;

    internal void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}

/// <summary>Which of the three value types a preference holds.</summary>
internal enum PreferenceKind
{
    String,
    Int,
    Float,
}

/// <summary>One stored preference, kept unboxed: only the field matching <see cref="Kind"/> is meaningful.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Int, float Float)
{
    public static PreferenceValue Of(string text) => new(PreferenceKind.String, text, 0, 0f);

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, null, value, 0f);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, null, 0, value);
}
