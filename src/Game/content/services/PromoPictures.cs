using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The promotion popup's pictures, one per offer, painted in code in full colour: each is a few shapes laid one
/// over another, lit from above (lighter at the top, darker at the bottom), with a dark outline and a soft glow
/// in the offer's colour behind them. A magnet, a stack of coins, a blaster, a heart with a plus, a shield, a
/// bomb, a banded mega bomb, two friends, a star, a heap of coins and a gift box.
/// </summary>
public static class PromoPictures
{
    /// <summary>Texels along each edge of a picture.</summary>
    public const int Size = 160;

    private const float Outline = 3.5f;

    private static readonly Color Ink = Color.FromHex("#1A1430");
    private static readonly Color Gold = Color.FromHex("#FFC928");
    private static readonly Color GoldDark = Color.FromHex("#D98A12");
    private static readonly Color Steel = Color.FromHex("#D8DEE9");
    private static readonly Color SteelDark = Color.FromHex("#8A94A6");
    private static readonly Color Red = Color.FromHex("#FF4D5E");
    private static readonly Color RedDark = Color.FromHex("#B3172B");
    private static readonly Color Charcoal = Color.FromHex("#4A4F5C");
    private static readonly Color CharcoalDark = Color.FromHex("#1F222B");
    private static readonly Color Spark = Color.FromHex("#FFB347");
    private static readonly Color White = Color.FromHex("#FFFFFF");

    /// <summary>One shape of a picture: where it is (a signed distance, negative inside) and its lit and shaded colours.</summary>
    private readonly record struct Layer(Func<Vector2, float> Distance, Color Top, Color Bottom, bool Outlined = true);

    /// <summary>The picture of <paramref name="upgrade"/>'s offer.</summary>
    public static Sprite Of(IAPScreen.Upgrade upgrade) => upgrade switch
    {
        IAPScreen.Upgrade.Magent => Paint("Magnet picture", Color.FromHex("#E63946"), Magnet),
        IAPScreen.Upgrade.CoinMultiplier => Paint("Coin multiplier picture", Gold, () => CoinStack(3)),
        IAPScreen.Upgrade.SuperPowerGun => Paint("Super power gun picture", Color.FromHex("#FF8A1F"), Blaster),
        IAPScreen.Upgrade.ExtraLife => Paint("Extra life picture", Red, HeartWithPlus),
        IAPScreen.Upgrade.Shied => Paint("Shield picture", Color.FromHex("#4CC9F0"), Shield),
        IAPScreen.Upgrade.SmallBomb => Paint("Small bomb picture", Spark, () => Bomb(34f, banded: false)),
        IAPScreen.Upgrade.Megabomb => Paint("Mega bomb picture", Red, () => Bomb(46f, banded: true)),
        IAPScreen.Upgrade.SuperFriends => Paint("Super friends picture", Color.FromHex("#9B5CFF"), Friends),
        IAPScreen.Upgrade.ScoreMultiplier => Paint("Score multiplier picture", Color.FromHex("#2BB673"), Star),
        _ => Paint("Coins picture", Gold, CoinHeap),
    };

    /// <summary>The free gift's picture: a wrapped box with a bow.</summary>
    public static Sprite Gift() => Paint("Gift picture", Gold, GiftBox);

    private static Layer[] Magnet()
    {
        var c = new Vector2(80f, 86f);
        // A horseshoe opening upward: the lower half of a thick ring and its two straight arms.
        float Horseshoe(Vector2 p)
        {
            var arc = p.Y <= c.Y ? MathF.Abs(Vector2.Distance(p, c) - 46f) - 18f : float.MaxValue;
            var arms = MathF.Min(UIShapes.BoxDistance(p, new Vector2(34f, 112f), new Vector2(18f, 26f)), UIShapes.BoxDistance(p, new Vector2(126f, 112f), new Vector2(18f, 26f)));
            return MathF.Min(arc, arms);
        }
        return
        [
            new(Horseshoe, Red, RedDark),
            new(p => MathF.Min(UIShapes.BoxDistance(p, new Vector2(34f, 128f), new Vector2(18f, 10f)), UIShapes.BoxDistance(p, new Vector2(126f, 128f), new Vector2(18f, 10f))), Steel, SteelDark),
            new(p => UIShapes.BoxDistance(p, new Vector2(60f, 62f), new Vector2(6f, 4f)), White with { A = 0.7f }, White with { A = 0.3f }, false),
        ];
    }

