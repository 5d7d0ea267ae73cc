using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace Veltrix2;

/// <summary>
/// A remembered local pose of one object, put back by <see cref="Restore"/>. Pieces that are torn apart or
/// flown around (the rider, the board, gore pieces, rocket parts) make one when they are set up and restore
/// it for the next use. Restoring never re-parents; <see cref="RestoreParent"/> does that separately.
/// </summary>
public abstract class PositionData
{
    /// <summary>The object whose pose is kept.</summary>
    public Transform target;

    /// <summary>The parent <see cref="target"/> had when the record was made (none at the scene root).</summary>
    public Transform? parent;

    /// <summary>Takes <paramref name="target"/> and its current parent, then saves its pose.</summary>
    protected PositionData(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
        parent = target.Parent;
        Save();
    }

    /// <summary>Puts the saved local pose back.</summary>
    public abstract void Restore();

    /// <summary>Remembers the current local pose.</summary>
    public abstract void Save();

    /// <summary>Puts <see cref="target"/> back under <see cref="parent"/>, keeping its world pose.</summary>
    public void RestoreParent() => target.SetParent(parent, keepWorldPose: true);
}

/// <summary>A pose in a plane: the local position's x and y and the local Euler angles.</summary>
public class PositionData2 : PositionData
{
    public Vector2 localPos;
    public Vector3 localEuler;

    public PositionData2(Transform target)
        : base(target)
    {
    }

    public override void Save()
    {
        var p = target.LocalPosition;
        localPos = new Vector2(p.X, p.Y);
        localEuler = target.LocalEulerAngles;
    }

    /// <summary>Sets the local position (x, y, 0), then the local Euler angles.</summary>
    public override void Restore()
    {
        target.LocalPosition = new Vector3(localPos, 0f);
        target.LocalEulerAngles = localEuler;
    }
}

/// <summary>A full local pose: position and rotation.</summary>
public class PositionData3 : PositionData
{
    public Vector3 localPos;
    public Quaternion localRotation;

    public PositionData3(Transform target)
        : base(target)
    {
    }

    public override void Save()
    {
        localPos = target.LocalPosition;
        localRotation = target.LocalRotation;
    }

    /// <summary>Sets the local position, then the local rotation.</summary>
    public override void Restore()
    {
        target.LocalPosition = localPos;
        target.LocalRotation = localRotation;
    }
}

/// <summary>The pose of a physics body's object; restoring also stops the body, so a piece that was flying lies still.</summary>
public class RigidbodyPosition : PositionData3
{
    public PhysicsBody body;

    public RigidbodyPosition(PhysicsBody target)
        : base(target.Transform)
    {
        body = target;
        Save();
    }

    public override void Restore()
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        base.Restore();
    }
}

/// <summary>The pose of a flat-physics body's object; restoring also stops the body.</summary>
public class Rigidbody2DPosition : PositionData3
{
    public PlanarBody body;

    public Rigidbody2DPosition(PlanarBody target, Transform transform)
        : base(transform)
    {
        body = target;
        Save();
    }

    public override void Restore()
    {
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        base.Restore();
    }
}
