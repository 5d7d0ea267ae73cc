namespace Veltrix2.Engine;

/// <summary>
/// Where the game keeps its files, as full paths: <see cref="Data"/> for progress the player would miss,
/// <see cref="Config"/> for settings and preferences, <see cref="Cache"/> for anything that can be rebuilt.
/// The desktop host follows the XDG base directory rules so the folders land where Linux users and
/// backup tools expect them; tests use <see cref="Under"/> to keep everything in a throwaway folder.
/// </summary>
public sealed class DataFolders
{
    /// <summary>The folder name the game uses inside each base directory.</summary>
    public const string GameFolderName = "veltrix2";

    public DataFolders(string data, string config, string cache)
    {
        ArgumentException.ThrowIfNullOrEmpty(data);
        ArgumentException.ThrowIfNullOrEmpty(config);
        ArgumentException.ThrowIfNullOrEmpty(cache);
        Data = Path.GetFullPath(data);
        Config = Path.GetFullPath(config);
        Cache = Path.GetFullPath(cache);
    }

    /// <summary>Saved progress: $XDG_DATA_HOME/veltrix2, by default ~/.local/share/veltrix2.</summary>
    public string Data { get; }

    /// <summary>Settings and preferences: $XDG_CONFIG_HOME/veltrix2, by default ~/.config/veltrix2.</summary>
    public string Config { get; }

    /// <summary>Rebuildable files: $XDG_CACHE_HOME/veltrix2, by default ~/.cache/veltrix2.</summary>
    public string Cache { get; }

    /// <summary>The folders for this process's user, from the real environment and home folder.</summary>
    public static DataFolders FromEnvironment() =>
        FromEnvironment(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The folders from XDG variables read through <paramref name="variable"/>. A variable that is unset,
    /// empty or not an absolute path is ignored, as the XDG rules require, and the default under
    /// <paramref name="homeFolder"/> is used instead.
    /// </summary>
    /// <param name="variable">Looks up an environment variable; null when it is not set.</param>
    /// <param name="homeFolder">The user's home folder; must be an absolute path.</param>
    /// <exception cref="ArgumentException"><paramref name="homeFolder"/> is empty or relative.</exception>
    public static DataFolders FromEnvironment(Func<string, string?> variable, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (string.IsNullOrEmpty(homeFolder) || !Path.IsPathFullyQualified(homeFolder))
        {
            throw new ArgumentException($"The home folder must be an absolute path, not \"{homeFolder}\".", nameof(homeFolder));
        }
        string Resolve(string name, string fallback)
        {
            var value = variable(name);
            var root = !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : fallback;
            return Path.Combine(root, GameFolderName);
        }
        return new DataFolders(
            Resolve("XDG_DATA_HOME", Path.Combine(homeFolder, ".local", "share")),
            Resolve("XDG_CONFIG_HOME", Path.Combine(homeFolder, ".config")),
            Resolve("XDG_CACHE_HOME", Path.Combine(homeFolder, ".cache")));
    }

    /// <summary>Folders "data", "config" and "cache" inside <paramref name="baseFolder"/>, for tests and portable installs.</summary>
    public static DataFolders Under(string baseFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(baseFolder);
        return new DataFolders(
            Path.Combine(baseFolder, "data"),
            Path.Combine(baseFolder, "config"),
            Path.Combine(baseFolder, "cache"));
    }

    /// <summary>Creates any of the three folders that do not exist yet; hosts call it once at start-up, before the first save.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(Cache);
    }
}
