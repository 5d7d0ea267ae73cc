using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The playable characters of the catalogue, read from the data files in content/data/characters: one file
/// per character in roster/ (its flags, price and order, its figure, board, gun and trail) and the shared
/// board and gun shapes in parts.json.
/// </summary>
/// <remarks>
/// A voxel drawing is a list of layers from the bottom up; each layer lists its rows from the front (the
/// side the rider faces, +z) to the back, and each row its cells from left to right. A character in the
/// drawing's palette fills a cell with that colour; '.' leaves it empty. Saved records refer to characters
/// by identifier (<see cref="Database.Identifier"/> of the file's key), so a key never changes once shipped,
/// and new characters take an order after every existing one.
/// </remarks>
public static class CharacterRoster
{
    /// <summary>Edge of one voxel of a rider, in world units.</summary>
    public const float FigureVoxel = 0.12f;

    /// <summary>Edge of one voxel of a board.</summary>
    public const float BoardVoxel = 0.125f;

    /// <summary>Edge of one voxel of a gun.</summary>
    public const float GunVoxel = 0.08f;

    /// <summary>Height of the board's underside above the ground.</summary>
    public const float BoardHover = 0.25f;

    /// <summary>The folder of the character files.</summary>
    public const string RosterFolder = "characters/roster";

    /// <summary>The file of the shared board and gun shapes.</summary>
    public const string PartsFile = "characters/parts.json";

    private static readonly Lazy<List<Entry>> Entries = new(() =>
        ReadEntries(DataFiles.List(RosterFolder).Select(path => (path, DataFiles.ReadText(path))), DataFiles.ReadText(PartsFile)));

    /// <summary>One white material for every voxel model: their colours are in the meshes.</summary>
    private static readonly Material VoxelMaterial = new("Voxels");

    /// <summary>
    /// Reads the character files and bakes their meshes now, on whatever thread calls it, so the first
    /// <see cref="Build"/> finds them ready; a faulty file is reported by that build, as without this.
    /// </summary>
    public static void Preload()
    {
        try
        {
            _ = Entries.Value;
        }
        catch (InvalidDataException)
        {
            // Kept by the cache and thrown again to the build that needs the characters.
        }
    }

    /// <summary>A fresh list of the catalogue's entries, in catalogue order; the skins' meshes are shared between builds.</summary>
    /// <exception cref="InvalidDataException">A character file is faulty, or the order breaks what the character screen expects (<see cref="RosterRules"/>).</exception>
    public static List<Character> Build() => RosterRules.Checked([.. Entries.Value.Select(e => e.ToCharacter())]);

    /// <summary>The characters of the given character files (path and text) over the given shapes, validated as the game's own are.</summary>
    /// <exception cref="InvalidDataException">A file is faulty; the message names the file and the fault.</exception>
    internal static List<Character> Read(IEnumerable<(string Path, string Json)> files, string partsJson) =>
        [.. ReadEntries(files, partsJson).Select(e => e.ToCharacter())];

