using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A collectable coin on the track. <see cref="VX2Game.PickUpCoin"/> hands the coin picked up to
/// <see cref="EventManager.onCoinPickedUp"/>. Its look, pooling and pick-up come with the collectables.
/// </summary>
public class Coin : Component
{
}
