using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The world-completed screen with the world's rescue and kill counts, held by the UI root as
/// <see cref="UIManager.worldCompletedScreen"/>. No flow of the game shows it.
/// </summary>
public class WorldCompletedScreen : DUIPanel
{
    /// <summary>The counts shown. Set with the scene.</summary>
    public UIText? hostagesSaved, enemiesKilled, miniRobotsKilled;

    /// <summary>Set once the screen may be left; nothing reads it.</summary>
    public bool isReadyToProceed;

    /// <summary>Fills the counts from the enemy director and shows the screen.</summary>
    public override void Show(bool animate)
    {
        var director = VX2Game.enemyManager;
        SetText(hostagesSaved, "3");
        SetText(enemiesKilled, director.enemiesKilled.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(miniRobotsKilled, director.wheelsKilled.ToString(System.Globalization.CultureInfo.InvariantCulture));
        base.Show(animate);
    }

    /// <summary>Lets the screen be left.</summary>
    public void SetReady() => isReadyToProceed = true;

    private static void SetText(UIText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
