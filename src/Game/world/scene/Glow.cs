using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Marks the glow part of a model; it has no behaviour.</summary>
public class Glow : Component
{
}
