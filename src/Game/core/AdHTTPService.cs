using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The client of the remote stage-balance document; one shared instance, kept across scene loads once
/// started. The main game object's start step sets <see cref="url"/> and calls <see cref="Init"/>; every
/// application pause fetches again. A good answer is kept under <see cref="StageDataKey"/> and merged into
/// <see cref="VX2Game.LevelManager"/>'s stages by stage id; while the device is offline the kept copy is merged
/// instead. A document is checked before it is kept or merged (<see cref="TryReadStageDocument"/>), and so is
/// every stage it would leave in the tables, against the shipped table's own rules
/// (<see cref="Content.StageTable.StageProblem"/>): a document that fails leaves the tables and the kept copy as
/// they were, with one warning naming the stage. A stage with a known id is an update: it changes the stage's
/// values and the levels it carries, in order, and keeps the rest (its other levels, and its boss level when it
/// carries none). A stage with a new id is appended and must be whole: three levels, a boss level and the next
/// id. Level objects after the third are ignored with a warning.
/// </summary>
public class AdHTTPService : Component
{
    /// <summary>The preferences key of the last good document, kept compact (<see cref="Compact"/>).</summary>
    public const string StageDataKey = "stagedata";

    /// <summary>
    /// The longest answer taken, in characters: a stage table of many stages is a few kilobytes, and a kept copy must
    /// leave the preferences store far below the size it reads back.
    /// </summary>
    public const int MaxDocumentLength = 256 * 1024;

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Indented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>How much of an answer the log shows.</summary>
    public const int ExcerptLength = 120;

    /// <summary>The address of the settings document.</summary>
    public string url = "";

    private bool _started;

    /// <summary>The client created last.</summary>
    public static AdHTTPService? SharedInstance { get; private set; }

    /// <summary>Keeps the client alive across scene loads and fetches the document; from now on every application pause fetches it again.</summary>
    public virtual void Init()
    {
        Owner.KeepAcrossSceneLoads();
        _started = true;
        FetchDataFromServer();
    }

    /// <summary>
    /// One fetch of the document. Offline, the kept copy is merged at once and nothing is asked. Online, a GET
    /// of <see cref="url"/> with a fresh anti-cache query starts, and the tables keep their values until it
    /// answers, a frame or more later (<see cref="SendRequest"/>). Fetches are not queued: each one that answers
    /// merges its own document.
    /// </summary>
    public void FetchDataFromServer()
    {
        Log.Info("URL is " + url);
        if (!IsConnectedToInternet())
        {
            PopulateStagesData(Platform.Preferences.GetString(StageDataKey));
            return;
        }
        // At start-up this runs in the first frame of the main scene, which the loading frames still cover.
        World.LoadCheckpoint();
        StartRoutine(SendRequest(Platform.Services.Http.GetAsync(RemoteData.URLAntiCacheRandomizer(url))));
    }

    /// <summary>True when the platform reports the network reachable, over carrier data or a local area network.</summary>
    public bool IsConnectedToInternet() => Platform.Services.Network.Reach is NetworkReach.CarrierData or NetworkReach.LocalAreaNetwork;

    /// <summary>
    /// Waits for <paramref name="request"/> and hands a good answer to <see cref="SaveData"/> on the main thread.
    /// A failed request (an error status, a timeout, no connection) changes nothing and waits for the next pause.
    /// </summary>
    public IEnumerator SendRequest(Task<HttpResult> request)
    {
        var answer = new HttpWait(request);
        yield return answer;
        if (answer.Result.Succeeded)
        {
            SaveData(answer.Result.Body);
        }
    }

