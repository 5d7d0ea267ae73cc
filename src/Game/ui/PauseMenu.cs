using System.Collections;
using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The pause menu, held by the UI root as <see cref="UIManager.pauseMenu"/> and opened by
/// <see cref="UIManager.OnPausePressed"/>. It has two faces: its buttons (<see cref="root"/>) and the resume
/// countdown (<see cref="counter"/>). A press on it continues. The menu, settings, upgrade and tutorial
/// buttons come with the screen's own issue.
/// </summary>
public class PauseMenu : DUIPanel
{
    /// <summary>Seconds of real time each number of the resume countdown shows.</summary>
    public const float CountdownStep = 0.5f;

    /// <summary>The buttons' face.</summary>
    public SceneObject? root;

    /// <summary>The countdown's face.</summary>
    public SceneObject? counter;

    /// <summary>The countdown's digit.</summary>
    public UIText? counterText;

    /// <summary>The area that continues when pressed; set with the scene.</summary>
    public UIButton? continueButton;

    private Routine? _countdown;

    /// <summary>Wires the continue press and hides the menu until a pause opens it.</summary>
    public override void Init()
    {
        base.Init();
        continueButton?.Clicked.Add(Continue);
        Hide(false);
    }

    /// <summary>Shows the buttons' face and hides the HUD's pause button.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        root?.SetActive(true);
        counter?.SetActive(false);
        VX2Game.UI._pauseButton.Owner.SetActive(false);
    }

    /// <summary>
    /// Continues: opened over the menus, it gives way to the start screen at once; over a paused run it counts
    /// 3, 2, 1 on real time (the game stays frozen meanwhile) and then resumes the run, 1.5 s after the press.
    /// The countdown runs on the main game object, so it goes on if the menu is hidden; a press while it runs
    /// changes nothing, so the run resumes once.
    /// </summary>
    public void Continue()
    {
        if (_countdown is { IsRunning: true })
        {
            return;
        }
        if (!VX2Game.isPaused)
        {
            Hide(false);
            VX2Game.UI.startScreen.Show(false);
            return;
        }
        root?.SetActive(false);
        counter?.SetActive(true);
        _countdown = VX2Game.Instance.StartRoutine(CountingDown());
    }

    private IEnumerator CountingDown()
    {
        for (var c = 3; c > 0; c--)
        {
            if (counterText != null)
            {
                counterText.Text = c.ToString(CultureInfo.InvariantCulture);
            }
            yield return new WaitForSecondsRealtime(CountdownStep);
        }
        VX2Game.Resume();
        Hide(false);
        EventManager.pauseScreen.RaiseEvent(EventManager.PauseScreen.RESUME);
    }
}
