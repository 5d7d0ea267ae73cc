namespace Veltrix2;

/// <summary>
/// The scripted tutorial played on the live track; held by the UI root as <see cref="UIManager.tutorialScreen"/>.
/// Its lessons come with the tutorial's own issue; until then starting it only marks it active and shows it.
/// </summary>
public class TutorialScreen : DUIPanel
{
    /// <summary>The tutorial is running; the player, the enemy director and the main game object behave differently meanwhile.</summary>
    public static bool isTutorialActive { get; set; }

    /// <summary>The tutorial has just finished; the next run preparation consumes and clears it.</summary>
    public static bool tutorialDone { get; set; }

    /// <summary>While the tutorial runs, steering to the left counts only when this is set.</summary>
    public static bool canSteerLeft { get; set; }

    /// <summary>While the tutorial runs, steering to the right counts only when this is set.</summary>
    public static bool canSteerRight { get; set; }

    /// <summary>The skip button, shown when the tutorial was started from the pause menu; set with the scene.</summary>
    public Veltrix2.Engine.SceneObject? skipTutorial;

    /// <summary>Starts the tutorial and shows its screen.</summary>
    public void StartTutorial()
    {
        isTutorialActive = true;
        Show(true);
    }
}
