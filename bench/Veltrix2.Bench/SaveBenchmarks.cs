using BenchmarkDotNet.Attributes;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// What a save costs on the main thread: a well-played record (every character, a few objectives, full
/// achievement and score lists) turned into its text, and the whole store written to disk through the
/// temporary file, its flush and the rename. The target for a save is well under a millisecond of frame, so the desktop game writes on a worker.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessHost _host = null!;
    private SaveData _record = null!;
    private JsonFilePreferences _store = null!;
    private JsonFilePreferences _backgroundStore = null!;
    private string _folder = "";
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _host = new HeadlessHost();
        World.Current = _host.World;
        _record = new SaveData { coins = 123_456, highScore = 98_765, currentStage = 14, selectedCharacter = 7 };
        for (var i = 0; i < 40; i++)
        {
            _record.charachterData.Add(new Character.Data { unlocked = i % 3 == 0, id = "com.veltrix2.character" + i });
        }
        for (var i = 0; i < 6; i++)
        {
            _record.objectivesData.Add(new Objective.ObjectiveData { hash = 1_000_003 * i, current = i * 7, startTime = DateText.Now() });
        }
        _folder = Path.Combine(Path.GetTempPath(), "veltrix2-bench-" + Guid.NewGuid().ToString("N"));
        _store = new JsonFilePreferences(_folder);
        _store.SetString("stagedata", new string('x', 6_000));
        _backgroundStore = new JsonFilePreferences(Path.Combine(_folder, "background"), saveInBackground: true);
        _backgroundStore.SetString("stagedata", new string('x', 6_000));
        _text = SaveDataJson.Write(_record);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backgroundStore.WaitForSaves();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int RecordToText() => SaveDataJson.Write(_record).Length;

    [Benchmark]
    public bool TextToRecord() => SaveDataJson.TryRead(_text, out _, out _);

    /// <summary>One save as the desktop game makes it: the text into the store and a copy of the store for the disk writer.</summary>
    [Benchmark]
    public bool SaveOnTheFrame()
    {
        _backgroundStore.SetString(VX2Game.SAVE_NAME, SaveDataJson.Write(_record));
        _backgroundStore.Flush();
        return _backgroundStore.LastFlushFailed;
    }

    /// <summary>The same save written to disk before it returns.</summary>
    [Benchmark]
    public bool SaveToDisk()
    {
        _store.SetString(VX2Game.SAVE_NAME, SaveDataJson.Write(_record));
        _store.Flush();
        return _store.LastFlushFailed;
    }
}
