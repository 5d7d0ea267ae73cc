using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A hostile homing rocket from the <see cref="RocketManager"/>'s pool. Fired, it flies level at a fixed
/// height, turns toward the player at a limited rate and pushes itself forward every physics step; it explodes
/// on the player, on obstacles, or (outside a duel) when its time runs out and it has dropped. A rocket is free
/// again 3 s after it exploded.
/// </summary>
public class Rocket : EnvironmentObject
{
    /// <summary>The layer of a rocket that has just been fired.</summary>
    public const int FiredLayer = 10;

    /// <summary>The layer of a rocket once it flies the player's way.</summary>
    public const int HomingLayer = 14;

    /// <summary>The layers whose contacts blow a rocket up: obstacles and the two further targets.</summary>
    public const int ObstacleLayer = 13, TargetLayerA = 19, TargetLayerB = 22;

    /// <summary>The height a flying rocket keeps.</summary>
    public const float FlightHeight = 3.5f;

    /// <summary>The theme whose rockets wear the alternative mesh.</summary>
    public const int CaneTheme = 6;

    /// <summary>Game time at which the last rocket was fired, by anyone.</summary>
    public static float LastRocketSpawned;

    /// <summary>Free to be fired.</summary>
    public bool isReadyToPick;

    /// <summary>Thrust, set by <see cref="RocketManager.SetRocketForce"/>.</summary>
    public float engineForce = 1f;

    /// <summary>Turning rate factor, set by <see cref="RocketManager.SetRocketTorque"/>.</summary>
    public float torque = 1f;

    /// <summary>The drag the rocket settles to after each shot.</summary>
    public float drag;

    /// <summary>The drag a rocket is fired with; it falls toward <see cref="drag"/> within about a second.</summary>
    public float startDrag = 25f;

    public float currentDrag;
    public float currentTorque;

    /// <summary>Added to the drag each step; nothing raises it.</summary>
    public float additionalDrag;

    /// <summary>Its time ran out: it no longer homes and drops.</summary>
    public bool expired;

    private bool _dead;
    private float _targetEuler;
    private Vector3 _direction;

    /// <summary>Its physics layer has been switched to <see cref="HomingLayer"/>.</summary>
    public bool layerSet;

    /// <summary>The body's angular drag from the template.</summary>
    public float defAngularDrag;

    /// <summary>Smoke material for hits on houses. Set with the template.</summary>
    public Material? fireMat;

    /// <summary>The alternative mesh, worn in the Christmas theme. Set with the template.</summary>
    public SceneObject? cane;

    /// <summary>Kept from the template; no behaviour reads them.</summary>
    public float maxAngularVelocity = 1f, derbiesForce, _warningIconScale;

    /// <inheritdoc cref="maxAngularVelocity"/>
    public int derbiesCount = 5, _rocketLayer;

    private PhysicsBody? _body;
    private Collider? m_collider;
    private ParticleEffect? _fire;
    private Transform? _meshTransform;
    private SceneObject? defaultMesh;
    private PositionData3? _meshPos, _firePos, defaultPos, canePos;
    private Action? _restartTrail;

    /// <summary>Exploded and not yet fired again.</summary>
    public bool dead => _dead;

    /// <summary>The rocket's rigid body.</summary>
    public PhysicsBody? body => _body;

    /// <summary>The rocket's collider.</summary>
    public Collider? collider => m_collider;

    /// <summary>The heading toward the player, degrees, of the last step.</summary>
    public float targetEuler => _targetEuler;

    public override void Init()
    {
        base.Init();
        m_collider = GetComponent<Collider>() ?? GetComponentInChildren<Collider>(true);
        _fire = GetComponentInChildren<ParticleEffect>(true);
        _body = GetComponent<PhysicsBody>();
        defaultMesh = cachedTransform.Find("mesh")?.Owner;
        _meshTransform = defaultMesh?.Transform;
        if (_meshTransform != null)
        {
            _meshPos = new PositionData3(_meshTransform);
        }
        if (_fire != null)
        {
            _firePos = new PositionData3(_fire.Transform);
        }
        _rocketLayer = Owner.Layer;
        isReadyToPick = true;
        if (_body != null)
        {
            _body.InertiaTensor = new Vector3(0.5f);
            defAngularDrag = _body.AngularDrag;
        }
        if (cane != null)
        {
            canePos = new PositionData3(cane.Transform);
        }
        if (defaultMesh != null)
        {
            defaultPos = new PositionData3(defaultMesh.Transform);
        }
        _restartTrail ??= RestartTrail;
        VX2Game.Environment.onReplaceGround.AddListener(_restartTrail);
    }

