namespace Veltrix2;

/// <summary>
/// The scripted tutorial played on the live track; held by the UI root as <see cref="UIManager.tutorialScreen"/>.
/// Its lessons come later; until then starting it leads straight to the mission start.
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

    /// <summary>The intro's skip button, shown while the intro's story scenes run; set with the scene.</summary>
    public Veltrix2.Engine.SceneObject? skipIntro;

    /// <summary>Seconds of game time the tutorial stands before its mission starts, until it has lessons to teach.</summary>
    public const float LessonlessSeconds = 0.5f;

    /// <summary>Starts the tutorial and shows its screen; with no lessons yet, the mission starts a moment later.</summary>
    public void StartTutorial()
    {
        isTutorialActive = true;
        Show(true);
        CallLater(nameof(StartMission), LessonlessSeconds);
    }

    /// <summary>
    /// The end of the tutorial: the hint arrows stand still from now on and a run is prepared with the start
    /// screen, whose play goes on with a run the pause menu kept.
    /// </summary>
    public void StartMission()
    {
        IntroLogic.instance?.StopAllRoutines();
        isTutorialActive = false;
        skipTutorial?.SetActive(false);
        skipIntro?.SetActive(false);
        VX2Game.UI.startScreen.animateArrows = false;
        VX2Game.PrepareToRun(false, false);
        // The intro's end (or, without one, the normal look back) and a run prepared with the start screen.
        IntroLogic.Close();
        Hide(false);
    }
}
