using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// One particle of a colliding effect meeting a collider (see <see cref="ParticleEffect.Collides"/>): where it
/// met the surface, the surface's normal there and the particle's velocity just before, all in world space.
/// </summary>
public readonly record struct ParticleHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 Velocity)
{
    /// <summary>The hit collider's object.</summary>
    public SceneObject Object => Collider.Owner;
}
