using System.Numerics;
using DUI;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The settings screen over a dimmed game: a column of labelled switches (music, sound, one-touch steering),
/// the sensitivity slider, the try, language and rate-us buttons, the maker's two pages and the back button;
/// and, on the UI root's control trial screen, the finger hint, the marker that follows the finger and the
/// done button.
/// </summary>
internal static class SettingsContent
{
    private static readonly Color Gold = Color.FromHex("#FFD23F");
    private static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.92f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.22f);
    private static readonly Color Cover = new(0.03f, 0.05f, 0.12f, 0.7f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Wide = new(440f, 88f);

    /// <summary>The x of the switches and of their ON/OFF readouts from the screen's middle; the labels start 320 left of the middle.</summary>
    private const float SwitchX = 175f, StateX = 290f;

    public static SettingsMenu Build(World world, SceneObject canvas, UIManager ui)
    {
        var panel = ScreenContent.Panel(world, canvas, "SettingsMenu");
        panel.Add(new UIImage { Color = Dim });
        var menu = new SettingsMenu();

        Text(panel, "title", new Vector2(0f, 520f), "SETTINGS", 64f, Gold, TextAlign.MiddleCenter);
        // The two mute switches are on while muted; like the one-touch switch they show and say whether what
        // they switch is on.
        menu.muteMusic = Switch(panel, "muteMusic", "MUSIC", 390f, mutes: true);
        menu.muteSound = Switch(panel, "muteSound", "SOUND", 280f, mutes: true);
        menu.controlToggle = Switch(panel, "controlToggle", "ONE-TOUCH CONTROLS", 170f, mutes: false);
        Text(panel, "senseLabel", new Vector2(0f, 70f), "SENSITIVITY", 32f, Color.White, TextAlign.MiddleLeft);
        menu.senseSlider = Slider(panel, new Vector2(0f, 10f));
        menu.senseSlider.AddListener(v => menu.oneTapSense = v);

        var tryButton = WidgetContent.Rhomb(panel, "tryButton", new Vector2(0f, -110f), Wide, "TRY");
        tryButton.AddListener(menu.OnTryPressed);
        // Over the try button and catching its presses while the game is paused.
        var cover = new SceneObject(world, "testCover", tryButton.Transform);
        cover.Add(new UIRect()).Stretch();
        cover.Add(new UIImage { Sprite = UIShapes.Rhomb(Wide.Y * 0.27f), Color = Cover });
        menu.testCover = cover;

        WidgetContent.Rhomb(panel, "langButton", new Vector2(0f, -225f), Wide, "LANGUAGE").AddListener(menu.OnLangPressed);
        var rate = WidgetContent.Rhomb(panel, "rateUs", new Vector2(0f, -340f), Wide, "RATE US");
        rate.AddListener(menu.OnRateUsPressed);
        menu.rateUs = rate.Owner;
        var maker = new Vector2(340f, 60f);
        WidgetContent.Rhomb(panel, "brannockButton", new Vector2(-170f, -455f), maker, "BRANNOCK GAMES").AddListener(menu.OnBrannockGamesPressed);
        WidgetContent.Rhomb(panel, "pellowickButton", new Vector2(170f, -455f), maker, "PELLOWICK").AddListener(menu.OnPellowickPressed);
        WidgetContent.Rhomb(panel, "backButton", new Vector2(0f, -570f), new Vector2(320f, 84f), "BACK").AddListener(menu.OnBack);

        Trial(world, ui, menu);
        return panel.Add(menu);
    }

    /// <summary>The control trial's hints and its done button, on the UI root's trial screen.</summary>
    private static void Trial(World world, UIManager ui, SettingsMenu menu)
    {
        var screen = ui.tryControlScreen!;
        SetText(ui.trySwipe, "Hold and move your finger to steer");
        SetText(ui.tryTap, "Tap left or right to steer");

        // The marker's way runs along the lower screen; its ends and the marker share one parent at the bottom.
        var way = new SceneObject(world, "diamondWay", screen.Transform);
        way.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = Centre, AnchoredPosition = new Vector2(0f, 260f) });
        menu.diamondLeft = WidgetContent.Marker(way, "diamondLeft", new Vector2(-260f, 0f)).Transform;
        menu.diamondRight = WidgetContent.Marker(way, "diamondRight", new Vector2(260f, 0f)).Transform;
        var diamond = new SceneObject(world, "diamond", way.Transform);
        diamond.Add(new UIRect { AnchorMin = Centre, AnchorMax = Centre, Pivot = Centre, SizeDelta = new Vector2(64f) });
        diamond.Add(new UIImage { Sprite = UIShapes.Rhomb(0f), Color = Gold, HitTarget = false });
        diamond.Transform.LocalRotation = GameMath.Euler(0f, 0f, 45f);
        menu.diamond = diamond.Transform;
        menu.diamondCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));

        var finger = new SceneObject(world, "finger", screen.Transform);
        finger.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = Centre, AnchoredPosition = new Vector2(0f, 200f), SizeDelta = new Vector2(110f) });
        finger.Add(new UIImage { Sprite = UIShapes.Circle(), Color = Color.White with { A = 0.45f }, HitTarget = false });
        menu.finger = finger;

        var done = new SceneObject(world, "done", screen.Transform);
        done.Add(new UIRect { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = Centre, AnchoredPosition = new Vector2(0f, -110f), SizeDelta = new Vector2(320f, 84f) });
        WidgetContent.Rhomb(done, "doneButton", Vector2.Zero, new Vector2(320f, 84f), "DONE").AddListener(menu.EndTry);
    }

    /// <summary>A labelled switch whose press flips it.</summary>
    private static DUIToggle Switch(SceneObject panel, string name, string label, float y, bool mutes)
    {
        var text = Text(panel, name + "Label", new Vector2(-110f, y), label, 32f, Color.White, TextAlign.MiddleLeft);
        text.Rect.SizeDelta = new Vector2(420f, 48f);
        var toggle = WidgetContent.Switch(panel, name, new Vector2(SwitchX, y), mutes);
        toggle.toogleOnClick = true;
        var state = Text(panel, name + "State", new Vector2(StateX, y), "OFF", 30f, Color.White, TextAlign.MiddleCenter);
        state.Rect.SizeDelta = new Vector2(130f, 48f);
        toggle.Owner.Add(new ToggleReadout { toggle = toggle, text = state, inverted = mutes, onColor = WidgetContent.SwitchOn, offColor = WidgetContent.SwitchOff });
        return toggle;
    }

    private static DUISlider Slider(SceneObject panel, Vector2 at)
    {
        var obj = new SceneObject(panel.World, "senseSlider", panel.Transform);
        obj.Add(new UIRect { AnchorMin = Centre, AnchorMax = Centre, Pivot = Centre, AnchoredPosition = at, SizeDelta = new Vector2(600f, 44f) });
        obj.Add(new UIImage { Sprite = UIShapes.RoundedRect(12f), Color = Track });
        var fill = new SceneObject(panel.World, "fill", obj.Transform);
        var fillRect = fill.Add(new UIRect { SizeDelta = Vector2.Zero });
        fill.Add(new UIImage { Sprite = UIShapes.RoundedRect(12f), Color = WidgetContent.Accent, HitTarget = false });
        obj.Add(new UISlider { Fill = fillRect });
        return obj.Add(new DUISlider());
    }

    private static void SetText(SceneObject? owner, string text)
    {
        if (owner?.GetComponent<UIText>() is { } shown)
        {
            shown.Text = text;
            shown.Rect.SizeDelta = new Vector2(660f, 80f);
        }
    }

    private static UIText Text(SceneObject parent, string name, Vector2 at, string text, float size, Color color, TextAlign align)
    {
        var line = RunScreensContent.Text(parent, name, Centre, at, text, size, color);
        line.Alignment = align;
        line.Rect.SizeDelta = new Vector2(640f, size * 1.5f);
        return line;
    }
}