    /// <summary>
    /// Keeps a good answer and merges it. An empty answer is ignored; one that fails the check is refused with a
    /// log line and neither kept nor merged, so the kept copy is always a document an offline start can use. The
    /// copy is kept compact, without the answer's spaces, line breaks and comments, and marked expendable: a
    /// store that would grow too large drops it before anything else.
    /// </summary>
    /// <remarks>The log gets the answer's length and a short excerpt with control characters escaped, never the raw body: a hostile body must not reach the console as terminal commands.</remarks>
    public void SaveData(string data)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Data is {data.Length} characters: {Excerpt(data)}"));
        if (data.Length == 0 || !TryReadOrRefuse(data, out var document))
        {
            return;
        }
        var prefs = Platform.Preferences;
        prefs.MarkExpendable(StageDataKey);
        prefs.SetString(StageDataKey, Compact(data));
        prefs.Flush();
        Merge(document, VX2Game.LevelManager.stages, trial: false);
    }

    /// <summary>A document that has passed the check, written again without spaces, line breaks or comments.</summary>
    public static string Compact(string data)
    {
        using var json = JsonDocument.Parse(data, JsonOptions);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(data.Length);
        using (var writer = new Utf8JsonWriter(buffer, CompactOptions))
        {
            json.RootElement.WriteTo(writer);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The start of <paramref name="text"/> for the log: at most <see cref="ExcerptLength"/> characters, control characters as \uXXXX escapes.</summary>
    public static string Excerpt(string text)
    {
        var builder = new StringBuilder();
        foreach (var c in text.Length > ExcerptLength ? text[..ExcerptLength] : text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                builder.Append(c);
            }
        }
        return text.Length > ExcerptLength ? builder.Append('…').ToString() : builder.ToString();
    }

    /// <summary>Merges a document text into the stage tables; nothing happens for an empty text, and a text that fails the check is refused with a log line.</summary>
    public void PopulateStagesData(string data)
    {
        if (data.Length > 0 && TryReadOrRefuse(data, out var document))
        {
            Merge(document, VX2Game.LevelManager.stages, trial: false);
        }
    }

    /// <summary>The stored key of the advert data record; nothing in the game writes it.</summary>
    public const string AdsDataKey = "ads_data";

    /// <summary>The text stored under "ads_data", empty when the key is absent.</summary>
    public string GetAdsData() => Platform.Preferences.GetString(AdsDataKey);

    /// <summary>True when the stored advert data says so with a true "canShowReviewButton"; false without it.</summary>
    public bool canShowReviewButton() => AdsDataFlag(nameof(canShowReviewButton));

    /// <summary>True when the stored advert data says so with a true "canShowAutoPopup"; false without it.</summary>
    public bool canShowAutoPopup() => AdsDataFlag(nameof(canShowAutoPopup));

    private bool AdsDataFlag(string name)
    {
        var data = GetAdsData();
        if (data.Length == 0)
        {
            return false;
        }
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(data);
            return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && document.RootElement.TryGetProperty(name, out var flag)
                && flag.ValueKind == System.Text.Json.JsonValueKind.True;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>The first stage of the table whose id is <paramref name="index"/>, or null.</summary>
    public LevelManager.Stage? GetLocalStage(int index) => VX2Game.LevelManager.stages.Find(stage => stage.id == index);

    /// <summary>
    /// Reads a stage document and checks that it can be merged: JSON with a <c>stages</c> list of stage objects,
    /// whose <c>levels</c>, when given, is a list of level objects and whose <c>bossLevel</c>, when given, is an
    /// object, and whose numbers (in the stages, their levels and boss levels) are all finite and none negative.
    /// Keys a stage or level leaves out take the record's defaults; level objects after the third are dropped
    /// with a warning. Whether each stage fits the tables is checked when it is merged. False, with the reason in
    /// <paramref name="problem"/>, otherwise.
    /// </summary>
    public static bool TryReadStageDocument(string data, [NotNullWhen(true)] out StageDocument? document, out string problem)
    {
        document = null;
        problem = ShapeProblem(data, out var carried) ?? "";
        if (problem.Length > 0 || !StageDocument.TryRead(data, out var read, out problem))
        {
            return false;
        }
        for (var i = 0; i < read.stages.Count; i++)
        {
            var stage = read.stages[i];
            if (stage.levels.Count > LevelManager.LevelsPerStage)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Stage {i} of the stage data (id {stage.id}) carries {stage.levels.Count} levels; the ones after level {LevelManager.LevelsPerStage - 1} are ignored."));
                stage.levels.RemoveRange(LevelManager.LevelsPerStage, stage.levels.Count - LevelManager.LevelsPerStage);
            }
        }
        problem = ValueProblem(read.stages) ?? "";
        if (problem.Length > 0)
        {
            return false;
        }
        read.carriesBossLevel = carried;
        document = read;
        return true;
    }

    /// <summary>Registers the shared instance; a copy kept by an earlier launch is expendable from the start.</summary>
    protected override void OnCreated()
    {
        SharedInstance = this;
        Platform.Preferences.MarkExpendable(StageDataKey);
    }

    /// <summary>Going to the background fetches the document again, once the start step has pointed the client at it.</summary>
    protected override void OnApplicationPaused(bool paused)
    {
        if (paused && _started)
        {
            FetchDataFromServer();
        }
    }

    /// <summary>Reads and checks a document, and checks that merging it leaves every stage it touches sound, on a copy of the tables.</summary>
    private static bool TryReadOrRefuse(string data, [NotNullWhen(true)] out StageDocument? document)
    {
        if (data.Length > MaxDocumentLength)
        {
            document = null;
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The stage data is refused and the stage tables stay as they were: it is {data.Length} characters, more than the {MaxDocumentLength} a stage document may have"));
            return false;
        }
        if (TryReadStageDocument(data, out document, out var problem)
            && (problem = Merge(document, Copy(VX2Game.LevelManager.stages), trial: true) ?? "").Length == 0)
        {
            return true;
        }
        document = null;
        Log.Warning("The stage data is refused and the stage tables stay as they were: " + problem);
        return false;
    }

    private static List<LevelManager.Stage> Copy(List<LevelManager.Stage> stages) => stages.ConvertAll(Copy);

    private static LevelManager.Stage Copy(LevelManager.Stage stage)
    {
        var copy = new LevelManager.Stage { levels = stage.levels.ConvertAll(Copy), bossLevel = new LevelManager.BossLevel() };
        Numbers<LevelManager.Stage>.Copy(stage, copy);
        Numbers<LevelManager.BossLevel>.Copy(stage.bossLevel, copy.bossLevel);
        return copy;
    }

    private static LevelManager.Level Copy(LevelManager.Level level)
    {
        var copy = new LevelManager.Level();
        Numbers<LevelManager.Level>.Copy(level, copy);
        return copy;
    }

    /// <summary>
    /// Each document stage overwrites the numbers of the first local stage with its id, those of its boss level
    /// when it carries one and those of the levels it carries, by position, in the local records themselves; a
    /// stage with a new id is appended as read. The table is never reordered, so a stage index keeps meaning the
    /// same stage. Each stage touched is checked against the table's rules as it stands after the change; the
    /// first one that fails ends the merge with the reason. The caller first merges on a copy of the tables
    /// (<paramref name="trial"/>), so the real tables only ever take a document that passes.
    /// </summary>
    private static string? Merge(StageDocument document, List<LevelManager.Stage> table, bool trial)
    {
        var carriesBoss = document.carriesBossLevel;
        for (var d = 0; d < document.stages.Count; d++)
        {
            var remote = document.stages[d];
            var where = string.Create(CultureInfo.InvariantCulture, $"stage {d} of the document (id {remote.id})");
            var local = table.Find(stage => stage.id == remote.id);
            if (local == null)
            {
                if (remote.levels.Count < LevelManager.LevelsPerStage || carriesBoss?[d] == false)
                {
                    return $"{where} is a new stage and needs {LevelManager.LevelsPerStage} levels and a boss level";
                }
                // A trial keeps the document's records untouched for the real merge that follows.
                table.Add(trial ? Copy(remote) : remote);
                if (Content.StageTable.StageProblem(remote, table.Count - 1) is { } appended)
                {
                    return $"{where} is a new stage: {appended}";
                }
                continue;
            }
            Numbers<LevelManager.Stage>.Copy(remote, local, except: nameof(LevelManager.Stage.id));
            if (carriesBoss?[d] != false)
            {
                Numbers<LevelManager.BossLevel>.Copy(remote.bossLevel, local.bossLevel);
            }
            for (var i = 0; i < remote.levels.Count; i++)
            {
                if (i < local.levels.Count)
                {
                    Numbers<LevelManager.Level>.Copy(remote.levels[i], local.levels[i]);
                }
                else
                {
                    local.levels.Add(trial ? Copy(remote.levels[i]) : remote.levels[i]);
                }
            }
            if (Content.StageTable.StageProblem(local, table.IndexOf(local)) is { } updated)
            {
                return $"{where} would leave {updated}";
            }
        }
        return null;
    }

    /// <summary>What the record types cannot tell after reading: a missing list, a stage or level that is not an object, a boss level that is not one, and which stages carry a boss level at all.</summary>
    private static string? ShapeProblem(string data, out bool[] carriesBoss)
    {
        carriesBoss = [];
        try
        {
            using var json = JsonDocument.Parse(data, JsonOptions);
            if (json.RootElement.ValueKind != JsonValueKind.Object
                || !json.RootElement.TryGetProperty("stages", out var stages)
                || stages.ValueKind != JsonValueKind.Array)
            {
                return "the text is not an object with a \"stages\" list";
            }
            var boss = new List<bool>();
            var index = 0;
            foreach (var stage in stages.EnumerateArray())
            {
                var where = string.Create(CultureInfo.InvariantCulture, $"stage {index++} of the document");
                if (stage.ValueKind != JsonValueKind.Object)
                {
                    return $"{where} is not an object";
                }
                if (stage.TryGetProperty("levels", out var list)
                    && (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(level => level.ValueKind != JsonValueKind.Object)))
                {
                    return $"{where} has levels that are not a list of level objects";
                }
                var hasBoss = stage.TryGetProperty("bossLevel", out var bossLevel);
                if (hasBoss && bossLevel.ValueKind != JsonValueKind.Object)
                {
                    return $"{where} has a boss level that is not an object";
                }
                boss.Add(hasBoss);
            }
            carriesBoss = [.. boss];
            return null;
        }
        catch (Exception e)
        {
            // Whatever the text makes the reader throw is a document to refuse.
            return e.Message;
        }
    }

    private static string? ValueProblem(List<LevelManager.Stage> stages)
    {
        for (var i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            var where = string.Create(CultureInfo.InvariantCulture, $"stage {i} of the document (id {stage.id})");
            var problem = Numbers<LevelManager.Stage>.Problem(stage, where)
                ?? Numbers<LevelManager.BossLevel>.Problem(stage.bossLevel, where + ", boss level");
            for (var l = 0; problem == null && l < stage.levels.Count; l++)
            {
                problem = Numbers<LevelManager.Level>.Problem(stage.levels[l], string.Create(CultureInfo.InvariantCulture, $"{where}, level {l}"));
            }
            if (problem != null)
            {
                return problem;
            }
        }
        return null;
    }

    /// <summary>The numbers of a stage record type: its public int and float fields, which the document sets by name.</summary>
    private static class Numbers<T>
    {
        private static readonly FieldInfo[] Fields = typeof(T)
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(field => field.FieldType == typeof(int) || field.FieldType == typeof(float))
            .ToArray();

        public static void Copy(T from, T to, string? except = null)
        {
            foreach (var field in Fields)
            {
                if (field.Name != except)
                {
                    field.SetValue(to, field.GetValue(from));
                }
            }
        }

        /// <summary>The first number that is negative or not finite, named, or null.</summary>
        public static string? Problem(T record, string where)
        {
            foreach (var field in Fields)
            {
                var value = Convert.ToDouble(field.GetValue(record), CultureInfo.InvariantCulture);
                if (!double.IsFinite(value) || value < 0)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"{where}: {field.Name} is {value}, and stage values must be finite and not negative");
                }
            }
            return null;
        }
    }
}
