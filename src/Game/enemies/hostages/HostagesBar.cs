using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The story bar on the HUD (<see cref="UIManager.hostagesBar"/>): the stage and level labels, the stage's
/// percentage, a fill that advances with the distance ridden and jumps at each rescue, and one icon per
/// hostage that turns green once the hostage is freed. The enemy director writes every value.
/// </summary>
public class HostagesBar : Component
{
    /// <summary>The fill at progress 0 and 1: the ends of the bar are covered by the level labels.</summary>
    public const float FillAtStart = 0.16f, FillAtEnd = 0.84f;

    /// <summary>The icon colour of a freed hostage.</summary>
    public Color green = new(0f, 1f, 0f, 1f);

    /// <summary>The icon colour of a hostage still caged.</summary>
    public Color red = new(1f, 0f, 0f, 1f);

    /// <summary>The hostage icons, in rescue order.</summary>
    public UIImage[] hostages = [];

    /// <summary>The fill.</summary>
    public UIImage? progress;

    /// <summary>The stage percentage.</summary>
    public UIText? text;

    public UIText? stageLabel, currentLevelLabel, targetLevelLabel;

    /// <summary>The boss icon at the bar's end; nothing changes it.</summary>
    public UIImage? bossImage;

    private int _shownText = -1;

    /// <summary>The last value given to <see cref="SetProgress"/>; the final world's ground changes look from a quarter on.</summary>
    public float progressValue { get; set; }

    /// <summary>Shows the stage progress <paramref name="p"/> (0 to 1) on the part of the bar between the labels.</summary>
    public void SetProgress(float p)
    {
        progressValue = p;
        if (progress != null)
        {
            progress.FillAmount = FillAtStart + (p * (FillAtEnd - FillAtStart));
        }
    }

    /// <summary>Writes the whole percentage <paramref name="p"/>; the text is only rewritten when the number changes.</summary>
    public void SetTextProgress(int p)
    {
        if (text == null || (p == _shownText && ReferenceEquals(text.Text, NumberTexts.Of(p))))
        {
            return;
        }
        _shownText = p;
        text.Text = NumberTexts.Of(p);
    }

    /// <summary>The first <paramref name="h"/> icons turn green, the rest red.</summary>
    public void SetHostages(int h)
    {
        for (var i = 0; i < hostages.Length; i++)
        {
            hostages[i].Color = i < h ? green : red;
        }
    }

    /// <summary>The level labels: the level being played and the one it leads to, counted from 1.</summary>
    public void SetLevel(int levelIndex)
    {
        if (currentLevelLabel != null)
        {
            currentLevelLabel.Text = NumberTexts.Of(levelIndex + 1);
        }
        if (targetLevelLabel != null)
        {
            targetLevelLabel.Text = NumberTexts.Of(levelIndex + 2);
        }
    }

    /// <summary>The stage label: the word and, two lines below, the stage counted from 1.</summary>
    public void SetStageLabel(int stageIndex)
    {
        if (stageLabel != null)
        {
            stageLabel.Text = Local.Localize("STAGE") + "\n\n" + NumberTexts.Of(stageIndex + 1);
        }
    }
}
