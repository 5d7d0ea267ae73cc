using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A fixed ring of hidden copies of one or several templates, handed out in turn by a cursor that wraps
/// from the last copy to the first. It never grows: a ring that runs out hands out its oldest copies again.
/// Copies are made once, under a holder named after the (first) template with "_pool" below the game's
/// root, so nothing is created while a run is played. An empty ring hands out nothing.
/// </summary>
public abstract class CopyPool
{
    /// <summary>The copies, in ring order.</summary>
    protected readonly Transform[] _objects;

    /// <summary>The copy handed out next.</summary>
    protected int _order;

    /// <summary>How many copies there are.</summary>
    protected readonly int _size;

    /// <summary>Makes <paramref name="size"/> hidden copies, copy i from template i modulo their number.</summary>
    protected CopyPool(Template[] templates, int size)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (templates.Length == 0)
        {
            throw new ArgumentException("A pool of copies needs at least one template.", nameof(templates));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var holder = new SceneObject(World.Current, templates[0].Name + "_pool");
        holder.Transform.SetParent(VX2Game.Instance?.root, true);
        Holder = holder.Transform;
        _size = size;
        _objects = new Transform[size];
        for (var i = 0; i < size; i++)
        {
            var copy = templates[i % templates.Length].Instantiate(holder.Transform);
            copy.SetActive(false);
            _objects[i] = copy.Transform;
        }
    }

    /// <summary>The object the copies sit under.</summary>
    protected Transform Holder { get; }

    /// <summary>The copies, in ring order.</summary>
    public Transform[] Objects => _objects;

    /// <summary>The copy handed out next.</summary>
    public int Order => _order;

    /// <summary>Cleared by <see cref="Reset"/>; nothing else uses it.</summary>
    public bool Empty { get; set; }

    /// <summary>Moves the cursor on without handing anything out.</summary>
    public void SkipNext() => _order = _order >= _size - 1 ? 0 : _order + 1;

    /// <summary>The copy under the cursor, without moving on; null for an empty ring.</summary>
    public Transform? NextItemToPick() => _size == 0 ? null : _objects[_order];

    /// <summary>Hides every copy and puts the cursor back at the first.</summary>
    public void Reset()
    {
        for (var i = 0; i < _size; i++)
        {
            _objects[i].Owner.SetActive(false);
        }
        _order = 0;
        Empty = false;
    }

    /// <summary>Called when a search for a free copy went all the way round; does nothing unless overridden.</summary>
    public virtual void OnOveruse()
    {
    }

    /// <summary>The copy under the cursor, moving on past it; null for an empty ring.</summary>
    protected Transform? TakeNext()
    {
        if (_size == 0)
        {
            return null;
        }
        var copy = _objects[_order];
        SkipNext();
        return copy;
    }
}

/// <summary>
/// Copies of any object handed out in turn, preferring copies that are free or out of sight: the 3D digits
/// use it.
/// </summary>
public sealed class TransformPool : CopyPool
{
    private readonly MeshRenderer?[] _renderers;

    /// <summary>Copies of one template; each copy's mesh renderer is its own or the first among its children.</summary>
    public TransformPool(Template template, int size)
        : base([template], size)
    {
        container = Holder;
        _renderers = Array.ConvertAll(_objects, static t => t.Owner.GetComponentInChildren<MeshRenderer>(true));
    }

    /// <summary>Copies of the templates in turn; each copy's mesh renderer is its own.</summary>
    public TransformPool(Template[] templates, int size)
        : base(templates, size)
    {
        _renderers = Array.ConvertAll(_objects, static t => t.Owner.GetComponent<MeshRenderer>());
    }

    /// <summary>The pool's holder; only the single-template pool keeps it.</summary>
    public Transform? container { get; }

    /// <summary>
    /// Shows and hands out the next copy that is not both in use and on screen, moving on past it; after a
    /// full turn without one, the copy at the cursor. So a copy in view is reused last. Null for an empty ring.
    /// </summary>
    public Transform? Pick()
    {
        if (_size == 0)
        {
            return null;
        }
        for (var steps = 0; steps < _size && IsBusyInView(_order); steps++)
        {
            SkipNext();
        }
        var copy = _objects[_order];
        copy.Owner.SetActive(true);
        SkipNext();
        return copy;
    }

    /// <summary>Takes copies from the cursor on, moving past each, until one is free or a full turn went by; the copy taken last is returned as it is.</summary>
    public Transform? PickSafe()
    {
        var copy = TakeNext();
        for (var taken = 0; copy != null && copy.Owner.ActiveSelf && taken < _size; taken++)
        {
            copy = TakeNext();
        }
        return copy;
    }

    /// <summary>Moves the cursor to the first free copy from the cursor on and returns it; after a full turn, <see cref="CopyPool.OnOveruse"/> and the busy copy at the cursor.</summary>
    public Transform? NextReadyItemToPick()
    {
        for (var i = 0; i < _size; i++)
        {
            if (!_objects[_order].Owner.ActiveSelf)
            {
                return _objects[_order];
            }
            SkipNext();
        }
        if (_size > 0)
        {
            OnOveruse();
        }
        return NextItemToPick();
    }

    private bool IsBusyInView(int index) =>
        _objects[index].Owner.ActiveSelf && _renderers[index] is { IsVisible: true };
}

/// <summary>Copies of a particle effect handed out strictly in turn, busy or not: the impact smoke uses it.</summary>
public sealed class ParticlePool : CopyPool
{
    private readonly ParticleEffect?[] _particles;
    private readonly Renderer?[] _rend;

    /// <summary>Copies of one template; each copy's effect is its own or the first among its children.</summary>
    public ParticlePool(Template template, int size)
        : base([template], size)
    {
        _particles = Array.ConvertAll(_objects, static t => t.Owner.GetComponentInChildren<ParticleEffect>(true));
        _rend = Array.ConvertAll(_particles, static p => (Renderer?)p);
    }

    /// <summary>Copies of the templates in turn; each copy's effect is its own.</summary>
    public ParticlePool(Template[] templates, int size)
        : base(templates, size)
    {
        _particles = Array.ConvertAll(_objects, static t => t.Owner.GetComponent<ParticleEffect>());
        _rend = new Renderer?[size];
    }

    /// <summary>Each copy's effect, null where a copy has none.</summary>
    public ParticleEffect?[] Particles => _particles;

    /// <summary>Each copy's renderer; kept by the single-template pool only.</summary>
    public Renderer?[] Renderers => _rend;

    /// <summary>The copy at the cursor, moving on past it; the material is not used. Null for an empty ring.</summary>
    public Transform? Pick(Material? mat) => TakeNext();

    /// <summary>The same as <see cref="Pick"/>.</summary>
    public Transform? NextReadyItemToPick() => TakeNext();
}

/// <summary>Plays its effect only while the object is on screen, so effects out of view cost nothing.</summary>
public sealed class ParticleEnabler : Component
{
    /// <summary>The effect switched with the visibility; set with the scene.</summary>
    public ParticleEffect? part;

    protected override void OnShownByCamera() => part?.Play(false);

    protected override void OnHiddenFromCamera() => part?.Stop(false);
}
