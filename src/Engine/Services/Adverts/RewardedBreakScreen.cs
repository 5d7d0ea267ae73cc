/*
 * Turns the state of the current rewarded break into UI objects, once a frame.
 * RewardedVideoNetworks calls Update after its clients have advanced, so the picture shows this
 * frame's countdown. Update decides whether the canvas is dropped, hidden or built, and only then
 * does Layout place and fill the elements from the break, the texts and the window size. Nothing
 * here reads input or ends a break: RewardedBreakInputFilter tests the pointer against the same
 * rectangle that Layout draws.
 */
using System.Globalization;
using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Draws the rewarded break over the whole window on a canvas of its own, above every other canvas: what the
/// break is (a rewarded break, no advertising), the network it stands for, the seconds left until the reward,
/// a progress bar and, for a break that may be closed early, the close button exactly where
/// <see cref="RewardedBreak.CloseButtonArea"/> puts it. The canvas counts in pixels, so it follows the window's
/// size at every frame. Made on first use and kept across scene loads; inactive while no break is up.
/// </summary>
internal sealed class RewardedBreakScreen(World world, RewardedBreakTexts texts)
{
    /// <summary>Above the dialogs and the game service's lists.</summary>
    public const int SortOrder = 20_000;

    private static readonly Color Backdrop = Color.FromHex("#0E101C");
    private static readonly Color Accent = Color.FromHex("#FFC440");
    private static readonly Color Faint = Color.FromHex("#969CB4");
    private static readonly Color BarBack = Color.FromHex("#282C40");
    private static readonly Color CloseFace = Color.FromHex("#343A58");

    /// <summary>
    /// Null until the first break and again after the object was destroyed. The element fields
    /// below are assigned only in Build, so they may be used only while this is set.
    /// </summary>
    private SceneObject? _root;
    private UIRect _title = null!;
    private UIRect _network = null!;
    private UIRect _note = null!;
    private UIRect _countdown = null!;
    private UIRect _barBack = null!;
    private UIRect _bar = null!;
    private UIRect _hint = null!;
    private UIRect _close = null!;
    /// <summary>
    /// Whole seconds the countdown label was last written for; -1 matches no real value, because
    /// Remaining never goes below 0, and so forces a write.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>Follows the break on screen (or its absence).</summary>
    public void Update(RewardedBreak? shown)
    {
        if (_root is { IsDestroyed: true })
        {
            // Forgetting a destroyed root makes the next break build a whole new set of elements
            // instead of touching dead ones.
            _root = null;
        }
        if (shown == null)
        {
            _root?.SetActive(false);
            return;
        }
        if (_root == null)
        {
            Build();
        }
        _root!.SetActive(true);
        Layout(shown);
    }

