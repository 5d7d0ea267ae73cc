using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// One limb of the ragdoll rig: its body, its joint to the next limb, its saved pose, its fire and blood. Hard
/// contacts splash blood, and any contact with a paintable object leaves a red smudge there.
/// </summary>
public class BodyPart : Component
{
    /// <summary>Contacts faster than this splash blood.</summary>
    public const float SplashSpeed = 3f;

    /// <summary>The child that runs with blood once the limb is torn off.</summary>
    public const string BloodChild = "blood";

    /// <summary>The smudge a contact paints.</summary>
    public static readonly Color Paint = new(1f, 0f, 0f);

    public ParticleEffect? bloodSplash;

    public PhysicsBody? _body;

    public PositionSaver3? _posSaver;

    public Vector3 _prevPosition;

    public Vector3 _prevEuler;

    public Vector3 _currentVelocity;

    public Vector3 _currentAngularVelocity;

    public Transform? _cachedTransform;

    public PhysicsJoint? _joint;

    public ParticleEffect[] _fire = [];

    public SceneObject? _bloodFlow;

    public PhysicsBody? body => _body;

    public Transform cachedTransform => _cachedTransform ??= Transform;

    /// <summary>The limb's joint is still whole.</summary>
    public bool hasJoint => _joint != null;

    /// <summary>Takes the limb's parts and saves its local pose.</summary>
    public void Init()
    {
        _body = GetComponent<PhysicsBody>();
        _cachedTransform = Transform;
        _posSaver = GetComponent<PositionSaver3>();
        if (_posSaver != null)
        {
            _posSaver.Init();
            _posSaver.SaveLocal();
        }
        _joint = GetComponent<PhysicsJoint>();
        _bloodFlow = Transform.Find(BloodChild)?.Owner;
        _fire = [.. Owner.GetComponentsInChildren<ParticleEffect>(includeInactive: true)];
    }

    /// <summary>Tears the limb off its joint with a splash of blood; a limb already torn off is left alone.</summary>
    public void Rip()
    {
        if (_joint == null)
        {
            return;
        }
        if (bloodSplash != null)
        {
            bloodSplash.Transform.Position = cachedTransform.Position;
            bloodSplash.Play(withChildren: false);
        }
        SceneObject.Destroy(_joint);
        _joint = null;
        _bloodFlow?.SetActive(true);
    }

    /// <summary>Sets every fire of the limb going.</summary>
    public void Burn()
    {
        foreach (var fire in _fire)
        {
            fire.Owner.SetActive(true);
        }
    }

    /// <summary>The limb back to its saved local pose, at rest.</summary>
    public void Restore() => _posSaver?.RestoreLocal();

    /// <summary>Holds the limb still or lets it fall free, with the speed it had measured.</summary>
    public void SetKinematic(bool kinematic)
    {
        if (_body == null)
        {
            return;
        }
        _body.Motion = kinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
        _body.Velocity = _currentVelocity * 50f;
    }

    /// <summary>The limb's movement since the last measure.</summary>
    public void CalculateVelocity()
    {
        var p = cachedTransform.Position;
        _currentVelocity = p - _prevPosition;
        _prevPosition = p;
    }

    /// <summary>Moves the body to the saved local pose's place in the world.</summary>
    public void KeepLocalPosition()
    {
        if (_body == null || _posSaver == null || cachedTransform.Parent is not { } parent)
        {
            return;
        }
        _body.MovePosition(parent.TransformPoint(_posSaver.savedLocalPosition));
    }

    protected override void OnCollided(Contact contact)
    {
        if (contact.RelativeVelocity.Length() > SplashSpeed && bloodSplash != null)
        {
            bloodSplash.Transform.Position = contact.Point;
            bloodSplash.Play(withChildren: true);
        }
        contact.OtherObject.GetComponent<Decal>()?.PlaceSmudge(contact.Point, Paint, 1f);
    }
}
