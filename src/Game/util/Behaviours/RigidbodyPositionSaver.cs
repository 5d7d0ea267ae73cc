using Veltrix2.Engine;
using ZudavIrovizoro.Planar;

namespace ZudavIrovizoro;

/// <summary>
/// A <see cref="PositionSaver"/> for a physics body: the body is kinematic while it is put back, which stops it dead
/// and keeps the move from flinging anything, and dynamic afterwards, so it comes back at rest where it started (a
/// boss part then makes it kinematic again itself). The body is teleported to the restored pose at the next step.
/// </summary>
public class RigidbodyPositionSaver : PositionSaver
{
    protected readonly PhysicsBody m_body;

    /// <summary>Records the body's transform and pose at once, then the body.</summary>
    public RigidbodyPositionSaver(PhysicsBody body)
        : base(body.Transform)
    {
        m_body = body;
    }

    public PhysicsBody body => m_body;

    public override void Restore()
    {
        m_body.Motion = BodyMotion.Kinematic;
        base.Restore();
        m_body.Motion = BodyMotion.Dynamic;
    }
}

/// <summary>
/// The same for a body of the flat physics; nothing uses it. The flat body has no solver to hand a kinematic flag to,
/// so putting it back stops it the way the kinematic switch stops a 3D body: its speeds and added pushes are cleared.
/// </summary>
public class Rigidbody2DPositionSaver : PositionSaver
{
    protected readonly PlanarBody m_body;

    /// <summary>Records the body's transform and pose at once, then the body.</summary>
    public Rigidbody2DPositionSaver(PlanarBody body)
        : base(body.Transform)
    {
        m_body = body;
    }

    public PlanarBody body => m_body;

    public override void Restore()
    {
        m_body.Velocity = System.Numerics.Vector2.Zero;
        m_body.AngularVelocity = 0f;
        m_body.ClearInputs();
        base.Restore();
    }
}
