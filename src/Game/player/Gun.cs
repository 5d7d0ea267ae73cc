using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The board's gun, held by <see cref="EnvironmentManager.gun"/>: <see cref="Controller.SetCharacter"/> puts
/// it in the current skin's hand at the skin's muzzle pose. What it fires during a gun power-up comes with
/// the gun power-ups; until then it only rides along.
/// </summary>
public class Gun : Component
{
    /// <summary>Readies the gun once at start-up; nothing to ready until it fires power-up shots.</summary>
    public void Init()
    {
    }

    /// <summary>Asked to show or hide the gun; the gun stays in the skin's hand as it is.</summary>
    public void Show(bool show)
    {
    }

    /// <summary>Ends the power-up bullets in flight after <paramref name="delay"/> seconds; none fly until the gun power-ups fire.</summary>
    public void DisableBullets(float delay)
    {
    }

    /// <summary>Clears the gun's run state; it keeps none until it fires power-up shots.</summary>
    public void reset()
    {
    }
}
