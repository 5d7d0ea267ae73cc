using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Saves the work of an animation nobody sees: <see cref="anim"/> runs only while a camera draws this object.</summary>
public class AnimatorCheck : Component
{
    public PoseAnimator? anim;

    protected override void OnShownByCamera()
    {
        if (anim != null)
        {
            anim.Enabled = true;
        }
    }

    protected override void OnHiddenFromCamera()
    {
        if (anim != null)
        {
            anim.Enabled = false;
        }
    }
}
