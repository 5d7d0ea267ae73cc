using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Where a ray met something: the point, the surface normal there, the distance along the ray and the object hit.
/// The ray queries of <see cref="Helper"/> fill a shared buffer of these.
/// </summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject? Object)
{
    /// <summary>The answer of a ray that met nothing: infinitely far, no object.</summary>
    public static RayHit None => new(Vector3.Zero, Vector3.Zero, float.PositiveInfinity, null);
}
