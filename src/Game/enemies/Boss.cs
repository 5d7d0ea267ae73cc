using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The mother ship of every duel. So far it carries only the muzzle record that the Wheel, the boss bots and
/// the jet share; the duel itself comes with its own issue.
/// </summary>
public class Boss : Component
{
    /// <summary>One muzzle: where shots leave and the flash that plays there.</summary>
    public sealed class ShootPoint
    {
        /// <summary>The flash played at each shot from here.</summary>
        public ParticleEffect? muzzle;

        /// <summary>Where the shot starts, turned the way it flies.</summary>
        public Transform? point;
    }
}
