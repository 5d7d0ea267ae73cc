using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Veltrix2.Engine;

/// <summary>
/// A hinge: the bodies keep the anchor together and turn against each other only about
/// <see cref="PhysicsJoint.Axis"/> (local x by default), within <see cref="MinAngle"/>..<see cref="MaxAngle"/>
/// when <see cref="PhysicsJoint.UseLimits"/> is set. With <see cref="UseMotor"/> it also drives the turn at
/// <see cref="MotorSpeed"/> with at most <see cref="MotorTorque"/>, the way a powered door or a rotor turns.
/// </summary>
public sealed class Hinge() : PhysicsJoint(Vector3.UnitX)
{
    private float _minAngle;
    private float _maxAngle;
    private bool _useMotor;
    private float _motorSpeed;
    private float _motorTorque;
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

    /// <summary>Whether the motor drives the hinge; off, the hinge turns freely.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            MarkChanged();
        }
    }

    /// <summary>The turning speed the motor drives toward, in degrees per second; positive makes <see cref="Angle"/> grow.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            if (_joint?.Motor is { } motor)
            {
                motor.TargetVelocity = value * GameMath.Deg2Rad;
            }
        }
    }

    /// <summary>
    /// The most torque the motor may use to keep its speed, 0 or more; 0 leaves it powerless. Keep it near what the
    /// bodies need: a torque hundreds of times that pushes through the angle limits.
    /// </summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Motor torque of {this} must be 0 or more.");
            }
            _motorTorque = value;
            if (_joint?.Motor is { } motor)
            {
                motor.MaximumTorque = value;
            }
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
        _joint = new HingeJoint(world, connected, own, worldAnchor, axis, limit, _useMotor ? JointDrive.Motor : JointDrive.None);
        if (_joint.Motor is { } motor)
        {
            motor.TargetVelocity = _motorSpeed * GameMath.Deg2Rad;
            motor.MaximumTorque = _motorTorque;
        }
    }

    internal override void Break(Jitter2.World world)
    {
        _joint?.Remove();
        _joint = null;
    }
}
