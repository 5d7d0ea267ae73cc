namespace Veltrix2.Engine;

/// <summary>How a <see cref="PhysicsBody"/> takes part in the simulation.</summary>
public enum BodyMotion
{
    /// <summary>Never moves by itself; moving its transform teleports it. Other bodies rest on it.</summary>
    Static,

    /// <summary>
    /// Moved by game code (its transform, <see cref="PhysicsBody.MovePosition"/>, or a velocity it is given);
    /// pushes dynamic bodies, is never pushed back. Forces, torques, impulses and gravity do not act on it.
    /// </summary>
    Kinematic,

    /// <summary>Moved by the simulation: gravity, forces, impulses, contacts and joints.</summary>
    Dynamic,
}

/// <summary>World axes along or about which a dynamic body may not move.</summary>
[Flags]
public enum FreezeAxes
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
