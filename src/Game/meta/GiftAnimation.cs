using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The gift-box animation, reached as <see cref="VX2Game.GiftAnimation"/>.</summary>
public class GiftAnimation : Component
{
    /// <summary>The gift-box animation is running (it then drives the coin counter's scale itself).</summary>
    public bool isActive { get; set; }
}
