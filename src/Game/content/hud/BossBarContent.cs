using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The duel strip's three counts on a dark plate: a small bomb, a mega bomb with its fuse glow, and a
/// shield ring, each with its number beside it.
/// </summary>
internal static class BossBarContent
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Plate = new(0.06f, 0.08f, 0.16f, 0.6f);
    private static readonly Color BombColour = Color.FromHex("#6C757D");
    private static readonly Color MegaBombColour = Color.FromHex("#FF006E");
    private static readonly Color ShieldColour = Color.FromHex("#35C7FF");

    /// <summary>Width of one icon and its number.</summary>
    private const float Slot = 120f;

    /// <summary>The counts stand this far above the strip's own place, clear of the story bar's hostage figures below.</summary>
    private const float Lift = 85f;

    /// <summary>Gives <paramref name="strip"/> its counts and hands them to <paramref name="ui"/>.</summary>
    public static BossBar Dress(SceneObject strip, UIManager ui)
    {
        var bar = HudContent.Element(strip, "counts", Centre, new Vector2(0f, Lift), new Vector2(380f, 44f));
        HudContent.Stretched(bar, "plate").Add(new UIImage { Sprite = UIShapes.RoundedRect(16f), Color = Plate, HitTarget = false });
        var counts = strip.Add(new BossBar());
        counts.bombText = Count(bar, "bomb", -Slot, UIShapes.Circle(), BombColour, 26f);
        counts.megaBombText = Count(bar, "megaBomb", 0f, UIShapes.Circle(), MegaBombColour, 32f);
        counts.shieldText = Count(bar, "shield", Slot, UIShapes.Ring(0.3f), ShieldColour, 30f);
        ui.bossBarCounts = counts;
        return counts;
    }

    private static UIText Count(SceneObject bar, string name, float x, Sprite icon, Color colour, float iconSize)
    {
        var slot = HudContent.Element(bar, name, Centre, new Vector2(x, 0f), new Vector2(Slot, 40f));
        HudContent.Element(slot, "icon", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(iconSize, iconSize))
            .Add(new UIImage { Sprite = icon, Color = colour, HitTarget = false });
        var text = HudContent.Label(slot, name + "Text", new Vector2(0f, 0.5f), new Vector2(80f, 0f), 28f, "0");
        text.Owner.GetComponent<UIRect>()!.SizeDelta = new Vector2(70f, 40f);
        return text;
    }
}
