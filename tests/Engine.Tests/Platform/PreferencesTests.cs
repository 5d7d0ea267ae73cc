/*
 * Tests the preference stores: an abstract set of shared tests, run once for the memory store and
 * once for the JSON file store through their Create methods, followed by tests of what is
 * particular to each. The file tests work in a folder of their own and call Open repeatedly, since
 * each new store reads the disk afresh as a restarted game would. A flush writes a temporary file
 * and then renames it over the real one, and the BeforeRename hook lets tests fail it between the
 * two. Log lines about the folder are collected in _log, so tests can also assert how often a
 * problem is reported.
 */
namespace Veltrix2.Engine.Tests;

/// <summary>Behaviour every preferences store shares; each store's test class runs these against it.</summary>
public abstract class PreferenceStoreContract
{
    /// <summary>
    /// Must return an empty store, since the shared tests assume that no key is set. xUnit makes a
    /// new instance of the class for each test, so file stores do not share a folder.
    /// </summary>
    protected abstract IPreferences Create();

    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        var prefs = Create();

        // Without a given default, a missing key reads as the type's plain value: an empty string
        // or zero.
        Assert.False(prefs.HasKey("volume"));
        Assert.Equal("", prefs.GetString("volume"));
        Assert.Equal("loud", prefs.GetString("volume", "loud"));
        Assert.Equal(0, prefs.GetInt("volume"));
        Assert.Equal(7, prefs.GetInt("volume", 7));
        Assert.Equal(0f, prefs.GetFloat("volume"));
        Assert.Equal(0.5f, prefs.GetFloat("volume", 0.5f));
    }

    [Fact]
    public void EachTypeReadsBackWhatWasSet()
    {
        var prefs = Create();

        prefs.SetString("name", "Ada");
        prefs.SetInt("best", 120);
        prefs.SetFloat("volume", 0.8f);

        Assert.True(prefs.HasKey("name") && prefs.HasKey("best") && prefs.HasKey("volume"));
        Assert.Equal("Ada", prefs.GetString("name"));
        Assert.Equal(120, prefs.GetInt("best"));
        Assert.Equal(0.8f, prefs.GetFloat("volume"));
    }

    /// <summary>
    /// Writes the same 12 as each type. Since the text "12" could be parsed and the int 12 widened,
    /// a store that converted between types would be caught. The name tells the test which type was
    /// written.
    /// </summary>
    public static TheoryData<string, Action<IPreferences>> Writers => new()
    {
        { "string", p => p.SetString("k", "12") },
        { "int", p => p.SetInt("k", 12) },
        { "float", p => p.SetFloat("k", 12f) },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void AKeyReadAsAnotherTypeGivesTheDefault(string stored, Action<IPreferences> write)
    {
        var prefs = Create();

        write(prefs);

        // Exactly one of the three reads finds the value; the other two must give their defaults
        // instead of a conversion.
        Assert.Equal(stored == "string" ? "12" : "none", prefs.GetString("k", "none"));
        Assert.Equal(stored == "int" ? 12 : -1, prefs.GetInt("k", -1));
        Assert.Equal(stored == "float" ? 12f : -1f, prefs.GetFloat("k", -1f));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void SettingAKeyAsAnotherTypeReplacesIt(string stored, Action<IPreferences> write)
    {
        var prefs = Create();
        // Gives the key an int and then a string before the write under test, so the write must
        // clear away an entry of another type.
        prefs.SetInt("k", 1);
        prefs.SetString("k", "first");

        write(prefs);

        // One namespace: only the last write survives, whatever type the key held before.
        Assert.Equal(stored == "string" ? "12" : "none", prefs.GetString("k", "none"));
        Assert.Equal(stored == "int" ? 12 : -1, prefs.GetInt("k", -1));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKeyAndDeleteAllRemovesEverything()
    {
        var prefs = Create();
        prefs.SetString("a", "x");
        prefs.SetInt("b", 2);
        prefs.SetFloat("c", 3f);

        prefs.DeleteKey("a");
        // Deleting a key that was never set is allowed and has no effect.
        prefs.DeleteKey("never-set");

        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b") && prefs.HasKey("c"));

        prefs.DeleteAll();

        Assert.False(prefs.HasKey("b") || prefs.HasKey("c"));
    }

    [Fact]
    public void NullKeysAndNullStringValuesAreRejected()
    {
        var prefs = Create();

        Assert.Throws<ArgumentNullException>(() => prefs.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => prefs.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => prefs.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("k", null!));
        // The rejected null value must not leave the key behind.
        Assert.False(prefs.HasKey("k"));
    }
}

public class MemoryPreferencesTests : PreferenceStoreContract
{
    protected override IPreferences Create() => new MemoryPreferences();

    [Fact]
    public void FlushOnlyCountsTheCalls()
    {
        // The memory store has nothing to write, so a flush raises a counter that other tests can
        // read and leaves the values alone.
        var prefs = new MemoryPreferences();
        prefs.SetInt("k", 1);

        prefs.Flush();
        prefs.Flush();

        Assert.Equal(2, prefs.FlushCount);
        Assert.Equal(1, prefs.GetInt("k"));
    }
}

public sealed class JsonFilePreferencesTests : PreferenceStoreContract, IDisposable
{
    /// <summary>
    /// The fixed time given to the store's clock. It makes the suffix of files moved aside
    /// predictable: 20250102-030405.
    /// </summary>
    private static readonly DateTime Stamp = new(2025, 1, 2, 3, 4, 5);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrix2-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Message)> _log = [];
    private readonly IDisposable _sink;

    public JsonFilePreferencesTests()
    {
        // Other tests log at the same time; keep only the lines about this test's folder.
        _sink = Log.AddSink((level, message) =>
        {
            if (message.Contains(_folder, StringComparison.Ordinal))
            {
                lock (_log)
                {
                    _log.Add((level, message));
                }
            }
        });
    }

    private string FilePath => Path.Combine(_folder, JsonFilePreferences.DefaultFileName);

    /// <summary>
    /// Matches the store's file name, a changing middle part and .tmp. The folder has to exist,
    /// because GetFiles throws on a missing one.
    /// </summary>
    private string[] Temporaries => Directory.GetFiles(_folder, JsonFilePreferences.DefaultFileName + ".*.tmp");

    public void Dispose()
    {
        // The sink is registered with the shared log, so it has to be removed or it would go on
        // collecting after this test.
        _sink.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    protected override IPreferences Create() => Open();

    [Fact]
    public void ValuesSurviveAFlushAndReopenWithTheirTypes()
    {
        // The values are chosen to break a careless writer: quotes, backslashes, a line break and
        // an emoji in text, the limits of int and float, and floats that JSON numbers cannot
        // express.
        var prefs = Open();
        prefs.SetString("name", "Jürgen \"the ace\" \\ 🚀\n");
        prefs.SetString("empty", "");
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetFloat("tenth", 0.1f);
        prefs.SetFloat("whole", 3f);
        prefs.SetFloat("huge", float.MaxValue);
        prefs.SetFloat("tiny", float.Epsilon);
        prefs.SetFloat("negative zero", -0f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("up", float.PositiveInfinity);
        prefs.SetFloat("down", float.NegativeInfinity);

        prefs.Flush();
        var reopened = Open();

        Assert.False(prefs.LastFlushFailed);
        Assert.Equal("Jürgen \"the ace\" \\ 🚀\n", reopened.GetString("name"));
        // The default differs from the stored value, so an empty string that was saved can be told
        // from a key that was lost.
        Assert.Equal("", reopened.GetString("empty", "-"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("tenth"));
        Assert.Equal(3f, reopened.GetFloat("whole"));
        // A whole float must come back as a float: 3f must not turn into the int 3 on its way
        // through the file.
        Assert.Equal(-1, reopened.GetInt("whole", -1));
        Assert.Equal(float.MaxValue, reopened.GetFloat("huge"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // Negative zero equals zero in a comparison, so the sign is checked instead. The positive
        // default makes a missing key fail too.
        Assert.True(float.IsNegative(reopened.GetFloat("negative zero", 1f)));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("up"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("down"));
        Assert.Empty(Temporaries);
        Assert.Empty(_log);
    }

    [Fact]
    public void ChangesReachTheFileOnlyOnFlush()
    {
        var prefs = Open();
        prefs.SetInt("lives", 3);

        // A second store sees only what is on disk, where the value has not arrived yet.
        Assert.False(Open().HasKey("lives"));

        prefs.Flush();

        Assert.Equal(3, Open().GetInt("lives"));
    }

    [Fact]
    public void DeleteAllFlushedLeavesAnEmptyStoreOnDisk()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetString("b", "x");
        prefs.Flush();

        // Deleting works in memory like any other change; the second flush is what empties the
        // file.
        prefs.DeleteAll();
        prefs.Flush();

        var reopened = Open();
        Assert.False(reopened.HasKey("a") || reopened.HasKey("b"));
    }

    [Fact]
    public void AMissingFolderIsCreated()
    {
        // Two levels are missing, besides the test folder itself, so the whole chain has to be
        // created.
        var nested = Path.Combine(_folder, "deeper", "still");

        var prefs = new JsonFilePreferences(nested);
        prefs.SetInt("k", 1);
        prefs.Flush();

        Assert.True(File.Exists(Path.Combine(nested, JsonFilePreferences.DefaultFileName)));
    }

    [Fact]
    public void AKillBetweenWriteAndRenameLeavesTheOldFileWhole()
    {
        var prefs = Open();
        prefs.SetString("ship", "old");
        prefs.SetInt("best", 10);
        prefs.Flush();
        var oldBytes = File.ReadAllBytes(FilePath);

        prefs.SetString("ship", "new");
        prefs.SetInt("best", 20);
        // The hook runs once the temporary file is written but before it takes the real file's
        // place. SimulatedKill is not an I/O error, so Flush lets it escape instead of logging it,
        // and the temporary file stays behind as after a real kill.
        prefs.BeforeRename = () => throw new SimulatedKill();
        Assert.Throws<SimulatedKill>(prefs.Flush);

        // The new content was complete in the temporary file, but the real file was never touched.
        Assert.Single(Temporaries);
        Assert.Equal(oldBytes, File.ReadAllBytes(FilePath));

        // Opening the store after the kill reads the old file and clears away the leftover
        // temporary one.
        var afterKill = Open();
        Assert.Equal("old", afterKill.GetString("ship"));
        Assert.Equal(10, afterKill.GetInt("best"));
        Assert.Empty(Temporaries);

        afterKill.SetString("ship", "new");
        afterKill.SetInt("best", 20);
        afterKill.Flush();

        var afterSave = Open();
        Assert.Equal("new", afterSave.GetString("ship"));
        Assert.Equal(20, afterSave.GetInt("best"));
        Assert.Empty(_log);
    }

    [Fact]
    public void LeftoverTemporaryFilesAreIgnoredAndDeleted()
    {
        var prefs = Open();
        prefs.SetInt("best", 10);
        prefs.Flush();
        // Holds a different value, 99, in unfinished JSON, so the test would notice if a leftover
        // were read in place of the real file.
        File.WriteAllText(FilePath + ".4242-0a1b.tmp", "{\"ints\":{\"best\":99");
        File.WriteAllText(FilePath + ".17-ffee.tmp", "{");

        var reopened = Open();

        Assert.Equal(10, reopened.GetInt("best"));
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
        // Leftovers are an expected result of a kill, so they are cleaned up without a warning.
        Assert.Empty(_log);
    }

    /// <summary>
    /// The cases cover cut-off or foreign text, a wrong overall shape, values of the wrong type,
    /// lone surrogate escapes, and names that occur twice. A key found in both the string and the
    /// int section counts as a duplicate too, since a key can have just one type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"best\":")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"strings\": 5}")]
    [InlineData("{\"ints\": {\"best\": \"ten\"}}")]
    [InlineData("{\"ints\": {\"best\": 1.5}}")]
    [InlineData("{\"floats\": {\"volume\": \"loud\"}}")]
    [InlineData("{\"strings\": {\"name\": null}}")]
    // An escape no text can hold: reading it throws past the JSON reader's own errors.
    [InlineData("{\"strings\": {\"name\": \"\\ud800\"}}")]
    [InlineData("{\"strings\": {\"save\": \"{\\\"a\\\":\\\"\\udfff\\\"}\"}}")]
    // A name given twice: whichever copy was read, the other would be saved over with no copy kept.
    [InlineData("{\"strings\": {\"save\": \"first\"}, \"strings\": {\"save\": \"second\"}}")]
    [InlineData("{\"strings\": {\"save\": \"first\", \"save\": \"second\"}}")]
    [InlineData("{\"strings\": {\"best\": \"first\"}, \"ints\": {\"best\": 2}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"best\": 1}, \"version\": 1}")]
    public void ADamagedFileIsMovedAsideWithOneWarningAndTheStoreStartsEmpty(string content) =>
        AssertSetAside(System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// The JSON around the name is well formed; the bytes within it are not valid UTF-8, because
    /// 0xC3 needs a continuation byte after it and 0xFF never occurs.
    /// </summary>
    [Fact]
    public void AFileThatIsNotUtf8IsDamage() => AssertSetAside([.. "{\"strings\": {\"name\": \""u8, 0xC3, 0x28, 0xFF, .. "\"}}"u8]);

    [Fact]
    public void AFileOverTheSizeLimitIsDamageAndIsNotRead()
    {
        // One byte over the limit. The content is an empty object followed by spaces, which is
        // valid JSON, so the size alone makes it damaged.
        var big = new byte[JsonFilePreferences.MaxFileBytes + 1];
        big.AsSpan().Fill((byte)' ');
        "{}"u8.CopyTo(big);
        AssertSetAside(big);
    }

    /// <summary>
    /// Puts the content in the store's place, opens a store and checks the common outcome: an empty
    /// store, the bytes kept unchanged under a dated name, and one warning that says where they
    /// went.
    /// </summary>
    private void AssertSetAside(byte[] content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(FilePath, content);
        var movedTo = FilePath + ".damaged-20250102-030405";

        var prefs = Open();

        Assert.False(prefs.HasKey("best") || prefs.HasKey("volume") || prefs.HasKey("name"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(movedTo, prefs.SetAsidePath);
        // Once the damaged file is out of the way nothing can be overwritten, so saving stays
        // switched on.
        Assert.Null(prefs.SavingOffReason);
        Assert.Equal(content, File.ReadAllBytes(movedTo));
        var line = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(movedTo, line.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> NotRegularFiles => [.. IrregularFiles.Kinds];

    /// <summary>
    /// Skippable because IrregularFiles.Make skips the test on systems other than Linux.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(NotRegularFiles))]
    public void AStoreThatIsNotARegularFileIsMovedAsideUnread(string kind)
    {
        Directory.CreateDirectory(_folder);
        IrregularFiles.Make(kind, FilePath);

        // Opening a FIFO for reading waits for a writer, and /dev/zero never ends, so the store
        // has to recognise the entry's type before it reads anything.
        var prefs = Open();
        prefs.SetInt("best", 10);
        prefs.Flush();

        Assert.Equal(FilePath + ".damaged-20250102-030405", prefs.SetAsidePath);
        Assert.Contains("not a regular file", Assert.Single(_log).Message, StringComparison.Ordinal);
        // Moving the entry aside frees the path, so the flush could write an ordinary file there.
        Assert.Equal(10, Open().GetInt("best"));
    }

    /// <summary>
    /// One file is complete and one is cut off, because a read-only store must leave even a damaged
    /// file where it is.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"coins\": 777}}")]
    [InlineData("{\"ints\": {\"coins\": ")]
    public void AReadOnlyStoreReadsTheFileAndChangesNothingInTheFolder(string stored)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, stored);
        // The temporary file may belong to a running copy that is still saving, so a read-only
        // store must not clear it away as a normal open does.
        File.WriteAllText(FilePath + ".17-ffee.tmp", "another copy's save, not finished yet");
        var before = Directory.GetFiles(_folder).Order().Select(File.ReadAllText).ToArray();

        var prefs = JsonFilePreferences.OpenReadOnly(_folder);
        var read = prefs.GetInt("coins", -1);
        // Setting and flushing are accepted, and the flush does not count as failed, yet nothing
        // reaches the disk.
        prefs.SetInt("coins", 0);
        prefs.Flush();

        // A damaged file reads as an empty store and stays where it is.
        Assert.Equal(stored.EndsWith('}') ? 777 : -1, read);
        Assert.False(prefs.LastFlushFailed);
        Assert.Null(prefs.SetAsidePath);
        Assert.Equal(before, Directory.GetFiles(_folder).Order().Select(File.ReadAllText).ToArray());
    }

    [Fact]
    public void ADamagedFileNeverReplacesAnEarlierOneMovedAsideInTheSameSecond()
    {
        Directory.CreateDirectory(_folder);
        // The clock stands still, so this open would choose the same dated name again. With the
        // plain name and -2 both taken, the file has to go to -3.
        var stamped = FilePath + ".damaged-20250102-030405";
        File.WriteAllText(stamped, "first");
        File.WriteAllText(stamped + "-2", "second");
        File.WriteAllText(FilePath, "third");

        Open();

        Assert.Equal("first", File.ReadAllText(stamped));
        Assert.Equal("second", File.ReadAllText(stamped + "-2"));
        Assert.Equal("third", File.ReadAllText(stamped + "-3"));
        Assert.Contains(stamped + "-3", Assert.Single(_log).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedFlushIsLoggedKeepsTheOldFileAndSucceedsOnceThePathIsFree()
    {
        var prefs = Open();
        prefs.SetInt("best", 10);
        prefs.Flush();
        prefs.SetInt("best", 20);
        // Unlike the simulated kill, an IOException is a failure that Flush handles: it logs an
        // error and sets LastFlushFailed instead of throwing.
        prefs.BeforeRename = () => throw new IOException("No space left on device");

        prefs.Flush();

        Assert.True(prefs.LastFlushFailed);
        var line = Assert.Single(_log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(FilePath, line.Message, StringComparison.Ordinal);
        Assert.Equal(10, Open().GetInt("best"));

        Assert.Empty(Temporaries);
        prefs.BeforeRename = null;
        // No value is set in between, so this flush succeeds only if the failed one left the
        // change to 20 waiting to be saved.
        prefs.Flush();

        Assert.False(prefs.LastFlushFailed);
        Assert.Equal(20, Open().GetInt("best"));
    }

    [Fact]
    public void BackgroundSavesReachTheDiskNewestLastAndTheirFailuresAreLoggedByALaterCall()
    {
        // Saves run in the background here, so the test calls WaitForSaves before it looks at the
        // file or at LastFlushFailed.
        var prefs = new JsonFilePreferences(_folder, clock: new ManualWallClock(Stamp), saveInBackground: true);
        for (var i = 1; i <= 20; i++)
        {
            prefs.SetInt("best", i);
            prefs.Flush();
        }
        prefs.WaitForSaves();

        // Twenty saves were requested in quick succession. An older one that finished last would
        // leave a smaller number here.
        Assert.Equal(20, Open().GetInt("best"));
        Assert.False(prefs.LastFlushFailed);
        Assert.Empty(Temporaries);

        prefs.BeforeRename = () => throw new IOException("No space left on device");
        prefs.SetInt("best", 21);
        prefs.Flush();
        prefs.WaitForSaves();

        Assert.True(prefs.LastFlushFailed);
        // The background failure has been logged by the time WaitForSaves returns, and only once.
        Assert.Equal(LogLevel.Error, Assert.Single(_log).Level);
        Assert.Equal(20, Open().GetInt("best"));

        prefs.BeforeRename = null;
        // Flushes again without a new value: the 21 from the failed save must still be waiting.
        prefs.Flush();
        prefs.WaitForSaves();

        Assert.False(prefs.LastFlushFailed);
        Assert.Equal(21, Open().GetInt("best"));
    }

    [Fact]
    public void AStoreThatWouldPassTheCapDropsItsExpendableKeysFirst()
    {
        var prefs = Open();
        prefs.SetString("save", "{\"coins\":777}");
        // Escaped, every line break takes two bytes: 2.2 MB of them would be a 4.4 MB file, over the cap.
        prefs.SetString("stagedata", new string('\n', 2_200_000));
        // Marks this key as one the store may give up when the file would otherwise be too large.
        // The unmarked save must survive.
        prefs.MarkExpendable("stagedata");

        prefs.Flush();

        Assert.False(prefs.LastFlushFailed);
        Assert.True(new FileInfo(FilePath).Length <= JsonFilePreferences.MaxFileBytes);
        var reopened = Open();
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal("{\"coins\":777}", reopened.GetString("save"));
        // The dropped key is gone from the running store as well as from the file, so memory and
        // disk agree.
        Assert.False(reopened.HasKey("stagedata") || prefs.HasKey("stagedata"));
        Assert.Contains("\"stagedata\"", Assert.Single(_log, l => l.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both ways of saving must refuse the write alike. The calls to WaitForSaves are there for the
    /// background case.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoreTooLargeWithoutItsExpendableKeysIsNotWrittenAndTheFileKeepsWhatItHolds(bool background)
    {
        var prefs = new JsonFilePreferences(_folder, clock: new ManualWallClock(Stamp), saveInBackground: background);
        prefs.SetInt("coins", 777);
        prefs.Flush();
        prefs.WaitForSaves();
        var before = File.ReadAllBytes(FilePath);
        // Each character outside the basic plane is written as two \u escapes: 4 bytes read, 12 written.
        prefs.SetString("save.damaged-20250102-030405", string.Concat(Enumerable.Repeat("🚀", 400_000)));

        // Two refused flushes in a row must produce one error line, as the check on the log below
        // shows.
        prefs.Flush();
        prefs.Flush();
        prefs.WaitForSaves();

        Assert.True(prefs.LastFlushFailed);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Empty(Temporaries);
        Assert.Contains("more than the", Assert.Single(_log, l => l.Level == LogLevel.Error).Message, StringComparison.Ordinal);

        // The large key was not marked expendable, so the store did not drop it by itself. Once
        // the caller deletes it, the content fits and saving works again.
        prefs.DeleteKey("save.damaged-20250102-030405");
        prefs.Flush();
        prefs.WaitForSaves();

        Assert.False(prefs.LastFlushFailed);
        Assert.Equal(777, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData("permission")]
    [InlineData("io")]
    public void AFileThatCannotBeReadIsNeverSavedOver(string trouble)
    {
        Directory.CreateDirectory(_folder);
        const string stored = "{\"ints\": {\"coins\": 777}}";
        File.WriteAllText(FilePath, stored);
        // Tests run as root, for whom a mode-000 file is readable: the read itself stands in for the disk.
        Exception failure = trouble == "permission" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Input/output error");

        // The last argument replaces the function that reads the file, so the failure occurs while
        // the real file remains intact.
        var prefs = new JsonFilePreferences(_folder, JsonFilePreferences.DefaultFileName, new ManualWallClock(Stamp), _ => throw failure);
        prefs.SetInt("coins", 0);
        prefs.Flush();
        prefs.Flush();

        // The store still works in memory: the new value can be read even though it will not be
        // saved.
        Assert.Equal(0, prefs.GetInt("coins", -1));
        // Unlike damage, a failed read says nothing about the content, which may be perfectly
        // good. The store therefore neither moves the file aside nor writes over it, and gives the
        // error's text as the reason.
        Assert.Equal(failure.Message, prefs.SavingOffReason);
        Assert.Null(prefs.SetAsidePath);
        Assert.Equal(stored, File.ReadAllText(FilePath));
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
        // One line for the read, one for the first save that could not happen; none for the later ones.
        Assert.Equal([LogLevel.Error, LogLevel.Warning], _log.Select(l => l.Level));
        Assert.Equal(777, Open().GetInt("coins"));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedSwitchesSavingOff()
    {
        Directory.CreateDirectory(_folder);
        // A regular file stands where a parent folder would be needed, so creating the store's
        // folder fails whatever the user's permissions.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");

        var prefs = new JsonFilePreferences(Path.Combine(blocker, "store"));

        // The constructor reports the trouble through this property instead of throwing, so a game
        // can still start.
        Assert.NotNull(prefs.SavingOffReason);
    }

    /// <summary>
    /// Each call builds an independent store from what is on disk at that moment, with the clock
    /// fixed at Stamp.
    /// </summary>
    private JsonFilePreferences Open() => new(_folder, clock: new ManualWallClock(Stamp));

    /// <summary>
    /// Derives directly from Exception, so the store's handling of I/O errors does not catch it.
    /// </summary>
    private sealed class SimulatedKill : Exception;
}
