using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The prize machine that draws characters for coins, reached as <see cref="VX2Game.PrizeMachine"/>.
/// Start-up calls <see cref="Init"/> once, after the catalogue has made its skins; the machine itself comes
/// with the rewards' own subsystem.
/// </summary>
public class PrizeMachine : Component
{
    /// <summary>Prepares the machine and its copies of the characters' skins; called once at start-up.</summary>
    public virtual void Init()
    {
    }
}
