using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Veltrix2.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>One game physics step: see the order on <see cref="PhysicsSystem"/>.</summary>
    protected internal override void PhysicsStep(float step)
    {
        if (!(step > 0f))
        {
            return;
        }
        EnsureSynced();
        StepCount++;
        PushBodies(step);
        _sim.SubstepCount = Math.Max(1, (int)MathF.Ceiling((step / MaxSubstep) - 1e-3f));
        _stepping = true;
        try
        {
            _sim.Step(step, multiThread: false);
        }
        finally
        {
            _stepping = false;
        }
        WakeEntered();
        WriteBack();
        SettleTriggers();
        DispatchNotices();
    }

    /// <summary>
    /// Before the step: gravity and pending forces and torques become velocity, drag slows the body down, and
    /// kinematic moves become the velocity that sweeps the body to its target in one step. A sleeping body
    /// feels no gravity or drag until something wakes it.
    /// </summary>
    private void PushBodies(float step)
    {
        var fall = Gravity * step;
        foreach (var sim in CollectionsMarshal.AsSpan(_bodies))
        {
            var body = sim.Component;
            if (body == null)
            {
                continue;
            }
            var rigid = sim.Rigid;
            if (sim.IsDynamic)
            {
                var force = body.PendingForce;
                var torque = body.PendingTorque;
                body.PendingForce = Vector3.Zero;
                body.PendingTorque = Vector3.Zero;
                var pushed = force != Vector3.Zero || torque != Vector3.Zero;
                var awake = rigid.IsActive;
                if (!pushed && !(awake && (body.UseGravity || body.Drag > 0f || body.AngularDrag > 0f)))
                {
                    continue;
                }
                Vector3 velocity = rigid.Velocity;
                Vector3 spin = rigid.AngularVelocity;
                velocity += force * (step / body.Mass);
                if (body.UseGravity && (awake || pushed))
                {
                    velocity += fall;
                }
                if (torque != Vector3.Zero)
                {
                    spin += AngularAcceleration(rigid, torque) * step;
                }
                velocity *= MathF.Max(0f, 1f - (body.Drag * step));
                spin *= MathF.Max(0f, 1f - (body.AngularDrag * step));
                rigid.Velocity = velocity;
                rigid.AngularVelocity = spin;
            }
            else if (body.Motion == BodyMotion.Kinematic)
            {
                if (body.MoveTarget is { } target)
                {
                    rigid.Velocity = (target - (Vector3)rigid.Position) / step;
                }
                if (body.TurnTarget is { } turn)
                {
                    rigid.AngularVelocity = TurnRate(rigid.Orientation, turn, step);
                }
            }
        }
    }

    /// <summary>The angular acceleration a world-space torque gives the body: its inverse inertia applied in the body's own axes.</summary>
    private static Vector3 AngularAcceleration(Jitter2.Dynamics.RigidBody rigid, Vector3 torque)
    {
        Quaternion orientation = rigid.Orientation;
        JVector local = Vector3.Transform(torque, Quaternion.Conjugate(orientation));
        var inverseInertia = rigid.InverseInertia;
        Vector3 accelerated = JVector.Transform(local, inverseInertia);
        return Vector3.Transform(accelerated, orientation);
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>, the short way round.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / seconds);
    }

    /// <summary>
    /// After the step: a body that came back into play and is still asleep is woken again. The simulation puts a body
    /// to sleep one step after it turns static, so a body that leaves and comes back a step later would miss its wake
    /// and stay asleep, its velocity kept but never moving.
    /// </summary>
    private void WakeEntered()
    {
        for (var i = _waking.Count - 1; i >= 0; i--)
        {
            var sim = _waking[i];
            if (sim.Component?.Sim == sim && !sim.IsStatic && !sim.Rigid.IsActive)
            {
                sim.Rigid.SetActivationState(true);
                continue;
            }
            _waking.RemoveAt(i);
        }
    }

    /// <summary>After the step: moved bodies hand their poses to their transforms; kinematic moves land exactly.</summary>
    private void WriteBack()
    {
        foreach (var sim in CollectionsMarshal.AsSpan(_bodies))
        {
            var body = sim.Component;
            if (body == null || sim.IsStatic)
            {
                continue;
            }
            var rigid = sim.Rigid;
            if (sim.IsDynamic)
            {
                if (!rigid.IsActive)
                {
                    continue;
                }
            }
            else if (body.MoveTarget != null || body.TurnTarget != null)
            {
                if (body.MoveTarget is { } target)
                {
                    rigid.Position = target;
                    rigid.Velocity = JVector.Zero;
                }
                if (body.TurnTarget is { } turn)
                {
                    rigid.Orientation = turn;
                    rigid.AngularVelocity = JVector.Zero;
                }
                body.MoveTarget = null;
                body.TurnTarget = null;
            }
            else if (rigid.Velocity == JVector.Zero && rigid.AngularVelocity == JVector.Zero)
            {
                continue;
            }
            sim.Transform.SetPositionAndRotation(rigid.Position, rigid.Orientation);
            sim.SyncedVersion = sim.Transform.Version;
        }
    }
}
