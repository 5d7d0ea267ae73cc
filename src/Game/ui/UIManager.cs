using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The UI root that holds every screen and the in-run HUD, reached as <see cref="VX2Game.UI"/>. Start-up
/// calls <see cref="Init"/> once; every run loads behind its loading cover (<see cref="LoadUnderTheHood"/>).
/// The HUD, the cover's fades and the screens' own flows come with the interface's own subsystem.
/// </summary>
public class UIManager : Component
{
    // The screens, found among the root's children by Init.

    /// <summary>The start screen.</summary>
    public StartGameScreen startScreen = null!;

    /// <summary>The character selection screen.</summary>
    public CharacterSelectorMenu selectorMenu = null!;

    /// <summary>The game-over screen.</summary>
    public GameOverScreen gameOverScreen = null!;

    /// <summary>The continue offer.</summary>
    public RetryScreen retryScreen = null!;

    /// <summary>The tutorial.</summary>
    public TutorialScreen tutorialScreen = null!;

    /// <summary>The HUD bar of the hostages freed in the stage; none until the hostages come.</summary>
    public HostagesBar? hostagesBar;

    /// <summary>The game-over picture that the share screen shows.</summary>
    public Texture? gameOverSnaphotSprite;

    /// <summary>The red damage frame is showing.</summary>
    public bool redFrameIsShown;

    /// <summary>The top bar's vertical offset.</summary>
    public float m_barYpos;

    /// <summary>Finds the screens among the root's children (inactive ones too) and sets them up; called once at start-up.</summary>
    public virtual void Init()
    {
        startScreen = Require<StartGameScreen>();
        selectorMenu = Require<CharacterSelectorMenu>();
        gameOverScreen = Require<GameOverScreen>();
        retryScreen = Require<RetryScreen>();
        tutorialScreen = Require<TutorialScreen>();
    }

    /// <summary>
    /// Runs <paramref name="loadAction"/> behind the loading cover: time goes back to normal, and the action
    /// runs after the end of the current frame, so a load never starts in the middle of a frame's work.
    /// </summary>
    public void LoadUnderTheHood(Action loadAction)
    {
        StopAllRoutines();
        Clock.SetScale(1f, 0.02f);
        StartRoutine(RunAfterThisFrame(loadAction));
    }

    /// <summary>Routine that takes the loading cover away to alpha <paramref name="a"/>.</summary>
    public IEnumerator HidingBackgound(float a)
    {
        yield break;
    }

    /// <summary>Shows the start screen with the HUD's top bar, score and coins.</summary>
    public void ShowStartScreen()
    {
    }

    /// <summary>Shows the continue offer after <paramref name="delay"/> seconds of game time.</summary>
    public void ShowRetryScreen(float delay)
    {
    }

    /// <summary>The run has ended without a continue: the game-over screen takes over.</summary>
    public void OnGameOver(float delay)
    {
    }

    /// <summary>The HUD's pause button: pauses the run and reports the pause.</summary>
    public void OnPausePressed()
    {
        VX2Game.Pause();
        EventManager.gamePlayScreen.RaiseEvent(EventManager.GamePlayScreen.PAUSE);
    }

    /// <summary>Sets the dark pause overlay.</summary>
    public void SetDarkScreenActive(bool active)
    {
    }

    /// <summary>Hides the touch controls.</summary>
    public void HideControls()
    {
    }

    /// <summary>Keeps <paramref name="texture"/> as the game-over picture.</summary>
    public void SaveGameOverSnapshot(Texture texture) => gameOverSnaphotSprite = texture;

    private static IEnumerator RunAfterThisFrame(Action action)
    {
        yield return Wait.EndOfFrame;
        action();
    }

    private T Require<T>() where T : class =>
        GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"The UI root \"{Owner.Name}\" has no {typeof(T).Name} among its children.");
}
