using System.Reflection;
using System.Text.Json.Nodes;
using Veltrix2.Engine;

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

    /// <summary>
    /// The string table as one JSON text in the game's form: the "list" entries of every file in
    /// <paramref name="folder"/>, file by file in ordinal order. Each area of the game keeps its texts in a
    /// file of its own, so the table grows without everyone editing one file.
    /// </summary>
    /// <exception cref="InvalidDataException">A file is not a JSON object with a "list" array; the message names it.</exception>
    public static string ReadStringTable(string folder)
    {
        var all = new JsonArray();
        foreach (var path in List(folder))
        {
            if (!path.EndsWith(".json", StringComparison.Ordinal))
            {
                continue;
            }
            if (JsonNode.Parse(ReadText(path)) is not JsonObject { } file || file["list"] is not JsonArray list)
            {
                throw new InvalidDataException($"The string table file \"{path}\" is not an object with a \"list\" array.");
            }
            foreach (var entry in list.ToArray())
            {
                list.Remove(entry);
                all.Add(entry);
            }
            // The table is read while the main scene loads, a file at a time; a loading frame may come between.
            World.CheckpointCurrentLoad();
        }
        return new JsonObject { ["list"] = all }.ToJsonString();
    }

    private static string ResourceName(string path) => Prefix + path.Replace('\\', '/');
}
