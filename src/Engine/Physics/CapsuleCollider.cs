using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Veltrix2.Engine;

/// <summary>
/// A capsule along the object's local y axis around <see cref="Collider.Center"/>: <see cref="Height"/> from
/// tip to tip, the radius scaled by the larger of the x and z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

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

    /// <summary>Length from tip to tip in local units, caps included; a height below twice the radius makes a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeChanged();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            Measure(s, out var r, out var half);
            var axis = Transform.TransformDirection(Vector3.UnitY);
            return new Bounds(Transform.TransformPoint(Center), (Vector3.Abs(axis) * half) + new Vector3(r));
        }
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        Measure(pose.Scale, out var r, out var half);
        into.Add(new ColliderShape(new CapsuleShape(MathF.Max(r, MinSize), 2f * half), BodyCenter(pose), pose.Rotation, this));
    }

    internal override bool Refit(in ShapePose pose)
    {
        if (Primitive<CapsuleShape>() is not { } capsule)
        {
            return false;
        }
        Measure(pose.Scale, out var r, out var half);
        capsule.Radius = MathF.Max(r, MinSize);
        capsule.Length = 2f * half;
        ((ColliderShape)Shapes[0]).Place(BodyCenter(pose), pose.Rotation);
        return true;
    }

    /// <summary>The world radius and half the length of the straight part between the caps.</summary>
    private void Measure(Vector3 scale, out float radius, out float halfSegment)
    {
        radius = MathF.Abs(_radius) * MaxAbs(scale.X, scale.Z);
        halfSegment = MathF.Max(0f, (MathF.Abs(_height * scale.Y) * 0.5f) - radius);
    }
}
