using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>One stage on the world map: its "STAGE n" label, the progress or "COMPLETED" under it, and a locked look for the stages still ahead.</summary>
public class MapIcon : Component
{
    /// <summary>The stage number shown. Set with the scene.</summary>
    public int number;

    /// <summary>The stage label, shown on a locked stage, and its white twin on the open look. Set with the scene.</summary>
    public UIText? text, whiteText;

    /// <summary>The progress of the current stage, or "COMPLETED". Set with the scene.</summary>
    public UIText? percentage;

    /// <summary>The icon's image, drawn on a locked stage. Set with the scene.</summary>
    public UIImage? image;

    /// <summary>The open stage's look. Set with the scene.</summary>
    public SceneObject? currentText;

    /// <summary>Gives the icon its locked or open look and its label.</summary>
    public void SetUp(bool locked)
    {
        // A locked stage takes the red of the daily bonus's days still to come.
        var color = locked ? VX2Game.UI.dailyBonusMenu.red : Color.White;
        if (text != null)
        {
            text.Color = color;
        }
        if (whiteText != null)
        {
            whiteText.Color = color;
        }
        if (image != null)
        {
            image.Color = color;
            image.Transform.LocalScale = new Vector3(locked ? 0.8f : 1f);
            image.Enabled = locked;
        }
        currentText?.SetActive(!locked);
        text?.Owner.SetActive(locked);
        var label = Local.Localize("STAGE") + " " + number;
        if (text != null)
        {
            text.Text = label;
        }
        if (whiteText != null)
        {
            whiteText.Text = label;
        }
    }

    /// <summary>Shows the last attempt's progress at the current stage, as a percentage; nothing for none or after the story.</summary>
    public void SetPercentage()
    {
        var save = VX2Game.SaveData;
        var last = save.lastStagePercentage;
        SetPercentageText(save.completed || string.IsNullOrEmpty(last) || last == "0" ? "" : last + "%");
    }

    /// <summary>Writes <paramref name="value"/> under the label.</summary>
    public void SetPercentageText(string value)
    {
        if (percentage != null)
        {
            percentage.Text = value;
        }
    }
}
