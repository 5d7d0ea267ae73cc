using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro.Planar;

/// <summary>
/// A flat body in the x-y plane: where it is, how it turns and what pushes it. There is no 2D solver, so nothing
/// integrates the forces and torques added here; they add up in <see cref="Force"/> and <see cref="Torque"/> for
/// whoever steps the body, and a move is a direct placement.
/// </summary>
public sealed class PlanarBody : Component
{
    /// <summary>The world x and y of the body's object.</summary>
    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>The body's turn about z in degrees (the object's world roll).</summary>
    public float Rotation => Transform.EulerAngles.Z;

    /// <summary>Turning speed in degrees per second, positive counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Speed in units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Mass in kilograms; 1 unless set.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>The centre of mass in the object's space.</summary>
    public Vector2 CenterOfMass { get; set; }

    /// <summary>The centre of mass as a world point.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(CenterOfMass, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The forces added since the last <see cref="ClearInputs"/>.</summary>
    public Vector2 Force { get; private set; }

    /// <summary>The torques added since the last <see cref="ClearInputs"/>.</summary>
    public float Torque { get; private set; }

    public void AddForce(Vector2 force) => Force += force;

    public void AddTorque(float torque) => Torque += torque;

    /// <summary>Forgets the added forces and torques, as a step that has applied them does.</summary>
    public void ClearInputs()
    {
        Force = Vector2.Zero;
        Torque = 0f;
    }

    /// <summary>Places the body's object at the world x and y (z kept).</summary>
    public void MovePosition(Vector2 position)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position, p.Z);
    }
}

/// <summary>
/// A flat hinge: the pin in the carrier's space (<see cref="Anchor"/>) and in the connected body's space
/// (<see cref="ConnectedAnchor"/>, or the world when there is no body), with angle limits and a motor. It keeps its
/// settings; with no 2D solver nothing enforces them.
/// </summary>
public sealed class PlanarHinge : Component
{
    /// <summary>The pin in the carrier's space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The pin in the connected body's space, or in the world when there is none.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>The body on the other side; null pins the carrier to the world.</summary>
    public PlanarBody? ConnectedBody { get; set; }

    public bool UseLimits { get; set; }

    /// <summary>The turn range in degrees.</summary>
    public JointLimits Limits { get; set; }

    public bool UseMotor { get; set; }

    /// <summary>Motor speed in degrees per second and the most torque it may use.</summary>
    public JointMotor Motor { get; set; }
}
