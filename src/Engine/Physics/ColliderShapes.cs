using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veltrix2.Engine;

/// <summary>A shape in the simulation that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>
    /// The collider a proxy of the simulation stands for, or null for one that is not ours. Asked for every pair
    /// the broad phase offers, so it tells the kinds apart by their exact classes rather than through the interface.
    /// </summary>
    static Collider? Of(object? proxy) => proxy switch
    {
        ColliderBox box => box.Collider,
        ColliderShape placed => placed.Collider,
        ColliderSphere ball => ball.Collider,
        ColliderTriangle triangle => triangle.Collider,
        _ => null,
    };
}

/// <summary>A primitive placed in its body's frame, standing for one collider.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, Vector3 offset, Quaternion rotation, Collider collider)
    : TransformedShape(inner, (JVector)offset, JMatrix.CreateFromQuaternion((JQuaternion)rotation)), IColliderShape
{
    public Collider Collider { get; } = collider;

    /// <summary>Where the primitive's centre sits in its body's frame.</summary>
    public Vector3 Offset { get; private set; } = offset;

    /// <summary>How the primitive is turned in its body's frame.</summary>
    public Quaternion Turn { get; private set; } = rotation;

    /// <summary>Moves the primitive within its body's frame; only while it is off its body.</summary>
    public void Place(Vector3 offset, Quaternion rotation)
    {
        Translation = offset;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
        Offset = offset;
        Turn = rotation;
    }
}

/// <summary>
/// A box at its body's origin, unturned: the common case (a box collider on the body's own object) goes to the
/// simulation without the placement wrapper, whose extra turn every support and bounds query would pay for.
/// </summary>
internal sealed class ColliderBox(Vector3 size, Collider collider) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A ball at its body's origin (see <see cref="ColliderBox"/>).</summary>
internal sealed class ColliderSphere(float radius, Collider collider) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle(TriangleMesh mesh, int index, Collider collider) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}
