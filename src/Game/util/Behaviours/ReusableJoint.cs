using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Remembers a joint's settings so it can be broken and put back: once the joint has been destroyed,
/// <see cref="Restore"/> adds a new hinge to the same object with the same body, anchors and axis. Nothing in the
/// game uses it.
/// </summary>
public class ReusableJoint
{
    protected Vector3 m_conAnchor;
    protected Vector3 m_anchor;
    protected Vector3 m_axis;
    protected IHingeJoint? m_hinge;
    protected IPhysicsBody? m_connectedBody;

    /// <summary>The hinge's limits; only <see cref="ReusableHingeJoint"/> records and puts them back.</summary>
    protected JointLimits m_limits;

    /// <summary>The hinge's motor; only <see cref="ReusableHingeJoint"/> records and puts it back.</summary>
    protected JointMotor m_motor;

    protected readonly SceneObject m_target;

    /// <summary>Records the joint, its connected body, anchors, axis and the object carrying it.</summary>
    public ReusableJoint(IHingeJoint joint)
    {
        m_hinge = joint;
        m_connectedBody = joint.ConnectedBody;
        m_anchor = joint.Anchor;
        m_conAnchor = joint.ConnectedAnchor;
        m_axis = joint.Axis;
        m_target = joint.Owner;
    }

    /// <summary>The joint, put back first when it had been destroyed.</summary>
    public IHingeJoint? joint
    {
        get
        {
            Restore();
            return m_hinge;
        }
    }

    /// <summary>
    /// False while the recorded joint still exists. Once it has been destroyed, adds a new hinge to the same object
    /// with the recorded settings and answers true. While the engine cannot add joints (or the object has gone), false.
    /// </summary>
    public virtual bool Restore()
    {
        if (m_hinge is { IsDestroyed: false } || m_target.IsDestroyed || HingeJoints.Add is not { } add)
        {
            return false;
        }
        var hinge = add(m_target);
        hinge.ConnectedBody = m_connectedBody;
        hinge.Anchor = m_anchor;
        hinge.ConnectedAnchor = m_conAnchor;
        hinge.Axis = m_axis;
        m_hinge = hinge;
        return true;
    }

    /// <summary>Puts the joint back if needed, then destroys it (at the end of the frame).</summary>
    public virtual void Break()
    {
        Restore();
        SceneObject.Destroy(m_hinge as Component);
    }
}

/// <summary>A <see cref="ReusableJoint"/> that also puts back the hinge's limits and motor.</summary>
public class ReusableHingeJoint : ReusableJoint
{
    public ReusableHingeJoint(IHingeJoint hinge)
        : base(hinge)
    {
        m_limits = hinge.Limits;
        m_motor = hinge.Motor;
    }

    public override bool Restore()
    {
        var rebuilt = base.Restore();
        if (rebuilt && m_hinge != null)
        {
            m_hinge.Limits = m_limits;
            m_hinge.Motor = m_motor;
        }
        return rebuilt;
    }
}
