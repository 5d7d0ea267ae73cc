using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The boss's message panel: a dark strip along the bottom with the character's portrait at its left, the
/// typed message beside it and, at the right, the tap button with its two pulsing hints.
/// </summary>
internal static class BossMessageContent
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Strip = new(0.04f, 0.05f, 0.12f, 0.85f);
    private static readonly Color Portrait = Color.FromHex("#FFC23D");
    private static readonly Color Hint = Color.FromHex("#7CF3FF");

    /// <summary>The panel on <paramref name="canvas"/>, hidden until a message comes.</summary>
    public static BossMessageScreen Build(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "BossMessageScreen");
        var screen = panel.Add(new BossMessageScreen
        {
            // A hint swells quickly and shrinks back over its half-second cycle.
            animCurve = new Curve(new CurveKey(0f, 0.8f, 0f, 0f), new CurveKey(0.3f, 1.25f, 0f, 0f), new CurveKey(1f, 0.8f, 0f, 0f)),
        });
        var strip = HudContent.Element(panel, "strip", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1000f, 240f));
        HudContent.Stretched(strip, "plate").Add(new UIImage { Sprite = UIShapes.RoundedRect(24f), Color = Strip, HitTarget = false });

        var chev = HudContent.Element(strip, "chev", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(160f, 160f));
        chev.Add(new UIImage { Sprite = UIShapes.Circle(), Color = Portrait, HitTarget = false });
        HudContent.Element(chev, "visor", Centre, new Vector2(0f, 18f), new Vector2(110f, 36f))
            .Add(new UIImage { Sprite = UIShapes.RoundedRect(14f), Color = Strip, HitTarget = false });
        chev.SetActive(false);
        screen.chev = chev;

        var line = HudContent.Element(strip, "text", Centre, new Vector2(10f, 0f), new Vector2(560f, 200f));
        line.Add(new UIText { Text = string.Empty, FontSize = 34f, Color = Color.White, Wrap = true, Alignment = TextAlign.MiddleLeft, HitTarget = false });
        screen.text = line.Add(new AppearingText());

        var tap = HudContent.Element(strip, "tapButton", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(180f, 180f));
        tap.Add(new UIImage { Sprite = UIShapes.Circle(), Color = Hint.WithAlpha(0.15f) });
        tap.Add(new UIButton()).Clicked.Add(screen.TapToShootMissile);
        screen.tapButton = tap;
        screen.tap1 = TapHint(tap, "tap1", 120f);
        screen.tap2 = TapHint(tap, "tap2", 70f);
        panel.SetActive(false);
        return screen;
    }

    private static Transform TapHint(SceneObject tap, string name, float size)
    {
        var hint = HudContent.Element(tap, name, Centre, Vector2.Zero, new Vector2(size, size));
        hint.Add(new UIImage { Sprite = UIShapes.Ring(0.12f), Color = Hint, HitTarget = false });
        return hint.Transform;
    }
}
