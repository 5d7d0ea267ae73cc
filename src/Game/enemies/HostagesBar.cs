using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The HUD bar of the hostages freed in the story stage. So far it only holds its progress; the bar itself comes with the hostages.</summary>
public class HostagesBar : Component
{
    /// <summary>The freed share of the stage's hostages, from 0 to 1; the final world's ground changes look from a quarter on.</summary>
    public float progressValue;
}
