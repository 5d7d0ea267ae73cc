using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The world-space labels: floating score texts and 3D digits in a chunky block font, and the locator
/// arrow that sits on the player. Each label's text is baked into one mesh.
/// </summary>
public static class WorldLabels
{
    /// <summary>The edge of one block of the font.</summary>
    public const float Block = 0.32f;

    /// <summary>Score labels alive at a time per pool.</summary>
    public const int ScoreLabelCount = 8;

    // 3 by 5 glyphs, top row first; '#' is a block.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"],
        ['3'] = ["###", "..#", ".##", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"],
        ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"],
        ['7'] = ["###", "..#", ".#.", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"],
        ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['+'] = ["...", ".#.", "###", ".#.", "..."],
    };

    /// <summary>The icons' shared material, recoloured by the locator at every step.</summary>
    public static readonly Material LocatorMaterial = new("Locator") { Color = Color.FromHsv(0.05f, 1f, 1f), Unlit = true };

    /// <summary>An arrow root whose first child, the icon, is a flat chevron lying on the ground pointing along +z.</summary>
    public static readonly Template LocatorArrow = new("Locator arrow", () =>
    {
        var arrow = new SceneObject(World.Current, "Locator arrow");
        var icon = new SceneObject(World.Current, "icon", arrow.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 0.2f, 3.2f);
        icon.Add(new MeshRenderer { Mesh = ChevronMesh, SharedMaterial = LocatorMaterial, CastShadows = false });
        return arrow;
    });

    private static readonly Mesh ChevronMesh = BuildChevron();

    /// <summary>A mesh spelling <paramref name="text"/> in blocks, centred on the origin, its face toward −z.</summary>
    public static Mesh TextMesh(string text, Color colour)
    {
        var b = new MeshBuilder();
        var width = (text.Length * 4) - 1;
        for (var c = 0; c < text.Length; c++)
        {
            if (!Glyphs.TryGetValue(text[c], out var rows))
            {
                continue;
            }
            for (var r = 0; r < rows.Length; r++)
            {
                for (var k = 0; k < rows[r].Length; k++)
                {
                    if (rows[r][k] != '#')
                    {
                        continue;
                    }
                    var x = ((c * 4) + k - (width / 2f) + 0.5f) * Block;
                    var y = (rows.Length - r - 0.5f) * Block;
                    b.AddBox(new Vector3(x, y, 0f), new Vector3(Block, Block, Block * 1.4f), colour);
                }
            }
        }
        return b.Build("Text " + text);
    }

    /// <summary>A pool of score labels reading <paramref name="text"/>, for the holders of one kind of kill.</summary>
    public static ScoreTextPool ScorePool(string text) => new()
    {
        Name = "Score " + text,
        prefabs = [ScoreLabel(text)],
        m_size = ScoreLabelCount,
    };

    /// <summary>A label template: its own material (faded per label) on the baked text below the root.</summary>
    public static Template<ScoreText> ScoreLabel(string text)
    {
        var mesh = TextMesh(text, Color.White);
        return new Template<ScoreText>("Score " + text, () =>
        {
            var label = new SceneObject(World.Current, "Score " + text);
            // Unturned: the baked text reads left to right for the camera, which looks down the track (+z).
            var face = new SceneObject(World.Current, "text", label.Transform);
            face.Add(new MeshRenderer
            {
                Mesh = mesh,
                SharedMaterial = new Material("Score text") { Color = Color.White, Emission = new Color(0.9f, 0.75f, 0.2f), Blend = BlendMode.Transparent },
                CastShadows = false,
            });
            label.Add(new ScoreText());
            return label;
        });
    }

    /// <summary>Templates of the digits 0 to 9 for a <see cref="CustomDigit"/>.</summary>
    public static Template[] DigitTemplates()
    {
        var digits = new Template[10];
        for (var d = 0; d < 10; d++)
        {
            var mesh = TextMesh(d.ToString(System.Globalization.CultureInfo.InvariantCulture), WorldPalette.Gold);
            digits[d] = new Template("Digit " + d, () =>
            {
                var digit = new SceneObject(World.Current, "Digit");
                digit.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = PropMeshes.Shared });
                return digit;
            });
        }
        return digits;
    }

    private static Mesh BuildChevron()
    {
        var b = new MeshBuilder();
        var white = Color.White;
        b.AddQuad(new(-1.1f, 0f, -0.6f), new(-0.5f, 0f, -0.6f), new(0.3f, 0f, 0.6f), new(0f, 0f, 1.1f), Vector3.UnitY, white);
        b.AddQuad(new(0.5f, 0f, -0.6f), new(1.1f, 0f, -0.6f), new(0f, 0f, 1.1f), new(-0.3f, 0f, 0.6f), Vector3.UnitY, white);
        return b.Build("Chevron");
    }
}
