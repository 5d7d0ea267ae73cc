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
}
