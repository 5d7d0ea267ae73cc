using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// What the library's savers and joints need of a physics body: where it is and whether physics moves it.
/// The engine's body component implements it; until then anything with a transform and a kinematic flag can.
/// </summary>
public interface IPhysicsBody
{
    /// <summary>The transform of the body's object.</summary>
    Transform Transform { get; }

    /// <summary>A kinematic body is moved by code, not by forces, so placing it cannot fling anything.</summary>
    bool IsKinematic { get; set; }
}
