using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The mothership of every duel. So far it carries what the collectables and the floating origin touch: the
/// power-up-on-the-ground flag, the start position along x and the fire trail; landing, the duel and its
/// attacks come with the boss's own issue. Its muzzle record is shared by the Wheel, the boss bots and the jet.
/// </summary>
public class Boss : Component
{
    /// <summary>A duel drop lies on the ground; any collected power-up clears it.</summary>
    public static bool powerUpIsOnTheGround;

    /// <summary>The boss's x at the duel's start; the floating origin puts it back to 0 when it shifts during a duel.</summary>
    public float startXPos;

    /// <summary>The boss's trail, cleared when the world is shifted during a duel. Set with the scene.</summary>
    public Trail? trail;

    /// <summary>One muzzle: where shots leave and the flash that plays there.</summary>
    public sealed class ShootPoint
    {
        /// <summary>The flash played at each shot from here.</summary>
        public ParticleEffect? muzzle;

        /// <summary>Where the shot starts, turned the way it flies.</summary>
        public Transform? point;
    }
}
