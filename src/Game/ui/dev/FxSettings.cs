/*
 * Turns an effect's switches and sliders into direct reads and writes on the effect objects, so
 * the panel holds no values of its own. A click on this component toggles its first child, the
 * panel, and may pause or resume the game. Inside the panel, an Edit method swaps the row of
 * switches for one page, and EditDone swaps it back. The effect fields must be assigned before a
 * property bound to them is used, whereas the page and container fields may stay null and are then
 * skipped.
 */
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The developer panel for trying the full-screen colour effects on the game camera: a row of switches and
/// one editing page per effect, with sliders bound to the properties below. Opening it during a run pauses
/// the game; closing it resumes a paused game, however it was paused. Nothing it changes is saved.
/// </summary>
public class FxSettings : Component, IClickReceiver
{
    /// <summary>
    /// The property accessors use these effect references without a null check, so reading a switch
    /// or slider before its effect is assigned throws.
    /// </summary>
    public VintageEffect vintageFast = null!;
    public SmartSaturationEffect smartSaturation = null!;
    public GlitchEffect glitch = null!;
    public ShadowsMidtonesHighlightsEffect shadwosMidtonesHighlights = null!;
    public GrayscaleEffect grayScale = null!;
    public StrokesEffect strokes = null!;
    public GradientRampEffect gradientRampDynamic = null!;
    public ChannelMixerEffect channelMixer = null!;

    /// <summary>The editing page of each effect.</summary>
    public SceneObject? vintageFastRoot, smartSaturationRoot, shadwosMidtonesHighlightsRoot, grayScaleRoot, gradientRampDynamicRoot, channelMixerRoot, strokesRoot;

    /// <summary>The row of on/off switches.</summary>
    public SceneObject? togglesRoot;

    /// <summary>The area that holds the editing pages.</summary>
    public SceneObject? panelsRoot;

    /// <summary>
    /// Each switch passes through to the effect's own Enabled flag, so a change made elsewhere
    /// shows up the next time the property is read.
    /// </summary>
    public bool showVintageFast { get => vintageFast.Enabled; set => vintageFast.Enabled = value; }
    public bool showSmartSaturation { get => smartSaturation.Enabled; set => smartSaturation.Enabled = value; }
    public bool showGlitch { get => glitch.Enabled; set => glitch.Enabled = value; }
    public bool showShadwosMidtonesHighlights { get => shadwosMidtonesHighlights.Enabled; set => shadwosMidtonesHighlights.Enabled = value; }
    public bool showGrayScale { get => grayScale.Enabled; set => grayScale.Enabled = value; }
    public bool showStrokes { get => strokes.Enabled; set => strokes.Enabled = value; }
    public bool showChannelMixer { get => channelMixer.Enabled; set => channelMixer.Enabled = value; }
    public bool showGradientRampDynamic { get => gradientRampDynamic.Enabled; set => gradientRampDynamic.Enabled = value; }

    public float vintageAmount { get => vintageFast.Amount; set => vintageFast.Amount = value; }

    /// <summary>The filter preset; a fraction is dropped.</summary>
    public float vintageFilter { get => vintageFast.Filter; set => vintageFast.Filter = (int)value; }

    public float smartSaturationBoost { get => smartSaturation.Boost; set => smartSaturation.Boost = value; }

    public float strokesAmplitude { get => strokes.Amplitude; set => strokes.Amplitude = value; }
    public float strokesFrequency { get => strokes.Frequency; set => strokes.Frequency = value; }
    public float strokesScaling { get => strokes.Scaling; set => strokes.Scaling = value; }
    public float strokesMaxThicc { get => strokes.MaxThickness; set => strokes.MaxThickness = value; }
    public float strokesThreshold { get => strokes.Threshold; set => strokes.Threshold = value; }
    public float strokesHarshness { get => strokes.Harshness; set => strokes.Harshness = value; }
    /// <summary>
    /// The weights are replaced as a whole: the with expression copies the vector, changes one
    /// component and assigns the copy back, which keeps the other two. With weights (0.3, 0.6,
    /// 0.1), setting red to 0.5 stores (0.5, 0.6, 0.1).
    /// </summary>
    public float strokesRed { get => strokes.Weights.X; set => strokes.Weights = strokes.Weights with { X = value }; }
    public float strokesGreen { get => strokes.Weights.Y; set => strokes.Weights = strokes.Weights with { Y = value }; }
    public float strokesBlue { get => strokes.Weights.Z; set => strokes.Weights = strokes.Weights with { Z = value }; }

    /// <summary>The stroke look; a fraction is dropped.</summary>
    public float strokesMode { get => strokes.Mode; set => strokes.Mode = (int)value; }

    public float grayScaleRed { get => grayScale.Weights.X; set => grayScale.Weights = grayScale.Weights with { X = value }; }
    public float grayScaleGreen { get => grayScale.Weights.Y; set => grayScale.Weights = grayScale.Weights with { Y = value }; }
    public float grayScaleBlue { get => grayScale.Weights.Z; set => grayScale.Weights = grayScale.Weights with { Z = value }; }
    public float grayScaleAmount { get => grayScale.Amount; set => grayScale.Amount = value; }

    public float gradientRampAmount { get => gradientRampDynamic.Amount; set => gradientRampDynamic.Amount = value; }

