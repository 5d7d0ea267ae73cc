using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>A spike trap laid on the ground. So far it stands with its spikes up; the rising and falling come with the spikes' own issue.</summary>
public class SpikeObstacle : Obstacle
{
    /// <summary>The part that rises out of the ground.</summary>
    public Transform? movingPart;

    /// <summary>The warning light on top.</summary>
    public Transform? topIndicator;
}
