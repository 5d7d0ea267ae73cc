using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The start screen and the pause menu as the player sees them: the start screen's main view (the whole
/// screen is the play area, with the mode, settings and hint arrows over it) and its mode selector, and the
/// pause menu's button column and countdown. Buttons are rhomb buttons in the accent colour, which click with
/// the GUI sound themselves; every view grows in when it comes on.
/// </summary>
internal static class RunScreensContent
{
    private static readonly Color Gold = Color.FromHex("#FFD23F");
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.7f);
    private static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.6f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>How far from the screen's middle the hint arrows stop, and where they come from (beyond the edges).</summary>
    public const float ArrowEndX = 230f, ArrowStartX = 520f;

    /// <summary>The height of the hint arrows and the play hint above the bottom edge.</summary>
    public const float PlayHintY = 580f;

    /// <summary>The start screen on its own panel under <paramref name="canvas"/>.</summary>
    public static StartGameScreen Start(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "StartGameScreen");
        var screen = new StartGameScreen();

        var main = Stretched(panel, "main");
        main.Add(new UIGroup());
        main.Add(new GrowIn());
        screen.main = main;
        var area = Stretched(main, "playButton");
        screen.playButton = area.Add(new DUIRaycaster());

        // Between the logo and the play hint: the top bar rests lower over the endless menu.
        var title = Text(main, "endlessTitle", Centre, new Vector2(0f, 70f), "ENDLESS MODE", 46f, Gold);
        screen.endlessTitle = title.Owner;
        Text(main, "playHint", Bottom, new Vector2(0f, PlayHintY), "PLAY", 76f, Color.White);

        var arrows = Stretched(main, "arrowsRoot");
        screen.arrowsRoot = arrows;
        screen.leftArrowStart = WidgetContent.Marker(arrows, "leftArrowStart", new Vector2(-ArrowStartX, PlayHintY - 640f));
        screen.leftArrowEnd = WidgetContent.Marker(arrows, "leftArrowEnd", new Vector2(-ArrowEndX, PlayHintY - 640f));
        screen.rightArrowStart = WidgetContent.Marker(arrows, "rightArrowStart", new Vector2(ArrowStartX, PlayHintY - 640f));
        screen.rightArrowEnd = WidgetContent.Marker(arrows, "rightArrowEnd", new Vector2(ArrowEndX, PlayHintY - 640f));
        screen.leftArrow = Arrow(arrows, "leftArrow", screen.leftArrowStart.AnchoredPosition, false);
        screen.rightArrow = Arrow(arrows, "rightArrow", screen.rightArrowStart.AnchoredPosition, true);

        WidgetContent.Rhomb(main, "modeButton", new Vector2(0f, 300f - 640f), new Vector2(440f, 96f), "GAME MODE").AddListener(screen.ShowModeSelector);
        WidgetContent.Rhomb(main, "settingsButton", new Vector2(0f, 180f - 640f), new Vector2(320f, 80f), "SETTINGS").AddListener(screen.OnSettingsButtonClick);

        var selector = Stretched(panel, "modeSelector");
        selector.Add(new UIImage { Color = Dim });
        selector.Add(new UIGroup());
        selector.Add(new GrowIn());
        screen.modeSelector = selector;
        Text(selector, "title", Centre, new Vector2(0f, -40f), "CHOOSE A MODE", 56f, Gold);
        WidgetContent.Rhomb(selector, "endless", new Vector2(0f, -180f), new Vector2(460f, 110f), "ENDLESS MODE").AddListener(screen.OnEndlessPressed);
        WidgetContent.Rhomb(selector, "story", new Vector2(0f, -320f), new Vector2(460f, 110f), "STORY MODE").AddListener(screen.OnStoryPressed);
        var classic = WidgetContent.Switch(selector, "classic", new Vector2(-200f, -460f), mutes: false);
        classic.toogleOnClick = true;
        classic.Owner.Add(new ToggleReadout { toggle = classic, onColor = WidgetContent.SwitchOn, offColor = WidgetContent.SwitchOff });
        classic.onToggleChanged += screen.OnClassicModePressed;
        screen.classicToggle = classic;
        // Left-aligned just right of the switch.
        var label = Text(selector, "classicLabel", Centre, new Vector2(60f, -460f), "CLASSIC STORY", 40f, Color.White);
        label.Alignment = TextAlign.MiddleLeft;
        label.Rect.SizeDelta = new Vector2(340f, 72f);
        return panel.Add(screen);
    }

    /// <summary>The pause menu on its own panel under <paramref name="canvas"/>: a dimmed game with the button column, or the countdown's digit.</summary>
    public static PauseMenu Pause(World world, SceneObject canvas)
    {
        var panel = ScreenContent.Panel(world, canvas, "PauseMenu");
        panel.Add(new UIImage { Color = Dim });
        var menu = new PauseMenu();

        var root = Stretched(panel, "root");
        root.Add(new UIGroup());
        root.Add(new GrowIn());
        // Below the HUD's stage bar, which stays up over a paused run.
        Text(root, "title", Centre, new Vector2(0f, 220f), "PAUSED", 84f, Color.White);
        var buttons = new (string Name, string Label, Action Press)[]
        {
            ("continue", "CONTINUE", menu.Continue),
            ("menu", "MENU", menu.GoToMenu),
            ("settings", "SETTINGS", menu.OnSettingsPressed),
            ("upgrades", "UPGRADES", menu.OnUpgradePressed),
            ("tutorial", "TUTORIAL", menu.StartTutorial),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, press) = buttons[i];
            var size = i == 0 ? new Vector2(460f, 110f) : new Vector2(400f, 90f);
            WidgetContent.Rhomb(root, name, new Vector2(0f, 70f - (i * 125f) - (i > 0 ? 15f : 0f)), size, text).AddListener(press);
        }

        var counter = Stretched(panel, "counter");
        counter.Add(new UIGroup());
        counter.Add(new GrowIn());
        menu.root = root;
        menu.counter = counter;
        menu.counterText = Text(counter, "counterText", Centre, new Vector2(0f, 60f), "3", 200f, Color.White);
        counter.SetActive(false);
        return panel.Add(menu);
    }

    /// <summary>A hint arrow: a bold chevron in the accent colour at <paramref name="at"/> from the screen's middle.</summary>
    private static UIRect Arrow(SceneObject parent, string name, Vector2 at, bool right)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        var rect = obj.Add(new UIRect { AnchorMin = Centre, AnchorMax = Centre, Pivot = Centre, AnchoredPosition = at, SizeDelta = new Vector2(120f) });
        obj.Add(new UIImage { Sprite = Chevron(right), Color = WidgetContent.Accent, HitTarget = false });
        return rect;
    }

    /// <summary>A chevron pointing right (or left), its stroke smoothed over one pixel.</summary>
    public static Sprite Chevron(bool right)
    {
        var texture = Baked.Texture(right ? "Chevron right" : "Chevron left", () => DrawChevron(right));
        return new Sprite(texture, name: texture.Name);
    }

    private static Texture DrawChevron(bool right)
    {
        const int size = 128;
        const float half = 13f;
        var texture = new Texture(size, size, right ? "Chevron right" : "Chevron left") { Wrap = TextureWrap.Clamp };
        Vector2 a = new(40f, 20f), b = new(92f, 64f), c = new(40f, 108f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(right ? x + 0.5f : size - x - 0.5f, y + 0.5f);
                var d = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)) - half;
                texture.SetPixel(x, y, Color.White with { A = GameMath.Clamp01(0.5f - d) });
            }
        }
        return texture;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = GameMath.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>A shadowed centred line of text at <paramref name="at"/> from <paramref name="anchor"/> of its parent.</summary>
    internal static UIText Text(SceneObject parent, string name, Vector2 anchor, Vector2 at, string text, float size, Color color)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = Centre, AnchoredPosition = at, SizeDelta = new Vector2(680f, size * 1.5f) });
        return obj.Add(new UIText { Text = text, FontSize = size, Color = color, ShadowColor = Shadow, ShadowOffset = new Vector2(3f, -4f), Alignment = TextAlign.MiddleCenter, HitTarget = false });
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.Add(new UIRect()).Stretch();
        return obj;
    }
}

/// <summary>
/// Lets a view grow and fade in over a fifth of a second of real time each time it comes on, so switching
/// between a screen's views never pops; real time, as the views also come on over a paused game.
/// </summary>
public sealed class GrowIn : Component
{
    /// <summary>Seconds of real time the growth takes.</summary>
    public const float Seconds = 0.2f;

    /// <summary>The scale the view starts from.</summary>
    public const float From = 0.85f;

    private UIGroup? _group;
    private float _t;
    private bool _growing;

    // Stepped in the frame rather than as a routine, so each showing of the view allocates nothing.
    protected override void OnEnabled()
    {
        _group = GetComponent<UIGroup>();
        _t = 0f;
        _growing = true;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        if (!_growing)
        {
            return;
        }
        _t += Clock.UnscaledDelta / Seconds;
        if (_t < 1f)
        {
            Apply(_t);
            return;
        }
        _growing = false;
        Transform.LocalScale = Vector3.One;
        if (_group != null)
        {
            _group.Alpha = 1f;
        }
    }

    private void Apply(float t)
    {
        var eased = 1f - ((1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(From + ((1f - From) * eased));
        if (_group != null)
        {
            _group.Alpha = eased;
        }
    }
}
