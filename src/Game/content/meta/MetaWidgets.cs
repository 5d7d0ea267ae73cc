using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The pieces the meta screens are laid out with: anchored rectangles, shadowed texts and pressable plates
/// in the accent colour. Every text keeps its English, so start-up's localisation finds it in the table.
/// </summary>
internal static class MetaWidgets
{
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.65f);

    public static readonly Color LabelShadow = new(0.35f, 0.12f, 0f, 0.8f);

    public static readonly Color Plate = new(0.06f, 0.08f, 0.16f, 0.78f);

    /// <summary>A rectangle at <paramref name="at"/> from the point <paramref name="anchor"/> of its parent (0..1 each way), centred on itself.</summary>
    public static UIRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        return obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f), AnchoredPosition = at, SizeDelta = size });
    }

    /// <summary>A line of white shadowed text filling a new rectangle.</summary>
    public static UIText Text(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize, Color? color = null)
    {
        var rect = Rect(parent, name, anchor, at, size);
        return rect.Owner.Add(new UIText { Text = text, FontSize = fontSize, Color = color ?? Color.White, ShadowColor = TextShadow, Alignment = TextAlign.MiddleCenter, HitTarget = false });
    }

    /// <summary>A text stretched over the whole of <paramref name="parent"/>.</summary>
    public static UIText Label(SceneObject parent, string text, float fontSize, Color? shadow = null)
    {
        var obj = new SceneObject(parent.World, "label", parent.Transform);
        obj.Add(new UIRect()).Stretch();
        return obj.Add(new UIText { Text = text, FontSize = fontSize, Color = Color.White, ShadowColor = shadow ?? LabelShadow, Alignment = TextAlign.MiddleCenter, HitTarget = false, Wrap = true });
    }

    /// <summary>A rhomb plate in <paramref name="color"/> (the accent unless told) with <paramref name="label"/>, calling <paramref name="onClick"/>.</summary>
    public static SceneObject Button(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string label, Action onClick, Color? color = null)
    {
        var rect = Rect(parent, name, anchor, at, size);
        rect.Owner.Add(new UIImage { Sprite = UIShapes.Rhomb(size.Y * 0.27f), Color = color ?? WidgetContent.Accent });
        rect.Owner.Add(new UIButton()).Clicked.Add(onClick);
        if (label.Length > 0)
        {
            WidgetContent.LabelRoom(Label(rect.Owner, label, MathF.Min(size.Y * 0.42f, 44f)).Rect, size);
        }
        return rect.Owner;
    }

    /// <summary>A round arrow button pointing left or right, calling <paramref name="onClick"/>.</summary>
    public static SceneObject Arrow(SceneObject parent, string name, Vector2 anchor, Vector2 at, bool right, Action onClick)
    {
        var rect = Rect(parent, name, anchor, at, new Vector2(110f));
        rect.Owner.Add(new UIImage { Sprite = UIShapes.Circle(), Color = WidgetContent.Accent });
        rect.Owner.Add(new UIButton()).Clicked.Add(onClick);
        Label(rect.Owner, right ? ">" : "<", 72f);
        return rect.Owner;
    }

    /// <summary>A dark rounded plate behind a group of texts.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rect = Rect(parent, name, anchor, at, size);
        rect.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(28f), Color = Plate, HitTarget = false });
        return rect.Owner;
    }
}
