/*
 * Gives the physics body a ball in one of two forms: a bare ColliderSphere when the centre sits at
 * the body origin, otherwise a SphereShape inside a ColliderShape that carries the offset. Refit
 * updates the existing form in place and returns false when it cannot.
 */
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
            var r = WorldRadius(Transform.LossyScale);
            return new Bounds(Transform.TransformPoint(Center), new Vector3(r));
        }
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var center = BodyCenter(pose);
        into.Add(AtBodyOrigin(center, pose)
            ? new ColliderSphere(WorldRadius(pose.Scale), this)
            : new ColliderShape(new SphereShape(WorldRadius(pose.Scale)), center, pose.Rotation, this));
    }

    internal override bool Refit(in ShapePose pose)
    {
        if (Shapes.Count == 1 && Shapes[0] is ColliderSphere plain)
        {
            // The bare form is built without an offset, so it cannot follow a centre that has left
            // the origin.
            if (!AtBodyOrigin(BodyCenter(pose), pose))
            {
                return false;
            }
            plain.Radius = WorldRadius(pose.Scale);
            return true;
        }
        if (Primitive<SphereShape>() is not { } ball)
        {
            return false;
        }
        // The wrapped form is kept even if the centre returns to the origin, since Place takes any
        // centre.
        ball.Radius = WorldRadius(pose.Scale);
        ((ColliderShape)Shapes[0]).Place(BodyCenter(pose), pose.Rotation);
        return true;
    }

    /// <summary>
    /// The radius's sign is dropped and MinSize is the floor, so a zero radius or scale still gives
    /// a ball; radius -0.5 at scale (1, 3, 2) gives 1.5 if MinSize is smaller.
    /// </summary>
    private float WorldRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), MinSize);
}
