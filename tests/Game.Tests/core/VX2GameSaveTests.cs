/*
 * Runs the real main scene on a game host and follows the JSON save record kept in the preferences
 * under VX2Game.SAVE_NAME. A test that needs an existing record writes its text before Start,
 * because start-up is what reads it. Results are then taken from the static VX2Game.SaveData,
 * which is the live record, or from the stored text, which changes only when the game saves.
 * Quitting saves too, so the two launch tests end by parsing what Quit left behind.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>How start-up loads, creates and keeps the save record, through the real main scene.</summary>
public sealed class VX2GameSaveTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AFirstStartStoresANewRecordAtOnceAndStartsLoadingAStoryRun()
    {
        using var first = new GameHost { FirstLaunch = true };
        var prefs = (MemoryPreferences)first.Preferences;
        var storedAtLoad = "";
        var flushesAtLoad = 0;
        // The listener must be attached before Start. It copies the stored text and the flush
        // count at the moment of the event, so a save made later in start-up cannot make the
        // checks below pass.
        EventManager.onSaveDidLoad.AddListener(() => (storedAtLoad, flushesAtLoad) = (first.StoredSave, prefs.FlushCount));

        first.Start();

        // Stored and flushed as soon as it is made, before the managers start: exactly the new record.
        Assert.Equal(NewSaveRecord.Text(DateText.Write(GameHost.StartTime)), storedAtLoad);
        Assert.True(flushesAtLoad > 0);
        Assert.False(VX2Game.endless);
        // Found by the fallback rule itself instead of a fixed index, so a reordered catalogue
        // does not break the test.
        var fallback = VX2Game.DB.charachters.FindIndex(c => c.defaultCharacter && !c.christmas);
        Assert.Equal(fallback, VX2Game.SaveData.selectedCharacter);
        Assert.Same(VX2Game.DB.charachters[fallback], VX2Game.Player.character);

        var prepared = 0;
        EventManager.onPrepareToRun.AddListener(() => prepared++);
        first.Host.RunUntil(() => prepared > 0, 30, "the first run preparation");
        Assert.True(VX2Game.isLoading);
        Assert.False(VX2Game.isPlaying);
    }

    [Fact]
    public void AStoredRecordWithMissingAndUnknownKeysLoadsAndTheNextSaveDropsTheUnknownOnes()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"coins":42,"highScore":7,"bogus":true,"soundSettings":{"musicVol":0.5}}""");

        _game.Start();
        _game.Step();

        var save = VX2Game.SaveData;
        // lang and useVibration are missing from the text above, so -1 and true are the record's
        // defaults.
        Assert.Equal((42, 7, -1, true), (save.coins, save.highScore, save.lang, save.useVibration));
        // Defaults also fill gaps inside a nested object: musicVol is read, and the missing
        // effectsVol becomes 0.7.
        Assert.Equal((0.5f, 0.7f), (save.soundSettings.musicVol, save.soundSettings.effectsVol));
        Assert.DoesNotContain("bogus", _game.StoredSave, StringComparison.Ordinal);
        Assert.Contains("\"coins\":42", _game.StoredSave, StringComparison.Ordinal);
        Assert.Equal(_game.Preferences.GetString(VX2Game.SAVE_NAME), SaveDataJson.Write(save));
    }

    [Fact]
    public void EveryLaunchCountsItselfInTheFileStoreAndStartsItsSessionCountAtZero()
    {
        var folder = Path.Combine(Path.GetTempPath(), "veltrix2-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var launch = 1; launch <= 2; launch++)
            {
                // Each launch gets a new store on the same folder, so the count can reach the
                // second launch only through the file.
                using var game = new GameHost(new JsonFilePreferences(folder));
                game.Start();
                game.Step();
                Assert.Equal((launch, 0), (VX2Game.SaveData.bootUpCount, VX2Game.SaveData.gameSession));

                // Runs ended in this launch are stored at quitting and set back at the next launch.
                VX2Game.SaveData.gameSession = 3;
                game.Host.Quit();
            }

            // Reading through another new store starts no launch, so the count stays 2 and the 3
            // sessions are not yet set back to zero.
            Assert.True(SaveDataJson.TryRead(new JsonFilePreferences(folder).GetString(VX2Game.SAVE_NAME), out var stored, out _));
            Assert.Equal((2, 3), (stored.bootUpCount, stored.gameSession));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void QuittingAddsTheRealSecondsOfTheLaunchStampsTheTimeAndSavesMidRun()
    {
        _game.Preferences.SetString(VX2Game.SAVE_NAME, """{"secondsSpentInGame":100}""");
        _game.Start();
        _game.Step(10);
        VX2Game.isPlaying = true;
        _game.Host.RunFor(3.4f);
        _game.WallClock.Advance(TimeSpan.FromMinutes(5));

        _game.Host.Quit();

        Assert.True(SaveDataJson.TryRead(_game.StoredSave, out var stored, out _));
        // Ten frames of 1/60 s and 3.4 s make about 3.57 s; the fraction is dropped, so 100
        // becomes 103. The five minutes added to the wall clock change only the time stamp.
        Assert.Equal(103, stored.secondsSpentInGame);
        Assert.Equal(GameHost.StartTime.AddMinutes(5), DateText.Read(stored.lastSessionTime));
    }
}
