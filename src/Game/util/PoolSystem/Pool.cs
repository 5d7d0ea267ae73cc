using Veltrix2.Engine;
using ZudavIrovizoro.Events;

namespace ZudavIrovizoro.PoolSystem;

/// <summary>The common base of the library's pools: a cursor over a ring of slots and the over-use notice.</summary>
public abstract class Pool
{
    /// <summary>The cursor: the slot handed out next.</summary>
    protected int m_order;

    /// <summary>How many slots the pool has.</summary>
    protected int m_size;

    /// <summary>The slot the next hand-out takes.</summary>
    public int order => m_order;

    /// <summary>Cleared by a reset; nothing else uses it.</summary>
    public bool isEmpty { get; set; }

    /// <summary>Raised when a search for a free object walks the whole ring without finding one.</summary>
    public GameEvent onOverUse { get; } = new();

    /// <summary>
    /// Heard by the autoplay's checks: any pool of the library handed out an object still in use, so two users now
    /// share it. Raised before the object is re-armed; nothing in the game listens.
    /// </summary>
    public static event Action<Pool, Component>? handedOutInUse;

    /// <summary>
    /// Tells <see cref="handedOutInUse"/> when <paramref name="obj"/> is still in use as it is handed out: active in
    /// the scene and not free by its own account (<paramref name="ready"/>; a parked shot stays active but is free).
    /// </summary>
    protected void NoteHandOut(Component obj, bool ready)
    {
        if (handedOutInUse != null && obj.Owner.ActiveSelf && !ready)
        {
            handedOutInUse(this, obj);
        }
    }
}
