using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltrix2.Engine;

/// <summary>A ball around <see cref="Collider.Center"/>; under uneven scale it takes the largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            var r = MathF.Abs(_radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
            return new Bounds(Transform.TransformPoint(Center), new Vector3(r));
        }
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var s = pose.Scale;
        var r = MathF.Max(MathF.Abs(_radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z), MinSize);
        into.Add(new ColliderShape(new SphereShape(r), BodyCenter(pose), pose.Rotation, this));
    }
}
