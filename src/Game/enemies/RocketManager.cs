using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The pool of hostile rockets and bombs, reached as <see cref="VX2Game.RocketManager"/>. Start-up calls
/// <see cref="Init"/> once; the rockets come with the enemies' own subsystem.
/// </summary>
public class RocketManager : Component
{
    /// <summary>Rockets in flight.</summary>
    public List<Rocket> activeRocketList = [];

    /// <summary>Creates the rocket and bomb pools; called once at start-up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Re-arms every pooled rocket for a new run.</summary>
    public void ResetRockets()
    {
    }
}
