using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace Veltrix2;

/// <summary>
/// Keeps the local pose of a body part so a rig can be stood up again: <see cref="Init"/> takes the part,
/// <see cref="SaveLocal"/> remembers its local pose and <see cref="RestoreLocal"/> puts it back, stopping its
/// body unless <see cref="resetRigidbody"/> is cleared.
/// </summary>
/// <typeparam name="TBody">The kind of body the part has.</typeparam>
public abstract class LocalPoseSaver<TBody> : Component where TBody : Component
{
    /// <summary>Restoring stops the body too; cleared by <see cref="Init"/> on an object without a body.</summary>
    public bool resetRigidbody = true;

    private Transform? _cachedTransform;
    private TBody? _body;
    private Vector3 _savedLocalPosition;
    private Quaternion _savedLocalRotation = Quaternion.Identity;

    public Transform cachedTransform => _cachedTransform ??= Transform;

    public TBody? body => _body;

    public Vector3 savedLocalPosition => _savedLocalPosition;

    public Quaternion savedLocalRotation => _savedLocalRotation;

    /// <summary>Takes this object's transform and body; the rig calls it once before saving.</summary>
    public void Init()
    {
        _cachedTransform = Transform;
        _body = GetComponent<TBody>();
        if (_body == null)
        {
            resetRigidbody = false;
        }
    }

    public void SaveLocal()
    {
        _savedLocalPosition = cachedTransform.LocalPosition;
        _savedLocalRotation = cachedTransform.LocalRotation;
    }

    /// <summary>Sets the local rotation, then the local position; then stops the body when <see cref="resetRigidbody"/> is set.</summary>
    public void RestoreLocal()
    {
        cachedTransform.LocalRotation = _savedLocalRotation;
        cachedTransform.LocalPosition = _savedLocalPosition;
        if (resetRigidbody)
        {
            ResetRigidbody();
        }
    }

    /// <summary>Stops the body's spin and motion.</summary>
    public void ResetRigidbody()
    {
        if (_body != null)
        {
            Stop(_body);
        }
    }

    /// <summary>Zeroes the angular velocity, then the velocity, of <paramref name="target"/>.</summary>
    protected abstract void Stop(TBody target);
}

/// <summary>The pose keeper of the ragdoll's body parts; it can keep the world pose too, which nothing restores.</summary>
public class PositionSaver3 : LocalPoseSaver<PhysicsBody>
{
    private Vector3 _savedPosition;
    private Quaternion _savedRotation = Quaternion.Identity;

    public Vector3 savedPosition => _savedPosition;

    public Quaternion savedRotation => _savedRotation;

    public void SaveWorld()
    {
        _savedPosition = cachedTransform.Position;
        _savedRotation = cachedTransform.Rotation;
    }

    public void RestoreWorld()
    {
        cachedTransform.SetPositionAndRotation(_savedPosition, _savedRotation);
        if (resetRigidbody)
        {
            ResetRigidbody();
        }
    }

    protected override void Stop(PhysicsBody target)
    {
        target.AngularVelocity = Vector3.Zero;
        target.Velocity = Vector3.Zero;
    }
}

/// <summary>The flat-physics twin of <see cref="PositionSaver3"/>; nothing in the game uses it.</summary>
public class PositionSaver2 : LocalPoseSaver<PlanarBody>
{
    protected override void Stop(PlanarBody target)
    {
        target.AngularVelocity = 0f;
        target.Velocity = Vector2.Zero;
    }
}
