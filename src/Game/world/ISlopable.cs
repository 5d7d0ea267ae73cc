using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// What a ramp can lift: while <see cref="forceYPos"/> is set, the carried object's height is
/// <see cref="yPos"/>, which the ramp drives along its jump. The player and the enemies implement it.
/// </summary>
public interface ISlopable
{
    /// <summary>The height the ramp holds the object at.</summary>
    float yPos { get; set; }

    /// <summary>The ramp holds the object at <see cref="yPos"/>.</summary>
    bool forceYPos { get; set; }

    /// <summary>The carried object's transform.</summary>
    Transform cachedTransform { get; }
}
