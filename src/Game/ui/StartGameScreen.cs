using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The start screen over the prepared ground between runs; held by the UI root as
/// <see cref="UIManager.startScreen"/>. A press of its play area, or Return, starts the run. The mode
/// selector, the character and settings buttons and the arrow hints come with the screen's own issue.
/// </summary>
public class StartGameScreen : DUIPanel
{
    /// <summary>Seconds the screen must have been shown, in total, before a press starts a run.</summary>
    public const float PlayDelay = 1f;

    /// <summary>The mode selector shows instead of the main buttons; start-up clears it.</summary>
    public bool showModeSelector = true;

    /// <summary>The play area; set with the scene.</summary>
    public UIButton? playButton;

    /// <summary>Seconds of game time the screen has been shown, up to <see cref="PlayDelay"/>; never reset.</summary>
    public float delay;

    public override void Init()
    {
        base.Init();
        playButton?.Clicked.Add(OnPlayPressed);
    }

    /// <summary>Starts the run; ignored in the screen's first second and while a run is playing.</summary>
    public void OnPlayPressed()
    {
        if (delay < PlayDelay || VX2Game.isPlaying)
        {
            return;
        }
        Hide(true);
        VX2Game.StartRun();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (delay < PlayDelay)
        {
            delay = MathF.Min(delay + Clock.Delta, PlayDelay);
        }
        if (Input.SubmitPressed && !hidden)
        {
            OnPlayPressed();
        }
    }
}
