using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Anything the player's gun can aim at and destroy: enemies, hostage cages, the boss and its parts. Homing
/// shots give up on a target once it is dead or its centre is switched off.
/// </summary>
public interface IKillable
{
    /// <summary>Destroyed, or waiting in a pool.</summary>
    bool dead { get; }

    /// <summary>The point shots aim at.</summary>
    Transform Center { get; }
}
