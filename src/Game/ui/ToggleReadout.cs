using DUI;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Says in words what a switch stands at (the settings' three; the mode selector's classic switch only by its tint): "ON" or "OFF" for what it switches (the music plays,
/// the sound plays, one-touch steering is used), in the player's language, and tints the switch to match. A
/// mute switch is on while the music or sound is muted, so its readout is <see cref="inverted"/>: it reads
/// "OFF" then, as the player thinks of the music.
/// </summary>
public class ToggleReadout : Component
{
    /// <summary>The switch read; set with the scene.</summary>
    public DUIToggle? toggle;

    /// <summary>The text that says the state; set with the scene, or none for a switch shown by its tint alone.</summary>
    public UIText? text;

    /// <summary>The switch's on state means the feature is off (a mute switch).</summary>
    public bool inverted;

    /// <summary>The switch's tint while the feature is on, and while it is off.</summary>
    public Color onColor = Color.White, offColor = Color.White;

    private bool? _shown;
    private Local.Language _shownIn;

    /// <summary>Whether the feature the switch stands for is on now.</summary>
    public bool FeatureOn => toggle != null && toggle.isOn != inverted;

    protected override void OnFrame() => Refresh();

    /// <summary>Writes the readout when the switch's state or the language changed since it last did.</summary>
    public void Refresh()
    {
        if (toggle == null)
        {
            return;
        }
        var on = FeatureOn;
        if (_shown == on && _shownIn == Local.currentLang)
        {
            return;
        }
        _shown = on;
        _shownIn = Local.currentLang;
        if (text != null)
        {
            text.Text = Local.Localize(on ? "ON" : "OFF");
        }
        if (toggle.GetComponent<UIImage>() is { } image)
        {
            image.Color = on ? onColor : offColor;
        }
    }
}
