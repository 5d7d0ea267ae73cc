using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A hostile homing rocket from the <see cref="RocketManager"/>'s pool.</summary>
public class Rocket : Component
{
}
