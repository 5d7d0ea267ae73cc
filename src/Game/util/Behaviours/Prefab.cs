using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>A stand-in that makes one copy of its template in its own place when asked.</summary>
public class Prefab : Component
{
    /// <summary>The template to copy. Set by content.</summary>
    internal Template? m_prefab;

    public Template? prefab => m_prefab;

    /// <summary>Whether the copy has been made; it is made once.</summary>
    public bool spawned { get; private set; }

    /// <summary>The copy, once made.</summary>
    public SceneObject? instance { get; private set; }

    /// <summary>
    /// Makes the copy under this object's parent at this object's world position and rotation and with its local
    /// scale; later calls do nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">No template was set on the object.</exception>
    public virtual void Spawn()
    {
        if (spawned)
        {
            return;
        }
        var template = m_prefab ?? throw new InvalidOperationException($"The prefab on \"{Owner.Name}\" has no template to spawn.");
        instance = template.Instantiate(Transform.Position, Transform.Rotation, Transform.Parent);
        instance.Transform.LocalScale = Transform.LocalScale;
        spawned = true;
    }
}
