using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// The library's behaviour base with a saved state (its 2D camera derives from it). It sets itself up when it is
/// created, unless content turns that off, and keeps its own copy of its object's active flag.
/// </summary>
public abstract class BaseBehaviour : Component
{
    /// <summary>Run <see cref="Init"/> by itself at creation. Set by content.</summary>
    public bool initOnAwake = true;

    private Transform? m_transfrom;
    private bool m_activeSelf;
    private int m_id;

    /// <summary>Whether <see cref="Init"/> ran through the creation path; an explicit call leaves it as it was.</summary>
    public bool initialized { get; set; }

    /// <summary>The transform cached by <see cref="Init"/>.</summary>
    public Transform? cachedTransform => m_transfrom;

    /// <summary>The id given by <see cref="InstantiateWithId"/>; 0 otherwise.</summary>
    public int ID => m_id;

    /// <summary>The behaviour's saved state.</summary>
    public abstract State state { get; }

    public abstract void SaveState();

    public abstract void LoadState(State state);

    /// <summary>Caches the transform and the object's own active flag. Overrides call it first.</summary>
    public virtual void Init()
    {
        m_transfrom = Transform;
        m_activeSelf = Owner.ActiveSelf;
    }

    protected override void OnCreated()
    {
        if (initOnAwake && !initialized)
        {
            Init();
            initialized = true;
        }
    }

    /// <summary>
    /// Shows or hides the object when <paramref name="active"/> differs from the cached flag. A change made directly
    /// on the object is not seen, so after it this may do nothing.
    /// </summary>
    public void SetActive(bool active)
    {
        if (active == m_activeSelf)
        {
            return;
        }
        Owner.SetActive(active);
        m_activeSelf = active;
    }

    /// <summary>Copies <paramref name="template"/>, sets the copy up and gives it <paramref name="id"/>.</summary>
    public static T InstantiateWithId<T>(int id, Template<T> template) where T : BaseBehaviour
    {
        var copy = template.Create();
        copy.Init();
        copy.m_id = id;
        return copy;
    }
}
