using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Veltrix2.Engine;

/// <summary>
/// One body of the simulation: a <see cref="PhysicsBody"/>'s, or the static body of a collider that has none.
/// Placed by <see cref="Transform"/>.
/// </summary>
internal sealed class SimBody(RigidBody rigid, Transform transform, PhysicsBody? component)
{
    /// <summary>Inertia of a body made only of triangles: a ball of radius 0.5 per unit of mass.</summary>
    private const float FallbackInertiaPerMass = 0.1f;

    public RigidBody Rigid { get; } = rigid;

    public Transform Transform { get; } = transform;

    public PhysicsBody? Component { get; } = component;

    /// <summary>The colliders that move with this body.</summary>
    public List<Collider> Colliders { get; } = [];

    /// <summary>How many colliders were made ready for this body before it came into play; <see cref="Colliders"/> has room for them.</summary>
    public int Reserved;

    /// <summary>The transform version last copied to or from the simulation.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>Index in the system's body list.</summary>
    public int Index;

    /// <summary>Teleported by game code since trigger overlaps were last settled.</summary>
    public bool Moved;

    /// <summary>The simulation body's motion type, kept here so the per-step passes need not ask the simulation.</summary>
    public MotionType Motion { get; private set; } = rigid.MotionType;

    public bool IsStatic => Motion == MotionType.Static;

    public bool IsDynamic => Motion == MotionType.Dynamic;

    /// <summary>Every change of the simulation body's motion type goes through here.</summary>
    public void SetMotion(MotionType motion)
    {
        Rigid.MotionType = motion;
        Motion = motion;
    }

    /// <summary>Brings motion type, gravity and freezes in line with the component.</summary>
    public void ApplyMotion()
    {
        if (Component == null)
        {
            return;
        }
        var motion = Component.Motion switch
        {
            BodyMotion.Static => MotionType.Static,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (Motion != motion)
        {
            var wasDynamic = IsDynamic;
            SetMotion(motion);
            if (wasDynamic && motion == MotionType.Kinematic)
            {
                Rigid.Velocity = JVector.Zero;
                Rigid.AngularVelocity = JVector.Zero;
            }
            ApplyMass();
        }
        Rigid.AllowedMotion = motion == MotionType.Dynamic ? AllowedAxes(Component.Freeze) : MotionAxes.All;
    }

    /// <summary>
    /// Sets a dynamic body's mass and inertia from the component and the shapes. Triangles have no volume: a
    /// body with any takes <see cref="PhysicsBody.InertiaTensor"/>, or that of a ball of radius 0.5.
    /// </summary>
    public void ApplyMass()
    {
        if (Component == null || !IsDynamic)
        {
            return;
        }
        var mass = Component.Mass;
        if (Component.InertiaTensor is { } diagonal)
        {
            Rigid.SetMassInertia(JSymmetricMatrix.CreateScale(diagonal.X, diagonal.Y, diagonal.Z), mass);
            return;
        }
        foreach (var shape in Rigid.Shapes)
        {
            if (shape is ColliderTriangle)
            {
                var i = FallbackInertiaPerMass * mass;
                Rigid.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), mass);
                return;
            }
        }
        Rigid.SetMassInertia(mass);
    }

    /// <summary>
    /// Puts the body where its transform is. Each of position and turn is set only when it differs, and the
    /// body's bounds are refitted once: setting either through the body refits them, so when both change the
    /// turn is written first without a refit and setting the position refits the body with both.
    /// </summary>
    public void PlaceAtTransform()
    {
        JVector position = Transform.Position;
        JQuaternion orientation = Transform.Rotation;
        var moved = Rigid.Position != position;
        if (Rigid.Orientation != orientation)
        {
            if (moved)
            {
                Rigid.Data.Orientation = orientation;
            }
            else
            {
                Rigid.Orientation = orientation;
            }
        }
        if (moved)
        {
            Rigid.Position = position;
        }
        SyncedVersion = Transform.Version;
        Moved = true;
    }

    private static readonly (FreezeAxes Frozen, MotionAxes Axis)[] FreezeMap =
    [
        (FreezeAxes.PositionX, MotionAxes.LinearX),
        (FreezeAxes.PositionY, MotionAxes.LinearY),
        (FreezeAxes.PositionZ, MotionAxes.LinearZ),
        (FreezeAxes.RotationX, MotionAxes.AngularX),
        (FreezeAxes.RotationY, MotionAxes.AngularY),
        (FreezeAxes.RotationZ, MotionAxes.AngularZ),
    ];

    private static MotionAxes AllowedAxes(FreezeAxes freeze)
    {
        var allowed = MotionAxes.All;
        foreach (var (frozen, axis) in FreezeMap)
        {
            if ((freeze & frozen) != 0)
            {
                allowed &= ~axis;
            }
        }
        return allowed;
    }
}