    private static Layer[] CoinStack(int coins)
    {
        var layers = new List<Layer>();
        for (var i = 0; i < coins; i++)
        {
            var y = 44f + (i * 26f);
            layers.Add(new(p => Ellipse(p, new Vector2(80f, y), new Vector2(50f, 22f)), Gold, GoldDark));
            layers.Add(new(p => Ellipse(p, new Vector2(80f, y + 2f), new Vector2(32f, 11f)), GoldDark, Gold, false));
        }
        return [.. layers];
    }

    private static Layer[] CoinHeap()
    {
        var spots = new[] { new Vector2(48f, 50f), new Vector2(112f, 50f), new Vector2(80f, 58f), new Vector2(62f, 84f), new Vector2(98f, 84f), new Vector2(80f, 110f) };
        var layers = new List<Layer>();
        foreach (var s in spots)
        {
            layers.Add(new(p => Vector2.Distance(p, s) - 26f, Gold, GoldDark));
            layers.Add(new(p => MathF.Abs(Vector2.Distance(p, s) - 16f) - 3f, GoldDark, GoldDark, false));
        }
        return [.. layers];
    }

    private static Layer[] Blaster()
    {
        var orange = Color.FromHex("#FF8A1F");
        var orangeDark = Color.FromHex("#B84E05");
        return
        [
            new(p => UIShapes.CapsuleDistance(p, new Vector2(96f, 56f), new Vector2(122f, 104f), 6f) - 6f, orange, orangeDark),
            new(p => UIShapes.BoxDistance(p, new Vector2(78f, 98f), new Vector2(46f, 20f)) - 6f, orange, orangeDark),
            new(p => UIShapes.BoxDistance(p, new Vector2(134f, 102f), new Vector2(16f, 8f)), Steel, SteelDark),
            new(p => UIShapes.BoxDistance(p, new Vector2(60f, 104f), new Vector2(22f, 7f)), Color.FromHex("#7CF3FF"), Color.FromHex("#2BB3D9"), false),
            new(p => MathF.Min(UIShapes.CapsuleDistance(p, new Vector2(18f, 122f), new Vector2(40f, 122f), 4f), UIShapes.CapsuleDistance(p, new Vector2(14f, 100f), new Vector2(30f, 100f), 4f)), Gold, Spark, false),
        ];
    }

    private static Layer[] HeartWithPlus() =>
    [
        new(Heart, Red, RedDark),
        new(p => MathF.Min(UIShapes.BoxDistance(p, new Vector2(80f, 82f), new Vector2(9f, 26f)), UIShapes.BoxDistance(p, new Vector2(80f, 82f), new Vector2(26f, 9f))) - 2f, White, Steel),
    ];

    private static Layer[] Shield()
    {
        var blue = Color.FromHex("#4CC9F0");
        var blueDark = Color.FromHex("#1A6FB3");
        Vector2[] outer = [new(30f, 132f), new(130f, 132f), new(130f, 82f), new(80f, 20f), new(30f, 82f)];
        Vector2[] inner = [new(44f, 120f), new(116f, 120f), new(116f, 84f), new(80f, 38f), new(44f, 84f)];
        return
        [
            new(p => UIShapes.PolygonDistance(p, outer) - 4f, Steel, SteelDark),
            new(p => UIShapes.PolygonDistance(p, inner), blue, blueDark, false),
            new(p => UIShapes.BoxDistance(p, new Vector2(80f, 86f), new Vector2(5f, 26f)), White with { A = 0.85f }, White with { A = 0.5f }, false),
        ];
    }

    private static Layer[] Bomb(float radius, bool banded)
    {
        var centre = new Vector2(76f, 68f);
        var layers = new List<Layer>
        {
            new(p => UIShapes.CapsuleDistance(p, centre + new Vector2(radius * 0.55f, radius * 0.75f), new Vector2(126f, 138f), 4f), Color.FromHex("#C9A27A"), Color.FromHex("#7A5534")),
            new(p => Vector2.Distance(p, centre) - radius, Charcoal, CharcoalDark),
        };
        if (banded)
        {
            layers.Add(new(p => MathF.Max(Vector2.Distance(p, centre) - radius + 1f, MathF.Abs(p.Y - centre.Y) - 9f), Red, RedDark, false));
        }
        layers.Add(new(p => Vector2.Distance(p, centre + new Vector2(-radius * 0.4f, radius * 0.4f)) - (radius * 0.22f), White with { A = 0.55f }, White with { A = 0.2f }, false));
        layers.Add(new(p => UIShapes.PolygonDistance(p, StarPoints(new Vector2(130f, 140f), 16f, 7f)), Gold, Spark, false));
        return [.. layers];
    }

