using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The level notice under the UI root (<see cref="UIManager.LevelNotification"/>), which the story hostage
/// sequence plays. It only gives the heavy haptic pulse; the notice's text and animation are kept for a
/// later look and nothing shows them.
/// </summary>
public class LevelNotification : Component
{
    /// <summary>The notice's text, taken from its own object.</summary>
    public UIText? label;

    /// <summary>The notice's animation, taken from its own object.</summary>
    public CurveAnimation? anim;

    /// <summary>Plays the notice of a level; <paramref name="levelIndex"/> is not used.</summary>
    public void Play(int levelIndex, bool haptic)
    {
        if (haptic)
        {
            VX2Game.Player.HaptickHeavy();
        }
    }

    /// <summary>Plays a notice after <paramref name="delay"/> seconds of game time; <paramref name="content"/> is not shown.</summary>
    public void Play(string content, float delay, bool haptic) => StartRoutine(Playing(delay, haptic));

    protected override void OnCreated()
    {
        label = GetComponent<UIText>();
        anim = GetComponent<CurveAnimation>();
    }

    private IEnumerator Playing(float delay, bool haptic)
    {
        if (delay > 0f)
        {
            yield return Waits.Of(delay);
        }
        if (haptic)
        {
            VX2Game.Player.HaptickHeavy();
        }
    }
}
