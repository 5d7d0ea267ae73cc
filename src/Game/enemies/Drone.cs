using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The companion drone held by <see cref="VX2Game.drone"/>; every run preparation hides it.</summary>
public class Drone : Component
{
}
