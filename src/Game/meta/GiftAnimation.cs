using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The gift-box animation, reached as <see cref="VX2Game.GiftAnimation"/>.</summary>
public class GiftAnimation : Component
{
}
