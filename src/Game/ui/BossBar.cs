using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The duel strip of the HUD: how many bombs, mega bombs and shields the player holds. The enemy director
/// writes each count as it changes; a count is shown as it stands, a negative one with its minus sign.
/// </summary>
public class BossBar : Component
{
    public UIText? bombText, megaBombText, shieldText;

    /// <summary>Switched on, the strip shows what the player holds now.</summary>
    protected override void OnEnabled()
    {
        if (VX2Game.Instance is not { } game || !game.IsLive || VX2Game.SaveData is not { } save)
        {
            return;
        }
        SetBombAmount(save.bombsLeft);
        SetMegaBombAmount(save.megaBombsLeft);
        SetShieldAmount(save.shieldsLeft);
    }

    public void SetBombAmount(int a) => Show(bombText, a);

    public void SetMegaBombAmount(int a) => Show(megaBombText, a);

    public void SetShieldAmount(int a) => Show(shieldText, a);

    private static void Show(UIText? text, int a)
    {
        if (text != null)
        {
            text.Text = a.ToString(CultureInfo.InvariantCulture);
        }
    }
}
