using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterBallSocket = Jitter2.Dynamics.Constraints.BallSocket;

namespace Veltrix2.Engine;

/// <summary>
/// A ball joint: the bodies keep the anchor together and turn freely about it, or, when
/// <see cref="PhysicsJoint.UseLimits"/> is set, tilt <see cref="PhysicsJoint.Axis"/> (the limb's direction,
/// local y by default) at most <see cref="SwingLimit"/> degrees away from where it pointed when the joint formed
/// and twist about it within <see cref="MinTwist"/>..<see cref="MaxTwist"/>.
/// </summary>
public sealed class BallSocket() : PhysicsJoint(Vector3.UnitY)
{
    private float _swingLimit = 45f;
    private float _minTwist = -45f;
    private float _maxTwist = 45f;
    private readonly List<Constraint> _constraints = [];

    /// <summary>Largest tilt of the axis in degrees, above 0 and below 180.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            MarkChanged();
        }
    }

    /// <summary>Lowest twist about the axis in degrees (−180 or more).</summary>
    public float MinTwist
    {
        get => _minTwist;
        set
        {
            _minTwist = value;
            MarkChanged();
        }
    }

    /// <summary>Highest twist about the axis in degrees (up to 180).</summary>
    public float MaxTwist
    {
        get => _maxTwist;
        set
        {
            _maxTwist = value;
            MarkChanged();
        }
    }

    internal override void Form(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 worldAnchor)
    {
        var twistLimit = AngularLimit.Full;
        if (UseLimits)
        {
            if (!(_swingLimit > 0f && _swingLimit < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(SwingLimit), _swingLimit, $"Swing limit of \"{Name}\" must be above 0 and below 180 degrees.");
            }
            twistLimit = Limit(_minTwist, _maxTwist, -180f, 180f, "Twist limits");
        }
        var socket = world.CreateConstraint<JitterBallSocket>(connected, own);
        socket.Initialize(worldAnchor);
        _constraints.Add(socket);
        if (!UseLimits)
        {
            return;
        }
        var axis = WorldAxis;
        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, _swingLimit));
        _constraints.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(connected, own);
        twist.Initialize(axis, axis, twistLimit);
        _constraints.Add(twist);
    }

    internal override void Break(Jitter2.World world)
    {
        foreach (var c in _constraints)
        {
            world.Remove(c);
        }
        _constraints.Clear();
    }
}
