using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// Walks its physics body among waypoints (the children of <see cref="wayPointsRoot"/>) at a fixed height,
/// back and forth, or to random waypoints with a pause at each when <see cref="random"/> is set. It waits
/// 3 s before its first move and <see cref="delay"/> s more; a random mover that bumps into an obstacle
/// turns to another waypoint.
/// </summary>
public class PathMover : Component
{
    /// <summary>Seconds a random mover stands at each waypoint it reaches.</summary>
    public const float PauseSeconds = 3f;

    /// <summary>Squared horizontal distance at which a waypoint counts as reached.</summary>
    public const float ReachedSquared = 5f;

    /// <summary>The physics layer of obstacles.</summary>
    public const int ObstacleLayer = 13;

    public Transform? wayPointsRoot;
    public float speed = 10f;
    public int dir = 1;

    /// <summary>Seconds of movement time before the first step.</summary>
    public float delay;

    public bool random;
    public float dirChangeDelay = PauseSeconds;
    public float t;
    public float y;
    public int targetWayPoint;
    public float timeCollided;

    private readonly List<Transform> _wayPoints = [];
    private PhysicsBody? _body;

    protected override void OnStarted()
    {
        if (wayPointsRoot != null)
        {
            _wayPoints.AddRange(wayPointsRoot.Children);
        }
        _body = GetComponent<PhysicsBody>();
        if (_body != null)
        {
            _body.Motion = BodyMotion.Dynamic;
        }
        y = Transform.Position.Y;
        if (random && _wayPoints.Count > 0)
        {
            targetWayPoint = SharedRandom.Range(0, _wayPoints.Count);
        }
    }

    protected override void OnPhysicsStep()
    {
        var dt = Clock.Delta;
        dirChangeDelay += dt;
        if (dirChangeDelay < PauseSeconds)
        {
            Stand();
            return;
        }
        t += dt;
        if (t < delay || _wayPoints.Count == 0)
        {
            return;
        }
        var position = Transform.Position;
        var target = _wayPoints[targetWayPoint].Position;
        if (new Vector2(target.X - position.X, target.Z - position.Z).LengthSquared() < ReachedSquared)
        {
            NextWayPoint();
            target = _wayPoints[targetWayPoint].Position;
        }
        StopBody();
        var step = Transform.Forward * (speed * dt);
        Transform.Position = new Vector3(position.X + step.X, y, position.Z + step.Z);
        var euler = Transform.EulerAngles;
        var yaw = GameMath.LerpAngle(euler.Y, ZudavIrovizoro.Helper.EulerToTarget3D(position, target), MathF.Min(20f * dt, 1f));
        Transform.EulerAngles = new Vector3(euler.X, yaw, euler.Z);
    }

    protected override void OnCollided(Contact contact)
    {
        if (!random || _wayPoints.Count == 0 || contact.Other.Layer != ObstacleLayer || Clock.GameTime - timeCollided < 0.5f)
        {
            return;
        }
        timeCollided = Clock.GameTime;
        targetWayPoint = SharedRandom.Range(0, _wayPoints.Count);
    }

    private void NextWayPoint()
    {
        if (random)
        {
            targetWayPoint = SharedRandom.Range(0, _wayPoints.Count);
            dirChangeDelay = 0f;
            return;
        }
        targetWayPoint += dir;
        if (targetWayPoint >= _wayPoints.Count || targetWayPoint < 0)
        {
            var old = dir;
            dir = -dir;
            targetWayPoint -= old;
        }
    }

    private void Stand()
    {
        StopBody();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    private void StopBody()
    {
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }
}
