using System.Numerics;

namespace ZudavIrovizoro;

/// <summary>A saved world pose: the base of the 2D camera's saved state.</summary>
[Serializable]
public class TransfromState : State
{
    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 euler;

    /// <summary>Takes the world position and angles of the behaviour's transform.</summary>
    public override void Save(BaseBehaviour behaviour)
    {
        var t = behaviour.cachedTransform ?? behaviour.Transform;
        position = t.Position;
        euler = t.EulerAngles;
    }

    /// <summary>Puts the behaviour's transform at the saved world position, then at the saved angles.</summary>
    public virtual void Load(BaseBehaviour behaviour)
    {
        var t = behaviour.cachedTransform ?? behaviour.Transform;
        t.Position = position;
        t.EulerAngles = euler;
    }
}
