using System.Collections.Concurrent;
using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The interface's flat shapes, drawn in code into white textures (tint them with the image colour):
/// rounded panels, slanted buttons, circles, rings, hearts and coins. Edges are smoothed over one pixel.
/// Each call makes a new sprite with a texture of its own; content makes the ones it needs once and shares them.
/// </summary>
public static class UIShapes
{
    /// <summary>
    /// Each shape's pixels, worked out on its first call: a scene's interface asks for the same few shapes over a
    /// hundred times while it is built, and working each out afresh made building it take most of a second.
    /// </summary>
    private static readonly ConcurrentDictionary<(string Shape, float Band), Texture> Drawn = new();

    /// <summary>A rectangle with rounded corners that keep their radius (canvas units) however it is stretched.</summary>
    public static Sprite RoundedRect(float cornerRadius = 24f)
    {
        const int r = 32;
        const int size = (2 * r) + 4;
        var texture = Once("Rounded rectangle", 0f, static () => Draw(size, size, "Rounded rectangle", p =>
        {
            var half = new Vector2(size * 0.5f);
            var q = Vector2.Abs(p - half) - (half - new Vector2(r));
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }));
        var border = r + 2;
        return new Sprite(texture, border: new Vector4(border), name: "Rounded rectangle")
        {
            PixelsPerUnit = r / MathF.Max(0.01f, cornerRadius),
        };
    }

    /// <summary>
    /// The game's button shape: a four-sided slab whose left and right ends slant, so it reads as a rhomb; the
    /// slanted ends keep their angle when the button is stretched wider.
    /// </summary>
    public static Sprite Rhomb(float slant = 24f)
    {
        const int w = 96;
        const int h = 64;
        const int s = 24;
        var texture = Once("Rhomb", 0f, static () => Draw(w, h, "Rhomb", p =>
        {
            // Distance to a parallelogram: the left edge runs from (2, 2) up to (2 + s, h - 2).
            var y = System.Math.Clamp(p.Y, 2f, h - 2f);
            var t = (y - 2f) / (h - 4f);
            var left = 2f + (t * s);
            var right = w - 2f - s + (t * s);
            var slope = MathF.Sqrt(1f + ((float)s * s / ((h - 4f) * (h - 4f))));
            var dx = MathF.Max(left - p.X, p.X - right) / slope;
            var dy = MathF.Max(2f - p.Y, p.Y - (h - 2f));
            return MathF.Max(dx, dy);
        }));
        var border = s + 4;
        return new Sprite(texture, border: new Vector4(border, 0f, border, 0f), name: "Rhomb")
        {
            PixelsPerUnit = s / MathF.Max(0.01f, slant),
        };
    }

    /// <summary>A filled disc (an ellipse when stretched).</summary>
    public static Sprite Circle() =>
        new(Once("Circle", 0f, static () => Draw(128, 128, "Circle", p => Vector2.Distance(p, new Vector2(64f)) - 62f)), name: "Circle");

    /// <summary>A ring whose band is <paramref name="thickness"/> of the radius (0..1).</summary>
    public static Sprite Ring(float thickness = 0.18f)
    {
        var band = System.Math.Clamp(thickness, 0.02f, 1f) * 62f;
        return new Sprite(Once("Ring", band, () => Draw(128, 128, "Ring", p => MathF.Abs(Vector2.Distance(p, new Vector2(64f)) - 62f + (band * 0.5f)) - (band * 0.5f))), name: "Ring");
    }

    /// <summary>A heart, point down.</summary>
    public static Sprite Heart() => new(Once("Heart", 0f, DrawHeart), name: "Heart");

    private static Texture DrawHeart()
    {
        var texture = new Texture(128, 128, "Heart") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                // The heart curve (u² + v² − 1)³ ≤ u²v³, sampled 4 × 4 times per pixel for smooth edges.
                var inside = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        var u = (x + ((sx + 0.5f) / 4f) - 64f) / 50f;
                        var v = (y + ((sy + 0.5f) / 4f) - 60f) / 50f;
                        var a = (u * u) + (v * v) - 1f;
                        if ((a * a * a) - (u * u * v * v * v) <= 0f)
                        {
                            inside++;
                        }
                    }
                }
                texture.SetPixel(x, y, Color.White with { A = inside / 16f });
            }
        }
        return texture;
    }

    /// <summary>A coin seen face on: a bright face, a darker rim and an inner ring, to tint gold.</summary>
    public static Sprite Coin() => new(Once("Coin", 0f, DrawCoin), name: "Coin");

    private static Texture DrawCoin()
    {
        var texture = new Texture(128, 128, "Coin") { Wrap = TextureWrap.Clamp };
        var c = new Vector2(63.5f);
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), c);
                var alpha = Coverage(d - 62f);
                var shade = d > 52f ? 0.72f : d > 44f && d < 48f ? 0.8f : 1f;
                // A soft highlight toward the upper left.
                shade += 0.12f * MathF.Max(0f, 1f - (Vector2.Distance(new Vector2(x, y), new Vector2(44f, 86f)) / 40f));
                texture.SetPixel(x, y, new Color(MathF.Min(1f, shade), MathF.Min(1f, shade), MathF.Min(1f, shade), alpha));
            }
        }
        return texture;
    }

    /// <summary>Fills a white texture whose alpha follows a signed distance (negative inside) given per pixel centre.</summary>
    private static Texture Draw(int width, int height, string name, Func<Vector2, float> distance)
    {
        var texture = new Texture(width, height, name) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, Color.White with { A = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f))) });
            }
        }
        return texture;
    }

    /// <summary>A texture of its own (a caller may paint on it) with the shape's pixels, worked out once.</summary>
    private static Texture Once(string shape, float band, Func<Texture> draw)
    {
        var texture = Drawn.GetOrAdd((shape, band), _ => draw()).Copy(shape);
        texture.Apply();
        return texture;
    }

    private static float Coverage(float signedDistance) => GameMath.Clamp01(0.5f - signedDistance);
}
