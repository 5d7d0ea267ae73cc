using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The framework's widgets as the screens' content makes them, with their looks drawn in code: a toggle is a
/// filled disc when on and a ring when off, a rhomb button a slanted plate in the accent colour with its label.
/// </summary>
internal static class WidgetContent
{
    /// <summary>The colour of what can be pressed.</summary>
    public static readonly Color Accent = Color.FromHex("#FF8A1F");

    private static readonly Color LabelShadow = new(0.35f, 0.12f, 0f, 0.8f);

    /// <summary>A toggle of side <paramref name="size"/> at <paramref name="at"/> from its parent's centre, in state <paramref name="on"/>.</summary>
    public static DUIToggle Toggle(SceneObject parent, string name, Vector2 at, float size, bool on)
    {
        var obj = Element(parent, name, at, new Vector2(size));
        obj.Add(new UIImage { Color = Accent });
        var toggle = obj.Add(new DUIToggle { enabledSprite = UIShapes.Circle(), disabledSprite = UIShapes.Ring() });
        toggle.ForceState(on);
        return toggle;
    }

    /// <summary>The tints of a switch whose feature is on, and off.</summary>
    public static readonly Color SwitchOn = Color.FromHex("#2BB673"), SwitchOff = new(0.55f, 0.58f, 0.66f, 1f);

    /// <summary>
    /// A sliding switch centred <paramref name="at"/> from its parent's centre, off. Its knob stands at the right
    /// while what it switches is on: for a switch that is on while something is muted (<paramref name="mutes"/>),
    /// at the left while it is on.
    /// </summary>
    public static DUIToggle Switch(SceneObject parent, string name, Vector2 at, bool mutes)
    {
        var obj = Element(parent, name, at, new Vector2(96f, 48f));
        obj.Add(new UIImage { Color = SwitchOff });
        var toggle = obj.Add(new DUIToggle { enabledSprite = UIShapes.Switch(!mutes), disabledSprite = UIShapes.Switch(mutes) });
        toggle.ForceState(false);
        return toggle;
    }

    /// <summary>
    /// A rhomb button with <paramref name="label"/> at <paramref name="at"/> from its parent's centre; it
    /// slides from and to <paramref name="startPos"/> when one is given.
    /// </summary>
    public static RhombButton Rhomb(SceneObject parent, string name, Vector2 at, Vector2 size, string label, UIRect? startPos = null)
    {
        var obj = Element(parent, name, at, size);
        obj.Add(new UIImage { Sprite = UIShapes.Rhomb(size.Y * 0.27f), Color = Accent });
        var text = new SceneObject(parent.World, "label", obj.Transform);
        LabelRoom(text.Add(new UIRect()), size);
        text.Add(new UIText { Text = label, FontSize = size.Y * 0.5f, Color = Color.White, ShadowColor = LabelShadow, HitTarget = false });
        return obj.Add(new RhombButton { startPos = startPos });
    }

    /// <summary>
    /// Gives a sliding rhomb button its invisible area at its place in the layout, under the button, which takes
    /// the button's presses while it slides in.
    /// </summary>
    public static void RestArea(RhombButton button)
    {
        var rect = button.Owner.GetComponent<UIRect>()!;
        var area = new SceneObject(button.World, button.Owner.Name + "Rest", button.Transform.Parent);
        area.Add(new UIRect { AnchorMin = rect.AnchorMin, AnchorMax = rect.AnchorMax, Pivot = rect.Pivot, AnchoredPosition = rect.AnchoredPosition, SizeDelta = rect.SizeDelta });
        area.Transform.SiblingIndex = button.Transform.SiblingIndex;
        button.restArea = area.Add(new DUIRaycaster());
        area.SetActive(false);
    }

    /// <summary>
    /// Stretches a label over a rhomb plate of <paramref name="size"/>, clear of its slanted ends and a little in
    /// from its top and bottom, so a label that fits its rectangle stays on the plate.
    /// </summary>
    public static void LabelRoom(UIRect label, Vector2 size)
    {
        var side = (size.Y * 0.27f) + 6f;
        var edge = size.Y * 0.08f;
        label.Stretch(side, edge, side, edge);
    }

    /// <summary>An empty marker rectangle, such as a rhomb button's off-screen anchor.</summary>
    public static UIRect Marker(SceneObject parent, string name, Vector2 at) => Element(parent, name, at, Vector2.Zero).GetComponent<UIRect>()!;

    /// <summary>An empty element of <paramref name="size"/> centred on its parent, <paramref name="at"/> from its centre.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        var centre = new Vector2(0.5f, 0.5f);
        obj.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, AnchoredPosition = at, SizeDelta = size });
        return obj;
    }
}
