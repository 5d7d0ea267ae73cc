using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Veltrix2.Engine;

/// <summary>
/// Preferences saved as a JSON file in the player's data folder: the desktop store.
/// </summary>
/// <remarks>
/// <para>
/// The file holds one object with a section per value type, so each value reads back as the type it was
/// stored as (a float that happens to be whole stays a float):
/// <code>
/// {
///   "version": 1,
///   "strings": { "player.name": "Ada" },
///   "ints": { "score.best": 120 },
///   "floats": { "audio.volume": 0.8, "odd": "NaN" }
/// }
/// </code>
/// Floats are JSON numbers written to round-trip exactly; the values JSON cannot express are the strings
/// "NaN", "Infinity" and "-Infinity". Sections may be missing; unknown top-level properties are ignored.
/// </para>
/// <para>
/// The file is read once, when the store is made. Changes stay in memory until <see cref="Flush"/>, which
/// writes the whole store to a temporary file of its own beside it, forces that to disk and then renames it
/// over the real file. The rename replaces the file in one step, so if the game dies mid-save the file holds
/// either the old or the new preferences, never part of them; temporary files found at start-up are such
/// unfinished saves and are deleted unread. A file that does not decode (not valid JSON of the shape above,
/// not valid UTF-8, a string escape no text can hold, a name given twice: a section, a key in one section or in
/// two), is larger than <see cref="MaxFileBytes"/> or is not a regular file (a FIFO, a link to a device) is damage:
/// it is moved aside to "&lt;file&gt;.damaged-yyyyMMdd-HHmmss" (a counter is added when that name is taken) so
/// a player or a maintainer can still recover it, <see cref="SetAsidePath"/> says where, and the store starts
/// empty. A file that exists but cannot be read (no permission, an I/O error) is never saved over: the store
/// starts empty with saving switched off (<see cref="SavingOffReason"/>) and the file stays as it is. The store
/// never writes a file larger than it reads back: a save that would pass <see cref="MaxFileBytes"/> first drops the
/// keys marked expendable, and fails (the file keeps what it holds) when it is still too large. Saving problems go
/// to the log; they never throw into the game.
/// </para>
/// </remarks>
public sealed class JsonFilePreferences : IPreferences
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>The largest file read: a store holds a save record and a few settings, far below this.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private const int FormatVersion = 1;
    private const string StringsSection = "strings";
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people, not browsers: keep names like "Jürgen" readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A name given twice (a second "strings" section, a key twice) is damage: taking one of them would lose the other.
    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };

    private delegate bool ValueReader(JsonElement element, out PreferenceValue value);

    private readonly MemoryPreferences _values;
    private readonly bool _saveInBackground;
    private readonly Lock _gate = new();
    private readonly Queue<string> _failures = new();
    private bool _dirty;
    private bool _toldSavingOff;
    private bool _toldTooLarge;
    private readonly HashSet<string> _expendable = new(StringComparer.Ordinal);
    private volatile bool _lastWriteFailed;

    // Background saving: the newest store text waiting for the writer, and whether the writer is running.
    private byte[]? _pending;
    private Task _writer = Task.CompletedTask;

    /// <summary>Opens the store in <paramref name="folder"/> (created when missing) and loads the file if there is one.</summary>
    /// <param name="folder">The folder to keep the file in, normally <see cref="DataFolders.Config"/>.</param>
    /// <param name="fileName">The file's name inside the folder.</param>
    /// <param name="clock">Stamps the name a damaged file is moved to; the system clock when null.</param>
    /// <param name="saveInBackground">
    /// When true, <see cref="Flush"/> only takes a copy of the store on the calling thread and a worker writes it
    /// to disk (the write and its forcing to disk cost about a millisecond, too much for a frame); call
    /// <see cref="WaitForSaves"/> before the process ends. When false every flush writes before it returns.
    /// </param>
    public JsonFilePreferences(string folder, string fileName = DefaultFileName, IWallClock? clock = null, bool saveInBackground = false)
        : this(folder, fileName, clock, path => SafeFiles.ReadRegularFile(path, MaxFileBytes), saveInBackground)
    {
    }

    /// <summary>As the public constructor, reading the file through <paramref name="read"/> (tests stand in for a failing disk).</summary>
    internal JsonFilePreferences(string folder, string fileName, IWallClock? clock, Func<string, byte[]> read, bool saveInBackground = false, bool readOnly = false)
    {
        _saveInBackground = saveInBackground;
        IsReadOnly = readOnly;
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, fileName);
        _values = Load(clock ?? SystemWallClock.Instance, read);
    }

    /// <summary>
    /// Opens the store of a folder this game does not hold (its lock could not be had, so another copy may be using
    /// it): the file is read as usual, and nothing in the folder changes. No save is written, no unfinished save
    /// deleted, no damaged file moved aside (the store then starts empty).
    /// </summary>
    public static JsonFilePreferences OpenReadOnly(string folder, string fileName = DefaultFileName) =>
        new(folder, fileName, null, path => SafeFiles.ReadRegularFile(path, MaxFileBytes), readOnly: true);

    /// <summary>True for a store opened with <see cref="OpenReadOnly"/>: saves only stay in memory.</summary>
    public bool IsReadOnly { get; }

    /// <summary>The folder the file lives in.</summary>
    public string FolderPath { get; }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>True when the last save that reached the disk failed (the reason is in the log); with background saving, the last one finished.</summary>
    public bool LastFlushFailed => _lastWriteFailed;

    /// <summary>Why saving is off for this session: the file exists but could not be read, so it is kept as it is. Null while saving works.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>Where a damaged file found at start-up was moved, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Runs after the temporary file is complete on disk and before it is renamed over the real file; tests throw here to act out a crash.</summary>
    internal Action? BeforeRename { get; set; }

    public bool HasKey(string key) => _values.HasKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _values.SetString(key, value);
        _dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _values.SetInt(key, value);
        _dirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        _values.SetFloat(key, value);
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        _values.DeleteKey(key);
        _dirty = true;
    }

    public void DeleteAll()
    {
        _values.DeleteAll();
        _dirty = true;
    }

    public void MarkExpendable(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _expendable.Add(key);
    }

    /// <summary>
    /// Saves the store if anything changed since the last successful save. On failure the error is logged,
    /// <see cref="LastFlushFailed"/> is set, the next call writes again and the file on disk keeps its previous
    /// content. While saving is off (<see cref="SavingOffReason"/>) nothing is written. With background saving
    /// the write happens on a worker, newest store first, and its failure is logged by a later call.
    /// </summary>
    public void Flush()
    {
        ReportFailures();
        if (!_dirty && !_lastWriteFailed)
        {
            return;
        }
        if (IsReadOnly)
        {
            if (!_toldSavingOff)
            {
                _toldSavingOff = true;
                Log.Warning($"The data folder is not this game's to change, so {FilePath} keeps what it holds and nothing is saved this session.");
            }
            return;
        }
        if (SavingOffReason != null)
        {
            if (!_toldSavingOff)
            {
                _toldSavingOff = true;
                Log.Warning($"Saving is off for this session, so {FilePath} keeps what it holds: {SavingOffReason}");
            }
            return;
        }
        var bytes = Serialise();
        if (bytes == null)
        {
            // Written, the file would be set aside at the next start as too large: the one on disk stays.
            _lastWriteFailed = true;
            return;
        }
        _dirty = false;
        if (!_saveInBackground)
        {
            WriteToDisk(bytes);
            ReportFailures();
            return;
        }
        lock (_gate)
        {
            var idle = _pending == null && _writer.IsCompleted;
            _pending = bytes;
            if (idle)
            {
                _writer = Task.Run(DrainPending);
            }
        }
    }

    /// <summary>Waits until every save handed to the background writer is on disk (or has failed), and logs what failed.</summary>
    public void WaitForSaves()
    {
        while (true)
        {
            Task writer;
            lock (_gate)
            {
                if (_pending == null && _writer.IsCompleted)
                {
                    break;
                }
                writer = _writer;
            }
            writer.Wait();
        }
        ReportFailures();
    }

    /// <summary>
    /// The store as the file's bytes, never more than <see cref="MaxFileBytes"/>: past it, the expendable keys
    /// (<see cref="MarkExpendable"/>) are dropped first; null, with one error in the log, when the store is too
    /// large without them too.
    /// </summary>
    private byte[]? Serialise()
    {
        var bytes = Serialised();
        if (bytes.Length <= MaxFileBytes)
        {
            _toldTooLarge = false;
            return bytes;
        }
        var dropped = _expendable.Where(_values.HasKey).Order(StringComparer.Ordinal).ToList();
        if (dropped.Count > 0)
        {
            var before = bytes.Length;
            foreach (var key in dropped)
            {
                _values.DeleteKey(key);
            }
            bytes = Serialised();
            var names = string.Join(", ", dropped.Select(key => $"\"{key}\""));
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The preferences for {FilePath} would take {before} bytes, more than the {MaxFileBytes} the store reads back; dropped {names}, which the game can have again ({bytes.Length} bytes now)."));
            if (bytes.Length <= MaxFileBytes)
            {
                _toldTooLarge = false;
                return bytes;
            }
        }
        if (!_toldTooLarge)
        {
            _toldTooLarge = true;
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Could not save preferences to {FilePath}: they would take {bytes.Length} bytes, more than the {MaxFileBytes} the store reads back; the file keeps what it holds."));
        }
        return null;
    }

    private byte[] Serialised()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            Write(writer);
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void DrainPending()
    {
        while (true)
        {
            byte[] next;
            lock (_gate)
            {
                if (_pending == null)
                {
                    return;
                }
                next = _pending;
                _pending = null;
            }
            WriteToDisk(next);
        }
    }

    private void WriteToDisk(byte[] bytes)
    {
        try
        {
            SafeFiles.WriteAtomically(FilePath, bytes, BeforeRename);
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastWriteFailed = true;
            lock (_gate)
            {
                _failures.Enqueue($"Could not save preferences to {FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>Logs the failed writes on the calling thread: the log's sinks belong to the main thread.</summary>
    private void ReportFailures()
    {
        while (true)
        {
            string line;
            lock (_gate)
            {
                if (!_failures.TryDequeue(out line!))
                {
                    return;
                }
            }
            Log.Error(line);
        }
    }

    private MemoryPreferences Load(IWallClock clock, Func<string, byte[]> read)
    {
        byte[] bytes;
        try
        {
            if (!IsReadOnly)
            {
                Directory.CreateDirectory(FolderPath);
                SafeFiles.DeleteLeftoverTemporaries(FilePath);
            }
            var file = new FileInfo(FilePath);
            if (!file.Exists)
            {
                return new MemoryPreferences();
            }
            if (file.Length > MaxFileBytes)
            {
                return SetAside(string.Create(CultureInfo.InvariantCulture, $"{file.Length} bytes, more than the {MaxFileBytes} a store may hold"), clock);
            }
            bytes = read(FilePath);
        }
        catch (InvalidDataException e)
        {
            // Not a regular file (a FIFO, a link to a device), or more than the store may hold.
            return SetAside(e.Message, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingOffReason = e.Message;
            Log.Error($"Could not read preferences from {FilePath}: {e.Message}; starting with empty preferences and saving off, so the file stays as it is.");
            return new MemoryPreferences();
        }

        var loaded = new MemoryPreferences();
        if (TryRead(bytes, loaded, out var problem))
        {
            return loaded;
        }
        return SetAside(problem, clock);
    }

    /// <summary>Moves a damaged file aside (a read-only store leaves it where it is) and gives the empty store to start with.</summary>
    private MemoryPreferences SetAside(string problem, IWallClock clock)
    {
        if (IsReadOnly)
        {
            Log.Warning($"The preferences file {FilePath} is damaged ({problem}); it stays as it is, as the data folder is not this game's to change, and the game starts afresh.");
        }
        else
        {
            SetAsidePath = SafeFiles.MoveAsideDamaged(FilePath, problem, clock, "preferences");
        }
        return new MemoryPreferences();
    }

    private static bool TryRead(byte[] bytes, MemoryPreferences into, out string problem)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            problem = "the text is not valid UTF-8";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {root.ValueKind}, not an object";
                return false;
            }
            return TryReadSection(root, StringsSection, TryReadString, into, out problem)
                && TryReadSection(root, IntsSection, TryReadInt, into, out problem)
                && TryReadSection(root, FloatsSection, TryReadFloat, into, out problem);
        }
        catch (Exception e)
        {
            // Whatever the text makes the reader throw (a string escape no text can hold, such as an unpaired
            // "\ud800", a name given twice) is damage.
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Reads one section into <paramref name="into"/>; a missing section is fine, a value <paramref name="read"/> rejects is not.</summary>
    private static bool TryReadSection(JsonElement root, string name, ValueReader read, MemoryPreferences into, out string problem)
    {
        problem = "";
        if (!root.TryGetProperty(name, out var section))
        {
            return true;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{name}\" is {section.ValueKind}, not an object";
            return false;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (!read(entry.Value, out var value))
            {
                problem = $"\"{name}\" entry \"{entry.Name}\" has the wrong kind of value";
                return false;
            }
            if (into.HasKey(entry.Name))
            {
                // Keys share one namespace: the same key in two sections is held twice.
                problem = $"\"{name}\" entry \"{entry.Name}\" is also in another section";
                return false;
            }
            into.Set(entry.Name, value);
        }
        return true;
    }

    private static bool TryReadString(JsonElement element, out PreferenceValue value)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            value = default;
            return false;
        }
        value = PreferenceValue.Of(element.GetString()!);
        return true;
    }

    private static bool TryReadInt(JsonElement element, out PreferenceValue value)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var i))
        {
            value = default;
            return false;
        }
        value = PreferenceValue.Of(i);
        return true;
    }

    /// <summary>A float is a JSON number or one of the names the writer uses for values JSON has no number for.</summary>
    private static bool TryReadFloat(JsonElement element, out PreferenceValue value)
    {
        float? f = element.ValueKind switch
        {
            JsonValueKind.Number when element.TryGetSingle(out var n) => n,
            JsonValueKind.String => element.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            },
            _ => null,
        };
        value = f is { } x ? PreferenceValue.Of(x) : default;
        return f.HasValue;
    }

    private void Write(Utf8JsonWriter writer)
    {
        // Sorted keys keep the file stable from save to save, which makes it easy to compare by eye.
        var entries = _values.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);

        writer.WriteStartObject(StringsSection);
        foreach (var (key, value) in entries.Where(e => e.Value.Kind == PreferenceKind.String))
        {
            writer.WriteString(key, value.Text);
        }
        writer.WriteEndObject();

        writer.WriteStartObject(IntsSection);
        foreach (var (key, value) in entries.Where(e => e.Value.Kind == PreferenceKind.Int))
        {
            writer.WriteNumber(key, value.Int);
        }
        writer.WriteEndObject();

        writer.WriteStartObject(FloatsSection);
        foreach (var (key, value) in entries.Where(e => e.Value.Kind == PreferenceKind.Float))
        {
            var f = value.Float;
            if (float.IsFinite(f))
            {
                writer.WriteNumber(key, f);
            }
            else
            {
                writer.WriteString(key, float.IsNaN(f) ? "NaN" : f > 0f ? "Infinity" : "-Infinity");
            }
        }
        writer.WriteEndObject();

        writer.WriteEndObject();
    }
}
