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

    public override Bounds WorldBounds => new Bounds(Center, _size * 0.5f).Transformed(Transform.LocalToWorld);

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var size = Vector3.Max(Vector3.Abs(_size * pose.Scale), new Vector3(MinSize));
        into.Add(new ColliderShape(new BoxShape(size), BodyCenter(pose), pose.Rotation, this));
    }
}