    /// <summary>
    /// In these names the first colour picks the mixer vector and the second picks its component,
    /// with X, Y and Z standing for red, green and blue. So channelMixerRedGreen edits Red.Y. The
    /// Const properties edit the matching component of the one Constant vector.
    /// </summary>
    public float channelMixerRedRed { get => channelMixer.Red.X; set => channelMixer.Red = channelMixer.Red with { X = value }; }
    public float channelMixerRedGreen { get => channelMixer.Red.Y; set => channelMixer.Red = channelMixer.Red with { Y = value }; }
    public float channelMixerRedBlue { get => channelMixer.Red.Z; set => channelMixer.Red = channelMixer.Red with { Z = value }; }
    public float channelMixerGreenRed { get => channelMixer.Green.X; set => channelMixer.Green = channelMixer.Green with { X = value }; }
    public float channelMixerGreenGreen { get => channelMixer.Green.Y; set => channelMixer.Green = channelMixer.Green with { Y = value }; }
    public float channelMixerGreenBlue { get => channelMixer.Green.Z; set => channelMixer.Green = channelMixer.Green with { Z = value }; }
    public float channelMixerBlueRed { get => channelMixer.Blue.X; set => channelMixer.Blue = channelMixer.Blue with { X = value }; }
    public float channelMixerBlueGreen { get => channelMixer.Blue.Y; set => channelMixer.Blue = channelMixer.Blue with { Y = value }; }
    public float channelMixerBlueBlue { get => channelMixer.Blue.Z; set => channelMixer.Blue = channelMixer.Blue with { Z = value }; }
    public float channelMixerRedConst { get => channelMixer.Constant.X; set => channelMixer.Constant = channelMixer.Constant with { X = value }; }
    public float channelMixerGreenConst { get => channelMixer.Constant.Y; set => channelMixer.Constant = channelMixer.Constant with { Y = value }; }
    public float channelMixerBlueConst { get => channelMixer.Constant.Z; set => channelMixer.Constant = channelMixer.Constant with { Z = value }; }

    /// <summary>The panel (the first child) opens or closes; opening pauses a run, closing resumes any paused game.</summary>
    public void OnPointerClick()
    {
        // Without a child there is no panel to toggle, so the click ends here and leaves the pause
        // state alone.
        if (Transform.ChildCount == 0)
        {
            return;
        }
        // The panel is found by position, so it must remain the first child of this object.
        var panel = Transform.GetChild(0).Owner;
        panel.SetActive(!panel.ActiveSelf);
        // ActiveSelf is read again after the flip, so it now tells the new state. Opening the
        // panel while the game is already paused matches neither branch, and the game simply stays
        // paused.
        if (panel.ActiveSelf && VX2Game.isPlaying)
        {
            VX2Game.Pause();
        }
        else if (!panel.ActiveSelf && VX2Game.isPaused)
        {
            VX2Game.Resume();
        }
    }

    /// <summary>
    /// The pointer data is not needed, so the click is forwarded to the parameterless method, which
    /// other code can also call directly.
    /// </summary>
    void IClickReceiver.OnClicked(in PointerEvent e) => OnPointerClick();

    public void EditVintageFast() => Edit(vintageFastRoot);

    public void EditSmartSaturation() => Edit(smartSaturationRoot);

    public void EditGrayScale() => Edit(grayScaleRoot);

    public void EditStrokes() => Edit(strokesRoot);

    public void EditGradientRampDynamic() => Edit(gradientRampDynamicRoot);

    public void EditChannelMixer() => Edit(channelMixerRoot);

    /// <summary>Back from a page to the row of switches.</summary>
    public void EditDone()
    {
        // Edit does not hide other pages, so they are cleared here. A page left active would show
        // again beside the next one as soon as panelsRoot is reactivated.
        DisableAllPanels();
        panelsRoot?.SetActive(false);
        togglesRoot?.SetActive(true);
    }

    /// <summary>Hides the seven editing pages.</summary>
    public void DisableAllPanels()
    {
        foreach (var page in Pages())
        {
            page?.SetActive(false);
        }
    }

    /// <summary>Draws the panel over its siblings, once the rest of the canvas has been built.</summary>
    public void LateInit() => Transform.SetAsLastSibling();

    /// <summary>
    /// Only the pages are hidden here; the starting visibility of panelsRoot and togglesRoot is
    /// left as it was set up. LateInit is scheduled by name, and nameof keeps that string in step
    /// if the method is renamed.
    /// </summary>
    protected override void OnCreated()
    {
        DisableAllPanels();
        CallLater(nameof(LateInit), 1f);
    }

    /// <summary>
    /// The array is built on each call, so it reflects the fields as they are at that moment and
    /// may contain nulls. A new page must be added here, or DisableAllPanels will not hide it.
    /// </summary>
    private SceneObject?[] Pages() =>
        [vintageFastRoot, smartSaturationRoot, shadwosMidtonesHighlightsRoot, grayScaleRoot, gradientRampDynamicRoot, channelMixerRoot, strokesRoot];

    /// <summary>
    /// Hiding the switches leaves EditDone as the way back to them. A null page is skipped, but the
    /// containers are still swapped.
    /// </summary>
    private void Edit(SceneObject? page)
    {
        panelsRoot?.SetActive(true);
        page?.SetActive(true);
        togglesRoot?.SetActive(false);
    }
}