    private void Build()
    {
        _root = new SceneObject(world, "Rewarded break");
        _root.KeepAcrossSceneLoads();
        _root.Add(new UIRect());
        _root.Add(new UICanvas { SortOrder = SortOrder, Scaling = CanvasScaling.ConstantPixelSize, ScaleFactor = 1f });
        var backdrop = Element("Backdrop");
        backdrop.Stretch(0f, 0f, 0f, 0f);
        // The backdrop is the one element that takes hits; the close button needs none, since its
        // clicks are found from raw pointer positions.
        backdrop.Owner.Add(new UIImage { Color = Backdrop, HitTarget = true });
        _network = Label("Network", Faint);
        _title = Label("Title", Color.White);
        _note = Label("No advertising", Faint);
        _countdown = Label("Countdown", Accent);
        _barBack = Element("Bar");
        _barBack.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(8f), Color = BarBack, HitTarget = false });
        _bar = Element("Fill");
        _bar.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(8f), Color = Accent, Fill = FillMethod.Horizontal, HitTarget = false });
        _hint = Label("Hint", Faint);
        _close = Element("Close");
        _close.Owner.Add(new UIImage { Sprite = UIShapes.RoundedRect(10f), Color = CloseFace, HitTarget = false });
        var cross = new SceneObject(world, "X", _close.Transform).Add(new UIRect());
        cross.Stretch(0f, 0f, 0f, 0f);
        cross.Owner.Add(new UIText { Text = "X", Alignment = TextAlign.MiddleCenter, Color = Color.White, HitTarget = false });
        // The new countdown label is empty, so a count remembered from an earlier canvas must not
        // suppress its first text.
        _shownSeconds = -1;
    }

    private void Layout(RewardedBreak shown)
    {
        var w = (float)world.Screen.Width;
        var h = (float)world.Screen.Height;
        // A twentieth of the shorter side, so text scales alike in portrait and landscape: a 1920
        // by 1080 window gives 54 pixels and a title of about 119.
        var unit = System.Math.Min(w, h) / 20f;
        var textWidth = w * 0.9f;
        Place(_network, texts.NetworkName(shown.Network), new Vector2(w / 2f, h * 0.715f), new Vector2(textWidth, unit * 2f), unit * 1.4f);
        Place(_title, texts.Title, new Vector2(w / 2f, h * 0.645f), new Vector2(textWidth, unit * 2.6f), unit * 2.2f);
        Place(_note, texts.NoAdvertising, new Vector2(w / 2f, h * 0.545f), new Vector2(textWidth, unit * 2.6f), unit * 1.0f);

        // Rounded up, so 4.2 seconds left reads 5 and the count reaches 0 only when nothing
        // remains, which is when the earned text replaces it. The string is rebuilt only when this
        // number changes, not at every frame.
        var seconds = (int)MathF.Ceiling(shown.Remaining);
        if (seconds != _shownSeconds || Text(_countdown).Text.Length == 0)
        {
            _shownSeconds = seconds;
            Text(_countdown).Text = shown.Remaining > 0
                ? texts.Countdown.Replace("{0}", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : texts.Earned;
        }
        // Null keeps the text chosen above and updates just the position and font size.
        Place(_countdown, null, new Vector2(w / 2f, h * 0.46f), new Vector2(textWidth, unit * 2.2f), unit * 1.8f);

        var barSize = new Vector2(w * 0.7f, unit * 0.6f);
        var barCentre = new Vector2(w / 2f, h * 0.38f);
        Box(_barBack, barCentre, barSize);
        // Track and fill share one rectangle; the fill amount alone shows progress, so 5 of 20
        // seconds fills a quarter.
        Box(_bar, barCentre, barSize);
        _bar.Owner.GetComponent<UIImage>()!.FillAmount = shown.Progress;

        var hint = shown.CanCloseEarly ? texts.CloseEarly : texts.ClosesByItself;
        Place(_hint, hint, new Vector2(w / 2f, h * 0.31f), new Vector2(textWidth, unit * 2f), unit * 0.9f);

        _close.Owner.SetActive(shown.CanCloseEarly);
        if (shown.CanCloseEarly)
        {
            // At 1920 by 1080 the button is 135 pixels wide, from (1740, 900) to (1875, 1035), and
            // its X gets font size 81.
            var (min, max) = RewardedBreak.CloseButtonArea((int)w, (int)h);
            Box(_close, (min + max) / 2f, max - min);
            // Relies on the X being the first child of the button, as Build makes it.
            Text(_close.Transform.GetChild(0).Owner.GetComponent<UIRect>()!).FontSize = (max.Y - min.Y) * 0.6f;
        }
    }

    private UIRect Element(string name)
    {
        var rect = new SceneObject(world, name, _root!.Transform).Add(new UIRect());
        // Anchoring to the bottom-left corner with a centred pivot makes AnchoredPosition the
        // element's centre in screen pixels, y upwards, the same coordinates CloseButtonArea
        // returns.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        return rect;
    }

    private UIRect Label(string name, Color color)
    {
        var rect = Element(name);
        rect.Owner.Add(new UIText { Alignment = TextAlign.MiddleCenter, Color = color, Wrap = true, HitTarget = false });
        return rect;
    }

    /// <summary>
    /// Only for rects whose owner carries a UIText, such as those from Label; a plain Element has
    /// none and would yield null.
    /// </summary>
    private static UIText Text(UIRect rect) => rect.Owner.GetComponent<UIText>()!;

    private static void Box(UIRect rect, Vector2 centre, Vector2 size)
    {
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
    }

    private static void Place(UIRect rect, string? text, Vector2 centre, Vector2 size, float fontSize)
    {
        Box(rect, centre, size);
        var label = Text(rect);
        label.FontSize = fontSize;
        if (text != null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
