using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// The first touch of two solid colliders, as seen from one of them; handed to <see cref="Component.OnCollided"/>.
/// </summary>
/// <param name="Collider">The collider on this side.</param>
/// <param name="Other">The collider it touched.</param>
/// <param name="Point">A world point where they first touched.</param>
/// <param name="Normal">Unit direction from <paramref name="Other"/> toward <paramref name="Collider"/>: the way this side is pushed.</param>
/// <param name="RelativeVelocity">This side's velocity minus the other's just before they met: a ball that falls onto the ground sees it point down.</param>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>The other collider's object.</summary>
    public SceneObject OtherObject => Other.Owner;
}
