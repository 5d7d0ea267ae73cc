using BenchmarkDotNet.Attributes;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Bench;

/// <summary>
/// What the first start-up of a launch pays for the roster and the string table: reading every character
/// file and baking its meshes (later starts reuse them), and parsing the table into its dictionary. Also one
/// lookup of a text in another language, as screens do when they show a message.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private (string Path, string Json)[] _characterFiles = [];
    private string _parts = "";
    private string _table = "";
    private StringLocalizator? _lookup;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _characterFiles = [.. DataFiles.List(CharacterRoster.RosterFolder).Select(p => (p, DataFiles.ReadText(p)))];
        _parts = DataFiles.ReadText(CharacterRoster.PartsFile);
        _table = MainSceneBuilder.ReadStringTable();
    }

    [Benchmark]
    public int ReadAndBakeTheRoster() => CharacterRoster.Read(_characterFiles, _parts).Count;

    [Benchmark]
    public int ParseTheStringTable()
    {
        var table = new StringLocalizator { list = LocalizationJSON.Parse(_table).list };
        table.UpdateDictionary();
        return table.dict.Count;
    }

    [Benchmark]
    public LocalizedString? LookUpATextByItsKey()
    {
        _lookup ??= BuildLookup();
        return _lookup.dict.GetValueOrDefault(StringLocalizator.KeyOf("Follow the arrow to find hostages.\nShoot their cage to free them."));
    }

    private StringLocalizator BuildLookup() => new() { list = LocalizationJSON.Parse(_table).list };
}
