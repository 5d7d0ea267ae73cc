using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The mothership of every duel. So far it carries what the collectables and the floating origin touch: the
/// power-up-on-the-ground flag, the start position along x and the fire trail; landing, the duel and its
/// attacks come with the boss's own issue. The player's bomb aims at its centre and its damage entry costs it
/// nothing yet. Its muzzle record is shared by the Wheel, the boss bots and the jet.
/// </summary>
public class Boss : Component, IKillable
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

    /// <summary>The aim point; the boss's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <summary>The boss is gone and must not be aimed at.</summary>
    public bool dead { get; set; }

    /// <summary>Where the boss is aimed at.</summary>
    public Transform Center => center ?? Transform;

    /// <summary>Whole seconds left on the duel's counter; the last second of a duel costs the player no life.</summary>
    public int secondsLeft;

    /// <summary>The boss's bikes, aimed at before its other bots during a duel; optional.</summary>
    public BossRocketPool? bikePool;

    /// <summary>The boss's bots, aimed at during a duel when no bike is in reach.</summary>
    public BossRocketPool? rocketPool;

    /// <summary>A hit by the player's bomb: the boss takes no damage.</summary>
    public void Damage(int d)
    {
    }
}
