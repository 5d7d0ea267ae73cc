namespace Veltrix2;

public sealed partial class VX2Game
{
    /// <summary>
    /// The nine upgrade strengths in effect, <see cref="upgrades"/>: filled from the saved levels
    /// (<see cref="SaveData.stats"/>, whose order differs) at every run start and when the shop is left.
    /// </summary>
    public sealed class Upgrages
    {
        /// <summary>Seconds the coin magnet lasts.</summary>
        public float magnet;

        /// <summary>Not read.</summary>
        public float score;

        /// <summary>Coins per coin picked up; its whole part counts.</summary>
        public float coinMultiplier;

        /// <summary>Seconds of the spread gun.</summary>
        public float superPowerGun;

        /// <summary>Above 0 when the extra life in duels is owned.</summary>
        public float extraLiveInDuel;

        /// <summary>Seconds of the shield.</summary>
        public float shieldDuration;

        /// <summary>Radius of the nova blast.</summary>
        public float smallBomb;

        /// <summary>Radius of the mega-bomb blast.</summary>
        public float megaBomb;

        /// <summary>Seconds of real time the two friends shoot.</summary>
        public float superFriends;
    }
}
