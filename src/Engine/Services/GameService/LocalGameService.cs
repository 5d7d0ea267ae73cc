using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veltrix2.Engine;

/// <summary>
/// The game service of a desktop without one: a local profile of the player's leaderboards and achievements,
/// kept as JSON in a file of the data folder (or only in memory when no file is given). Sign-in always works
/// unless a test sets <see cref="SignInSucceeds"/> to false; it lasts until the process ends. Each leaderboard
/// keeps its <see cref="TopEntryCount"/> best posts. Every change is saved at once through a temporary file, so a
/// crash never leaves half a profile; a file that does not decode (anything its reader throws, a missing leaderboard,
/// more than <see cref="MaxFileBytes"/>, not a regular file) is moved aside and the profile starts empty.
/// The profile changes when the call is made; its completion handler runs on the next frame, as a platform's answer
/// arrives later (<see cref="PlatformServices.AnswerNextFrame"/>).
/// </summary>
/// <remarks>
/// The file:
/// <code>
/// {
///   "version": 1,
///   "leaderboards": [ { "id": "endless", "entries": [ { "score": 1200, "postedAtUtc": "2025-01-01T10:00:00Z" } ] } ],
///   "achievements": [ { "id": "kill25", "percent": 100, "completedAtUtc": "2025-01-01T10:00:00Z" } ]
/// }
/// </code>
/// </remarks>
public sealed partial class LocalGameService : IGameService
{
    /// <summary>The profile's file name in the data folder.</summary>
    public const string DefaultFileName = "game-profile.json";

    /// <summary>How many posts each leaderboard keeps.</summary>
    public const int TopEntryCount = 10;

    /// <summary>The largest profile read: ten posts a leaderboard and a few achievements take a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int FormatVersion = 1;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    private readonly PlatformServices _services;
    private readonly List<Leaderboard> _leaderboards = [];
    private readonly List<AchievementProgress> _achievements = [];
    private bool _unreadable;
    private readonly bool _readOnly;

    /// <param name="services">Supplies the wall clock that stamps posts and completions.</param>
    /// <param name="profilePath">The profile file, or null to keep the profile in memory only.</param>
    /// <param name="readOnly">
    /// Reads the file but changes nothing in its folder: changes stay in memory (and are answered as failed), a damaged
    /// file stays where it is. For a data folder this game does not hold.
    /// </param>
    public LocalGameService(PlatformServices services, string? profilePath = null, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(services);
        _services = services;
        _readOnly = readOnly;
        ProfilePath = profilePath == null ? null : Path.GetFullPath(profilePath);
        if (ProfilePath != null)
        {
            Load(ProfilePath);
        }
    }

    /// <summary>The profile file, or null when the profile lives only in memory.</summary>
    public string? ProfilePath { get; }

    /// <summary>Whether the next sign-in works; tests set it to false to act out a refused sign-in.</summary>
    public bool SignInSucceeds { get; set; } = true;

    public bool IsSignedIn { get; private set; }

    public IReadOnlyList<Leaderboard> Leaderboards => _leaderboards;

    public IReadOnlyList<AchievementProgress> Achievements => _achievements;

    public GameServiceScreen OpenScreen { get; private set; }

    public event Action<GameServiceScreen>? ScreenChanged;

    public void SignIn(Action<bool>? done = null)
    {
        IsSignedIn = SignInSucceeds;
        Answer(done, IsSignedIn);
    }

