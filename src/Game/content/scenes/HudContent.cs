using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2.Content;

/// <summary>
/// The UI root's own content: the menu gradient, the HUD (the top bar with score, coins and the kill-progress
/// bar, the hearts, the bars, the frames, the tap ring, the idle overlay, the counters), the objects other
/// screens switch, the logo and the black cover. All shapes are drawn in code; text is white with a dark
/// shadow, and what can be pressed wears the accent colour.
/// </summary>
internal static class HudContent
{
    /// <summary>The top bar's height as laid out: a little below the edge, which leaves room above it over the menus.</summary>
    public const float LowBarY = -36f;

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.7f);
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Plate = new(0.06f, 0.08f, 0.16f, 0.55f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The menu gradient behind everything, drawn from the material the UI root tints; clear until a screen asks for it.</summary>
    public static void Gradient(SceneObject canvas, UIManager ui)
    {
        var material = new Material("Menu gradient");
        material.SetColor(UIManager.GradientColor1, new Color(0.1f, 0.04f, 0.25f, 0f));
        material.SetColor(UIManager.GradientColor2, new Color(0.02f, 0.2f, 0.35f, 0f));
        ui.backgroundGradientMat = material;
        var gradient = Stretched(canvas, "gradient");
        gradient.Add(new UIImage { HitTarget = false, GradientDirection = GradientDirection.Vertical });
        gradient.Add(new GradientImage { material = material });
    }

    /// <summary>The run's read-outs, under the screens.</summary>
    public static void Hud(SceneObject canvas, UIManager ui)
    {
        var frameSprite = FrameSprite();
        ui.redFrame = Frame(canvas, "redFrame", frameSprite, new Color(0.95f, 0.12f, 0.1f));
        ui.superPowerFrame = Frame(canvas, "superPowerFrame", frameSprite, Gold);
        ui.blueFrame = Frame(canvas, "blueFrame", frameSprite, new Color(0.2f, 0.6f, 1f));

        var dark = Stretched(canvas, "darkScreen");
        dark.Add(new UIImage { Color = new Color(0f, 0f, 0f, 0.35f), HitTarget = false });
        var arrows = Stretched(dark, "arrows");
        for (var side = -1; side <= 1; side += 2)
        {
            var arrow = Element(arrows, side < 0 ? "left" : "right", new Vector2(side < 0 ? 0f : 1f, 0.3f), new Vector2(-side * 110f, 0f), new Vector2(120f, 120f));
            arrow.Add(new UIText { Text = side < 0 ? "<" : ">", FontSize = 120f, Color = Color.White with { A = 0.8f }, ShadowColor = Shadow, HitTarget = false });
        }
        ui.darkScreen = dark;
        ui.darkScreenArrows = arrows;
        dark.SetActive(false);

        var ring = Element(canvas, "ring", Centre, Vector2.Zero, new Vector2(170f, 170f));
        ui.ringImage = ring.Add(new UIImage { Sprite = UIShapes.Ring(0.22f), Color = Color.White with { A = 0f }, HitTarget = false });
        ui.ringRect = ring.GetComponent<UIRect>()!;
        ring.Transform.LocalScale = Vector3.Zero;
        ui.ringScaleAnim = new CurvedAnimation(new Curve(new CurveKey(0f, 0.3f, 0f, 2f), new CurveKey(1f, 1.3f)), 3f, false);
        ui.ringAlphaAnim = new CurvedAnimation(Curve.Linear(0f, 0.9f, 1f, 0f), 3f, false);

        TopBar(canvas, ui);
        Bars(canvas, ui);

        ui.counterText = Label(canvas, "counterText", Centre, new Vector2(0f, 180f), 120f, "");
        ui.counterText.Owner.SetActive(false);
        Label(canvas, "PowerUpTimer", new Vector2(0.5f, 1f), new Vector2(0f, -300f), 44f, "").Owner.SetActive(false);
        JoystickContent.Build(canvas.World, canvas);
        var pauseText = Label(canvas, "pause_text", Centre, Vector2.Zero, 160f, "");
        Label(pauseText.Owner, "hint", Centre, new Vector2(0f, -140f), 40f, "");

        var oldTap = Stretched(canvas, "old tap tap");
        Element(oldTap, "Image", new Vector2(0.25f, 0.3f), Vector2.Zero, new Vector2(120f, 120f)).Add(new UIImage { Sprite = UIShapes.Circle(), Color = Color.White with { A = 0.3f }, HitTarget = false });
        Element(oldTap, "Image (1)", new Vector2(0.75f, 0.3f), Vector2.Zero, new Vector2(120f, 120f)).Add(new UIImage { Sprite = UIShapes.Circle(), Color = Color.White with { A = 0.3f }, HitTarget = false });

        ui.helpersButtonsRoot = Element(canvas, "helpersButtonsRoot", new Vector2(1f, 0f), new Vector2(-90f, 160f), new Vector2(120f, 240f));
        ui.finalRocketRoot = Element(canvas, "finalRocketRoot", new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(200f, 60f));
        var tryControl = Stretched(canvas, "tryControlScreen");
        ui.trySwipe = Label(tryControl, "trySwipe", new Vector2(0.5f, 0.3f), Vector2.Zero, 48f, "").Owner;
        ui.tryTap = Label(tryControl, "tryTap", new Vector2(0.5f, 0.3f), Vector2.Zero, 48f, "").Owner;
        // Locks the camera behind the board while the player tries the controls; on by default.
        ui.camLockToggle = WidgetContent.Toggle(tryControl, "camLockToggle", new Vector2(290f, 520f), 72f, true);
        ui.tryControlScreen = tryControl;

        var notice = Element(canvas, "LevelNotification", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(600f, 100f));
        notice.Add(new UIText { FontSize = 64f, Color = Color.White, ShadowColor = Shadow, HitTarget = false });
        notice.Add(new LevelNotification());
    }

    /// <summary>The HUD's pause touch area in the top right corner: an accent disc with two bars.</summary>
    public static void PauseButton(SceneObject canvas, UIManager ui)
    {
        var button = Element(canvas, "pauseButton", Vector2.One, new Vector2(-70f, -70f), new Vector2(96f, 96f));
        ui._pauseButton = button.Add(new DUIRaycaster());
        var disc = Stretched(button, "disc");
        disc.Add(new UIImage { Sprite = UIShapes.Circle(), Color = WidgetContent.Accent, HitTarget = false });
        for (var i = 0; i < 2; i++)
        {
            var bar = Element(disc, $"bar {i}", Centre, new Vector2((i * 2 - 1) * 12f, 0f), new Vector2(12f, 40f));
            bar.Add(new UIImage { Sprite = UIShapes.RoundedRect(6f), Color = Color.White, HitTarget = false });
        }
        button.SetActive(false);
    }

    /// <summary>The objects drawn over the screens: the black cover of the intro, the logo and the loading cover with its button.</summary>
    public static void Covers(SceneObject canvas, UIManager ui)
    {
        var black = Stretched(canvas, "black screen");
        black.Add(new UIGroup { Alpha = 0f, Interactable = false, BlocksPointer = false });
        // The cover's own image, which the intro half-fades and the mission start colours black, under the curtain.
        ui.blackScreenImage = black.Add(new UIImage { Color = Color.Black, HitTarget = false });
        Stretched(black, "black").Add(new UIImage { Color = Color.Black, HitTarget = false });
        var slider = Stretched(black, "slider");
        Label(slider, "Text", new Vector2(0.5f, 0.2f), Vector2.Zero, 40f, "");
        ui.blackScreen = black;
        black.SetActive(false);

        var cover = Stretched(canvas, "background_image");
        cover.Add(new UIImage { Color = Color.Black });
        cover.Add(new UIButton());

        // The intro's own logo, which it shows over its first scene; the menus' logo is drawn over everything.
        Logo(canvas, "logo old").SetActive(false);
        Logo(canvas, "logo");
        ui.logoCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1.2f, 1.6f, 0f));
    }

    private static SceneObject Logo(SceneObject canvas, string name)
    {
        var logo = Element(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(680f, 220f));
        logo.Add(new UIText { Text = "VELTRIX 2", FontSize = 120f, Color = Color.White, ShadowColor = new Color(0.35f, 0.12f, 0f, 0.9f), ShadowOffset = new Vector2(4f, -5f), HitTarget = false });
        var stripe = Element(logo, "stripe", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(440f, 14f));
        stripe.Add(new UIImage { Sprite = UIShapes.RoundedRect(7f), Color = WidgetContent.Accent, HitTarget = false });
        return logo;
    }

    private static void TopBar(SceneObject canvas, UIManager ui)
    {
        var bar = new SceneObject(canvas.World, "topBar", canvas.Transform);
        var rect = bar.Add(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0f, LowBarY), SizeDelta = new Vector2(0f, 170f) });
        ui.topBarRect = rect;

        Element(bar, "score", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(260f, 96f));
        var group = Element(bar, "score (1)", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(300f, 96f));
        // The plate behind the score is part of the score group, so a screen that hides the score hides it too.
        Element(group, "plate", Centre, Vector2.Zero, new Vector2(260f, 96f)).Add(new UIImage { Sprite = UIShapes.RoundedRect(40f), Color = Plate, HitTarget = false });
        Label(group, "score_text", Centre, Vector2.Zero, 76f, "0000");
        Label(group, "best_text", Centre, new Vector2(0f, -96f), 40f, "");

        // Under the score, in its group, so it goes with the score too.
        var reloading = Element(group, "reloadingBar", Centre, new Vector2(0f, -66f), new Vector2(240f, 14f));
        reloading.Add(new UIImage { Sprite = UIShapes.RoundedRect(7f), Color = Plate, HitTarget = false });
        var fill = Stretched(reloading, "fill");
        ui.reloadingBarImage = fill.Add(new UIImage { Sprite = UIShapes.RoundedRect(7f), Color = WidgetContent.Accent, Fill = FillMethod.Horizontal, FillAmount = 0f, HitTarget = false });
        ui.reloadingBarRect = fill.GetComponent<UIRect>()!;

        var coins = Element(bar, "coins", new Vector2(0f, 1f), new Vector2(125f, -62f), new Vector2(210f, 72f));
        Element(coins, "Image", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(60f, 60f)).Add(new UIImage { Sprite = UIShapes.Coin(), Color = Gold, HitTarget = false });
        // Its left edge just right of the icon.
        var coinText = Label(coins, "coin_text", new Vector2(0f, 0.5f), new Vector2(68f + 120f, 0f), 48f, "0000");
        coinText.Alignment = TextAlign.MiddleLeft;
        ui.coinRoot = coins;

        // Under the coins, in their group: it goes with them when the game-over and selection screens take the corner.
        ui.gunAssembledText = Label(coins, "gunAssembledText", Centre, new Vector2(-30f, -70f), 36f, "0/4");
    }

    /// <summary>
    /// The one coin counter of the menus (character selection, shop, daily bonus, popups), added after the
    /// screens so it is drawn over them, whichever of them shows it.
    /// </summary>
    public static void CommonCoins(SceneObject canvas, UIManager ui)
    {
        var common = Element(canvas, "commonCoinText", new Vector2(1f, 1f), new Vector2(-260f, -70f), new Vector2(200f, 64f));
        Element(common, "icon", new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(52f, 52f)).Add(new UIImage { Sprite = UIShapes.Coin(), Color = Gold, HitTarget = false });
        ui.commonCoinText = common.Add(new UIText { Text = "0000", FontSize = 50f, Color = Color.White, ShadowColor = Shadow, HitTarget = false });
        common.SetActive(false);
    }

    private static void Bars(SceneObject canvas, UIManager ui)
    {
        var root = Element(canvas, "bars", new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(600f, 60f));
        ui.barsRootObj = root;
        ui.hostagesBar = HostageBarsContent.Story(root);
        ui.endlessBar = HostageBarsContent.Endless(ui.topBarRect.Owner);
        ui.bossBar = Element(root, "bossBar", Centre, new Vector2(0f, -50f), new Vector2(360f, 40f));
        BossBarContent.Dress(ui.bossBar, ui);

        // One heart that drains from the top as lives go, over a dim outline of itself; under the top bar, so it
        // comes and goes with the rest of the run's HUD, and clear of the stage label below it.
        var hearts = Element(ui.topBarRect.Owner, "lifebar", new Vector2(0f, 1f), new Vector2(70f, -238f - LowBarY), new Vector2(80f, 80f));
        var lifebar = hearts.Add(new Lifebar());
        var heart = UIShapes.Heart();
        Stretched(hearts, "empty").Add(new UIImage { Sprite = heart, Color = new Color(0.2f, 0.05f, 0.08f, 0.6f), HitTarget = false });
        lifebar.heart = Stretched(hearts, "heart").Add(new UIImage { Sprite = heart, Color = new Color(1f, 0.25f, 0.35f), Fill = FillMethod.Vertical, FillAmount = 1f, HitTarget = false });
        ui.lifebar = lifebar;
    }

    /// <summary>A frame at the screen's edge that glows inward and leaves the middle clear.</summary>
    private static UIImage Frame(SceneObject canvas, string name, Sprite sprite, Color color)
    {
        var frame = Stretched(canvas, name);
        var image = frame.Add(new UIImage { Sprite = sprite, Color = color, HitTarget = false });
        frame.SetActive(false);
        return image;
    }

    /// <summary>The frames' shape: a square whose edge is opaque and fades to nothing over its border, drawn in nine parts so the middle stays empty at any size.</summary>
    private static Sprite FrameSprite()
    {
        const int size = 66;
        const int border = 32;
        var texture = new Texture(size, size, "Edge frame") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = MathF.Min(MathF.Min(x, size - 1 - x), MathF.Min(y, size - 1 - y));
                var a = GameMath.Clamp01(1f - (edge / border));
                texture.SetPixel(x, y, Color.White with { A = a * a });
            }
        }
        texture.Apply();
        return new Sprite(texture, border: new Vector4(border), name: "Edge frame") { PixelsPerUnit = border / 90f };
    }

    internal static UIText Label(SceneObject parent, string name, Vector2 anchor, Vector2 at, float size, string text)
    {
        var obj = Element(parent, name, anchor, at, new Vector2(MathF.Max(200f, size * 5f), size * 1.5f));
        return obj.Add(new UIText { Text = text, FontSize = size, Color = Color.White, ShadowColor = Shadow, ShadowOffset = new Vector2(3f, -3f), HitTarget = false });
    }

    internal static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.Add(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = Centre, AnchoredPosition = at, SizeDelta = size });
        return obj;
    }

    internal static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.World, name, parent.Transform);
        obj.Add(new UIRect()).Stretch();
        return obj;
    }
}
