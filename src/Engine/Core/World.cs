using System.Diagnostics;
using System.Reflection;

namespace Veltrix2.Engine;

/// <summary>
/// Everything that lives in one game process: the objects of the loaded scene (and the survivors of earlier
/// ones), the clock, the routine and delayed-call schedulers, the registries and the backends.
/// <para>Frame order (<see cref="RunFrame"/>): input → starts → physics steps (each: components' physics step,
/// world step, trigger and collision notices, physics-step waits) → frame steps → routines → delayed calls →
/// visibility notices → draw → end-of-frame waits → deferred destruction → pending scene load.</para>
/// </summary>
public sealed class World
{
    private static World? _current;

    private readonly ComponentRegistry _registry = new();
    private readonly DispatchList _frameList = new(DispatchList.Kind.Frame);
    private readonly DispatchList _physicsList = new(DispatchList.Kind.Physics);
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _pendingCreation = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Transform> _parentsWithDestroyed = [];
    private bool _rootsHaveDestroyed;
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<List<SceneObject>> _objectListPool = [];
    private readonly List<WorldSystem> _systems = [];

    // Copied on every addition, so a system added during a pass (a screen built mid-frame) never disturbs it.
    private WorldSystem[] _systemsView = [];
    private int _buildDepth;
    private double _physicsAccumulator;
    private string? _pendingScene;
    private bool _firstSceneLoaded;

    /// <summary>
    /// A world with its core only: objects, the clock, routines, delayed calls, scenes, input and the platform
    /// services' settings. The systems (physics, sound, effects, visibility, the service screens, rewarded
    /// breaks) join with <see cref="AddSystem"/>; <see cref="EngineSystems.AddTo"/> adds the whole set.
    /// </summary>
    public World()
    {
        Clock = new FrameClock();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneRegistry();
        Input = new InputState(this);
        Services = new PlatformServices();
    }

