using System.Numerics;
using Jitter2.Dynamics;

namespace Veltrix2.Engine;

/// <summary>
/// Ties the <see cref="PhysicsBody"/> on this object to <see cref="ConnectedBody"/> (or to a fixed point in the
/// world when that is null) at <see cref="Anchor"/>. The joint forms at the bodies' poses of the moment both
/// are in the simulation, and its limits count from that pose; it breaks while either body is out of the
/// simulation or the joint is not live, and forms again, at the new poses, when they are back. Changing a
/// setting forms it again the same way. Destroying the component removes the joint for good.
/// </summary>
public abstract class PhysicsJoint : Component
{
    private PhysicsBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis;
    private bool _useLimits;

    /// <summary>Starts with the joint's own default axis.</summary>
    protected PhysicsJoint(Vector3 axis)
    {
        _axis = axis;
    }

    internal SimBody? FormedOwn;
    internal SimBody? FormedConnected;
    internal bool IsFormed;
    internal bool SettingsChanged;
    internal bool WarnedNoBody;

    /// <summary>The other body, or null to hold this one to the world.</summary>
    public PhysicsBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            MarkChanged();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkChanged();
        }
    }

    /// <summary>The joint's axis in this object's local space; what it means depends on the joint.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException($"The axis of {this} must not be zero.", nameof(value));
            }
            _axis = value;
            MarkChanged();
        }
    }

    /// <summary>Whether the joint's angle limits apply.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            MarkChanged();
        }
    }

    /// <summary>The axis in world space where the object is now.</summary>
    internal Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(_axis));

    /// <summary>Builds the constraints between <paramref name="connected"/> and <paramref name="own"/> at their current poses.</summary>
    internal abstract void Form(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 worldAnchor);

    /// <summary>Removes the constraints from the simulation.</summary>
    internal abstract void Break(Jitter2.World world);

    /// <summary>Call when a setting changes so the joint forms again.</summary>
    protected void MarkChanged()
    {
        if (Owner != null)
        {
            SettingsChanged = true;
            World.PhysicsOrNull?.OnJointChanged(this);
        }
    }

    /// <summary>An angle limit in degrees, checked and turned into the simulation's form.</summary>
    internal static Jitter2.Dynamics.Constraints.AngularLimit Limit(float min, float max, float lowest, float highest, string what)
    {
        if (!(min >= lowest && max <= highest && min <= max))
        {
            throw new ArgumentOutOfRangeException(what, $"{what} must run from {lowest} to {highest} degrees with the lower end first (got {min} to {max}).");
        }
        return Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(min, max);
    }
}
