using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Tells whether a camera draws this object (<see cref="isVisible"/>) and announces each change, so that
/// spikes, turrets, enemies, coins and the environment act only on what is on screen. Put it on an object
/// with a renderer.
/// </summary>
public class MeshVisibility : Component
{
    /// <summary>Switch <see cref="anim"/> off while no camera draws the object. Set with the scene.</summary>
    public bool disableAnimWhenInvisible;

    /// <summary>The animation switched with the visibility when <see cref="disableAnimWhenInvisible"/> is set.</summary>
    public PoseAnimator? anim;

    protected bool m_isVisible;

    /// <summary>Raised when a camera starts drawing the object.</summary>
    public event Action? onBecameVisible;

    /// <summary>Raised when no camera draws the object any more.</summary>
    public event Action? onBecameInvisible;

    /// <summary>Whether a camera draws the object now.</summary>
    public bool isVisible => m_isVisible;

    protected override void OnShownByCamera()
    {
        m_isVisible = true;
        onBecameVisible?.Invoke();
        if (disableAnimWhenInvisible && anim != null)
        {
            anim.Enabled = true;
        }
    }

    protected override void OnHiddenFromCamera()
    {
        m_isVisible = false;
        onBecameInvisible?.Invoke();
        if (disableAnimWhenInvisible && anim != null)
        {
            anim.Enabled = false;
        }
    }
}
