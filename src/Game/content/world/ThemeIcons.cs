using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The worlds' round icons, drawn in code from their palettes: the world's sky over its checkered ground, a
/// hill in its prop colour and its accent as the sun, in a ring of that accent. The random entry's icon is a
/// disc quartered in four worlds' grounds, a white dot at its centre.
/// </summary>
public static class ThemeIcons
{
    /// <summary>Texels along each edge of an icon.</summary>
    public const int Size = 96;

    private static readonly Vector2 Centre = new(Size / 2f);

    /// <summary>The icon of the world with <paramref name="palette"/>.</summary>
    public static Sprite Of(WorldPalette palette) => Draw(palette.Name + " icon", p =>
    {
        var d = p - Centre;
        var r = d.Length();
        if (r > (Size / 2f) - 7f)
        {
            return palette.Accent;
        }
        // Rows run bottom first: the lower half is the ground, the upper the sky.
        if (p.Y < Size * 0.45f)
        {
            var check = (((int)(p.X / 12f) + (int)(p.Y / 12f)) & 1) == 0;
            return check ? palette.GroundA : palette.GroundB;
        }
        var hill = MathF.Abs(p.X - (Size * 0.38f));
        if (p.Y < (Size * 0.7f) - (hill * 0.8f))
        {
            return palette.Prop;
        }
        return Vector2.Distance(p, new Vector2(Size * 0.7f, Size * 0.72f)) < 9f ? palette.Accent : palette.Sky;
    });

    /// <summary>The random entry's icon: four worlds' grounds in its quarters.</summary>
    public static Sprite Random(IReadOnlyList<WorldPalette> palettes) => Draw("Random world icon", p =>
    {
        var d = p - Centre;
        if (d.Length() < 9f)
        {
            return Color.White;
        }
        var quarter = (d.X >= 0f ? 1 : 0) + (d.Y >= 0f ? 2 : 0);
        return palettes[quarter % palettes.Count].GroundA;
    });

    private static Sprite Draw(string name, Func<Vector2, Color> colourAt)
    {
        var texture = new Texture(Size, Size, name) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // A round icon with its edge smoothed over one texel.
                var alpha = GameMath.Clamp01((Size / 2f) - 1f - Vector2.Distance(p, Centre) + 0.5f);
                texture.SetPixel(x, y, colourAt(p) with { A = alpha });
            }
        }
        return new Sprite(texture, name: name);
    }
}
