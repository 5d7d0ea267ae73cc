using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Remembers a joint's settings so it can be broken and put back: once the joint has been destroyed,
/// <see cref="Restore"/> adds a new <see cref="Hinge"/> to the same object with the same body, anchor and axis.
/// The engine's joints find the connected body's side of the pin from where the anchor lies when they form, so
/// there is no connected anchor to keep. Nothing in the game uses it.
/// </summary>
public class ReusableJoint
{
    /// <summary>The connected body's anchor; never filled, since the engine's joints find that side themselves.</summary>
    protected Vector3 m_conAnchor;

    protected Vector3 m_anchor;
    protected Vector3 m_axis;
    protected PhysicsJoint? m_hinge;
    protected PhysicsBody? m_connectedBody;

    /// <summary>The hinge's limits, null when they are off; only <see cref="ReusableHingeJoint"/> records and puts them back.</summary>
    protected JointLimits? m_limits;

    /// <summary>The hinge's motor, null when it is off; only <see cref="ReusableHingeJoint"/> records and puts it back.</summary>
    protected JointMotor? m_motor;

    protected readonly SceneObject m_target;

    /// <summary>Records the joint, its connected body, anchor, axis and the object carrying it.</summary>
    public ReusableJoint(PhysicsJoint joint)
    {
        m_hinge = joint;
        m_connectedBody = joint.ConnectedBody;
        m_anchor = joint.Anchor;
        m_axis = joint.Axis;
        m_target = joint.Owner;
    }

    /// <summary>The joint, put back first when it had been destroyed.</summary>
    public PhysicsJoint? joint
    {
        get
        {
            Restore();
            return m_hinge;
        }
    }

    /// <summary>
    /// False while the recorded joint still exists (a destroyed one lasts to the end of its frame). Once it has gone, adds a new hinge to the same object with the recorded settings and answers
    /// true; the hinge forms at the bodies' poses of the next physics step. False when the object itself has gone.
    /// </summary>
    public virtual bool Restore()
    {
        if (m_hinge is { IsDestroyed: false } || m_target.IsDestroyed)
        {
            return false;
        }
        var hinge = m_target.AddComponent<Hinge>();
        hinge.ConnectedBody = m_connectedBody;
        hinge.Anchor = m_anchor;
        hinge.Axis = m_axis;
        m_hinge = hinge;
        return true;
    }

    /// <summary>Puts the joint back if needed, then destroys it (at the end of the frame).</summary>
    public virtual void Break()
    {
        Restore();
        SceneObject.Destroy(m_hinge);
    }
}

/// <summary>A <see cref="ReusableJoint"/> that also puts back the hinge's limits and motor, each only when it was on.</summary>
public class ReusableHingeJoint : ReusableJoint
{
    public ReusableHingeJoint(Hinge hinge)
        : base(hinge)
    {
        m_limits = hinge.UseLimits ? new JointLimits(hinge.MinAngle, hinge.MaxAngle) : null;
        m_motor = hinge.UseMotor ? new JointMotor(hinge.MotorSpeed, hinge.MotorTorque) : null;
    }

    public override bool Restore()
    {
        var rebuilt = base.Restore();
        if (rebuilt && m_hinge is Hinge hinge)
        {
            if (m_limits is { } limits)
            {
                hinge.MinAngle = limits.Min;
                hinge.MaxAngle = limits.Max;
                hinge.UseLimits = true;
            }
            if (m_motor is { } motor)
            {
                hinge.MotorSpeed = motor.TargetVelocity;
                hinge.MotorTorque = motor.Force;
                hinge.UseMotor = true;
            }
        }
        return rebuilt;
    }
}
