using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Price pictures drawn in code: a gold coin followed by the price in chunky white digits with a dark edge,
/// on a rounded plate in the accent colour, so a row's price reads as one button. One picture per price, shared by every row.
/// </summary>
public static class PriceImages
{
    /// <summary>Texels per pixel of the digit font.</summary>
    private const int Cell = 4;

    private const int GlyphWidth = 5, GlyphHeight = 7, Gap = 1, Pad = 2, Slots = 5;

    /// <summary>Width over height of every price picture.</summary>
    public const float Aspect = (GlyphHeight + (2f * Pad) + Gap + (Slots * (GlyphWidth + Gap)) + Pad) / (GlyphHeight + (2f * Pad));

    /// <summary>The digits 0-9, seven rows from the top, five columns each ('#' set).</summary>
    private static readonly string[][] Digits =
    [
        [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
    ];

    private static readonly Dictionary<int, Sprite> Made = [];

    private static readonly Color Edge = new(0.12f, 0.06f, 0.02f, 1f);

    /// <summary>The picture of <paramref name="price"/> coins.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="price"/> is negative or has more than five digits.</exception>
    public static Sprite Get(int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(price, 99999);
        lock (Made)
        {
            if (!Made.TryGetValue(price, out var sprite))
            {
                Made[price] = sprite = Draw(price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            return sprite;
        }
    }

    private static Sprite Draw(string digits)
    {
        var rows = GlyphHeight + (2 * Pad);
        var coin = rows;
        // Room for five digits whatever the price, so every price picture has the same shape.
        var columns = coin + Gap + (Slots * (GlyphWidth + Gap)) + Pad;
        var first = coin + Gap + ((Slots - digits.Length) * (GlyphWidth + Gap) / 2);
        var texture = new Texture(columns * Cell, rows * Cell, "Price " + digits) { Wrap = TextureWrap.Clamp };
        DrawPlate(texture);
        DrawCoin(texture, coin * Cell);
        // The dark edge first, a half cell round every lit cell, then the white cells over it.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < digits.Length; i++)
            {
                var glyph = Digits[digits[i] - '0'];
                var left = first + (i * (GlyphWidth + Gap));
                for (var row = 0; row < GlyphHeight; row++)
                {
                    for (var col = 0; col < GlyphWidth; col++)
                    {
                        if (glyph[row][col] != '#')
                        {
                            continue;
                        }
                        // Textures run bottom row first; the glyph's rows run from the top.
                        var (x, y) = ((left + col) * Cell, (rows - 1 - (Pad + row)) * Cell);
                        var grow = pass == 0 ? Cell / 2 : 0;
                        Block(texture, x - grow, y - grow, Cell + (2 * grow), pass == 0 ? Edge : Color.White);
                    }
                }
            }
        }
        texture.Apply();
        return new Sprite(texture, name: texture.Name);
    }

    private static void Block(Texture texture, int x, int y, int side, Color color)
    {
        for (var dy = 0; dy < side; dy++)
        {
            for (var dx = 0; dx < side; dx++)
            {
                texture.SetPixel(x + dx, y + dy, color);
            }
        }
    }

    /// <summary>The pressable plate in the accent colour, its corners rounded off.</summary>
    private static void DrawPlate(Texture texture)
    {
        var (w, h) = (texture.Width, texture.Height);
        var r = h / 3f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var cx = Math.Clamp(x + 0.5f, r, w - r);
                var cy = Math.Clamp(y + 0.5f, r, h - r);
                var inside = ((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)) <= r * r;
                texture.SetPixel(x, y, inside ? WidgetContent.Accent : Color.Clear);
            }
        }
    }

    /// <summary>A gold disc with a darker rim in the square at the left of the picture.</summary>
    private static void DrawCoin(Texture texture, int side)
    {
        var centre = (side - 1) / 2f;
        var radius = (side / 2f) - 2f;
        var rim = Color.Lerp(WorldPalette.Gold, Edge, 0.45f);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                if (d <= radius)
                {
                    texture.SetPixel(x, y, d > radius - 5f ? rim : WorldPalette.Gold);
                }
            }
        }
    }
}