    public void PostScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(leaderboardId);
        if (!IsSignedIn)
        {
            Answer(done, false);
            return;
        }
        var index = _leaderboards.FindIndex(b => b.Id == leaderboardId);
        var entries = index >= 0 ? [.. _leaderboards[index].TopEntries] : new List<LeaderboardEntry>();
        // Highest first; among equal scores the earlier post keeps its place.
        var at = entries.FindIndex(e => e.Score < score);
        entries.Insert(at < 0 ? entries.Count : at, new LeaderboardEntry(score, _services.WallClock.UtcNow));
        if (entries.Count > TopEntryCount)
        {
            entries.RemoveRange(TopEntryCount, entries.Count - TopEntryCount);
        }
        Put(_leaderboards, index, new Leaderboard(leaderboardId, entries));
        Answer(done, Save());
    }

    public void ReportAchievement(string achievementId, double percent, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(achievementId);
        if (!IsSignedIn || double.IsNaN(percent))
        {
            Answer(done, false);
            return;
        }
        percent = Math.Clamp(percent, 0, 100);
        var index = _achievements.FindIndex(a => a.Id == achievementId);
        var old = index >= 0 ? _achievements[index] : new AchievementProgress(achievementId, 0, null);
        if (index >= 0 && percent <= old.Percent)
        {
            Answer(done, true);
            return;
        }
        Put(_achievements, index, old with
        {
            Percent = percent,
            CompletedAtUtc = old.CompletedAtUtc ?? (percent >= 100 ? _services.WallClock.UtcNow : null),
        });
        Answer(done, Save());
    }

    public void ShowLeaderboards() => SetScreen(GameServiceScreen.Leaderboards);

    public void ShowAchievements() => SetScreen(GameServiceScreen.Achievements);

    public void CloseScreen()
    {
        if (OpenScreen != GameServiceScreen.None)
        {
            OpenScreen = GameServiceScreen.None;
            ScreenChanged?.Invoke(OpenScreen);
        }
    }

    private void SetScreen(GameServiceScreen screen)
    {
        if (!IsSignedIn || OpenScreen == screen)
        {
            return;
        }
        OpenScreen = screen;
        ScreenChanged?.Invoke(screen);
    }

    private void Answer(Action<bool>? done, bool success)
    {
        if (done != null)
        {
            _services.AnswerNextFrame(() => done(success));
        }
    }

    /// <summary>Replaces the item at <paramref name="index"/>, or appends it when the index is -1 (not found).</summary>
    private static void Put<T>(List<T> list, int index, T item)
    {
        if (index >= 0)
        {
            list[index] = item;
        }
        else
        {
            list.Add(item);
        }
    }

    /// <summary>Writes the profile; false (with the reason in the log) when the file could not be written.</summary>
    private bool Save()
    {
        if (ProfilePath == null)
        {
            return true;
        }
        if (_unreadable || _readOnly)
        {
            // The file holds scores this launch could not read, or the folder is not this game's to change: keep it as it is.
            return false;
        }
        var file = new ProfileFile
        {
            Version = FormatVersion,
            Leaderboards = [.. _leaderboards.Select(b => new BoardFile { Id = b.Id, Entries = [.. b.TopEntries] })],
            Achievements = [.. _achievements],
        };
        try
        {
            SafeFiles.WriteAtomically(ProfilePath, JsonSerializer.SerializeToUtf8Bytes(file, ProfileJson.ProfileFile));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the game profile to {ProfilePath}: {e.Message}");
            return false;
        }
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!_readOnly)
            {
                SafeFiles.DeleteLeftoverTemporaries(path);
            }
            if (!File.Exists(path))
            {
                return;
            }
            bytes = SafeFiles.ReadRegularFile(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            SetAside(path, e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unreadable = true;
            Log.Error($"Could not read the game profile {path}: {e.Message}; starting with an empty profile that is not saved, so the file stays as it is.");
            return;
        }
        string problem;
        try
        {
            var file = JsonSerializer.Deserialize(bytes, ProfileJson.ProfileFile);
            if (file == null)
            {
                problem = "the file holds null";
            }
            else if (TryAccept(file, out problem))
            {
                return;
            }
        }
        catch (Exception e)
        {
            // Whatever the file makes the reader throw is damage, never a launch that stops.
            problem = e.Message;
        }
        _leaderboards.Clear();
        _achievements.Clear();
        SetAside(path, problem);
    }

    private void SetAside(string path, string problem)
    {
        if (_readOnly)
        {
            Log.Warning($"The game profile {path} is damaged ({problem}); it stays as it is, as the data folder is not this game's to change.");
            return;
        }
        SafeFiles.MoveAsideDamaged(path, problem, _services.WallClock, "game profile");
    }

    private bool TryAccept(ProfileFile file, out string problem)
    {
        foreach (var board in file.Leaderboards ?? [])
        {
            if (board == null || string.IsNullOrEmpty(board.Id) || board.Entries == null || board.Entries.Any(e => e == null))
            {
                problem = "a leaderboard is missing or has no id or a missing entry";
                return false;
            }
            var entries = board.Entries.OrderByDescending(e => e.Score).Take(TopEntryCount).ToList();
            _leaderboards.Add(new Leaderboard(board.Id, entries));
        }
        foreach (var achievement in file.Achievements ?? [])
        {
            if (achievement == null || string.IsNullOrEmpty(achievement.Id) || !(achievement.Percent is >= 0 and <= 100))
            {
                problem = "an achievement has no id or its percent is outside 0 to 100";
                return false;
            }
            _achievements.Add(achievement);
        }
        problem = "";
        return true;
    }

    private sealed class ProfileFile
    {
        public int Version { get; set; }

        public List<BoardFile>? Leaderboards { get; set; }

        public List<AchievementProgress>? Achievements { get; set; }
    }

    private sealed class BoardFile
    {
        public string? Id { get; set; }

        public List<LeaderboardEntry>? Entries { get; set; }
    }
}
