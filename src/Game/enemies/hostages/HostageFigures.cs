using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The holder of the hostage figures the director flies to the HUD: it stands them in the cage that was
/// placed last, so the figures a rescue sends flying are the ones the player saw behind the bars.
/// </summary>
public class HostageFigures : Component
{
    protected override void OnFrame()
    {
        if (VX2Game.enemyManager?.currentHostage is { dead: false } cage)
        {
            Transform.Position = cage.Transform.Position;
        }
    }
}
