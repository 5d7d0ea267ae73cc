using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A caged hostage on the track. The gun aims at a cage that is in view and ahead; shooting it open, the
/// rescue and its placement come with the hostages' own issue. Until then a cage is never collected by the
/// player's contact.
/// </summary>
public class Hostage : Pickable, IKillable
{
    /// <summary>The aim point; the cage's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <inheritdoc/>
    public bool dead { get; set; }

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;

    /// <summary>A cage is freed by the gun, never by riding into it.</summary>
    public override bool CanBePicked() => false;
}
