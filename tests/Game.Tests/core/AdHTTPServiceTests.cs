/*
 * Runs the main scene, lets it fetch a stage document and compares the stage table, the stored
 * text and the log with what they were before. Start has to come first in a test that uses the
 * loopback server: it lets the scene's own start-up request go to a scripted client and only then
 * swaps in the real client and the server's URL. A test then sets the server's answer and calls
 * FetchAsync, which returns once the answer has arrived and the game has stepped, so the
 * assertions see the finished merge. Marked builds stages with recognisable numbers and NumbersOf
 * flattens a stage into named values, which together show which fields a merge wrote.
 */
using System.Reflection;
using System.Text.Json;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>
/// The stage-data client in the real main scene against a real settings server on loopback: fetching, keeping
/// and merging the stage document, offline starts, failed requests, and the checks a document must pass.
/// </summary>
public sealed class AdHTTPServiceTests : IDisposable
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, and the stage records keep their
    /// numbers in fields, so without this option the documents and table snapshots would lose them.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    private readonly GameHost _game = new();
    private readonly StageDocumentServer _server = new();
    private readonly ScriptedHttpClient _startUp = new();
    /// <summary>
    /// This and _http stay null until Start runs, so Dispose must allow for a test that starts the
    /// game directly.
    /// </summary>
    private DesktopHttpClient? _desktop;
    private ObservedHttpClient? _http;

    /// <summary>
    /// The scripted client has to be in place before the scene starts, because the start-up fetch
    /// goes through Services.Http.
    /// </summary>
    public AdHTTPServiceTests() => _game.World.Services.Http = _startUp;

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
        _desktop?.Dispose();
    }

    /// <summary>
    /// Looked up on each use, because the game's statics point at the latest main scene; read it
    /// only after the game has started.
    /// </summary>
    private static List<LevelManager.Stage> Stages => VX2Game.LevelManager.stages;

    private static AdHTTPService Client => AdHTTPService.SharedInstance!;

    /// <summary>The id a stage appended to the shipped table takes: the next stage number.</summary>
    private static readonly int NextId = Content.StageTable.Load().Count + 1;

    private string Stored => _game.Preferences.GetString(AdHTTPService.StageDataKey);

    /// <summary>The whole stage table as text, to tell whether anything in it changed.</summary>
    private static string Tables => JsonSerializer.Serialize(Stages, Fields);

    /// <summary>
    /// The anonymous object's property name becomes the "stages" key. The output has no white
    /// space, so it can be compared character by character with the stored text.
    /// </summary>
    private static string DocumentOf(params LevelManager.Stage[] stages) => JsonSerializer.Serialize(new { stages }, Fields);

    /// <summary>
    /// A stage whose every number differs from the defaults, from the shipped table and from the other marked
    /// stages, and keeps the table's rules: whole numbers count up from the seed, the others are fractions of it.
    /// </summary>
    private static LevelManager.Stage Marked(int id, float seed)
    {
        var stage = new LevelManager.Stage { levels = [new(), new(), new()] };
        // One running number passes by reference through the stage, its boss level and its three
        // levels, so a value that lands in the wrong record shows up as a difference.
        var next = seed;
        SetNumbers(stage, ref next);
        SetNumbers(stage.bossLevel, ref next);
        foreach (var level in stage.levels)
        {
            SetNumbers(level, ref next);
        }
        // Set after SetNumbers, which writes the public int fields and would replace an id given
        // earlier.
        stage.id = id;
        return stage;
    }

    /// <summary>
    /// With next at 100 an int field gets 100; with next at 101 a float field gets (101 + 0.5) /
    /// 1000 = 0.1015. The remainder by 1000 keeps fractions between 0.0005 and 0.9995, above zero
    /// and below one whatever the seed.
    /// </summary>
    private static void SetNumbers(object record, ref float next)
    {
        foreach (var field in NumberFields(record))
        {
            // The cast to object keeps the int boxed as an int. Without it both branches would
            // become float, and reflection refuses to store a float in an int field.
            field.SetValue(record, field.FieldType == typeof(int) ? (object)(int)next : ((next % 1000f) + 0.5f) / 1000f);
            next += 1f;
        }
    }

    /// <summary>
    /// Fields of other types, such as the level list and the boss level, are passed over, which is
    /// why callers visit those records separately.
    /// </summary>
    private static IEnumerable<FieldInfo> NumberFields(object record) =>
        record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float));

    /// <summary>Every number of the stage, its boss level and its levels, by name.</summary>
    private static Dictionary<string, object?> NumbersOf(LevelManager.Stage stage)
    {
        // Keys look like "missileSpeed", "boss.duration" and "level 1.maxEnemies", so equal field
        // names in different records do not collide. The values are copies, so a later merge in
        // place cannot alter a snapshot.
        var numbers = new Dictionary<string, object?>();
        void Add(string where, object record)
        {
            foreach (var field in NumberFields(record))
            {
                numbers[where + field.Name] = field.GetValue(record);
            }
        }
        Add("", stage);
        Add("boss.", stage.bossLevel);
        // The index is part of the key, so stages with different numbers of levels never compare
        // as equal.
        for (var i = 0; i < stage.levels.Count; i++)
        {
            Add($"level {i}.", stage.levels[i]);
        }
        return numbers;
    }

    /// <summary>
    /// Starts the main scene, whose start-up fetch goes to <see cref="_startUp"/> (on the settings host's own
    /// port, which the test does not own), then points the client at the loopback server through the real
    /// HTTP client.
    /// </summary>
    private void Start(TimeSpan? timeout = null, Action<World>? adjust = null)
    {
        _game.Start(adjust);
        // This frame sends the start-up request. Swapping the client before it would send that
        // request through the real HTTP client.
        _game.Step();
        _desktop = new DesktopHttpClient(new HttpClientSettings { Timeout = timeout ?? TimeSpan.FromSeconds(10) });
        _http = new ObservedHttpClient(_desktop);
        _game.World.Services.Http = _http;
        // Set after start-up, which derives the URL from the configured host and would overwrite
        // an earlier value.
        Client.url = _server.Url;
    }

    /// <summary>Fetches once and lets the waiting routine take the answer on the main thread.</summary>
    private async Task FetchAsync()
    {
        // The request has to be under way before SettleAsync reads AllAnswered, otherwise there
        // would be nothing to wait for.
        Client.FetchDataFromServer();
        await SettleAsync();
    }

    /// <summary>
    /// Also used on its own after a pause, where the game itself starts the fetch. It needs the
    /// observed client, so Start must have run.
    /// </summary>
    private async Task SettleAsync()
    {
        // Stepping without this wait could run the frames before the answer has come over the
        // socket, and the test would then look at an unmerged table.
        await _http!.AllAnswered;
        _game.Step(2);
    }

    /// <summary>
    /// Counts over the whole log of this game, so a second refusal in the same test makes it 2, not
    /// 1 again.
    /// </summary>
    private int Refusals => _game.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("The stage data is refused", StringComparison.Ordinal));

    /// <summary>
    /// The merge must write into the existing stage, boss and level objects rather than replace
    /// them, so that code already holding one of them sees the new numbers.
    /// </summary>
    [Fact]
    public async Task AServedDocumentChangesItsStageInPlaceAppendsANewOneAndIsKeptCompact()
    {
        Start();
        var count = Stages.Count;
        var (second, third) = (Stages[1], Stages[2]);
        // ToArray keeps the level objects as they stand now; holding the list itself would only
        // compare it with itself after the merge.
        var (secondBoss, secondLevels) = (second.bossLevel, second.levels.ToArray());
        var untouched = NumbersOf(third);
        // Id 2 matches the stage at index 1 and is overwritten; id count + 1 matches none and is
        // appended.
        var changed = Marked(2, 100f);
        var added = Marked(count + 1, 500f);
        // Spaces, line breaks and comments are not kept: escaped in the store, line breaks take twice their room.
        var body = "/* rebalanced */\n" + JsonSerializer.Serialize(new { stages = new[] { changed, added } }, new JsonSerializerOptions(Fields) { WriteIndented = true }) + "\n\n\n";
        _server.Answer = ServedAnswer.Document(body);
        // Taken as a baseline because start-up may already have flushed; only a flush after this
        // point proves that the new document was written out.
        var flushes = ((MemoryPreferences)_game.Preferences).FlushCount;

        await FetchAsync();

        Assert.Equal(count + 1, Stages.Count);
        Assert.Same(second, Stages[1]);
        Assert.Same(secondBoss, second.bossLevel);
        Assert.Equal(secondLevels, second.levels);
        Assert.Equal(NumbersOf(changed), NumbersOf(second));
        Assert.Equal(untouched, NumbersOf(third));
        Assert.Equal(NumbersOf(added), NumbersOf(Stages[^1]));
        Assert.Equal(DocumentOf(changed, added), Stored);
        Assert.True(((MemoryPreferences)_game.Preferences).FlushCount > flushes, "the kept document was not flushed");
        Assert.Contains(_game.LogLines, l => l.Message.StartsWith($"Data is {body.Length} characters: /* rebalanced */\\u000a{{", StringComparison.Ordinal) && l.Message.EndsWith('…'));
        Assert.Contains(_game.LogLines, l => l.Message == "URL is " + _server.Url);

        // The same document again finds the appended stage and overwrites it: still one copy.
        await FetchAsync();

        Assert.Equal(count + 1, Stages.Count);
        Assert.Single(Stages, s => s.id == count + 1);
        Assert.Equal(NumbersOf(added), NumbersOf(Stages[^1]));
        Assert.Equal(NumbersOf(changed), NumbersOf(second));
    }

    /// <summary>
    /// An object that is present in the document is taken as a whole: a field it does not mention
    /// returns to the record's default, not to the value the table had.
    /// </summary>
    [Fact]
    public async Task KeysADocumentLeavesOutTakeTheRecordsDefaultsAndUnknownKeysAreSkipped()
    {
        Start();
        // Numbers counting from 300 stand in the table first, so a field that the merge failed to
        // reset would differ from the default expected below.
        var marked = Marked(1, 300f);
        Stages[0] = marked;
        _server.Answer = ServedAnswer.Document("""
            { "note": "rebalance", "stages": [ {
                "levels": [ { "maxEnemies": 12, "colour": "red" }, {}, {} ],
                "bossLevel": { "duration": 55 },
                "missileSpeed": 2.5,
                "id": 1 } ] }
            """);

        await FetchAsync();

        // Built from fresh records with just the document's values set, so the expectation follows
        // the defaults if they change. The two empty level objects count as present and reset
        // their levels.
        var expected = NumbersOf(new LevelManager.Stage
        {
            id = 1,
            missileSpeed = 2.5f,
            levels = [new() { maxEnemies = 12 }, new(), new()],
            bossLevel = new() { duration = 55 },
        });
        Assert.Same(marked, Stages[0]);
        Assert.Equal(expected, NumbersOf(Stages[0]));
    }

    /// <summary>
    /// Each fragment is spliced into an update of stage 2. The last row's fifth level holds -1,
    /// which would get the document refused if it were checked, so that row also shows that levels
    /// past the third are dropped unchecked.
    /// </summary>
    public static TheoryData<string, string, int> PartialUpdates => new()
    {
        // what, the stage's levels and boss level in the document, how many levels it changes
        { "one level object", """ "levels": [ { "maxEnemies": 12 } ] """, 1 },
        { "two level objects and no boss level", """ "levels": [ { "maxEnemies": 12 }, { "maxEnemies": 13 } ] """, 2 },
        { "no levels at all", """ "bossLevel": { "duration": 55 } """, 0 },
        { "five level objects", """ "levels": [ { "maxEnemies": 12 }, { "maxEnemies": 13 }, { "maxEnemies": 14 }, { "maxEnemies": 15 }, { "maxEnemies": -1 } ] """, 3 },
    };

    /// <summary>
    /// Levels are matched by position. Leaving out a level or the boss level keeps the table's own,
    /// unlike an empty object, which resets it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartialUpdates))]
    public async Task AnUpdateChangesTheLevelsItCarriesInOrderAndKeepsTheRest(string what, string parts, int changed)
    {
        Start();
        var stage = Stages[1];
        // The values are copied before the fetch, because the merge writes into these same level
        // objects.
        var before = stage.levels.ConvertAll(l => l.maxEnemies);
        var boss = NumbersOf(stage).Where(n => n.Key.StartsWith("boss.", StringComparison.Ordinal)).ToList();
        var count = Stages.Count;
        _server.Answer = ServedAnswer.Document($$"""{ "stages": [ { "id": 2, "missileSpeed": 2.5, {{parts}} } ] }""");

        await FetchAsync();

        Assert.Equal(0, Refusals);
        Assert.Equal(count, Stages.Count);
        Assert.Equal(LevelManager.LevelsPerStage, stage.levels.Count);
        // Shows that the stage was merged even in the row that carries no levels.
        Assert.Equal(2.5f, stage.missileSpeed);
        for (var i = 0; i < LevelManager.LevelsPerStage; i++)
        {
            // The documents number their levels from 12, so with two level objects levels 0 and 1
            // become 12 and 13 while level 2 keeps its earlier value.
            Assert.True((i < changed ? 12 + i : before[i]) == stage.levels[i].maxEnemies, $"{what}: level {i}");
        }
        var bossNow = NumbersOf(stage).Where(n => n.Key.StartsWith("boss.", StringComparison.Ordinal)).ToList();
        if (parts.Contains("bossLevel", StringComparison.Ordinal))
        {
            Assert.Equal(55, stage.bossLevel.duration);
        }
        else
        {
            Assert.Equal(boss, bossNow);
        }
        // Surplus levels cost one warning and no refusal; the other rows must not warn.
        var ignored = _game.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("are ignored", StringComparison.Ordinal));
        Assert.Equal(what == "five level objects" ? 1 : 0, ignored);
    }

    [Fact]
    public async Task AHostileStageIsRefusedWithOneWarningNamingItAndARawBodyNeverReachesTheLog()
    {
        Start();
        var tables = Tables;
        // The spoiled number is the boss duration of stage 1, so the warning has to name id 1.
        _server.Answer = ServedAnswer.Document(DocumentWith(s => s.bossLevel.duration = int.MaxValue));

        await FetchAsync();

        var refusal = Assert.Single(_game.LogLines, l => l.Message.StartsWith("The stage data is refused", StringComparison.Ordinal));
        Assert.Contains("(id 1)", refusal.Message, StringComparison.Ordinal);

        // Terminal commands in a body reach the log escaped.
        var body = "\u001b]0;owned\u0007\u001b[2J" + new string('x', 500);
        _server.Answer = ServedAnswer.Document(body);

        await FetchAsync();

        Assert.Equal(tables, Tables);
        Assert.Equal(2, Refusals);
        Assert.DoesNotContain(_game.LogLines, l => l.Message.Contains('\u001b', StringComparison.Ordinal));
        // The body has 514 characters: 14 of control sequences and text, then 500 of x. A line
        // under 200 characters therefore proves that the log cuts it.
        Assert.Contains(_game.LogLines, l => l.Message.StartsWith($"Data is {body.Length} characters: \\u001b]0;owned\\u0007\\u001b[2Jxxx", StringComparison.Ordinal) && l.Message.Length < 200);
    }

    /// <summary>
    /// Stages are looked up by id one after another and the first match wins, including a stage
    /// appended earlier from the same document.
    /// </summary>
    [Fact]
    public async Task OnlyTheFirstLocalStageWithAnIdChangesAndTheSecondOfTwoNewEqualIdsOverwritesTheFirst()
    {
        Start();
        var (first, twin) = (Marked(3, 100f), Marked(3, 200f));
        Stages[2] = first;
        Stages.Add(twin);
        var twinNumbers = NumbersOf(twin);
        // Counted with the twin already added, so count + 1 is an id that no local stage has.
        var count = Stages.Count;
        var (changed, newFirst, newSecond) = (Marked(3, 700f), Marked(count + 1, 800f), Marked(count + 1, 900f));
        _server.Answer = ServedAnswer.Document(DocumentOf(changed, newFirst, newSecond));

        await FetchAsync();

        Assert.Equal(NumbersOf(changed), NumbersOf(first));
        Assert.Equal(twinNumbers, NumbersOf(twin));
        // One more, not two: the second new stage finds the one just appended and overwrites it.
        Assert.Equal(count + 1, Stages.Count);
        Assert.Equal(NumbersOf(newSecond), NumbersOf(Stages[^1]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfflineTheKeptDocumentIsMergedAtStartUpAndNothingIsAsked(bool kept)
    {
        var added = Marked(Content.StageTable.Load().Count + 1, 400f);
        if (kept)
        {
            // Stored before Start, because the offline start-up reads the kept document.
            _game.Preferences.SetString(AdHTTPService.StageDataKey, DocumentOf(added));
        }
        var offline = new ManualNetworkStatus { Reach = NetworkReach.None };
        var shipped = Content.StageTable.Load();

        // The network is taken away in the adjust step, before start-up runs, so the first fetch
        // is already an offline one.
        Start(adjust: w => w.Services.Network = offline);
        // A pause fetches again. By now the client points at the loopback server, which would
        // record a request if one were made.
        _game.Host.PauseApplication(true);
        _game.Step();

        Assert.Empty(_server.Requests);
        Assert.Equal(shipped.Count + (kept ? 1 : 0), Stages.Count);
        // Compares just the shipped part of the table, so that the merged stage at the end does
        // not hide a change in front of it.
        Assert.Equal(JsonSerializer.Serialize(shipped, Fields), JsonSerializer.Serialize(Stages.Take(shipped.Count), Fields));
        if (kept)
        {
            // Merged at start-up and again at the pause, still as one stage.
            Assert.Equal(NumbersOf(added), NumbersOf(Stages[^1]));
        }
    }

    /// <summary>
    /// The first row's page would pass the check, so only its status of 500 can keep it out of the
    /// table.
    /// </summary>
    public static TheoryData<string, ServedAnswer> Failures => new()
    {
        { "a server error whose page is a valid document", new(500, DocumentOf(Marked(1, 100f))) },
        { "no answer before the timeout", ServedAnswer.Silence },
        { "a body that is not JSON", ServedAnswer.Document("""{"stages":[{"id":1,""") },
        { "an empty body", ServedAnswer.Document("") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFailedFetchLeavesTheTablesAndTheKeptDocumentAsTheyWere(string what, ServedAnswer answer)
    {
        var kept = DocumentOf(Marked(NextId, 100f));
        _game.Preferences.SetString(AdHTTPService.StageDataKey, kept);
        // Keeps the silent row short: its request ends after 300 ms instead of the usual 10
        // seconds.
        Start(timeout: TimeSpan.FromMilliseconds(300));
        // Taken after Start, so whatever start-up did with the kept document is part of the
        // baseline.
        var tables = Tables;
        _server.Answer = answer;

        await FetchAsync();

        // A failed fetch is not repeated within the frames stepped here.
        Assert.Single(_server.Requests);
        Assert.True(tables == Tables, what);
        Assert.Equal(kept, Stored);
    }

    /// <summary>
    /// Hand-written rows have shapes the serializer would not produce; DocumentWith rows have one
    /// bad number in an otherwise good document. 1e30 and 1e38 fit in a float and need a range
    /// check, while 1e39 exceeds the float maximum of about 3.4e38. The two padded rows are valid
    /// JSON, so only their length can get them refused.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "not JSON", "stages: none" },
        { "a list, not an object", "[]" },
        { "an object without stages", """{"levels":[]}""" },
        { "a stage that is not an object", """{"stages":[3]}""" },
        { "levels that are not a list", """{"stages":[{"id":1,"levels":{},"bossLevel":{}}]}""" },
        { "a new stage with two levels", """{"stages":[{"id":11,"levels":[{},{}],"bossLevel":{}}]}""" },
        { "a new stage without a boss level", """{"stages":[{"id":11,"levels":[{},{},{}]}]}""" },
        { "a new stage with id 0", """{"stages":[{"id":0,"levels":[{},{},{}],"bossLevel":{}}]}""" },
        { "a new stage with id 999999", """{"stages":[{"id":999999,"levels":[{},{},{}],"bossLevel":{}}]}""" },
        { "an obstacle factor of 1e30", DocumentWith(s => s.obstacleFactor = 1e30f) },
        { "a rocket factor of 1e30", DocumentWith(s => s.missileSpeed = 1e30f) },
        { "a start delay of 1e38", DocumentWith(s => s.startDelay = 1e38f) },
        { "a level without kill targets", """{"stages":[{"id":1,"levels":[{"whitesToKill":0,"organgeToKill":0,"blueToKill":0,"birdmanToKill":0}]}]}""" },
        { "a level distance of 0", """{"stages":[{"id":2,"levels":[{},{"distanceToComplete":0}]}]}""" },
        { "a boss duel of 0 seconds", """{"stages":[{"id":1,"bossLevel":{"duration":0}}]}""" },
        { "a boss duel of 2^31-1 seconds", """{"stages":[{"id":1,"bossLevel":{"duration":2147483647}}]}""" },
        { "a null boss level", """{"stages":[{"id":1,"levels":[{},{},{}],"bossLevel":null}]}""" },
        { "a null level", """{"stages":[{"id":1,"levels":[{},null,{}],"bossLevel":{}}]}""" },
        { "a text where a number goes", """{"stages":[{"id":1,"levels":[{},{},{}],"bossLevel":{},"startDelay":"3"}]}""" },
        { "a negative stage value", DocumentWith(s => s.missileSpawnDelta = -0.5f) },
        { "a negative id", DocumentWith(s => s.id = -1) },
        { "a negative level value", DocumentWith(s => s.levels[1].maxEnemies = -3) },
        { "a negative boss value", DocumentWith(s => s.bossLevel.enemyBurstDelay = -1f) },
        { "a number too large for the table", """{"stages":[{"id":1,"levels":[{"distanceToComplete":1e39},{},{}],"bossLevel":{}}]}""" },
        // Kept, its line breaks would double in the store and pass the size the store reads back.
        { "a good document padded to 2.2 MB with line breaks", DocumentOf(Marked(1, 100f)) + new string('\n', 2_200_000) },
        { "a document one character over 256 KB", DocumentOf(Marked(1, 100f)).PadRight(AdHTTPService.MaxDocumentLength + 1) },
    };

    /// <summary>
    /// The second stage is good and new. If the check worked stage by stage, it would be appended
    /// and the table would change, so these rows also prove that one bad stage refuses the whole
    /// document.
    /// </summary>
    private static string DocumentWith(Action<LevelManager.Stage> spoil)
    {
        var stage = Marked(1, 100f);
        spoil(stage);
        return DocumentOf(stage, Marked(NextId, 200f));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task ADocumentThatFailsTheCheckIsRefusedNeitherKeptNorMergedAndSaysWhy(string what, string body)
    {
        // Its numbers count from 100 while the good stage in DocumentWith counts from 200, so the
        // stored text tells the two apart.
        var kept = DocumentOf(Marked(NextId, 100f));
        _game.Preferences.SetString(AdHTTPService.StageDataKey, kept);
        Start();
        var tables = Tables;
        _server.Answer = ServedAnswer.Document(body);

        await FetchAsync();

        Assert.True(tables == Tables, what);
        Assert.Equal(kept, Stored);
        Assert.Equal(1, Refusals);

        // A kept copy that fails the check (written by an older game, or by hand) is refused offline too.
        _game.Preferences.SetString(AdHTTPService.StageDataKey, body);
        _game.World.Services.Network = new ManualNetworkStatus { Reach = NetworkReach.None };
        // Offline, the kept document is read and checked within this call, so no waiting or
        // stepping is needed before the assertions.
        Client.FetchDataFromServer();

        Assert.True(tables == Tables, what);
        Assert.Equal(2, Refusals);
    }

    /// <summary>
    /// An IPv6 address needs its square brackets, which separate its colons from the one before the
    /// port.
    /// </summary>
    [Theory]
    [InlineData("localhost", "http://localhost:8080/veltrix2live-0.1/settings/index")]
    [InlineData("127.0.0.1", "http://127.0.0.1:8080/veltrix2live-0.1/settings/index")]
    [InlineData("[::1]", "http://[::1]:8080/veltrix2live-0.1/settings/index")]
    [InlineData("stages.example.com", "http://stages.example.com:8080/veltrix2live-0.1/settings/index")]
    [InlineData("192.168.1.20", "http://192.168.1.20:8080/veltrix2live-0.1/settings/index")]
    public void TheSettingsDocumentIsAskedOfTheConfiguredHostOnPort8080(string host, string url)
    {
        // The host is set before start-up builds the URL from it. The Start helper is not used,
        // because it replaces Client.url afterwards.
        _game.Start(w => w.FindFirst<VX2Game>()!.settingsHost = host);
        _game.Step();

        Assert.Equal(url, Client.url);
        // The query is added to each request and is not part of Client.url.
        Assert.StartsWith(url + "?p=", _startUp.Requests.Single().Url, StringComparison.Ordinal);
    }

    [Fact]
    public async Task StartUpAndEveryPauseAskWithAFreshAntiCacheQueryAndResumingAsksNothing()
    {
        Start();
        _server.Answer = ServedAnswer.Document(DocumentOf(Marked(NextId, 100f)));

        _game.Host.PauseApplication(true);
        await SettleAsync();
        // A request caused by resuming would be waited for by the next SettleAsync and show up as
        // a third one in the count below.
        _game.Host.PauseApplication(false);
        _game.Host.PauseApplication(true);
        await SettleAsync();
        _game.Host.PauseApplication(false);

        // Two numbers of seven digits side by side, each from 1000000 to 7999999, so the query
        // value is always 14 digits long.
        const string query = @"\?p=[1-7]\d{6}[1-7]\d{6}$";
        Assert.Matches("^http://localhost:8080/veltrix2live-0\\.1/settings/index" + query, _startUp.Requests.Single().Url);
        Assert.Equal(2, _server.Requests.Count);
        Assert.All(_server.Requests, r => Assert.Matches("^/veltrix2live-0\\.1/settings/index" + query, r));
        // Both pauses delivered the same new stage, and the second merge overwrote it instead of
        // adding a copy.
        Assert.Single(Stages, s => s.id == NextId);
    }
}
