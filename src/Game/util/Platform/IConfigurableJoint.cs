using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// What the target-rotation helpers need of a joint that drives its body toward a rotation. The engine's joints
/// hold limits and a hinge motor but no drive toward a target rotation, so none of them is one: the helpers work for
/// whatever joint or test double implements it, and a joint that should act on the target drives toward it itself.
/// </summary>
public interface IConfigurableJoint
{
    /// <summary>The object that carries the joint; named in messages about it.</summary>
    SceneObject Owner { get; }

    /// <summary>The joint's primary axis in its object's space.</summary>
    Vector3 Axis { get; }

    /// <summary>The joint's secondary axis in its object's space.</summary>
    Vector3 SecondaryAxis { get; }

    /// <summary>Whether the axes are given in world space rather than in the object's space.</summary>
    bool ConfiguredInWorldSpace { get; }

    /// <summary>The rotation the joint drives its body toward.</summary>
    Quaternion TargetRotation { get; set; }
}
