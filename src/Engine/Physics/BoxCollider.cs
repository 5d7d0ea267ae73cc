/*
 * Represents a local size and centre as one simulation shape, bare when unturned at the body's
 * origin and wrapped with a placement otherwise; BuildShapes makes that choice and Refit resizes
 * the result in place where it can.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltrix2.Engine;

/// <summary>A box around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Reads the raw size, without the MinSize floor that WorldSize gives the shape.
    /// </summary>
    public override Bounds WorldBounds => new Bounds(Center, _size * 0.5f).Transformed(Transform.LocalToWorld);

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var center = BodyCenter(pose);
        into.Add(AtBodyOrigin(center, pose)
            ? new ColliderBox(WorldSize(pose), this)
            : new ColliderShape(new BoxShape(WorldSize(pose)), center, pose.Rotation, this));
    }

    internal override bool Refit(in ShapePose pose)
    {
        if (Shapes.Count == 1 && Shapes[0] is ColliderBox plain)
        {
            // A bare box cannot hold an offset or turn, so leaving the origin forces a rebuild
            // with the wrapper.
            if (!AtBodyOrigin(BodyCenter(pose), pose))
            {
                return false;
            }
            plain.Size = WorldSize(pose);
            return true;
        }
        // A wrapped box stays wrapped even if its pose returns to the origin.
        if (Primitive<BoxShape>() is not { } box)
        {
            return false;
        }
        box.Size = WorldSize(pose);
        ((ColliderShape)Shapes[0]).Place(BodyCenter(pose), pose.Rotation);
        return true;
    }

    /// <summary>
    /// Abs accepts mirrored scales: size (2, 1, 0) at scale (-1, 3, 1) gives (2, 3, 0.0001).
    /// </summary>
    private Vector3 WorldSize(in ShapePose pose) => Vector3.Max(Vector3.Abs(_size * pose.Scale), new Vector3(MinSize));
}
