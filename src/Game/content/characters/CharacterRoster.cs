using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>The playable characters of the catalogue and the look of their skins.</summary>
public static class CharacterRoster
{
    /// <summary>
    /// The application's identifier prefix. A character's identifier is this prefix, a full stop and its
    /// key; saved records refer to characters by identifier, so the prefix never changes.
    /// </summary>
    public const string IdentifierPrefix = "veltrix2";

    /// <summary>The identifier of the character with <paramref name="key"/>.</summary>
    public static string Identifier(string key) => IdentifierPrefix + "." + key;

    /// <summary>A fresh list of the catalogue's entries, in catalogue order.</summary>
    public static List<Character> Build() =>
    [
        new Character
        {
            name = "Astro",
            _productID = Identifier("astro"),
            defaultCharacter = true,
            skinTemplate = Skin("Astro", board: Color.FromHex("#F2B632"), suit: Color.FromHex("#EDEFF2"), visor: Color.FromHex("#3D8FE8")),
        },
    ];

    /// <summary>A skin: a hover board with a blocky rider standing on it.</summary>
    private static Template<PlayerSkin> Skin(string name, Color board, Color suit, Color visor) => new(name + " skin", () =>
    {
        var box = Meshes.Box();
        var skin = new SceneObject(name + " skin");
        var root = new SceneObject("root", skin.Transform);
        Part(root, "board", box, board, new Vector3(0f, 0.15f, 0f), new Vector3(1.2f, 0.2f, 3f));
        Part(root, "legs", box, suit, new Vector3(0f, 0.75f, 0f), new Vector3(0.6f, 1f, 0.4f));
        Part(root, "body", box, suit, new Vector3(0f, 1.55f, 0f), new Vector3(0.8f, 0.8f, 0.5f));
        Part(root, "head", box, suit, new Vector3(0f, 2.2f, 0f), new Vector3(0.55f, 0.5f, 0.55f));
        Part(root, "visor", box, visor, new Vector3(0f, 2.22f, 0.26f), new Vector3(0.45f, 0.25f, 0.08f));
        skin.Add(new PlayerSkin { root = root.Transform });
        return skin;
    });

    private static void Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(name) { Color = color } });
    }
}
