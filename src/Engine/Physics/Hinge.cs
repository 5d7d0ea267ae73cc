using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Veltrix2.Engine;

/// <summary>
/// A hinge: the bodies keep the anchor together and turn against each other only about
/// <see cref="PhysicsJoint.Axis"/> (local x by default), within <see cref="MinAngle"/>..<see cref="MaxAngle"/>
/// when <see cref="PhysicsJoint.UseLimits"/> is set.
/// </summary>
public sealed class Hinge() : PhysicsJoint(Vector3.UnitX)
{
    private float _minAngle;
    private float _maxAngle;
    private HingeJoint? _joint;

    /// <summary>Lowest angle in degrees, from −180, counted from the pose the joint formed in.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            MarkChanged();
        }
    }

    /// <summary>Highest angle in degrees, up to 180, no lower than <see cref="MinAngle"/>.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// How far, in degrees, this body has turned about the axis against the connected one since the joint
    /// formed (positive the way <see cref="Quaternion.CreateFromAxisAngle(Vector3, float)"/> turns); 0 while not formed.
    /// </summary>
    public float Angle => _joint == null ? 0f : _joint.HingeAngle.Angle.Degree;

    internal override void Form(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 worldAnchor)
    {
        var axis = WorldAxis;
        var limit = UseLimits ? Limit(_minAngle, _maxAngle, -180f, 180f, "Hinge limits") : AngularLimit.Full;
        _joint = new HingeJoint(world, connected, own, worldAnchor, axis, limit, JointDrive.None);
    }

    internal override void Break(Jitter2.World world)
    {
        _joint?.Remove();
        _joint = null;
    }
}
