using System.Globalization;
using DUI;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The small panel that announces a new weapon part; nothing opens it yet.</summary>
public class GunUnlockPanel : DUIPanel
{
    /// <summary>The announcement shown on the panel.</summary>
    public const string UnlockedText = "You have unlocked new weapon part!";

    /// <summary>The announcement's text.</summary>
    public UIText? text;

    /// <summary>The picture of the new part.</summary>
    public UIImage? image;

    /// <summary>One picture per weapon part.</summary>
    public Sprite?[] icons = [];

    /// <summary>Fills the panel for the part of <paramref name="stageIndex"/>: the HUD's part counter, the announcement and the part's picture.</summary>
    public void SetUp(int stageIndex)
    {
        VX2Game.UI.gunAssembledText.Text = stageIndex.ToString(CultureInfo.InvariantCulture);
        if (text != null)
        {
            text.Text = Local.Localize(UnlockedText);
        }
        if (image != null && stageIndex >= 0 && stageIndex < icons.Length)
        {
            image.Sprite = icons[stageIndex];
        }
    }

    /// <summary>The panel starts hidden, after the scene's texts were bound to the language, so it puts its words into the language itself.</summary>
    protected override void OnEnabled()
    {
        if (text != null)
        {
            text.Text = Local.Localize(UnlockedText);
        }
    }

    /// <summary>The panel's button: it goes away and the game-over screen goes on with its offers.</summary>
    public void CLose()
    {
        Hide(false);
        VX2Game.UI.gameOverScreen.ProcessPromos();
    }
}
