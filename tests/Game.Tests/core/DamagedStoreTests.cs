/*
 * Starts the game on a store whose save record is bad or which cannot save, plays briefly, then
 * checks the record, the store, the log and the dialogs. The constructor hooks the dialog service
 * before any start, so dialogs raised during start-up are recorded too. A test prepares _prefs
 * first, because the game reads it while starting. PlayAWhile then goes from launch into a run,
 * closing dialogs on the way, and the assertions use the recorded list rather than what is on
 * screen.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>
/// A damaged store or record never stops a launch or loses what is still on disk: each case starts into a
/// playable run, keeps or sets aside what it found, and tells the player once.
/// </summary>
public sealed class DamagedStoreTests : IDisposable
{
    private readonly TroubledPreferences _prefs = new();
    /// <summary>
    /// Kept here because PlayAWhile closes the dialogs, so none is left in front when the
    /// assertions run.
    /// </summary>
    private readonly List<Dialog> _shown = [];
    private readonly GameHost _game;

    public DamagedStoreTests()
    {
        _game = new GameHost(_prefs);
        // Subscribed before the game starts; later would miss the dialogs of start-up.
        _game.World.Services.Dialogs.Changed += RecordShownDialog;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Records that read but cannot be sound, each with a check that the repair held.</summary>
    public static TheoryData<string, string> UnsoundRecords => new()
    {
        { """{"objectivesData":[null],"coins":12}""", "objectivesData" },
        { """{"currentStage":-3}""", "currentStage" },
        { """{"coins":-50,"highScore":-1,"shieldsLeft":-2}""", "coins" },
        { """{"currentTheme":-2,"currentWorld":-1}""", "currentTheme" },
        { """{"lang":99}""", "lang" },
        { """{"dailyBonusIndex":9,"achievements":[-4,0,0,0,0,0,0,0,0,0]}""", "dailyBonusIndex" },
        { """{"soundSettings":{"musicVol":"NaN"},"steerSence":7.5}""", "soundSettings.musicVol" },
        { """{"stats":{"magnet":-3}}""", "stats.magnet" },
    };

    [Theory]
    [MemberData(nameof(UnsoundRecords))]
    public void AnUnsoundRecordIsRepairedLoggedOnceAndStartsIntoAPlayableRun(string record, string field)
    {
        _prefs.SetString(VX2Game.SAVE_NAME, record);

        PlayAWhile();

        // The bounds are checked on the whole record for each row, so repairing one field must not
        // leave another out of range.
        var save = VX2Game.SaveData;
        Assert.DoesNotContain(save.objectivesData, o => o is null);
        Assert.True(save.currentStage >= 0 && save.coins >= 0 && save.highScore >= 0 && save.currentTheme >= 0 && save.currentWorld >= 0);
        Assert.True(save.lang == -1 || Enum.IsDefined((Local.Language)save.lang));
        // A comparison with NaN is false, so the range pattern also fails for a volume that stayed
        // NaN.
        Assert.True(save.soundSettings.musicVol is >= 0f and <= 1f && save.steerSence is >= 0f and <= 1f);
        Assert.True(save.dailyBonusIndex is >= 0 and < 5 && save.stats.magnet >= 0 && save.achievements.TrueForAll(a => a >= 0));
        // Names the row's leading field. The ":" or " was" demanded after it stops a longer field
        // name with the same beginning from counting as a match.
        var repaired = "The save record was repaired: " + field;
        Assert.Single(_game.LogLines, l => l.Level == LogLevel.Warning
            && (l.Message.StartsWith(repaired + ":", StringComparison.Ordinal) || l.Message.StartsWith(repaired + " was", StringComparison.Ordinal)));
        // The repaired record is what is stored from now on.
        Assert.True(SaveDataJson.TryRead(_game.StoredSave, out var stored, out _));
        // Repairing what was stored finds nothing more to mend, so the next launch will not warn
        // again.
        Assert.Empty(SaveDataRepair.Repair(stored));
    }

    /// <summary>A record with a counter at the top, what adds to it, and the counter as saved.</summary>
    public static TheoryData<string, string, Action, Func<SaveData, long>> CountersAtTheTop => new()
    {
        { """{"bootUpCount":2147483647}""", "a launch", () => { }, s => s.bootUpCount },
        { """{"secondsSpentInGame":2147483647}""", "the quit's play time", () => { }, s => s.secondsSpentInGame },
        { """{"coins":2147483647}""", "a coin picked up", () => VX2Game.PickUpCoin(VX2Game.Environment.coinPool[0]), s => s.coins },
        { """{"coins":2147483600}""", "a free gift", () => VX2Game.RecieveFreeGift(500), s => s.coins },
        { """{"coins":2147483600}""", "a reward burst", () => VX2Game.UI.giftMenu.coinBurst!.Burst(500, () => { }), s => s.coins },
    };

    /// <summary>
    /// The actions run after PlayAWhile, because they need the running scene. The first two rows
    /// add nothing themselves: the launch and the quit do the counting. 2147483600 + 500 is 453
    /// past the int maximum and would wrap to -2147483196; it has to stay at 2147483647.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountersAtTheTop))]
    public void ACounterAtTheTopSaturatesInsteadOfWrappingNegative(string record, string what, Action add, Func<SaveData, long> counter)
    {
        _prefs.SetString(VX2Game.SAVE_NAME, record);

        PlayAWhile();
        add();
        // Quitting adds the play time and saves, so the counter is read from the stored text and
        // not from the live record.
        _game.Host.Quit();

        Assert.True(SaveDataJson.TryRead(_game.StoredSave, out var stored, out _));
        Assert.True(counter(stored) == int.MaxValue, $"after {what} the counter was saved as {counter(stored)}");
    }

    /// <summary>
    /// Unlike the unsound records, nothing is salvaged from these: cut-off JSON, a root that is no
    /// object, text for a number, and halves of surrogate pairs standing alone.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"coins\":\"many\"}")]
    // An escape no text can hold, which once threw past the reader's own errors and ended every launch.
    [InlineData("{\"lastStagePercentage\":\"\\ud800\"}")]
    [InlineData("{\"charachterData\":[{\"id\":\"a\\udfffb\"}]}")]
    public void AnUndecodableRecordIsSetAsideUnderAStampAndThePlayerIsTold(string damaged)
    {
        _prefs.SetString(VX2Game.SAVE_NAME, damaged);

        PlayAWhile();

        // The expected stamp is a constant, so this relies on the game taking its time from the
        // test host and not from the system clock.
        var key = VX2Game.DAMAGED_SAVE_NAME + "-20241231-235959";
        // The copy must be the exact damaged text, so that it can still be examined or mended by
        // hand.
        Assert.Equal(damaged, _prefs.GetString(key));
        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains(key, StringComparison.Ordinal));
        // The game goes on with a fresh record, and that one is stored under the normal name.
        Assert.Equal(0, VX2Game.coins);
        Assert.True(SaveDataJson.TryRead(_game.StoredSave, out _, out _));
        Assert.Equal("Damaged save set aside", Assert.Single(ShownTitles()));
    }

    [Fact]
    public void ASecondDamageNeverReplacesTheFirstCopy()
    {
        // Occupies the very key the game would choose, since the time is the same; the new copy
        // has to move on to the suffix -2.
        _prefs.SetString(VX2Game.DAMAGED_SAVE_NAME + "-20241231-235959", "first");
        _prefs.SetString(VX2Game.SAVE_NAME, "second");

        // Starting is enough: the record is set aside during start-up, before a frame is stepped.
        _game.Start();

        Assert.Equal("first", _prefs.GetString(VX2Game.DAMAGED_SAVE_NAME + "-20241231-235959"));
        Assert.Equal("second", _prefs.GetString(VX2Game.DAMAGED_SAVE_NAME + "-20241231-235959-2"));
    }

    [Fact]
    public void AStoreSetAsideByTheEngineIsToldOnceAtStartUp()
    {
        // The store itself is empty and works; only the report of a file set aside earlier is
        // acted out.
        _prefs.SetAsidePath = "/home/ada/.local/share/veltrix2/preferences.json.damaged-20241231-235959";

        PlayAWhile();

        var dialog = Assert.Single(ShownDialogs());
        Assert.Contains(_prefs.SetAsidePath, dialog.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a store that cannot be read", "/home/ada/.local/share/veltrix2/preferences.json")]
    [InlineData("a data folder that cannot be locked", "/home/ada/.local/share/veltrix2 cannot be locked")]
    public void AStoreThatCannotBeSavedToIsToldOnceWithItsPathAndTheGamePlays(string trouble, string named)
    {
        // The first case reports a reason and the dialog names the file; the second is merely
        // read-only and the dialog names the folder and its lock.
        if (trouble == "a store that cannot be read")
        {
            _prefs.SavingOffReason = "Permission denied";
        }
        else
        {
            _prefs.IsReadOnly = true;
        }

        PlayAWhile();
        // A further save after the run must not bring up a second dialog.
        VX2Game.SaveGame();

        var dialog = Assert.Single(ShownDialogs());
        Assert.Equal("Progress cannot be saved", dialog.Title);
        Assert.Contains(named, dialog.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailingWriteIsToldOnceInThePlayersLanguage()
    {
        // In a $$ string double braces hold the value, so the third closing brace is the end of
        // the JSON object.
        _prefs.SetString(VX2Game.SAVE_NAME, $$"""{"lang":{{(int)Local.Language.German}}}""");
        _game.Start();
        _game.Step();
        // Confirms a quiet start, so the dialog found later can only come from the failing saves.
        Assert.Empty(ShownDialogs());

        _prefs.FailFlushes = true;
        // The failure is known as soon as the flush returns, so no frame is needed. The second
        // save fails the same way and must stay silent.
        VX2Game.SaveGame();
        VX2Game.SaveGame();

        var dialog = Assert.Single(ShownDialogs());
        Assert.Equal("Fortschritt nicht gespeichert", dialog.Title);
        Assert.Contains(_prefs.FilePath!, dialog.Message, StringComparison.Ordinal);
    }

    /// <summary>From start-up into a run, a second of riding; the dialogs that stand over the start screen are closed as a player would.</summary>
    private void PlayAWhile()
    {
        _game.Start();
        var run = new RunFlow(_game);
        run.WaitForStartScreen();
        var dialogs = _game.World.Services.Dialogs;
        // Closing one dialog may bring the next to the front, so this goes on until none is left.
        // It relies on the first button closing each of them.
        while (dialogs.Current != null)
        {
            dialogs.Press(0);
        }
        run.PressPlay();
        _game.Host.RunFor(1f);
        // Without this check a game stuck on the start screen could still pass the assertions that
        // follow.
        Assert.True(VX2Game.isPlaying, "the run did not start");
    }

    /// <summary>Every dialog that came to the front, in order.</summary>
    private List<Dialog> ShownDialogs() => _shown;

    private void RecordShownDialog()
    {
        // Closing the last dialog leaves none in front, and a change may find the same one still
        // there; neither adds an entry.
        if (_game.World.Services.Dialogs.Current is { } current && !_shown.Contains(current))
        {
            _shown.Add(current);
        }
    }

    private string?[] ShownTitles() => [.. _shown.Select(d => d.Title)];

    /// <summary>A memory store that acts out the trouble a file store reports.</summary>
    private sealed class TroubledPreferences : IPreferences
    {
        private readonly MemoryPreferences _inner = new();

        /// <summary>
        /// Only a name for the messages to quote; the data stays in memory and no such file is
        /// opened.
        /// </summary>
        public string? FilePath => "/home/ada/.local/share/veltrix2/preferences.json";

        public string? SavingOffReason { get; set; }

        public string? SetAsidePath { get; set; }

        public bool FailFlushes { get; set; }

        /// <summary>
        /// Only reported to the game: the setters below still write to the memory store.
        /// </summary>
        public bool IsReadOnly { get; set; }

        public bool LastFlushFailed { get; private set; }

        public bool HasKey(string key) => _inner.HasKey(key);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        /// <summary>
        /// Nothing needs writing, since values reach the inner store as they are set. The result is
        /// that of the latest flush, so switching FailFlushes off clears the failure at the next
        /// one.
        /// </summary>
        public void Flush() => LastFlushFailed = FailFlushes;
    }
}