    /// <summary>After a shift of the world the fire trail is switched off and on, so it does not streak across the jump.</summary>
    private void RestartTrail()
    {
        if (_fire == null)
        {
            return;
        }
        _fire.Owner.SetActive(false);
        _fire.Owner.SetActive(true);
    }

    /// <summary>Fires the rocket at <paramref name="point"/>; it flies until it hits or, outside a duel, for 9 to 11 s.</summary>
    public override void Spawn(Vector3 point) => Spawn(point, Quaternion.Identity, 0f);

    /// <summary>Fires the rocket from <paramref name="point"/> turned to <paramref name="rotation"/>; a <paramref name="duration"/> of 0 draws 9 to 11 s.</summary>
    public void Spawn(Vector3 point, Quaternion rotation, float duration)
    {
        LastRocketSpawned = Clock.GameTime;
        CancelAllCalls();
        Owner.Layer = FiredLayer;
        VX2Game.RocketManager.activeRocketList.Add(this);
        if (_dead)
        {
            reset();
        }
        _dead = false;
        base.Spawn(point);
        _fire?.Owner.SetActive(true);
        if (duration == 0f)
        {
            duration = SharedRandom.Range(9f, 11f);
        }
        if (!VX2Game.Player.isFightingBoss)
        {
            CallLater(nameof(Expire), duration);
        }
        _fire?.Play(true);
        isReadyToPick = false;
        isActive = true;
        SetDrag(10f - (9f * (VX2Game.RocketManager.Speed - SharedRandom.Range(0f, 0.05f))));
        isVisible = false;
        cachedTransform.Rotation = rotation;
        currentDrag = startDrag;
        currentTorque = torque;
        if (_body != null)
        {
            _body.AddForce(Vector3.Transform(Vector3.UnitZ, rotation) * (engineForce * 0.05f));
            _body.AngularDrag = defAngularDrag;
            _body.UseGravity = false;
        }
        additionalDrag = 0f;
        expired = false;
        layerSet = false;
        var useCane = VX2Game.Environment.proceduralGround.currentTheme == CaneTheme && cane != null;
        var shown = useCane ? cane : defaultMesh;
        if (shown != null)
        {
            _meshTransform = shown.Transform;
            _meshTransform.SetParent(cachedTransform, false);
            (useCane ? canePos : defaultPos)?.Restore();
        }
    }

    /// <summary>The drag the rocket settles to, on the rocket and its body.</summary>
    public void SetDrag(float value)
    {
        drag = value;
        if (_body != null)
        {
            _body.Drag = value;
        }
    }

    /// <summary>The homing step: level flight, easing drag, a limited turn toward the player and the push forward.</summary>
    protected override void OnPhysicsStep()
    {
        if (!isActive || expired || _body == null)
        {
            return;
        }
        var step = Clock.PhysicsStep;
        var p = cachedTransform.Position;
        cachedTransform.Position = new Vector3(p.X, FlightHeight, p.Z);
        currentDrag = GameMath.Lerp(currentDrag, drag, step * 3f) + additionalDrag;
        var player = VX2Game.Player;
        if (!player.dead)
        {
            var target = VX2Game.Environment.playerPosition;
            _targetEuler = GameMath.Yaw(new Vector3(target.X - p.X, 0f, target.Z - p.Z));
        }
        currentTorque = GameMath.MoveTowards(currentTorque, torque, 5f * step);
        var heading = cachedTransform.EulerAngles.Y;
        var turn = step * currentTorque * LevelManager.GetMissileTorque();
        var newHeading = GameMath.MoveTowardsAngle(heading, _targetEuler, turn);
        _direction = cachedTransform.Forward;
        _body.Drag = currentDrag;
        _body.AddForce(_direction * (engineForce * step * ThrustMultiplier(player) * LevelManager.GetMissileSpeed()));
        cachedTransform.Rotation = GameMath.Euler(0f, newHeading, 0f);
        if (!layerSet && Vector3.Dot(_direction, player.cachedTransform.Forward) > 0f)
        {
            Owner.Layer = HomingLayer;
            layerSet = true;
        }
    }

