using System.Numerics;

namespace Veltrix2.Engine;

/// <summary>
/// Makes its object a rigid body: the colliders on the object and on its children (down to the next body)
/// move with it. A dynamic body is moved by the simulation and its transform follows after every physics
/// step; moving the transform in between teleports the body (keeping its velocity). The body takes part in
/// the simulation while it is live; leaving it (object deactivated, component disabled) drops its motion, so
/// a pooled object comes back at rest. The body turns about its object's origin.
/// </summary>
public sealed class PhysicsBody : Component
{
    private BodyMotion _motion = BodyMotion.Dynamic;
    private float _mass = 1f;
    private Vector3? _inertiaTensor;
    private float _drag;
    private float _angularDrag = 0.05f;
    private FreezeAxes _freeze;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal SimBody? Sim;
    internal SimBody? Retired;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3? MoveTarget;
    internal Quaternion? TurnTarget;
    internal bool QueuedForSync;

    /// <summary>
    /// How the body moves. Switching away from <see cref="BodyMotion.Dynamic"/> stops it at once (velocities and
    /// pending forces are cleared), so switching to kinematic and straight back is the way to halt a body.
    /// </summary>
    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            if (_motion == value)
            {
                return;
            }
            var wasDynamic = _motion == BodyMotion.Dynamic;
            _motion = value;
            if (wasDynamic)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
                PendingForce = Vector3.Zero;
                PendingTorque = Vector3.Zero;
            }
            if (value != BodyMotion.Kinematic)
            {
                MoveTarget = null;
                TurnTarget = null;
            }
            Sim?.ApplyMotion();
        }
    }

    /// <summary>Mass in kilograms (any consistent unit), above 0. Only a dynamic body's mass matters.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of \"{Owner?.Name}\" must be above 0.");
            }
            _mass = value;
            Sim?.ApplyMass();
        }
    }

    /// <summary>
    /// The diagonal of the inertia tensor in the body's own axes; null (the default) works it out from the
    /// colliders and <see cref="Mass"/>.
    /// </summary>
    public Vector3? InertiaTensor
    {
        get => _inertiaTensor;
        set
        {
            if (value is { } v && !(v.X > 0f && v.Y > 0f && v.Z > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Inertia of \"{Owner?.Name}\" must be above 0 on every axis.");
            }
            _inertiaTensor = value;
            Sim?.ApplyMass();
        }
    }

    /// <summary>Whether the world's <see cref="PhysicsSystem.Gravity"/> pulls this (dynamic) body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// Air resistance per second: each physics step of length dt keeps (1 − Drag × dt) of the velocity, none
    /// once that reaches 0. 0 (the default) for none.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NotNegative(value, nameof(Drag));
    }

    /// <summary>The same as <see cref="Drag"/> for spin; 0.05 by default so loose bodies stop turning in time.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NotNegative(value, nameof(AngularDrag));
    }

    /// <summary>World axes along or about which the simulation may not move this body. Game code can still move it.</summary>
    public FreezeAxes Freeze
    {
        get => _freeze;
        set
        {
            _freeze = value;
            Sim?.ApplyMotion();
        }
    }

    /// <summary>Velocity in world units per second. Always zero for a static body; setting it then does nothing.</summary>
    public Vector3 Velocity
    {
        get => Sim != null && _motion != BodyMotion.Static ? (Vector3)Sim.Rigid.Velocity : _velocity;
        set
        {
            if (_motion == BodyMotion.Static)
            {
                return;
            }
            _velocity = value;
            if (Sim != null)
            {
                Sim.Rigid.Velocity = value;
            }
        }
    }

    /// <summary>Spin in radians per second about a world axis, turning the way <see cref="Quaternion.CreateFromAxisAngle(Vector3, float)"/> does for a positive angle.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim != null && _motion != BodyMotion.Static ? (Vector3)Sim.Rigid.AngularVelocity : _angularVelocity;
        set
        {
            if (_motion == BodyMotion.Static)
            {
                return;
            }
            _angularVelocity = value;
            if (Sim != null)
            {
                Sim.Rigid.AngularVelocity = value;
            }
        }
    }

    /// <summary>Whether the body is in the simulation now.</summary>
    public bool InSimulation => Sim != null;

    /// <summary>Pushes a dynamic body with <paramref name="force"/> (world space) through its centre over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (_motion == BodyMotion.Dynamic)
        {
            PendingForce += force;
        }
    }

    /// <summary>Turns a dynamic body with <paramref name="torque"/> (world space) over the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (_motion == BodyMotion.Dynamic)
        {
            PendingTorque += torque;
        }
    }

    /// <summary>Changes a dynamic body's velocity at once by <paramref name="impulse"/> divided by its mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_motion == BodyMotion.Dynamic && Sim != null)
        {
            Sim.Rigid.ApplyImpulse(impulse);
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/>. A kinematic body sweeps there during the next physics step,
    /// pushing dynamic bodies in its way, and its transform follows after that step; any other body is
    /// teleported at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_motion == BodyMotion.Kinematic && Sim != null)
        {
            MoveTarget = position;
            return;
        }
        Transform.Position = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/>, the way <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_motion == BodyMotion.Kinematic && Sim != null)
        {
            TurnTarget = Quaternion.Normalize(rotation);
            return;
        }
        Transform.Rotation = rotation;
    }

    /// <summary>The body entered the simulation: it starts with the velocities set while it was out (none by default).</summary>
    internal void EnteredSimulation(SimBody sim)
    {
        Sim = sim;
        Retired = null;
        if (_motion != BodyMotion.Static)
        {
            sim.Rigid.Velocity = _velocity;
            sim.Rigid.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>The body left the simulation and forgets its motion; its simulation body waits in <see cref="Retired"/> for a return.</summary>
    internal void LeftSimulation()
    {
        Retired = Sim;
        Sim = null;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        MoveTarget = null;
        TurnTarget = null;
    }

    private float NotNegative(float value, string what) =>
        value >= 0f && !float.IsNaN(value)
            ? value
            : throw new ArgumentOutOfRangeException(what, value, $"{what} of \"{Owner?.Name}\" must be 0 or more.");
}
