using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">The world point on its surface.</param>
/// <param name="Normal">The unit surface normal there, facing the ray's origin side.</param>
/// <param name="Distance">How far along the ray, in world units.</param>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The hit collider's object.</summary>
    public SceneObject Object => Collider.Owner;
}
