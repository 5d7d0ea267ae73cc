using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The entry volume of a ramp: whatever comes into it is handed to the ramp.</summary>
public class SlopeTrigger : Component
{
    /// <summary>The ramp this volume belongs to.</summary>
    public Slope? slope;

    protected override void OnTriggerEntered(Collider other) => slope?.OnObjectEnterSlope(other);
}
