using System.Reflection;

namespace Veltrix2.Content;

/// <summary>
/// The game's data files: the JSON files under src/Game/content/data, built into the game assembly. A file
/// is named by its path below that folder with forward slashes ("characters/parts.json").
/// </summary>
public static class DataFiles
{
    private const string Prefix = "Veltrix2.data.";

    private static readonly Assembly Game = typeof(DataFiles).Assembly;

    /// <summary>The whole text of a data file.</summary>
    /// <exception cref="FileNotFoundException">The game has no such data file; the message names it.</exception>
    public static string ReadText(string path)
    {
        using var stream = Game.GetManifestResourceStream(ResourceName(path))
            ?? throw new FileNotFoundException($"The game has no data file \"{path}\" (looked for it under content/data).", path);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The paths of the data files in <paramref name="folder"/> (not its subfolders), in ordinal order.</summary>
    public static List<string> List(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        var paths = new List<string>();
        foreach (var name in Game.GetManifestResourceNames())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }
            var path = name[Prefix.Length..].Replace('\\', '/');
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0)
            {
                paths.Add(path);
            }
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private static string ResourceName(string path) => Prefix + path.Replace('\\', '/');
}
