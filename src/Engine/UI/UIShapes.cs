using System.Collections.Concurrent;
using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The interface's flat shapes, drawn in code into white textures (tint them with the image colour):
/// rounded panels, slanted buttons, circles, rings, hearts, coins, and the icons of the game's actions (star,
/// trophy, podium) and of a switch's two states. Edges are smoothed over one pixel.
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

    /// <summary>A five-pointed star, point up: rating.</summary>
    public static Sprite Star() => new(Once("Star", 0f, static () => Draw(128, 128, "Star", p => PolygonDistance(p, StarPoints.Value))), name: "Star");

    private static readonly Lazy<Vector2[]> StarPoints = new(() =>
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? 60f : 25f;
            points[i] = new Vector2(64f, 66f) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        return points;
    });

    /// <summary>A cup with two handles on a stem and a base: achievements.</summary>
    public static Sprite Trophy() => new(Once("Trophy", 0f, static () => Draw(128, 128, "Trophy", TrophyDistance)), name: "Trophy");

    private static readonly Vector2[] Cup = [new(28f, 118f), new(100f, 118f), new(94f, 84f), new(80f, 62f), new(48f, 62f), new(34f, 84f)];

    private static float TrophyDistance(Vector2 p)
    {
        var cup = PolygonDistance(p, Cup);
        // The handles: half rings on the cup's sides.
        var left = p.X < 36f ? MathF.Abs(Vector2.Distance(p, new Vector2(34f, 96f)) - 17f) - 5f : float.MaxValue;
        var right = p.X > 92f ? MathF.Abs(Vector2.Distance(p, new Vector2(94f, 96f)) - 17f) - 5f : float.MaxValue;
        var stem = BoxDistance(p, new Vector2(64f, 48f), new Vector2(8f, 16f));
        var foot = BoxDistance(p, new Vector2(64f, 22f), new Vector2(32f, 9f));
        var plinth = BoxDistance(p, new Vector2(64f, 34f), new Vector2(18f, 5f));
        return MathF.Min(MathF.Min(MathF.Min(cup, stem), MathF.Min(foot, plinth)), MathF.Min(left, right));
    }

    /// <summary>Three bars of a podium, the highest in the middle: leaderboards.</summary>
    public static Sprite Podium() => new(Once("Podium", 0f, static () => Draw(128, 128, "Podium", p =>
        MathF.Min(BoxDistance(p, new Vector2(64f, 60f), new Vector2(19f, 52f)),
            MathF.Min(BoxDistance(p, new Vector2(23f, 42f), new Vector2(19f, 34f)), BoxDistance(p, new Vector2(105f, 30f), new Vector2(19f, 22f)))))), name: "Podium");

    /// <summary>
    /// A sliding switch: a rounded track with its knob at the right end when <paramref name="on"/>, at the left
    /// end when off (a hole through the track, so the tint shows which end it is at). Twice as wide as high.
    /// </summary>
    public static Sprite Switch(bool on) => new(Once(on ? "Switch on" : "Switch off", 0f, () => Draw(128, 64, on ? "Switch on" : "Switch off", p =>
    {
        var track = CapsuleDistance(p, new Vector2(32f, 32f), new Vector2(96f, 32f), 30f);
        var knob = Vector2.Distance(p, new Vector2(on ? 96f : 32f, 32f)) - 21f;
        // The knob is a solid disc inside a gap cut round it in the track.
        return MathF.Min(MathF.Max(track, -(knob - 5f)), knob);
    })), name: on ? "Switch on" : "Switch off");

    /// <summary>Signed distance to an axis-aligned box of half size <paramref name="half"/> (negative inside).</summary>
    public static float BoxDistance(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>Signed distance to a capsule: the segment from <paramref name="a"/> to <paramref name="b"/> grown by <paramref name="radius"/>.</summary>
    public static float CapsuleDistance(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = GameMath.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + (ab * t)) - radius;
    }

    /// <summary>Signed distance to a closed polygon (negative inside), by the nearest edge and the crossing count.</summary>
    public static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            var t = GameMath.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) * ab.X / ab.Y))
            {
                inside = !inside;
            }
        }
        return inside ? -best : best;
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
