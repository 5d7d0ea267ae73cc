/*
 * Builds the UI widget trees in code and offers each as a named template. A template holds a
 * factory, one of the Build methods or Bar, which makes a root object, hangs named children under
 * it through Node and Text, and then attaches the widget component. Register puts the templates in
 * the asset store, and List also uses ListItem directly. Child names are part of the contract,
 * because the widget classes find their parts by them.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Ready-made framework widgets with the children their classes look up, registered under
/// "Templates/UI/...": a screen copies one, places it and fills in its texts. Button words pass through the
/// string table when the copy is made.
/// </summary>
public static class FrameworkTemplates
{
    public const string Folder = GameAssets.Templates + "/UI";

    private static readonly Color Panel = new(0.08f, 0.09f, 0.16f, 0.94f);
    /// <summary>
    /// Translucent white that lightens whatever is behind it. Bars, the slider, list items and the
    /// input field share it, so a change here shows in them all.
    /// </summary>
    private static readonly Color Track = new(1f, 1f, 1f, 0.2f);

    public static readonly Template ProgressBar = new("ProgressBar", () => Bar<DUIProgressBar>("ProgressBar", status: false));

    public static readonly Template StatusBar = new("StatusBar", () => Bar<DUIProgressStatusBar>("StatusBar", status: true));

    public static readonly Template Slider = new("Slider", BuildSlider);

    public static readonly Template Radio = new("Radio", BuildRadio);

    public static readonly Template ListItem = new("ListItem", BuildListItem);

    public static readonly Template List = new("List", BuildList);

    public static readonly Template Dialog = new("Dialog", () => BuildDialog("Dialog", input: false));

    public static readonly Template InputDialog = new("InputDialog", () => BuildDialog("InputDialog", input: true));

    /// <summary>
    /// Keys each template by its own name, so the slider is stored as Folder plus "/Slider". A new
    /// template must also join this array, or the store will not hold it.
    /// </summary>
    public static void Register(AssetStore store)
    {
        foreach (var template in new[] { ProgressBar, StatusBar, Slider, Radio, ListItem, List, Dialog, InputDialog })
        {
            store.Add($"{Folder}/{template.Name}", template);
        }
    }

    /// <summary>
    /// A null parent makes a root in World.Current, so a world must be current when a factory runs.
    /// </summary>
    private static SceneObject Node(string name, SceneObject? parent, Vector2 size, Vector2 at = default)
    {
        var obj = new SceneObject(World.Current, name, parent?.Transform);
        obj.Add(new UIRect { AnchoredPosition = at, SizeDelta = size });
        return obj;
    }

    /// <summary>
    /// Stretches the label over its parent and turns HitTarget off, so presses on the words go to
    /// the parent.
    /// </summary>
    private static UIText Text(SceneObject parent, string name, string text, float size)
    {
        var obj = new SceneObject(World.Current, name, parent.Transform);
        obj.Add(new UIRect()).Stretch();
        return obj.Add(new UIText { Text = text, FontSize = size, Color = Color.White, HitTarget = false });
    }

    /// <summary>
    /// T and status go together: true adds the "status_text" child for the status bar. The
    /// component is attached last, once the children it looks up exist.
    /// </summary>
    private static SceneObject Bar<T>(string name, bool status) where T : DUIProgressBar, new()
    {
        var root = Node(name, null, new Vector2(500f, 40f));
        root.Add(new UIImage { Sprite = UIShapes.RoundedRect(12f), Color = Track });
        var fill = Node("progressBar_image", root, Vector2.Zero);
        fill.GetComponent<UIRect>()!.Stretch();
        fill.Add(new UIImage { Sprite = UIShapes.RoundedRect(12f), Color = WidgetContent.Accent, Fill = FillMethod.Horizontal, FillAmount = 0f, HitTarget = false });
        if (status)
        {
            Text(root, "status_text", "", 26f);
        }
        root.Add(new T());
        return root;
    }

    private static SceneObject BuildSlider()
    {
        var root = Node("Slider", null, new Vector2(400f, 40f));
        root.Add(new UIImage { Sprite = UIShapes.RoundedRect(10f), Color = Track });
        var fill = Node("fill", root, Vector2.Zero);
        // Unlike the bar's fill, this image sets no fill method; its rect starts at zero size and
        // is handed to UISlider below.
        fill.Add(new UIImage { Sprite = UIShapes.RoundedRect(10f), Color = WidgetContent.Accent, HitTarget = false });
        // The label sits right of the track; the slider writes its value into it.
        var value = Node("Value", root, new Vector2(120f, 40f), new Vector2(270f, 0f));
        value.Add(new UIText { FontSize = 26f, Color = Color.White, HitTarget = false });
        root.Add(new UISlider { Fill = fill.GetComponent<UIRect>() });
        root.Add(new DUISlider());
        return root;
    }

    private static SceneObject BuildRadio()
    {
        var root = Node("Radio", null, new Vector2(420f, 100f));
        var radios = Node("radios", root, new Vector2(420f, 100f));
        for (var i = 0; i < 3; i++)
        {
            // Offsets come out as -140, 0 and 140; at 90 wide the toggles stand 50 apart, inside
            // the 420-wide root. All three start off.
            WidgetContent.Toggle(radios, $"radio{i}", new Vector2((i - 1) * 140f, 0f), 90f, false);
        }
        root.Add(new DUIRadio());
        return root;
    }

    private static SceneObject BuildListItem()
    {
        var item = Node("ListItem", null, new Vector2(560f, 100f));
        var top = new Vector2(0.5f, 1f);
        var rect = item.GetComponent<UIRect>()!;
        // Anchor and pivot at top centre mean an item's position is measured from the content's
        // top edge to its own.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = top;
        item.Add(new UIImage { Sprite = UIShapes.RoundedRect(16f), Color = Track });
        Text(item, "text", "", 30f);
        item.Add(new DUIPopup { disableOnHide = false });
        return item;
    }

    private static SceneObject BuildList()
    {
        var root = Node("List", null, new Vector2(600f, 800f));
        root.Add(new UIImage { Sprite = UIShapes.RoundedRect(24f), Color = Panel });
        var mask = Node("mask", root, Vector2.Zero);
        // The inset of 20 a side leaves 600 - 40 = 560, the width of both the content and an item;
        // change them together.
        mask.GetComponent<UIRect>()!.Stretch(20f, 20f, 20f, 20f);
        // Fully transparent, but HitTarget is not turned off as on the decorative images, so the
        // area between items can still take the pointer.
        mask.Add(new UIImage { Color = new Color(1f, 1f, 1f, 0f) });
        mask.Add(new UIClip());
        var content = Node("content", mask, new Vector2(560f, 0f));
        var top = new Vector2(0.5f, 1f);
        var contentRect = content.GetComponent<UIRect>()!;
        // The content starts with no height; pinned at the top, it extends downward when given
        // one.
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = top;
        // Every list is built with one item already in its content, apart from the template handed
        // to DUIList below.
        ListItem.Instantiate(content.Transform);
        mask.Add(new UIScrollView { Content = contentRect, Viewport = mask.GetComponent<UIRect>() });
        root.Add(new DUIList { itemTemplate = ListItem });
        return root;
    }

    private static SceneObject BuildDialog(string name, bool input)
    {
        var root = Node(name, null, new Vector2(560f, input ? 420f : 340f));
        root.Add(new UIImage { Sprite = UIShapes.RoundedRect(28f), Color = Panel });
        // The message keeps 40 units below the panel's top in both forms: 210 - (90 + 80) with an
        // input field, 170 - (50 + 80) without.
        var message = Node("text", root, new Vector2(500f, 160f), new Vector2(0f, input ? 90f : 50f));
        message.Add(new UIText { FontSize = 32f, Color = Color.White, Wrap = true, HitTarget = false });
        if (input)
        {
            var field = Node("input", root, new Vector2(480f, 70f), new Vector2(0f, -30f));
            field.Add(new UIImage { Sprite = UIShapes.RoundedRect(12f), Color = Track });
            var shown = Text(field, "display", "", 30f);
            field.Add(new UITextField { Display = shown });
        }
        // Centres at -130 and 130 with a width of 220 leave 40 between the buttons and 40 to each
        // side of the panel.
        Button(root, "okay_button", Local.Localize("OK", true), -130f, input);
        Button(root, "cancel_button", Local.Localize("Cancel", true), 130f, input);
        if (input)
        {
            root.Add(new DUIInputDialog { loadOnAwake = true });
        }
        else
        {
            // The inner Add runs first, so the CurveAnimation is on the root before the menu that
            // refers to it.
            root.Add(new DUIDialogMenu { animationCurve = root.Add(new CurveAnimation { speed = 4f }) });
        }
        return root;
    }

    private static void Button(SceneObject root, string name, string label, float x, bool input)
    {
        // The flag only picks the height: either way the button's lower edge ends 30 above the
        // panel's, as 210 - 180 or 170 - 140.
        var button = Node(name, root, new Vector2(220f, 80f), new Vector2(x, input ? -140f : -100f));
        button.Add(new UIImage { Sprite = UIShapes.RoundedRect(20f), Color = WidgetContent.Accent });
        button.Add(new UIButton());
        Text(button, "label", label, 34f);
    }
}
