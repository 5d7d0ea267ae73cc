using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The client of the remote stage-balance document; one shared instance, kept across scene loads once
/// started. The main game object's start step sets <see cref="url"/> and calls <see cref="Init"/>; every
/// application pause fetches again. A good answer is kept under <see cref="StageDataKey"/> and merged into
/// <see cref="VX2Game.LevelManager"/>'s stages by stage id; while the device is offline the kept copy is merged
/// instead. A document is checked before it is kept or merged (<see cref="TryReadStageDocument"/>): one that
/// fails leaves the tables and the kept copy as they were.
/// </summary>
public class AdHTTPService : Component
{
    /// <summary>The preferences key of the last good document, as received.</summary>
    public const string StageDataKey = "stagedata";

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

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
    /// log line and neither kept nor merged, so the kept copy is always a document an offline start can use.
    /// </summary>
    public void SaveData(string data)
    {
        Log.Info("Data is " + data);
        if (data.Length == 0 || !TryReadOrRefuse(data, out var document))
        {
            return;
        }
        Platform.Preferences.SetString(StageDataKey, data);
        Platform.Preferences.Flush();
        Merge(document);
    }

    /// <summary>Merges a document text into the stage tables; nothing happens for an empty text, and a text that fails the check is refused with a log line.</summary>
    public void PopulateStagesData(string data)
    {
        if (data.Length > 0 && TryReadOrRefuse(data, out var document))
        {
            Merge(document);
        }
    }

    /// <summary>The first stage of the table whose id is <paramref name="index"/>, or null.</summary>
    public LevelManager.Stage? GetLocalStage(int index) => VX2Game.LevelManager.stages.Find(stage => stage.id == index);

    /// <summary>
    /// Reads a stage document and checks that it can stand in the tables: JSON with a <c>stages</c> list whose
    /// every stage has exactly <see cref="LevelManager.LevelsPerStage"/> level objects and a boss level object,
    /// and whose numbers (in the stages, their levels and boss levels) are all finite and none negative. Keys
    /// a stage or level leaves out take the record's defaults. False, with the reason in
    /// <paramref name="problem"/>, otherwise.
    /// </summary>
    public static bool TryReadStageDocument(string data, [NotNullWhen(true)] out StageDocument? document, out string problem)
    {
        document = null;
        problem = ShapeProblem(data) ?? "";
        if (problem.Length > 0 || !StageDocument.TryRead(data, out var read, out problem))
        {
            return false;
        }
        problem = ValueProblem(read.stages) ?? "";
        if (problem.Length > 0)
        {
            return false;
        }
        document = read;
        return true;
    }

    protected override void OnCreated() => SharedInstance = this;

    /// <summary>Going to the background fetches the document again, once the start step has pointed the client at it.</summary>
    protected override void OnApplicationPaused(bool paused)
    {
        if (paused && _started)
        {
            FetchDataFromServer();
        }
    }

    private static bool TryReadOrRefuse(string data, [NotNullWhen(true)] out StageDocument? document)
    {
        if (TryReadStageDocument(data, out document, out var problem))
        {
            return true;
        }
        Log.Warning("The stage data is refused and the stage tables stay as they were: " + problem);
        return false;
    }

    /// <summary>
    /// Each document stage overwrites the numbers of the first local stage with its id, its boss level's and
    /// those of its levels by position, in the local records themselves; a stage with a new id is appended as
    /// read. The table is never reordered, so a stage index keeps meaning the same stage.
    /// </summary>
    private void Merge(StageDocument document)
    {
        foreach (var remote in document.stages)
        {
            var local = GetLocalStage(remote.id);
            if (local == null)
            {
                VX2Game.LevelManager.stages.Add(remote);
                continue;
            }
            Numbers<LevelManager.Stage>.Copy(remote, local, except: nameof(LevelManager.Stage.id));
            Numbers<LevelManager.BossLevel>.Copy(remote.bossLevel, local.bossLevel);
            for (var i = 0; i < remote.levels.Count; i++)
            {
                if (i < local.levels.Count)
                {
                    Numbers<LevelManager.Level>.Copy(remote.levels[i], local.levels[i]);
                }
                else
                {
                    local.levels.Add(remote.levels[i]);
                }
            }
        }
    }

    /// <summary>What the record types cannot tell after reading: a missing list, a stage or level that is not an object, a level count, a missing boss level.</summary>
    private static string? ShapeProblem(string data)
    {
        try
        {
            using var json = JsonDocument.Parse(data, JsonOptions);
            if (json.RootElement.ValueKind != JsonValueKind.Object
                || !json.RootElement.TryGetProperty("stages", out var stages)
                || stages.ValueKind != JsonValueKind.Array)
            {
                return "the text is not an object with a \"stages\" list";
            }
            var index = 0;
            foreach (var stage in stages.EnumerateArray())
            {
                var where = string.Create(CultureInfo.InvariantCulture, $"stage {index++} of the document");
                if (stage.ValueKind != JsonValueKind.Object)
                {
                    return $"{where} is not an object";
                }
                var levels = stage.TryGetProperty("levels", out var list) && list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0;
                if (levels != LevelManager.LevelsPerStage)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"{where} has {levels} levels instead of {LevelManager.LevelsPerStage}");
                }
                if (list.EnumerateArray().Any(level => level.ValueKind != JsonValueKind.Object))
                {
                    return $"{where} has a level that is not an object";
                }
                if (!stage.TryGetProperty("bossLevel", out var boss) || boss.ValueKind != JsonValueKind.Object)
                {
                    return $"{where} has no boss level";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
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
