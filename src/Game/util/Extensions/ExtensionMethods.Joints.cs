using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace ZudavIrovizoro;

public static partial class ExtensionMethods
{
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    // ---- Flat hinges ------------------------------------------------------------------------------

    /// <summary>The hinge's anchor as a world point.</summary>
    private static Vector3 AnchorInWorld(PlanarHinge hinge) => hinge.Transform.TransformPoint(new Vector3(hinge.Anchor, 0f));

    /// <summary>Puts the connected anchor on the anchor's world point, in the connected body's space (or the world's).</summary>
    public static void JoinAnchors(this PlanarHinge hinge) => hinge.MoveConnectedAnchor(AnchorInWorld(hinge));

    /// <summary>As <see cref="JoinAnchors"/>; nothing when there is no hinge.</summary>
    public static void ResetConnectedAnchor(this PlanarHinge? hinge) => hinge?.JoinAnchors();

    /// <summary>Moves the anchor to the world point <paramref name="pos"/>.</summary>
    public static void MoveAnchor(this PlanarHinge hinge, Vector2 pos) =>
        hinge.Anchor = Xy(hinge.Transform.InverseTransformPoint(new Vector3(pos, 0f)));

    /// <summary>Moves the connected anchor to the world point <paramref name="pos"/>, in the connected body's space (or the world's).</summary>
    public static void MoveConnectedAnchor(this PlanarHinge hinge, Vector3 pos) =>
        hinge.ConnectedAnchor = hinge.ConnectedBody is { } body ? Xy(body.Transform.InverseTransformPoint(pos)) : Xy(pos);

    public static void SetLimits(this PlanarHinge hinge, float min, float max, bool useLimits)
    {
        hinge.Limits = new JointLimits(min, max);
        hinge.UseLimits = useLimits;
    }

    public static void SetMotor(this PlanarHinge hinge, float torque, float speed, bool useMotor)
    {
        hinge.Motor = new JointMotor(speed, torque);
        hinge.UseMotor = useMotor;
    }

    /// <summary>The anchor's world x and y with the hinge object's own world z.</summary>
    public static Vector3 GetWorldAnchor(this PlanarHinge hinge) => AnchorInWorld(hinge) with { Z = hinge.Transform.Position.Z };

    /// <summary>
    /// Rebuilds a limited hinge round the object's current roll z (folded into [−180, 180)): the roll is zeroed, the
    /// hinge replaced by a new one with the same body, anchors and motor and limits (min − z, max − z) switched on,
    /// and the roll put back. A hinge without limits is returned as it is.
    /// </summary>
    public static PlanarHinge Reset(this PlanarHinge h)
    {
        if (!h.UseLimits)
        {
            return h;
        }
        var t = h.Transform;
        var z = Helper.To180Angle(t.LocalEulerAngles.Z);
        t.LocalEulerAngles = Vector3.Zero;
        var (motor, useMotor, anchor, connectedAnchor, body, limits) = (h.Motor, h.UseMotor, h.Anchor, h.ConnectedAnchor, h.ConnectedBody, h.Limits);
        SceneObject.Destroy(h);
        var hinge = h.Owner.AddComponent<PlanarHinge>();
        hinge.Motor = motor;
        hinge.Limits = new JointLimits(limits.Min - z, limits.Max - z);
        hinge.UseLimits = true;
        hinge.ConnectedBody = body;
        hinge.ConnectedAnchor = connectedAnchor;
        hinge.Anchor = anchor;
        hinge.UseMotor = useMotor;
        t.LocalEulerAngles = new Vector3(0f, 0f, z);
        return hinge;
    }

    /// <summary>Adds a hinge pinned at the world point, connected to <paramref name="target"/>, anchors joined, limits 0 to 0 switched as asked.</summary>
    public static PlanarHinge AddHingeJoint(this SceneObject body, Vector2 point, PlanarBody? target, bool enableLimits)
    {
        var hinge = body.AddComponent<PlanarHinge>();
        hinge.MoveAnchor(point);
        hinge.ConnectedBody = target;
        hinge.JoinAnchors();
        hinge.SetLimits(0f, 0f, enableLimits);
        return hinge;
    }

