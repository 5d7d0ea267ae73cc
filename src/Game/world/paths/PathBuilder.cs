using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>A link of a streamed path: it knows where the next link starts and can be readied and shown.</summary>
public interface IPathChunk
{
    /// <summary>Told when <paramref name="next"/> has been hung after this link.</summary>
    void OnConnect(IPathChunk next);

    /// <summary>Where the next link starts.</summary>
    Transform? connector { get; }

    void SetActive(bool active);

    void Init();

    Transform? cachedTransform { get; }

    /// <summary>Readies the link before it is hung after another.</summary>
    void Prepare();
}

/// <summary>
/// Streams a path from a fixed set of pooled links: they are shuffled once, hung end to end, and as the front
/// links are passed the first one is moved to the end. Our ground streams its own way; this builder runs only
/// where a scene holds one.
/// </summary>
public class PathBuilder<T> : Component where T : class, IPathChunk
{
    /// <summary>Links made by <see cref="Init"/>.</summary>
    public int m_poolSize = 10;

    /// <summary>The link templates, each copy drawn at random from them.</summary>
    public Template<T>[] m_chunkPrefabs = [];

    public List<T> m_chunkPool = [];

    public T? m_lastChunk;

    /// <summary>The link the walker is on.</summary>
    public int m_currentChunkIndex;

    /// <summary>Links hung so far by the last <see cref="Build"/>.</summary>
    public int m_chunkIndex;

    /// <summary>Makes the pool: each link a copy of a random template, readied, hidden and put under the builder.</summary>
    public virtual void Init()
    {
        if (m_chunkPrefabs.Length == 0)
        {
            return;
        }
        for (var i = 0; i < m_poolSize; i++)
        {
            var chunk = m_chunkPrefabs[SharedRandom.Range(0, m_chunkPrefabs.Length)].Create(Transform);
            chunk.Init();
            chunk.SetActive(false);
            m_chunkPool.Add(chunk);
        }
    }

    /// <summary>Shuffles the links and hangs them end to end from the builder's origin.</summary>
    public virtual void Build()
    {
        m_chunkIndex = 0;
        m_chunkPool.Shuffle();
        m_currentChunkIndex = 0;
        if (m_chunkPool.Count == 0)
        {
            return;
        }
        var first = m_chunkPool[0];
        if (first.cachedTransform is { } t)
        {
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        first.Prepare();
        first.SetActive(true);
        for (var i = 0; i < m_poolSize && i < m_chunkPool.Count; i++)
        {
            m_chunkPool[i].SetActive(true);
            if (i < m_chunkPool.Count - 1)
            {
                Connect(m_chunkPool[i], m_chunkPool[i + 1]);
                m_chunkIndex++;
            }
        }
    }

    /// <summary>Hangs <paramref name="connected"/> at the end of <paramref name="connector"/>.</summary>
    public void Connect(T connector, T connected)
    {
        connected.Prepare();
        connector.OnConnect(connected);
        if (connector.connector is { } end && connected.cachedTransform is { } t)
        {
            t.SetPositionAndRotation(end.Position, end.Rotation);
        }
    }

    /// <summary>Moves the front link to the end of the path.</summary>
    public void ConnectLast()
    {
        if (m_chunkPool.Count < 2)
        {
            return;
        }
        var first = m_chunkPool[0];
        Connect(m_chunkPool[^1], first);
        m_chunkPool.RemoveAt(0);
        m_chunkPool.Add(first);
    }

    /// <summary>The walker has left a link: past the middle of the path the front link goes to the end, before it the walker moves on.</summary>
    public virtual void OnChunkPassed()
    {
        if (m_currentChunkIndex >= m_poolSize / 2)
        {
            ConnectLast();
        }
        else
        {
            m_currentChunkIndex += 1;
        }
    }

    /// <summary>The link the walker is on.</summary>
    public T GetClosestChunk() => m_chunkPool[m_currentChunkIndex];
}