    private static Layer[] Friends()
    {
        var purple = Color.FromHex("#9B5CFF");
        var purpleDark = Color.FromHex("#4C2A99");
        var green = Color.FromHex("#2BB673");
        var greenDark = Color.FromHex("#146B40");
        var skin = Color.FromHex("#FFD3A8");
        Layer[] Figure(float x, float y, Color suit, Color suitDark) =>
        [
            new(p => UIShapes.CapsuleDistance(p, new Vector2(x, y), new Vector2(x, y + 26f), 20f), suit, suitDark),
            new(p => Vector2.Distance(p, new Vector2(x, y + 58f)) - 17f, skin, Color.FromHex("#D9A070")),
        ];
        return [.. Figure(56f, 30f, green, greenDark), .. Figure(104f, 38f, purple, purpleDark)];
    }

    private static Layer[] Star() => [new(p => UIShapes.PolygonDistance(p, StarPoints(new Vector2(80f, 78f), 66f, 28f)), Gold, GoldDark)];

    private static Layer[] GiftBox()
    {
        var red = Color.FromHex("#E63946");
        return
        [
            new(p => UIShapes.BoxDistance(p, new Vector2(80f, 60f), new Vector2(50f, 40f)), red, RedDark),
            new(p => UIShapes.BoxDistance(p, new Vector2(80f, 106f), new Vector2(58f, 12f)), red, RedDark),
            new(p => MathF.Min(UIShapes.BoxDistance(p, new Vector2(80f, 72f), new Vector2(10f, 52f)), UIShapes.BoxDistance(p, new Vector2(80f, 106f), new Vector2(58f, 6f))), Gold, GoldDark, false),
            new(p => MathF.Min(Ellipse(p, new Vector2(62f, 128f), new Vector2(20f, 11f)), Ellipse(p, new Vector2(98f, 128f), new Vector2(20f, 11f))), Gold, GoldDark),
        ];
    }

    /// <summary>Paints the layers in order over a soft glow of <paramref name="glow"/>, each with its outline under its fill.</summary>
    /// <summary>
    /// Paints every picture once for the process, so the scene's build takes copies instead of painting them (each
    /// took a frame's worth of work or more); the content preload runs it on its worker while the splash plays.
    /// </summary>
    public static void Preload()
    {
        foreach (var upgrade in Enum.GetValues<IAPScreen.Upgrade>())
        {
            _ = Of(upgrade);
        }
        _ = Gift();
    }

    // The picture under `name`, painted on its first use in the process; each caller gets a texture of its own.
    private static Sprite Paint(string name, Color glow, Func<Layer[]> layers)
    {
        var texture = Baked.Texture(name, () => Paint(name, glow, layers()));
        texture.Wrap = TextureWrap.Clamp;
        return new Sprite(texture, name: name);
    }

    private static Texture Paint(string name, Color glow, Layer[] layers)
    {
        var texture = new Texture(Size, Size, name) { Wrap = TextureWrap.Clamp };
        var centre = new Vector2(Size / 2f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var halo = GameMath.Clamp01(1f - (Vector2.Distance(p, centre) / (Size * 0.5f)));
                var colour = glow with { A = halo * halo * 0.45f };
                foreach (var layer in layers)
                {
                    var d = layer.Distance(p);
                    if (layer.Outlined)
                    {
                        colour = Over(colour, Ink, GameMath.Clamp01(0.5f - (d - Outline)));
                    }
                    var lit = Color.Lerp(layer.Bottom, layer.Top, GameMath.Clamp01(p.Y / Size));
                    colour = Over(colour, lit, GameMath.Clamp01(0.5f - d));
                }
                texture.SetPixel(x, y, colour);
            }
        }
        return texture;
    }

    // Lays `top` at coverage `cover` over `under`, both with their own alpha.
    private static Color Over(Color under, Color top, float cover)
    {
        var a = top.A * cover;
        var outA = a + (under.A * (1f - a));
        if (outA <= 0f)
        {
            return Color.Clear;
        }
        var rgb = ((new Vector3(top.R, top.G, top.B) * a) + (new Vector3(under.R, under.G, under.B) * under.A * (1f - a))) / outA;
        return new Color(rgb.X, rgb.Y, rgb.Z, outA);
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float Heart(Vector2 p)
    {
        // Two discs over a point, the picture's classic heart.
        var lobes = MathF.Min(Vector2.Distance(p, new Vector2(56f, 100f)), Vector2.Distance(p, new Vector2(104f, 100f))) - 30f;
        var point = UIShapes.PolygonDistance(p, [new(30f, 92f), new(130f, 92f), new(80f, 26f)]);
        return MathF.Min(lobes, point);
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }
        return points;
    }
}