    /// <summary>The push factor: a player standing idle draws harder rockets, endless ones push harder, the helpers' shooting calms duel rockets.</summary>
    public static float ThrustMultiplier(Controller player)
    {
        var idle = player.idleTimer > 3f;
        if (!player.isFightingBoss)
        {
            return idle ? 1.2f : VX2Game.endless ? 1.1f : 1f;
        }
        if (VX2Game.enemyManager.hostagesAreShooting)
        {
            return 1f;
        }
        return idle ? 1.3f : VX2Game.endless ? 1.2f : 1.05f;
    }

    /// <summary>Its time ran out: the rocket stops homing, drops and explodes a second later.</summary>
    public void Expire()
    {
        expired = true;
        if (_body != null)
        {
            _body.Drag = 2f;
            _body.AngularDrag = 0f;
            _body.UseGravity = true;
        }
        CallLater(nameof(Explode), 1f);
    }

    /// <summary>Blows the rocket up where it is; it is free again 3 s later. Nothing happens to a dead rocket or while a run loads.</summary>
    public void Explode()
    {
        if (_dead || VX2Game.isLoading)
        {
            return;
        }
        _dead = true;
        isActive = false;
        CancelCall(nameof(Disable));
        VX2Game.ParticleManager.explosion.Play(cachedTransform.Position);
        if (_body != null)
        {
            _body.Drag = 50f;
        }
        CallLater(nameof(SetReadyToPick), 3f);
        CallLater(nameof(Disable), 0.2f);
        VX2Game.RocketManager.activeRocketList.Remove(this);
        if (VX2Game.Player.isFightingBoss)
        {
            VX2Game.enemyManager.currentBoss?.OnMissileExplode();
        }
    }

    /// <summary>The rocket may be fired again.</summary>
    public void SetReadyToPick() => isReadyToPick = true;

    /// <summary>Leaves the mesh and the fire where they are, so the trail fades in place, and hides the rocket.</summary>
    public void Disable()
    {
        var parent = cachedTransform.Parent;
        _meshTransform?.SetParent(parent, true);
        _fire?.Transform.SetParent(parent, true);
        _meshTransform?.Owner.SetActive(false);
        Owner.SetActive(false);
    }

    /// <summary>Puts the rocket back together, hidden and free.</summary>
    public void reset()
    {
        layerSet = false;
        _fire?.Owner.SetActive(false);
        _dead = false;
        if (_meshTransform != null)
        {
            _meshTransform.SetParent(cachedTransform, false);
            _meshTransform.Owner.SetActive(true);
        }
        _fire?.Transform.SetParent(cachedTransform, false);
        _meshPos?.Restore();
        _firePos?.Restore();
        if (_body != null)
        {
            _body.Drag = drag;
            _body.UseGravity = false;
        }
        isReadyToPick = true;
        Owner.SetActive(false);
        isActive = false;
        additionalDrag = 0f;
    }

    protected override void OnCollided(Contact contact) => Hit(contact.Other, contact.Point);

    /// <summary>
    /// The contact rules: the player (unhurt on a ramp) and obstacles blow the rocket up, with one obstacle
    /// hit sound per gap of the sound manager; anything else is flown through.
    /// </summary>
    public void Hit(Collider other, Vector3 point)
    {
        if (_dead || VX2Game.isLoading)
        {
            return;
        }
        var o = other.Owner;
        var player = VX2Game.Player;
        if (o == player.Owner)
        {
            if (!player.dead && !player.isOnSlope)
            {
                player.OnPlayerTakeDamage(1f, true);
                VX2Game.Sound.Play(VX2Game.Sound.missileHitTarget, 1f);
            }
            Explode();
            return;
        }
        if (o.Layer is not (ObstacleLayer or TargetLayerA or TargetLayerB))
        {
            return;
        }
        Explode();
        var sound = VX2Game.Sound;
        if (sound.readyToPlayExpliosion)
        {
            var seen = m_collider != null && VX2Game.Camera.IsVisible(m_collider.WorldBounds);
            sound.Play(sound.missileHitObs, seen ? 0.5f : 0.3f);
            sound.ResetExplosionTimer();
        }
        if (o.Tag == "House")
        {
            VX2Game.Environment.PlaceSmoke(point, fireMat);
        }
        else if (o.Tag == "BossMinion")
        {
            o.SendMessage("Explode");
        }
    }
}
