using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// On each freed figure: the hook its animation's events would call, a light buzz as the figure lands in the HUD.
/// The figures' flight is stepped by the director, so no animation event calls it yet.
/// </summary>
public class HostageAnim : Component
{
    /// <summary>A light buzz of the device, through the player.</summary>
    public void Haptick() => VX2Game.Player.HaptickLight();
}

/// <summary>On the figures' holder: the three hooks of the group's animation events, all kept empty.</summary>
public class HostagesAnim : Component
{
    /// <summary>Nothing happens.</summary>
    public void OnFiguresFreed()
    {
    }

    /// <summary>Nothing happens.</summary>
    public void OnFiguresFly()
    {
    }

    /// <summary>Nothing happens.</summary>
    public void OnFiguresLanded()
    {
    }
}
