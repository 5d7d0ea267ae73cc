using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// A snapshot of a transform's parent and local pose, put back by <see cref="Restore"/>. Reused pieces (hostage
/// dummies and helpers, boss parts) make one when they are set up and restore it each time they are used again.
/// </summary>
public class PositionSaver
{
    protected Vector3 m_localEuler;
    protected Vector3 m_localPos;
    protected Vector3 m_localScale;
    protected readonly Transform m_transform;
    protected readonly Transform? m_parent;

    /// <summary>Records the transform and its current parent (none at the scene root), then its pose.</summary>
    public PositionSaver(Transform transform)
    {
        m_transform = transform;
        m_parent = transform.Parent;
        Save();
    }

    public Vector3 localEuler => m_localEuler;

    public Vector3 localPos => m_localPos;

    public Vector3 localScale => m_localScale;

    public Transform transform => m_transform;

    public Transform? parent => m_parent;

    /// <summary>Records the local scale, position and angles again; the parent stays the one first recorded.</summary>
    public virtual void Save()
    {
        m_localScale = m_transform.LocalScale;
        m_localPos = m_transform.LocalPosition;
        m_localEuler = m_transform.LocalEulerAngles;
    }

    /// <summary>Puts the transform back under the recorded parent with the recorded local scale, position and angles.</summary>
    public virtual void Restore()
    {
        if (m_transform.Parent != m_parent)
        {
            m_transform.SetParent(m_parent, false);
        }
        m_transform.LocalScale = m_localScale;
        m_transform.LocalPosition = m_localPos;
        m_transform.LocalEulerAngles = m_localEuler;
    }
}