    /// <summary>As the other form with no connected body.</summary>
    public static PlanarHinge AddHingeJoint(this SceneObject body, Vector2 point, bool enableLimits) => body.AddHingeJoint(point, null, enableLimits);

    /// <summary>Reflects both anchors about <paramref name="direction"/>; limits that are on become (−min, −max).</summary>
    public static void Flip(this PlanarHinge hinge, Vector2 direction)
    {
        hinge.Anchor = hinge.Anchor.Flip(direction);
        hinge.ConnectedAnchor = hinge.ConnectedAnchor.Flip(direction);
        FlipLimits(hinge);
    }

    /// <summary>
    /// Mirrors both anchors in x; a running motor turns the other way (torque kept); limits that are on become
    /// (−min, −max); without a connected body the anchors are joined again. <paramref name="offset"/> is not used.
    /// </summary>
    public static void Flip(this PlanarHinge hinge, float offset)
    {
        hinge.Anchor = hinge.Anchor.Flip();
        hinge.ConnectedAnchor = hinge.ConnectedAnchor.Flip();
        if (hinge.UseMotor)
        {
            hinge.Motor = hinge.Motor with { TargetVelocity = -hinge.Motor.TargetVelocity };
        }
        FlipLimits(hinge);
        if (hinge.ConnectedBody == null)
        {
            hinge.JoinAnchors();
        }
    }

    private static void FlipLimits(PlanarHinge hinge)
    {
        if (hinge.UseLimits)
        {
            hinge.Limits = new JointLimits(-hinge.Limits.Min, -hinge.Limits.Max);
        }
    }

    // ---- Flat bodies ------------------------------------------------------------------------------

    /// <summary>Moves the body to (target.x + x − offset.x, target.y + y − offset.y), x and y its object's world position.</summary>
    public static void MoveWithOffset(this PlanarBody target, Vector3 targetPosition, Vector3 offset)
    {
        var p = target.Transform.Position;
        target.MovePosition(new Vector2(targetPosition.X + p.X - offset.X, targetPosition.Y + p.Y - offset.Y));
    }

    /// <summary>Torque gain × (shortest turn from t's local roll to <paramref name="angle"/>) − spin.</summary>
    public static void AddTorqueTowardsLocal(this PlanarBody body, Transform t, float angle, float gainConstant) =>
        body.AddTorque((gainConstant * GameMath.DeltaAngle(t.LocalEulerAngles.Z, angle)) - body.AngularVelocity);

    /// <summary>Torque gain × (shortest turn from t's world roll to <paramref name="angle"/>) − spin.</summary>
    public static void AddTorqueTowards(this PlanarBody body, Transform t, float angle, float gainConstant) =>
        body.AddTorque((gainConstant * GameMath.DeltaAngle(t.EulerAngles.Z, angle)) - body.AngularVelocity);

    /// <summary>Torque rotation + (<paramref name="angle"/> folded into [−180, 180)) × gain − spin.</summary>
    public static void AddNormalizedTorque(this PlanarBody body, float angle, float gainConstant) =>
        body.AddTorque(body.Rotation + (Helper.To180Angle(angle) * gainConstant) - body.AngularVelocity);

    /// <summary>
    /// A force toward <paramref name="target"/> from the body's centre of mass, of mass × gain, times the distance from
    /// the body to the target when <paramref name="distanceMultipiller"/>.
    /// </summary>
    public static void AddForceTowards(this PlanarBody body, Vector2 target, float gainConstant, bool distanceMultipiller) =>
        PushToward(body, body.WorldCenterOfMass, target, gainConstant, distanceMultipiller);

