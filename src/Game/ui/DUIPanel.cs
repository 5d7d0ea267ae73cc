using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The base of every full-screen screen. The UI root calls <see cref="Init"/> on each screen once at
/// start-up; screens are then shown and hidden with <see cref="Show(bool)"/> and <see cref="Hide(bool)"/>.
/// The slide, scale and fade animations and the back history come with the screen framework; until then a
/// screen appears and disappears at once.
/// </summary>
public class DUIPanel : Component
{
    /// <summary>True from a hide until the next show.</summary>
    public bool hidden;

    /// <summary>One-time set-up of the screen; overrides call the base first.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Shows the screen (animated when <paramref name="animate"/> is true).</summary>
    public virtual void Show(bool animate)
    {
        hidden = false;
        Owner.SetActive(true);
    }

    /// <summary>Hides the screen (animated when <paramref name="animate"/> is true).</summary>
    public virtual void Hide(bool animate)
    {
        hidden = true;
        Owner.SetActive(false);
    }
}
