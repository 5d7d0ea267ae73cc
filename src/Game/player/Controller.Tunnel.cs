using Veltrix2.Engine;

namespace Veltrix2;

public partial class Controller
{
    /// <summary>
    /// A tunnel's trigger was entered by <paramref name="c"/>: only the player's own collider counts, and then the
    /// player is inside or out of the tunnel in turn.
    /// </summary>
    public void EnterTunnel(Collider c, Transform trigger)
    {
        if (c.Owner != Owner)
        {
            return;
        }
        insideTunnel = !insideTunnel;
    }
}