    /// <summary>As the other form with the direction taken from the world point of <paramref name="dragPoint"/> (in the body's space).</summary>
    public static void AddForceTowards(this PlanarBody body, Vector2 target, float gainConstant, Vector2 dragPoint, bool distanceMultipiller) =>
        PushToward(body, Xy(body.Transform.TransformPoint(new Vector3(dragPoint, 0f))), target, gainConstant, distanceMultipiller);

    private static void PushToward(PlanarBody body, Vector2 from, Vector2 target, float gain, bool byDistance)
    {
        var force = GameMath.NormalizedOrZero(target - from) * body.Mass * gain;
        body.AddForce(byDistance ? force * Vector2.Distance(body.Position, target) : force);
    }

    // ---- 3D bodies and joints ---------------------------------------------------------------------

    /// <summary>
    /// Torque gain × (Euler angles of <paramref name="angle"/> − t's local Euler angles, axis by axis, unwrapped) − spin,
    /// for the next physics step; the angles are in degrees and the spin in radians per second, as the body keeps it.
    /// Only a dynamic body turns.
    /// </summary>
    public static void AddTorqueTowardsLocal(this PhysicsBody body, Transform t, Quaternion angle, float gainConstant) =>
        body.AddTorque((gainConstant * (GameMath.ToEuler(angle) - t.LocalEulerAngles)) - body.AngularVelocity);

    /// <summary>Torque gain × (shortest turn from t's local Euler angles to <paramref name="angle"/>, axis by axis) − spin, for the next physics step.</summary>
    public static void AddTorqueTowards(this PhysicsBody body, Transform t, Vector3 angle, float gainConstant)
    {
        var e = t.LocalEulerAngles;
        var turn = new Vector3(GameMath.DeltaAngle(e.X, angle.X), GameMath.DeltaAngle(e.Y, angle.Y), GameMath.DeltaAngle(e.Z, angle.Z));
        body.AddTorque((gainConstant * turn) - body.AngularVelocity);
    }

    /// <summary>Drives a joint configured in its object's space toward a local rotation, from the rotation it started at.</summary>
    public static void SetTargetRotationLocal(this IConfigurableJoint joint, Quaternion targetLocalRotation, Quaternion startLocalRotation)
    {
        if (joint.ConfiguredInWorldSpace)
        {
            Log.Error("SetTargetRotationLocal should not be used with joints that are configured in world space. For world space joints, use SetTargetRotation." + JointContext(joint));
        }
        joint.SetTargetRotationInternal(targetLocalRotation, startLocalRotation, RotationSpace.Self);
    }

    /// <summary>Drives a joint configured in world space toward a world rotation, from the rotation it started at.</summary>
    public static void SetTargetRotation(this IConfigurableJoint joint, Quaternion targetWorldRotation, Quaternion startWorldRotation)
    {
        if (!joint.ConfiguredInWorldSpace)
        {
            Log.Error("SetTargetRotation must be used with joints that are configured in world space. For local space joints, use SetTargetRotationLocal." + JointContext(joint));
        }
        joint.SetTargetRotationInternal(targetWorldRotation, startWorldRotation, RotationSpace.World);
    }

    private static string JointContext(IConfigurableJoint joint) => $" (joint on \"{joint.Owner.Name}\")";

    /// <summary>
    /// Sets the joint's target to the turn from <paramref name="startRotation"/> to <paramref name="targetRotation"/>,
    /// expressed in the joint's own axes (primary axis right, its cross with the secondary forward).
    /// </summary>
    public static void SetTargetRotationInternal(this IConfigurableJoint joint, Quaternion targetRotation, Quaternion startRotation, RotationSpace space)
    {
        var right = joint.Axis;
        var forward = Vector3.Normalize(Vector3.Cross(right, joint.SecondaryAxis));
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        var world = GameMath.LookRotation(forward, up);
        var turn = space == RotationSpace.Self
            ? Quaternion.Inverse(targetRotation) * startRotation
            : startRotation * Quaternion.Inverse(targetRotation);
        joint.TargetRotation = Quaternion.Inverse(world) * turn * world;
    }
}
