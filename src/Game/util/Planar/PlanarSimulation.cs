using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro.Planar;

/// <summary>
/// The least flat physics a scene of flat toys needs: each physics step every live <see cref="PlanarBody"/> takes
/// its added forces and torques into its speeds (with <see cref="Gravity"/> and a little damping) and moves by
/// them. There are no contacts and no joints; a scene that wants its toys to move holds one of these.
/// </summary>
public sealed class PlanarSimulation : Component
{
    private readonly List<PlanarBody> _bodies = [];

    /// <summary>Acceleration on every body, units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>The share of speed lost per second.</summary>
    public float Damping { get; set; } = 2f;

    /// <summary>Bodies the step leaves in place.</summary>
    public HashSet<PlanarBody> Held { get; } = [];

    protected override void OnPhysicsStep() => Step(Clock.PhysicsStep);

    /// <summary>One step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        _bodies.Clear();
        World.FindAll(_bodies);
        var keep = Math.Clamp(1f - (Damping * dt), 0f, 1f);
        foreach (var body in _bodies)
        {
            if (Held.Contains(body) || body.Mass <= 0f)
            {
                body.ClearInputs();
                continue;
            }
            body.Velocity = (body.Velocity + (((body.Force / body.Mass) + Gravity) * dt)) * keep;
            body.AngularVelocity = (body.AngularVelocity + (body.Torque / body.Mass * dt)) * keep;
            body.MovePosition(body.Position + (body.Velocity * dt));
            if (body.AngularVelocity != 0f)
            {
                body.Transform.Rotate(new Vector3(0f, 0f, body.AngularVelocity * dt));
            }
            body.ClearInputs();
        }
    }
}

/// <summary>A flat picture on a quad that can be mirrored; mirroring flips the quad's own scale.</summary>
public sealed class PlanarSprite : Component
{
    private bool _flipX;
    private bool _flipY;

    public bool flipX
    {
        get => _flipX;
        set
        {
            if (value != _flipX)
            {
                _flipX = value;
                var s = Transform.LocalScale;
                Transform.LocalScale = s with { X = -s.X };
            }
        }
    }

    public bool flipY
    {
        get => _flipY;
        set
        {
            if (value != _flipY)
            {
                _flipY = value;
                var s = Transform.LocalScale;
                Transform.LocalScale = s with { Y = -s.Y };
            }
        }
    }
}
