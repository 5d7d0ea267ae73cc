namespace ZudavIrovizoro;

/// <summary>
/// A <see cref="PositionSaver"/> for a physics body: the body is kinematic while it is put back, so the move cannot
/// fling anything, and non-kinematic afterwards (a boss part then makes it kinematic again itself).
/// </summary>
public class RigidbodyPositionSaver : PositionSaver
{
    protected readonly IPhysicsBody m_body;

    /// <summary>Records the body's transform and pose at once, then the body.</summary>
    public RigidbodyPositionSaver(IPhysicsBody body)
        : base(body.Transform)
    {
        m_body = body;
    }

    public IPhysicsBody body => m_body;

    public override void Restore()
    {
        m_body.IsKinematic = true;
        base.Restore();
        m_body.IsKinematic = false;
    }
}

/// <summary>
/// The same for a body of the flat physics; nothing uses it. It shares the body saver's behaviour, as the two
/// differ only in the kind of body.
/// </summary>
public class Rigidbody2DPositionSaver : RigidbodyPositionSaver
{
    public Rigidbody2DPositionSaver(IPhysicsBody body)
        : base(body)
    {
    }
}
