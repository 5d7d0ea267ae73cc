using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The board's gun model, held by <see cref="EnvironmentManager.gun"/>: <see cref="Controller.SetCharacter"/> puts
/// it in the current skin's hand at the skin's muzzle pose. The skin fires the shots and the gun power-ups fire
/// their own, so the gun only rides along and its operations do nothing.
/// </summary>
public class Gun : Component
{
    /// <summary>Readies the gun once at start-up; it has nothing to ready.</summary>
    public void Init()
    {
    }

    /// <summary>Asked to show or hide the gun; the gun stays in the skin's hand as it is.</summary>
    public void Show(bool show)
    {
    }

    /// <summary>Asked to end its bullets in flight after <paramref name="delay"/> seconds; it fires none of its own.</summary>
    public void DisableBullets(float delay)
    {
    }

    /// <summary>Clears the gun's run state; it keeps none.</summary>
    public void reset()
    {
    }

    /// <summary>Asked to turn the model see-through; nothing calls it and the model stays as it is.</summary>
    public void SetTransparent(bool trasn)
    {
    }

    /// <summary>Asked to fire; nothing calls it and it fires nothing of its own.</summary>
    public void Shoot()
    {
    }
}
