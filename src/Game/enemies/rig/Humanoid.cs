using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A ragdoll test rig: jointed <see cref="BodyPart"/>s under one root that the camera follows, and that can be
/// blown apart (joints ripped, blood, fire). Hitting an obstacle reloads the game's first scene a few seconds
/// later, so the rig lives in a test scene of its own; nothing in the game calls it.
/// </summary>
public class Humanoid : Component
{
    /// <summary>The physics layer whose touch ends the test.</summary>
    public const int ObstacleLayer = 13;

    /// <summary>Seconds of game time from that touch to the reload.</summary>
    public const float RestartDelay = 4f;

    /// <summary>The push of <see cref="Kill"/>.</summary>
    public const float KillForce = 3000f;

    public BodyPart[] _bodyParts = [];

    public Transform? _cachedTransform;

    public Transform? ground;

    public bool dead;

    public float radius = 50f;

    public float speed = 50f;

    public Vector3 vel;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float camspeed = 1f;

    /// <summary>The camera stands at the rig's ground point minus this.</summary>
    public Vector3 camOffset;

    public Collider? _collider;

    public Transform? _camTransform;

    protected override void OnCreated()
    {
        _collider = GetComponent<Collider>();
        _cachedTransform = Transform;
        _bodyParts = [.. Owner.GetComponentsInChildren<BodyPart>(includeInactive: true)];
        foreach (var part in _bodyParts)
        {
            part.Init();
        }
        _camTransform = SceneCamera.Main?.Transform;
    }

    protected override void OnEnabled() => StartRoutine(FollowAfterFrames());

    /// <summary>Routines run after every component's frame step, so the camera follows the frame's last pose.</summary>
    private IEnumerator FollowAfterFrames()
    {
        while (true)
        {
            yield return null;
            if (!Enabled || _camTransform == null)
            {
                continue;
            }
            var p = Transform.Position;
            var goal = new Vector3(p.X, 0f, p.Z) - camOffset;
            _camTransform.Position = Vector3.Lerp(_camTransform.Position, goal, Math.Min(Clock.Delta * camspeed, 1f));
        }
    }

    protected override void OnCollided(Contact contact)
    {
        if (!dead && contact.OtherObject.Layer == ObstacleLayer && !IsCallPending(nameof(Restart)))
        {
            CallLater(nameof(Restart), RestartDelay);
        }
    }

    /// <summary>Blows the rig apart forward.</summary>
    public void Kill()
    {
        dead = true;
        Burst(Transform.Forward, KillForce);
    }

    /// <summary>
    /// Lets every part fall free, stops the camera follow and the rig's own collider, then tears each part off its
    /// joint, sets it on fire and throws it along <paramref name="dir"/>, each a little apart.
    /// </summary>
    public void Burst(Vector3 dir, float force)
    {
        foreach (var part in _bodyParts)
        {
            part.SetKinematic(false);
        }
        Enabled = false;
        if (_collider != null)
        {
            _collider.Enabled = false;
        }
        foreach (var part in _bodyParts)
        {
            part.Rip();
            part.Burn();
            var spread = new Vector3(SharedRandom.Range(-0.5f, 0.5f), SharedRandom.Range(-0.1f, 0.9f), 0f);
            if (part.body is { } body)
            {
                body.AddForce((dir + spread) * force * body.Mass);
            }
        }
        dead = true;
    }

    /// <summary>Pushes every part by its own mass.</summary>
    public void AddForce(Vector3 dir, float force)
    {
        foreach (var part in _bodyParts)
        {
            if (part.body is { } body)
            {
                body.AddForce(dir * force * body.Mass);
            }
        }
    }

    /// <summary>Every part back to its saved local pose.</summary>
    public void Restore()
    {
        foreach (var part in _bodyParts)
        {
            part.Restore();
        }
    }

    public void SetKinematic(bool kinematic)
    {
        foreach (var part in _bodyParts)
        {
            part.SetKinematic(kinematic);
        }
    }

    /// <summary>Loads the game's first scene.</summary>
    public void Restart() => World.LoadScene(GameSetup.MainScene);
}
