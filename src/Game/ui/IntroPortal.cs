using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The first scene's portal: the player riding into it starts the story, once.</summary>
public class IntroPortal : Component
{
    /// <summary>The player has entered; later contacts are ignored.</summary>
    public bool entered;

    protected override void OnTriggerEntered(Collider other)
    {
        if (entered || other.Owner.Tag != "Player" || !IntroLogic.isScene1Active || IntroLogic.instance == null)
        {
            return;
        }
        entered = true;
        IntroLogic.instance.OnPlayerEnteredPortal();
    }
}