    /// <summary>The world the game runs in. Hosts set it; code without an object at hand reaches the world here.</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No world is running: start a host first.");
        set => _current = value;
    }

    /// <summary>Whether a world has been made current.</summary>
    public static bool HasCurrent => _current != null;

    public FrameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public SceneRegistry Scenes { get; }

    public InputState Input { get; }

    public PlatformServices Services { get; }

    /// <summary>The dialogs and game-service lists drawn over the game.</summary>
    public ServiceScreens ServiceScreens => _serviceScreens ?? throw Missing(nameof(ServiceScreens));

    /// <summary>Rigid bodies, colliders, joints, trigger and collision notices, ray casts and overlaps.</summary>
    public PhysicsSystem Physics => PhysicsOrNull ?? throw Missing(nameof(PhysicsSystem));

    /// <summary>The physics system, or null in a world composed without it (colliders then simply never collide).</summary>
    internal PhysicsSystem? PhysicsOrNull { get; private set; }

    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Sound: the device, the global pause and the sources' clocks; silent until a host gives it a device.</summary>
    public AudioSystem Audio => _audio ?? throw Missing(nameof(AudioSystem));

    private AudioSystem? _audio;
    private ServiceScreens? _serviceScreens;
    private VisibilitySystem? _visibility;

    /// <summary>The effects pass, when the world has one.</summary>
    internal EffectsSystem? Effects { get; private set; }

    private static InvalidOperationException Missing(string system) =>
        new($"This world was made without the {system}: compose it with EngineSystems.AddTo(world) or add the system.");

    public ScreenInfo Screen { get; } = new();

    /// <summary>Draws the frame; the null renderer by default.</summary>
    public IRenderer Renderer { get; set; } = NullRenderer.Instance;

    /// <summary>When set, an exception thrown by game code stops the frame (tests); otherwise it is logged and the frame goes on.</summary>
    public bool ThrowOnErrors { get; set; }

    /// <summary>The name of the scene last loaded, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<string>? SceneLoaded;

    internal List<Transform> RootTransforms { get; } = [];

    /// <summary>The objects at the scene root, in order.</summary>
    public IReadOnlyList<Transform> Roots => RootTransforms;

    /// <summary>A system joins the frame; the world asks systems in the order they joined (see <see cref="WorldSystem"/>).</summary>
    public void AddSystem(WorldSystem system)
    {
        if (system.World != null)
        {
            throw new InvalidOperationException($"{system.GetType().Name} has already joined a world.");
        }
        switch (system)
        {
            case PhysicsSystem physics when PhysicsOrNull == null:
                PhysicsOrNull = physics;
                break;
            case AudioSystem audio when _audio == null:
                _audio = audio;
                break;
            case ServiceScreens screens when _serviceScreens == null:
                _serviceScreens = screens;
                break;
            case VisibilitySystem visibility when _visibility == null:
                _visibility = visibility;
                break;
            case EffectsSystem effects when Effects == null:
                Effects = effects;
                break;
        }
        system.World = this;
        _systems.Add(system);
        _systemsView = [.. _systems];
        system.Attached();
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in _systemsView)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    // ---- Building -------------------------------------------------------------------------------

    /// <summary>
    /// Opens a build: objects and components made until the scope ends are created together at its end,
    /// after every reference between them has been wired.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (_buildDepth == 0)
        {
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        }
        _buildDepth--;
        if (_buildDepth > 0 || _pendingCreation.Count == 0)
        {
            return;
        }
        var batch = _pendingCreation.ToArray();
        _pendingCreation.Clear();
        foreach (var c in batch)
        {
            c.Flags &= ~ComponentFlags.CreationQueued;
        }
        foreach (var c in batch)
        {
            RefreshLive(c);
            LoadCheckpoint();
        }
    }

    private void QueueCreation(Component c)
    {
        if ((c.Flags & ComponentFlags.CreationQueued) == 0)
        {
            c.Flags |= ComponentFlags.CreationQueued;
            _pendingCreation.Add(c);
        }
    }

    public bool IsBuilding => _buildDepth > 0;

    // ---- Registries -----------------------------------------------------------------------------

    /// <summary>The first component of the type (or implementing the interface) on an active object, in the order they were attached.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        if (_registry.Of(typeof(T)) is not { } list)
        {
            return null;
        }
        foreach (var c in list)
        {
            if (!c.IsDestroyed && (includeInactive || c.Owner.ActiveInHierarchy))
            {
                return (T)(object)c;
            }
        }
        return null;
    }

    /// <summary>Appends every component of the type on an active object (or every one) to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (_registry.Of(typeof(T)) is not { } list)
        {
            return;
        }
        foreach (var c in list)
        {
            if (!c.IsDestroyed && (includeInactive || c.Owner.ActiveInHierarchy))
            {
                results.Add((T)(object)c);
            }
        }
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Every registered component of a type, live or not; for systems that walk them each frame.</summary>
    internal IReadOnlyList<Component> RegisteredOf(Type type) =>
        _registry.Of(type) ?? (IReadOnlyList<Component>)[];

    /// <summary>
    /// Every live renderer into <paramref name="into"/> (cleared first): from the live list the visibility system keeps,
    /// or, in a world composed without it, from the registry.
    /// </summary>
    internal void CollectLiveRenderers(List<Renderer> into)
    {
        if (_visibility != null)
        {
            _visibility.LiveRenderers.CopyTo(into);
            return;
        }
        into.Clear();
        if (_registry.Of(typeof(Renderer)) is { } all)
        {
            foreach (var c in all)
            {
                if (c.IsLive)
                {
                    into.Add((Renderer)c);
                }
            }
        }
    }

    /// <summary>Finds an active object by name, or by a "root/child/grandchild" path.</summary>
    public SceneObject? FindObject(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var root in RootTransforms)
            {
                if (root.Name == rootName && root.Owner.ActiveInHierarchy)
                {
                    var found = root.Find(nameOrPath[(slash + 1)..]);
                    if (found != null && found.Owner.ActiveInHierarchy)
                    {
                        return found.Owner;
                    }
                }
            }
            return null;
        }
        foreach (var root in RootTransforms)
        {
            var found = FindActiveByName(root, nameOrPath);
            if (found != null)
            {
                return found.Owner;
            }
        }
        return null;
    }

    private static Transform? FindActiveByName(Transform t, string name)
    {
        if (!t.Owner.ActiveInHierarchy)
        {
            return null;
        }
        if (t.Name == name)
        {
            return t;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindActiveByName(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public void FindWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in RootTransforms)
        {
            CollectTagged(root, tag, results);
        }
    }

    private static void CollectTagged(Transform t, string tag, List<SceneObject> results)
    {
        if (!t.Owner.ActiveInHierarchy)
        {
            return;
        }
        if (t.Owner.Tag == tag)
        {
            results.Add(t.Owner);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectTagged(t.GetChild(i), tag, results);
        }
    }

    // ---- Lifecycle ------------------------------------------------------------------------------

    internal void OnObjectMade(SceneObject obj) => LoadCheckpoint();

    // ---- Loading --------------------------------------------------------------------------------

    /// <summary>
    /// Called again and again while a scene loads (after each object is made, each built component created and
    /// each started) and through the new scene's first frame until it draws, so a host can keep its window showing
    /// frames through a long load (<see cref="LoadCheckpoint"/>); it returns at once when nothing is due. It must
    /// not touch the world.
    /// </summary>
    public Action? WhileLoading { get; set; }

    /// <summary>
    /// Called once in a newly loaded scene's first frame, just before it draws: a host readies what that draw needs
    /// (the starts may have set new texts and shown new screens) and shows its last loading frame if one is nearly
    /// due. It must not touch the world.
    /// </summary>
    public Action? BeforeLoadedSceneDraws { get; set; }

    /// <summary>Whether a scene is being loaded right now.</summary>
    public bool IsLoadingScene { get; private set; }

    private bool _firstFrameOfLoadedScene;
    private int _loadingThread;

    /// <summary><see cref="LoadCheckpoint"/> of the current world, for code that builds content without a world at hand.</summary>
    public static void CheckpointCurrentLoad() => _current?.LoadCheckpoint();

    /// <summary>Whether a scene waits to be loaded at the end of this frame: this frame's picture is the last before it.</summary>
    public bool SceneLoadPending => _pendingScene != null;

    /// <summary>
    /// Lets <see cref="WhileLoading"/> run while a scene loads and through the loaded scene's first frame until it
    /// draws; long steps of a scene's build and start-up call it between their parts. Elsewhere, and from other
    /// threads (content prepared on a worker), it does nothing.
    /// </summary>
    public void LoadCheckpoint()
    {
        if ((IsLoadingScene || _firstFrameOfLoadedScene) && Environment.CurrentManagedThreadId == _loadingThread)
        {
            WhileLoading?.Invoke();
        }
    }

    internal void OnComponentAttached(Component c)
    {
        _registry.Add(c);
        if (_buildDepth > 0)
        {
            QueueCreation(c);
            return;
        }
        RefreshLive(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        var components = obj.ComponentList;
        if (!active)
        {
            for (var i = 0; i < components.Count; i++)
            {
                Routines.StopAll(components[i]);
            }
        }
        if (_buildDepth > 0)
        {
            // Creation waits for the end of the build; components that are already live still hear of the change.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsCreated)
                {
                    RefreshLive(components[i]);
                }
                else
                {
                    QueueCreation(components[i]);
                }
            }
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            RefreshLive(components[i]);
        }
    }

    internal void OnHierarchyOrderChanged()
    {
    }

    /// <summary>Brings a component's created and live state in line with its flags and its object's.</summary>
    internal void RefreshLive(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        var obj = c.Owner;
        if (obj.ActiveInHierarchy && !c.IsCreated)
        {
            if (_buildDepth > 0)
            {
                QueueCreation(c);
                return;
            }
            c.Flags |= ComponentFlags.Created;
            Invoke(c, static x => x.OnCreated(), "OnCreated");
            if (c.IsDestroyed)
            {
                return;
            }
        }
        var shouldLive = c.IsCreated && c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed;
        var isLive = c.IsLive;
        if (shouldLive && !isLive)
        {
            c.Flags |= ComponentFlags.Live;
            var info = c.Info;
            if (info.HasFrame)
            {
                _frameList.Add(c);
            }
            if (info.HasPhysics)
            {
                _physicsList.Add(c);
            }
            if ((c.Flags & (ComponentFlags.Started | ComponentFlags.StartQueued)) == 0)
            {
                c.Flags |= ComponentFlags.StartQueued;
                _startQueue.Add(c);
            }
            Invoke(c, static x => x.OnEnabled(), "OnEnabled");
            foreach (var s in _systemsView)
            {
                s.ComponentLiveChanged(c, true);
            }
        }
        else if (!shouldLive && isLive)
        {
            MakeNotLive(c);
        }
    }

    private void MakeNotLive(Component c)
    {
        c.Flags &= ~ComponentFlags.Live;
        _frameList.Remove(c);
        _physicsList.Remove(c);
        Invoke(c, static x => x.OnDisabled(), "OnDisabled");
        foreach (var s in _systemsView)
        {
            s.ComponentLiveChanged(c, false);
        }
    }

    private void RunPendingStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        // Starts requested while starting (a start that enables another component) run in the next batch.
        var n = _startQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            c.Flags &= ~ComponentFlags.StartQueued;
            if (c.IsLive && (c.Flags & ComponentFlags.Started) == 0)
            {
                c.Flags |= ComponentFlags.Started;
                Invoke(c, static x => x.OnStarted(), "OnStarted");
                LoadCheckpoint();
            }
        }
        _startQueue.RemoveRange(0, n);
    }

    private void Invoke(Component c, Action<Component> notice, string what)
    {
        try
        {
            notice(c);
        }
        catch (Exception e)
        {
            ReportError(e, $"{what} of {c}");
        }
    }

    /// <summary>Logs an exception from game code, or rethrows it when <see cref="ThrowOnErrors"/> is set.</summary>
    public void ReportError(Exception e, string where)
    {
        if (ThrowOnErrors)
        {
            throw new GameCodeException($"Exception in {where}: {e.Message}", e);
        }
        Log.Error($"Exception in {where}: {e}");
    }

    internal List<SceneObject> RentObjectList()
    {
        if (_objectListPool.Count == 0)
        {
            return [];
        }
        var list = _objectListPool[^1];
        _objectListPool.RemoveAt(_objectListPool.Count - 1);
        return list;
    }

    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        _objectListPool.Add(list);
    }

    // ---- Destruction ----------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued)
        {
            return;
        }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if ((c.Flags & (ComponentFlags.Destroyed | ComponentFlags.DestroyQueued)) != 0)
        {
            return;
        }
        c.Flags |= ComponentFlags.DestroyQueued;
        _componentDestroyQueue.Add(c);
    }

    private void ProcessDestroyQueues()
    {
        // Destroying can queue more destruction (a destroyed notice that destroys something else): the queues are
        // walked in batches, components before objects, until nothing new was queued.
        var components = 0;
        var objects = 0;
        while (components < _componentDestroyQueue.Count || objects < _destroyQueue.Count)
        {
            for (var end = _componentDestroyQueue.Count; components < end; components++)
            {
                DestroyComponentNow(_componentDestroyQueue[components]);
            }
            for (var end = _destroyQueue.Count; objects < end; objects++)
            {
                DestroyNow(_destroyQueue[objects]);
            }
        }
        _componentDestroyQueue.Clear();
        _destroyQueue.Clear();
        _registry.CloseHoles();
        DetachDestroyed();
    }

    /// <summary>Destroys an object and its subtree at once: disabled notices first, then destroyed notices, parents before children.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var all = RentObjectList();
        CollectSubtree(obj.Transform, all);
        foreach (var o in all)
        {
            o.IsDestroyed = true;
        }
        // Deactivation notices (disabled, routines stopped) while the tree is still whole.
        obj.RefreshHierarchyActive();
        foreach (var o in all)
        {
            foreach (var c in o.ComponentList)
            {
                FinishComponent(c);
            }
        }
        ReturnObjectList(all);
        // Taken out of its parent's children (or the roots) when the destruction settles, one pass per list.
        var siblings = obj.Transform.Parent;
        if (siblings == null)
        {
            _rootsHaveDestroyed = true;
        }
        else if (!siblings.HasDestroyedChildren)
        {
            siblings.HasDestroyedChildren = true;
            _parentsWithDestroyed.Add(siblings);
        }
    }

    /// <summary>Takes the destroyed objects out of the scene's roots and their parents' children, keeping the order of the rest.</summary>
    private void DetachDestroyed()
    {
        if (_rootsHaveDestroyed)
        {
            _rootsHaveDestroyed = false;
            RootTransforms.RemoveAll(static t => t.Owner.IsDestroyed);
        }
        foreach (var parent in _parentsWithDestroyed)
        {
            parent.HasDestroyedChildren = false;
            parent.DetachDestroyedChildren();
        }
        _parentsWithDestroyed.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsLive)
        {
            MakeNotLive(c);
        }
        FinishComponent(c);
        c.Owner.ComponentList.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.Flags |= ComponentFlags.Destroyed;
        Routines.StopAll(c);
        _registry.Forget(c);
        if (c.IsCreated)
        {
            Invoke(c, static x => x.OnDestroyed(), "OnDestroyed");
        }
        foreach (var s in _systemsView)
        {
            s.ComponentDestroyed(c);
        }
    }

    private static void CollectSubtree(Transform t, List<SceneObject> into)
    {
        into.Add(t.Owner);
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectSubtree(t.GetChild(i), into);
        }
    }

    // ---- Scenes ---------------------------------------------------------------------------------

    /// <summary>Loads a registered scene: at once between frames, at the end of the frame when asked during one.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        }
        if (InFrame)
        {
            _pendingScene = name;
            return;
        }
        LoadSceneNow(name);
    }

    /// <summary>
    /// Destroys every object, those that survive scene loads too, so each component hears that it is gone and
    /// drops what it hooked into outside the world (static events above all). A world that is put away without
    /// this stays reachable from those hooks for as long as the process lives.
    /// </summary>
    public void DestroyEverything() => DestroyRoots(includeSurvivors: true);

    private void DestroyRoots(bool includeSurvivors)
    {
        foreach (var root in RootTransforms.ToArray())
        {
            if (includeSurvivors || !root.Owner.SurvivesSceneLoads)
            {
                DestroyNow(root.Owner);
            }
        }
        ProcessDestroyQueues();
    }

    private void LoadSceneNow(string name)
    {
        var builder = Scenes.Get(name);
        _loadingThread = Environment.CurrentManagedThreadId;
        IsLoadingScene = true;
        try
        {
            DestroyRoots(includeSurvivors: false);
            var first = !_firstSceneLoaded;
            if (first)
            {
                RunLoadHooks(LoadHookTime.BeforeFirstSceneLoad);
            }
            using (BeginBuild())
            {
                builder(this);
            }
            ActiveScene = name;
            if (first)
            {
                _firstSceneLoaded = true;
                RunLoadHooks(LoadHookTime.AfterFirstSceneLoad);
            }
            SceneLoaded?.Invoke(name);
        }
        finally
        {
            IsLoadingScene = false;
        }
        // The scene's first frame (its components' starts, the first physics step) comes before it draws; the
        // loading frames go on through it.
        _firstFrameOfLoadedScene = true;
    }

    private readonly List<Assembly> _hookAssemblies = [];

    /// <summary>Assemblies whose <see cref="RunAtLoadAttribute"/> methods run around the first scene load.</summary>
    public void AddLoadHookAssembly(Assembly assembly)
    {
        if (!_hookAssemblies.Contains(assembly))
        {
            _hookAssemblies.Add(assembly);
        }
    }

    private void RunLoadHooks(LoadHookTime when)
    {
        foreach (var assembly in _hookAssemblies)
        {
            foreach (var method in LoadHooks.Find(assembly, when))
            {
                try
                {
                    method.Invoke(null, null);
                }
                catch (TargetInvocationException e)
                {
                    ReportError(e.InnerException ?? e, $"load hook {method.DeclaringType?.Name}.{method.Name}");
                }
            }
        }
    }

    // ---- The frame ------------------------------------------------------------------------------

    /// <summary>Longest stretch of game time that physics catches up on in one frame.</summary>
    public const float MaxPhysicsCatchUp = 1f / 3f;

    /// <summary>When on, every frame measures its parts into <see cref="LastFrameCost"/> (developer statistics).</summary>
    public bool MeasureFrames { get; set; }

    /// <summary>The last frame's cost while <see cref="MeasureFrames"/> is on.</summary>
    public FrameCost LastFrameCost { get; private set; }

    private long _physicsTicks;
    private long _drawTicks;
    private long _presentTicks;
    private long _audioTicks;

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        if (!MeasureFrames)
        {
            RunFrameParts(realSeconds, measure: false);
            return;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _physicsTicks = _drawTicks = _presentTicks = _audioTicks = 0;
        RunFrameParts(realSeconds, measure: true);
        var total = Stopwatch.GetTimestamp() - start;
        LastFrameCost = new FrameCost(
            Clock.FrameCount,
            realSeconds * 1000.0,
            FrameCost.Ms(total - _physicsTicks - _drawTicks - _presentTicks - _audioTicks),
            FrameCost.Ms(_physicsTicks),
            FrameCost.Ms(_drawTicks),
            FrameCost.Ms(_audioTicks),
            GC.GetAllocatedBytesForCurrentThread() - bytes,
            Renderer.LastFrameCounts,
            FrameCost.Ms(_presentTicks));
    }

    private void RunFrameParts(float realSeconds, bool measure)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("RunFrame is not re-entrant.");
        }
        _current = this;
        InFrame = true;
        try
        {
            Clock.BeginFrame(realSeconds);
            Input.BeginFrame();
            Services.DeliverAnswers();
            foreach (var s in _systemsView)
            {
                s.BeforeFrame();
            }
            RunPendingStarts();

            var mark = measure ? Stopwatch.GetTimestamp() : 0;
            _physicsAccumulator += MathF.Min(Clock.Delta, MaxPhysicsCatchUp * Clock.Scale);
            var step = Clock.PhysicsStep;
            while (_physicsAccumulator >= step - 1e-9)
            {
                _physicsAccumulator -= step;
                Clock.InPhysicsStep = true;
                Clock.PhysicsStepCount++;
                try
                {
                    RunPendingStarts();
                    _physicsList.Run(static c => c.OnPhysicsStep(), this);
                    foreach (var s in _systemsView)
                    {
                        s.PhysicsStep(step);
                    }
                    Routines.RunPhysicsPass();
                }
                finally
                {
                    Clock.InPhysicsStep = false;
                }
            }

            if (measure)
            {
                _physicsTicks = Stopwatch.GetTimestamp() - mark;
            }
            LoadCheckpoint();
            RunPendingStarts();
            _frameList.Run(static c => c.OnFrame(), this);
            Routines.RunFramePass();
            DelayedCalls.Run();
            foreach (var s in _systemsView)
            {
                s.AfterFrame();
            }
            // Until the new scene draws, its first frame's long steps may still be covered by loading frames.
            if (_firstFrameOfLoadedScene)
            {
                LoadCheckpoint();
                BeforeLoadedSceneDraws?.Invoke();
                _firstFrameOfLoadedScene = false;
            }
            mark = measure ? Stopwatch.GetTimestamp() : 0;
            Renderer.Render(this);
            if (measure)
            {
                // The present (the buffer swap and a frame cap's wait) is the renderer's call too, but no drawing.
                var render = Stopwatch.GetTimestamp() - mark;
                _presentTicks = System.Math.Clamp(Renderer.LastPresentTicks, 0, render);
                _drawTicks = render - _presentTicks;
            }
            Routines.RunEndOfFramePass();
            foreach (var s in _systemsView)
            {
                if (measure && ReferenceEquals(s, _audio))
                {
                    mark = Stopwatch.GetTimestamp();
                    s.EndOfFrame();
                    _audioTicks += Stopwatch.GetTimestamp() - mark;
                    continue;
                }
                s.EndOfFrame();
            }
            ProcessDestroyQueues();
        }
        finally
        {
            InFrame = false;
        }
        if (_pendingScene != null)
        {
            var scene = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(scene);
        }
    }

    internal void FilterInput(RawInput input)
    {
        foreach (var s in _systemsView)
        {
            s.FilterInput(input);
        }
    }

    internal void NotifyDispatchError(Exception e, Component c, string what) => ReportError(e, $"{what} of {c}");

    // ---- Application notices --------------------------------------------------------------------

    /// <summary>The window was minimised or lost focus (<paramref name="paused"/> true), or came back.</summary>
    public void NotifyApplicationPaused(bool paused)
    {
        foreach (var s in _systemsView)
        {
            s.ApplicationPaused(paused);
        }
        foreach (var c in SnapshotWhere(static info => info.HasPause))
        {
            if (!c.IsDestroyed && c.IsCreated)
            {
                try
                {
                    c.OnApplicationPaused(paused);
                }
                catch (Exception e)
                {
                    ReportError(e, $"OnApplicationPaused of {c}");
                }
            }
        }
    }

    /// <summary>The application is closing.</summary>
    public void NotifyQuitting()
    {
        foreach (var c in SnapshotWhere(static info => info.HasQuit))
        {
            if (!c.IsDestroyed && c.IsCreated)
            {
                try
                {
                    c.OnApplicationQuitting();
                }
                catch (Exception e)
                {
                    ReportError(e, $"OnApplicationQuitting of {c}");
                }
            }
        }
    }

    private List<Component> SnapshotWhere(Func<TypeInfoCache, bool> filter)
    {
        var result = new List<Component>();
        if (_registry.Of(typeof(Component)) is { } all)
        {
            foreach (var c in all)
            {
                if (!c.IsDestroyed && filter(c.Info))
                {
                    result.Add(c);
                }
            }
        }
        return result;
    }

    /// <summary>How many components take a frame step (for diagnostics and benchmarks).</summary>
    public int FrameStepCount => _frameList.Count;
}

/// <summary>Ends a build opened by <see cref="World.BeginBuild"/>.</summary>
public readonly struct BuildScope(World world) : IDisposable
{
    public void Dispose() => world.EndBuild();
}

/// <summary>An exception thrown by game code, rethrown by a world that stops on errors.</summary>
public sealed class GameCodeException(string message, Exception inner) : Exception(message, inner);
