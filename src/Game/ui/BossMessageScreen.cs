using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The boss's message panel, held by the UI root as <see cref="UIManager.bossMessageScreen"/>: a typed
/// message beside the character's portrait and two tap hints that pulse half a cycle apart on real time, so
/// they keep pulsing while the game is paused.
/// </summary>
public class BossMessageScreen : DUIPanel
{
    /// <summary>Tap-hint cycles per second of real time.</summary>
    public const float PulseRate = 2f;

    public AppearingText? text;

    /// <summary>The character's portrait shown with a message.</summary>
    public SceneObject? chev;

    public SceneObject? tapButton;

    public Transform? tap1, tap2;

    /// <summary>A tap hint's scale over its cycle.</summary>
    public Curve animCurve = Curve.Linear(0f, 1f, 1f, 1f);

    public float animValue1;
    public float animValue2 = 0.5f;

    /// <summary>The tap button was pressed since the last message.</summary>
    public bool hasTapped;

    public override void Init()
    {
        base.Init();
        text?.Init();
    }

    /// <summary>Shows the panel if it is hidden, with the portrait, and types <paramref name="message"/> in the player's language.</summary>
    public void ShowMessage(string message)
    {
        if (hidden || !Owner.ActiveSelf)
        {
            Show(true);
        }
        chev?.SetActive(true);
        hasTapped = false;
        if (text?.text != null)
        {
            text.text.Text = message;
        }
        text?.PrepareText(true);
        text?.Show();
    }

    /// <summary>The tap button's handler.</summary>
    public void TapToShootMissile() => hasTapped = true;

    protected override void OnFrame()
    {
        base.OnFrame();
        Pulse(Clock.UnscaledDelta);
    }

    /// <summary>Moves both tap hints on by <paramref name="realSeconds"/> and scales them by the curve.</summary>
    public void Pulse(float realSeconds)
    {
        animValue1 = Advance(animValue1, realSeconds);
        animValue2 = Advance(animValue2, realSeconds);
        if (tap1 != null)
        {
            tap1.LocalScale = new System.Numerics.Vector3(animCurve.Evaluate(animValue1));
        }
        if (tap2 != null)
        {
            tap2.LocalScale = new System.Numerics.Vector3(animCurve.Evaluate(animValue2));
        }
    }

    private static float Advance(float value, float realSeconds)
    {
        value += PulseRate * realSeconds;
        return value > 1f ? 0f : value;
    }
}
