using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The mothership of a duel. What stands so far is what the player's bomb needs of it: the point it aims at and
/// its damage entry, which the player's bomb calls and which costs the boss nothing. The duel comes with the boss's own work.
/// </summary>
public class Boss : Component
{
    /// <summary>The aim point; the boss's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <summary>The boss is gone and must not be aimed at.</summary>
    public bool dead;

    public Transform Center => center ?? Transform;

    /// <summary>A hit by the player's bomb: the boss takes no damage.</summary>
    public void Damage(int d)
    {
    }
}
