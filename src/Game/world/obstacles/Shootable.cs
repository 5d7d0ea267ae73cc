using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A sign on the track that the gun can shoot down, such as the duel sign the gun aims at while the boss drops
/// in. Taking hits and falling come with the shootable obstacles' own issue.
/// </summary>
public class Shootable : Component, IKillable
{
    /// <summary>The aim point; the sign's own transform when the scene sets none.</summary>
    public Transform? center;

    /// <inheritdoc/>
    public bool dead { get; set; }

    /// <inheritdoc/>
    public Transform Center => center ?? Transform;
}
