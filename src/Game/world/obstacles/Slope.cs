namespace Veltrix2;

/// <summary>A ramp laid on the ground. So far it stands like any obstacle; the lift and the jump targeting come with the ramps' own issue.</summary>
public class Slope : Obstacle
{
    /// <summary>The height a rider reaches at the top of the ramp.</summary>
    public float height = 4f;
}