    private static List<Entry> ReadEntries(IEnumerable<(string Path, string Json)> files, string partsJson)
    {
        var parts = Parse(PartsFile, partsJson, CharacterJsonContext.Default.PartsData);
        var entries = new List<Entry>();
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, json) in files)
        {
            var data = Parse(path, json, CharacterJsonContext.Default.CharacterData);
            if (data.key.Length == 0)
            {
                throw Fault(path, "has no \"key\"");
            }
            if (!keys.TryAdd(data.key, path))
            {
                throw Fault(path, $"has the key \"{data.key}\" of {keys[data.key]}; each character needs its own");
            }
            entries.Add(new Entry(data, BuildLook(path, data, parts)));
        }
        if (entries.Count == 0)
        {
            throw new InvalidDataException($"The game has no character files in content/data/{RosterFolder}.");
        }
        // Files come in name order; the catalogue goes by order, files of equal order staying in name order.
        return [.. entries.OrderBy(e => e.Data.order)];
    }

    /// <summary>Bakes the character's meshes once and places its gun, so every copy of the skin shares them.</summary>
    private static SkinLook BuildLook(string path, CharacterData data, PartsData parts)
    {
        var figure = Model(path, "figure", data.figure, data.palette, FigureVoxel);
        if (!parts.boards.TryGetValue(data.board.shape, out var boardLayers))
        {
            throw Fault(path, $"asks for the board shape \"{data.board.shape}\", which {PartsFile} does not have");
        }
        if (!parts.guns.TryGetValue(data.gun.shape, out var gunShape))
        {
            throw Fault(path, $"asks for the gun shape \"{data.gun.shape}\", which {PartsFile} does not have");
        }
        var board = Model(path, "board", boardLayers, data.board.palette, BoardVoxel);
        var gun = Model(path, "gun", gunShape.layers, data.gun.palette, GunVoxel);
        var mount = Point(path, "gunMount", data.gunMount);
        var grip = Point(PartsFile, $"grip of \"{data.gun.shape}\"", gunShape.grip);
        var muzzle = Point(PartsFile, $"muzzle of \"{data.gun.shape}\"", gunShape.muzzle);
        var figureOrigin = new Vector3(figure.SizeX / 2f, 0f, figure.SizeZ / 2f);
        var gunAt = (mount - figureOrigin) * FigureVoxel;
        return new SkinLook(
            figure.Build(data.name + " rider"),
            board.Build(data.name + " board"),
            gun.Build(data.name + " gun", grip),
            gunAt,
            gunAt + ((muzzle - grip) * GunVoxel),
            board.SizeZ * BoardVoxel,
            board.SizeY * BoardVoxel,
            Colour(path, "trail", data.trail));
    }

    private static VoxelModel Model(string path, string what, List<List<string>> layers, Dictionary<string, string> palette, float voxel)
    {
        if (layers.Count == 0)
        {
            throw Fault(path, $"has no {what} drawing");
        }
        var colours = new Dictionary<char, Color>();
        foreach (var (letter, hex) in palette)
        {
            if (letter.Length != 1 || letter[0] is '.' or ' ')
            {
                throw Fault(path, $"has the {what} palette entry \"{letter}\"; entries are single characters other than '.' and ' '");
            }
            colours[letter[0]] = Colour(path, $"{what} palette entry \"{letter}\"", hex);
        }
        try
        {
            return VoxelModel.FromLayers([.. layers.Select(l => l.ToArray())], colours, voxel);
        }
        catch (ArgumentException e)
        {
            throw Fault(path, $"has a faulty {what} drawing: {e.Message}");
        }
    }

    private static Color Colour(string path, string what, string hex)
    {
        try
        {
            return Color.FromHex(hex);
        }
        catch (FormatException)
        {
            throw Fault(path, $"gives the {what} the colour \"{hex}\", which is not #RRGGBB or #RRGGBBAA");
        }
    }

    private static Vector3 Point(string path, string what, float[] cells) =>
        cells.Length == 3 ? new Vector3(cells[0], cells[1], cells[2]) : throw Fault(path, $"needs three numbers for its {what}, not {cells.Length}");

    private static T Parse<T>(string path, string json, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type) ?? throw Fault(path, "is null");
        }
        catch (JsonException e)
        {
            throw Fault(path, $"is not readable: {e.Message}");
        }
    }

    private static InvalidDataException Fault(string path, string problem) => new($"Character data {path} {problem}.");

    /// <summary>A character file with its baked look.</summary>
    private sealed record Entry(CharacterData Data, SkinLook Look)
    {
        public Character ToCharacter() => new()
        {
            name = Data.name,
            _productID = Database.Identifier(Data.key),
            order = Data.order,
            defaultCharacter = Data.defaultCharacter,
            christmas = Data.christmas,
            christmasPack = Data.christmasPack,
            special = Data.special,
            random = Data.random,
            hidden = Data.hidden,
            isForTrial = Data.isForTrial,
            halloweenPack = Data.halloweenPack,
            halloween = Data.halloween,
            packAll = Data.packAll,
            buyForCoin = Data.buyForCoin,
            coinAmout = Data.coinAmout,
            skinTemplate = SkinBuilder.Template(Data.name, Look),
        };
    }
}

/// <summary>One character file of content/data/characters/roster.</summary>
internal sealed class CharacterData
{
    public string key = "";
    public string name = "";
    public int order;
    public bool defaultCharacter;
    public bool christmas;
    public bool christmasPack;
    public bool special;
    public bool random;
    public bool hidden;
    public bool isForTrial;
    public bool halloweenPack;
    public bool halloween;
    public bool packAll;
    public bool buyForCoin;
    public int coinAmout;
    public Dictionary<string, string> palette = [];
    public List<List<string>> figure = [];

    /// <summary>Where the gun's grip sits, in cells of the figure drawing.</summary>
    public float[] gunMount = [];

    public PartChoice board = new();
    public PartChoice gun = new();
    public string trail = "#FFFFFF";
}

/// <summary>A shared shape of parts.json with the character's colours for it.</summary>
internal sealed class PartChoice
{
    public string shape = "";
    public Dictionary<string, string> palette = [];
}

/// <summary>The shared shapes: boards by name, guns by name.</summary>
internal sealed class PartsData
{
    public Dictionary<string, List<List<string>>> boards = [];
    public Dictionary<string, GunShape> guns = [];
}

/// <summary>A gun drawing pointing forward, with the cell points of its grip (held in the hand) and its muzzle (where shots start).</summary>
internal sealed class GunShape
{
    public float[] grip = [];
    public float[] muzzle = [];
    public List<List<string>> layers = [];
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(CharacterData))]
[JsonSerializable(typeof(PartsData))]
internal sealed partial class CharacterJsonContext : JsonSerializerContext;
