using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// What the torque helpers need of a 3D body: its spin and a way to push it. The engine's physics body implements
/// it once physics is merged.
/// </summary>
public interface ITorqueBody
{
    /// <summary>The spin in radians per second about each world axis.</summary>
    Vector3 AngularVelocity { get; }

    /// <summary>Adds a torque for the next physics step.</summary>
    void AddTorque(Vector3 torque);
}

/// <summary>
/// What the target-rotation helpers need of a joint that drives its body toward a rotation. The physics layer
/// implements it when it has such joints.
/// </summary>
public interface IConfigurableJoint
{
    /// <summary>The object that carries the joint; named in messages about it.</summary>
    SceneObject Owner { get; }

    /// <summary>The joint's primary axis in its object's space.</summary>
    Vector3 Axis { get; }

    /// <summary>The joint's secondary axis in its object's space.</summary>
    Vector3 SecondaryAxis { get; }

    /// <summary>Whether the axes are given in world space rather than in the object's space.</summary>
    bool ConfiguredInWorldSpace { get; }

    /// <summary>The rotation the joint drives its body toward.</summary>
    Quaternion TargetRotation { get; set; }
}

/// <summary>
/// Where the library's ray queries get their hits: the current world's physics unless a test puts another
/// source in <see cref="Source"/>.
/// </summary>
public static class RayQueries
{
    /// <summary>
    /// Writes the hits of a ray up to a maximum distance, on the layers of a mask, into the buffer (as many as fit)
    /// and returns how many it wrote.
    /// </summary>
    public delegate int CastAll(Ray ray, float maxDistance, int layerMask, RayHit[] results);

    private static readonly Veltrix2.Engine.RayHit[] PhysicsHits = new Veltrix2.Engine.RayHit[32];

    /// <summary>The ray query in use; the world's physics by default.</summary>
    public static CastAll? Source { get; set; } = CastWithPhysics;

    /// <summary>The layer mask of a query that does not name one: every layer.</summary>
    public const int DefaultLayers = -1;

    /// <summary>Runs the ray query into <paramref name="results"/>; 0 when there is no source.</summary>
    public static int Cast(Ray ray, float maxDistance, int layerMask, RayHit[] results) =>
        Source is { } cast ? Math.Clamp(cast(ray, maxDistance, layerMask, results), 0, results.Length) : 0;

    /// <summary>The current world's ray query, nearest hit first.</summary>
    public static int CastWithPhysics(Ray ray, float maxDistance, int layerMask, RayHit[] results)
    {
        if (!World.HasCurrent)
        {
            return 0;
        }
        var limit = Math.Min(results.Length, PhysicsHits.Length);
        var count = World.Current.Physics.RaycastAll(ray, maxDistance, PhysicsHits.AsSpan(0, limit), layerMask);
        for (var i = 0; i < count; i++)
        {
            var h = PhysicsHits[i];
            results[i] = new RayHit(h.Point, h.Normal, h.Distance, h.Collider.Owner);
        }
        return count;
    }
}
