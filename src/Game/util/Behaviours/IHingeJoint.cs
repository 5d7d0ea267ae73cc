using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>The angle range a hinge may turn through, in degrees.</summary>
public readonly record struct JointLimits(float Min, float Max);

/// <summary>A hinge's motor: the turning speed it drives toward (degrees per second) and the most force it may use.</summary>
public readonly record struct JointMotor(float TargetVelocity, float Force);

/// <summary>
/// What <see cref="ReusableJoint"/> needs of a hinge joint. The engine's joint component implements it; the members
/// match what every component already has (<c>Owner</c>, <c>IsDestroyed</c>) plus the joint's own settings.
/// </summary>
public interface IHingeJoint
{
    /// <summary>The object that carries the joint.</summary>
    SceneObject Owner { get; }

    /// <summary>True once the joint has been destroyed (a break, or its object going).</summary>
    bool IsDestroyed { get; }

    /// <summary>The body on the other side of the hinge; none pins it to the world.</summary>
    IPhysicsBody? ConnectedBody { get; set; }

    /// <summary>The hinge point in the carrier's local space.</summary>
    Vector3 Anchor { get; set; }

    /// <summary>The hinge point in the connected body's local space.</summary>
    Vector3 ConnectedAnchor { get; set; }

    /// <summary>The axis the hinge turns about, in the carrier's local space.</summary>
    Vector3 Axis { get; set; }

    JointLimits Limits { get; set; }

    JointMotor Motor { get; set; }
}

/// <summary>Adds hinge joints to objects; the physics layer sets <see cref="Add"/> once it has joints.</summary>
public static class HingeJoints
{
    /// <summary>Adds a new hinge joint to an object and returns it; null while the engine has no joints.</summary>
    public static Func<SceneObject, IHingeJoint>? Add { get; set; }
}
