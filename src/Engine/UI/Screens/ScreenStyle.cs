using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The look of the engine's own screens (dialogs, leaderboards, achievements) and the few builders they share:
/// rounded panels with a soft shadow, one orange accent for everything that can be pressed, white text with a
/// dark shadow. Sizes are canvas units of the 720 × 1280 reference layout.
/// </summary>
internal static class ScreenStyle
{
    public static readonly Color Accent = Color.FromHex("#FF8A1F");
    public static readonly Color AccentLight = Color.FromHex("#FFAE52");
    public static readonly Color PanelTop = Color.FromHex("#2B3266");
    public static readonly Color PanelBottom = Color.FromHex("#161A38");
    public static readonly Color PanelShadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.68f);
    public static readonly Color Text = Color.White;
    public static readonly Color SoftText = new(0.8f, 0.84f, 0.96f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.8f);

    public const float PanelCorner = 28f;
    public const float ButtonHeight = 84f;
    public const float ButtonFontSize = 34f;

    private static readonly Lazy<Sprite> LargeCorners = new(() => UIShapes.RoundedRect(PanelCorner));
    private static readonly Lazy<Sprite> SmallCorners = new(() => UIShapes.RoundedRect(16f));
    private static readonly Lazy<Sprite> Disc = new(UIShapes.Circle);

    /// <summary>Panels and buttons.</summary>
    public static Sprite Rounded => LargeCorners.Value;

    /// <summary>Rows, bars and small marks.</summary>
    public static Sprite RoundedSmall => SmallCorners.Value;

    public static Sprite Circle => Disc.Value;

    /// <summary>A new element under <paramref name="parent"/>, anchored at one point of it.</summary>
    public static UIRect Pinned(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Anchored(parent, name, anchor, anchor, pivot, position, size);

    /// <summary>A new element between two anchors of <paramref name="parent"/> (see <see cref="UIRect"/>).</summary>
    public static UIRect Anchored(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        return obj.Add(new UIRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = sizeDelta });
    }

    /// <summary>A band across the top of <paramref name="parent"/>, <paramref name="fromTop"/> below its top edge.</summary>
    public static UIRect TopBand(SceneObject parent, string name, float fromTop, float height, float sideMargin = 0f) =>
        Anchored(parent, name, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), new Vector2(-2f * sideMargin, height));

    /// <summary>A new element filling <paramref name="parent"/> less the margins.</summary>
    public static UIRect Stretched(SceneObject parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rect = new SceneObject(parent.World, name, parent.Transform).Add(new UIRect());
        rect.Stretch(left, bottom, right, top);
        return rect;
    }

    /// <summary>
    /// A flat shape in the element; with <paramref name="top"/> it shades from <paramref name="color"/> at the
    /// bottom to <paramref name="top"/>. Only images that should stop presses take them.
    /// </summary>
    public static UIImage Image(UIRect rect, Sprite? sprite, Color color, Color? top = null, bool takesPresses = false) =>
        rect.Owner.Add(new UIImage
        {
            Sprite = sprite,
            Color = color,
            GradientColor = top,
            GradientDirection = GradientDirection.Vertical,
            HitTarget = takesPresses,
        });

    /// <summary>A shadowed text that lets presses through to what it sits on.</summary>
    public static UIText Label(UIRect rect, float size, TextAlign alignment, Color color, string text = "") =>
        rect.Owner.Add(new UIText
        {
            Text = text,
            FontSize = size,
            Alignment = alignment,
            Color = color,
            ShadowColor = TextShadow,
            HitTarget = false,
        });

    /// <summary>The panel's body in <paramref name="panel"/>: a shadow a little below it and the shaded face.</summary>
    public static void PanelFace(SceneObject panel)
    {
        var shadow = Stretched(panel, "Shadow", -6f, -14f, -6f, 2f);
        Image(shadow, Rounded, PanelShadow);
        // The face stops presses, so a press that misses the buttons never reaches the screen beneath.
        Image(Stretched(panel, "Face"), Rounded, PanelBottom, PanelTop, takesPresses: true);
    }

    /// <summary>
    /// A pressable button: the main one filled with the accent colour, the others outlined in it. Size and place
    /// it through the returned button's rectangle.
    /// </summary>
    public static (UIButton Button, UIText Label) Button(SceneObject parent, string name, bool main)
    {
        var rect = Pinned(parent, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(240f, ButtonHeight));
        Image(rect, Rounded, Accent, main ? AccentLight : null, takesPresses: true);
        if (!main)
        {
            Image(Stretched(rect.Owner, "Inside", 4f, 4f, 4f, 4f), Rounded, PanelBottom, PanelTop);
        }
        var label = Label(Stretched(rect.Owner, "Label", 12f, 0f, 12f, 0f), ButtonFontSize, TextAlign.MiddleCenter, Text);
        label.Wrap = false;
        var button = rect.Owner.Add(new UIButton());
        return (button, label);
    }
}
