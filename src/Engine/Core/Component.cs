using System.Collections;

namespace Veltrix2.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the notices you need; the world calls only the
/// ones a type overrides.
/// <para>Order, per component:</para>
/// <list type="number">
/// <item><see cref="OnCreated"/> once, as soon as the object is active in the hierarchy (a component on an
/// inactive object is created when the object first becomes active); inside a scene build or a template
/// copy, only after the whole tree has been built and wired.</item>
/// <item><see cref="OnEnabled"/> whenever the component becomes live (enabled on an active object).</item>
/// <item><see cref="OnStarted"/> once, before the first physics or frame step after it became live;
/// every object present at a scene load has been created before any of them starts.</item>
/// <item>Each frame: <see cref="OnPhysicsStep"/> per fixed step, trigger and collision notices,
/// <see cref="OnFrame"/>, then routines, delayed calls and visibility notices.</item>
/// <item><see cref="OnDisabled"/> when it stops being live; <see cref="OnDestroyed"/> once, at the end of
/// the frame in which it was destroyed.</item>
/// </list>
/// Components added or enabled during a pass first run in the next pass.
/// </summary>
public abstract class Component
{
    internal ComponentFlags Flags;
    internal List<Routine>? Routines;
    internal int FrameSlot = -1;
    internal int PhysicsSlot = -1;
    internal int RenderSlot = -1;
    internal int EffectSlot = -1;
    private TypeInfoCache? _info;

    /// <summary>What the world knows of this component's type (looked up once per component).</summary>
    internal TypeInfoCache Info => _info ??= TypeInfoCache.Get(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public World World => Owner.World;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>The component's own switch, apart from its object's active flag.</summary>
    public bool Enabled
    {
        get => (Flags & ComponentFlags.Disabled) == 0;
        set
        {
            if (Enabled == value)
            {
                return;
            }
            if (value)
            {
                Flags &= ~ComponentFlags.Disabled;
            }
            else
            {
                Flags |= ComponentFlags.Disabled;
            }
            Owner?.World.RefreshLive(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsLive => (Flags & ComponentFlags.Live) != 0;

    public bool IsDestroyed => (Flags & ComponentFlags.Destroyed) != 0;

    /// <summary>Whether <see cref="OnCreated"/> has run.</summary>
    public bool IsCreated => (Flags & ComponentFlags.Created) != 0;

    protected FrameClock Clock => Owner.World.Clock;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStarted()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// A renderer on this object came into a live camera's view (see <see cref="Renderer.IsVisible"/>). Sent after
    /// the frame's routines and delayed calls, before drawing; like the pause notice it reaches every created
    /// component of the object, live or not, so flags kept from it stay true to the renderer.
    /// </summary>
    protected internal virtual void OnShownByCamera()
    {
    }

    /// <summary>
    /// A renderer on this object left the view of every live camera, or stopped being drawn (disabled,
    /// deactivated, destroyed). Sent at the same point of the frame as <see cref="OnShownByCamera"/>.
    /// </summary>
    protected internal virtual void OnHiddenFromCamera()
    {
    }

    /// <summary>
    /// A collider began to overlap a trigger, one of the two being a collider of this object (or a collider
    /// on a child object that moves with this object's body). <paramref name="other"/> is the collider on
    /// the far side. Delivered after the physics step that found it; see <see cref="PhysicsSystem"/>.
    /// </summary>
    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>
    /// An overlap reported by <see cref="OnTriggerEntered"/> ended: the two came apart, or one of them left the
    /// simulation (disabled, deactivated or destroyed). Every entered overlap ends with exactly one exit.
    /// </summary>
    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    /// <summary>
    /// A solid collider of this object (or of this object's body) first touched another solid collider, at
    /// least one of the two on a dynamic body. Once per pair of colliders while they stay in touch.
    /// </summary>
    protected internal virtual void OnCollided(Contact contact)
    {
    }

    /// <summary>
    /// Particles of <paramref name="effect"/>, a colliding particle effect on this object (see
    /// <see cref="ParticleEffect.Collides"/>), hit colliders of <paramref name="other"/> in this frame's effects
    /// step; <paramref name="hits"/> holds every such hit, in the order the particles were stepped. Once per
    /// effect and object hit, right after that effect's step; the span is valid only during the call.
    /// </summary>
    protected internal virtual void OnParticlesHit(ParticleEffect effect, SceneObject other, ReadOnlySpan<ParticleHit> hits)
    {
    }

    /// <summary>The application went to the background (<paramref name="paused"/> true) or came back.</summary>
    protected internal virtual void OnApplicationPaused(bool paused)
    {
    }

    /// <summary>The application is about to close; the last chance to save.</summary>
    protected internal virtual void OnApplicationQuitting()
    {
    }

    // ---- Resumable routines -------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first wait. It ends when it
    /// finishes, when stopped, or when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- Delayed calls --------------------------------------------------------------------------

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string methodName, float delay) => World.DelayedCalls.Add(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float interval)
    {
        if (interval <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, $"Repeating call \"{methodName}\" needs an interval above 0.");
        }
        World.DelayedCalls.Add(this, methodName, delay, interval);
    }

    public void CancelCall(string methodName) => World.DelayedCalls.Cancel(this, methodName);

    public void CancelAllCalls() => World.DelayedCalls.Cancel(this, null);

    public bool IsCallPending(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    public bool IsAnyCallPending() => World.DelayedCalls.IsPending(this, null);

    // ---- Lookups on the owner -------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on \"{Owner?.Name}\"";
}

[Flags]
internal enum ComponentFlags
{
    None = 0,
    Disabled = 1,
    Created = 2,
    Started = 4,
    Live = 8,
    Destroyed = 16,
    StartQueued = 32,
    DestroyQueued = 64,
    CreationQueued = 128,
}
