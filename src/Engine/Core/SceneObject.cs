namespace Veltrix2.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flags, a transform and components.
/// Objects belong to the world that is current when they are made.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Makes an object at the scene root of the current world.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(World.Current, name, parent)
    {
    }

    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.RootTransforms.Add(Transform);
        ActiveInHierarchy = true;
        world.OnObjectMade(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and culling layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of \"{Name}\" must be 0 to 31.");
            }
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        _activeSelf = active;
        RefreshHierarchyActive();
        // Start-ups switch whole screens on and off while a scene loads; a loading frame may come between.
        World.LoadCheckpoint();
    }

    /// <summary>Keeps this root object (and its subtree) across scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent != null)
        {
            Transform.SetParent(null);
        }
        SurvivesSceneLoads = true;
    }

    // ---- Components -----------------------------------------------------------------------------

    /// <summary>Attaches a component made by the caller (content sets its fields before it is created).</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Owner != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to \"{component.Owner.Name}\".");
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object \"{Name}\".");
        }
        component.Owner = this;
        ComponentList.Add(component);
        World.OnComponentAttached(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    // ---- Messages -------------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on every component of this object that has one.</summary>
    public void SendMessage(string methodName) => Messages.Send(this, methodName, null, false);

    /// <summary>Calls the one-argument method <paramref name="methodName"/> on every component that has one.</summary>
    public void SendMessage(string methodName, object? argument) => Messages.Send(this, methodName, argument, true);

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string methodName)
    {
        SendMessage(methodName);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.BroadcastMessage(methodName);
        }
    }

    // ---- Destruction ----------------------------------------------------------------------------

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        obj?.World.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        component?.Owner.World.QueueDestroy(component);
    }

    // ---- Internal -------------------------------------------------------------------------------

    internal void OnParentChanged() => RefreshHierarchyActive();

    /// <summary>
    /// Recomputes the in-hierarchy flag of this subtree. Every flag is settled before any component hears
    /// of the change, so a notice that looks at a child sees its final state.
    /// </summary>
    internal void RefreshHierarchyActive()
    {
        var changed = World.RentObjectList();
        CollectActiveChanges(changed);
        foreach (var obj in changed)
        {
            World.OnHierarchyActiveChanged(obj, obj.ActiveInHierarchy);
        }
        World.ReturnObjectList(changed);
    }

    private void CollectActiveChanges(List<SceneObject> changed)
    {
        var parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        changed.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.CollectActiveChanges(changed);
        }
    }

    public override string ToString() => $"SceneObject({Name})";
}
