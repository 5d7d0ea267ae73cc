/*
 * Builds slider and toggle rows that edit live properties of two components, SettingsButton for
 * tuning and FxSettings for camera effects. Build makes the canvas and runs one builder per panel,
 * and each builder stacks its controls through Rows, handing over a read and a write delegate per
 * control. A user's change goes out through write, while DeveloperControl pulls the current value
 * back in through read when its object is enabled. Both panels are built whole while active and
 * switched off last. The order of the calls is the order on screen, and Panel fixes its height
 * from a row count given before the rows exist.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The two developer panels of a developer build, on a canvas of their own over the game's: a corner
/// button "TUNE" opening the tuning panel (only when asked for, <see cref="GameSetup.tuningPanel"/>) and a
/// corner button "FX" opening the colour-effect panel, whose effects sit switched off on the game camera. Their words are developers' words and never reach a
/// release build, so they stay in English.
/// </summary>
internal static class DeveloperPanels
{
    /// <summary>Drawn over the game's canvases, under the service screens.</summary>
    public const int SortOrder = 900;

    /// <summary>
    /// Shared by Panel, which sizes the backdrop, and Rows.Row, which steps down by it, so changing
    /// it here keeps the two in agreement.
    /// </summary>
    private const float RowHeight = 44f;
    /// <summary>
    /// In canvas units: on the 720-wide reference canvas it leaves 20 on each side. Rows are 40
    /// narrower still.
    /// </summary>
    private const float PanelWidth = 680f;

    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.12f, 0.88f);
    /// <summary>
    /// The faint strip behind a slider's accent-coloured fill, which shows how far the slider can
    /// still go.
    /// </summary>
    private static readonly Color Track = new(1f, 1f, 1f, 0.18f);

    /// <summary>
    /// Reads the tuning flag once, here, so setting it after the build adds no tuning panel. The
    /// effects panel is built either way and adds its effect components to the given camera.
    /// </summary>
    public static void Build(World world, SceneObject camera)
    {
        var canvas = new SceneObject(world, "DeveloperPanels");
        canvas.Add(new UIRect());
        canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f), MatchWidthOrHeight = 0.5f, SortOrder = SortOrder });
        if (GameSetup.tuningPanel)
        {
            BuildTuning(world, canvas);
        }
        BuildEffects(world, canvas, camera);
    }

    /// <summary>
    /// The panel is made first because SettingsButton needs its object, and SettingsButton before
    /// the rows because their delegates capture it. Only controls that SettingsButton refers to are
    /// stored in its fields; the others need nothing beyond their delegates.
    /// </summary>
    private static void BuildTuning(World world, SceneObject canvas)
    {
        // The 22 must match the number of rows added below, since the panel doesn't grow: 22 × 44
        // + 40 gives a height of 1008, within the 1280 of the reference canvas. Raise it when
        // adding a row.
        var panel = Panel(world, canvas, "TuningPanel", 22);
        var button = CornerButton(world, canvas, "SettingsButton", "TUNE", new Vector2(64f, 44f));
        var tune = button.Add(new SettingsButton { panel = panel.Owner });
        // The rows hang directly on the panel's own object, so they turn on and off with it.
        var rows = new Rows(world, panel.Owner);
        tune.FOWSlider = rows.Slider("Field of view", 20f, 120f, () => tune.FOV, v => tune.FOV = v);
        tune.camHeihtSlider = rows.Slider("Camera height", -100f, 0f, () => tune.camHeight, v => tune.camHeight = v);
        tune.camForwardSlider = rows.Slider("Camera distance", 0f, 100f, () => tune.camForward, v => tune.camForward = v);
        tune.camAngleSlider = rows.Slider("Camera pitch", 0f, 90f, () => tune.camAngle, v => tune.camAngle = v);
        tune.view1Toggle = rows.Toggle("Camera preset 1", () => tune.view1enabled, v => tune.view1enabled = v);
        tune.view2Toggle = rows.Toggle("Camera preset 2", () => tune.view2enabled, v => tune.view2enabled = v);
        // The button starts the game camera in the second preset.
        tune.view2Toggle.SetWithoutNotify(true);
        rows.Toggle("Orthographic view", () => tune.VX1View, v => tune.VX1View = v);
        rows.Slider("Orthographic zoom", 1f, 60f, () => tune.zoom, v => tune.zoom = v);
        tune.oneTouch1Toggle = rows.Toggle("Tap controls", () => tune.oneTouch1, v => tune.oneTouch1 = v);
        tune.oneTouch2Toggle = rows.Toggle("One-touch controls", () => tune.oneTouch2, v => tune.oneTouch2 = v);
        rows.Slider("Steer sensitivity", 0f, 1f, () => tune.steerSense, v => tune.steerSense = v);
        rows.Slider("Player speed", 0f, 2000f, () => tune.playerSpeed, v => tune.playerSpeed = v);
        rows.Slider("Turn speed", 0f, 30f, () => tune.turnSpeed, v => tune.turnSpeed = v);
        rows.Slider("Lean", 0f, 60f, () => tune.lean, v => tune.lean = v);
        rows.Toggle("Immortal", () => tune.immortal, v => tune.immortal = v);
        rows.Toggle("Boss auto-aim smoke", () => tune.purpleSmoke, v => tune.purpleSmoke = v);
        rows.Slider("Rocket speed", 0f, 1f, () => tune.rocketSpeed, v => tune.rocketSpeed = v);
        rows.Slider("Rocket mass", 0f, 1f, () => tune.rocketMass, v => tune.rocketMass = v);
        rows.Slider("Rocket torque", 0f, 2f, () => tune.rocketTorque, v => tune.rocketTorque = v);
        rows.Slider("Rocket force", 0f, 1f, () => tune.rocketForce, v => tune.rocketForce = v);
        rows.Toggle("Shadows", () => tune.shadow, v => tune.shadow = v);
        // Whole steps only, so the choices are 0, 1, 2 and 3.
        rows.Slider("Story start point", 0f, 3f, () => tune.percentage, v => tune.percentage = v, whole: true);
        // Switched off only after the rows are in place. Activating it later enables the
        // DeveloperControls, which is when the controls pick up the live values.
        panel.Owner.SetActive(false);
    }

    /// <summary>
    /// Unlike the tuning panel, this one is a child of its corner button, so its position has to be
    /// worked out from the button's corner. It holds two overlapping layers, the switches and the
    /// editing pages.
    /// </summary>
    private static void BuildEffects(World world, SceneObject canvas, SceneObject camera)
    {
        // The panel is the button's first child; it sits in the middle of the screen, not in the corner.
        UIRect panel = null!;
        // At x = 176 and 100 wide, this button spans 126 to 226, leaving a gap of 12 after the
        // TUNE button, which spans 14 to 114.
        var button = CornerButton(world, canvas, "FxSettings", "FX", new Vector2(176f, 44f), b =>
        {
            // CornerButton runs this callback before it returns, so panel is set by the time the
            // code below uses it. Twelve rows give a height of 568.
            panel = Panel(world, b, "EffectsPanel", 12);
            // Anchors the panel's centre to the button's top-left corner, from which the offset on
            // the next line is measured.
            panel.AnchorMin = panel.AnchorMax = new Vector2(0f, 1f);
            // The button's top-left corner lies at (176 − 50, 44 + 28) = (126, 72) from the canvas
            // corner. Adding (234, 568) puts the panel's centre at (360, 640), the middle of the
            // 720 × 1280 reference canvas. Moving or resizing the button means changing these
            // numbers too.
            panel.AnchoredPosition = new Vector2(360f - (176f - 50f), 640f - (44f + 28f));
        });
        // Gathers the effects the switches act on. A grayscale effect already on the camera is
        // reused, with its enabled state left alone, rather than adding a second one; the other
        // effects are added new and switched off.
        var fx = new FxSettings
        {
            vintageFast = Effect<VintageEffect>(camera),
            smartSaturation = Effect<SmartSaturationEffect>(camera),
            glitch = Effect<GlitchEffect>(camera),
            shadwosMidtonesHighlights = Effect<ShadowsMidtonesHighlightsEffect>(camera),
            grayScale = camera.GetComponent<GrayscaleEffect>() ?? Effect<GrayscaleEffect>(camera),
            strokes = Effect<StrokesEffect>(camera),
            gradientRampDynamic = Effect<GradientRampEffect>(camera),
            channelMixer = Effect<ChannelMixerEffect>(camera),
        };

        // The switches get an object of their own, apart from the pages, so that one layer can be
        // hidden while the other shows.
        var toggles = new SceneObject(world, "toggles", panel.Transform);
        toggles.Add(new UIRect()).Stretch();
        var row = new Rows(world, toggles);
        // The fourth argument adds an Edit button to the row; rows without it offer only the
        // on/off switch.
        row.Toggle("Vintage", () => fx.showVintageFast, v => fx.showVintageFast = v, fx.EditVintageFast);
        row.Toggle("Smart saturation", () => fx.showSmartSaturation, v => fx.showSmartSaturation = v, fx.EditSmartSaturation);
        row.Toggle("Glitch", () => fx.showGlitch, v => fx.showGlitch = v);
        row.Toggle("Shadows/midtones/highlights", () => fx.showShadwosMidtonesHighlights, v => fx.showShadwosMidtonesHighlights = v);
        row.Toggle("Grayscale", () => fx.showGrayScale, v => fx.showGrayScale = v, fx.EditGrayScale);
        row.Toggle("Pen strokes", () => fx.showStrokes, v => fx.showStrokes = v, fx.EditStrokes);
        row.Toggle("Gradient ramp", () => fx.showGradientRampDynamic, v => fx.showGradientRampDynamic = v, fx.EditGradientRampDynamic);
        row.Toggle("Channel mixer", () => fx.showChannelMixer, v => fx.showChannelMixer = v, fx.EditChannelMixer);
        fx.togglesRoot = toggles;

        // Holds the editing pages. They all stretch over the same area, so they lie on top of one
        // another, and FxSettings is given each page's root to tell them apart.
        var pages = new SceneObject(world, "pages", panel.Transform);
        pages.Add(new UIRect()).Stretch();
        fx.panelsRoot = pages;
        var vintage = Page(world, pages, "vintage", fx);
        vintage.Slider("Amount", 0f, 1f, () => fx.vintageAmount, v => fx.vintageAmount = v);
        // The slider picks a filter by index, so it moves in whole steps and ends at the count
        // less one, the last valid index.
        vintage.Slider("Filter", 0f, VintageEffect.FilterCount - 1, () => fx.vintageFilter, v => fx.vintageFilter = v, whole: true);
        fx.vintageFastRoot = vintage.Root;
        var saturation = Page(world, pages, "smart saturation", fx);
        saturation.Slider("Boost", -1f, 3f, () => fx.smartSaturationBoost, v => fx.smartSaturationBoost = v);
        fx.smartSaturationRoot = saturation.Root;
        fx.shadwosMidtonesHighlightsRoot = Page(world, pages, "shadows midtones highlights", fx).Root;
        var gray = Page(world, pages, "grayscale", fx);
        gray.Slider("Red", 0f, 1f, () => fx.grayScaleRed, v => fx.grayScaleRed = v);
        gray.Slider("Green", 0f, 1f, () => fx.grayScaleGreen, v => fx.grayScaleGreen = v);
        gray.Slider("Blue", 0f, 1f, () => fx.grayScaleBlue, v => fx.grayScaleBlue = v);
        gray.Slider("Amount", 0f, 1f, () => fx.grayScaleAmount, v => fx.grayScaleAmount = v);
        fx.grayScaleRoot = gray.Root;
        var pen = Page(world, pages, "strokes", fx);
        pen.Slider("Amplitude", 0f, 5f, () => fx.strokesAmplitude, v => fx.strokesAmplitude = v);
        pen.Slider("Frequency", 0f, 40f, () => fx.strokesFrequency, v => fx.strokesFrequency = v);
        pen.Slider("Scaling", 10f, 400f, () => fx.strokesScaling, v => fx.strokesScaling = v);
        pen.Slider("Max thickness", 0f, 1f, () => fx.strokesMaxThicc, v => fx.strokesMaxThicc = v);
        pen.Slider("Threshold", 0f, 1f, () => fx.strokesThreshold, v => fx.strokesThreshold = v);
        pen.Slider("Harshness", 0f, 1f, () => fx.strokesHarshness, v => fx.strokesHarshness = v);
        pen.Slider("Red", 0f, 1f, () => fx.strokesRed, v => fx.strokesRed = v);
        pen.Slider("Green", 0f, 1f, () => fx.strokesGreen, v => fx.strokesGreen = v);
        pen.Slider("Blue", 0f, 1f, () => fx.strokesBlue, v => fx.strokesBlue = v);
        // An index again, so whole steps from 0 to the mode count less one.
        pen.Slider("Mode", 0f, StrokesEffect.ModeCount - 1, () => fx.strokesMode, v => fx.strokesMode = v, whole: true);
        fx.strokesRoot = pen.Root;
        var ramp = Page(world, pages, "gradient ramp", fx);
        ramp.Slider("Amount", 0f, 1f, () => fx.gradientRampAmount, v => fx.gradientRampAmount = v);
        fx.gradientRampDynamicRoot = ramp.Root;
        var mixer = Page(world, pages, "channel mixer", fx);
        // Nine weights, one for each pairing of output and source channel, followed by a constant
        // for each output. The weights run from −2 to 2, so a source channel can also be
        // subtracted.
        mixer.Slider("Red from red", -2f, 2f, () => fx.channelMixerRedRed, v => fx.channelMixerRedRed = v);
        mixer.Slider("Red from green", -2f, 2f, () => fx.channelMixerRedGreen, v => fx.channelMixerRedGreen = v);
        mixer.Slider("Red from blue", -2f, 2f, () => fx.channelMixerRedBlue, v => fx.channelMixerRedBlue = v);
        mixer.Slider("Green from red", -2f, 2f, () => fx.channelMixerGreenRed, v => fx.channelMixerGreenRed = v);
        mixer.Slider("Green from green", -2f, 2f, () => fx.channelMixerGreenGreen, v => fx.channelMixerGreenGreen = v);
        mixer.Slider("Green from blue", -2f, 2f, () => fx.channelMixerGreenBlue, v => fx.channelMixerGreenBlue = v);
        mixer.Slider("Blue from red", -2f, 2f, () => fx.channelMixerBlueRed, v => fx.channelMixerBlueRed = v);
        mixer.Slider("Blue from green", -2f, 2f, () => fx.channelMixerBlueGreen, v => fx.channelMixerBlueGreen = v);
        mixer.Slider("Blue from blue", -2f, 2f, () => fx.channelMixerBlueBlue, v => fx.channelMixerBlueBlue = v);
        mixer.Slider("Red constant", -1f, 1f, () => fx.channelMixerRedConst, v => fx.channelMixerRedConst = v);
        mixer.Slider("Green constant", -1f, 1f, () => fx.channelMixerGreenConst, v => fx.channelMixerGreenConst = v);
        mixer.Slider("Blue constant", -1f, 1f, () => fx.channelMixerBlueConst, v => fx.channelMixerBlueConst = v);
        fx.channelMixerRoot = mixer.Root;
        // With the pages off and the switches left on, the panel first opens on the list of
        // switches.
        pages.SetActive(false);
        panel.Owner.SetActive(false);
        // Attached last, once the effects, the layer roots and the page roots it refers to have
        // all been filled in.
        button.Add(fx);
    }

    /// <summary>A colour effect on the game camera, switched off until the panel turns it on.</summary>
    private static T Effect<T>(SceneObject camera) where T : Component, new()
    {
        // Adds a new component on each call, so calling it twice for one type would put two such
        // effects on the camera.
        var effect = camera.Add(new T());
        effect.Enabled = false;
        return effect;
    }

    /// <summary>One effect's editing page, with a "Done" row that leads back to the switches.</summary>
    private static Rows Page(World world, SceneObject pages, string name, FxSettings fx)
    {
        var page = new SceneObject(world, name, pages.Transform);
        page.Add(new UIRect()).Stretch();
        // A fresh Rows per page starts counting at zero, so Done takes the top row and the page's
        // sliders follow from the second.
        var rows = new Rows(world, page);
        rows.Button("Done", fx.EditDone);
        return rows;
    }

    /// <summary>A small button in the bottom-left corner, clear of the HUD's top bar; <paramref name="firstChild"/> builds what must come before its label.</summary>
    private static SceneObject CornerButton(World world, SceneObject canvas, string name, string label, Vector2 at, Action<SceneObject>? firstChild = null)
    {
        // Anchored to the canvas's bottom-left corner with a centred pivot, so the given position
        // is the button's middle. Nothing here reacts to a press: the caller adds the component
        // that gives the button its behaviour.
        var obj = new SceneObject(world, name, canvas.Transform);
        var corner = Vector2.Zero;
        obj.Add(new UIRect { AnchorMin = corner, AnchorMax = corner, Pivot = new Vector2(0.5f), AnchoredPosition = at, SizeDelta = new Vector2(100f, 56f) });
        obj.Add(new UIImage { Sprite = UIShapes.RoundedRect(14f), Color = WidgetContent.Accent });
        // Runs before the label is created, so what the callback builds comes earlier among the
        // button's children. The effects panel relies on this to be the first child.
        firstChild?.Invoke(obj);
        Label(world, obj, label, 28f, TextAlign.MiddleCenter).Stretch();
        return obj;
    }

    /// <summary>A dark panel in the middle of the canvas, tall enough for <paramref name="rows"/> rows; its backdrop takes every click.</summary>
    private static UIRect Panel(World world, SceneObject parent, string name, int rows)
    {
        var obj = new SceneObject(world, name, parent.Transform);
        var centre = new Vector2(0.5f);
        // The extra 40 is a margin of 20 above the first row, matched by the offset in Rows.Row,
        // and 20 below the last.
        var rect = obj.Add(new UIRect { AnchorMin = centre, AnchorMax = centre, Pivot = centre, SizeDelta = new Vector2(PanelWidth, (rows * RowHeight) + 40f) });
        obj.Add(new UIImage { Sprite = UIShapes.RoundedRect(18f), Color = Backdrop });
        // A click on the backdrop or a label stops here instead of reaching the corner button above it.
        obj.Add(new UIButton());
        return rect;
    }

    /// <summary>
    /// Returns the rectangle without a layout, so each caller either stretches it over its parent
    /// or sets its anchors. The text is no hit target, so a click goes to the control it lies on.
    /// </summary>
    private static UIRect Label(World world, SceneObject parent, string text, float size, TextAlign align)
    {
        var obj = new SceneObject(world, "label", parent.Transform);
        var rect = obj.Add(new UIRect());
        obj.Add(new UIText { Text = text, FontSize = size, Color = Color.White, Alignment = align, HitTarget = false });
        return rect;
    }

    /// <summary>Lays labelled controls out one under another from the top of a panel.</summary>
    private sealed class Rows(World world, SceneObject root)
    {
        /// <summary>
        /// Rows placed so far, which is also the index of the next one. It only grows, so a row
        /// can't be inserted or taken out later without leaving the others where they are.
        /// </summary>
        private int _count;

        public SceneObject Root => root;

        /// <summary>
        /// Builds the track from 50% to 80% of the row's width and the number from 82% on, clear of
        /// the label, which ends at 48%. The write delegate receives user changes; read is used
        /// only for refreshing.
        /// </summary>
        public UISlider Slider(string label, float min, float max, Func<float> read, Action<float> write, bool whole = false)
        {
            var row = Row(label);
            var obj = new SceneObject(world, "slider", row.Transform);
            // With a zero size delta the rectangle is exactly the span between its anchors: in a
            // row 640 wide, 320 to 512.
            obj.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0.2f), AnchorMax = new Vector2(0.8f, 0.8f), SizeDelta = Vector2.Zero });
            obj.Add(new UIImage { Sprite = UIShapes.RoundedRect(8f), Color = Track });
            var fill = new SceneObject(world, "fill", obj.Transform);
            var fillRect = fill.Add(new UIRect { SizeDelta = Vector2.Zero });
            fill.Add(new UIImage { Sprite = UIShapes.RoundedRect(8f), Color = WidgetContent.Accent, HitTarget = false });
            var value = new SceneObject(world, "Value", row.Transform);
            value.Add(new UIRect { AnchorMin = new Vector2(0.82f, 0f), AnchorMax = new Vector2(1f, 1f), SizeDelta = Vector2.Zero });
            var shown = value.Add(new UIText { FontSize = 22f, Color = Color.White, Alignment = TextAlign.MiddleLeft, HitTarget = false });
            var slider = obj.Add(new UISlider { Min = min, Max = max, WholeNumbers = whole, Fill = fillRect });
            slider.ValueChanged.Add(write);
            // Registered after write, so the setting changes before its number is redrawn. Values
            // show as "0.50", or "3" for whole steps, and the invariant culture keeps the decimal
            // point the same on every system.
            slider.ValueChanged.Add(v => shown.Text = v.ToString(whole ? "0" : "0.00", System.Globalization.CultureInfo.InvariantCulture));
            // Refreshing uses SetWithoutNotify, so reading a value never writes it back. That also
            // skips the listener that redraws the number, hence the second delegate doing it by
            // hand.
            obj.Add(new DeveloperControl(() => slider.SetWithoutNotify(read()), () => shown.Text = slider.Value.ToString(whole ? "0" : "0.00", System.Globalization.CultureInfo.InvariantCulture)));
            return slider;
        }

        /// <summary>
        /// Puts the switch at the middle of the row and, when an edit action is given, an Edit
        /// button to its right.
        /// </summary>
        public UIToggle Toggle(string label, Func<bool> read, Action<bool> write, Action? edit = null)
        {
            var row = Row(label);
            var obj = new SceneObject(world, "toggle", row.Transform);
            // Both anchors share x = 0.5 and the pivot is on the left edge, so the ring starts at
            // mid-row and is 36 wide. Its height is 80% of 44, about 35, which makes it nearly
            // square.
            obj.Add(new UIRect { AnchorMin = new Vector2(0.5f, 0.1f), AnchorMax = new Vector2(0.5f, 0.9f), SizeDelta = new Vector2(36f, 0f), Pivot = new Vector2(0f, 0.5f) });
            obj.Add(new UIImage { Sprite = UIShapes.Ring(), Color = WidgetContent.Accent });
            var check = new SceneObject(world, "on", obj.Transform);
            check.Add(new UIRect()).Stretch(6f, 6f, 6f, 6f);
            var mark = check.Add(new UIImage { Sprite = UIShapes.Circle(), Color = WidgetContent.Accent, HitTarget = false });
            var toggle = obj.Add(new UIToggle { OnGraphic = mark });
            toggle.Changed.Add(write);
            // No show delegate is needed, as the toggle has no separate number to redraw.
            obj.Add(new DeveloperControl(() => toggle.SetWithoutNotify(read()), null));
            if (edit != null)
            {
                EditButton(row, edit);
            }
            return toggle;
        }

        /// <summary>
        /// Uses up a whole row with an empty label, so the controls added next start one row lower.
        /// </summary>
        public void Button(string label, Action press)
        {
            var row = Row("");
            EditButton(row, press, label);
        }

        /// <summary>
        /// Spans 70% to 95% of the row, clear of a toggle, which ends near 56%. A slider's track
        /// reaches 80%, so the two don't fit in one row.
        /// </summary>
        private void EditButton(SceneObject row, Action press, string label = "Edit")
        {
            var obj = new SceneObject(world, "edit", row.Transform);
            obj.Add(new UIRect { AnchorMin = new Vector2(0.7f, 0.1f), AnchorMax = new Vector2(0.95f, 0.9f), SizeDelta = Vector2.Zero });
            obj.Add(new UIImage { Sprite = UIShapes.RoundedRect(10f), Color = WidgetContent.Accent });
            obj.Add(new UIButton()).Clicked.Add(press);
            Label(world, obj, label, 22f, TextAlign.MiddleCenter).Stretch();
        }

        /// <summary>
        /// Each call takes the next slot: the first row's top is 20 below the panel's top, and the
        /// fourth's is 20 + 3 × 44 = 152 below. The count goes up only after the position has been
        /// worked out from it.
        /// </summary>
        private SceneObject Row(string label)
        {
            var row = new SceneObject(world, "row", root.Transform);
            var top = new Vector2(0.5f, 1f);
            row.Add(new UIRect { AnchorMin = top, AnchorMax = top, Pivot = top, AnchoredPosition = new Vector2(0f, -20f - (_count * RowHeight)), SizeDelta = new Vector2(PanelWidth - 40f, RowHeight) });
            var text = Label(world, row, label, 22f, TextAlign.MiddleLeft);
            text.AnchorMin = Vector2.Zero;
            text.AnchorMax = new Vector2(0.48f, 1f);
            text.SizeDelta = Vector2.Zero;
            _count++;
            return row;
        }
    }
}

/// <summary>A developer control that reads the live value each time its panel opens, so it never shows a stale number.</summary>
internal sealed class DeveloperControl(Action read, Action? show) : Component
{
    /// <summary>
    /// Runs on each enabling, so values changed elsewhere while the panel was closed appear when it
    /// opens. It doesn't follow changes made while the panel stays open.
    /// </summary>
    protected override void OnEnabled()
    {
        // Must come before show, which prints the value that read has just put into the slider.
        read();
        show?.Invoke();
    }
}
