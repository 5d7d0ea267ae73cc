using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The board's gun, held by <see cref="EnvironmentManager.gun"/>: <see cref="Controller.SetCharacter"/> puts
/// it in the current skin's hand at the skin's muzzle pose. What it fires during a gun power-up comes with
/// the gun power-ups.
/// </summary>
public class Gun : Component
{
}
