namespace Veltrix2;

/// <summary>
/// A collectable coin on the track: the five start coins, the chest coins and the coin of every coin spot
/// the ground lays. <see cref="VX2Game.PickUpCoin"/> hands the coin picked up to
/// <see cref="EventManager.onCoinPickedUp"/>. Its spin, magnet and pick-up come with the collectables.
/// </summary>
public class Coin : Pickable
{
    /// <summary>One of the five coins laid ahead of the player at each run start; the clean-up near the origin spares them.</summary>
    public bool isStartCoin;
}
